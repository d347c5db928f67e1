/*
 * Run parses two flags, silences the log and then either measures or sweeps, with battle records
 * kept in memory. Battles are described by option arrays that pass through BattleSetup.Read, so
 * they meet the same checks as options typed by a user. The in-process measurements share
 * BattleCore.Instance, the notification center and the static switches of AutomatorHelper, so they
 * must run one after another, and those that change shared settings set them again when done.
 * Timed sections discard their first runs as warm-up and report the median of the rest. Measure
 * returns 0, while Sweep returns 1 if any battle threw, which makes it usable as a pass or fail
 * check.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Battle;
using Game.Battle.Automators;
using Game.Services;

namespace Hexmarch.Cli;

/// <summary>
/// hexmarch bench: the speed of computer moves (warm, in one process), their allocations, the
/// replay jump, whole battles run as one process each, the generators and the path searches.
/// --sweep instead plays the wide robustness sweep and reports every pairing that faults.
/// </summary>
public sealed class BenchCommand : ICommand
{
    private static readonly string[] _cylinderFlag = ["--cylinder"];

    public string Name => "bench";

    public string Summary => "measure computer moves, allocations, replay jumps, whole-process battles, generators and searches [--quick]; --sweep plays the wide robustness sweep";

    /// <summary>
    /// Used by both the generation timings and the sweep; a number added here must also be accepted
    /// by BattleSetup.Read.
    /// </summary>
    private static readonly int[] _creators = [1001, 1002, 1003, 1004, 1005];

    // The battles the figures are given for: a long six-seat battle on 25 × 25 and a short duel
    // on 15 × 15 (the same seeds), and twelve seats on the largest map.
    private static readonly string[] _longBattle = ["--creator", "1003", "--cols", "25", "--rows", "25", "--players", "6", "--levels", "3", "--map-seed", "777", "--battle-seed", "4242"];
    /// <summary>
    /// The long battle and this duel are also handed unchanged to child processes as arguments of
    /// the simulate command, so their options must be valid there too.
    /// </summary>
    private static readonly string[] _duel = ["--creator", "1001", "--cols", "15", "--rows", "15", "--players", "2", "--levels", "3", "--map-seed", "777", "--battle-seed", "4242"];
    private static readonly string[] _largest = ["--creator", "1001", "--cols", "63", "--rows", "63", "--players", "12", "--levels", "3", "--map-seed", "5", "--battle-seed", "5"];

    public int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var reader = new ArgReader(args, "quick", "sweep");
        bool quick = reader.Flag("quick");
        bool sweep = reader.Flag("sweep");
        // Unknown options are refused before the log sink is replaced, so a usage error leaves
        // shared state alone.
        reader.RejectUnknown();

        // The sink is static, so the old one is kept and put back in the finally block even when a
        // battle throws; otherwise logging would stay silent for the rest of the process.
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

    /// <summary>
    /// Passing true only makes Read look for --map-code. The arrays used here contain none, so the
    /// generated path is taken.
    /// </summary>
    private static BattleSetup Setup(string[] args) => BattleSetup.Read(new ArgReader(args, "cylinder"), true);

    /// <summary>
    /// Builds option text instead of filling a BattleSetup directly, so the sweep and the timings
    /// go through the normal parsing and validation. One size serves as both columns and rows, and
    /// the single level is spread over all seats by ParseLevels.
    /// </summary>
    private static BattleSetup Setup(int creator, int size, int players, int level, int mapSeed, bool cylinder = false) => Setup(
    [
        "--creator", creator.ToString(CultureInfo.InvariantCulture),
        "--cols", size.ToString(CultureInfo.InvariantCulture),
        "--rows", size.ToString(CultureInfo.InvariantCulture),
        "--players", players.ToString(CultureInfo.InvariantCulture),
        "--levels", level.ToString(CultureInfo.InvariantCulture),
        "--map-seed", mapSeed.ToString(CultureInfo.InvariantCulture),
        .. cylinder ? _cylinderFlag : [],
    ]);

    /// <summary>
    /// Sorts the caller's list in place, so the order of the runs is lost. The list must not be
    /// empty, or the index becomes -1 and throws. For 4, 1, 3 the result is 3; for 1, 2, 4, 9 it is
    /// the mean of 2 and 4, also 3.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    /// <summary>
    /// Rounds to at most three decimals and drops trailing zeros: 12.5 stays "12.5" and 0.12345
    /// becomes "0.123". The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string F(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static int Measure(TextWriter stdout, bool quick)
    {
        stdout.WriteLine($"machine: {Environment.ProcessorCount} cores, {(Environment.ProcessPath is string p && IsHost(p) ? "JIT-compiled (dotnet hexmarch.dll)" : "native tool")}");
        MeasureMoves(stdout, quick);
        MeasureAllocations(stdout);
        MeasureReplayJumps(stdout, quick);
        MeasureProcesses(stdout, quick);
        MeasureGeneration(stdout, quick);
        MeasureSearches(stdout, quick);
        return 0;
    }

    // Whole battles in this process after warm-up battles: the time of a computer move is the
    // battle's time over its moves (step ends, turn changes, supply and records included).
    private static void MeasureMoves(TextWriter stdout, bool quick)
    {
        stdout.WriteLine("computer moves, warm in this process (whole battles; median and best of the measured battles)");
        foreach ((string name, string[] args, int rounds, int runs) in new[]
        {
            ("1003 25x25, six level-3 seats, to the end", _longBattle, 500, quick ? 5 : 21),
            ("1001 15x15, two level-3 seats, to the end", _duel, 500, quick ? 5 : 41),
            ("1001 63x63, twelve level-3 seats, 60 rounds", _largest, 60, quick ? 3 : 11),
        })
        {
            var perMove = new List<double>();
            var walls = new List<double>();
            long moves = 0;
            // Two extra battles run first and are not counted, so start-up work such as JIT
            // compilation weighs less on the figures. The run counts are odd, which makes the
            // median an actual sample.
            for (int i = 0; i < runs + 2; i++)
            {
                var battle = new HeadlessBattle();
                // The setup is built anew for each run from the same options, so the runs share
                // their seeds.
                battle.Play(Setup(args), rounds);
                if (i >= 2)
                {
                    // Milliseconds times 1000 gives microseconds: a battle of 50 ms with 20000
                    // moves counts as 2.5 us per move.
                    perMove.Add(battle.Elapsed.TotalMilliseconds * 1000 / battle.Moves);
                    walls.Add(battle.Elapsed.TotalMilliseconds);
                    // Only the last battle's count is kept and printed, not a sum over the runs.
                    moves = battle.Moves;
                }
            }
            double best = perMove.Min();
            stdout.WriteLine($"  {name}: {F(Median(perMove))} us per move (best {F(best)}), {F(Median(walls))} ms per battle, {moves} moves");
        }
    }

    // Bytes allocated by the ticks of a battle after one warm-up battle, by kind of tick. A
    // change of round keeps the round's standings in the record: the only memory a battle gains.
    private static void MeasureAllocations(TextWriter stdout)
    {
        // The counter learns of moves through notifications, which is how the loop below can tell
        // a tick that moved from one that only ended a step. It is removed in the finally block so
        // that later measurements do not keep notifying it.
        var counter = new MoveCounter();
        NotificationCenter.AddSubscriber(counter);
        try
        {
            // The first pass only warms up the code. The totals are declared inside the loop, so
            // the second pass, the one printed, starts from zero.
            for (int pass = 0; pass < 2; pass++)
            {
                BattleCore core = HeadlessBattle.Setup(Setup(_longBattle));
                long moveBytes = 0, stepBytes = 0, turnBytes = 0, roundBytes = 0;
                long moves = 0, steps = 0, turns = 0, rounds = 0;
                while (core.Step != BattleStep.Finish && core.Round <= 500)
                {
                    // Round, seat and move count are noted before the tick, because the tick is
                    // classified by which of them it changed.
                    int round = core.Round;
                    byte op = core.Operator.Seat;
                    int before = counter.Moves;
                    // This counter covers the current thread only, so it sees what AI_Tick
                    // allocates synchronously. Nothing else should be placed between the two
                    // readings, or its allocations would be charged to the tick.
                    long start = GC.GetAllocatedBytesForCurrentThread();
                    core.AI_Tick();
                    long spent = GC.GetAllocatedBytesForCurrentThread() - start;
                    // The order of the tests decides ticks that fit several kinds. A tick with a
                    // move counts as a move even if the round changed too, and the round is tested
                    // before the seat so that a tick changing both counts as a round change.
                    if (counter.Moves != before)
                    {
                        moveBytes += spent;
                        moves++;
                    }
                    else if (core.Round != round)
                    {
                        roundBytes += spent;
                        rounds++;
                    }
                    else if (core.Operator.Seat != op)
                    {
                        turnBytes += spent;
                        turns++;
                    }
                    else
                    {
                        stepBytes += spent;
                        steps++;
                    }
                }
                if (pass == 1)
                {
                    stdout.WriteLine("allocations after warm-up (1003 25x25 battle, by tick)");
                    // Math.Max(1, ...) makes a kind of tick that did not occur print 0 bytes
                    // instead of the result of 0 / 0.
                    stdout.WriteLine($"  computer moves: {F((double)moveBytes / Math.Max(1, moves))} bytes each ({moves}); step ends: {F((double)stepBytes / Math.Max(1, steps))} bytes each ({steps}); "
                        + $"turn changes: {F((double)turnBytes / Math.Max(1, turns))} bytes each ({turns}); round changes, which keep the round's standings: {F((double)roundBytes / Math.Max(1, rounds))} bytes each ({rounds})");
                }
            }
        }
        finally
        {
            NotificationCenter.RemoveSubscriber(counter);
        }
    }

    /// <summary>
    /// Notify does not look at the kind of notification, so AttentionList alone defines what counts
    /// as a move. The count is not reset between battles; its reader compares the values before and
    /// after a tick.
    /// </summary>
    private sealed class MoveCounter : INotificationSubscriber
    {
        public int Moves;

        public List<string> AttentionList() => [NotificationName.NotifyExpand, NotificationName.NotifyGrowup];

        public void Notify(Notification notification) => Moves++;
    }

    // The replay jump: a 300-round battle of a passive human and five level-1 seats on a
    // generated 25 × 25 map, jumped to its end, its middle and its first instruction.
    private static void MeasureReplayJumps(TextWriter stdout, bool quick)
    {
        // The recording is played on BattleCore.Instance, the same object that then performs the
        // jumps.
        Record record = RecordLongBattle(out int rounds);
        BattleCore core = BattleCore.Instance;
        // The previous value is saved because the finally block restores it rather than simply
        // switching the center on.
        bool enabled = NotificationCenter.Enabled;
        // The battle page switches the notification center off while it jumps.
        NotificationCenter.Enabled = false;
        try
        {
            stdout.WriteLine($"replay jump (InitReplay) in a recorded {rounds}-round battle, six seats, generator 1004 25x25, {record.Instrs.Count} instructions");
            // The step is a position in the instruction list: with 901 instructions the three
            // targets are 901, 450 and 1.
            foreach ((string name, int step) in new[] { ("to the end", record.Instrs.Count), ("to the middle", record.Instrs.Count / 2), ("to the first instruction", 1) })
            {
                var times = new List<double>();
                // Two warm-up jumps precede the 5 or 21 timed ones.
                for (int i = 0; i < (quick ? 5 : 21) + 2; i++)
                {
                    var clock = Stopwatch.StartNew();
                    core.InitReplay(record, step);
                    clock.Stop();
                    if (i >= 2)
                    {
                        times.Add(clock.Elapsed.TotalMilliseconds);
                    }
                }
                // The last jump leaves the core at its target, so core.Round here is the round
                // that was reached.
                stdout.WriteLine($"  {name}: {F(Median(times))} ms (round {core.Round})");
            }
        }
        finally
        {
            NotificationCenter.Enabled = enabled;
        }
    }

    /// <summary>
    /// Plays the battle that the replay jumps are measured on and returns its record. The computer
    /// seats advance through AI_Tick, while the seat with level 0 is driven here through the hub.
    /// The out value is the round actually reached, which is below 300 if the battle finishes early
    /// or the iteration guard runs out.
    /// </summary>
    private static Record RecordLongBattle(out int rounds)
    {
        var info = new MapInfo { MapCol = 25, MapRow = 25, MaxPlayers = 6, MapSeed = 7, Creator = 1004, BattleSeed = 4242, HasFog = false };
        // Level 0 leaves the first seat without a computer player; the loop below tests Automator
        // != 0 to tell them apart.
        int[] levels = [0, 1, 1, 1, 1, 1];
        var seats = new List<Player>();
        for (int i = 0; i < levels.Length; i++)
        {
            seats.Add(new Player((byte)(i + 1), 1u << i, "S" + (i + 1).ToString(CultureInfo.InvariantCulture), levels[i], 1001 + i));
        }
        BattleCore core = BattleCore.Instance;
        core.InitNew(BattleMode.Tournament, info, seats, 1);
        Hub hub = Hub.Instance;
        // The guard bounds the number of iterations, so a battle that stops advancing still ends
        // the loop.
        for (int guard = 0; guard < 5_000_000 && core.Step != BattleStep.Finish && core.Round < 300; guard++)
        {
            if (core.Operator.Automator != 0)
            {
                core.AI_Tick();
                continue;
            }
            // The human grows its weakest tile by up to three points and never attacks.
            Player me = core.Operator;
            // Ending the expand step at once is what keeps this seat from attacking; the next pass
            // sees the step that follows.
            if (core.Step == BattleStep.Expand)
            {
                hub.ExpandEnd();
                continue;
            }
            // Stays null when there are no points or no growable tiles, and that ends the grow
            // step below.
            Tile? weakest = null;
            if (me.Point > 0)
            {
                foreach (Tile t in core.GetGrowableTiles(me.Seat))
                {
                    // The strict comparison keeps the first of equally weak tiles: for powers 4,
                    // 2, 2 the second tile is chosen.
                    if (weakest == null || t.Power < weakest.Power)
                    {
                        weakest = t;
                    }
                }
            }
            // With 7 points the request is for 3, with 1 point for 1. A refused request ends the
            // step as well, because repeating it on the next pass could loop without progress.
            if (weakest == null || !hub.Growup(weakest.Index, Math.Min(me.Point, 3)))
            {
                hub.GrowupEnd();
            }
        }
        rounds = core.Round;
        return Recorder.Instance.TheRecord;
    }

    // Whole battles as a user runs them: one process of this tool each, timed from start to exit.
    private static void MeasureProcesses(TextWriter stdout, bool quick)
    {
        // The tool starts itself again, so without a known executable path this section is left
        // out of the report.
        string? self = Environment.ProcessPath;
        if (self == null)
        {
            return;
        }
        var prefix = new List<string>();
        // Under the dotnet host the executable is the host itself, which needs the path of the DLL
        // as its first argument, before the command name.
        if (IsHost(self))
        {
            prefix.Add(Path.Combine(AppContext.BaseDirectory, "hexmarch.dll"));
        }
        stdout.WriteLine($"whole battles, one process each ({(prefix.Count > 0 ? "dotnet hexmarch.dll" : self)}), median wall time from start to exit");
        foreach ((string name, string[] args) in new[]
        {
            ("simulate 1003 25x25, six level-3 seats, to the end", _longBattle),
            ("simulate 1001 15x15, two level-3 seats, to the end", _duel),
            ("simulate 1001 15x15, one round", [.. _duel, "--max-rounds", "1"]),
        })
        {
            var times = new List<double>();
            // One extra process runs first and is dropped, so the cost of loading files that are
            // not yet cached stays out of the median.
            for (int i = 0; i < (quick ? 5 : 21) + 1; i++)
            {
                // Redirection keeps the children's output out of this report and requires
                // UseShellExecute to be false.
                var start = new ProcessStartInfo(self)
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                foreach (string a in prefix)
                {
                    // ArgumentList takes each argument separately, so a path with spaces needs no
                    // quoting.
                    start.ArgumentList.Add(a);
                }
                start.ArgumentList.Add("simulate");
                foreach (string a in args)
                {
                    start.ArgumentList.Add(a);
                }
                var clock = Stopwatch.StartNew();
                using Process process = Process.Start(start)!;
                // Standard output is read to its end before waiting: a child blocked on a full
                // pipe would not exit, and WaitForExit would not return.
                process.StandardOutput.ReadToEnd();
                process.StandardError.ReadToEnd();
                process.WaitForExit();
                clock.Stop();
                if (i > 0)
                {
                    times.Add(clock.Elapsed.TotalMilliseconds);
                }
            }
            stdout.WriteLine($"  {name}: {F(Median(times))} ms");
        }
    }

    /// <summary>
    /// Dropping the extension makes both "dotnet" and "dotnet.exe" match. The answer selects the
    /// wording of the report and whether the DLL path is passed to child processes.
    /// </summary>
    private static bool IsHost(string path) => Path.GetFileNameWithoutExtension(path) == "dotnet";

    private static void MeasureGeneration(TextWriter stdout, bool quick)
    {
        stdout.WriteLine("generation (median wall time of the whole set-up: generator, supply, first turn)");
        // Both seat counts are even, because generators 1003 and 1005 refuse odd ones.
        foreach ((int size, int players, int runs) in new[] { (25, 6, quick ? 5 : 31), (63, 12, quick ? 3 : 11) })
        {
            foreach (int creator in _creators)
            {
                var times = new List<double>();
                for (int i = 0; i < runs + 1; i++)
                {
                    // The map seed changes with each run, so the median covers different maps:
                    // seed 1000 is the discarded warm-up and a quick run measures 1001 to 1005.
                    // The options are parsed before the clock starts, so only the battle set-up is
                    // timed.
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
    }

    private static void MeasureSearches(TextWriter stdout, bool quick)
    {
        stdout.WriteLine("path searches on 63x63, generator 1001, twelve seats: every seat's march towards the nearest hostile stronghold");
        BattleCore core = HeadlessBattle.Setup(Setup(1001, 63, 12, 3, 4242));
        var starts = new List<Tile>();
        // Collects one start per owned stronghold; free ones are skipped because no seat would
        // march from them.
        foreach (Tile t in core.TheMap.Tiles)
        {
            if (t.Type == TileType.Stronghold && t.Seat != Player.NONE)
            {
                starts.Add(t);
            }
        }
        int repeats = quick ? 20 : 200;
        // Both modes search from the same starts on the same board, so the two printed step counts
        // can be compared: a difference would mean that the modes disagree on whether a step
        // exists.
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
            // The total is divided by the number of searches: 20 repeats of 12 starts are 240
            // searches, so 6 ms in all would print 25 us.
            stdout.WriteLine($"  {(fast ? "constant-time membership" : "linear Contains scans  ")}: {F(clock.Elapsed.TotalMilliseconds * 1000 / (repeats * starts.Count))} us per search ({found} steps found)");
        }
        // Whole battles are repeated under three switch settings with identical seeds and levels.
        // Moves, round and the start of the board hash are printed beside the time so that a
        // setting which changes the play, and not just its speed, shows up.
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
        // Both switches are static and affect battles played later in this process, so the section
        // ends with both on whatever the last setting was.
        AutomatorHelper.RegionMemo = true;
        AutomatorHelper.FastMembership = true;
    }

    /// <summary>
    /// Plays each combination of generator, seat count, size, shape and seed once. There are 45
    /// pairings of generator and seat count (three times 11 and twice 6), which makes 1080 battles
    /// in full and 180 with quick. The return value is 1 as soon as one battle faulted.
    /// </summary>
    private static int Sweep(TextWriter stdout, bool quick)
    {
        int[] sizes = quick ? [13, 25] : [13, 25, 41, 63];
        int[] seeds = quick ? [1] : [1, 2, 3];
        int[] levels = [1, 2, 3, 5, 255];
        int played = 0, faults = 0;
        var clock = Stopwatch.StartNew();
        foreach (int creator in _creators)
        {
            // Mirrors BattleSetup.CheckSeats. An odd count for 1003 or 1005 would throw a
            // UsageException and be counted as a fault. Range(2, 11) yields 2 to 12.
            int[] seatCounts = creator is 1003 or 1005 ? [2, 4, 6, 8, 10, 12] : Enumerable.Range(2, 11).ToArray();
            foreach (int seats in seatCounts)
            {
                foreach (int size in sizes)
                {
                    foreach (bool cylinder in new[] { false, true })
                    {
                        foreach (int seed in seeds)
                        {
                            // The level rotates with the other values instead of adding another
                            // loop: 2 seats, size 13 and seed 1 sum to 16, 16 % 5 is 1, and that
                            // picks level 2. The shape is not part of the sum, so the flat and
                            // cylinder versions play at the same level.
                            int level = levels[(seats + size + seed) % levels.Length];
                            try
                            {
                                var battle = new HeadlessBattle();
                                // Boards of 41 and 63 stop after 100 rounds and smaller ones after
                                // 200, which bounds the length of the sweep. Reaching the limit is
                                // not a fault.
                                battle.Play(Setup(creator, size, seats, level, seed, cylinder), size > 30 ? 100 : 200);
                                played++;
                            }
                            catch (Exception e)
                            {
                                // Exceptions from the set-up land here too, since it runs inside
                                // the try block. The sweep goes on with the next battle, so one
                                // run lists the faults of the whole grid, and played plus faults
                                // adds up to the number of combinations.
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
