using Game.Archives;
using Game.Battle;
using Game.Tables;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// Saved progress for the window tests of the progression pages, written through this process's
/// archive into a test's data folder (inside <see cref="SavedData.Write"/>): a profile with
/// coins, statistics and achievements, and finished battles played out by computer seats.
/// </summary>
internal static class ProgressData
{
    private static readonly string _allTables = Path.Combine(AppContext.BaseDirectory, "Content", "AllTables");

    /// <summary>The shipped tables, in the given language.</summary>
    public static void LoadTables(kLanguage language = kLanguage.English)
    {
        TableDataManager.Parse(File.ReadAllBytes(_allTables));
        TableDataManager.Language = language;
    }

    /// <summary>A fresh profile as the current one, with <paramref name="coins"/> coins and every achievement at 0.</summary>
    public static Profile NewProfile(int coins)
    {
        var profile = new Profile { Coin = coins, UserName = "tester" };
        GameData.Instance.TheProfile = profile;
        GameHelper.SyncAchievements(profile);
        return profile;
    }

    /// <summary>Options in a language (the rest as a first run has them, at 60 frames).</summary>
    public static void SaveOptions(kLanguage language)
    {
        GameData.Instance.TheOptions = new Options { Language = language, Fps = 1 };
        GameHelper.SaveArchive(ArchiveKey.Options);
    }

    /// <summary>
    /// A ladder battle of two computer seats on map 1001 at grade 1, played to its end and kept
    /// among the finished records with the time stamp <paramref name="ticks"/>; answers its name.
    /// </summary>
    public static string FinishedBattle(int seed, long ticks)
    {
        TableDataManager.GetRawData(TableDataSheet.LadderMap, 1001, out LadderMapTableData? map);
        var size = (MapSizeTableData)TableDataManager.GetRawDataTable(TableDataSheet.MapSize)!.Values.First();
        TableDataManager.GetRawData(TableDataSheet.GameGrade, 1, out GameGradeTableData? grade);
        MapInfo info = GameHelper.LadderMapInfo(map!, size, grade!, seed, seed);
        List<Player> seats = GameHelper.LadderParticipants(map!, size, grade!, 1001, new RandomX(seed));
        // The player's seat plays by itself too, so the battle needs no input.
        seats[0].Automator = 1;
        BattleCore core = BattleCore.Instance;
        core.InitNew(BattleMode.Tournament, info, seats, 1);
        core.TheGateInfo = null;
        for (int i = 0; i < 200_000 && core.Step != BattleStep.Finish; i++)
        {
            core.AI_Tick();
        }
        if (core.Step != BattleStep.Finish)
        {
            throw new InvalidOperationException("the computer battle did not end");
        }
        Recorder.Instance.TheRecord.Ticks = ticks;
        Recorder.Instance.ArchiveCurrent();
        return GameData.Instance.TheProfile.RecordKeys[^1];
    }

    /// <summary>A record of an older format under a name in the list (shown with the old-version note).</summary>
    public static string OldVersionRecord(string name, long ticks)
    {
        Record record = Recorder.Instance.TheRecord;
        int version = record.Version;
        long stamp = record.Ticks;
        record.Version = GameConstant.BATTLE_VERSION - 1;
        record.Ticks = ticks;
        Archive.SetString(Archive.CombineKey(Archive.Playback, name), Convert.ToBase64String(Recorder.SerializeRecord(record)));
        record.Version = version;
        record.Ticks = stamp;
        GameData.Instance.TheProfile.RecordKeys.Add(name);
        return name;
    }

    /// <summary>A name in the list whose stored text is no record at all.</summary>
    public static void BrokenRecord(string name)
    {
        Archive.SetString(Archive.CombineKey(Archive.Playback, name), "not a record");
        GameData.Instance.TheProfile.RecordKeys.Add(name);
    }

    public static void SaveProfile() => GameHelper.SaveArchive(ArchiveKey.Profile);
}
