using System.Globalization;
using Game.Battle;
using Game.Services;
using Game.Tables;

namespace Game.Scenes;

/// <summary>
/// Starts a battle straight from the command line or the environment, for play-testing and the
/// window tests: "ladder:MAP:sizeN:gradeN[:seed]" picks the ladder map entry, the position in
/// the size sheet and in the grade sheet (from 0), and optionally fixes both seeds.
/// </summary>
public static class BattleLaunch
{
    public sealed record Request(int Map, int Size, int Grade, int? Seed);

    /// <summary>Reads a request; null with a reason when the text is not one.</summary>
    public static Request? Parse(string text, out string? error)
    {
        error = null;
        string[] parts = text.Split(':');
        if (parts.Length is < 4 or > 5 || parts[0] != "ladder")
        {
            error = "expected ladder:MAP:sizeN:gradeN[:seed]";
            return null;
        }
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int map)
            || !parts[2].StartsWith("size", StringComparison.Ordinal) || !int.TryParse(parts[2].AsSpan(4), NumberStyles.Integer, CultureInfo.InvariantCulture, out int size)
            || !parts[3].StartsWith("grade", StringComparison.Ordinal) || !int.TryParse(parts[3].AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out int grade)
            || size < 0 || grade < 0)
        {
            error = "expected ladder:MAP:sizeN:gradeN[:seed] with whole numbers";
            return null;
        }
        int? seed = null;
        if (parts.Length == 5)
        {
            if (!int.TryParse(parts[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) || s == 0)
            {
                error = "the seed must be a whole number other than 0";
                return null;
            }
            seed = s;
        }
        return new Request(map, size, grade, seed);
    }

    /// <summary>Sets the requested tournament up in the battle core; false when the tables lack a row.</summary>
    public static bool Setup(Request r)
    {
        LadderMapTableData? map = TableDataManager.GetRawData(TableDataSheet.LadderMap, r.Map, out LadderMapTableData? m) ? m : null;
        MapSizeTableData? size = Nth<MapSizeTableData>(TableDataSheet.MapSize, r.Size);
        GameGradeTableData? grade = Nth<GameGradeTableData>(TableDataSheet.GameGrade, r.Grade);
        if (map == null || size == null || grade == null)
        {
            Log.Warning("battle launch: no such ladder map, size or grade");
            return false;
        }
        int seed = r.Seed ?? RandomX.DefaultSeed;
        int style = Archives.GameData.Instance.TheProfile.UseTileStyle;
        MapInfo info = Game.Battle.GameHelper.LadderMapInfo(map, size, grade, seed, seed);
        List<Player> players = Game.Battle.GameHelper.LadderParticipants(map, size, grade, style, new RandomX(seed));
        BattleCore.Instance.InitNew(BattleMode.Tournament, info, players, 1);
        return true;
    }

    private static T? Nth<T>(string sheet, int n) where T : class, ITableData
    {
        IReadOnlyDictionary<int, ITableData>? rows = TableDataManager.GetRawDataTable(sheet);
        if (rows == null)
        {
            return null;
        }
        int i = 0;
        foreach (KeyValuePair<int, ITableData> pair in rows)
        {
            if (i++ == n)
            {
                return pair.Value as T;
            }
        }
        return null;
    }
}
