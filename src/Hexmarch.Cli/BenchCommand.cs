using System.Diagnostics;
using System.Globalization;
using Game.Battle;
using Game.Battle.Automators;
using Game.Services;

namespace Hexmarch.Cli;

/// <summary>
/// hexmarch bench: timings of the generators and of whole computer battles, allocations per
/// computer move, and the path searches with and without constant-time membership tests.
/// --sweep instead plays the wide robustness sweep and reports every pairing that faults.
/// </summary>
public sealed class BenchCommand : ICommand
{
    private static readonly string[] _cylinderFlag = ["--cylinder"];

    public string Name => "bench";

    public string Summary => "measure generators, battles, allocations and searches [--quick]; --sweep plays the wide robustness sweep";

    private static readonly int[] _creators = [1001, 1002, 1003, 1004, 1005];

    public int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var reader = new ArgReader(args, "quick", "sweep");
        bool quick = reader.Flag("quick");
        bool sweep = reader.Flag("sweep");
        reader.RejectUnknown();

        Action<string, string> sink = Log.Sink;
        using var archive = new HeadlessArchive();
        Log.Sink = (_, _) => { };
        try
        {
            return HeadlessBattle.WithRecordsInMemory(() => sweep ? Sweep(stdout, quick) : Measure(stdout, quick));
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    private static BattleSetup Setup(int creator, int size, int players, int level, int mapSeed, bool cylinder = false)
    {
        var args = new ArgReader(
        [
            "--creator", creator.ToString(CultureInfo.InvariantCulture),
            "--cols", size.ToString(CultureInfo.InvariantCulture),
            "--rows", size.ToString(CultureInfo.InvariantCulture),
            "--players", players.ToString(CultureInfo.InvariantCulture),
            "--levels", level.ToString(CultureInfo.InvariantCulture),
            "--map-seed", mapSeed.ToString(CultureInfo.InvariantCulture),
            .. cylinder ? _cylinderFlag : [],
        ], "cylinder");
        return BattleSetup.Read(args, true);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    private static string F(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static int Measure(TextWriter stdout, bool quick)
    {
        stdout.WriteLine("generation (median wall time of the whole set-up: generator, supply, first turn)");
        foreach ((int size, int players, int runs) in new[] { (25, 6, quick ? 5 : 31), (63, 12, quick ? 3 : 11) })
        {
            foreach (int creator in _creators)
            {
                var times = new List<double>();
                for (int i = 0; i < runs + 1; i++)
                {
                    BattleSetup setup = Setup(creator, size, players, Player.AUTOMATOR_IDLE, 1000 + i);
                    var clock = Stopwatch.StartNew();
                    HeadlessBattle.Setup(setup);
                    clock.Stop();
                    if (i > 0)
                    {
                        times.Add(clock.Elapsed.TotalMilliseconds);
                    }
                }
                stdout.WriteLine($"  {creator} {size}x{size} {players} seats: {F(Median(times))} ms");
            }
        }

        stdout.WriteLine("battle: six level-3 seats, generator 1001, 25x25, to the end (max 500 rounds)");
        var walls = new List<double>();
        var rates = new List<double>();
        int battles = quick ? 3 : 9;
        for (int i = 0; i <= battles; i++)
        {
            var battle = new HeadlessBattle();
            battle.Play(Setup(1001, 25, 6, 3, 77 + i % 3), 500);
            if (i > 0)
            {
                walls.Add(battle.Elapsed.TotalMilliseconds);
                rates.Add(battle.Moves / battle.Elapsed.TotalSeconds);
            }
        }
        stdout.WriteLine($"  median {F(Median(walls))} ms, median {F(Median(rates))} computer moves/s");

        MeasureAllocations(stdout);

        stdout.WriteLine("path searches on 63x63, generator 1001, twelve seats: every seat's march towards the nearest hostile stronghold");
        BattleCore core = HeadlessBattle.Setup(Setup(1001, 63, 12, 3, 4242));
        var starts = core.TheMap.Tiles.Where(t => t.Type == TileType.Stronghold && t.Seat != Player.NONE).ToList();
        int repeats = quick ? 20 : 200;
        foreach (bool fast in new[] { false, true })
        {
            AutomatorHelper.FastMembership = fast;
            var clock = Stopwatch.StartNew();
            int found = 0;
            for (int r = 0; r < repeats; r++)
            {
                foreach (Tile s in starts)
                {
                    found += AutomatorHelper.ToHostileStronghold(core, s) != null ? 1 : 0;
                }
            }
            clock.Stop();
            stdout.WriteLine($"  {(fast ? "constant-time membership" : "linear Contains scans  ")}: {F(clock.Elapsed.TotalMilliseconds * 1000 / (repeats * starts.Count))} us per search ({found} steps found)");
        }
        foreach ((bool fast, bool memo, string name) in new[] { (false, false, "linear scans, every search run"), (true, false, "constant-time, every search run"), (true, true, "constant-time, dead regions skipped") })
        {
            AutomatorHelper.FastMembership = fast;
            AutomatorHelper.RegionMemo = memo;
            foreach (int creator in new[] { 1001, 1003 })
            {
                var battle = new HeadlessBattle();
                battle.Play(Setup(creator, 63, 12, 3, 5), quick ? 20 : 60);
                stdout.WriteLine($"  {creator} 63x63 twelve level-3 seats, {name}: {F(battle.Elapsed.TotalMilliseconds)} ms, {battle.Moves} moves, round {battle.Round}, board {HeadlessBattle.BoardHash(BattleCore.Instance.TheMap)[..16]}");
            }
        }
        AutomatorHelper.RegionMemo = true;
        AutomatorHelper.FastMembership = true;
        return 0;
    }

    // Bytes allocated inside the computer players' own calls, after one warm-up battle. The
    // core's step ends and round bookkeeping (records, snapshots) are left out: they belong to
    // the turn cycle, not to a move.
    private static void MeasureAllocations(TextWriter stdout)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            BattleCore core = HeadlessBattle.Setup(Setup(1001, 25, 6, 3, 91));
            long moves = 0, bytes = 0, tickBytes = 0, ticks = 0;
            while (core.Step != BattleStep.Finish && core.Round <= 200)
            {
                IAutomator level = core.GetAutomator(core.Operator.Automator);
                long before = GC.GetAllocatedBytesForCurrentThread();
                bool moved = core.Step == BattleStep.Expand ? level.Expand() : level.Growup();
                long after = GC.GetAllocatedBytesForCurrentThread();
                if (moved)
                {
                    moves++;
                    bytes += after - before;
                    continue;
                }
                // Nothing to do: let the core end the step exactly as its tick would.
                long t0 = GC.GetAllocatedBytesForCurrentThread();
                core.AI_Tick();
                tickBytes += GC.GetAllocatedBytesForCurrentThread() - t0;
                ticks++;
            }
            if (pass == 1)
            {
                stdout.WriteLine($"allocations after warm-up: {F((double)bytes / Math.Max(1, moves))} bytes per computer move ({moves} moves, {bytes} bytes); "
                    + $"step ends and turn changes: {F((double)tickBytes / Math.Max(1, ticks))} bytes each");
            }
        }
    }

    private static int Sweep(TextWriter stdout, bool quick)
    {
        int[] sizes = quick ? [13, 25] : [13, 25, 41, 63];
        int[] seeds = quick ? [1] : [1, 2, 3];
        int[] levels = [1, 2, 3, 5, 255];
        int played = 0, faults = 0;
        var clock = Stopwatch.StartNew();
        foreach (int creator in _creators)
        {
            int[] seatCounts = creator is 1003 or 1005 ? [2, 4, 6, 8, 10, 12] : Enumerable.Range(1, 12).ToArray();
            foreach (int seats in seatCounts)
            {
                foreach (int size in sizes)
                {
                    foreach (bool cylinder in new[] { false, true })
                    {
                        foreach (int seed in seeds)
                        {
                            int level = levels[(seats + size + seed) % levels.Length];
                            try
                            {
                                var battle = new HeadlessBattle();
                                battle.Play(Setup(creator, size, seats, level, seed, cylinder), size > 30 ? 100 : 200);
                                played++;
                            }
                            catch (Exception e)
                            {
                                faults++;
                                stdout.WriteLine($"FAULT {creator} {seats} seats {size}x{size}{(cylinder ? " cylinder" : "")} seed {seed} level {level}: {e.GetType().Name}: {e.Message}");
                            }
                        }
                    }
                }
            }
        }
        stdout.WriteLine($"sweep: {played} battles played, {faults} faults, {F(clock.Elapsed.TotalSeconds)} s");
        return faults == 0 ? 0 : 1;
    }
}
