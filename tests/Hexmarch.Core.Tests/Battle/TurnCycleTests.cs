/*
 * Tests a battle's turn cycle: set-up, the expand and growth steps, hand-over between seats, round
 * counting, recording and surrender. A test builds a small board, sets up the inherited Core
 * through Start or Core.InitNew, then moves in one of two ways. Calls on Hub.Instance are
 * recorded, while Core.Execute applies an instruction without recording it. Results are read from
 * Core, from the notices in Log and from the Recorder's record. Log is cleared after set-up where
 * notices are compared, so that it holds just those of the move under test.
 */
using Game.Battle;
using Game.Services;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.Battle;

public class TurnCycleTests : BattleTestBase
{
    // Seat 1: stronghold 0 and plain 1 (power 2) facing free tile 2; seat 2 walled in by mountains.
    private static MapInfo Duel() => Board.FromRows(
        "S1 .1 .- M- .-",
        "M- M- M- M- S2").Power(1, 0, 2).ToMapInfo();

    /// <summary>
    /// Narrows plain ints to the instruction's field sizes, so a seat must fit in a byte and p0 and
    /// p1 in a ushort. The out-of-map target 60000 in Refused still fits and arrives unchanged.
    /// </summary>
    private static Instr I(byte code, int seat, int p0 = 0, int p1 = 0) => new(code, (byte)seat, (ushort)p0, (ushort)p1);

    [Fact]
    public void Set_up_seats_everyone_and_hands_seat_one_its_turn()
    {
        Start(Duel(), 2);
        Assert.Equal(4, Core.PlayerCount);
        Assert.Equal(2, Core.ParticipantCount);
        Assert.Equal(1, Core.Operator.Seat);
        Assert.Equal(BattleStep.Expand, Core.Step);
        Assert.Equal(1, Core.Round);
        Assert.Equal(2, P(1).Point);
        // Power sums over a seat's tiles: 1 on stronghold 0 plus 2 on plain 1 makes 3.
        Assert.Equal(3, P(1).Power);
        Assert.Equal(1, P(2).Power);
        Assert.Equal(0u, P(Player.CREEPS).Ally);
        Assert.Equal(255, P(Player.BLOCKS).Style);
        Assert.Equal(60f, P(1).RoundRemainTime);
        Assert.Equal(600f, P(1).TotalRemainTime);
    }

    [Fact]
    public void Expansion_that_leaves_nothing_to_expand_ends_the_step_in_the_same_call()
    {
        Start(Duel(), 2);
        Log.Clear();
        // Tile 2 has mountains for its other neighbours and tile 4 lies behind mountain 3, so this
        // move uses up seat 1's last target. The core then closes the step itself, which is why
        // NotifyExpandEnd appears without a call to ExpandEnd.
        Assert.True(Hub.Instance.Expand(1, 2));
        Assert.Equal(
            [NotificationName.NotifyExpandStart, NotificationName.NotifyAddScore, NotificationName.NotifyExpand, NotificationName.NotifyExpandEnd],
            Log.Names);
        Assert.Equal(BattleStep.Growup, Core.Step);
    }

    [Fact]
    public void Ending_expansion_with_no_points_ends_the_turn_at_once()
    {
        Start(Duel(), 2);
        // Set-up gives seat 1 two points; with none, the growth step has nothing to spend and is
        // closed along with expansion.
        P(1).Point = 0;
        Log.Clear();
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.Equal([NotificationName.NotifyExpandEnd, NotificationName.NotifyGrowupEnd, NotificationName.NotifyOperatorSet], Log.Names);
        Assert.Equal(2, Core.Operator.Seat);
    }

    [Fact]
    public void Growth_spends_points_and_the_last_point_passes_the_turn()
    {
        Start(Duel(), 2);
        Assert.True(Hub.Instance.ExpandEnd());
        Log.Clear();
        Assert.True(Hub.Instance.Growup(1, 1));
        Assert.Equal(1, Core.Operator.Seat);
        Assert.True(Hub.Instance.Growup(0, 1));
        Assert.Equal(
            [NotificationName.NotifyGrowup, NotificationName.NotifyGrowup, NotificationName.NotifyGrowupEnd, NotificationName.NotifyOperatorSet],
            Log.Names);
        Assert.Equal(2, Core.Operator.Seat);
        // One point adds one power: tile 1 goes from 2 to 3, tile 0 from 1 to 2.
        Assert.Equal(3, T(1).Power);
        Assert.Equal(2, T(0).Power);
    }

    [Fact]
    public void Round_rises_before_the_first_seat_moves_and_the_section_follows_the_operator_notice()
    {
        Start(Duel(), 2);
        // The using alias makes this the battle's Record, not xUnit's class of that name. Set-up
        // has already written the first section marker, under seat 0.
        Record record = Recorder.Instance.TheRecord;
        Assert.Single(record.Sections);
        Assert.Equal([I(Instr.CODE_SECTION, 0)], record.Instrs);

        int sectionsAtOperatorSet = -1;
        int roundAtOperatorSet = -1;
        // Samples the state while the notice is being posted, which can't be seen once Execute has
        // returned. A later hand-over overwrites both values.
        using var probe = new Probe(NotificationName.NotifyOperatorSet, () =>
        {
            sectionsAtOperatorSet = record.Sections.Count;
            roundAtOperatorSet = Core.Round;
        });
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.True(Hub.Instance.GrowupEnd());
        Assert.Equal(1, sectionsAtOperatorSet);
        Assert.True(Core.Execute(I(Instr.CODE_EXPAND_END, 2)));
        Assert.True(Core.Execute(I(Instr.CODE_GROWUP_END, 2)));

        Assert.Equal(2, Core.Round);
        Assert.Equal(2, roundAtOperatorSet);
        // When seat 1 is announced again the round is already 2, but the record still has one
        // section; the second is added after the notice and before Execute returns. Subscribers to
        // NotifyOperatorSet can't count on the new section.
        Assert.Equal(1, sectionsAtOperatorSet);
        Assert.Equal(2, record.Sections.Count);
        Assert.Equal(1, Core.Operator.Seat);
        Assert.Equal(2, record.Snapshots.Count);
        // The human instructions went through the hub; the seat-2 ones straight to the core.
        Assert.Equal(
            [I(Instr.CODE_SECTION, 0), I(Instr.CODE_EXPAND_END, 1), I(Instr.CODE_GROWUP_END, 1), I(Instr.CODE_SECTION, 0)],
            record.Instrs);
    }

    [Fact]
    public void A_defeated_seat_is_skipped_and_passing_position_zero_still_counts_a_round()
    {
        MapInfo info = Board.FromRows(
            "S1 M- S2 M- S3",
            "M- M- M- M- M-").ToMapInfo();
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(3), 2);
        EndTurn(1);
        Assert.Equal(2, Core.Operator.Seat);
        // Seat 1 gives up out of turn; the judge finds seats 2 and 3 still holding strongholds.
        Assert.True(Core.Execute(I(Instr.CODE_SURRENDER, 1)));
        Assert.True(P(1).Defeated);
        Assert.Equal(2, Core.Operator.Seat);
        EndTurn(2);
        Assert.Equal(3, Core.Operator.Seat);
        Assert.Equal(1, Core.Round);
        // From seat 3 the search for the next operator wraps, skips defeated seat 1 and lands on
        // seat 2. The round still rises from 1 to 2, because it depends on the wrap and not on
        // seat 1 moving.
        EndTurn(3);
        Assert.Equal(2, Core.Operator.Seat);
        Assert.Equal(2, Core.Round);
    }

    /// <summary>
    /// Ends a whole turn with one instruction, since ending expansion without points ends growth
    /// too. The seat must be the operator and in its expand step, or Execute refuses and the assert
    /// fails.
    /// </summary>
    private static void EndTurn(int seat)
    {
        P(seat).Point = 0;
        Assert.True(Core.Execute(I(Instr.CODE_EXPAND_END, seat)));
    }

    [Fact]
    public void Hot_seat_follows_the_human_to_move_and_keeps_the_first_human_raw()
    {
        MapInfo info = Board.FromRows("S1 M- M- S2").ToMapInfo();
        Core.InitNew(BattleMode.HotSeat, info, Board.Seats(2), 1);
        Assert.Equal(1, Core.MySeat);
        // Hub calls name no seat, so the same pair of calls ends the turn of whichever human is to
        // move.
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.True(Hub.Instance.GrowupEnd());
        Assert.Equal(2, Core.MySeat);
        Assert.Equal(1, Core.MyRawSeat);
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.True(Hub.Instance.GrowupEnd());
        Assert.Equal(1, Core.MySeat);
    }

    [Fact]
    public void Random_seating_shuffles_with_the_battle_dice_first_and_keeps_alliances()
    {
        MapInfo info = Board.FromRows("S1 M- S2 M- S3 M- S4").ToMapInfo();
        info.RandomSeat = true;
        info.BattleSeed = 4242;
        var seats = Board.Seats(4, 1, 2, 4);
        Core.InitNew(BattleMode.Tournament, info, seats, 3);

        // Four participants: the shuffle draws three times (count − 1) before any other draw.
        var reference = new RandomX(4242);
        // Shuffled by the same helper from the same seed, this list repeats what InitNew did:
        // afterwards order[i] is the original seat of the player now in seat i + 1.
        var order = new List<int> { 1, 2, 3, 4 };
        GameHelper.ConfuseList(order, reference);
        Assert.Equal(reference.Seed, Core.BattleDice.Seed);
        var fresh = new RandomX(4242);
        fresh.Next();
        fresh.Next();
        fresh.Next();
        // One draw more or less during set-up would leave the two seeds different.
        Assert.Equal(fresh.Seed, Core.BattleDice.Seed);

        // InitNew takes the local seat in the original numbering. If the order came out as 3, 1,
        // 4, 2, IndexOf(3) would be 0 and the human would play seat 1.
        int humanNewSeat = order.IndexOf(3) + 1;
        Assert.Equal(humanNewSeat, Core.MySeat);
        Assert.Equal(humanNewSeat, Core.MyRawSeat);
        for (int i = 0; i < 4; i++)
        {
            Player p = Core.GetParticipant(i);
            Assert.Equal(i + 1, p.Seat);
            int original = order[i];
            // The mask stays with the player while the seat number is rewritten: original seat 3
            // keeps 1 << 2 = 4 wherever it lands.
            Assert.Equal(1u << (original - 1), p.Ally);
            Assert.Equal("P" + original, p.Name);
        }
        // The caller's list and the record keep the unshuffled seats.
        Assert.Equal([1, 2, 3, 4], seats.Select(p => (int)p.Seat));
        Assert.Equal([1, 2, 3, 4], Recorder.Instance.TheRecord.Participants.Select(p => (int)p.Seat));
    }

    [Fact]
    public void Replays_and_fast_forwards_record_nothing()
    {
        Start(Duel(), 2);
        Assert.True(Hub.Instance.Expand(1, 2));
        Assert.True(Hub.Instance.GrowupEnd());
        Record record = Recorder.Instance.TheRecord;
        int recorded = record.Instrs.Count;

        // Playback reads the same list that live play appends to, so recording here would lengthen
        // the record being replayed. Tile 2 can be taken again because the replay begins before
        // that move.
        Core.InitReplay(record, 0);
        Assert.Equal(BattleMode.Playback, Core.Mode);
        Assert.True(Hub.Instance.Expand(1, 2));
        Assert.Equal(recorded, record.Instrs.Count);

        Core.InitContinue(record);
        Assert.Equal(recorded, record.Instrs.Count);
        Assert.False(Core.Synchronizing);
    }

    /// <summary>
    /// Rows give the reason, code, seat, p0 and p1; for an expansion the last two are source and
    /// target tile. They run on a fresh Duel in seat 1's expand step, with tiles 0 to 9, so source
    /// 10 is the first index past the end. The round marker is refused when sent in, although the
    /// core writes it to the record itself.
    /// </summary>
    public static TheoryData<string, byte, int, int, int> Refused => new()
    {
        { "growth during expansion", Instr.CODE_GROWUP, 1, 1, 1 },
        { "growth end during expansion", Instr.CODE_GROWUP_END, 1, 0, 0 },
        { "expansion from a tile of another seat", Instr.CODE_EXPAND, 1, 9, 4 },
        { "expansion from a free tile", Instr.CODE_EXPAND, 1, 2, 3 },
        { "expansion to a tile that is not a neighbour", Instr.CODE_EXPAND, 1, 1, 4 },
        { "expansion onto a mountain", Instr.CODE_EXPAND, 1, 1, 6 },
        { "expansion into the seat's own tile", Instr.CODE_EXPAND, 1, 1, 0 },
        { "expansion out of turn", Instr.CODE_EXPAND, 2, 9, 4 },
        { "expansion end out of turn", Instr.CODE_EXPAND_END, 2, 0, 0 },
        { "seat nobody has", Instr.CODE_EXPAND_END, 7, 0, 0 },
        { "the creeps seat", Instr.CODE_EXPAND_END, 0, 0, 0 },
        { "the blocks seat", Instr.CODE_EXPAND_END, 255, 0, 0 },
        { "source outside the map", Instr.CODE_EXPAND, 1, 10, 2 },
        { "target outside the map", Instr.CODE_EXPAND, 1, 1, 60000 },
        { "round marker", Instr.CODE_SECTION, 0, 0, 0 },
        { "round opening", Instr.CODE_ACTION, 1, 0, 0 },
        { "unknown code", 99, 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refused_instructions_change_nothing_post_nothing_record_nothing(string why, byte code, int seat, int p0, int p1)
    {
        Start(Duel(), 2);
        // Hash, record length and archive entry are captured before the call, so a refusal that
        // returns false after changing something is still caught.
        ulong before = StateHash.Of(Core);
        int recorded = Recorder.Instance.TheRecord.Instrs.Count;
        string body = Game.Archives.Archive.GetString("rb1", "");
        Log.Clear();
        Assert.False(Hub.Instance.Execute(I(code, seat, p0, p1)), why);
        Assert.Equal(before, StateHash.Of(Core));
        Assert.Empty(Log.Events);
        Assert.Equal(recorded, Recorder.Instance.TheRecord.Instrs.Count);
        Assert.Equal(body, Game.Archives.Archive.GetString("rb1", ""));
    }

    [Fact]
    public void Growth_beyond_the_points_and_moves_of_a_defeated_seat_are_refused()
    {
        Start(Duel(), 2);
        Assert.True(Hub.Instance.ExpandEnd());
        // Asking for one point too many is refused whole, not cut down to what is left, and the
        // step stays open.
        Assert.False(Hub.Instance.Growup(1, P(1).Point + 1));
        Assert.Equal(BattleStep.Growup, Core.Step);
        ulong before = StateHash.Of(Core);
        Assert.False(Core.Execute(I(Instr.CODE_GROWUP, 1, 9, 1)), "growth of another seat's tile");
        Assert.False(Core.Execute(I(Instr.CODE_GROWUP, 1, 2, 1)), "growth of a free tile");
        Assert.False(Core.Execute(I(Instr.CODE_GROWUP, 2, 9, 1)), "growth out of turn");
        Assert.False(Core.Execute(I(Instr.CODE_GROWUP_END, 2)), "growth end out of turn");
        Assert.Equal(before, StateHash.Of(Core));
        // Setting the flag by hand leaves seat 1 the operator in the right step, so Defeated is
        // the one ground for refusal. It is reset to let the surrender below meet a normal battle.
        P(1).Defeated = true;
        Assert.False(Hub.Instance.GrowupEnd());
        P(1).Defeated = false;
        // Surrender is accepted out of turn: seat 1 is still the operator here.
        Assert.True(Core.Execute(I(Instr.CODE_SURRENDER, 2)));
        Assert.False(Core.Execute(I(Instr.CODE_SURRENDER, 2)));
    }

    [Fact]
    public void Surrender_clears_the_seat_and_the_judge_then_ends_the_battle_once()
    {
        Start(Duel(), 2);
        Log.Clear();
        Assert.True(Core.Execute(I(Instr.CODE_SURRENDER, 2)));
        Assert.Equal(
            [NotificationName.NotifyTileClear, NotificationName.NotifyPlayerSurrender, NotificationName.NotifyAddScore],
            Log.Names.Take(3));
        Assert.Equal(NotificationName.NotifyBattleEnd, Log.Names[^1]);
        Assert.Single(Log.Names, n => n == NotificationName.NotifyBattleEnd);
        Assert.Equal(BattleStep.Finish, Core.Step);
        Assert.True(Core.WinOrLose);
        Log.Clear();
        // Once the step is Finish, a late End with the opposite result posts nothing and leaves
        // the outcome as it was.
        Core.End(false);
        Assert.Empty(Log.Events);
        Assert.True(Core.WinOrLose);
        Assert.False(Hub.Instance.ExpandEnd());
    }

    [Fact]
    public void Computer_ticks_end_the_steps_of_an_idle_seat_and_refuse_a_human_seat()
    {
        Start(Duel(), 2, BattleMode.Tournament, 2);
        Assert.False(Core.AI_Tick());
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.True(Hub.Instance.GrowupEnd());
        Assert.Equal(2, Core.Operator.Seat);
        Log.Clear();
        // Walled in, seat 2 can't expand, so the first tick just ends that step. The second
        // finishes the turn, which wraps to seat 1 and opens round 2.
        Assert.True(Core.AI_Tick());
        Assert.Equal([NotificationName.NotifyExpandEnd], Log.Names);
        Assert.True(Core.AI_Tick());
        Assert.Equal(1, Core.Operator.Seat);
        Assert.Equal(2, Core.Round);
    }

    [Fact]
    public void Start_sets_the_camera_on_the_local_seats_first_tile()
    {
        Start(Duel(), 2);
        Log.Clear();
        Core.Start();
        Assert.Equal([NotificationName.NotifyBattleStart], Log.Names);
        // The camera starts at tile 0, seat 1's stronghold, and is bounded by the centre of tile
        // 9, the last of the 5 × 2 board.
        var data = Game.Archives.GameData.Instance;
        (float x, float y) = Core.TheMap.GetTileCenter(0);
        Assert.Equal(x, data.CameraStart.X);
        Assert.Equal(y, data.CameraStart.Y);
        (float bx, float by) = Core.TheMap.GetTileCenter(9);
        Assert.Equal(bx, data.CameraBound.X);
        Assert.Equal(by, data.CameraBound.Y);
        Assert.False(data.CameraCylinder);
    }

    /// <summary>Runs an action whenever one name is posted.</summary>
    private sealed class Probe : INotificationSubscriber, IDisposable
    {
        private readonly string _name;
        private readonly Action _action;

        public Probe(string name, Action action)
        {
            _name = name;
            _action = action;
            NotificationCenter.AddSubscriber(this);
        }

        /// <summary>
        /// This list is the sole filter, as Notify runs the action without looking at the
        /// notification.
        /// </summary>
        public List<string> AttentionList() => [_name];

        public void Notify(Notification notification) => _action();

        /// <summary>
        /// The centre is static and outlives the test, so a probe left subscribed could fire during
        /// later ones.
        /// </summary>
        public void Dispose() => NotificationCenter.RemoveSubscriber(this);
    }
}
