using Game.Battle;

namespace Hexmarch.Cli;

/// <summary>
/// Plays the human seat of a battle by plain rules of thumb, one instruction at a time, so
/// that a battle can be played to its end without a person and recorded exactly as a player's
/// taps are: every move goes through the hub. In the expand step it takes strongholds it can
/// win, then winnable fights, then free ground, and otherwise ends the step; in the growth step
/// it piles all points on the border tile that faces the most hostile power. No dice are drawn,
/// so the computer seats play as they would against a person making the same moves.
/// </summary>
public sealed class LadderPlayer
{
    private readonly List<Tile> _targets = new(6);
    private readonly List<Tile> _sources = new();

    /// <summary>The next instruction of the seat to move (a human seat of the battle in <paramref name="core"/>).</summary>
    public Instr Choose(BattleCore core)
    {
        Player me = core.Operator;
        return core.Step == BattleStep.Expand ? ChooseExpand(core, me) : ChooseGrowup(core, me);
    }

    private Instr ChooseExpand(BattleCore core, Player me)
    {
        _sources.Clear();
        _sources.AddRange(core.GetExpandableTiles(me.Seat));
        Tile? bestSource = null;
        Tile? bestTarget = null;
        int bestValue = 0;
        foreach (Tile source in _sources)
        {
            int attack = source.AttackPower;
            if (attack < 1)
            {
                continue;
            }
            foreach (Tile target in core.GetTargets(source, _targets))
            {
                int value = Value(source, target, attack);
                if (value > bestValue)
                {
                    (bestValue, bestSource, bestTarget) = (value, source, target);
                }
            }
        }
        return bestSource != null && bestTarget != null
            ? new Instr(Instr.CODE_EXPAND, me.Seat, bestSource.Index, bestTarget.Index)
            : new Instr(Instr.CODE_EXPAND_END, me.Seat, 0, 0);
    }

    /// <summary>How much a move is worth; 0 for a move not worth making.</summary>
    private static int Value(Tile source, Tile target, int attack)
    {
        int stronghold = target.Type == TileType.Stronghold ? 1000 : 0;
        if (target.Power == 0)
        {
            return 10 + stronghold;
        }
        int defend = target.DefendPower;
        bool survives = source.Power > defend;
        bool clears = attack >= target.Power;
        if (clears && survives)
        {
            return 200 + stronghold + target.Power;
        }
        // Wearing a stronghold's shield down pays off on a later turn.
        if (stronghold > 0 && survives && attack > target.Power / 2)
        {
            return 50;
        }
        return 0;
    }

    private Instr ChooseGrowup(BattleCore core, Player me)
    {
        if (me.Point <= 0)
        {
            return new Instr(Instr.CODE_GROWUP_END, me.Seat, 0, 0);
        }
        Tile? best = null;
        int bestThreat = -1;
        foreach (Tile tile in core.GetGrowableTiles(me.Seat))
        {
            int threat = 0;
            foreach (Tile target in core.GetTargets(tile, _targets))
            {
                threat += target.Power + (target.Type == TileType.Stronghold ? 20 : 1);
            }
            if (threat > bestThreat || (threat == bestThreat && best != null && tile.Power > best.Power))
            {
                (bestThreat, best) = (threat, tile);
            }
        }
        if (best == null)
        {
            return new Instr(Instr.CODE_GROWUP_END, me.Seat, 0, 0);
        }
        return new Instr(Instr.CODE_GROWUP, me.Seat, best.Index, (ushort)Math.Min(me.Point, ushort.MaxValue));
    }
}
