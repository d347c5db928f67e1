/*
 * Turns battle notifications into calls on the tile views, with a reach that depends on the event:
 * one seat, one tile, the surroundings of a move, or the whole board. Notify dispatches by name
 * and hands an expansion to OnExpand, which takes the supply gains and losses from the shared
 * Electric instance, not from the notification. Fog decides only what is hinted with effects and
 * sounds; the views themselves are updated under fog too. The lists and marks are scratch state
 * reused from move to move, and SetUp sizes the marks for the board.
 */
using Game.Battle;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;

namespace Game.Scenes;

/// <summary>
/// Keeps the tile views in step with the battle: refreshes them after moves, growths, clears
/// and collapses, and shows the supply changes of a move (the style pictures spin in or out, a
/// visible tile that lost supply shows −1, and a sound plays). Supply changes are judged on the
/// fog as it stood before the move, so this piece hears a move before the fog does.
/// </summary>
public sealed class TileRefresh : BoardComponent
{
    private static readonly string[] _names =
    [
        NotificationName.NotifyOperatorSet, NotificationName.NotifyExpand, NotificationName.NotifyExpandEnd,
        NotificationName.NotifyGrowup, NotificationName.NotifyTileClear, NotificationName.NotifyTileDestroy,
        NotificationName.NotifyShowNumberOne, NotificationName.NotifyTileAlpha,
    ];

    private readonly TileViews _tiles;
    private readonly FogOfWar _fog;
    private readonly MoveEffects _effects;
    /// <summary>
    /// Source, target, then the tiles whose supply changed; refilled by each expansion, so its
    /// content means nothing between moves.
    /// </summary>
    private readonly List<Tile> _moved = new(256);
    /// <summary>
    /// Receives the surroundings of one tile at a time; 7 leaves room for the tile and six
    /// neighbours.
    /// </summary>
    private readonly List<Tile> _around = new(7);
    private readonly CellMarks _marks = new();

    public TileRefresh(TileViews tiles, FogOfWar fog, MoveEffects effects) : base(_names)
    {
        _tiles = tiles;
        _fog = fog;
        _effects = effects;
    }

    /// <summary>
    /// The marks are looked up by Tile.Index, so the count has to cover every index on the map.
    /// </summary>
    public void SetUp(int cells) => _marks.Resize(cells);

    public override void Notify(Notification notification)
    {
        BattleCore core = BattleCore.Instance;
        switch (notification.name)
        {
            case NotificationName.NotifyOperatorSet:
            case NotificationName.NotifyExpandEnd:
                _tiles.RefreshSeat(core.Operator.Seat);
                break;
            case NotificationName.NotifyExpand:
                OnExpand(core, notification.Data<TileExpand>());
                break;
            case NotificationName.NotifyGrowup:
                TileGrowup g = notification.Data<TileGrowup>();
                if (g.Source != null)
                {
                    _tiles[g.Source.Index].RePower();
                }
                break;
            case NotificationName.NotifyTileClear:
                _tiles.RefreshAll();
                break;
            case NotificationName.NotifyTileDestroy:
                // With other data the per-tile part is skipped, but the full refresh and the sound
                // still follow.
                if (notification.data is List<Tile> destroyed)
                {
                    foreach (Tile t in destroyed)
                    {
                        MonoTile view = _tiles[t.Index];
                        // The view still shows the ground that falls away.
                        if (view.Terrain != TileType.Hollow && !_fog.HasFog(t))
                        {
                            _effects.Collapse(t.Index, view);
                        }
                        // Has to stay after the Hollow test and Collapse, which both need the old
                        // ground; fogged tiles change terrain as well.
                        view.ReTerrain();
                    }
                }
                _tiles.RefreshAll();
                _effects.Sound(SoundName.UI_Collapse);
                break;
            case NotificationName.NotifyShowNumberOne:
                for (int i = 0; i < _tiles.Count; i++)
                {
                    _tiles[i].ShowNumberOne();
                }
                break;
            case NotificationName.NotifyTileAlpha:
                if (notification.data is Dictionary<int, float> alphas)
                {
                    foreach (KeyValuePair<int, float> pair in alphas)
                    {
                        // The unsigned cast rejects negative keys in the same comparison: -1
                        // becomes 4294967295.
                        if ((uint)pair.Key < (uint)_tiles.Count)
                        {
                            _tiles[pair.Key].SetAlpha(pair.Value);
                        }
                    }
                }
                break;
        }
    }

    private void OnExpand(BattleCore core, TileExpand e)
    {
        if (e.Source == null || e.Target == null)
        {
            return;
        }
        Electric electric = Electric.Instance;
        List<Tile> a = _moved;
        a.Clear();
        // The two ends of the move are listed up front and skipped in both loops below, so they
        // get no supply animation or -1, and cause no supply sound.
        a.Add(e.Source);
        a.Add(e.Target);
        bool visibleUp = false;
        bool visibleOff = false;
        foreach (Tile t in electric.ups)
        {
            if (t == e.Source || t == e.Target)
            {
                continue;
            }
            _tiles[t.Index].PowerUps();
            a.Add(t);
            // One visible tile is enough; the sound then plays once, however many tiles gained
            // supply.
            visibleUp |= !_fog.HasFog(t);
        }
        foreach (Tile t in electric.off)
        {
            if (t == e.Source || t == e.Target)
            {
                continue;
            }
            _tiles[t.Index].PowerOff();
            a.Add(t);
            if (!_fog.HasFog(t))
            {
                _effects.Float(t, NumberText.Get(-1), UiTheme.BoardLoss);
                visibleOff = true;
            }
        }
        // Every listed tile and its neighbours, once each.
        _marks.Next();
        Map map = core.TheMap;
        for (int i = 0; i < a.Count; i++)
        {
            map.GetTiles(a[i], 1, _around);
            foreach (Tile t in _around)
            {
                // With six neighbours per tile, an adjacent source and target away from the edge
                // give 14 visits but only 10 ReForce calls, as 4 tiles lie in both surroundings.
                if (_marks.Mark(t.Index))
                {
                    _tiles[t.Index].ReForce();
                }
            }
        }
        if (visibleUp)
        {
            _effects.Sound(SoundName.UI_Placed);
        }
        // Independent of the gain above, so a single move can play both sounds.
        if (visibleOff)
        {
            _effects.Sound(SoundName.UI_Error);
        }
    }
}
