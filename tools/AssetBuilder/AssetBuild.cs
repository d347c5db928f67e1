using System.Diagnostics;
using Hexmarch.AssetBuilder.Art;
using Hexmarch.AssetBuilder.Atlas;

namespace Hexmarch.AssetBuilder;

/// <summary>Entry point: paints every sheet and synthesizes every sound into one output folder.</summary>
internal static class AssetBuild
{
    public static int Run(string[] args)
    {
        string? outDir = null, dataDir = null, contact = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--data" when i + 1 < args.Length: dataDir = args[++i]; break;
                case "--contact-sheet" when i + 1 < args.Length: contact = args[++i]; break;
                default:
                    Console.Error.WriteLine("usage: AssetBuilder --out DIR [--data DIR] [--contact-sheet FILE.png]");
                    return 2;
            }
        }
        if (outDir is null)
        {
            Console.Error.WriteLine("usage: AssetBuilder --out DIR [--data DIR] [--contact-sheet FILE.png]");
            return 2;
        }
        var watch = Stopwatch.StartNew();
        var styles = StyleCatalog.BuiltIn();
        var ts = new SpriteSheet(StyleCatalog.TS_ATLAS);
        var tsn = new SpriteSheet(StyleCatalog.TS_NATION_ATLAS);
        foreach (var s in styles)
        {
            var sprite = StylePainter.Paint(s.Image, s.Primary, s.Secondary, s.Pattern);
            (s.Sheet == StyleCatalog.TS_NATION_ATLAS ? tsn : ts).Add(sprite);
        }
        // The board takes its ground pictures from UI_Atlas; the style sheet carries its own copies so a
        // style sheet can be previewed (and swapped) with the ground it is drawn on.
        ts.AddRange(BoardSprites());
        var ui = new SpriteSheet("UI_Atlas");
        ui.AddRange(BoardSprites());
        ui.Add(StylePainter.Paint("Creep", ColorUtil.Hsl(96f, 0.14f, 0.26f), ColorUtil.Hsl(96f, 0.14f, 0.26f), StylePattern.Claws));
        ui.Add(StylePainter.Paint("Neutral", ColorUtil.Hsl(210f, 0.05f, 0.66f), ColorUtil.Hsl(210f, 0.05f, 0.66f), StylePattern.Plain));
        ui.Add(TerrainPainter.Fog("Fog"));
        ui.Add(TerrainPainter.Bright("TileBright"));
        ui.Add(TerrainPainter.Ripple("Ripple"));
        ui.Add(TerrainPainter.ImpactWave("ImpactWave"));
        ui.AddRange(IconPainter.All());
        ui.AddRange(EffectPainter.All());
        ui.Add(MapIconPainter.Paint("Map0000", 0));
        for (int creator = 1001; creator <= 1005; creator++)
        {
            ui.Add(MapIconPainter.Paint("Map" + creator.ToString(System.Globalization.CultureInfo.InvariantCulture), creator));
        }
        foreach (int entry in BadgePainter.ENTRIES)
        {
            ui.Add(BadgePainter.Paint(BadgePainter.DefaultName(entry), entry));
        }
        ui.Write(outDir);
        ts.Write(outDir);
        tsn.Write(outDir);
        foreach (var (soundName, make) in Sound.SoundBank.All)
        {
            OutputFile.WriteIfChanged(Path.Combine(outDir, "sound", soundName + ".wav"), Sound.WavFile.Encode(make()));
        }
        if (contact is not null)
        {
            var all = ts.Sprites.Concat(tsn.Sprites).Concat(ui.Sprites).ToList();
            ContactSheet.Write(contact, all);
            var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var sp in all)
            {
                byName.TryAdd(sp.Name, sp);
            }
            var styleNames = styles.Select(s => s.Image).ToList();
            BoardPreview.Write(Path.ChangeExtension(contact, null) + "-board.png", byName, styleNames);
        }
        Console.WriteLine($"AssetBuilder: wrote {outDir} in {watch.ElapsedMilliseconds} ms");
        return 0;
    }

    private static IEnumerable<Sprite> BoardSprites()
    {
        yield return TerrainPainter.Land("TS0");
        yield return TerrainPainter.Target("TST");
        yield return TerrainPainter.Mountain("TS_Mountain");
        yield return TerrainPainter.Stronghold("TS_Stronghold");
        yield return TerrainPainter.Water("TS_Water");
    }
}
