using Game.Battle;
using Hexmarch.Core.Tests.Records;
using Xunit;

namespace Hexmarch.Core.Tests.Hostile;

/// <summary>How a bounded battle stopped.</summary>
internal enum PlayEnd
{
    Finished,
    RoundLimit,
    RecordEnded,
}

/// <summary>
/// Plays the battle in progress the way the battle scene does, counting every instruction: one
/// computer move or step end (<see cref="BattleCore.AI_Tick"/>) or one human instruction through
/// the hub. A battle must end, reach the round limit or run out of recorded instructions within a
/// budget of instructions that grows with the seats and the tiles; one that does not has a loop.
/// </summary>
internal static class BoundedPlay
{
    /// <summary>Rounds played before a battle is cut off, like the tool's --max-rounds.</summary>
    public const int MAX_ROUNDS = 20;

    /// <summary>
    /// Instructions one turn may take. A tile starts at most a few expansions per turn and a growth
    /// spends at least one point, which every taxable tile earns once, so a turn needs about as many
    /// instructions as there are tiles; the busiest turns seen take under two per tile.
    /// </summary>
    public static long TurnBudget(int tiles) => 4L * (tiles + 2);

    /// <summary>
    /// Plays on. Human seats play the current record's remaining instructions when
    /// <paramref name="fromRecord"/> is set (a replay) and stop when they run out; otherwise they
    /// play by the scripted rule through the hub, which records their instructions. Play stops once
    /// <paramref name="maxRounds"/> (at most <see cref="MAX_ROUNDS"/>) has been played in full.
    /// </summary>
    public static PlayEnd Play(bool fromRecord, Func<string> what, int maxRounds = MAX_ROUNDS)
    {
        BattleCore core = BattleCore.Instance;
        Recorder recorder = Recorder.Instance;
        long budget = (MAX_ROUNDS + 1L) * core.ParticipantCount * TurnBudget(core.TheMap.TileCount) + recorder.TheRecord.Instrs.Count;
        long used = 0;
        maxRounds = Math.Min(maxRounds, MAX_ROUNDS);
        while (core.Step != BattleStep.Finish && core.Round <= maxRounds)
        {
            if (++used > budget)
            {
                Assert.Fail($"{what()}: {budget} instructions without an end, in round {core.Round} with seat {core.Operator.Seat} in its {core.Step} step");
            }
            if (core.Operator.Automator != 0)
            {
                core.AI_Tick();
            }
            else if (fromRecord)
            {
                if (recorder.IsEnd)
                {
                    return PlayEnd.RecordEnded;
                }
                Hub.Instance.Execute(recorder.NextStep());
            }
            else
            {
                PlayHuman(core);
            }
        }
        return core.Step == BattleStep.Finish ? PlayEnd.Finished : PlayEnd.RoundLimit;
    }

    /// <summary>One instruction of the human to move; a refused move ends the step instead, as a player would.</summary>
    private static void PlayHuman(BattleCore core)
    {
        Instr instr = ScriptedBattle.Choose(core);
        if (!Hub.Instance.Execute(instr))
        {
            byte end = core.Step == BattleStep.Expand ? Instr.CODE_EXPAND_END : Instr.CODE_GROWUP_END;
            Assert.True(Hub.Instance.Execute(new Instr(end, instr.Seat, 0, 0)), "the seat to move cannot end its step: " + instr);
        }
    }
}
