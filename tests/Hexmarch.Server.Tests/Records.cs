using Game.Battle;
using Game.ScreenModels;
using Game.Tables;
using Hexmarch.Cli;

namespace Hexmarch.Server.Tests;

/// <summary>
/// Finished ladder records for the tests, made once per test run by the ladder tool's player
/// (its moves recorded through the hub as a person's taps are): victories on the first and the last
/// ladder maps, and a defeat of a player who only ends its steps.
/// </summary>
public static class Records
{
    public const string BOARD = "LADDER1001";

    private static readonly Lazy<Made> _made = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    public sealed record Battle(string Text, int Score, int Rounds, int Map);

    public sealed record Made(Battle Win, Battle OtherWin, Battle WinElsewhere, Battle Defeat, Battle LongWin);

    public static Made All => _made.Value;

    /// <summary>The Base64 text of a record, as the game sends it.</summary>
    public static string Text(Record record) => Convert.ToBase64String(Recorder.SerializeRecord(record));

    /// <summary>A fresh copy of the record in a text, to be edited by a test.</summary>
    public static Record Parse(string text)
    {
        var record = new Record();
        Assert.True(Recorder.DeserializeRecord(Convert.FromBase64String(text), record), "the record text does not parse");
        return record;
    }

    private static Made Make()
    {
        using var archive = new HeadlessArchive();
        Assert.True(TableFile.Load(), "no table file next to the tests");
        Battle win = Win(1001, 1, 1, 1);
        Battle other = Win(1001, 1, 2, win.Score + 1, different: win.Score);
        Battle elsewhere = Win(1005, 1, 1, 1);
        Battle defeat = Play(1001, 1, 1, 1, core => new Instr(core.Step == BattleStep.Expand ? Instr.CODE_EXPAND_END : Instr.CODE_GROWUP_END, core.Operator.Seat, 0, 0), won: false);
        Battle longWin = Win(1001, 3, 1, 1);
        return new Made(win, other, elsewhere, defeat, longWin);
    }

    private static Battle Win(int map, int size, int grade, int seed, int different = -1)
    {
        for (int s = seed; s < seed + 50; s++)
        {
            LadderRun run = LadderRun.Play(map, size, grade, s, RecordVerifier.MAX_ROUNDS)!;
            if (run.Victory && run.Score != different)
            {
                // Sent as the result popup sends it: the growths of one tile within a round merged.
                GameResult.CompressInstrs(run.TheRecord);
                return new Battle(Text(run.TheRecord), run.Score, run.Round, map);
            }
        }
        throw new InvalidOperationException("no victory on map " + map);
    }

    private static Battle Play(int map, int size, int grade, int seed, Func<BattleCore, Instr> choose, bool won)
    {
        LadderRun run = LadderRun.Play(map, size, grade, seed, RecordVerifier.MAX_ROUNDS, choose)!;
        Assert.True(run.Finished && run.Victory == won, "the battle did not end as wanted");
        return new Battle(Text(run.TheRecord), run.Score, run.Round, map);
    }
}
