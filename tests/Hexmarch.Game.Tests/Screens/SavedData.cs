using Game.Archives;
using Game.Battle;
using Game.Tables;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// Writes into a test's own data folder what an earlier run of the game would have left there,
/// through the archive of this process. The archive and the battle core are process-wide, so
/// writers take turns; the games the tests start are given their data folder explicitly.
/// </summary>
internal static class SavedData
{
    private static readonly Lock _gate = new();

    /// <summary>Opens the archive of <paramref name="dataDir"/>, runs <paramref name="action"/> and closes it.</summary>
    public static void Write(string dataDir, Action action)
    {
        lock (_gate)
        {
            string? previous = Environment.GetEnvironmentVariable("HEXMARCH_DATA_DIR");
            // A writer may load the tables in another language to store its options; the tests of
            // this process that run later read texts in the language they had.
            kLanguage language = TableDataManager.Language;
            Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", dataDir);
            try
            {
                Archive.Initialize();
                action();
            }
            finally
            {
                Archive.Close();
                TableDataManager.Language = language;
                Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", previous);
            }
        }
    }

    /// <summary>Options as an earlier run saved them: <paramref name="json"/> is the stored JSON text (fields left out keep their defaults).</summary>
    public static void WriteOptions(string dataDir, string json) => Write(dataDir, () => Archive.SetString(ArchiveKey.Options, json));

    /// <summary>A ladder battle set up and left at its first move, stored as the current tournament record of the open archive.</summary>
    public static void UnfinishedBattle(int version)
    {
        var info = new MapInfo
        {
            Name = "Test",
            MapCol = 15,
            MapRow = 15,
            MaxPlayers = 2,
            MapSeed = 7,
            Creator = 1001,
            BattleSeed = 11,
            RandomSeat = false,
            HasFog = false,
        };
        var players = new List<Player> { new(1, 1u, "Seat 1", 0, 1), new(2, 2u, "Seat 2", 1, 2) };
        info.Players.AddRange(players.Select(p => p.CopyConfig()));
        BattleCore.Instance.InitNew(BattleMode.Tournament, info, players, 1);
        global::Game.Battle.Record record = Recorder.Instance.TheRecord;
        record.Version = version;
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            record.WriteHead(writer);
        }
        Archive.SetString(Recorder.GetHeadKey(BattleMode.Tournament)!, Convert.ToBase64String(stream.ToArray()));
    }
}
