namespace Game.Tables;

/// <summary>Sheet names of the table file; a sheet's name is also the name of its row type.</summary>
public static class TableDataSheet
{
    public const string Localization = nameof(LocalizationTableData);
    public const string TileStyle = nameof(TileStyleTableData);
    public const string GateMap = nameof(GateMapTableData);
    public const string LadderMap = nameof(LadderMapTableData);
    public const string MapSize = nameof(MapSizeTableData);
    public const string GameGrade = nameof(GameGradeTableData);
    public const string Achievement = nameof(AchievementTableData);
    public const string Assistant = nameof(AssistantTableData);

    /// <summary>Every sheet name, in the order the table builder writes them.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Localization, TileStyle, GateMap, LadderMap, MapSize, GameGrade, Achievement, Assistant,
    ];
}
