/*
 * Runs the asset build from the command line. Run reads the arguments, calls Build and turns its
 * result into messages and an exit code: 0 for success, 1 for reported errors, 2 for wrong usage.
 * Build loads the designer data, paints sprites in parallel, collects them in named sheets in a
 * fixed order, paints the help pictures from them and only then writes sheets and sounds. Errors
 * found in the help boards end the build before the first write.
 */
using System.Diagnostics;
using System.Globalization;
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
                // The guard sends an option without a value to the usage message, as when --out
                // comes last. The next argument is taken as it is, even if it starts with dashes,
                // and a repeated option keeps its last value.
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
        var result = Build(outDir, dataDir, Console.Error);
        if (result.Errors.Count > 0)
        {
            foreach (string error in result.Errors)
            {
                // MSBuild shows lines in this form as errors in the build output.
                Console.Error.WriteLine($"error AB0001: {error}");
            }
            Console.Error.WriteLine($"AssetBuilder: {result.Errors.Count} error(s); {outDir} not written");
            return 1;
        }
        if (contact is not null)
        {
            var all = result.Sheets.SelectMany(sh => sh.Sprites).ToList();
            ContactSheet.Write(contact, all);
            // The board sprites, such as TS0, are added twice in Build, so names repeat here.
            // TryAdd keeps the first of each, where ToDictionary would throw.
            var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var sp in all)
            {
                byName.TryAdd(sp.Name, sp);
            }
            // The preview goes next to the contact sheet: out/all.png gives out/all-board.png.
            BoardPreview.Write(Path.ChangeExtension(contact, null) + "-board.png", byName, result.Styles.Select(s => s.Image).ToList());
        }
        Console.WriteLine($"AssetBuilder: wrote {outDir} in {watch.ElapsedMilliseconds} ms; "
            + $"{result.Styles.Count} tile styles from {(result.StylesFromData ? "the designer data" : "the built-in list")}");
        return 0;
    }

    /// <summary>What one run made: the sheets (in writing order) and the styles drawn.</summary>
    internal sealed record BuildResult(IReadOnlyList<SpriteSheet> Sheets, IReadOnlyList<TileStyle> Styles, bool StylesFromData, IReadOnlyList<string> Errors);

    /// <summary>Paints and writes every sheet and sound into <paramref name="outDir"/>.</summary>
    internal static BuildResult Build(string outDir, string? dataDir, TextWriter log)
    {
        var data = DesignerData.Load(dataDir, log);
        // Only null selects the built-in styles; an empty list from the data is kept as it is.
        var styles = data.Styles ?? StyleCatalog.BuiltIn();
        var sheets = new Dictionary<string, SpriteSheet>(StringComparer.Ordinal);
        // Returns the sheet of that name and creates it on first use. It changes a plain
        // Dictionary, so call it only from the sequential steps, not from the painting jobs.
        SpriteSheet Sheet(string name)
        {
            if (!sheets.TryGetValue(name, out var sh))
            {
                sheets[name] = sh = new SpriteSheet(name);
            }
            return sh;
        }
        var ui = Sheet("UI_Atlas");
        // Both style sheets are created up front, so they exist even when no style names them. The
        // lookup of TS_ATLAS further down would throw without this.
        Sheet(StyleCatalog.TS_ATLAS);
        Sheet(StyleCatalog.TS_NATION_ATLAS);

        // Paint in parallel (each sprite has its own canvas), add in a fixed order.
        var styleSprites = styles.AsParallel().AsOrdered()
            .Select(s => (s.Sheet, Sprite: StylePainter.Paint(s.Image, s.Primary, s.Secondary, s.Pattern)))
            .ToList();
        foreach (var (sheet, sprite) in styleSprites)
        {
            Sheet(sheet).Add(sprite);
        }
        // The board takes its ground pictures from UI_Atlas; the first style sheet carries its own copies
        // so that a style sheet can be previewed (and swapped) together with the ground it is drawn on.
        sheets[StyleCatalog.TS_ATLAS].AddRange(BoardSprites());

        // Each entry is one job that may run on another thread, so jobs must not touch the sheets
        // or each other's data. Their order in this list is the order of the sprites in UI_Atlas.
        var uiJobs = new List<Func<IEnumerable<Sprite>>>
        {
            BoardSprites,
            () => new[]
            {
                StylePainter.Paint("Creep", ColorUtil.Hsl(96f, 0.14f, 0.26f), ColorUtil.Hsl(96f, 0.14f, 0.26f), StylePattern.Claws),
                StylePainter.Paint("Neutral", ColorUtil.Hsl(210f, 0.05f, 0.66f), ColorUtil.Hsl(210f, 0.05f, 0.66f), StylePattern.Plain),
                TerrainPainter.Fog("Fog"),
                TerrainPainter.Bright("TileBright"),
                TerrainPainter.Ripple("Ripple"),
                TerrainPainter.ImpactWave("ImpactWave"),
            },
            IconPainter.All,
            EffectPainter.All,
            MiniTilePainter.All,
        };
        var mapIcons = new List<(string Icon, int Creator)> { ("Map0000", 0) };
        // Without designer data the icons are Map1001 to Map1005. Map0000 stands first, and
        // DistinctBy keeps the first of equal names, so data that names it again can't change its
        // creator from 0.
        mapIcons.AddRange(data.MapIcons ?? Enumerable.Range(1001, 5).Select(c => ("Map" + c.ToString(CultureInfo.InvariantCulture), c)));
        foreach (var (icon, creator) in mapIcons.DistinctBy(m => m.Icon))
        {
            uiJobs.Add(() => new[] { MapIconPainter.Paint(icon, creator) });
        }
        // The tiered per-entry icons are always made; icons that the designer's sheet names are made too.
        var badges = BadgePainter.ENTRIES.Select(e => (Icon: BadgePainter.DefaultName(e), Entries: new[] { e })).ToList();
        if (data.AchievementIcons is not null)
        {
            // Icons without entries are left out because Min below needs at least one. The default
            // badges come first in the list, so they win when the data reuses one of their names.
            badges.AddRange(data.AchievementIcons.Where(a => a.Entries.Length > 0));
        }
        foreach (var (icon, entries) in badges.DistinctBy(b => b.Icon))
        {
            // A badge is painted for its lowest entry, with a flag for more than one: entries 7
            // and 3 give Paint(icon, 3, true).
            uiJobs.Add(() => new[] { BadgePainter.Paint(icon, entries.Min(), entries.Length > 1) });
        }
        // ToList runs lazy iterators such as BoardSprites to their end inside the job, and
        // AsOrdered puts the results back in list order.
        var uiSprites = uiJobs.AsParallel().AsOrdered().SelectMany(j => j().ToList()).ToList();
        ui.AddRange(uiSprites);

        // The help pages' pictures are painted from the finished board sprites.
        var errors = new List<string>();
        // The sprites are passed as a lazy query over the sheets, so this call must come after
        // they are filled. The help sheet is added only once the finished list is back.
        var help = HelpPictures(dataDir, sheets.Values.SelectMany(sh => sh.Sprites), styles, errors);
        if (errors.Count > 0)
        {
            // Returning here leaves the output folder as it was. The sheets painted so far still
            // go back with the errors.
            return new BuildResult(sheets.Values.ToList(), styles, data.Styles is not null, errors);
        }
        if (help.Count > 0)
        {
            Sheet(HELP_SHEET).AddRange(help);
        }

        // Sounds are synthesized inside their write action, so that work runs in parallel too.
        // Each action needs a file of its own: two sounds with the same name would write to one
        // path at once.
        var writes = sheets.Values.Select(sh => (Action)(() => sh.Write(outDir)))
            .Concat(Sound.SoundBank.All.Select(snd => (Action)(() =>
                OutputFile.WriteIfChanged(Path.Combine(outDir, "sound", snd.Name + ".wav"), Sound.WavFile.Encode(snd.Make())))))
            .ToList();
        Parallel.ForEach(writes, w => w());
        return new BuildResult(sheets.Values.ToList(), styles, data.Styles is not null, errors);
    }

    /// <summary>The sheet of the help pages' pictures.</summary>
    public const string HELP_SHEET = "Help_Atlas";

    // One picture per board file in data/help, played through the battle core, in page order.
    private static List<Sprite> HelpPictures(string? dataDir, IEnumerable<Sprite> painted, IReadOnlyList<TileStyle> styles, List<string> errors)
    {
        // Without a data folder or its help subfolder there are no help pictures, and this isn't
        // an error.
        string? folder = dataDir is null ? null : Path.Combine(dataDir, "help");
        if (folder is null || !Directory.Exists(folder))
        {
            return [];
        }
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (Sprite sprite in painted)
        {
            sprites.TryAdd(sprite.Name, sprite);
        }
        // Several styles may share an entry; the first in list order supplies the image.
        var styleImages = styles.GroupBy(s => s.Entry).ToDictionary(g => g.Key, g => g.First().Image);
        var boards = new List<Help.HelpBoard>();
        // The file system promises no order, so the ordinal sort keeps the error messages in the
        // same order from run to run.
        foreach (string file in Directory.EnumerateFiles(folder, "*.board").Order(StringComparer.Ordinal))
        {
            var board = Help.HelpBoard.Read(file, "data/help/" + Path.GetFileName(file), errors);
            if (board is not null)
            {
                boards.Add(board);
            }
        }
        foreach (var page in boards.GroupBy(b => b.Page).Where(g => g.Count() > 1))
        {
            // A page claimed twice is recorded, but the boards are still played, so one run
            // reports their errors as well.
            errors.Add($"{string.Join(", ", page.Select(b => b.File))}: two pictures for page {page.Key}");
        }
        var pictures = new List<Sprite>();
        foreach (var board in boards.OrderBy(b => b.Page))
        {
            var position = Help.HelpPosition.Play(board, errors);
            if (position is not null)
            {
                pictures.Add(Help.HelpPainter.Paint(board, position, sprites, styleImages));
            }
        }
        return pictures;
    }

    /// <summary>
    /// An iterator that paints anew each time it is enumerated, so the style sheet and UI_Atlas get
    /// separate Sprite objects with the same names.
    /// </summary>
    private static IEnumerable<Sprite> BoardSprites()
    {
        yield return TerrainPainter.Land("TS0");
        yield return TerrainPainter.Target("TST");
        yield return TerrainPainter.Mountain("TS_Mountain");
        yield return TerrainPainter.Stronghold("TS_Stronghold");
        yield return TerrainPainter.Water("TS_Water");
    }
}
