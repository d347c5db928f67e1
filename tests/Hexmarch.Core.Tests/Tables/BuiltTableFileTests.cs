/*
 * Guards the shipped game data: the packed table file is compared with its JSON sources, texts and
 * rows are checked against limits the game relies on, and level maps are unpacked and inspected
 * tile by tile. The constructor parses the file into the static TableDataManager before each test
 * and Dispose empties it again, so these tests share state with others that use the tables, and
 * the collection keeps them from running side by side. Read and Normalize bring a parsed value and
 * its JSON source to the same text form, while Decode turns a level's map code into a MapInfo for
 * the two map tests.
 */
using System.IO.Compression;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Game.Battle;
using Game.Tables;
using Xunit;

namespace Hexmarch.Core.Tests.Tables;

/// <summary>
/// The table file that the build compiles from data/ (Content/AllTables next to the tests) parses
/// completely, and every row carries the values of its source: a column order that differs between
/// the builder and a row type would shift every later column and show up here.
/// </summary>
[Collection(TablesCollection.NAME)]
public sealed class BuiltTableFileTests : IDisposable
{
    private static readonly string _file = Path.Combine(AppContext.BaseDirectory, "Content", "AllTables");

    /// <summary>
    /// xUnit creates a new instance per test, so each starts from a fresh parse even though one
    /// test below replaces the tables.
    /// </summary>
    public BuiltTableFileTests()
    {
        TableDataManager.Parse(File.ReadAllBytes(_file));
        TableDataManager.Language = kLanguage.English;
    }

    public void Dispose()
    {
        // Parsing an empty array leaves no rows behind, so later tests of the collection can't
        // lean on this data by accident.
        TableDataManager.Parse([]);
        TableDataManager.Language = kLanguage.English;
    }

    /// <summary>
    /// Climbs from the test binaries through the parent folders until one contains data/sheets, and
    /// returns its "data" folder. Past the root, Parent is null, the loop ends and the exception
    /// names the starting point.
    /// </summary>
    private static string DataFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "data", "sheets");
            if (Directory.Exists(candidate))
            {
                return Path.Combine(dir.FullName, "data");
            }
        }
        throw new DirectoryNotFoundException("data/sheets not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Each sheet name becomes one theory case. Localization is left out here; the language tests
    /// below check texts through GetText instead.
    /// </summary>
    public static TheoryData<string> RowSheets() => new(TableDataSheet.All.Where(s => s != TableDataSheet.Localization));

    [Theory]
    [MemberData(nameof(RowSheets))]
    public void Every_sheet_holds_the_rows_of_its_source_with_every_column(string sheet)
    {
        // The sources may hold comments and trailing commas, both of which the default JSON
        // options reject.
        using var source = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataFolder(), "sheets", sheet + ".json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var expected = source.RootElement.EnumerateArray().ToArray();
        var table = TableDataManager.GetRawDataTable(sheet);
        Assert.NotNull(table);
        // Compares the keys in order, so a missing, extra or moved row fails here. The Zip below
        // needs this: it pairs by position and would silently stop at the shorter side.
        Assert.Equal(expected.Select(r => r.GetProperty("Entry").GetInt32()), table.Keys);

        foreach (var (row, json) in table.Values.Zip(expected))
        {
            // "MapFile" is the readable source of a level's "Data"; the level tests check what it became.
            foreach (JsonProperty column in json.EnumerateObject().Where(p => !p.Name.StartsWith('_') && p.Name != "MapFile"))
            {
                // Both sides are compared as text, so a JSON 5 and an int property of 5 both read
                // "5". Columns that a source row omits are not compared.
                Assert.Equal(Normalize(column.Value), Read(row, column.Name));
            }
        }
    }

    // Localized columns hold a key in the source; the row exposes it as NameKey / DescriptionKey.
    private static string Read(ITableData row, string column)
    {
        Type type = row.GetType();
        // The Key form is tried first, so a row with both NameKey and Name is compared by its key
        // and not by a translated text. A column without a property throws, so it can't be skipped
        // unnoticed.
        PropertyInfo property = type.GetProperty(column + "Key") ?? type.GetProperty(column)
            ?? throw new InvalidOperationException($"{type.Name} has no column {column}");
        object? value = property.GetValue(row);
        // These forms must match Normalize: bytes become "#" and upper-case hex, booleans the JSON
        // words, and null the empty text. The invariant culture keeps a decimal point on machines
        // that would print a comma.
        return value switch
        {
            IReadOnlyList<byte> bytes => "#" + Convert.ToHexString(bytes.ToArray()),
            bool b => b ? "true" : "false",
            _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
        };
    }

    /// <summary>
    /// The arm for "#" plus six digits must stand before the general "#" arm, because it adds a
    /// fourth byte: "#a1b2c3" becomes "#A1B2C3FF", while "#a1b2c380" only turns to upper case.
    /// Numbers keep their raw text, so a source value written 1.0 would not equal a row's "1".
    /// </summary>
    private static string Normalize(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String when value.GetString()!.StartsWith('#') && value.GetString()!.Length == 7 => value.GetString()!.ToUpperInvariant() + "FF",
        JsonValueKind.String when value.GetString()!.StartsWith('#') => value.GetString()!.ToUpperInvariant(),
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => value.GetRawText(),
    };

    [Fact]
    public void Every_fixed_text_exists_in_all_six_languages()
    {
        foreach (string name in LocalText.NAMES)
        {
            for (var language = kLanguage.English; language < kLanguage.Count; language++)
            {
                // The language is passed explicitly, so the current language set by the
                // constructor plays no part.
                Assert.False(string.IsNullOrWhiteSpace(TableDataManager.GetText(LocalText.KeyOf(name), language)),
                    $"{LocalText.KeyOf(name)} is empty in {language}");
            }
        }
    }

    [Fact]
    public void Languages_name_themselves()
    {
        Assert.Equal(["English", "Deutsch", "Français", "日本語", "简体中文", "繁體中文"],
            Enumerable.Range(0, LanguageSelector.ButtonCount).Select(LanguageSelector.LabelOf));
    }

    [Fact]
    public void Grades_and_map_sizes_fit_the_game()
    {
        var grades = TableDataManager.GetRawDataTable(TableDataSheet.GameGrade)!.Values.Cast<GameGradeTableData>().ToArray();
        Assert.Equal([1, 2, 3, 4], grades.Select(g => g.Entry));
        Assert.All(grades, g => Assert.NotEqual("", g.PlainName));
        Assert.All(grades, g => Assert.NotEqual(g.Name, g.PlainName));

        var sizes = TableDataManager.GetRawDataTable(TableDataSheet.MapSize)!.Values.Cast<MapSizeTableData>().ToArray();
        Assert.Equal([2, 4, 6, 8, 10, 12], sizes.Select(s => s.MaxPlayers));
        // The row count of each map size must be odd.
        Assert.All(sizes, s => Assert.Equal(1, s.MapRow % 2));

        var styles = TableDataManager.GetRawDataTable(TableDataSheet.TileStyle)!.Values.Cast<TileStyleTableData>().ToArray();
        // The largest size seats 12 players, so at least 11 base styles are needed.
        Assert.True(styles.Count(s => s.Base) >= sizes.Max(s => s.MaxPlayers) - 1);
        // Range takes a start and a count, so this requires the entries 1001 to 1006.
        Assert.All(Enumerable.Range(1001, 6), e => Assert.Contains(styles, s => s.Entry == e));
    }

    [Fact]
    public void Ladder_map_texts_fit_a_map_description_in_every_language()
    {
        // Ladder and hot-seat battles carry the ladder map's name and description in the language
        // of the moment; the battle validator refuses texts longer than the editor's limits.
        var maps = TableDataManager.GetRawDataTable(TableDataSheet.LadderMap)!.Values.Cast<LadderMapTableData>().ToArray();
        Assert.NotEmpty(maps);
        foreach (LadderMapTableData map in maps)
        {
            for (var language = kLanguage.English; language < kLanguage.Count; language++)
            {
                string name = TableDataManager.GetText(map.NameKey, language);
                string description = TableDataManager.GetText(map.DescriptionKey, language);
                // The limits count UTF-8 bytes, not characters. A Japanese or Chinese character
                // usually takes three, so a translation can break the limit while looking shorter
                // than the English text.
                Assert.True(Encoding.UTF8.GetByteCount(name) <= MapInfo.MAP_NAME_MAX_LEN, $"{map.NameKey} in {language}: {name}");
                Assert.True(Encoding.UTF8.GetByteCount(description) <= MapInfo.MAP_DESC_MAX_LEN, $"{map.DescriptionKey} in {language}: {description}");
            }
        }
    }

    [Fact]
    public void Ladder_maps_form_a_reachable_chain()
    {
        var maps = TableDataManager.GetRawDataTable(TableDataSheet.LadderMap)!.Values.Cast<LadderMapTableData>().ToArray();
        Assert.Equal([1001, 1002, 1003, 1004, 1005], maps.Select(m => m.Creator));
        Assert.Equal(1005, maps.Single(m => m.Creator == 1005).Director);
        Assert.Contains(maps, m => m.RequireMap == 0);
        // Following RequireMap from any map ends at an unlocked map without a cycle.
        foreach (var map in maps)
        {
            var seen = new HashSet<int>();
            // Single throws when the required entry is missing or occurs twice, so a broken link
            // fails the test as well.
            for (var m = map; m.RequireMap != 0; m = maps.Single(x => x.Entry == m.RequireMap))
            {
                // Add returns false on the second visit to a map, which also stops the walk from
                // running forever on a cycle.
                Assert.True(seen.Add(m.Entry), $"ladder map {map.Entry} requires itself through a cycle");
            }
        }
    }

    /// <summary>
    /// Unpacks a map code in three layers: Base64 text, a zlib stream, then binary fields. The
    /// players follow the map fields in the same stream, so Read must run before ReadPlayers.
    /// </summary>
    private static MapInfo Decode(string mapCode)
    {
        using var packed = new MemoryStream(Convert.FromBase64String(mapCode));
        using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        // CopyTo leaves the position at the end; without the rewind the reader would find no data.
        raw.Position = 0;
        using var reader = new BinaryReader(raw);
        var info = new MapInfo();
        info.Read(reader);
        MapInfo.ReadPlayers(reader, info.Players);
        return info;
    }

    [Fact]
    public void Every_level_map_decodes_into_a_playable_board()
    {
        var levels = TableDataManager.GetRawDataTable(TableDataSheet.GateMap)!.Values.Cast<GateMapTableData>().ToArray();
        Assert.NotEmpty(levels);
        Assert.Single(levels, l => l.Boss && l.Chapter == 1);
        foreach (var level in levels)
        {
            var info = Decode(level.Data);
            // The tiles form one flat list with an entry for each cell of the board.
            Assert.Equal(info.MapCol * info.MapRow, info.TileData.Count);
            Assert.Equal(info.MaxPlayers, info.Players.Count);
            Assert.Equal(0, info.Players[0].Automator);
            // The level row and its packed map both carry these two values, and they must agree.
            Assert.Equal((level.Perfect, level.Good, true), (info.GatePerfect, info.GateGood, info.IsLimitedRound));
            // Every seat starts with a stronghold, or the first judgement would put it out.
            foreach (var seat in info.Players)
            {
                // A tile packs its terrain in the low byte and its owning seat in the next: 0x0103
                // would be terrain 3 owned by seat 1.
                Assert.Contains(info.TileData, t => (TileType)(t & 0xFF) == TileType.Stronghold && ((t >> 8) & 0xFF) == seat.Seat);
            }
        }
    }

    // (level, tile index, terrain, owning seat) — the cells that the tutorial's speech bubbles point at.
    public static TheoryData<int, int, TileType, int> TutorialCells => new()
    {
        { 1001, 17, TileType.Stronghold, 1 }, { 1001, 24, TileType.Plain, Player.NONE }, { 1001, 32, TileType.Plain, Player.NONE },
        { 1002, 39, TileType.Plain, Player.NONE }, { 1002, 40, TileType.Stronghold, 2 },
        { 1003, 16, TileType.Stronghold, 1 }, { 1003, 22, TileType.Stronghold, Player.CREEPS },
        { 1004, 17, TileType.Stronghold, 1 }, { 1004, 24, TileType.Water, Player.NONE }, { 1004, 32, TileType.Plain, Player.NONE }, { 1004, 39, TileType.Plain, Player.NONE },
        { 1005, 33, TileType.Stronghold, Player.CREEPS },
        { 1006, 8, TileType.Stronghold, 1 }, { 1006, 9, TileType.Water, Player.NONE },
        { 1007, 17, TileType.Plain, 2 },
        { 992, 10, TileType.Plain, 2 }, { 992, 22, TileType.Stronghold, 2 },
    };

    [Theory]
    [MemberData(nameof(TutorialCells))]
    public void Tutorial_levels_put_their_cells_where_the_coaching_expects_them(int entry, int index, TileType type, int seat)
    {
        Assert.True(TableDataManager.GetRawData<GateMapTableData>(TableDataSheet.GateMap, entry, out var level));
        uint tile = Decode(level.Data).TileData[index];
        // Comparing a pair makes a failure show terrain and owner together. The upper 16 bits of
        // the tile are not looked at.
        Assert.Equal((type, seat), ((TileType)(tile & 0xFF), (int)((tile >> 8) & 0xFF)));
    }

    [Fact]
    public void TableFile_loads_the_copy_next_to_the_program_and_survives_a_missing_file()
    {
        // Empties what the constructor parsed, so the text below can only come from Load.
        TableDataManager.Parse([]);
        Assert.True(TableFile.Load());
        Assert.Equal("Victory", LocalText.VICTORY);

        // A failed load reports false and also leaves the tables empty, not holding the earlier
        // rows: the text goes from "Victory" to "".
        Assert.False(TableFile.Load(Path.Combine(AppContext.BaseDirectory, "no-such-folder", TableFile.NAME)));
        Assert.Equal("", LocalText.VICTORY);
    }
}
