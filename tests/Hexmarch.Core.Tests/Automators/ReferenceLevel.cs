/*
 * Plays one computer move per call and serves as a yardstick for the game's own levels. Expand
 * lists the operator's tiles that face a hostile one, then tries its rules in a fixed order until
 * one moves; Growup gathers candidate tiles and spends points on one of them. Both use the
 * battle's dice and leave results in shared lists and in the tiles' Param1 and cost fields. Draws
 * and sorts must therefore keep their number and order, or a battle parts from the one it is
 * compared with.
 */
using Game.Battle;
using Game.Battle.Automators;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>
/// The computer levels 1, 2, 3 and 5 written the plain way, step by step as the rules state them:
/// every call scans the board, shuffles and sorts every target list it looks at, draws every
/// amount, and searches with a heap of tiles whose costs live in the tiles. It shares nothing
/// with the levels the game plays but the core's move operations, the dice, the list sort and
/// the heap, so a battle played by it and one played by the game's levels must agree move for
/// move.
/// </summary>
internal sealed class ReferenceLevel : IAutomator
{
    private readonly BattleCore _core;
    private readonly int _level;
    /// <summary>
    /// Scratch list refilled for one tile at a time. ShuffledTargets leaves its result here for the
    /// attack and coast rules, so nothing in between may refill it.
    /// </summary>
    private readonly List<Tile> _targets = new();
    private readonly List<Tile> _defend = new();
    private readonly List<Tile> _attack = new();
    private readonly List<Tile> _coasts = new();
    private readonly List<Tile> _frontier = new();
    /// <summary>
    /// The tiles that may grow, kept between Growup calls while points last. It is dropped when the
    /// points or the tiles run out, so the next growth step scans again.
    /// </summary>
    private List<Tile>? _tiles;

    private static readonly Comparison<Tile> _powerDescending = static (x, y) => y.Power - x.Power;
    private static readonly Comparison<Tile> _param1Ascending = static (x, y) => x.Param1 - y.Param1;

    public ReferenceLevel(BattleCore core, int level)
    {
        _core = core;
        _level = level;
    }

    private Map Map => _core.TheMap;

    private RandomX Dice => _core.BattleDice;

    // ---- board queries, as the analysis rules define them ----

    private List<Tile> Ring(Tile center) => Map.GetTilesAround(center, 1, new List<Tile>(6));

    /// <summary>
    /// Clears and fills the list it is given, so a caller must not pass one it is still walking
    /// through.
    /// </summary>
    private List<Tile> Targets(Tile center, List<Tile> result)
    {
        result.Clear();
        foreach (Tile n in Ring(center))
        {
            if (n.Accessible && n.IsHostile(center))
            {
                result.Add(n);
            }
        }
        return result;
    }

    /// <summary>
    /// Uses a fresh list because Assist calls this while Sieges is walking _targets; filling the
    /// shared list would break that loop.
    /// </summary>
    private int TargetCount(Tile center) => Targets(center, new List<Tile>()).Count;

    private List<Tile> Sources(byte seat)
    {
        var sources = new List<Tile>();
        foreach (Tile t in Map.Tiles)
        {
            if (t.Seat != seat || !t.Active)
            {
                continue;
            }
            foreach (Tile n in Map.GetNeighbors(t, new List<Tile>(6)))
            {
                if (n.Accessible && n.IsHostile(t))
                {
                    sources.Add(t);
                    // One hostile neighbour is enough; without the break a tile would be listed
                    // once for each of them.
                    break;
                }
            }
        }
        return sources;
    }

    /// <summary>
    /// Sums attack power by alliance mask and returns the largest sum, since hostile alliances do
    /// not strike together. Neighbours with 3 and 4 under one mask and 5 under another give 7, not
    /// 12. Without powered hostile neighbours it is 0.
    /// </summary>
    private int Threat(Tile center)
    {
        var masks = new List<uint>();
        var sums = new List<int>();
        foreach (Tile n in Ring(center))
        {
            if (n.Power <= 0 || !n.IsHostile(center))
            {
                continue;
            }
            int at = masks.IndexOf(n.Ally);
            if (at < 0)
            {
                masks.Add(n.Ally);
                sums.Add(0);
                at = masks.Count - 1;
            }
            sums[at] += n.AttackPower;
        }
        int best = 0;
        for (int i = 0; i < sums.Count; i++)
        {
            if (sums[i] > best)
            {
                best = sums[i];
            }
        }
        return best;
    }

    private int Siege(Tile center, uint ally)
    {
        int sum = 0;
        foreach (Tile n in Ring(center))
        {
            if (n.Ally == ally && n.Active)
            {
                sum += n.AttackPower;
            }
        }
        return sum;
    }

    /// <summary>
    /// Finds the strongest active friendly neighbour that has no target of its own and counts its
    /// attack power less one: 5 gives 4, while 1 or 0 gives nothing.
    /// </summary>
    private int Assist(Tile center)
    {
        var idle = new List<Tile>();
        foreach (Tile n in Ring(center))
        {
            if (n.IsFriendly(center) && n.Active && TargetCount(n) == 0)
            {
                idle.Add(n);
            }
        }
        if (idle.Count == 0)
        {
            return 0;
        }
        ListSort.Sort(idle, _powerDescending);
        int power = idle[0].AttackPower;
        return power > 1 ? power - 1 : 0;
    }

    // ---- expansion ----

    public bool Expand()
    {
        Player op = _core.Operator;
        List<Tile> sources = Sources(op.Seat);
        if (sources.Count == 0)
        {
            return false;
        }
        ListSort.Sort(sources, _powerDescending);
        // The first rule that moves ends the call, and false means no rule did. A rule that fails
        // may still have used dice, so swapping two of them changes later draws as well as the
        // choice.
        return Opportunities(op, sources)
            || (_level >= 2 && Sieges(op, sources))
            || Marches(op, sources)
            || Gambles(op, sources);
    }

    private bool Opportunities(Player op, List<Tile> sources)
    {
        foreach (Tile s in sources)
        {
            if (Targets(s, _targets).Count == 0)
            {
                continue;
            }
            // Shuffling before the sort is what lets chance decide among targets of equal power.
            // The draws are spent even if this source ends up attacking nothing.
            GameHelper.ConfuseList(_targets, Dice);
            ListSort.Sort(_targets, _powerDescending);
            foreach (Tile u in _targets)
            {
                if (u.Power > 0 && u.Defend == 0)
                {
                    _core.Expand(op, s, u);
                    return true;
                }
            }
            // Walks from the weakest target up. With attack power 4 and targets of 6, 4 and 0, the
            // empty land goes first if it is not water and the source has Voltage; otherwise the 4
            // is taken, since equal power is enough.
            for (int k = _targets.Count - 1; k >= 0; k--)
            {
                Tile u = _targets[k];
                if ((u.Power > 0 && s.AttackPower >= u.Power) || (u.Power <= 0 && s.Voltage > 0 && u.Type != TileType.Water))
                {
                    _core.Expand(op, s, u);
                    return true;
                }
            }
        }
        return false;
    }

    private bool Sieges(Player op, List<Tile> sources)
    {
        // Sources are sorted strongest first, so counting down lets the weakest one open the
        // siege. This rule makes no draws.
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            Tile s = sources[i];
            Targets(s, _targets);
            ListSort.Sort(_targets, _powerDescending);
            foreach (Tile u in _targets)
            {
                // The target must not exceed the joint attack power of the active allied tiles
                // around it, yet only s moves in this call. Strongholds never make the move.
                if (u.Power > 0 && Siege(u, op.Ally) >= u.Power && s.Type != TileType.Stronghold)
                {
                    _core.Expand(op, s, u);
                    return true;
                }
            }
            if (_level < 3)
            {
                continue;
            }
            foreach (Tile u in _targets)
            {
                // From level 3 an idle neighbour's strength counts too: an assist of 4 and an
                // attack power of 3 are enough for a target of 7.
                if (u.Power > 0 && Assist(s) + s.AttackPower >= u.Power && s.Type != TileType.Stronghold)
                {
                    _core.Expand(op, s, u);
                    return true;
                }
            }
        }
        return false;
    }

    private bool Marches(Player op, List<Tile> sources)
    {
        // Integer division raises the bar by one every three rounds: round 10 gives 3 + 6 = 9, so
        // a source needs at least 10 power to be considered for the coin toss.
        int threshold = _core.Round / 3 + 6;
        foreach (Tile s in sources)
        {
            if (Targets(s, _targets).Count == 0)
            {
                continue;
            }
            ListSort.Sort(_targets, _powerDescending);
            if (_targets[0].Power != 0)
            {
                continue;
            }
            // Evaluation order decides whether dice are used: a source without Voltage marches
            // with no draw, and one at or below the threshold makes none either.
            if (s.Voltage <= 0 || (threshold < s.Power && Dice.Range(0, 100) < 50))
            {
                Tile? step = ToHostileStronghold(s);
                if (step != null)
                {
                    _core.Expand(op, s, step);
                    return true;
                }
            }
        }
        return false;
    }

    private bool Gambles(Player op, List<Tile> sources)
    {
        foreach (Tile s in sources)
        {
            if (s.Type == TileType.Stronghold || Targets(s, _targets).Count == 0)
            {
                continue;
            }
            ListSort.Sort(_targets, _powerDescending);
            Tile w = _targets[^1];
            if (w.Power <= 0)
            {
                continue;
            }
            int a = s.AttackPower;
            int p = w.Power;
            // Equal powers give 20, and 6 against 4 gives 2 * 100 / 10 + 20 = 40, which wins on
            // draws below 40. At 1 against 9 the result is negative and never wins. The divisor is
            // not zero because w.Power is positive here.
            float chance = (float)(a - p) * 100f / (float)(a + p) + 20f;
            if (chance > Dice.Range(0, 100))
            {
                _core.Expand(op, s, w);
                return true;
            }
        }
        return false;
    }

    // ---- the march search: A* over tiles, costs in the tiles, a heap of tiles ----

    private Tile? ToHostileStronghold(Tile start)
    {
        var strongholds = new List<Tile>();
        foreach (Tile t in Map.Tiles)
        {
            // The reset comes before the early return, so it happens even with no stronghold to
            // reach. Pathfinding depends on it, as it never sets the start tile's own cost.
            t.G_Cost = 0;
            if (t.Type == TileType.Stronghold && t.IsHostile(start))
            {
                strongholds.Add(t);
            }
        }
        if (strongholds.Count == 0)
        {
            return null;
        }
        var byDistance = new DistanceAscend();
        byDistance.Init(Map, start);
        ListSort.Sort(strongholds, byDistance);
        Stack<Tile>? path = Pathfinding(start, strongholds[0]);
        // The top of the stack is the first step from start. Null means the nearest stronghold
        // cannot be reached; farther ones are not tried.
        return path != null && path.Count > 0 ? path.Peek() : null;
    }

    private Stack<Tile>? Pathfinding(Tile start, Tile end)
    {
        var open = new BinaryHeaps<Tile>((x, y) => (x.G_Cost + x.H_Cost) - (y.G_Cost + y.H_Cost));
        var closed = new List<Tile>();
        open.Add(start);
        while (open.Count > 0)
        {
            Tile c = open.Poll()!;
            closed.Add(c);
            if (ReferenceEquals(c, end))
            {
                var path = new Stack<Tile>();
                // Follows Parent back from the goal, so pushing leaves the first step on top and
                // start left out.
                for (Tile t = end; !ReferenceEquals(t, start); t = Map.GetTile(t.Parent))
                {
                    path.Push(t);
                }
                return path;
            }
            foreach (Tile n in Ring(c))
            {
                // Tiles friendly to the start are barred, which sends the march around the seat's
                // own land. A closed tile is never priced again.
                if (!n.Accessible || n.IsFriendly(start) || closed.Contains(n))
                {
                    continue;
                }
                int g = c.G_Cost + AutomatorHelper.StepCost[n.Type];
                // A tile not in the heap is priced whatever its old G_Cost says. One already there
                // is updated and added again only when the new route is strictly cheaper.
                if (g < n.G_Cost || !open.Contains(n))
                {
                    n.G_Cost = g;
                    n.H_Cost = Map.GetHexDistance(n, end);
                    n.Parent = c.Index;
                    open.Add(n);
                }
            }
        }
        return null;
    }

    // ---- growth ----

    public bool Growup()
    {
        Player op = _core.Operator;
        if (op.Point <= 0)
        {
            _tiles = null;
            return false;
        }
        // Copies the core's answer into a list of its own, and later calls in the same growth step
        // reuse it.
        _tiles ??= new List<Tile>(_core.GetGrowableTiles(op.Seat));
        if (_tiles.Count == 0)
        {
            _tiles = null;
            return false;
        }
        _defend.Clear();
        _attack.Clear();
        _coasts.Clear();
        _frontier.Clear();
        foreach (Tile t in _tiles)
        {
            if (_level == 1)
            {
                if (!ShuffledTargets(t))
                {
                    continue;
                }
                // Level 1 weighs only the attack power of its most powerful target and skips tiles
                // without targets. Higher levels use the joint threat and apply the defence rule
                // before looking for targets.
                DefenceRule(op, t, _targets[0].AttackPower);
            }
            else
            {
                DefenceRule(op, t, Threat(t));
                if (!ShuffledTargets(t))
                {
                    continue;
                }
                _frontier.Add(t);
            }
            AttackAndCoastRules(op, t);
        }
        Tile chosen;
        int amount;
        if (_defend.Count > 0)
        {
            GameHelper.ConfuseList(_defend, Dice);
            ListSort.Sort(_defend, _param1Ascending);
            // The list is sorted by Param1, so this takes the stronghold with the smallest amount,
            // or failing that the first tile. The amount is what Param1 holds once all rules have
            // run.
            chosen = _defend.FirstOrDefault(t => t.Type == TileType.Stronghold) ?? _defend[0];
            amount = chosen.Param1;
        }
        else if (_attack.Count > 0)
        {
            GameHelper.ConfuseList(_attack, Dice);
            ListSort.Sort(_attack, _param1Ascending);
            chosen = _attack[0];
            amount = chosen.Param1;
        }
        else if (_coasts.Count > 0)
        {
            chosen = _coasts[Dice.Range(0, _coasts.Count)];
            amount = chosen.Param1;
        }
        else
        {
            if (_level == 5 && _frontier.Count > 0)
            {
                var byDistance = new DistanceAscend();
                // The tile at half the tile count stands for the middle of the board: index 16 on
                // 8 by 4. Level 5 picks at random among the three frontier tiles nearest to it, or
                // fewer if there are fewer.
                byDistance.Init(Map, Map.GetTile(Map.TotalCol * Map.TotalRow / 2));
                ListSort.Sort(_frontier, byDistance);
                List<Tile> nearest = _frontier.Take(3).ToList();
                chosen = nearest[Dice.Range(0, nearest.Count)];
            }
            else
            {
                chosen = _tiles[Dice.Range(0, _tiles.Count)];
            }
            // With 9 points the bounds are 1 and 5; with 1 or 2 points both bounds are 1.
            amount = Dice.Range(1, (op.Point + 1) / 2);
        }
        _core.Growup(op, chosen, amount);
        return true;
    }

    private bool ShuffledTargets(Tile t)
    {
        if (Targets(t, _targets).Count == 0)
        {
            return false;
        }
        GameHelper.ConfuseList(_targets, Dice);
        ListSort.Sort(_targets, _powerDescending);
        return true;
    }

    /// <summary>
    /// Acts when the threat equals or exceeds the tile's power, and asks for one more than the
    /// threat: 7 against 5 needs 3. A stronghold takes whatever the points allow, while another
    /// tile is listed only if the full need can be paid.
    /// </summary>
    private void DefenceRule(Player op, Tile t, int threat)
    {
        if (threat < t.Power)
        {
            return;
        }
        int need = threat + 1 - t.Power;
        if (t.Type == TileType.Stronghold)
        {
            t.Param1 = Math.Min(need, op.Point);
            _defend.Add(t);
        }
        else if (need <= op.Point)
        {
            t.Param1 = need;
            _defend.Add(t);
        }
    }

    private void AttackAndCoastRules(Player op, Tile t)
    {
        int water = 0;
        foreach (Tile u in _targets)
        {
            if (u.Type == TileType.Water)
            {
                water++;
            }
            else if (u.Power >= t.AttackPower && u.Power - t.AttackPower + 1 <= op.Point)
            {
                // Targets come strongest first, so the last match leaves the smallest need: attack
                // power 4 against 6 and then 5 writes 3, then 2. The tile is listed once per
                // match, which also lengthens the later shuffle.
                t.Param1 = u.Power - t.AttackPower + 1;
                _attack.Add(t);
            }
        }
        if (water > 0)
        {
            // Growup has already returned if there are no points, so the upper bound is at least
            // 1. The draw is made for each tile beside water, even if a defence or attack is
            // chosen in the end.
            t.Param1 = Dice.Range(1, Math.Min(water, op.Point));
            _coasts.Add(t);
        }
    }
}
