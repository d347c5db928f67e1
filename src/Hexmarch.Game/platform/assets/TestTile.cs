using Game.Archives;
using Game.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;

namespace Game.Platform.Assets;

/// <summary>
/// The tile test: pictures from the "TestTile" folder under the data folder take the place of
/// the sprites of the same name, so new tile art can be tried in the game before it goes into
/// the sheets. Switched on the home screen; screens that draw afterwards pick the pictures up.
/// </summary>
public static class TestTile
{
    /// <summary>The folder under the data folder that holds the test pictures.</summary>
    public const string FOLDER = "TestTile";

    private static readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private static readonly List<Texture2D> _textures = new();

    /// <summary>While on, sprite look-ups by sheet and name use a test picture of that name when there is one.</summary>
    public static bool Enabled { get; set; }

    public static int Count => _sprites.Count;

    /// <summary>
    /// Loads every "*.png" of the folder, each as a sprite of the whole picture named after its
    /// file (without extension). A missing folder gives none; a file that cannot be read is
    /// skipped. Earlier pictures are dropped first.
    /// </summary>
    public static void Install()
    {
        Clear();
        string folder = Path.Combine(Archive.DataFolder(), FOLDER);
        if (!Directory.Exists(folder))
        {
            return;
        }
        // Without a window there is no device to make textures on: the pictures are read for their size only.
        GraphicsDevice? device = Engine.Host != null ? MyraEnvironment.GraphicsDevice : null;
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, "*.png").OrderBy(f => f, StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("tile test: cannot list " + folder + ": " + e.Message);
            return;
        }
        foreach (string file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            Sprite? sprite = Load(device, file, name);
            if (sprite != null)
            {
                _sprites[name] = sprite;
            }
        }
        Log.Info("tile test: " + _sprites.Count + " pictures from " + folder);
    }

    /// <summary>The test picture of that name, or null.</summary>
    public static Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>Drops every test picture.</summary>
    public static void Clear()
    {
        foreach (Texture2D t in _textures)
        {
            t.Dispose();
        }
        _textures.Clear();
        _sprites.Clear();
    }

    private static Sprite? Load(GraphicsDevice? device, string file, string name)
    {
        try
        {
            using FileStream stream = File.OpenRead(file);
            if (device == null)
            {
                // Without a window the picture's size is all there is to know.
                if (StbImageSharp.ImageInfo.FromStream(stream) is { } info)
                {
                    return new Sprite(name, null, new Rectangle(0, 0, info.Width, info.Height));
                }
                Log.Warning("tile test: skipped " + file + ": not a picture");
                return null;
            }
            Texture2D texture = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
            _textures.Add(texture);
            return new Sprite(name, texture, new Rectangle(0, 0, texture.Width, texture.Height));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Warning("tile test: skipped " + file + ": " + e.Message);
            return null;
        }
    }
}
