using Game.Battle.Automators;

namespace Game.Battle;

/// <summary>Board queries of the computer players: targets, threat, siege and assist.</summary>
public sealed partial class BattleCore
{
    private readonly List<Tile> _targetRing = new(6);
    private readonly List<Tile> _neighborRing = new(6);
    private readonly List<Tile> _accessibleNeighbors = new(6);
    private readonly List<Tile> _threatRing = new(6);
    private readonly List<Tile> _siegeRing = new(6);
    private readonly List<Tile> _assistRing = new(6);
    private readonly List<Tile> _assists = new(6);

    // The threat table: alliance mask to summed attack power, in the order the masks were
    // first met. A tile has at most six neighbours, so six entries always suffice.
    private readonly uint[] _threatMasks = new uint[6];
    private readonly int[] _threatSums = new int[6];
    private int _threatCount;

    private static readonly Comparison<Tile> _powerDescending = static (x, y) => y.Power - x.Power;

    /// <summary>Fills result with the accessible hostile neighbours of center, in neighbour order.</summary>
    public List<Tile> GetTargets(Tile center, List<Tile> result)
    {
        result.Clear();
        List<Tile> ring = TileRing.Fill(TheMap, center, _targetRing);
        for (int i = 0; i < ring.Count; i++)
        {
            Tile n = ring[i];
            if (n.Accessible && n.IsHostile(center))
            {
                result.Add(n);
            }
        }
        return result;
    }

    /// <summary>Number of accessible hostile neighbours of center.</summary>
    public int GetTargetsCount(Tile center)
    {
        List<Tile> ring = TileRing.Fill(TheMap, center, _targetRing);
        int count = 0;
        for (int i = 0; i < ring.Count; i++)
        {
            Tile n = ring[i];
            if (n.Accessible && n.IsHostile(center))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The accessible neighbours of center, whoever owns them; a list the core reuses.</summary>
    public List<Tile> GetNeighbors(Tile center)
    {
        _accessibleNeighbors.Clear();
        List<Tile> ring = TileRing.Fill(TheMap, center, _neighborRing);
        for (int i = 0; i < ring.Count; i++)
        {
            if (ring[i].Accessible)
            {
                _accessibleNeighbors.Add(ring[i]);
            }
        }
        return _accessibleNeighbors;
    }

    /// <summary>
    /// The strongest hostile alliance next to center: the summed attack power of its powered
    /// neighbours, with its mask stored in ally. Ties go to the alliance met first; with no
    /// powered hostile neighbour, 0 is returned and ally is left as it was.
    /// </summary>
    public int CalThreat(Tile center, ref uint ally)
    {
        _threatCount = 0;
        List<Tile> ring = TileRing.Fill(TheMap, center, _threatRing);
        for (int i = 0; i < ring.Count; i++)
        {
            Tile n = ring[i];
            if (n.Power <= 0 || !n.IsHostile(center))
            {
                continue;
            }
            int entry = 0;
            while (entry < _threatCount && _threatMasks[entry] != n.Ally)
            {
                entry++;
            }
            if (entry == _threatCount)
            {
                _threatMasks[entry] = n.Ally;
                _threatSums[entry] = 0;
                _threatCount++;
            }
            _threatSums[entry] += n.AttackPower;
        }
        if (_threatCount == 0)
        {
            return 0;
        }
        int best = 0;
        uint bestMask = 0;
        for (int entry = 0; entry < _threatCount; entry++)
        {
            if (_threatSums[entry] > best)
            {
                best = _threatSums[entry];
                bestMask = _threatMasks[entry];
            }
        }
        ally = bestMask;
        return best;
    }

    /// <summary>Attack power that the active tiles of exactly this alliance have next to center.</summary>
    public int CalSiege(Tile center, uint ally)
    {
        List<Tile> ring = TileRing.Fill(TheMap, center, _siegeRing);
        int sum = 0;
        for (int i = 0; i < ring.Count; i++)
        {
            Tile n = ring[i];
            if (n.Ally == ally && n.Active)
            {
                sum += n.AttackPower;
            }
        }
        return sum;
    }

    /// <summary>
    /// What the strongest idle friendly neighbour (active, with no target of its own) could add
    /// to an attack from center: its attack power less one, or 0.
    /// </summary>
    public int CalAssist(Tile center)
    {
        _assists.Clear();
        List<Tile> ring = TileRing.Fill(TheMap, center, _assistRing);
        for (int i = 0; i < ring.Count; i++)
        {
            Tile n = ring[i];
            if (n.IsFriendly(center) && n.Active && GetTargetsCount(n) == 0)
            {
                _assists.Add(n);
            }
        }
        if (_assists.Count == 0)
        {
            return 0;
        }
        ListSort.Sort(_assists, _powerDescending);
        int power = _assists[0].AttackPower;
        return power > 1 ? power - 1 : 0;
    }
}
