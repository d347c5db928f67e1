/*
 * Fades and destroys a map's tiles from the outside in, by their distance from a centre tile.
 * Ready measures each distance once and sets the starting radius; it must run before Action, which
 * looks those distances up by tile index. Action derives four radii from the round number alone,
 * posts the new opacities and then hands the tiles past the outermost radius to the core.
 */
using Game.Services;

namespace Game.Battle;

/// <summary>
/// The shrinking map: tiles far from the centre fade over three rounds and are then destroyed,
/// the ring moving inwards by 1.732 board units per round.
/// </summary>
public sealed class Director_1005 : IDirector
{
    private readonly BattleCore _core;
    private readonly Map _map;
    private readonly Dictionary<int, float> _distance = new();
    private readonly Dictionary<int, float> _opacity = new();
    private float _radius;
    private float _shrink;
    private float _radius1;
    private float _radius2;
    private float _radius3;
    private float _radius4;
    private readonly List<Tile> _destroy = new();

    public Director_1005(BattleCore core)
    {
        _core = core;
        _map = core.TheMap;
    }

    /// <summary>Opacity of every tile after the last action (shared with "NotifyTileAlpha").</summary>
    public IReadOnlyDictionary<int, float> Opacity => _opacity;

    public void Ready()
    {
        _distance.Clear();
        _opacity.Clear();
        (float cx, float cy) = _map.GetTileCenter(_map.TotalCol * _map.TotalRow / 2);
        for (int k = 0; k < _map.TileCount; k++)
        {
            _distance[k] = DistanceTo(k, cx, cy);
            _opacity[k] = 1f;
        }
        _shrink = 1.732f;
        // Three extra steps keep tile 0 inside the fading edge during the first rounds.
        _radius = (float)(DistanceTo(0, cx, cy) + (float)(3f * _shrink));
    }

    private float DistanceTo(int index, float cx, float cy)
    {
        (float x, float y) = _map.GetTileCenter(index);
        float dx = (float)(x - cx);
        float dy = (float)(y - cy);
        return MathF.Sqrt((float)((float)(dx * dx) + (float)(dy * dy)));
    }

    public void Action(int round)
    {
        _radius1 = (float)(_radius - (float)((round - 1) * _shrink));
        _radius2 = (float)(_radius - (float)((round - 2) * _shrink));
        _radius3 = (float)(_radius - (float)((round - 3) * _shrink));
        _radius4 = (float)(_radius - (float)((round - 4) * _shrink));
        _destroy.Clear();
        for (int k = 0; k < _map.TileCount; k++)
        {
            float d = _distance[k];
            float alpha;
            // Tested from the largest radius inwards, since a tile beyond _radius4 is beyond the
            // other three too. With _radius 25.196, a tile at distance 19 gets 0.75 in round 5,
            // 0.5 in 6, 0.25 in 7 and 0 in 8.
            if (d > _radius4)
            {
                Tile tile = _map.GetTile(k);
                // Tiles that are already hollow are not handed over for destruction again.
                if (tile.Type != TileType.Hollow)
                {
                    _destroy.Add(tile);
                }
                alpha = 0f;
            }
            else if (d > _radius3)
            {
                alpha = 0.25f;
            }
            else if (d > _radius2)
            {
                alpha = 0.5f;
            }
            else if (d > _radius1)
            {
                alpha = 0.75f;
            }
            else
            {
                alpha = 1f;
            }
            _opacity[k] = alpha;
        }
        // Receivers get the live dictionary, which the next Action overwrites in place.
        NotificationCenter.Post(NotificationName.NotifyTileAlpha, _opacity);
        if (_destroy.Count > 0)
        {
            _core.DestroyTiles(_destroy);
        }
    }
}
