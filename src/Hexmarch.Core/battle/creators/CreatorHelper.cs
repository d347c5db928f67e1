using System.Globalization;
using Game.Archives;
using Game.Battle.Automators;
using Game.Services;
using Hexagons;

namespace Game.Battle.Creators;

/// <summary>
/// Region growth, start-tile clean-up and seat placement shared by the map generators. Every
/// random choice is drawn from the dice handed in (the battle core's map dice), in a fixed
/// order, so one seed always gives one board. The working lists are shared and reused: the
/// region returned by <see cref="TileExtend"/> is valid only until the next call.
/// </summary>
public static class CreatorHelper
{
    public static readonly ContinentTileFilter continentTileFilter = new();
    public static readonly IslandTileFilter islandTileFilter = new();
    public static readonly MountainTileFilter mountainTileFilter = new();
    public static readonly PizzaTileFilter pizzaTileFilter = new();

    private static readonly List<Tile> _hold = new(256);
    private static readonly List<Tile> _open = new(256);
    private static readonly List<Tile> _news = new(256);
    private static readonly List<Tile> _shut = new(64);
    private static readonly List<Tile> _temp = new(6);
    private static readonly List<Tile> _around = new(6);

    private static readonly List<Tile> _originAround = new(6);
    private static readonly List<Tile> _originSelected = new(6);

    private static readonly List<Tile> _placed = new(16);
    private static readonly List<Tile> _placedSorted = new(16);
    private static readonly List<Tile> _cutOff = new(16);

    // Constant-time stand-ins for "hold contains" and "news contains" (and for removing the
    // shut tiles from open). They give exactly the answers of the list scans; stamps make
    // emptying them free.
    private static int[] _holdStamp = [];
    private static int[] _newsStamp = [];
    private static int[] _shutStamp = [];
    private static int _holdMark;
    private static int _newsMark;

    private static readonly Comparison<Tile> _typeAscendingNeverEqual =
        static (x, y) => x.Type < y.Type ? -1 : 1;

    /// <summary>The last line written by <see cref="Report"/>.</summary>
    public static string LastReport { get; private set; } = "";

    /// <summary>
    /// Grows a region from origin, one tile per round, until it holds area tiles or no
    /// candidate passes the filter. Each round's candidates are all tiles bordering the region
    /// that pass, in the order the region's growing tiles are walked.
    /// </summary>
    public static List<Tile> TileExtend(Map map, Tile origin, int area, ITileFilter filter)
    {
        _hold.Clear();
        _open.Clear();
        _news.Clear();
        _shut.Clear();
        _temp.Clear();
        EnsureStamps(map.Tiles.Length);
        int holdMark = NextMark(ref _holdMark, _holdStamp);
        if (!filter.Pass(null, origin))
        {
            return _hold;
        }
        AddHold(origin, holdMark);
        while (true)
        {
            if (_hold.Count >= area || _open.Count == 0)
            {
                return _hold;
            }
            _news.Clear();
            _shut.Clear();
            int newsMark = NextMark(ref _newsMark, _newsStamp);
            for (int i = 0; i < _open.Count; i++)
            {
                Tile t = _open[i];
                _temp.Clear();
                List<Tile> ring = TileRing.Fill(map, t, _around);
                for (int k = 0; k < ring.Count; k++)
                {
                    Tile n = ring[k];
                    if (_holdStamp[n.Index] == holdMark)
                    {
                        continue;
                    }
                    if (filter.Pass(t, n))
                    {
                        _temp.Add(n);
                    }
                }
                if (_temp.Count == 0)
                {
                    _shut.Add(t);
                }
                else
                {
                    for (int k = 0; k < _temp.Count; k++)
                    {
                        Tile n = _temp[k];
                        if (_newsStamp[n.Index] != newsMark)
                        {
                            _newsStamp[n.Index] = newsMark;
                            _news.Add(n);
                        }
                    }
                }
            }
            RemoveShut(holdMark);
            if (_news.Count == 0)
            {
                return _hold;
            }
            Tile p = filter.Pick(_news);
            AddHold(p, holdMark);
        }
    }

    private static void AddHold(Tile t, int holdMark)
    {
        _hold.Add(t);
        _open.Add(t);
        _holdStamp[t.Index] = holdMark;
    }

    // Every region tile enters open once, so removing the shut ones keeps the others in order.
    private static void RemoveShut(int holdMark)
    {
        if (_shut.Count == 0)
        {
            return;
        }
        for (int i = 0; i < _shut.Count; i++)
        {
            _shutStamp[_shut[i].Index] = holdMark;
        }
        int kept = 0;
        for (int i = 0; i < _open.Count; i++)
        {
            Tile t = _open[i];
            if (_shutStamp[t.Index] != holdMark)
            {
                _open[kept++] = t;
            }
        }
        _open.RemoveRange(kept, _open.Count - kept);
    }

    private static void EnsureStamps(int count)
    {
        if (_holdStamp.Length < count)
        {
            _holdStamp = new int[count];
            _newsStamp = new int[count];
            _shutStamp = new int[count];
            _holdMark = 0;
            _newsMark = 0;
        }
    }

    private static int NextMark(ref int mark, int[] stamps)
    {
        if (mark == int.MaxValue - 1)
        {
            Array.Clear(stamps);
            if (ReferenceEquals(stamps, _holdStamp))
            {
                Array.Clear(_shutStamp);
            }
            mark = 0;
        }
        return ++mark;
    }

    /// <summary>
    /// Leaves a starting tile at most two neighbours that are holes, mountains or water,
    /// keeping water first, then mountains, then holes; the others become plain land.
    /// </summary>
    public static void ModifyOriginAround(Map map, Tile origin)
    {
        _originSelected.Clear();
        List<Tile> ring = map.GetTilesAround(origin, 1, _originAround);
        for (int i = 0; i < ring.Count; i++)
        {
            Tile n = ring[i];
            if (n.Type == TileType.Hollow || n.Type == TileType.Mountain || n.Type == TileType.Water)
            {
                _originSelected.Add(n);
            }
        }
        if (_originSelected.Count < 3)
        {
            return;
        }
        // The comparison never answers "equal", so which of two equal neighbours is kept
        // follows the sort procedure exactly.
        ListSort.Sort(_originSelected, _typeAscendingNeverEqual);
        for (int i = 0; i < _originSelected.Count - 2; i++)
        {
            _originSelected[i].Type = TileType.Plain;
        }
    }

    /// <summary>
    /// Cleans up round every starting tile, places the battle core's participants on the first
    /// ones in order, and cuts a plain corridor to the middle of the map for every placed seat
    /// that cannot reach the farthest of the other placed seats.
    /// </summary>
    public static void SetSpawns(BattleCore core, Map map, MapInfo info, List<Tile> spawns)
    {
        _placed.Clear();
        int participants = core.ParticipantCount;
        for (int i = 0; i < spawns.Count; i++)
        {
            Tile s = spawns[i];
            ModifyOriginAround(map, s);
            if (i < participants)
            {
                Player p = core.GetParticipant(i);
                s.Type = TileType.Stronghold;
                s.SetOwner(p.Seat, p.Ally);
                s.Power = p.Automator != 0 ? info.AIStartPower : GameConstant.MY_START_POWER;
                _placed.Add(s);
            }
        }
        if (_placed.Count < 2)
        {
            return;
        }
        _cutOff.Clear();
        _placedSorted.Clear();
        _placedSorted.AddRange(_placed);
        DistanceAscend byDistance = Factory.TheDistanceAscend;
        for (int i = 0; i < _placed.Count; i++)
        {
            Tile c = _placed[i];
            byDistance.Init(map, c);
            ListSort.Sort(_placedSorted, byDistance);
            Tile far = _placedSorted[_placedSorted.Count - 1];
            Stack<Tile>? path = AutomatorHelper.Pathfinding(core, c, far);
            if (path == null || path.Count == 0 || !path.Contains(far))
            {
                _cutOff.Add(c);
            }
        }
        if (_cutOff.Count == 0)
        {
            return;
        }
        Tile middle = map.GetTile(map.TotalCol * map.TotalRow / 2);
        for (int i = 0; i < _cutOff.Count; i++)
        {
            List<Tile> line = map.HexLinedraw(_cutOff[i], middle);
            for (int k = 0; k < line.Count; k++)
            {
                Tile t = line[k];
                if (t.Type == TileType.Hollow || t.Type == TileType.Mountain)
                {
                    t.Type = TileType.Plain;
                }
            }
        }
    }

    /// <summary>Writes a diagnostic line about how much land the generated map holds.</summary>
    public static void Report(Map map, int maxPlayers)
    {
        int n = 0;
        Tile[] tiles = map.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            if (tiles[i].Type == TileType.Plain || tiles[i].Type == TileType.Stronghold)
            {
                n++;
            }
        }
        float share = tiles.Length == 0 ? 0f : (float)n / tiles.Length;
        float perPlayer = maxPlayers > 0 ? MathF.Round((float)n / maxPlayers, MidpointRounding.ToEven) : 0f;
        LastReport = string.Format(CultureInfo.InvariantCulture, "Territory:{0}({1:P2} {2}/player)", n, share, perPlayer);
        Log.Info(LastReport);
    }

    /// <summary>
    /// The tile under a board point. A point off the map (possible on small or even-row maps,
    /// whose middle tile is not the geometric centre) is taken to the nearest edge cell, with
    /// its column and row clamped into the map, so that every generator point yields a tile.
    /// </summary>
    public static Tile TileAtPoint(Map map, float x, float y)
    {
        Tile? tile = map.GetTile(x, y);
        if (tile != null)
        {
            return tile;
        }
        Hex hex = map.Layout.PixelToHex(new Point(x, y)).HexRound();
        int col = hex.q + hex.r / 2;
        int row = hex.r;
        if (map.Cylinder)
        {
            col = ((col % map.TotalCol) + map.TotalCol) % map.TotalCol;
        }
        col = Math.Clamp(col, 0, map.TotalCol - 1);
        row = Math.Clamp(row, 0, map.TotalRow - 1);
        return map.GetTile(col + row * map.TotalCol);
    }

    /// <summary>A cell index clamped into the map; generator positions past the last row land on it.</summary>
    public static Tile TileAtIndex(Map map, int index) =>
        map.GetTile(Math.Clamp(index, 0, map.Tiles.Length - 1));
}
