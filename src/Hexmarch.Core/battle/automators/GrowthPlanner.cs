namespace Game.Battle.Automators;

/// <summary>
/// The growths of the computer levels, planned once per growth step: what every growable tile
/// faces is read at the step's first growth, and each growth call then looks only at the tiles
/// a rule may still accept, lays every draw of the call out once per step, makes them in one
/// jump and draws only the amounts that are read.
/// </summary>
/// <remarks>
/// A growth step changes the power of the seat's own tiles and nothing else, so what every
/// growable tile faces (its threat, its targets' powers and its water) is read once per step and
/// reused by every growth of the step, unless the seat's tiles face one another. The buffers are
/// shared by every level: one seat grows at a time, and a growth step's plan is dropped before
/// the next seat's step begins. Shared, they reach the board's size once per process rather than
/// once per battle (or per replay jump).
/// </remarks>
internal static class GrowthPlanner
{
    // The growth step's plan: per growable tile its threat, its target count, its water targets
    // and the powers of its land targets strongest first (six slots per tile).
    private static int[] _threat = new int[64];
    private static byte[] _targetCount = new byte[64];
    private static byte[] _water = new byte[64];
    private static byte[] _landCount = new byte[64];
    private static int[] _landPowers = new int[64 * 6];
    private static bool[] _orderMatters = new bool[64];
    // The tiles that any growth of the step can concern: those with a target, and those whose
    // threat reaches their power. A tile with neither keeps it for the whole step (its power only
    // grows), so the rules never accept it and it draws nothing.
    private static int[] _relevant = new int[64];
    private static int _relevantCount;
    private static int[] _slotOf = [];

    // Whether the plan is made again at every growth: when the seat's tiles are hostile to one
    // another (an alliance mask of 0, or tiles of different masks), a growth changes what the
    // other tiles face.
    private static bool _planEachCall;

    // The draws of one growth call, laid out once per step: for each relevant tile the draws made
    // before its shuffle and before its coast amount (-1: none). The layout depends on whether
    // coast amounts are drawn at all (not with a single point left), so there is one of each.
    private static int[] _shuffleAt = new int[64];
    private static int[] _coastAt = new int[64];
    private static int _drawsPerCall;
    private static int _layout = -1;

    // The relevant tiles that a rule may still accept (by relevant position): a tile whose
    // threat fell below its power, or whose targets all fell below its attack power, never
    // comes back within the step, because its power only grows.
    private static int[] _potential = new int[64];
    private static int _potentialCount;

    // The relevant tiles next to water (by plan slot), in order: the coast candidates of every
    // growth of the step.
    private static int[] _coastSlots = new int[64];
    private static int _coastCount;

    // The dice state at the start of the current growth call and whether its draws were laid
    // out (a negative state is stepped draw by draw instead, the amounts then drawn at once).
    private static int _callSeed;
    private static bool _laidOut;
    private static readonly RandomX _scratchDice = new(0);

    /// <summary>Whether the plan has to be made again before every growth of the step.</summary>
    public static bool PlanEachCall => _planEachCall;

    /// <summary>
    /// The tile of one growth call and, in its Param1, the amount it asks for; null when no rule
    /// accepts a tile and the level's fallback picks one. The step's plan of these tiles is made
    /// already (<see cref="Plan"/>).
    /// </summary>
    public static Tile? Choose(BattleCore core, Player op, List<Tile> tiles, bool threatByAlliance)
    {
        List<Tile> defend = CandidateLists.Defend;
        List<Tile> attack = CandidateLists.Attack;
        List<Tile> coasts = CandidateLists.Coasts;
        defend.Clear();
        attack.Clear();
        coasts.Clear();
        _callSeed = core.BattleDice.Seed;
        _laidOut = _callSeed >= 0;
        if (_laidOut)
        {
            Candidates(core, op, tiles);
        }
        else
        {
            for (int r = 0; r < _relevantCount; r++)
            {
                int i = _relevant[r];
                Evaluate(core, op, tiles[i], i, threatByAlliance);
            }
        }
        RandomX dice = core.BattleDice;
        if (defend.Count > 0)
        {
            ResolveAmounts(defend, op);
            GameHelper.ConfuseList(defend, dice);
            ListSort.Sort(defend, new TileOrders.Param1Ascending());
            Tile chosen = defend[0];
            for (int i = 0; i < defend.Count; i++)
            {
                if (defend[i].Type == TileType.Stronghold)
                {
                    chosen = defend[i];
                    break;
                }
            }
            return chosen;
        }
        if (attack.Count > 0)
        {
            ResolveAmounts(attack, op);
            GameHelper.ConfuseList(attack, dice);
            ListSort.Sort(attack, new TileOrders.Param1Ascending());
            return attack[0];
        }
        if (_laidOut ? _coastCount > 0 : coasts.Count > 0)
        {
            if (_laidOut)
            {
                Tile chosen = tiles[_coastSlots[dice.Range(0, _coastCount)]];
                ResolveAmount(chosen, op);
                return chosen;
            }
            return coasts[dice.Range(0, coasts.Count)];
        }
        return null;
    }

    // What each growable tile faces, read once at the start of the growth step: the seat's own
    // growths change its own tiles' power only, and threats, targets and water are all about
    // hostile tiles.
    public static void Plan(BattleCore core, List<Tile> growable, bool threatByAlliance)
    {
        int n = growable.Count;
        if (_threat.Length < n)
        {
            int size = Math.Max(n, _threat.Length * 2);
            _threat = new int[size];
            _targetCount = new byte[size];
            _water = new byte[size];
            _landCount = new byte[size];
            _landPowers = new int[size * 6];
            _orderMatters = new bool[size];
            _relevant = new int[size];
            _shuffleAt = new int[size];
            _coastAt = new int[size];
            _potential = new int[size];
            _coastSlots = new int[size];
        }
        if (_slotOf.Length < core.TheMap.TileCount)
        {
            _slotOf = new int[core.TheMap.TileCount];
        }
        _relevantCount = 0;
        _potentialCount = 0;
        _coastCount = 0;
        _layout = -1;
        Tile[] all = core.TheMap.Tiles;
        BoardIndex index = BoardIndex.Current(core);
        uint shared = n > 0 ? growable[0].Ally : 0;
        _planEachCall = shared == 0;
        for (int i = 1; i < n && !_planEachCall; i++)
        {
            _planEachCall = growable[i].Ally != shared;
        }
        for (int i = 0; i < n; i++)
        {
            Tile t = growable[i];
            _slotOf[t.Index] = i;
            ReadOnlySpan<int> ring = index.Ring(t.Index);
            int count = 0, water = 0, land = 0;
            int strongest = int.MinValue, strongestAttack = 0;
            bool mixed = false;
            for (int k = 0; k < ring.Length; k++)
            {
                Tile u = all[ring[k]];
                if (!u.Accessible || !u.IsHostile(t))
                {
                    continue;
                }
                count++;
                if (u.Power > strongest)
                {
                    strongest = u.Power;
                    strongestAttack = u.AttackPower;
                    mixed = false;
                }
                else if (u.Power == strongest && u.AttackPower != strongestAttack)
                {
                    mixed = true;
                }
                if (u.Type == TileType.Water)
                {
                    water++;
                }
                else
                {
                    // Strongest first, as the sorted targets list them.
                    int at = i * 6 + land++;
                    _landPowers[at] = u.Power;
                    while (at > i * 6 && _landPowers[at - 1] < _landPowers[at])
                    {
                        (_landPowers[at - 1], _landPowers[at]) = (_landPowers[at], _landPowers[at - 1]);
                        at--;
                    }
                }
            }
            _targetCount[i] = (byte)count;
            _water[i] = (byte)water;
            _landCount[i] = (byte)land;
            if (threatByAlliance)
            {
                uint ally = 0;
                _threat[i] = core.CalThreat(t, ref ally);
                _orderMatters[i] = false;
            }
            else
            {
                // The first target after the shuffle and sort is one of the strongest; only when
                // those differ in attack power does the shuffle decide the threat.
                _threat[i] = strongestAttack;
                _orderMatters[i] = mixed;
            }
            // Level 1 weighs only tiles with targets; the others also defend tiles without.
            bool weighed = count > 0 || (threatByAlliance && _threat[i] >= t.Power);
            if (!weighed)
            {
                continue;
            }
            int r = _relevantCount++;
            _relevant[r] = i;
            if (_orderMatters[i] || _threat[i] >= t.Power || (land > 0 && _landPowers[i * 6] >= t.AttackPower))
            {
                _potential[_potentialCount++] = r;
            }
            if (water > 0)
            {
                _coastSlots[_coastCount++] = i;
            }
        }
    }

    /// <summary>The growable tiles of the step that have a target, in order (the frontier).</summary>
    public static void CollectFrontier(List<Tile> tiles, List<Tile> into)
    {
        into.Clear();
        for (int r = 0; r < _relevantCount; r++)
        {
            int i = _relevant[r];
            if (_targetCount[i] > 0)
            {
                into.Add(tiles[i]);
            }
        }
    }

    // Where each relevant tile's draws fall in a growth call: its shuffle, then its coast amount
    // when that is drawn (two or more water targets and two or more points).
    private static void LayOut(bool coastDraws)
    {
        int mode = coastDraws ? 1 : 0;
        if (_layout == mode)
        {
            return;
        }
        _layout = mode;
        int position = 0;
        for (int r = 0; r < _relevantCount; r++)
        {
            int i = _relevant[r];
            _shuffleAt[r] = position;
            position += RandomSkip.ShuffleDraws(_targetCount[i]);
            if (coastDraws && _water[i] >= 2)
            {
                _coastAt[r] = position++;
            }
            else
            {
                _coastAt[r] = -1;
            }
        }
        _drawsPerCall = position;
    }

    // One growth call's candidates from the plan: only the tiles a rule may still accept are
    // looked at, in order; every draw of the call is made at once at the end, and the amounts
    // that are read are drawn from where the call's draws would have had them.
    private static void Candidates(BattleCore core, Player op, List<Tile> tiles)
    {
        int point = op.Point;
        LayOut(point >= 2);
        int kept = 0;
        for (int q = 0; q < _potentialCount; q++)
        {
            int r = _potential[q];
            int i = _relevant[r];
            Tile t = tiles[i];
            int threat = _threat[i];
            bool stays = _orderMatters[i];
            if (_orderMatters[i])
            {
                threat = ThreatAt(core, t, RandomSkip.Jump(_callSeed, _shuffleAt[r]));
            }
            bool defended = false, proposed = false;
            int amount = 0;
            if (threat >= t.Power)
            {
                stays = true;
                int need = threat + 1 - t.Power;
                if (t.Type == TileType.Stronghold)
                {
                    amount = Math.Min(need, point);
                    defended = true;
                }
                else if (need <= point)
                {
                    amount = need;
                    defended = true;
                }
            }
            proposed = defended;
            int attackPower = t.AttackPower;
            int accepted = 0;
            int land = _landCount[i];
            for (int k = 0; k < land; k++)
            {
                int power = _landPowers[i * 6 + k];
                if (power >= attackPower)
                {
                    stays = true;
                    int need = power - attackPower + 1;
                    if (need <= point)
                    {
                        amount = need;
                        accepted++;
                        proposed = true;
                    }
                }
            }
            if (proposed && _water[i] == 0)
            {
                t.Param1 = amount;
            }
            if (defended)
            {
                CandidateLists.Defend.Add(t);
            }
            for (int k = 0; k < accepted; k++)
            {
                CandidateLists.Attack.Add(t);
            }
            if (stays)
            {
                _potential[kept++] = r;
            }
        }
        _potentialCount = kept;
        core.BattleDice.Seed = RandomSkip.Jump(_callSeed, _drawsPerCall);
    }

    // The threat of a level-1 tile whose strongest targets differ in attack power: its targets
    // shuffled with the dice as they stand at its shuffle, then sorted.
    private static int ThreatAt(BattleCore core, Tile t, int seed)
    {
        _scratchDice.Seed = seed;
        core.GetTargets(t, CandidateLists.Targets);
        GameHelper.ConfuseList(CandidateLists.Targets, _scratchDice);
        ListSort.Sort(CandidateLists.Targets, new TileOrders.PowerDescending());
        return CandidateLists.Targets[0].AttackPower;
    }

    private static void ResolveAmounts(List<Tile> list, Player op)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ResolveAmount(list[i], op);
        }
    }

    // A tile facing water proposes its coast amount last, so that is its amount: drawn from the
    // dice state the call's draws had reached at its coast draw.
    private static void ResolveAmount(Tile t, Player op)
    {
        if (!_laidOut)
        {
            return;
        }
        int i = _slotOf[t.Index];
        int water = _water[i];
        if (water == 0)
        {
            return;
        }
        int most = Math.Min(water, op.Point);
        if (most == 1)
        {
            t.Param1 = 1;
            return;
        }
        int r = RelevantPosition(i);
        t.Param1 = RandomSkip.RangeAt(RandomSkip.Jump(_callSeed, _coastAt[r]), 1, most);
    }

    private static int RelevantPosition(int slot)
    {
        // The relevant positions are in slot order, so a binary search finds the slot.
        int lo = 0, hi = _relevantCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int at = _relevant[mid];
            if (at == slot)
            {
                return mid;
            }
            if (at < slot)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        throw new InvalidOperationException("a growth candidate outside the step's plan");
    }

    // The rules applied to one tile with every draw made as it comes: the way of a negative dice
    // state, which the jumps do not cover.
    private static void Evaluate(BattleCore core, Player op, Tile t, int i, bool threatByAlliance)
    {
        int count = _targetCount[i];
        RandomX dice = core.BattleDice;
        if (threatByAlliance)
        {
            DefenceRule(op, t, _threat[i]);
            if (count == 0)
            {
                return;
            }
            RandomSkip.Skip(dice, RandomSkip.ShuffleDraws(count));
        }
        else
        {
            if (count == 0)
            {
                return;
            }
            int threat = _threat[i];
            if (_orderMatters[i])
            {
                core.GetTargets(t, CandidateLists.Targets);
                GameHelper.ConfuseList(CandidateLists.Targets, dice);
                ListSort.Sort(CandidateLists.Targets, new TileOrders.PowerDescending());
                threat = CandidateLists.Targets[0].AttackPower;
            }
            else
            {
                RandomSkip.Skip(dice, RandomSkip.ShuffleDraws(count));
            }
            DefenceRule(op, t, threat);
        }
        int attackPower = t.AttackPower;
        int land = _landCount[i];
        for (int k = 0; k < land; k++)
        {
            int power = _landPowers[i * 6 + k];
            if (power >= attackPower)
            {
                int need = power - attackPower + 1;
                if (need <= op.Point)
                {
                    t.Param1 = need;
                    CandidateLists.Attack.Add(t);
                }
            }
        }
        int water = _water[i];
        if (water > 0)
        {
            t.Param1 = dice.Range(1, Math.Min(water, op.Point));
            CandidateLists.Coasts.Add(t);
        }
    }

    /// <summary>A tile about to be outgunned asks for enough power to hold.</summary>
    public static void DefenceRule(Player op, Tile t, int threat)
    {
        if (threat < t.Power)
        {
            return;
        }
        int need = threat + 1 - t.Power;
        if (t.Type == TileType.Stronghold)
        {
            t.Param1 = Math.Min(need, op.Point);
            CandidateLists.Defend.Add(t);
        }
        else if (need <= op.Point)
        {
            t.Param1 = need;
            CandidateLists.Defend.Add(t);
        }
    }
}
