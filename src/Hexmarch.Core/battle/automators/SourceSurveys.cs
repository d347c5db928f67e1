namespace Game.Battle.Automators;

/// <summary>
/// The sources of one expansion call, strongest first, and what each of them faces. The
/// buffers are shared by every level: one seat moves at a time, and they reach the board's size
/// once per process rather than once per battle (or per replay jump).
/// </summary>
internal static class SourceSurveys
{
    // The sources of one expansion call, strongest first (power and tile index packed).
    private static long[] _sources = new long[64];
    // What each tile faces as a source (its targets in ring order and a few facts about them),
    // by tile index, with the stamp of when it was read: it stays valid while the board index
    // sees no change around the tile, so a call re-reads only the sources the last moves touched.
    // The call copies the facts of its sources, in order, into its own list.
    private static int[] _targetTiles = [];
    private static SourceSurvey[] _surveys = [];
    private static long[] _surveyedAt = [];
    private static SourceSurvey[] _view = new SourceSurvey[64];
    private static int _viewed;

    /// <summary>
    /// Collects the seat's sources and sorts them strongest first; the number of sources, and
    /// when there are any, their facts are ready to be looked at.
    /// </summary>
    public static int Prepare(BattleCore core, byte seat)
    {
        int count = CollectSources(core, seat);
        if (count == 0)
        {
            return 0;
        }
        ListSort.Sort(_sources.AsSpan(0, count), new TileOrders.KeyDescending());
        PrepareSurveys(core, count);
        return count;
    }

    // The seat's expandable tiles in index order (the core's GetExpandableTiles), packed with
    // their powers for the sort.
    private static int CollectSources(BattleCore core, byte seat)
    {
        Tile[] all = core.TheMap.Tiles;
        ReadOnlySpan<ulong> frontier = BoardIndex.Current(core).Frontier(seat);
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

    /// <summary>The source at position p of the call (strongest first).</summary>
    public static Tile Source(BattleCore core, int p) => core.TheMap.Tiles[TileOrders.IndexOf(_sources[p])];

    /// <summary>The k-th target (a tile index) of the surveyed source tile i, in ring order.</summary>
    public static int Target(int i, int k) => _targetTiles[i * 6 + k];

    // What source p faces: read again only when something around it changed since it was read.
    // The phases of a call walk the sources several times; each source's facts are fetched once
    // per call, in order, into the call's own list.
    public static ref SourceSurvey Look(BattleCore core, int p)
    {
        while (_viewed <= p)
        {
            int i = TileOrders.IndexOf(_sources[_viewed]);
            if (!core.Index.UnchangedSince(i, _surveyedAt[i]))
            {
                _surveyedAt[i] = core.Index.Stamp();
                SurveySource(core, i);
            }
            _view[_viewed++] = _surveys[i];
        }
        return ref _view[p];
    }

    private static void PrepareSurveys(BattleCore core, int count)
    {
        int n = core.TheMap.TileCount;
        if (_surveyedAt.Length < n)
        {
            _surveys = new SourceSurvey[n];
            _targetTiles = new int[n * 6];
            _surveyedAt = new long[n];
        }
        if (_view.Length < count)
        {
            _view = new SourceSurvey[Math.Max(count, _view.Length * 2)];
        }
        _viewed = 0;
    }

    private static void SurveySource(BattleCore core, int i)
    {
        Tile[] all = core.TheMap.Tiles;
        Tile s = all[i];
        ReadOnlySpan<int> ring = BoardIndex.Current(core).Ring(i);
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
        _surveys[i] = new SourceSurvey
        {
            Count = count,
            MaxPower = max,
            MinPower = min,
            MinPositive = minPositive,
            SpentShield = spent,
            Opportunity = opportunity,
        };
    }
}
