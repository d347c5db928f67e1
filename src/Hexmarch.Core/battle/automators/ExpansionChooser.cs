namespace Game.Battle.Automators;

/// <summary>
/// The expansion phases of the computer levels: opportunities, sieges and assists, marches and
/// gambles, one expansion per call at most. Which phases a level has is told by the caller.
/// </summary>
/// <remarks>
/// A shuffle followed by a sort decides only which of several equal tiles is picked, and whether
/// a phase makes a move from a source never depends on that order: so the target lists of
/// sources that make no move are not shuffled, the dice are advanced by the draws the shuffle
/// would have made (<see cref="RandomSkip"/>), and only the source that moves has its targets
/// really shuffled and sorted. A mutable value held in a field of its owner, never copied.
/// </remarks>
internal struct ExpansionChooser
{
    private readonly BattleCore _core;
    private readonly List<Tile> _targets;
    private readonly SourceSurveys _sources;
    private DeferredDraws _draws;

    // Siege sums of target tiles within one expansion call, stamped by call.
    private static int[] _siegeStamp = [];
    private static int[] _siegeValue = [];
    private static int _call;

    /// <param name="core">The battle.</param>
    /// <param name="targets">The shared list the chosen source's targets are read into.</param>
    public ExpansionChooser(BattleCore core, List<Tile> targets)
    {
        _core = core;
        _targets = targets;
        _sources = new SourceSurveys(core);
    }

    /// <summary>Makes at most one expansion of the seat to move; true if it made one.</summary>
    public bool Expand(bool sieges, bool assists)
    {
        Player op = _core.Operator;
        int count = _sources.Prepare(op.Seat);
        if (count == 0)
        {
            return false;
        }
        return Opportunities(op, count)
            || ((sieges || assists) && Sieges(op, count, sieges, assists))
            || Marches(op, count)
            || Gambles(op, count);
    }

    // Phase B: spent shields first, then the weakest target that falls for certain, or free land.
    private bool Opportunities(Player op, int count)
    {
        RandomX dice = _core.BattleDice;
        List<Tile> targets = _targets;
        _draws.Begin(dice);
        for (int p = 0; p < count; p++)
        {
            ref SourceSurvey v = ref _sources.Look(p);
            if (v.Count == 0)
            {
                continue;
            }
            if (!v.SpentShield && !v.Opportunity)
            {
                // No target qualifies in any order: only the shuffle's draws are made.
                _draws.Defer(dice, RandomSkip.ShuffleDraws(v.Count));
                continue;
            }
            _draws.Settle(dice);
            Tile s = _sources.Source(p);
            _core.GetTargets(s, targets);
            GameHelper.ConfuseList(targets, dice);
            ListSort.Sort(targets, new TileOrders.PowerDescending());
            for (int k = 0; k < targets.Count; k++)
            {
                Tile u = targets[k];
                if (u.Power > 0 && u.Defend == 0)
                {
                    _core.Expand(op, s, u);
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
                        _core.Expand(op, s, u);
                        return true;
                    }
                }
                else if (s.Voltage > 0 && u.Type != TileType.Water)
                {
                    _core.Expand(op, s, u);
                    return true;
                }
            }
        }
        _draws.Settle(dice);
        return false;
    }

    // Phases C1 and C2, weakest source first; both look at one source before the next.
    private readonly bool Sieges(Player op, int count, bool sieges, bool assists)
    {
        NextCall();
        Tile[] all = _core.TheMap.Tiles;
        List<Tile> targets = _targets;
        for (int p = count - 1; p >= 0; p--)
        {
            Tile s = _sources.Source(p);
            // Neither phase attacks from a stronghold.
            if (s.Type == TileType.Stronghold)
            {
                continue;
            }
            ref SourceSurvey v = ref _sources.Look(p);
            if (v.Count == 0 || v.MinPositive == int.MaxValue)
            {
                continue;
            }
            if (sieges)
            {
                bool any = false;
                for (int k = 0; k < v.Count && !any; k++)
                {
                    Tile u = all[SourceSurveys.Target(s.Index, k)];
                    any = u.Power > 0 && Siege(u, op.Ally) >= u.Power;
                }
                if (any)
                {
                    SortedTargets(s);
                    for (int k = 0; k < targets.Count; k++)
                    {
                        Tile u = targets[k];
                        if (u.Power > 0 && Siege(u, op.Ally) >= u.Power)
                        {
                            _core.Expand(op, s, u);
                            return true;
                        }
                    }
                }
            }
            int reach;
            if (assists && (reach = _core.CalAssist(s) + s.AttackPower) >= v.MinPositive)
            {
                SortedTargets(s);
                for (int k = 0; k < targets.Count; k++)
                {
                    Tile u = targets[k];
                    if (u.Power > 0 && reach >= u.Power)
                    {
                        _core.Expand(op, s, u);
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private readonly void NextCall()
    {
        int n = _core.TheMap.TileCount;
        if (_siegeStamp.Length < n)
        {
            _siegeStamp = new int[n];
            _siegeValue = new int[n];
            _call = 0;
        }
        if (++_call == int.MaxValue)
        {
            Array.Clear(_siegeStamp);
            _call = 1;
        }
    }

    // CalSiege for the current call: nothing moves until a move is made, so each target's sum is
    // computed once.
    private readonly int Siege(Tile u, uint ally)
    {
        int i = u.Index;
        if (_siegeStamp[i] != _call)
        {
            _siegeStamp[i] = _call;
            _siegeValue[i] = _core.CalSiege(u, ally);
        }
        return _siegeValue[i];
    }

    private readonly void SortedTargets(Tile s)
    {
        _core.GetTargets(s, _targets);
        ListSort.Sort(_targets, new TileOrders.PowerDescending());
    }

    // Phase D: a source with nothing to fight nearby marches towards the nearest hostile
    // stronghold; a supplied one only when it is big enough and then on a coin toss.
    private readonly bool Marches(Player op, int count)
    {
        int threshold = AutomatorHelper.CalSeaThreshold(_core);
        // Nothing moves until a step is found, so the searches may share what they learn.
        MarchMemo.Begin(_core, op.Ally);
        try
        {
            for (int p = 0; p < count; p++)
            {
                ref SourceSurvey v = ref _sources.Look(p);
                // The strongest target holds no power: no target does.
                if (v.Count == 0 || v.MaxPower != 0)
                {
                    continue;
                }
                Tile s = _sources.Source(p);
                if (s.Voltage <= 0 || (threshold < s.Power && _core.BattleDice.Range(0, 100) < 50))
                {
                    Tile? step = StrongholdMarch.Find(_core, s);
                    if (step != null)
                    {
                        MarchMemo.End();
                        _core.Expand(op, s, step);
                        return true;
                    }
                }
            }
            return false;
        }
        finally
        {
            MarchMemo.End();
        }
    }

    // Phase E: attack the weakest powered target with a chance that grows with the power lead.
    private readonly bool Gambles(Player op, int count)
    {
        for (int p = 0; p < count; p++)
        {
            Tile s = _sources.Source(p);
            if (s.Type == TileType.Stronghold)
            {
                continue;
            }
            ref SourceSurvey v = ref _sources.Look(p);
            // The weakest target (the last after the sort) holds no power.
            if (v.Count == 0 || v.MinPower <= 0)
            {
                continue;
            }
            int a = s.AttackPower;
            int pw = v.MinPower;
            float chance = (float)(a - pw) * 100f / (float)(a + pw) + 20f;
            if (chance > _core.BattleDice.Range(0, 100))
            {
                SortedTargets(s);
                _core.Expand(op, s, _targets[_targets.Count - 1]);
                return true;
            }
        }
        return false;
    }
}
