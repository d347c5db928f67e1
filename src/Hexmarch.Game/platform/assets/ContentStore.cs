/*
 * Loads assets from a folder on disk for AssetManager, which asks for single assets through Load
 * and for groups through LoadLabel, and gives them back through Release. Templates are the
 * exception: they come from TemplateCatalog and touch no file. Failures while reading turn into a
 * log entry and a null or a shorter list, so callers must be ready for missing assets. Without a
 * graphics device sheets carry no texture, and without audio clips carry no effect.
 */
using Game.Platform.Audio;
using Game.Services;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;

namespace Game.Platform.Assets;

/// <summary>
/// The asset store over the Content folder next to the executable: "AllTables" as raw
/// bytes, sprite sheets as <c>Name.png</c> + <c>Name.json</c>, sound clips as
/// <c>sound/Name.wav</c> (label "sound"), and the registered templates (label "prefab").
/// Missing or broken files are logged and skipped.
/// </summary>
public sealed class ContentStore : IAssetStore
{
    private readonly GraphicsDevice? _device;

    public ContentStore(string root, GraphicsDevice? device)
    {
        Root = root;
        _device = device;
    }

    public string Root { get; }

    /// <summary>The Content folder next to the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// The frame table is tested first, so an address with both a .json and a bare file loads as a
    /// sheet. "AllTables" without an AllTables.json falls through to its raw bytes.
    /// </summary>
    public object? Load(string address)
    {
        try
        {
            string json = Path.Combine(Root, address + ".json");
            if (File.Exists(json))
            {
                return SpriteSheet.Load(Root, address, _device);
            }
            string raw = Path.Combine(Root, address);
            return File.Exists(raw) ? File.ReadAllBytes(raw) : null;
        }
        catch (Exception e)
        {
            Log.Exception("loading " + address, e);
            return null;
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>>? LoadLabel(string label)
    {
        switch (label)
        {
            case AssetLabel.Prefab:
                {
                    var list = new List<KeyValuePair<string, object>>();
                    foreach (Prefab p in TemplateCatalog.Templates)
                    {
                        list.Add(new KeyValuePair<string, object>(p.Name, p));
                    }
                    // An empty group is reported as null, as the store's contract asks for a label
                    // that has nothing.
                    return list.Count > 0 ? list : null;
                }
            case AssetLabel.Sound:
                return LoadSounds();
            default:
                return null;
        }
    }

    /// <summary>
    /// Only sheets and clips own something to dispose; raw bytes and templates are left to the
    /// garbage collector. Sprites cut from a sheet share its texture and cannot be drawn once it is
    /// disposed.
    /// </summary>
    public void Release(object asset)
    {
        switch (asset)
        {
            case SpriteSheet sheet:
                sheet.Texture?.Dispose();
                break;
            case SoundClip clip:
                clip.Effect?.Dispose();
                break;
        }
    }

    private List<KeyValuePair<string, object>>? LoadSounds()
    {
        string folder = Path.Combine(Root, "sound");
        if (!Directory.Exists(folder))
        {
            return null;
        }
        string[] files = Directory.GetFiles(folder, "*.wav");
        // The file system promises no order, and AssetManager keeps the first asset of a name, so
        // sorting makes the delivery order the same on every machine.
        Array.Sort(files, StringComparer.Ordinal);
        var list = new List<KeyValuePair<string, object>>(files.Length);
        foreach (string file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            // The try sits inside the loop so that one unreadable file costs only its own clip.
            try
            {
                (byte[] pcm, int rate, int channels) = WavReader.Read(File.ReadAllBytes(file));
                list.Add(new KeyValuePair<string, object>(name, new SoundClip(name, pcm, rate, channels, MakeEffect(pcm, rate, channels))));
            }
            catch (Exception e)
            {
                Log.Warning("sound " + file + " skipped: " + e.Message);
            }
        }
        return list.Count > 0 ? list : null;
    }

    /// <summary>
    /// A null effect still yields a clip with its samples, rate and channel count, so sounds stay
    /// loadable on a machine without audio.
    /// </summary>
    private static SoundEffect? MakeEffect(byte[] pcm, int rate, int channels)
    {
        if (!AudioDevice.Available)
        {
            return null;
        }
        try
        {
            return new SoundEffect(pcm, rate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        }
        catch (Exception e)
        {
            Log.Warning("sound effect not made: " + e.Message);
            return null;
        }
    }
}
