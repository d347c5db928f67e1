using System.Globalization;
using Game.Archives;
using Game.Services;
using Game.Tables;

namespace Game.Battle;

/// <summary>Achievement progress kept in the profile, advanced at the end of won battles.</summary>
public static partial class GameHelper
{
    /// <summary>
    /// Adds to an achievement's progress. A completed achievement stays as it is; one that
    /// reaches its goal is capped at it and queued once for its announcement.
    /// </summary>
    public static void AddAchievement(int entry, int value)
    {
        if (!TryGetAchieve(entry, out AchievementTableData? row, out Achieve? achieve) || achieve.Progress >= row.MaxValue)
        {
            return;
        }
        achieve.Progress += value;
        Complete(row, achieve);
    }

    /// <summary>Sets an achievement's progress (it may go down); a completed achievement stays as it is.</summary>
    public static void SetAchievement(int entry, int value)
    {
        if (!TryGetAchieve(entry, out AchievementTableData? row, out Achieve? achieve) || achieve.Progress >= row.MaxValue)
        {
            return;
        }
        achieve.Progress = value;
        Complete(row, achieve);
    }

    /// <summary>
    /// The achievements of a won tournament: wins counted, then score, seat-count, grade and
    /// speed goals, and the kills-within-rounds goal, in that order.
    /// </summary>
    public static void UpdateAchievements(int score, int players, int grade)
    {
        for (int entry = 1001; entry <= 1006; entry++)
        {
            AddAchievement(entry, 1);
        }
        for (int entry = 1101; entry <= 1106; entry++)
        {
            SetIf(entry, row => score >= row.Param0);
        }
        for (int entry = 1201; entry <= 1204; entry++)
        {
            SetIf(entry, row => players >= row.Param0);
        }
        // 1301 … 1304: above grade 0, 1, 2 and 3 respectively, with enough seats.
        for (int k = 0; k < 4; k++)
        {
            int above = k;
            SetIf(1301 + k, row => grade > above && players >= row.Param0);
        }
        Profile profile = GameData.Instance.TheProfile;
        SetIf(9001, row => profile.FastestScore >= row.Param0);
        SetIf(9002, row => profile.FastestOccupy >= row.Param0);
        BattleCore core = BattleCore.Instance;
        int kills = core.TryGetPlayer(core.MyRawSeat, out Player my) ? my.Kill : 0;
        SetIf(9003, row => kills >= row.Param0 && core.Round <= row.Param1);
    }

    /// <summary>The campaign's star goals (1401 … 1406): their progress is the player's star total over every level.</summary>
    public static void UpdateChallengeAchievements(int totalStars)
    {
        for (int entry = 1401; entry <= 1406; entry++)
        {
            SetAchievement(entry, totalStars);
        }
    }

    /// <summary>
    /// Mirrors completed achievements with the platform's achievement service. There is no such
    /// service on the desktop, so this does nothing.
    /// </summary>
    public static void UploadAchievements()
    {
    }

    private static void SetIf(int entry, Func<AchievementTableData, bool> rule)
    {
        if (TableDataManager.GetRawData(TableDataSheet.Achievement, entry, out AchievementTableData? row))
        {
            if (rule(row))
            {
                SetAchievement(entry, 1);
            }
        }
        else
        {
            Log.Warning("Achievement " + entry.ToString(CultureInfo.InvariantCulture) + " is not in the table");
        }
    }

    private static void Complete(AchievementTableData row, Achieve achieve)
    {
        if (achieve.Progress >= row.MaxValue)
        {
            achieve.Progress = row.MaxValue;
            GameData.Instance.AchievementComplete.Enqueue(row.Entry);
        }
    }

    /// <summary>The table row and the profile's progress of an achievement (progress is created when missing).</summary>
    private static bool TryGetAchieve(int entry, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AchievementTableData? row,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Achieve? achieve)
    {
        achieve = null;
        if (!TableDataManager.GetRawData(TableDataSheet.Achievement, entry, out row))
        {
            return false;
        }
        Dictionary<int, Achieve> all = GameData.Instance.TheProfile.Achievements;
        if (!all.TryGetValue(entry, out achieve))
        {
            achieve = new Achieve(entry);
            all.Add(entry, achieve);
        }
        return true;
    }

    /// <summary>
    /// Brings the profile's achievement list into line with the achievement table: entries the
    /// table no longer has go, rows the profile lacks get fresh progress. True when anything
    /// changed (the caller then saves the profile).
    /// </summary>
    public static bool SyncAchievements() => SyncAchievements(GameData.Instance.TheProfile);

    /// <summary><see cref="SyncAchievements()"/> on a given profile.</summary>
    public static bool SyncAchievements(Profile profile)
    {
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.Achievement);
        if (table == null)
        {
            return false;
        }
        bool changed = false;
        foreach (int entry in profile.Achievements.Keys.ToList())
        {
            if (!table.ContainsKey(entry))
            {
                profile.Achievements.Remove(entry);
                changed = true;
            }
        }
        foreach (int entry in table.Keys)
        {
            if (!profile.Achievements.ContainsKey(entry))
            {
                profile.Achievements.Add(entry, new Achieve(entry));
                changed = true;
            }
        }
        return changed;
    }

    /// <summary>
    /// The fights of the player's turn: achievement 9004 is reached once the player has fought
    /// as many different opponent seats since the turn began as the row asks for.
    /// </summary>
    public static void CheckAchievements()
    {
        int fought = GameData.Instance.AchieveSeats.Count;
        SetIf(9004, row => fought >= row.Param0);
    }

    /// <summary>The achievement row whose platform identifier is <paramref name="id"/>, or null.</summary>
    public static AchievementTableData? GetAchievementEntry(string id)
    {
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.Achievement);
        if (table == null)
        {
            return null;
        }
        foreach (ITableData row in table.Values)
        {
            if (row is AchievementTableData a && string.Equals(a.Id, id, StringComparison.Ordinal))
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>
    /// Would report an achievement as completed to the platform's achievement service. The
    /// desktop has no such service, so nothing is sent.
    /// </summary>
    public static void ReportProgress(string id)
    {
    }

    /// <summary>An achievement's name: the localized name, with <c>Param0</c> filled in when it is positive.</summary>
    public static string AchievementName(AchievementTableData row) =>
        row.Param0 > 0 ? FormatSafe(row.Name, row.Param0) : row.Name;

    /// <summary>
    /// An achievement's description: the localized text filled with as many of <c>Param0</c> …
    /// <c>Param3</c> as the last positive one requires (none when all are 0).
    /// </summary>
    public static string AchievementDescription(AchievementTableData row)
    {
        string text = row.Description;
        if (row.Param3 > 0)
        {
            return FormatSafe(text, row.Param0, row.Param1, row.Param2, row.Param3);
        }
        if (row.Param2 > 0)
        {
            return FormatSafe(text, row.Param0, row.Param1, row.Param2);
        }
        if (row.Param1 > 0)
        {
            return FormatSafe(text, row.Param0, row.Param1);
        }
        return row.Param0 > 0 ? FormatSafe(text, row.Param0) : text;
    }

    /// <summary>
    /// Collects a completed achievement's reward: the coins go to the profile once, the
    /// achievement is marked received and the profile is saved. Answers the coins paid; 0 (and
    /// nothing changed) for an unknown, incomplete or already received achievement.
    /// </summary>
    public static int ReceiveAchievement(int entry)
    {
        if (!TableDataManager.GetRawData(TableDataSheet.Achievement, entry, out AchievementTableData? row))
        {
            return 0;
        }
        Profile profile = GameData.Instance.TheProfile;
        if (!profile.Achievements.TryGetValue(entry, out Achieve? achieve) || achieve.Received || achieve.Progress < row.MaxValue)
        {
            return 0;
        }
        profile.Coin += row.Reward;
        achieve.Received = true;
        SaveArchive(ArchiveKey.Profile);
        return row.Reward;
    }

    // The descriptions count things in their language's plural forms; a table text with a
    // placeholder the row has no value for is shown as it stands rather than failing.
    private static string FormatSafe(string format, params object[] values) => LocalFormat.Format(format, values);
}
