/*
 * Feeds hand-written blobs to the static TableDataManager.Parse and reads the outcome back through
 * its lookups. The tests pin down where rows and texts are stored, in which order they come back,
 * and how much survives bad input. A structural fault ends the parse, is logged instead of thrown,
 * and leaves what was read before it in place; a bad localization row costs just that row. Tables
 * and language are static, so they are reset both before and after each test.
 */
using Game.Tables;
using Xunit;

namespace Hexmarch.Core.Tests.Tables;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the shared static tables need.
/// </summary>
[Collection(TablesCollection.NAME)]
public sealed class TableDataManagerTests : IDisposable
{
    /// <summary>
    /// Resets here as well as in Dispose, so a test does not depend on the state left by other
    /// classes in the collection.
    /// </summary>
    public TableDataManagerTests()
    {
        TableDataManager.Parse([]);
        TableDataManager.Language = kLanguage.English;
    }

    public void Dispose()
    {
        TableDataManager.Parse([]);
        TableDataManager.Language = kLanguage.English;
    }

    [Fact]
    public void Empty_blob_gives_empty_tables()
    {
        // Loads a row first, so the checks below show that the empty blob cleared the table and
        // not that it was empty all along.
        TableDataManager.Parse(new TableBlob().Sheet(TableDataSheet.MapSize, false, 1).MapSize(1).ToArray());
        using var log = new LogCapture();
        TableDataManager.Parse([]);

        // No bytes at all is valid input, so nothing may be logged.
        Assert.Equal("", log.Text);

        Assert.Null(TableDataManager.GetRawDataTable(TableDataSheet.MapSize));
        Assert.False(TableDataManager.GetRawData<MapSizeTableData>(TableDataSheet.MapSize, 1, out var row));
        Assert.Null(row);
        Assert.Equal("", TableDataManager.GetText("sk_size"));
    }

    [Fact]
    public void Localization_sheet_feeds_texts_and_is_not_stored_as_rows()
    {
        var blob = new TableBlob().Sheet(TableDataSheet.Localization, false, 1)
            .Text(1, "sk_victory", "Victory", "Sieg", "Victoire", "勝利", "胜利", "勝利!");
        TableDataManager.Parse(blob.ToArray());

        Assert.Null(TableDataManager.GetRawDataTable(TableDataSheet.Localization));
        Assert.Equal("Victory", TableDataManager.GetText("sk_victory"));
        // An unknown key gives the empty string and not null, so callers can use the result
        // without a check.
        Assert.Equal("", TableDataManager.GetText("sk_absent"));
    }

    [Theory]
    [InlineData(kLanguage.English, "en")]
    [InlineData(kLanguage.Deutsch, "de")]
    [InlineData(kLanguage.French, "fr")]
    [InlineData(kLanguage.Japanese, "ja")]
    [InlineData(kLanguage.Simplified, "zh-Hans")]
    [InlineData(kLanguage.Traditional, "zh-Hant")]
    public void Texts_are_reordered_from_disk_order_to_language_order(kLanguage language, string expected)
    {
        // Disk order is English, Simplified, Traditional, Japanese, Deutsch, French.
        var blob = new TableBlob();
        // Writes the row through Writer because TableBlob.Text does its own reordering, and a
        // mistake there could cancel out one in the parser.
        blob.Sheet(TableDataSheet.Localization, false, 1);
        var w = blob.Writer;
        w.Write(1);
        w.WriteTableString("sk_k");
        // TableBlob.Text writes false in this field; true here shows that the texts are read alike
        // with either value.
        w.Write(true);
        // Each text names its own language, so a mix-up shows at once: "de" is fifth on disk and
        // must come back for Deutsch, the second language.
        foreach (string text in new[] { "en", "zh-Hans", "zh-Hant", "ja", "de", "fr" })
        {
            w.WriteTableString(text);
        }
        TableDataManager.Parse(blob.ToArray());

        // The current language is still English here, so the language passed in has to win over
        // it.
        Assert.Equal(expected, TableDataManager.GetText("sk_k", language));
        TableDataManager.Language = language;
        Assert.Equal(expected, TableDataManager.GetText("sk_k"));
    }

    [Fact]
    public void Missing_cell_and_language_past_the_end_give_the_empty_text()
    {
        var blob = new TableBlob().Sheet(TableDataSheet.Localization, false, 1)
            .Text(1, "sk_k", "Score", "Punkte", "", "得点", "得分", "得分");
        TableDataManager.Parse(blob.ToArray());

        TableDataManager.Language = kLanguage.French;
        // The French cell is empty although English has "Score": a missing translation does not
        // fall back to another language.
        Assert.Equal("", TableDataManager.GetText("sk_k"));
        // Count is one past the last language and -1 lies before the first; both ends give the
        // empty text instead of an index error.
        Assert.Equal("", TableDataManager.GetText("sk_k", kLanguage.Count));
        Assert.Equal("", TableDataManager.GetText("sk_k", (kLanguage)(-1)));
        Assert.Equal("Punkte", TableDataManager.GetText("sk_k", kLanguage.Deutsch));
    }

    [Fact]
    public void Changing_the_language_changes_every_later_lookup()
    {
        var blob = new TableBlob().Sheet(TableDataSheet.Localization, false, 1)
            .Text(1, "sk_victory", "Victory", "Sieg", "Victoire", "勝利", "胜利", "勝利");
        TableDataManager.Parse(blob.ToArray());

        // LocalText.VICTORY has to look the text up on every read. A value cached at first use
        // would stay "Victory" after the language changes.
        Assert.Equal("Victory", LocalText.VICTORY);
        TableDataManager.Language = kLanguage.Japanese;
        Assert.Equal("勝利", LocalText.VICTORY);
        TableDataManager.Language = kLanguage.Simplified;
        Assert.Equal("胜利", LocalText.VICTORY);
    }

    /// <summary>
    /// A positive entry opens a group, and rows with zero or a negative entry join the open one: 3,
    /// 0, 0, 5, 0 gives group 3 with three rows and group 5 with two. The first row opens a group
    /// whatever its entry, hence the keys 0 and -2. No rows give an empty table, not null.
    /// </summary>
    public static TheoryData<int[], int[], int[]> Groups => new()
    {
        // rows' entries, expected group keys, expected group sizes
        { [3, 0, 0, 5, 0], [3, 5], [3, 2] },
        { [0, 0, 4], [0, 4], [2, 1] },
        { [-2, 1, -1, 0, 2], [-2, 1, 2], [1, 3, 1] },
        { [], [], [] },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Grouped_sheet_opens_a_group_at_each_positive_entry(int[] entries, int[] keys, int[] sizes)
    {
        var blob = new TableBlob().Sheet(TableDataSheet.MapSize, true, entries.Length);
        for (int i = 0; i < entries.Length; i++)
        {
            // Entries repeat, so MaxPlayers carries the row's place in the file, which the order
            // check below reads back.
            blob.MapSize(entries[i], maxPlayers: 100 + i);
        }
        TableDataManager.Parse(blob.ToArray());

        var groups = TableDataManager.GetRawDataArrayTable(TableDataSheet.MapSize);
        Assert.NotNull(groups);
        // A grouped sheet is reached through the array lookup alone; the single-row lookup does
        // not know it.
        Assert.Null(TableDataManager.GetRawDataTable(TableDataSheet.MapSize));
        Assert.Equal(keys, groups.Keys.ToArray());
        Assert.Equal(sizes, groups.Values.Select(g => g.Count).ToArray());
        // Rows keep file order inside and across groups.
        Assert.Equal(Enumerable.Range(100, entries.Length),
            groups.Values.SelectMany(g => g).Cast<MapSizeTableData>().Select(r => r.MaxPlayers));
    }

    [Fact]
    public void Single_sheet_walks_in_file_order_and_merges_repeated_blocks()
    {
        // The entries are deliberately unsorted, and another sheet splits the MapSize blocks. The
        // second block must be added to the first, giving 50, 7, 30, 1, 99.
        var blob = new TableBlob()
            .Sheet(TableDataSheet.MapSize, false, 3).MapSize(50).MapSize(7).MapSize(30)
            .Sheet(TableDataSheet.GameGrade, false, 1).Grade(1)
            .Sheet(TableDataSheet.MapSize, false, 2).MapSize(1).MapSize(99);
        TableDataManager.Parse(blob.ToArray());

        Assert.Equal([50, 7, 30, 1, 99], TableDataManager.GetRawDataTable(TableDataSheet.MapSize)!.Keys);
        Assert.True(TableDataManager.GetRawData<GameGradeTableData>(TableDataSheet.GameGrade, 1, out var grade));
        Assert.Equal(1, grade.Entry);
    }

    [Fact]
    public void Duplicate_entry_stops_the_parse_and_keeps_what_came_before()
    {
        // The two rows with entry 7 differ in MaxPlayers, 2 and 4, to tell which one was kept. Row
        // 8 and the text sheet follow the fault and must not be loaded.
        var blob = new TableBlob()
            .Sheet(TableDataSheet.GameGrade, false, 1).Grade(1)
            .Sheet(TableDataSheet.MapSize, false, 3).MapSize(7, maxPlayers: 2).MapSize(7, maxPlayers: 4).MapSize(8)
            .Sheet(TableDataSheet.Localization, false, 1).Text(1, "sk_later", "later");
        using var trace = new LogCapture();
        TableDataManager.Parse(blob.ToArray());

        Assert.True(TableDataManager.GetRawData<GameGradeTableData>(TableDataSheet.GameGrade, 1, out _));
        Assert.True(TableDataManager.GetRawData<MapSizeTableData>(TableDataSheet.MapSize, 7, out var first));
        Assert.Equal(2, first.MaxPlayers);
        Assert.False(TableDataManager.GetRawData<MapSizeTableData>(TableDataSheet.MapSize, 8, out _));
        Assert.Equal("", TableDataManager.GetText("sk_later"));
        Assert.Contains("two rows with entry 7", trace.Text);
        Assert.Contains("Error: ", trace.Text);
        Assert.Contains(" at Game.Tables.TableDataManager", trace.Text); // the stack trace is logged
    }

    [Fact]
    public void Two_groups_opened_by_the_same_entry_stop_the_parse()
    {
        // The second 3 would open a group whose key is taken, so the parse ends there and the
        // GameGrade sheet is not reached.
        var blob = new TableBlob()
            .Sheet(TableDataSheet.MapSize, true, 4).MapSize(3).MapSize(0).MapSize(3).MapSize(0)
            .Sheet(TableDataSheet.GameGrade, false, 1).Grade(1);
        TableDataManager.Parse(blob.ToArray());

        var groups = TableDataManager.GetRawDataArrayTable(TableDataSheet.MapSize)!;
        // Two rows, the 3 and its 0, show that the repeated group was not merged into the first.
        Assert.Equal(2, groups[3].Count);
        Assert.Null(TableDataManager.GetRawDataTable(TableDataSheet.GameGrade));
    }

    [Fact]
    public void Unknown_sheet_stops_the_parse_and_keeps_earlier_sheets()
    {
        // A sheet header holds a row count but no length in bytes, so the parser cannot step over
        // rows whose layout it does not know. GameGrade is therefore lost although it is well
        // formed.
        var blob = new TableBlob()
            .Sheet(TableDataSheet.MapSize, false, 1).MapSize(1)
            .Sheet("PlanetTableData", false, 1).MapSize(2)
            .Sheet(TableDataSheet.GameGrade, false, 1).Grade(1);
        using var trace = new LogCapture();
        TableDataManager.Parse(blob.ToArray());

        Assert.True(TableDataManager.GetRawData<MapSizeTableData>(TableDataSheet.MapSize, 1, out _));
        Assert.Null(TableDataManager.GetRawDataTable(TableDataSheet.GameGrade));
        Assert.Contains("PlanetTableData", trace.Text);
    }

    [Fact]
    public void A_bad_localization_row_is_skipped_alone()
    {
        // Row 2 repeats a key, so the first text stays; row 3 has an empty key. Row 4 shows that
        // reading goes on after both, unlike a duplicate entry in another sheet.
        var blob = new TableBlob().Sheet(TableDataSheet.Localization, false, 4)
            .Text(1, "sk_a", "first")
            .Text(2, "sk_a", "second")
            .Text(3, "", "no key")
            .Text(4, "sk_b", "after");
        using var trace = new LogCapture();
        TableDataManager.Parse(blob.ToArray());

        Assert.Equal("first", TableDataManager.GetText("sk_a"));
        Assert.Equal("after", TableDataManager.GetText("sk_b"));
        Assert.Equal("", TableDataManager.GetText(""));
        Assert.Contains("sk_a", trace.Text);
        // A row without a key can be recognised in the log by its text.
        Assert.Contains("no key", trace.Text);
    }

    [Fact]
    public void GetRawData_with_the_wrong_row_type_is_a_programming_error()
    {
        TableDataManager.Parse(new TableBlob().Sheet(TableDataSheet.MapSize, false, 1).MapSize(1).ToArray());

        // The cast fails just when a row is found. With the sheet not loaded or the entry absent,
        // the lookups below return false.
        Assert.Throws<InvalidCastException>(() =>
            TableDataManager.GetRawData<GameGradeTableData>(TableDataSheet.MapSize, 1, out _));
        Assert.False(TableDataManager.GetRawData<GameGradeTableData>(TableDataSheet.GameGrade, 1, out _));
        Assert.False(TableDataManager.GetRawData<MapSizeTableData>(TableDataSheet.MapSize, 2, out _));
    }

    [Fact]
    public void A_second_parse_replaces_everything_but_the_language()
    {
        TableDataManager.Parse(new TableBlob()
            .Sheet(TableDataSheet.MapSize, false, 1).MapSize(1)
            .Sheet(TableDataSheet.Localization, false, 1).Text(1, "sk_a", "a", "a-de").ToArray());
        // Set between the two parses, so the second one has a language other than the default to
        // preserve.
        TableDataManager.Language = kLanguage.Deutsch;
        TableDataManager.Parse(new TableBlob()
            .Sheet(TableDataSheet.Localization, false, 1).Text(1, "sk_b", "b", "b-de").ToArray());

        Assert.Equal(kLanguage.Deutsch, TableDataManager.Language);
        Assert.Null(TableDataManager.GetRawDataTable(TableDataSheet.MapSize));
        Assert.Equal("", TableDataManager.GetText("sk_a"));
        Assert.Equal("b-de", TableDataManager.GetText("sk_b"));
    }
}
