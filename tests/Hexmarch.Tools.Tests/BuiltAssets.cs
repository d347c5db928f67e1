/*
 * Runs the asset builder once, in the constructor, and lets tests inspect what it wrote. Frames
 * reads a sheet's JSON into named rectangles, Sheet decodes its PNG, and Pixels joins the two to
 * cut out one sprite. These three read the files again on each call, so they work only until
 * Dispose deletes the folder.
 */
using System.Text.Json;
using Hexmarch.AssetBuilder;
using SkiaSharp;

namespace Hexmarch.Tools.Tests;

/// <summary>One run of the builder into a temporary folder, read back the way the game reads it.</summary>
public class BuiltAssets : IDisposable
{
    public BuiltAssets()
        : this(null)
    {
    }

    /// <summary>
    /// A derived fixture passes its own data folder here; null builds without one.
    /// </summary>
    protected BuiltAssets(string? dataDir)
    {
        Dir = Path.Combine(Path.GetTempPath(), "hexmarch-assets-" + Guid.NewGuid().ToString("N"));
        var log = new StringWriter();
        AssetBuild.Build(Dir, dataDir, log);
        Log = log.ToString();
    }

    public string Dir { get; }

    public string Log { get; }

    public static readonly string[] SHEETS = { "UI_Atlas", "TS_Atlas", "TS_Nation_Atlas" };

    public Dictionary<string, (int X, int Y, int W, int H)> Frames(string sheet)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Dir, sheet + ".json")));
        var frames = new Dictionary<string, (int, int, int, int)>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.GetProperty("frames").EnumerateObject())
        {
            var f = p.Value;
            frames[p.Name] = (f.GetProperty("x").GetInt32(), f.GetProperty("y").GetInt32(), f.GetProperty("w").GetInt32(), f.GetProperty("h").GetInt32());
        }
        return frames;
    }

    /// <summary>The sheet decoded into straight (unpremultiplied) RGBA, as the game loads it.</summary>
    public SKBitmap Sheet(string sheet)
    {
        using var codec = SKCodec.Create(Path.Combine(Dir, sheet + ".png"));
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bmp = new SKBitmap(info);
        var result = codec.GetPixels(info, bmp.GetPixels());
        Assert.Equal(SKCodecResult.Success, result);
        // The caller owns the bitmap and has to dispose it, as Pixels does.
        return bmp;
    }

    /// <summary>The pixels of one sprite, row by row.</summary>
    public SKColor[] Pixels(string sheet, string sprite)
    {
        // A sprite name the sheet lacks throws KeyNotFoundException here.
        var f = Frames(sheet)[sprite];
        using var bmp = Sheet(sheet);
        var px = new SKColor[f.W * f.H];
        for (int y = 0; y < f.H; y++)
        {
            for (int x = 0; x < f.W; x++)
            {
                // The array counts from the sprite's own corner: with W = 4, its pixel (1, 2)
                // lands at 2 * 4 + 1 = 9.
                px[y * f.W + x] = bmp.GetPixel(f.X + x, f.Y + y);
            }
        }
        return px;
    }

    public virtual void Dispose()
    {
        // An IOException, such as from a file still open, is swallowed, so a failed delete leaves
        // the folder behind without failing the test.
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
        }
    }
}
