using Game.Battle;
using Hexmarch.Server.Verify;

namespace Hexmarch.Server.Tests;

/// <summary>
/// The re-run that decides a score: honest records of ladder victories stand with the score
/// they earned; every kind of forgery or damage is refused with a reason. Through the server's
/// verifier pool, so the isolated copies of the rules are what is tested.
/// </summary>
public sealed class VerifierTests : IClassFixture<VerifierTests.Pool>
{
    public sealed class Pool : IDisposable
    {
        public VerifierPool Verifiers { get; } = new(2);

        public void Dispose() => Verifiers.Dispose();
    }

    private readonly VerifierPool _pool;

    public VerifierTests(Pool pool) => _pool = pool.Verifiers;

    private RecordVerdict Verify(string text, string board = Records.BOARD) => _pool.VerifyAsync(text, board, CancellationToken.None).GetAwaiter().GetResult().Verdict;

    private static string Edit(string text, Action<Record> edit)
    {
        Record r = Records.Parse(text);
        edit(r);
        return Records.Text(r);
    }

    [Fact]
    public void The_pool_knows_the_five_ladder_boards() =>
        Assert.Equal(["LADDER1001", "LADDER1002", "LADDER1003", "LADDER1004", "LADDER1005"], _pool.Boards);

    [Fact]
    public void Honest_victories_stand_with_the_score_and_rounds_they_earned()
    {
        foreach (Records.Battle b in (Records.Battle[])[Records.All.Win, Records.All.OtherWin, Records.All.LongWin])
        {
            RecordVerdict v = Verify(b.Text);
            Assert.True(v.Accepted, v.Problem);
            Assert.Equal((b.Score, b.Rounds), (v.Score, v.Rounds));
        }
        Records.Battle elsewhere = Records.All.WinElsewhere;
        Assert.Equal(elsewhere.Score, Verify(elsewhere.Text, "LADDER1005").Score);
    }

    public static TheoryData<string, Func<string>, string> Forgeries() => new()
    {
        { "not Base64", () => "this is not a record!", "not Base64" },
        { "cut short", () => Records.All.Win.Text[..(Records.All.Win.Text.Length / 2 / 4 * 4)], "cannot be read" },
        { "score edited", () => Edit(Records.All.Win.Text, r => r.Score += 100), "claims the score" },
        { "rounds edited", () => Edit(Records.All.Win.Text, r => r.Turns -= 1), "claims" },
        { "defeat sent as a victory", () => Edit(Records.All.Defeat.Text, r => r.Score = Records.All.Win.Score), "ends in defeat" },
        { "a move's target edited to a tile out of reach", () => Edit(Records.All.Win.Text, r => RetargetFirstExpand(r)), "not a move the rules allow" },
        { "the winning move left out", () => Edit(Records.All.Win.Text, r => r.Instrs.RemoveAt(LastMove(r))), "while the battle goes on" },
        { "a move after the end", () => Edit(Records.All.Win.Text, r => r.Instrs.Add(new Instr(Instr.CODE_EXPAND_END, 1, 0, 0))), "after the end" },
        { "a move for another seat", () => Edit(Records.All.Win.Text, r => SwapSeatOfFirstMove(r)), "seat" },
        { "weaker computers", () => Edit(Records.All.Win.Text, r => r.Participants[1].Automator = 255), "not the ladder's" },
        { "a smaller field", () => Edit(Records.All.Win.Text, r => r.TheMapInfo.MapCol = 13), "not a ladder size" },
        { "another generator", () => Edit(Records.All.Win.Text, r => r.TheMapInfo.Creator = 1002), "generated board" },
        { "a hand-made board", () => Edit(Records.All.Win.Text, r => r.TheMapInfo.MapSeed = 0), "" },
        { "fog switched off", () => Edit(Records.All.LongWin.Text, r => r.TheMapInfo.AIStartPower = 1), "start power" },
        { "not a tournament", () => Edit(Records.All.Win.Text, r => r.Mode = BattleMode.HotSeat), "not of a ladder battle" },
        { "an old format", () => Edit(Records.All.Win.Text, r => r.Version = 15), "format version" },
        { "another board's map", () => Records.All.WinElsewhere.Text, "reports to LADDER1005" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void Forged_or_damaged_records_are_refused_with_a_reason(string what, Func<string> make, string reason)
    {
        RecordVerdict v = Verify(make());
        Assert.False(v.Accepted, what + " was accepted");
        Assert.Contains(reason, v.Problem!, StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_at_the_size_limit_is_refused_before_it_is_read()
    {
        RecordVerdict v = Verify(new string('A', Game.Online.BackendLimits.MAX_RECORD_TEXT));
        Assert.Contains("at most", v.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_verification_leaves_a_battle_of_the_hosting_process_as_it_was()
    {
        // The game's embedded server verifies while the game holds a battle of its own.
        Records.Battle b = Records.All.Win;
        Record mine = Records.Parse(Records.All.LongWin.Text);
        BattleCore core = BattleCore.Instance;
        core.InitReplay(mine, 40);
        (int round, int instrs, ulong hash) = (core.Round, Recorder.Instance.Step, StateHash.Of(core));
        Assert.True(Verify(b.Text).Accepted);
        Assert.Equal((round, instrs, hash), (core.Round, Recorder.Instance.Step, StateHash.Of(core)));
    }

    private static int LastMove(Record r) => r.Instrs.FindLastIndex(i => i.Code != Instr.CODE_SECTION);

    private static void RetargetFirstExpand(Record r)
    {
        int i = r.Instrs.FindIndex(x => x.Code == Instr.CODE_EXPAND);
        Instr x = r.Instrs[i];
        x.Param1 = (ushort)((x.Param1 + 7) % (r.TheMapInfo.MapCol * r.TheMapInfo.MapRow));
        r.Instrs[i] = x;
    }

    private static void SwapSeatOfFirstMove(Record r)
    {
        int i = r.Instrs.FindIndex(x => x.Code == Instr.CODE_EXPAND);
        Instr x = r.Instrs[i];
        r.Instrs[i] = new Instr(x.Code, 2, x.Param0, x.Param1);
    }
}
