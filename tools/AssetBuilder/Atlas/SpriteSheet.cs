/*
 * Collects sprites and turns them into one packed picture with a JSON table of where they lie.
 * Sprites are added first; Write then has SheetPacker choose the places, copies the bitmaps there
 * and saves both files. The frames are keyed by sprite name, which links packing, drawing and the
 * table.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Atlas;

/// <summary>A named sheet: sprites in, a PNG and its frame table out.</summary>
internal sealed class SpriteSheet
{
    /// <summary>
    /// Kept in the order added. That order sets the rows of the JSON table, while SheetPacker sorts
    /// its own copy for placing.
    /// </summary>
    private readonly List<Sprite> _sprites = new();

    public SpriteSheet(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>
    /// A repeated name is accepted here and only makes Pack throw later, in Write.
    /// </summary>
    public void Add(Sprite sprite) => _sprites.Add(sprite);

    public void AddRange(IEnumerable<Sprite> sprites) => _sprites.AddRange(sprites);

    /// <summary>Packs the sheet and writes "Name.png" and "Name.json" into <paramref name="dir"/>.</summary>
    public IReadOnlyDictionary<string, Frame> Write(string dir)
    {
        // Runs before any output, so a duplicate name stops the build step with neither file
        // touched.
        var (width, height, frames) = SheetPacker.Pack(_sprites);
        using var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var s in _sprites)
            {
                var f = frames[s.Name];
                using var img = SKImage.FromBitmap(s.Bitmap);
                // Drawn unscaled, as the frame has the sprite's own size and its X and Y already
                // include the padding.
                canvas.DrawImage(img, f.X, f.Y, SKSamplingOptions.Default, null);
            }
        }
        OutputFile.WriteIfChanged(Path.Combine(dir, Name + ".png"), PngEncoder.Encode(sheet));
        OutputFile.WriteIfChanged(Path.Combine(dir, Name + ".json"), Encoding.UTF8.GetBytes(FrameTable(width, height, frames)));
        return frames;
    }

    /// <summary>{"frames": {"Name": {"x":..,"y":..,"w":..,"h":..}}, "meta": {...}} with names in sheet order.</summary>
    private string FrameTable(int width, int height, Dictionary<string, Frame> frames)
    {
        // Names come from designer data too, so they go through the JSON writer's escaping.
        var sb = new StringBuilder();
        // Line ends are written as \n rather than taken from the platform, so the bytes don't vary
        // between systems.
        sb.Append("{\n  \"frames\": {\n");
        for (int i = 0; i < _sprites.Count; i++)
        {
            var f = frames[_sprites[i].Name];
            sb.Append("    ").Append(JsonSerializer.Serialize(_sprites[i].Name)).Append(": {\"x\":").Append(f.X)
              .Append(",\"y\":").Append(f.Y).Append(",\"w\":").Append(f.W).Append(",\"h\":").Append(f.H).Append('}');
            // JSON allows no comma after the last entry.
            sb.Append(i + 1 < _sprites.Count ? ",\n" : "\n");
        }
        sb.Append("  },\n  \"meta\": {\"image\":").Append(JsonSerializer.Serialize(Name + ".png")).Append(",\"w\":").Append(width)
          .Append(",\"h\":").Append(height).Append("}\n}\n");
        return sb.ToString();
    }
}
