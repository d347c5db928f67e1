namespace Game.Battle.Automators;

/// <summary>
/// Marches towards the nearest hostile stronghold: the strongholds hostile to a start, nearest
/// first, and the first step of the search to the nearest one. Within a batch of marches of one
/// seat (<see cref="MarchMemo"/>) the strongholds are collected once and searches known to fail
/// are skipped.
/// </summary>
internal static class StrongholdMarch
{
    /// <summary>
    /// The first step from start towards the nearest hostile stronghold, or null when there is
    /// none or the nearest one cannot be reached (farther ones are not tried).
    /// </summary>
    public static Tile? Find(BattleCore core, Tile start)
    {
        Map map = core.TheMap;
        Tile[] tiles = map.Tiles;
        bool shared = MarchMemo.Active && start.Ally == MarchMemo.Ally;
        int count;
        if (shared && MarchMemo.StrongholdsKnown)
        {
            // Same board, same alliance: the same hostile strongholds, in index order, and the
            // costs were zeroed by the first march of the batch.
            count = _hostileCount;
            EnsureLength(ref _strongholds, count);
            Array.Copy(_hostile, _strongholds, count);
        }
        else
        {
            for (int i = 0; i < tiles.Length; i++)
            {
                tiles[i].G_Cost = 0;
            }
            count = CollectHostileStrongholds(core, start);
            if (shared)
            {
                EnsureLength(ref _hostile, count);
                Array.Copy(_strongholds, _hostile, count);
                _hostileCount = count;
                MarchMemo.StrongholdsKnown = true;
            }
        }
        if (count == 0)
        {
            return null;
        }
        // Nearest first: the distance comparer answers key(x) − key(y), so sorting the keys
        // packed with the tiles gives the same order.
        GridDistance distance = PathSearch.Distance;
        distance.Prepare(map);
        for (int i = 0; i < count; i++)
        {
            int s = TileOrders.IndexOf(_strongholds[i]);
            _strongholds[i] = TileOrders.Pack(distance.Between(s, start.Index), s);
        }
        ListSort.Sort(_strongholds.AsSpan(0, count), new TileOrders.KeyAscending());
        Tile goal = tiles[TileOrders.IndexOf(_strongholds[0])];
        if (MarchMemo.Active && MarchMemo.KnownUnreachable(map, start, goal))
        {
            MarchMemo.SkippedSearches++;
            return null;
        }
        Stack<Tile>? found = PathSearch.Pathfinding(core, start, goal);
        if (found != null && found.Count > 0)
        {
            return found.Peek();
        }
        if (MarchMemo.Active && found == null && start.Ally == MarchMemo.Ally)
        {
            MarchMemo.RememberDeadRegion();
        }
        return null;
    }

    // The strongholds hostile to start in index order, into _strongholds (tile indices).
    private static int CollectHostileStrongholds(BattleCore core, Tile start)
    {
        Tile[] tiles = core.TheMap.Tiles;
        int count = 0;
        BoardIndex index = core.Index;
        if (index.Covers(tiles))
        {
            IReadOnlyList<int> all = index.Strongholds;
            EnsureLength(ref _strongholds, all.Count);
            for (int k = 0; k < all.Count; k++)
            {
                if (tiles[all[k]].IsHostile(start))
                {
                    _strongholds[count++] = all[k];
                }
            }
            return count;
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile t = tiles[i];
            if (t.Type == TileType.Stronghold && t.IsHostile(start))
            {
                EnsureLength(ref _strongholds, count + 1);
                _strongholds[count++] = i;
            }
        }
        return count;
    }

    private static long[] _strongholds = new long[64];
    private static long[] _hostile = new long[64];
    private static int _hostileCount;

    private static void EnsureLength(ref long[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            Array.Resize(ref buffer, Math.Max(length, buffer.Length * 2));
        }
    }
}
