namespace Game.Battle.Automators;

/// <summary>
/// The computer levels 1, 2, 3 and 5. One expansion or growth per call, chosen from board
/// queries and the battle dice only, so replays and continued battles re-run them move for
/// move. Which expansion phases a level has and how it measures threat are the only
/// differences between levels 1 to 3; level 5 changes the last growth fallback.
/// </summary>
/// <remarks>
/// The decisions are made as the rules describe them, but without the work whose outcome is
/// known in advance. A shuffle followed by a sort decides only which of several equal tiles is
/// picked, and whether a phase makes a move from a source never depends on that order: so the
/// target lists of sources that make no move are not shuffled, the dice are advanced by the
/// draws the shuffle would have made (<see cref="RandomSkip"/>), and only the source that moves
/// has its targets really shuffled and sorted. A growth step changes the power of the seat's
/// own tiles and nothing else, so what every growable tile faces (its threat, its targets'
/// powers and its water) is read once per step and reused by every growth of the step, unless
/// the seat's tiles face one another.
/// </remarks>
public abstract class AutomatorBase : IAutomator
{
    protected readonly BattleCore core;

    // The candidate lists are shared by every level like the buffers below: one seat moves at
    // a time, and a new battle's levels find them grown already.
    protected static readonly List<Tile> targets = new(6);
    protected static readonly List<Tile> defend = new(32);
    protected static readonly List<Tile> attack = new(32);
    protected static readonly List<Tile> coasts = new(32);
    protected List<Tile>? tiles;
    // One buffer for every level: only one seat grows at a time, and a growth step drops its
    // list before the next seat's begins. Shared, it reaches the board's size once per process.
    private static readonly List<Tile> _growable = new(64);

    // Working buffers shared by every level: one seat moves at a time, and a growth step's plan
    // is dropped before the next seat's step begins. Shared, they reach the board's size once
    // per process rather than once per battle (or per replay jump).

    // The sources of one expansion call, strongest first (power and tile index packed).
    private static long[] _sources = new long[64];
    // What each tile faces as a source (its targets in ring order and a few facts about them),
    // by tile index, with the stamp of when it was read: it stays valid while the board index
    // sees no change around the tile, so a call re-reads only the sources the last moves touched.
    // The call copies the facts of its sources, in order, into its own list.
    private static int[] _targetTiles = [];
    private static Survey[] _surveys = [];
    private static long[] _surveyedAt = [];
    private static Survey[] _view = new Survey[64];
    private static int _viewed;

    // Siege sums of target tiles within one expansion call, stamped by call.
    private static int[] _siegeStamp = [];
    private static int[] _siegeValue = [];
    private static int _call;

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

    // Deferred draws: draws whose values nobody reads are counted and made in one jump when the
    // next draw that counts comes. A negative dice state is stepped draw by draw instead.
    private int _runSeed;
    private int _runDraws;
    private bool _deferring;

    private struct Survey
    {
        public int Count;
        public int MaxPower;
        public int MinPower;
        public int MinPositive;
        public bool SpentShield;
        public bool Opportunity;
    }

    protected AutomatorBase(BattleCore core)
    {
        this.core = core;
    }

    /// <summary>Phase C1: attacks that the seat's own active neighbours of the target make safe.</summary>
    protected virtual bool HasSieges => false;

    /// <summary>Phase C2: attacks that an idle friendly neighbour of the source makes safe.</summary>
    protected virtual bool HasAssists => false;

    /// <summary>
    /// How a growable tile's threat is measured: the strongest hostile alliance around it (levels
    /// 2, 3, 5), or the attack power of its strongest target (level 1, which grows only tiles that
    /// have targets).
    /// </summary>
    protected virtual bool ThreatByAlliance => true;

    private BoardIndex Index
    {
        get
        {
            BoardIndex index = core.Index;
            if (!index.Covers(core.TheMap.Tiles))
            {
                // The board was rebuilt outside a battle set-up; index it as it stands.
                index.Attach(core.TheMap);
            }
            return index;
        }
    }

    public bool Expand()
    {
        Player op = core.Operator;
        int count = CollectSources(op.Seat);
        if (count == 0)
        {
            return false;
        }
        ListSort.Sort(_sources.AsSpan(0, count), new TileOrders.KeyDescending());
        PrepareSurveys(count);
        return Opportunities(op, count)
            || ((HasSieges || HasAssists) && Sieges(op, count))
            || Marches(op, count)
            || Gambles(op, count);
    }

    // The seat's expandable tiles in index order (the core's GetExpandableTiles), packed with
    // their powers for the sort.
    private int CollectSources(byte seat)
    {
        Tile[] all = core.TheMap.Tiles;
        ReadOnlySpan<ulong> frontier = Index.Frontier(seat);
        int count = 0;
        for (int w = 0; w < frontier.Length; w++)
        {
            for (ulong bits = frontier[w]; bits != 0; bits &= bits - 1)
            {
                int i = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                Tile t = all[i];
                if (t.Active)
                {
                    if (count == _sources.Length)
                    {
                        Grow(count * 2);
                    }
                    _sources[count++] = TileOrders.Pack(t.Power, i);
                }
            }
        }
        return count;
    }

    private static void Grow(int capacity) => Array.Resize(ref _sources, capacity);

    private Tile Source(int p) => core.TheMap.Tiles[TileOrders.IndexOf(_sources[p])];

    // What source p faces: read again only when something around it changed since it was read.
    // The phases of a call walk the sources several times; each source's facts are fetched once
    // per call, in order, into the call's own list.
    private ref Survey Look(int p)
    {
        while (_viewed <= p)
        {
            int i = TileOrders.IndexOf(_sources[_viewed]);
            if (!core.Index.UnchangedSince(i, _surveyedAt[i]))
            {
                _surveyedAt[i] = core.Index.Stamp();
                SurveySource(i);
            }
            _view[_viewed++] = _surveys[i];
        }
        return ref _view[p];
    }

    private void PrepareSurveys(int count)
    {
        int n = core.TheMap.TileCount;
        if (_surveyedAt.Length < n)
        {
            _surveys = new Survey[n];
            _targetTiles = new int[n * 6];
            _surveyedAt = new long[n];
        }
        if (_view.Length < count)
        {
            _view = new Survey[Math.Max(count, _view.Length * 2)];
        }
        _viewed = 0;
    }

    private void SurveySource(int i)
    {
        Tile[] all = core.TheMap.Tiles;
        Tile s = all[i];
        ReadOnlySpan<int> ring = Index.Ring(i);
        int attack = s.AttackPower;
        bool supplied = s.Voltage > 0;
        int count = 0, max = int.MinValue, min = int.MaxValue, minPositive = int.MaxValue;
        bool spent = false, opportunity = false;
        for (int k = 0; k < ring.Length; k++)
        {
            Tile u = all[ring[k]];
            if (!u.Accessible || !u.IsHostile(s))
            {
                continue;
            }
            _targetTiles[i * 6 + count++] = ring[k];
            int power = u.Power;
            max = Math.Max(max, power);
            min = Math.Min(min, power);
            if (power > 0)
            {
                minPositive = Math.Min(minPositive, power);
                spent |= u.Defend == 0;
                opportunity |= attack >= power;
            }
            else
            {
                opportunity |= supplied && u.Type != TileType.Water;
            }
        }
        _surveys[i] = new Survey
        {
            Count = count,
            MaxPower = max,
            MinPower = min,
            MinPositive = minPositive,
            SpentShield = spent,
            Opportunity = opportunity,
        };
    }

    // Phase B: spent shields first, then the weakest target that falls for certain, or free land.
    private bool Opportunities(Player op, int count)
    {
        RandomX dice = core.BattleDice;
        BeginDeferred();
        for (int p = 0; p < count; p++)
        {
            ref Survey v = ref Look(p);
            if (v.Count == 0)
            {
                continue;
            }
            if (!v.SpentShield && !v.Opportunity)
            {
                // No target qualifies in any order: only the shuffle's draws are made.
                Defer(RandomSkip.ShuffleDraws(v.Count));
                continue;
            }
            Settle();
            Tile s = Source(p);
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
        Settle();
        return false;
    }

    // Phases C1 and C2, weakest source first; both look at one source before the next.
    private bool Sieges(Player op, int count)
    {
        NextCall();
        Tile[] all = core.TheMap.Tiles;
        for (int p = count - 1; p >= 0; p--)
        {
            Tile s = Source(p);
            // Neither phase attacks from a stronghold.
            if (s.Type == TileType.Stronghold)
            {
                continue;
            }
            ref Survey v = ref Look(p);
            if (v.Count == 0 || v.MinPositive == int.MaxValue)
            {
                continue;
            }
            if (HasSieges)
            {
                bool any = false;
                int at = s.Index * 6;
                for (int k = 0; k < v.Count && !any; k++)
                {
                    Tile u = all[_targetTiles[at + k]];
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
                            core.Expand(op, s, u);
                            return true;
                        }
                    }
                }
            }
            int reach;
            if (HasAssists && (reach = core.CalAssist(s) + s.AttackPower) >= v.MinPositive)
            {
                SortedTargets(s);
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

    private void NextCall()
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
    private int Siege(Tile u, uint ally)
    {
        int i = u.Index;
        if (_siegeStamp[i] != _call)
        {
            _siegeStamp[i] = _call;
            _siegeValue[i] = core.CalSiege(u, ally);
        }
        return _siegeValue[i];
    }

    private void SortedTargets(Tile s)
    {
        core.GetTargets(s, targets);
        ListSort.Sort(targets, new TileOrders.PowerDescending());
    }

    // Phase D: a source with nothing to fight nearby marches towards the nearest hostile
    // stronghold; a supplied one only when it is big enough and then on a coin toss.
    private bool Marches(Player op, int count)
    {
        int threshold = AutomatorHelper.CalSeaThreshold(core);
        // Nothing moves until a step is found, so the searches may share what they learn.
        AutomatorHelper.BeginMarches(core, op.Ally);
        try
        {
            for (int p = 0; p < count; p++)
            {
                ref Survey v = ref Look(p);
                // The strongest target holds no power: no target does.
                if (v.Count == 0 || v.MaxPower != 0)
                {
                    continue;
                }
                Tile s = Source(p);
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
    private bool Gambles(Player op, int count)
    {
        for (int p = 0; p < count; p++)
        {
            Tile s = Source(p);
            if (s.Type == TileType.Stronghold)
            {
                continue;
            }
            ref Survey v = ref Look(p);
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
                SortedTargets(s);
                core.Expand(op, s, targets[targets.Count - 1]);
                return true;
            }
        }
        return false;
    }

    private void BeginDeferred()
    {
        _runSeed = core.BattleDice.Seed;
        _runDraws = 0;
        _deferring = _runSeed >= 0;
    }

    private void Defer(int draws)
    {
        if (_deferring)
        {
            _runDraws += draws;
        }
        else
        {
            RandomSkip.Skip(core.BattleDice, draws);
        }
    }

    // Makes the deferred draws; the dice then stand where every draw so far would have left them.
    private void Settle()
    {
        if (_deferring && _runDraws > 0)
        {
            core.BattleDice.Seed = RandomSkip.Jump(_runSeed, _runDraws);
        }
        BeginDeferred();
    }

    public void StepEnded() => tiles = null;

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
            Plan(tiles);
        }
        else if (_planEachCall)
        {
            Plan(tiles);
        }
        if (tiles.Count == 0)
        {
            tiles = null;
            return false;
        }
        defend.Clear();
        attack.Clear();
        coasts.Clear();
        _callSeed = core.BattleDice.Seed;
        _laidOut = _callSeed >= 0;
        if (_laidOut)
        {
            Candidates(op);
        }
        else
        {
            for (int r = 0; r < _relevantCount; r++)
            {
                int i = _relevant[r];
                Evaluate(op, tiles[i], i);
            }
        }
        Tile chosen;
        int amount;
        RandomX dice = core.BattleDice;
        if (defend.Count > 0)
        {
            ResolveAmounts(defend, op);
            GameHelper.ConfuseList(defend, dice);
            ListSort.Sort(defend, new TileOrders.Param1Ascending());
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
            ResolveAmounts(attack, op);
            GameHelper.ConfuseList(attack, dice);
            ListSort.Sort(attack, new TileOrders.Param1Ascending());
            chosen = attack[0];
            amount = chosen.Param1;
        }
        else if (_laidOut ? _coastCount > 0 : coasts.Count > 0)
        {
            if (_laidOut)
            {
                chosen = tiles[_coastSlots[dice.Range(0, _coastCount)]];
                ResolveAmount(chosen, op);
            }
            else
            {
                chosen = coasts[dice.Range(0, coasts.Count)];
            }
            amount = chosen.Param1;
        }
        else
        {
            chosen = PickFallback(op, tiles);
            amount = dice.Range(1, (op.Point + 1) / 2);
        }
        core.Growup(op, chosen, amount);
        return true;
    }

    // What each growable tile faces, read once at the start of the growth step: the seat's own
    // growths change its own tiles' power only, and threats, targets and water are all about
    // hostile tiles.
    private void Plan(List<Tile> growable)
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
        BoardIndex index = Index;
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
            if (ThreatByAlliance)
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
            bool weighed = count > 0 || (ThreatByAlliance && _threat[i] >= t.Power);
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
        PlanReady();
    }

    /// <summary>Called when a growth step's plan is made, before its first growth.</summary>
    protected virtual void PlanReady()
    {
    }

    /// <summary>The growable tiles of the step that have a target, in order (the frontier).</summary>
    protected void CollectFrontier(List<Tile> into)
    {
        into.Clear();
        for (int r = 0; r < _relevantCount; r++)
        {
            int i = _relevant[r];
            if (_targetCount[i] > 0)
            {
                into.Add(tiles![i]);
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
    private void Candidates(Player op)
    {
        int point = op.Point;
        LayOut(point >= 2);
        int kept = 0;
        for (int q = 0; q < _potentialCount; q++)
        {
            int r = _potential[q];
            int i = _relevant[r];
            Tile t = tiles![i];
            int threat = _threat[i];
            bool stays = _orderMatters[i];
            if (_orderMatters[i])
            {
                threat = ThreatAt(t, RandomSkip.Jump(_callSeed, _shuffleAt[r]));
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
                defend.Add(t);
            }
            for (int k = 0; k < accepted; k++)
            {
                attack.Add(t);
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
    private int ThreatAt(Tile t, int seed)
    {
        _scratchDice.Seed = seed;
        core.GetTargets(t, targets);
        GameHelper.ConfuseList(targets, _scratchDice);
        ListSort.Sort(targets, new TileOrders.PowerDescending());
        return targets[0].AttackPower;
    }

    private void ResolveAmounts(List<Tile> list, Player op)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ResolveAmount(list[i], op);
        }
    }

    // A tile facing water proposes its coast amount last, so that is its amount: drawn from the
    // dice state the call's draws had reached at its coast draw.
    private void ResolveAmount(Tile t, Player op)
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
    private void Evaluate(Player op, Tile t, int i)
    {
        int count = _targetCount[i];
        RandomX dice = core.BattleDice;
        if (ThreatByAlliance)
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
                core.GetTargets(t, targets);
                GameHelper.ConfuseList(targets, dice);
                ListSort.Sort(targets, new TileOrders.PowerDescending());
                threat = targets[0].AttackPower;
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
                    attack.Add(t);
                }
            }
        }
        int water = _water[i];
        if (water > 0)
        {
            t.Param1 = dice.Range(1, Math.Min(water, op.Point));
            coasts.Add(t);
        }
    }

    /// <summary>The tile of the last growth fallback: a random growable tile.</summary>
    protected virtual Tile PickFallback(Player op, List<Tile> growable) =>
        growable[core.BattleDice.Range(0, growable.Count)];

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
}
