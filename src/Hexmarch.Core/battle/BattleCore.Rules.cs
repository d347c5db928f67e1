using System.Numerics;
using Game.Services;

namespace Game.Battle;

/// <summary>What one move does to the board, and the tile queries of screens and computer players.</summary>
public sealed partial class BattleCore
{
    private readonly TileExpand _expand = new();
    private readonly TileGrowup _growup = new();
    private readonly List<Tile> _seatTiles = new(64);
    private readonly List<Tile> _taxableTiles = new(64);
    private readonly List<Tile> _growableTiles = new(64);
    private readonly List<Tile> _expandableTiles = new(32);
    private readonly List<int> _clearedIndices = new(64);

    /// <summary>The record of the last expansion (shared with subscribers, valid until the next move).</summary>
    public TileExpand LastExpand => _expand;

    public TileGrowup LastGrowup => _growup;

    /// <summary>Every tile of the seat, in index order; the list is reused by the next call.</summary>
    public List<Tile> GetSeatTiles(byte seat)
    {
        _seatTiles.Clear();
        Tile[] tiles = TheMap.Tiles;
        if (Index.Covers(tiles))
        {
            ReadOnlySpan<ulong> owned = Index.Owned(seat);
            for (int w = 0; w < owned.Length; w++)
            {
                for (ulong bits = owned[w]; bits != 0; bits &= bits - 1)
                {
                    _seatTiles.Add(tiles[(w << 6) + BitOperations.TrailingZeroCount(bits)]);
                }
            }
            return _seatTiles;
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            if (tiles[i].Seat == seat)
            {
                _seatTiles.Add(tiles[i]);
            }
        }
        return _seatTiles;
    }

    /// <summary>The seat's supplied land, in index order; the list is reused by the next call.</summary>
    public List<Tile> GetTaxableTiles(byte seat) => FillTaxable(seat, _taxableTiles);

    /// <summary>The seat's tiles that can be grown, in index order; the list is reused by the next call.</summary>
    public List<Tile> GetGrowableTiles(byte seat) => FillTaxable(seat, _growableTiles);

    // Growable and taxable are the same test: supplied plain land or a supplied stronghold.
    private List<Tile> FillTaxable(byte seat, List<Tile> result)
    {
        result.Clear();
        Tile[] tiles = TheMap.Tiles;
        if (Index.Covers(tiles))
        {
            ReadOnlySpan<ulong> owned = Index.Owned(seat);
            for (int w = 0; w < owned.Length; w++)
            {
                for (ulong bits = owned[w]; bits != 0; bits &= bits - 1)
                {
                    Tile t = tiles[(w << 6) + BitOperations.TrailingZeroCount(bits)];
                    if (t.Taxable)
                    {
                        result.Add(t);
                    }
                }
            }
            return result;
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            if (tiles[i].Seat == seat && tiles[i].Taxable)
            {
                result.Add(tiles[i]);
            }
        }
        return result;
    }

    /// <summary>The seat's tiles that may start an expansion and have a target; reused by the next call.</summary>
    public List<Tile> GetExpandableTiles(byte seat)
    {
        _expandableTiles.Clear();
        Tile[] tiles = TheMap.Tiles;
        if (Index.Covers(tiles))
        {
            // The frontier holds exactly the seat's tiles that have a target.
            ReadOnlySpan<ulong> frontier = Index.Frontier(seat);
            for (int w = 0; w < frontier.Length; w++)
            {
                for (ulong bits = frontier[w]; bits != 0; bits &= bits - 1)
                {
                    Tile t = tiles[(w << 6) + BitOperations.TrailingZeroCount(bits)];
                    if (t.Active)
                    {
                        _expandableTiles.Add(t);
                    }
                }
            }
            return _expandableTiles;
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile tile = tiles[i];
            if (tile.Seat == seat && tile.Active && HasTarget(tile))
            {
                _expandableTiles.Add(tile);
            }
        }
        return _expandableTiles;
    }

    private int CountTaxableTiles(byte seat)
    {
        int count = 0;
        Tile[] tiles = TheMap.Tiles;
        if (Index.Covers(tiles))
        {
            ReadOnlySpan<ulong> owned = Index.Owned(seat);
            for (int w = 0; w < owned.Length; w++)
            {
                for (ulong bits = owned[w]; bits != 0; bits &= bits - 1)
                {
                    if (tiles[(w << 6) + BitOperations.TrailingZeroCount(bits)].Taxable)
                    {
                        count++;
                    }
                }
            }
            return count;
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            if (tiles[i].Seat == seat && tiles[i].Taxable)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Number of growable tiles of a seat, without touching the query lists.</summary>
    public int CountGrowableTiles(byte seat) => CountTaxableTiles(seat);

    /// <summary>A target is an accessible neighbour hostile to the tile.</summary>
    public bool HasTarget(Tile tile)
    {
        Tile[] tiles = TheMap.Tiles;
        ReadOnlySpan<int> around = TheMap.NeighborIndices(tile.Index);
        for (int i = 0; i < around.Length; i++)
        {
            Tile n = tiles[around[i]];
            if (n.Accessible && n.IsHostile(tile))
            {
                return true;
            }
        }
        return false;
    }

    private Player? OwnerOf(Tile tile) => _players.TryGetValue(tile.Seat, out Player? p) ? p : null;

    /// <summary>
    /// An expansion from source into target: a fight when the target holds power, then the move
    /// when the target is empty and the source has power to spare. The player argument is not used:
    /// both sides are found through the tiles' seats.
    /// </summary>
    public void Expand(Player? player, Tile source, Tile target)
    {
        _expand.Clear();
        _expand.Source = source;
        _expand.Target = target;
        NotificationCenter.Post(NotificationName.NotifyExpandStart, _expand);

        bool fought = false;
        if (target.Power >= 1)
        {
            int attack = source.AttackPower;
            int defend = target.DefendPower;
            if (defend > 0)
            {
                target.Defend -= 1;
            }
            Player? sourceOwner = OwnerOf(source);
            Player? targetOwner = OwnerOf(target);
            int sourceLoss = Math.Min(source.Power, defend);
            source.Power -= sourceLoss;
            if (sourceOwner != null)
            {
                sourceOwner.Power -= sourceLoss;
            }
            _expand.SourceSub = sourceLoss;
            int targetLoss = Math.Min(target.Power, attack);
            target.Power -= targetLoss;
            if (targetOwner != null)
            {
                targetOwner.Power -= targetLoss;
            }
            _expand.TargetSub = targetLoss;
            if (sourceOwner != null)
            {
                sourceOwner.Score += CalKillScore(targetLoss);
                sourceOwner.Kill += targetLoss;
            }
            if (targetOwner != null)
            {
                targetOwner.Score += CalKillScore(sourceLoss);
                targetOwner.Kill += sourceLoss;
            }
            if (source.Power == 0)
            {
                FreeTile(source);
            }
            if (target.Power != 0)
            {
                source.Attack = 0;
                if (target.Defend == 0 && !target.ShieldBroken)
                {
                    target.ShieldBroken = true;
                    NotificationCenter.Post(NotificationName.NotifyShieldBroken, target);
                }
            }
            else
            {
                FreeTile(target);
            }
            fought = true;
        }

        int before = source.Power;
        if (source.AttackPower < 1 || target.Power != 0)
        {
            Electric.Instance.CalculateChanges(this, true);
        }
        else
        {
            SetTileSeat(target, source.Seat);
            int moved;
            if (source.Voltage >= 1)
            {
                // Supplied land keeps one power back; the rest moves.
                moved = source.AttackPower;
                target.Power = moved;
                target.Reset();
                source.Power = 1;
            }
            else if (fought)
            {
                // An unsupplied stack that fought moves whole.
                moved = source.AttackPower;
                target.Power = moved;
                target.Reset();
                source.Power = 0;
                FreeTile(source);
            }
            else
            {
                // An unsupplied stack moving into free ground pays one power, unless it is a single unit.
                moved = before;
                if (before != 1)
                {
                    Player? owner = OwnerOf(source);
                    if (owner != null)
                    {
                        owner.Power -= 1;
                    }
                    NotificationCenter.Post(NotificationName.NotifySubPower, new ShowValue(-1, target.Index));
                    moved -= 1;
                }
                target.Power = moved;
                target.Reset();
                source.Power = 0;
                FreeTile(source);
            }
            _expand.TargetAdd = moved;
            Electric.Instance.CalculateChanges(this, true);
            if (target.Voltage >= 1)
            {
                target.Attack = target.Power - 1;
            }
            else
            {
                target.Attack = !fought && before != 1 ? 1 : 0;
            }
            Restrict(source, target);
        }
        Index.Touch(source.Index);
        Index.Touch(target.Index);
        NotificationCenter.Post(NotificationName.NotifyExpand, _expand);
    }

    /// <summary>A captured tile may not attack on after a landing, or next to a live hostile stronghold.</summary>
    private void Restrict(Tile source, Tile target)
    {
        if (source.Type == TileType.Water && target.Type != TileType.Water)
        {
            target.Attack = 0;
            return;
        }
        Tile[] tiles = TheMap.Tiles;
        ReadOnlySpan<int> around = TheMap.NeighborIndices(target.Index);
        for (int i = 0; i < around.Length; i++)
        {
            Tile n = tiles[around[i]];
            if (n.Type == TileType.Stronghold && n.Power > 0 && n.IsHostile(target))
            {
                target.Attack = 0;
                return;
            }
        }
    }

    /// <summary>Turns points into power on a supplied tile; an unsupplied tile is left alone.</summary>
    public void Growup(Player player, Tile tile, int value)
    {
        if (!tile.Growable)
        {
            return;
        }
        player.Point -= value;
        player.Power += value;
        tile.Attack = 1;
        tile.Power += value;
        Index.Touch(tile.Index);
        _growup.Clear();
        _growup.Source = tile;
        _growup.SourceAdd = value;
        NotificationCenter.Post(NotificationName.NotifyGrowup, _growup);
    }

    /// <summary>Frees a tile: a supplied tile takes its score back from its owner, and its power.</summary>
    public void FreeTile(Tile tile)
    {
        if (!tile.IsFree)
        {
            Player? owner = OwnerOf(tile);
            if (owner != null)
            {
                if (tile.Voltage > 0)
                {
                    int s = CalTileScore(tile, false);
                    owner.Score -= s;
                    owner.TileScore -= s;
                }
                owner.Power -= tile.Power;
            }
        }
        tile.Clear();
    }

    /// <summary>Seat 128 frees the tile; any other seat becomes its owner with that seat's alliance.</summary>
    public void SetTileSeat(Tile tile, byte seat)
    {
        if (seat == Player.NONE)
        {
            FreeTile(tile);
            return;
        }
        tile.SetOwner(seat, _players.TryGetValue(seat, out Player? p) ? p.Ally : 0u);
    }

    /// <summary>Frees every tile of a seat and announces their indices (a list valid during the post).</summary>
    public void ClearTiles(byte seat)
    {
        List<int> indices = _clearedIndices;
        indices.Clear();
        Tile[] tiles = TheMap.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            if (tiles[i].Seat == seat)
            {
                FreeTile(tiles[i]);
                indices.Add(i);
            }
        }
        NotificationCenter.Post(NotificationName.NotifyTileClear, indices);
    }

    /// <summary>Frees and destroys the tiles (they become holes) and announces them.</summary>
    public void DestroyTiles(List<Tile> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            FreeTile(list[i]);
            list[i].Destroy();
        }
        NotificationCenter.Post(NotificationName.NotifyTileDestroy, list);
    }

    /// <summary>Newly supplied tiles credit their tile score to their owners.</summary>
    public void TilePowerUps(List<Tile> tiles)
    {
        for (int i = 0; i < tiles.Count; i++)
        {
            Tile tile = tiles[i];
            Index.Touch(tile.Index);
            Player? owner = tile.IsFree ? null : OwnerOf(tile);
            if (owner == null)
            {
                continue;
            }
            int s = CalTileScore(tile, false);
            owner.Score += s;
            owner.TileScore += s;
            if (owner.Seat == MySeat)
            {
                NotificationCenter.Post(NotificationName.NotifyAddScore, new ShowValue(ConvertScore(s), tile.Index));
            }
        }
    }

    /// <summary>
    /// Newly cut-off tiles keep the score they earned; with reducePower they lose one power and
    /// become free when nothing is left. Tiles of a defeated owner are cleared.
    /// </summary>
    public void TilePowerOff(List<Tile> tiles, bool reducePower)
    {
        for (int i = 0; i < tiles.Count; i++)
        {
            Tile tile = tiles[i];
            Index.Touch(tile.Index);
            Player? owner = tile.IsFree ? null : OwnerOf(tile);
            if (owner == null)
            {
                continue;
            }
            if (reducePower)
            {
                if (tile.Power >= 1)
                {
                    owner.Power -= 1;
                    tile.Power -= 1;
                }
                // A tile left without power becomes free; an owned tile placed with no power at
                // all (a hand-made map may hold one) is freed without going negative.
                if (tile.Power <= 0)
                {
                    tile.Clear();
                }
            }
            else if (tile.Power == 0)
            {
                tile.Clear();
            }
            if (owner.Defeated)
            {
                tile.Clear();
            }
        }
    }

    /// <summary>The start-of-turn refresh of every tile.</summary>
    public void RestTiles()
    {
        Index.TouchAll();
        Tile[] tiles = TheMap.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            tiles[i].Reset();
        }
    }
}
