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
/// really shuffled and sorted.
/// </remarks>
internal static class ExpansionChooser
{

    // Siege sums of target tiles within one expansion call, stamped by call.
    private static int[] _siegeStamp = [];
    private static int[] _siegeValue = [];
    private static int _call;

    /// <summary>Makes at most one expansion of the seat to move; true if it made one.</summary>
    public static bool Expand(BattleCore core, bool sieges, bool assists)
    {
        Player op = core.Operator;
        int count = SourceSurveys.Prepare(core, op.Seat);
        if (count == 0)
        {
            return false;
        }
        return Opportunities(core, op, count)
            || ((sieges || assists) && Sieges(core, op, count, sieges, assists))
            || Marches(core, op, count)
            || Gambles(core, op, count);
    }

    // Phase B: spent shields first, then the weakest target that falls for certain, or free land.
    private static bool Opportunities(BattleCore core, Player op, int count)
    {
        RandomX dice = core.BattleDice;
        List<Tile> targets = CandidateLists.Targets;
        DeferredDraws draws = default;
        draws.Begin(dice);
        for (int p = 0; p < count; p++)
        {
            ref SourceSurvey v = ref SourceSurveys.Look(core, p);
            if (v.Count == 0)
            {
                continue;
            }
            if (!v.SpentShield && !v.Opportunity)
            {
                // No target qualifies in any order: only the shuffle's draws are made.
                draws.Defer(dice, RandomSkip.ShuffleDraws(v.Count));
                continue;
            }
            draws.Settle(dice);
            Tile s = SourceSurveys.Source(core, p);
            core.GetTargets(s, targets);
            GameHelper.ConfuseList(targets, dice);
            ListSort.Sort(targets, new TileOrders.PowerDescending());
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
        draws.Settle(dice);
        return false;
    }

    // Phases C1 and C2, weakest source first; both look at one source before the next.
    private static bool Sieges(BattleCore core, Player op, int count, bool sieges, bool assists)
    {
        NextCall(core);
        Tile[] all = core.TheMap.Tiles;
        List<Tile> targets = CandidateLists.Targets;
        for (int p = count - 1; p >= 0; p--)
        {
            Tile s = SourceSurveys.Source(core, p);
            // Neither phase attacks from a stronghold.
            if (s.Type == TileType.Stronghold)
            {
                continue;
            }
            ref SourceSurvey v = ref SourceSurveys.Look(core, p);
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
                    any = u.Power > 0 && Siege(core, u, op.Ally) >= u.Power;
                }
                if (any)
                {
                    SortedTargets(core, s);
                    for (int k = 0; k < targets.Count; k++)
                    {
                        Tile u = targets[k];
                        if (u.Power > 0 && Siege(core, u, op.Ally) >= u.Power)
                        {
                            core.Expand(op, s, u);
                            return true;
                        }
                    }
                }
            }
            int reach;
            if (assists && (reach = core.CalAssist(s) + s.AttackPower) >= v.MinPositive)
            {
                SortedTargets(core, s);
                for (int k = 0; k < targets.Count; k++)
                {
                    Tile u = targets[k];
                    if (u.Power > 0 && reach >= u.Power)
                    {
                        core.Expand(op, s, u);
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private static void NextCall(BattleCore core)
    {
        int n = core.TheMap.TileCount;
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
    private static int Siege(BattleCore core, Tile u, uint ally)
    {
        int i = u.Index;
        if (_siegeStamp[i] != _call)
        {
            _siegeStamp[i] = _call;
            _siegeValue[i] = core.CalSiege(u, ally);
        }
        return _siegeValue[i];
    }

    private static void SortedTargets(BattleCore core, Tile s)
    {
        core.GetTargets(s, CandidateLists.Targets);
        ListSort.Sort(CandidateLists.Targets, new TileOrders.PowerDescending());
    }

    // Phase D: a source with nothing to fight nearby marches towards the nearest hostile
    // stronghold; a supplied one only when it is big enough and then on a coin toss.
    private static bool Marches(BattleCore core, Player op, int count)
    {
        int threshold = AutomatorHelper.CalSeaThreshold(core);
        // Nothing moves until a step is found, so the searches may share what they learn.
        MarchMemo.Begin(core, op.Ally);
        try
        {
            for (int p = 0; p < count; p++)
            {
                ref SourceSurvey v = ref SourceSurveys.Look(core, p);
                // The strongest target holds no power: no target does.
                if (v.Count == 0 || v.MaxPower != 0)
                {
                    continue;
                }
                Tile s = SourceSurveys.Source(core, p);
                if (s.Voltage <= 0 || (threshold < s.Power && core.BattleDice.Range(0, 100) < 50))
                {
                    Tile? step = StrongholdMarch.Find(core, s);
                    if (step != null)
                    {
                        MarchMemo.End();
                        core.Expand(op, s, step);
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
    private static bool Gambles(BattleCore core, Player op, int count)
    {
        for (int p = 0; p < count; p++)
        {
            Tile s = SourceSurveys.Source(core, p);
            if (s.Type == TileType.Stronghold)
            {
                continue;
            }
            ref SourceSurvey v = ref SourceSurveys.Look(core, p);
            // The weakest target (the last after the sort) holds no power.
            if (v.Count == 0 || v.MinPower <= 0)
            {
                continue;
            }
            int a = s.AttackPower;
            int pw = v.MinPower;
            float chance = (float)(a - pw) * 100f / (float)(a + pw) + 20f;
            if (chance > core.BattleDice.Range(0, 100))
            {
                SortedTargets(core, s);
                core.Expand(op, s, CandidateLists.Targets[CandidateLists.Targets.Count - 1]);
                return true;
            }
        }
        return false;
    }
}
