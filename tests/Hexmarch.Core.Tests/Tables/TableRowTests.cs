/*
 * Checks the readers of the table row types by writing rows column by column with a BinaryWriter
 * and comparing the parsed properties with the values written. The sheet tests go through
 * ParseWithTexts, which frames two given rows as one sheet, adds a localization sheet with the
 * keys sk_n and sk_d and parses the blob into TableDataManager. They then look rows up by entry or
 * walk the table. The manager's tables and language are shared state, so the constructor and
 * Dispose both reset them; the plain-name test needs neither, as it calls a static helper.
 */
using Game.Tables;
using Xunit;

namespace Hexmarch.Core.Tests.Tables;

/// <summary>
/// Each row type reads every column in its order: a row is followed by a second row and a
/// localization sheet, so a column read too many or too few shows up as garbage or a failed parse.
/// </summary>
[Collection(TablesCollection.NAME)]
public sealed class TableRowTests : IDisposable
{
    public TableRowTests()
    {
        TableDataManager.Parse([]);
        TableDataManager.Language = kLanguage.English;
    }

    public void Dispose()
    {
        TableDataManager.Parse([]);
        TableDataManager.Language = kLanguage.English;
    }

    /// <summary>
    /// The callbacks write straight into the blob, with nothing here to check them: their calls
    /// must match the row type's columns in order and width, and each callback must write exactly
    /// one row because the row count is fixed at 2.
    /// </summary>
    private static void ParseWithTexts(string sheet, Action<BinaryWriter> firstRow, Action<BinaryWriter> secondRow)
    {
        var blob = new TableBlob().Sheet(sheet, false, 2);
        firstRow(blob.Writer);
        secondRow(blob.Writer);
        // After the id and key come the texts by language; the tests rely on English being first,
        // French third and Traditional sixth.
        blob.Sheet(TableDataSheet.Localization, false, 2)
            .Text(1, "sk_n", "Name", "Name-de", "Nom", "名前", "名称", "名稱")
            .Text(2, "sk_d", "Desc", "Beschr", "Déscr", "説明", "说明", "說明");
        TableDataManager.Parse(blob.ToArray());
    }

    [Fact]
    public void GateMap_reads_all_columns()
    {
        void Row(BinaryWriter w, int entry, bool boss)
        {
            w.Write(entry); w.Write(2); w.WriteTableString("Level ü"); w.WriteTableString("eJzLSM3JyQcABiwCFQ==");
            // A bool takes one byte and an int four, so reading boss with the wrong width would
            // also spoil the reward and the whole second row.
            w.Write(9); w.Write(14); w.Write(3); w.Write(boss); w.Write(150);
        }
        ParseWithTexts(TableDataSheet.GateMap, w => Row(w, 101, true), w => Row(w, 102, false));

        Assert.True(TableDataManager.GetRawData<GateMapTableData>(TableDataSheet.GateMap, 101, out var r));
        Assert.Equal((101, 2, "Level ü", "eJzLSM3JyQcABiwCFQ==", 9, 14, 3, true, 150),
            (r.Entry, r.Chapter, r.Name, r.Data, r.Perfect, r.Good, r.Automator, r.Boss, r.Reward));
        Assert.True(TableDataManager.GetRawData<GateMapTableData>(TableDataSheet.GateMap, 102, out var r2));
        Assert.False(r2.Boss);
    }

    [Fact]
    public void LadderMap_reads_all_columns_and_localizes_its_texts()
    {
        void Row(BinaryWriter w, int entry, byte[] color)
        {
            w.Write(entry); w.Write(true); w.Write(0); w.Write(1); w.Write(1005); w.Write(1005);
            w.WriteTableString("Icon_Ladder"); w.WriteTableBytes(color); w.WriteTableString("sk_n");
            w.WriteTableString("sk_d"); w.WriteTableString("Hexmarch"); w.WriteTableString("LADDER1005");
            w.Write(1004); w.Write(77); w.Write(3000); w.Write(true);
        }
        ParseWithTexts(TableDataSheet.LadderMap, w => Row(w, 1005, [10, 20, 30, 40]), w => Row(w, 1006, [10, 20, 30]));

        Assert.True(TableDataManager.GetRawData<LadderMapTableData>(TableDataSheet.LadderMap, 1005, out var r));
        Assert.Equal((1005, true, 0, 1, 1005, 1005, "Icon_Ladder"), (r.Entry, r.Cylinder, r.Automator, r.Balance, r.Creator, r.Director, r.Icon));
        Assert.Equal(new TableColor(10, 20, 30, 40), r.ColorValue);
        Assert.Equal(("Name", "Desc", "Hexmarch", "LADDER1005"), (r.Name, r.Description, r.Author, r.LeaderboardName));
        Assert.Equal((1004, 77, 3000, true), (r.RequireMap, r.RequireCoin, r.RequireScore, r.Test));
        // The row fetched earlier is reused and its texts follow the new language, so Name and
        // Description look up their key when read and do not keep a text from parsing.
        TableDataManager.Language = kLanguage.French;
        Assert.Equal(("Nom", "Déscr"), (r.Name, r.Description));

        Assert.True(TableDataManager.GetRawData<LadderMapTableData>(TableDataSheet.LadderMap, 1006, out var shortColor));
        // Three bytes are too few for a colour, so ColorValue falls back to white while Color
        // still holds the raw bytes.
        Assert.Equal(TableColor.White, shortColor.ColorValue);
        Assert.Equal(3, shortColor.Color.Count);
    }

    [Fact]
    public void MapSize_reads_all_columns()
    {
        ParseWithTexts(TableDataSheet.MapSize,
            w => { w.Write(3); w.Write(6); w.Write(27); w.Write(29); w.WriteTableString("sk_n"); },
            w => { w.Write(4); w.Write(8); w.Write(31); w.Write(33); w.WriteTableString("sk_d"); });

        Assert.True(TableDataManager.GetRawData<MapSizeTableData>(TableDataSheet.MapSize, 3, out var r));
        Assert.Equal((3, 6, 27, 29, "Name"), (r.Entry, r.MaxPlayers, r.MapCol, r.MapRow, r.Name));
        Assert.True(TableDataManager.GetRawData<MapSizeTableData>(TableDataSheet.MapSize, 4, out var r2));
        Assert.Equal((8, 31, 33), (r2.MaxPlayers, r2.MapCol, r2.MapRow));
    }

    [Fact]
    public void GameGrade_reads_all_columns()
    {
        ParseWithTexts(TableDataSheet.GameGrade,
            w => { w.Write(2); w.Write(3); w.Write(2); w.Write(150); w.Write(2); w.Write(true); w.WriteTableString("sk_n"); w.WriteTableBytes([1, 2, 3, 4]); },
            w => { w.Write(3); w.Write(4); w.Write(3); w.Write(200); w.Write(3); w.Write(false); w.WriteTableString("sk_x"); w.WriteTableBytes([]); });

        Assert.True(TableDataManager.GetRawData<GameGradeTableData>(TableDataSheet.GameGrade, 2, out var r));
        Assert.Equal((2, 3, 2, 150, 2, true, "Name"), (r.Entry, r.AiStart, r.Automator, r.ScoreBonus, r.CoinBonus, r.HasFog, r.Name));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, r.Color);
        Assert.True(TableDataManager.GetRawData<GameGradeTableData>(TableDataSheet.GameGrade, 3, out var r2));
        // The key sk_x is not in the localization sheet, so the name comes out as an empty string
        // instead of the key, and the plain name is empty too.
        Assert.Equal("", r2.Name);
        Assert.Equal("", r2.PlainName);
    }

    /// <summary>
    /// The cut runs from the first closing angle bracket to the last opening one. In the second
    /// case these belong to the outer b tags, so the inner colour tags stay. In the fifth the only
    /// closing bracket comes after the only opening one, which leaves nothing, as does a text
    /// without tags.
    /// </summary>
    [Theory]
    [InlineData("<color=#4CAF50>Easy</color>", "Easy")]
    [InlineData("<b><color=red>Hard</color></b>", "<color=red>Hard</color>")]
    [InlineData("<color=red></color>", "")]
    [InlineData("Plain", "")]
    [InlineData("Easy</color>", "")]
    [InlineData("", "")]
    public void Grade_plain_name_is_the_text_between_first_close_and_last_open(string name, string plain)
    {
        Assert.Equal(plain, GameGradeTableData.ExtractPlainName(name));
    }

    [Fact]
    public void TileStyle_reads_all_columns()
    {
        ParseWithTexts(TableDataSheet.TileStyle,
            w => { w.Write(1001); w.WriteTableString("Tile_Red"); w.WriteTableString("TS_Atlas"); w.Write(0); w.Write(true); w.Write(false); w.WriteTableBytes([200, 30, 30, 255]); w.WriteTableString("edge"); },
            w => { w.Write(1002); w.WriteTableString("Tile_Blue"); w.WriteTableString("TS_Nation_Atlas"); w.Write(500); w.Write(false); w.Write(true); w.WriteTableBytes([1]); w.WriteTableString(""); });

        Assert.True(TableDataManager.GetRawData<TileStyleTableData>(TableDataSheet.TileStyle, 1001, out var r));
        Assert.Equal((1001, "Tile_Red", "TS_Atlas", 0, true, false, "edge"), (r.Entry, r.Image, r.Sheet, r.Price, r.Base, r.Ads, r.Boundary));
        Assert.Equal(new TableColor(200, 30, 30, 255), r.ColoringValue);
        Assert.True(TableDataManager.GetRawData<TileStyleTableData>(TableDataSheet.TileStyle, 1002, out var r2));
        Assert.Equal(("Tile_Blue", "TS_Nation_Atlas", 500, false, true), (r2.Image, r2.Sheet, r2.Price, r2.Base, r2.Ads));
        // The second row holds a single colour byte, which gives white just as three bytes do for
        // LadderMap.
        Assert.Equal(TableColor.White, r2.ColoringValue);
    }

    [Fact]
    public void Achievement_reads_all_columns()
    {
        void Row(BinaryWriter w, int entry)
        {
            w.Write(entry); w.WriteTableString("ACH_" + entry); w.WriteTableString("Icon_Ach"); w.WriteTableString("sk_n");
            w.WriteTableString("sk_d"); w.Write(10); w.Write(11); w.Write(12); w.Write(13); w.Write(14); w.Write(500);
        }
        ParseWithTexts(TableDataSheet.Achievement, w => Row(w, 1001), w => Row(w, 1002));

        // Only the second row is checked, since it is found intact only if the first was read to
        // its exact end; its id shows which row it came from.
        Assert.True(TableDataManager.GetRawData<AchievementTableData>(TableDataSheet.Achievement, 1002, out var r));
        Assert.Equal((1002, "ACH_1002", "Icon_Ach", "Name", "Desc"), (r.Entry, r.Id, r.Icon, r.Name, r.Description));
        Assert.Equal((10, 11, 12, 13, 14, 500), (r.MaxValue, r.Param0, r.Param1, r.Param2, r.Param3, r.Reward));
    }

    [Fact]
    public void Assistant_pages_read_all_columns_in_sheet_order()
    {
        ParseWithTexts(TableDataSheet.Assistant,
            w => { w.Write(2); w.WriteTableString("sk_n"); w.WriteTableString("sk_d"); },
            w => { w.Write(1); w.WriteTableString("sk_d"); w.WriteTableString("sk_n"); });

        var pages = TableDataManager.GetRawDataTable(TableDataSheet.Assistant)!.Values.Cast<AssistantTableData>().ToArray();
        // The entries are written as 2 and then 1, so this order shows that the table keeps sheet
        // order and does not sort by entry.
        Assert.Equal([2, 1], pages.Select(p => p.Entry));
        Assert.Equal(("Name", "Desc"), (pages[0].Name, pages[0].Description));
        TableDataManager.Language = kLanguage.Traditional;
        // The second page has its two keys swapped, so its name is the text of sk_d and its
        // description that of sk_n.
        Assert.Equal(("說明", "名稱"), (pages[1].Name, pages[1].Description));
    }
}
