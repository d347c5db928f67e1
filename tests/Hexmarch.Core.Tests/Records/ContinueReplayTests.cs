/*
 * Checks that a saved battle can be rebuilt exactly from its record. PlayOriginal plays a scripted
 * battle and collects checkpoints, each with the saved head and body, the record length and a hash
 * of the board. LoadFrom puts one checkpoint back into the archive and loads it; InitContinue or
 * InitReplay then rebuilds the battle, and its hash is compared with the one taken in play. Core,
 * the recorder and the archive are shared, so each rebuild replaces the battle before it, and
 * results of the original must be read first.
 */
using Game.Archives;
using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.Records;

/// <summary>
/// A battle played with scripted humans and computer seats is continued from many points and
/// replayed to many steps; every rebuilt board must hash like the original at the same point.
/// </summary>
public class ContinueReplayTests : BattleTestBase
{
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public ContinueReplayTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// Limit on human instructions in one battle. A continued battle gets only what is left of it,
    /// so that it stops at the same point as the original.
    /// </summary>
    private const int MAX_HUMAN = 400;

    /// <summary>Mode, seat levels (0 = human), random seating.</summary>
    public static TheoryData<BattleMode, int[], bool> Battles => new()
    {
        { BattleMode.Tournament, [0, 255, 255, 255], false },
        { BattleMode.Tournament, [0, 1, 2, 3], false },
        { BattleMode.Tournament, [5, 0, 3, 1], true },
        { BattleMode.HotSeat, [0, 255, 0, 255], false },
        { BattleMode.HotSeat, [0, 2, 0, 5], true },
        { BattleMode.LocalTest, [0, 3, 5, 2], false },
    };

    private (List<Checkpoint> points, ulong finalHash, Record record) PlayOriginal(BattleMode mode, int[] levels, bool randomSeat)
    {
        MapInfo info = ScriptedBattle.Board(randomSeat, battleSeed: 777);
        // The first level 0 is our seat, counted from 1: [5, 0, 3, 1] gives seat 2. A row without
        // a human would give seat 0.
        byte mySeat = (byte)(Array.IndexOf(levels, 0) + 1);
        Core.InitNew(mode, info, ScriptedBattle.Seats(levels), mySeat);
        List<Checkpoint> points = ScriptedBattle.Drive(MAX_HUMAN);
        // The computers finish their moves before the last checkpoint is taken, so that it matches
        // the final hash.
        ScriptedBattle.SettleComputers();
        points.Add(ScriptedBattle.Take(beforeHuman: true));
        // Guards the tests themselves: a battle that ended early would leave too few points to
        // choose from.
        Assert.True(points.Count > 20, $"only {points.Count} checkpoints");
        _output.WriteLine($"{mode}: {points.Count / 2} human instructions, {Recorder.Instance.TheRecord.Instrs.Count} recorded, round {Core.Round}, step {Core.Step}");
        return (points, StateHash.Of(Core), Recorder.Instance.TheRecord);
    }

    private static Record LoadFrom(BattleMode mode, Checkpoint point)
    {
        // Head and body must come from the same checkpoint and be stored before LoadCurrent reads
        // them.
        Archive.SetString(Recorder.GetHeadKey(mode)!, point.Head);
        Archive.SetString(Recorder.GetBodyKey(mode)!, point.Body);
        Record? record = Recorder.Instance.LoadCurrent(mode);
        Assert.NotNull(record);
        return record!;
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void Continuing_from_any_saved_point_rebuilds_the_board_and_plays_on_identically(BattleMode mode, int[] levels, bool randomSeat)
    {
        (List<Checkpoint> points, ulong finalHash, Record original) = PlayOriginal(mode, levels, randomSeat);
        // Copied now, so that later runs working on the recorder's lists cannot change what they
        // are compared with.
        List<Instr> finalInstrs = [.. original.Instrs];
        List<Section> finalSections = [.. original.Sections];
        Checkpoint last = points[^1];

        List<Checkpoint> before = points.Where(p => p.BeforeHuman).ToList();
        var chosen = new List<Checkpoint> { before[0], before[1], before[^1] };
        // Takes about twelve more points spread over the battle: with 400 points the step is 33,
        // giving 3, 36, 69 and so on. Below twelve points the division gives 0, and without the
        // Max the loop would not end.
        for (int i = 3; i < before.Count; i += Math.Max(1, before.Count / 12))
        {
            chosen.Add(before[i]);
        }
        foreach (Checkpoint point in chosen)
        {
            Core.InitContinue(LoadFrom(mode, point));
            Assert.Equal(point.Hash, StateHash.Of(Core));
            Assert.False(Core.Synchronizing);
            // Once rebuilt, the battle must wait for a human here or be over; stopping in a
            // computer's turn would mean the catching up ended too early.
            Assert.True(Core.Step == BattleStep.Finish || Core.IsMyTurn());
        }

        // Played on from two points, the battle reaches the same end and the same record.
        foreach (Checkpoint point in new[] { before[before.Count / 3], before[2 * before.Count / 3] })
        {
            Core.InitContinue(LoadFrom(mode, point));
            // Checkpoints come in pairs, before and after each human instruction, so half the
            // index is the number already played: index 14 means 7 done and 393 left.
            int done = points.IndexOf(point) / 2;
            ScriptedBattle.Drive(MAX_HUMAN - done, checkpoints: false);
            ScriptedBattle.SettleComputers();
            Assert.Equal(finalHash, StateHash.Of(Core));
            Assert.Equal(finalInstrs, Recorder.Instance.TheRecord.Instrs);
            Assert.Equal(finalSections, Recorder.Instance.TheRecord.Sections);
        }

        // The last saved state (the battle over, or the last instruction sent and the computers'
        // moves after it) continues to the same board.
        Core.InitContinue(LoadFrom(mode, last));
        Assert.Equal(finalHash, StateHash.Of(Core));
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void Replaying_to_any_step_matches_the_original_at_that_step(BattleMode mode, int[] levels, bool randomSeat)
    {
        (List<Checkpoint> points, ulong finalHash, _) = PlayOriginal(mode, levels, randomSeat);
        // Read before the replays below, which replace the battle in Core.
        bool finished = Core.Step == BattleStep.Finish;
        Record record = Recorder.Instance.LoadCurrent(mode)!;
        int total = record.Instrs.Count;
        var expected = new Dictionary<int, ulong>();
        foreach (Checkpoint p in points)
        {
            // Several checkpoints can share one record length; the first one taken stands for it.
            expected.TryAdd(p.Count, p.Hash);
        }
        // Every fifth record length is replayed, to save time, and always the full one. The total
        // is put last, so that Core stands at the end of the record for the check after the loop.
        var steps = expected.Keys.Where((_, i) => i % 5 == 0).Append(total).Distinct().ToList();
        foreach (int step in steps)
        {
            Core.InitReplay(record, step);
            Assert.Equal(BattleMode.Playback, Core.Mode);
            Assert.Equal(expected[step], StateHash.Of(Core));
            Assert.Equal(step, Recorder.Instance.Step);
        }
        if (finished)
        {
            // Replayed to its last instruction, a finished battle is over on the same board.
            Assert.Equal(BattleStep.Finish, Core.Step);
            Assert.Equal(finalHash, expected[total]);
        }
    }

    [Fact]
    public void Replaying_a_hot_seat_record_executes_every_human_seat()
    {
        PlayOriginal(BattleMode.HotSeat, [0, 255, 0, 255], false);
        Record record = Recorder.Instance.LoadCurrent(BattleMode.HotSeat)!;
        Assert.Contains(record.Instrs, i => i.Seat == 1);
        Assert.Contains(record.Instrs, i => i.Seat == 3);

        // Fed one by one as the replay controls do: every instruction is accepted.
        Core.InitReplay(record, 0);
        int accepted = 0, markers = 0;
        while (!Recorder.Instance.IsEnd && Core.Step != BattleStep.Finish)
        {
            // Computer moves are worked out again by AI_Tick and take nothing from the record;
            // reading the next instruction here would hand a human's move to a computer's turn.
            if (Core.Operator.Automator != 0)
            {
                Assert.True(Core.AI_Tick());
                continue;
            }
            Instr next = Recorder.Instance.NextStep();
            if (next.Code == Instr.CODE_SECTION)
            {
                markers++;
                // A round marker uses up a step of the record but is not a move, so the hub
                // refuses it. It is counted apart, to make the sum at the end come out.
                Assert.False(Hub.Instance.Execute(next));
                continue;
            }
            Assert.Equal(Core.Operator.Seat, next.Seat);
            // NextStep has already moved on, so the instruction just read is at Step - 1.
            Assert.True(Hub.Instance.Execute(next), $"instruction {Recorder.Instance.Step - 1}: {next}");
            accepted++;
        }
        Assert.Equal(record.Instrs.Count, accepted + markers);
    }

    [Fact]
    public void A_round_marker_during_fast_forward_changes_nothing_but_the_step()
    {
        PlayOriginal(BattleMode.Tournament, [0, 255, 255, 255], false);
        Record record = Recorder.Instance.LoadCurrent(BattleMode.Tournament)!;
        Core.InitReplay(record, 0);
        ulong start = StateHash.Of(Core);
        Assert.Equal(Instr.CODE_SECTION, record.Instrs[0].Code);
        Core.InitReplay(record, 1);
        Assert.Equal(start, StateHash.Of(Core));
        Assert.Equal(1, Recorder.Instance.Step);
    }

    [Fact]
    public void A_record_whose_instructions_never_come_due_stops_the_fast_forward_with_a_warning()
    {
        // Seat 1 gives up; its idle ally (seat 2) and the idle enemy (seat 3) then hold their
        // strongholds for ever, and the human's remaining instruction never comes due.
        List<Player> seats = ScriptedBattle.Seats(0, 255, 255);
        // Seats 1 and 2 are allied, so the battle is not over when seat 1 surrenders: seat 2 still
        // stands against seat 3.
        seats[1].Ally = seats[0].Ally;
        MapInfo info = ScriptedBattle.Board();
        Core.InitNew(BattleMode.Tournament, info, seats, 1);
        Assert.True(Hub.Instance.Execute(new Instr(Instr.CODE_SURRENDER, 1, 0, 0)));
        Assert.NotEqual(BattleStep.Finish, Core.Step);
        Record record = Recorder.Instance.TheRecord;
        // Seat 1 has given up and gets no more turns, so this added instruction keeps the record
        // from being used up.
        record.Instrs.Add(new Instr(Instr.CODE_EXPAND_END, 1, 0, 0));

        using var capture = new WarningCapture();
        // The largest int asks for the whole record, whatever its length. The idle round limit has
        // to end the run, as the last instruction cannot.
        Core.InitReplay(record, int.MaxValue);
        Assert.InRange(Core.Round, BattleCore.MAX_SYNC_IDLE_ROUNDS, BattleCore.MAX_SYNC_IDLE_ROUNDS + 2);
        Core.InitContinue(record);
        Assert.InRange(Core.Round, BattleCore.MAX_SYNC_IDLE_ROUNDS, BattleCore.MAX_SYNC_IDLE_ROUNDS + 2);
        Assert.False(Core.Synchronizing);
        // One warning comes from the replay and one from the continue; both start with the same
        // text.
        Assert.Equal(2, capture.Lines.Count(l => l.StartsWith("Battle continue error at step ", StringComparison.Ordinal)));
    }
}
