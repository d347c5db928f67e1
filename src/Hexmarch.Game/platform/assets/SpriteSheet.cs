using System.Text.Json;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Game.Platform.Assets;

/// <summary>
/// A sprite sheet: one texture and its frame table. The table is JSON of the form
/// <c>{"frames": {"Name": {"x":0,"y":0,"w":64,"h":64}, ...}}</c>.
/// </summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Rectangle> _frames;

    public SpriteSheet(string name, Texture2D? texture, Dictionary<string, Rectangle> frames)
    {
        Name = name;
        Texture = texture;
        _frames = frames;
    }

    public string Name { get; }

    public Texture2D? Texture { get; }

    public IReadOnlyDictionary<string, Rectangle> Frames => _frames;

    /// <summary>A new sprite object for the frame <paramref name="name"/>, or null when the sheet has no such frame.</summary>
    public Sprite? CreateSprite(string name) =>
        _frames.TryGetValue(name, out Rectangle r) ? new Sprite(name, Texture, r) : null;

    /// <summary>Reads a frame table; throws <see cref="FormatException"/> when it is not one.</summary>
    public static Dictionary<string, Rectangle> ParseFrameTable(string json)
    {
        var frames = new Dictionary<string, Rectangle>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("frames", out JsonElement table) || table.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the frame table has no \"frames\" object");
            }
            foreach (JsonProperty frame in table.EnumerateObject())
            {
                JsonElement f = frame.Value;
                var r = new Rectangle(
                    f.GetProperty("x").GetInt32(),
                    f.GetProperty("y").GetInt32(),
                    f.GetProperty("w").GetInt32(),
                    f.GetProperty("h").GetInt32());
                if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0)
                {
                    throw new FormatException("frame " + frame.Name + " has an empty or negative rectangle");
                }
                frames[frame.Name] = r;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new FormatException("bad frame table: " + e.Message, e);
        }
        return frames;
    }

    /// <summary>
    /// Loads <c>name.png</c> (premultiplied alpha, so sprites blend right with the default
    /// blend state) and <c>name.json</c> from <paramref name="folder"/>; without a device only
    /// the frame table is read. Returns null when a file is missing.
    /// </summary>
    public static SpriteSheet? Load(string folder, string name, GraphicsDevice? device)
    {
        string png = Path.Combine(folder, name + ".png");
        string json = Path.Combine(folder, name + ".json");
        if (!File.Exists(json) || (device != null && !File.Exists(png)))
        {
            return null;
        }
        Dictionary<string, Rectangle> frames = ParseFrameTable(File.ReadAllText(json));
        Texture2D? texture = null;
        if (device != null)
        {
            using FileStream stream = File.OpenRead(png);
            texture = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
            texture.Name = name;
        }
        return new SpriteSheet(name, texture, frames);
    }
}
