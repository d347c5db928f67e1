using System.Diagnostics;
using System.Security.Cryptography;
using Game.Battle;
using Game.Services;

namespace Hexmarch.Cli;

/// <summary>
/// Plays a battle of computer seats without a screen: sets it up through the battle core, then
/// drives the seat to move one computer move (or step end) at a time until the judge ends the
/// battle or the round limit is passed.
/// </summary>
public sealed class HeadlessBattle : INotificationSubscriber
{
    /// <summary>Guard against a rule fault that would never end a turn; far above any real battle.</summary>
    public const long MAX_TICKS = 50_000_000;

    public long Moves { get; private set; }
    public long Ticks { get; private set; }
    public bool Finished { get; private set; }
    public int Round { get; private set; }
    public TimeSpan Elapsed { get; private set; }

    private static readonly List<string> _attention = [NotificationName.NotifyExpand, NotificationName.NotifyGrowup];

    public List<string> AttentionList() => new(_attention);

    public void Notify(Notification notification) => Moves++;

    /// <summary>Sets the battle up only (the generated board with the seats placed).</summary>
    public static BattleCore Setup(BattleSetup setup)
    {
        BattleCore core = BattleCore.Instance;
        core.InitNew(BattleMode.Tournament, setup.Info, setup.Participants, 1);
        return core;
    }

    /// <summary>
    /// Runs a command's battles with their records kept in memory only: nobody continues a
    /// headless battle, so nothing is written to the archive while it runs.
    /// </summary>
    public static T WithRecordsInMemory<T>(Func<T> run)
    {
        Recorder recorder = Recorder.Instance;
        bool persist = recorder.Persist;
        recorder.Persist = false;
        try
        {
            return run();
        }
        finally
        {
            recorder.Persist = persist;
        }
    }

    /// <summary>Plays the battle to its end or to the round limit.</summary>
    public BattleCore Play(BattleSetup setup, int maxRounds)
    {
        var clock = Stopwatch.StartNew();
        BattleCore core = Setup(setup);
        NotificationCenter.AddSubscriber(this);
        try
        {
            while (core.Step != BattleStep.Finish && core.Round <= maxRounds && Ticks < MAX_TICKS)
            {
                core.AI_Tick();
                Ticks++;
            }
        }
        finally
        {
            NotificationCenter.RemoveSubscriber(this);
        }
        clock.Stop();
        Elapsed = clock.Elapsed;
        Finished = core.Step == BattleStep.Finish;
        // A halted battle reports the last round it played in full.
        Round = Finished ? core.Round : Math.Min(core.Round, maxRounds);
        return core;
    }

    /// <summary>"victory", "defeat" or "unfinished", for the alliance of seat 1 as the judge sees it.</summary>
    public static string Result(BattleCore core)
    {
        if (core.Step != BattleStep.Finish)
        {
            return "unfinished";
        }
        return core.WinOrLose ? "victory" : "defeat";
    }

    /// <summary>
    /// SHA-256 (lower-case hex) of the board: for every tile in index order one byte of terrain,
    /// one byte of seat and the power as four little-endian bytes.
    /// </summary>
    public static string BoardHash(Map map)
    {
        Tile[] tiles = map.Tiles;
        byte[] bytes = new byte[tiles.Length * 6];
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile t = tiles[i];
            int at = i * 6;
            bytes[at] = (byte)t.Type;
            bytes[at + 1] = t.Seat;
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 2), t.Power);
        }
        return Convert.ToHexStringLower(SHA256.HashData(bytes));
    }

    public static int CountTiles(Map map, byte seat)
    {
        int count = 0;
        foreach (Tile t in map.Tiles)
        {
            if (t.Seat == seat)
            {
                count++;
            }
        }
        return count;
    }
}
