/*
 * Measures battle set-up on generated maps, whole computer battles and march searches, all through
 * the one BattleCore.Instance. Each InitNew replaces the battle that was there, so a benchmark
 * either starts its own or checks the board first. HeadlessData supplies the common ground: a data
 * folder, a muted log and numbered seats.
 */
using BenchmarkDotNet.Attributes;
using Game.Archives;
using Game.Battle;
using Game.Battle.Automators;
using Game.Services;

namespace Hexmarch.Benchmarks;

/// <summary>Whole battle set-up on a generated map: the generator, then the core's first supply and turn.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class GeneratorBenchmarks
{
    [Params(1001, 1002, 1003, 1004, 1005)]
    public int Creator;

    [Params(25, 63)]
    public int Size;

    private MapInfo _info = null!;
    private List<Player> _seats = null!;

    [GlobalSetup]
    public void Setup()
    {
        HeadlessData.Use();
        int players = Size == 25 ? 6 : 12;
        _info = new MapInfo { MapCol = Size, MapRow = Size, Cylinder = false, MaxPlayers = players, MapSeed = 1234, Creator = Creator, RandomSeat = false };
        _seats = HeadlessData.Seats(players, Player.AUTOMATOR_IDLE);
    }

    [Benchmark]
    public void Generate() => BattleCore.Instance.InitNew(BattleMode.Tournament, _info, _seats, 1);
}

/// <summary>A whole battle of six level-3 seats on a generated 25 × 25 map, and one search.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class BattleBenchmarks
{
    private MapInfo _info = null!;
    private List<Player> _seats = null!;
    /// <summary>
    /// Owned strongholds of the 63 × 63 board, gathered by Setup right after it starts that battle;
    /// the tiles belong to that board, so both are renewed together.
    /// </summary>
    private Tile[] _starts = [];

    [Params(true, false)]
    public bool FastMembership;

    [GlobalSetup]
    public void Setup()
    {
        HeadlessData.Use();
        _info = new MapInfo { MapCol = 25, MapRow = 25, Cylinder = false, MaxPlayers = 6, MapSeed = 77, Creator = 1001, RandomSeat = false };
        _seats = HeadlessData.Seats(6, 3);
        // A process-wide switch, set here from the parameter and put back to true by Cleanup so
        // later benchmarks don't inherit false.
        AutomatorHelper.FastMembership = FastMembership;
        var big = new MapInfo { MapCol = 63, MapRow = 63, Cylinder = false, MaxPlayers = 12, MapSeed = 4242, Creator = 1001, RandomSeat = false };
        BattleCore.Instance.InitNew(BattleMode.Tournament, big, HeadlessData.Seats(12, 3), 1);
        _starts = BattleCore.Instance.TheMap.Tiles.Where(t => t.Type == TileType.Stronghold && !t.IsFree).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => AutomatorHelper.FastMembership = true;

    [Benchmark(Description = "six level-3 seats, 25x25, to the end")]
    public int WholeBattle()
    {
        BattleCore core = BattleCore.Instance;
        core.InitNew(BattleMode.Tournament, _info, _seats, 1);
        int ticks = 0;
        // The round limit ends a battle that nobody wins; the result counts ticks, not rounds.
        while (core.Step != BattleStep.Finish && core.Round <= 500)
        {
            core.AI_Tick();
            ticks++;
        }
        // Leave the big board for the search benchmark.
        return ticks;
    }

    [Benchmark(Description = "march search from every stronghold, 63x63")]
    public int MarchSearches()
    {
        BattleCore core = BattleCore.Instance;
        // WholeBattle leaves a 25 × 25 board of 625 tiles in the shared core; a count other than
        // 3969 makes Setup restore the big board and its start tiles.
        if (core.TheMap.TileCount != 63 * 63)
        {
            Setup();
        }
        int found = 0;
        foreach (Tile s in _starts)
        {
            found += AutomatorHelper.ToHostileStronghold(core, s) != null ? 1 : 0;
        }
        return found;
    }
}

internal static class HeadlessData
{
    /// <summary>
    /// The folder name depends only on the process id, so repeated calls in one process reuse the
    /// same folder.
    /// </summary>
    public static void Use()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hexmarch-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", dir);
        Archive.Initialize();
        Log.Sink = (_, _) => { };
    }

    public static List<Player> Seats(int count, int level)
    {
        var seats = new List<Player>(count);
        for (int s = 1; s <= count; s++)
        {
            // Seats count from 1 and each gets its own bit: seat 3 has mask 4, seat 12 has 2048.
            seats.Add(new Player((byte)s, 1u << (s - 1), "Seat " + s, level, s));
        }
        return seats;
    }
}
