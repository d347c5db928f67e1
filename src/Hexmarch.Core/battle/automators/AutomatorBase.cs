namespace Game.Battle.Automators;

/// <summary>
/// The computer levels 1, 2, 3 and 5. One expansion or growth per call, chosen from board
/// queries and the battle dice only, so replays and continued battles re-run them move for
/// move. Which expansion phases a level has and how it measures threat are the only
/// differences between levels 1 to 3; level 5 changes the last growth fallback.
/// </summary>
public abstract class AutomatorBase : IAutomator
{
    protected readonly BattleCore core;

    protected readonly List<Tile> targets = new(6);
    protected readonly List<Tile> defend = new(32);
    protected readonly List<Tile> attack = new(32);
    protected readonly List<Tile> coasts = new(32);
    protected List<Tile>? tiles;
    // One buffer for every level: only one seat grows at a time, and a growth step drops its
    // list before the next seat's begins. Shared, it reaches the board's size once per process.
    private static readonly List<Tile> _growable = new(64);

    protected static readonly Comparison<Tile> PowerDescending = static (x, y) => y.Power - x.Power;
    protected static readonly Comparison<Tile> Param1Ascending = static (x, y) => x.Param1 - y.Param1;

    protected AutomatorBase(BattleCore core)
    {
        this.core = core;
    }

    /// <summary>Phase C1: attacks that the seat's own active neighbours of the target make safe.</summary>
    protected virtual bool HasSieges => false;

    /// <summary>Phase C2: attacks that an idle friendly neighbour of the source makes safe.</summary>
    protected virtual bool HasAssists => false;

    public bool Expand()
    {
        Player op = core.Operator;
        List<Tile> sources = core.GetExpandableTiles(op.Seat);
        if (sources.Count == 0)
        {
            return false;
        }
        ListSort.Sort(sources, PowerDescending);
        return Opportunities(op, sources)
            || ((HasSieges || HasAssists) && Sieges(op, sources))
            || Marches(op, sources)
            || Gambles(op, sources);
    }

    // Phase B: spent shields first, then the weakest target that falls for certain, or free land.
    private bool Opportunities(Player op, List<Tile> sources)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            Tile s = sources[i];
            if (core.GetTargets(s, targets).Count == 0)
            {
                continue;
            }
            GameHelper.ConfuseList(targets, core.BattleDice);
            ListSort.Sort(targets, PowerDescending);
            for (int k = 0; k < targets.Count; k++)
            {
                Tile u = targets[k];
                if (u.Power > 0 && u.Defend == 0)
                {
                    core.Expand(op, s, u);
                    return true;
                }
            }
            for (int k = targets.Count - 1; k >= 0; k--)
            {
                Tile u = targets[k];
                if (u.Power > 0)
                {
                    if (s.AttackPower >= u.Power)
                    {
                        core.Expand(op, s, u);
                        return true;
                    }
                }
                else if (s.Voltage > 0 && u.Type != TileType.Water)
                {
                    core.Expand(op, s, u);
                    return true;
                }
            }
        }
        return false;
    }

    // Phases C1 and C2, weakest source first; both look at one source before the next.
    private bool Sieges(Player op, List<Tile> sources)
    {
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            Tile s = sources[i];
            core.GetTargets(s, targets);
            ListSort.Sort(targets, PowerDescending);
            if (HasSieges)
            {
                for (int k = 0; k < targets.Count; k++)
                {
                    Tile u = targets[k];
                    if (u.Power > 0 && core.CalSiege(u, op.Ally) >= u.Power && s.Type != TileType.Stronghold)
                    {
                        core.Expand(op, s, u);
                        return true;
                    }
                }
            }
            if (HasAssists)
            {
                for (int k = 0; k < targets.Count; k++)
                {
                    Tile u = targets[k];
                    if (u.Power > 0 && core.CalAssist(s) + s.AttackPower >= u.Power && s.Type != TileType.Stronghold)
                    {
                        core.Expand(op, s, u);
                        return true;
                    }
                }
            }
        }
        return false;
    }

    // Phase D: a source with nothing to fight nearby marches towards the nearest hostile
    // stronghold; a supplied one only when it is big enough and then on a coin toss.
    private bool Marches(Player op, List<Tile> sources)
    {
        int threshold = AutomatorHelper.CalSeaThreshold(core);
        // Nothing moves until a step is found, so the searches may share what they learn.
        AutomatorHelper.BeginMarches(core, op.Ally);
        try
        {
            for (int i = 0; i < sources.Count; i++)
            {
                Tile s = sources[i];
                if (core.GetTargets(s, targets).Count == 0)
                {
                    continue;
                }
                ListSort.Sort(targets, PowerDescending);
                if (targets[0].Power != 0)
                {
                    continue;
                }
                if (s.Voltage <= 0 || (threshold < s.Power && core.BattleDice.Range(0, 100) < 50))
                {
                    Tile? step = AutomatorHelper.ToHostileStronghold(core, s);
                    if (step != null)
                    {
                        AutomatorHelper.EndMarches();
                        core.Expand(op, s, step);
                        return true;
                    }
                }
            }
            return false;
        }
        finally
        {
            AutomatorHelper.EndMarches();
        }
    }

    // Phase E: attack the weakest powered target with a chance that grows with the power lead.
    private bool Gambles(Player op, List<Tile> sources)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            Tile s = sources[i];
            if (s.Type == TileType.Stronghold || core.GetTargets(s, targets).Count == 0)
            {
                continue;
            }
            ListSort.Sort(targets, PowerDescending);
            Tile w = targets[targets.Count - 1];
            if (w.Power <= 0)
            {
                continue;
            }
            int a = s.AttackPower;
            int p = w.Power;
            float chance = (float)(a - p) * 100f / (float)(a + p) + 20f;
            if (chance > core.BattleDice.Range(0, 100))
            {
                core.Expand(op, s, w);
                return true;
            }
        }
        return false;
    }

    public bool Growup()
    {
        Player op = core.Operator;
        if (op.Point <= 0)
        {
            tiles = null;
            return false;
        }
        if (tiles == null)
        {
            // A copy of the core's reusable list: a screen that asks the core for the local
            // seat's growable tiles while a computer seat grows (inside "NotifyGrowup") must not
            // change this seat's candidates, or a battle on screen and its headless replay would
            // part ways. Within a growth step the set does not change, so the copy stays exact.
            _growable.Clear();
            _growable.AddRange(core.GetGrowableTiles(op.Seat));
            tiles = _growable;
        }
        if (tiles.Count == 0)
        {
            tiles = null;
            return false;
        }
        defend.Clear();
        attack.Clear();
        coasts.Clear();
        BeginCandidates();
        for (int i = 0; i < tiles.Count; i++)
        {
            EvaluateTile(op, tiles[i]);
        }
        Tile chosen;
        int amount;
        if (defend.Count > 0)
        {
            GameHelper.ConfuseList(defend, core.BattleDice);
            ListSort.Sort(defend, Param1Ascending);
            chosen = defend[0];
            for (int i = 0; i < defend.Count; i++)
            {
                if (defend[i].Type == TileType.Stronghold)
                {
                    chosen = defend[i];
                    break;
                }
            }
            amount = chosen.Param1;
        }
        else if (attack.Count > 0)
        {
            GameHelper.ConfuseList(attack, core.BattleDice);
            ListSort.Sort(attack, Param1Ascending);
            chosen = attack[0];
            amount = chosen.Param1;
        }
        else if (coasts.Count > 0)
        {
            chosen = coasts[core.BattleDice.Range(0, coasts.Count)];
            amount = chosen.Param1;
        }
        else
        {
            chosen = PickFallback(op, tiles);
            amount = core.BattleDice.Range(1, (op.Point + 1) / 2);
        }
        core.Growup(op, chosen, amount);
        return true;
    }

    /// <summary>Called once per growth call before the tiles are evaluated.</summary>
    protected virtual void BeginCandidates()
    {
    }

    /// <summary>Applies the level's growth rules to one growable tile.</summary>
    protected abstract void EvaluateTile(Player op, Tile t);

    /// <summary>The tile of the last growth fallback: a random growable tile.</summary>
    protected virtual Tile PickFallback(Player op, List<Tile> growable) =>
        growable[core.BattleDice.Range(0, growable.Count)];

    /// <summary>Fills targets, shuffled and then sorted strongest first; false when there are none.</summary>
    protected bool ShuffledTargets(Tile t)
    {
        if (core.GetTargets(t, targets).Count == 0)
        {
            return false;
        }
        GameHelper.ConfuseList(targets, core.BattleDice);
        ListSort.Sort(targets, PowerDescending);
        return true;
    }

    /// <summary>A tile about to be outgunned asks for enough power to hold.</summary>
    protected void DefenceRule(Player op, Tile t, int threat)
    {
        if (threat < t.Power)
        {
            return;
        }
        int need = threat + 1 - t.Power;
        if (t.Type == TileType.Stronghold)
        {
            t.Param1 = Math.Min(need, op.Point);
            defend.Add(t);
        }
        else if (need <= op.Point)
        {
            t.Param1 = need;
            defend.Add(t);
        }
    }

    /// <summary>
    /// Attack and coast rules over the sorted targets: enough power to beat a land target,
    /// or a little for a tile facing water.
    /// </summary>
    protected void AttackAndCoastRules(Player op, Tile t)
    {
        int water = 0;
        for (int k = 0; k < targets.Count; k++)
        {
            Tile u = targets[k];
            if (u.Type == TileType.Water)
            {
                water++;
            }
            else if (u.Power >= t.AttackPower)
            {
                int need = u.Power - t.AttackPower + 1;
                if (need <= op.Point)
                {
                    t.Param1 = need;
                    attack.Add(t);
                }
            }
        }
        if (water > 0)
        {
            t.Param1 = core.BattleDice.Range(1, Math.Min(water, op.Point));
            coasts.Add(t);
        }
    }
}
