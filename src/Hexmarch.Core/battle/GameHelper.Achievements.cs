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
}
