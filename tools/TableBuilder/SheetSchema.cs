using Game.Tables;

namespace TableBuilder;

/// <summary>
/// The column order of each row type, exactly as its <c>Load</c> reads it. A round-trip test
/// parses the built file and compares every column with the source, so this list and the row
/// types cannot drift apart unnoticed.
/// </summary>
public static class SheetSchema
{
    private static Column I(string name) => new(name, ColumnKind.Int);

    private static Column B(string name) => new(name, ColumnKind.Bool);

    private static Column T(string name) => new(name, ColumnKind.Text);

    private static Column K(string name) => new(name, ColumnKind.Key);

    private static Column S(string name) => new(name, ColumnKind.Sprite);

    private static Column C(string name) => new(name, ColumnKind.Color);

    /// <summary>The sheets built from data/sheets, in the order they are written.</summary>
    public static readonly IReadOnlyDictionary<string, Column[]> SHEETS = new Dictionary<string, Column[]>
    {
        [TableDataSheet.TileStyle] = [I("Entry"), S("Image"), T("Sheet"), I("Price"), B("Base"), B("Ads"), C("Coloring"), T("Boundary")],
        [TableDataSheet.GateMap] = [I("Entry"), I("Chapter"), T("Name"), T("Data"), I("Perfect"), I("Good"), I("Automator"), B("Boss"), I("Reward")],
        [TableDataSheet.LadderMap] =
        [
            I("Entry"), B("Cylinder"), I("Automator"), I("Balance"), I("Creator"), I("Director"), S("Icon"), C("Color"),
            K("Name"), K("Description"), T("Author"), T("LeaderboardName"), I("RequireMap"), I("RequireCoin"),
            I("RequireScore"), B("Test"),
        ],
        [TableDataSheet.MapSize] = [I("Entry"), I("MaxPlayers"), I("MapCol"), I("MapRow"), K("Name")],
        [TableDataSheet.GameGrade] = [I("Entry"), I("AiStart"), I("Automator"), I("ScoreBonus"), I("CoinBonus"), B("HasFog"), K("Name"), C("Color")],
        [TableDataSheet.Achievement] =
        [
            I("Entry"), T("Id"), S("Icon"), K("Name"), K("Description"), I("MaxValue"), I("Param0"), I("Param1"),
            I("Param2"), I("Param3"), I("Reward"),
        ],
        [TableDataSheet.Assistant] = [I("Entry"), K("Name"), K("Description")],
    };
}
