using Game.Battle;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>The tile views of the board, one per cell, built once when the battle starts.</summary>
public sealed class TileViews
{
    private MonoTile[] _views = [];

    public int Count => _views.Length;

    public MonoTile this[int index] => _views[index];

    /// <summary>One view per cell of the map, placed at the cell's centre.</summary>
    public void Build(Map map)
    {
        int n = map.TileCount;
        _views = new MonoTile[n];
        for (int i = 0; i < n; i++)
        {
            (float x, float y) = map.GetTileCenter(i);
            var view = new MonoTile();
            view.Init(map.GetTile(i), new Vector2(x, y));
            _views[i] = view;
        }
    }

    /// <summary>Advances the views' own animations (they run on real time).</summary>
    public void Step(float realDelta)
    {
        for (int i = 0; i < _views.Length; i++)
        {
            _views[i].Step(realDelta);
        }
    }

    /// <summary>Draws every view within half a wrap width of the camera (on a cylinder map).</summary>
    public void Wrap(float cameraX, float wrapWidth)
    {
        for (int i = 0; i < _views.Length; i++)
        {
            MonoTile view = _views[i];
            view.Position = MonoBattle.Wrap(view.Center, cameraX, wrapWidth);
        }
    }

    /// <summary>Refreshes the views of one seat's tiles.</summary>
    public void RefreshSeat(byte seat)
    {
        for (int i = 0; i < _views.Length; i++)
        {
            if (_views[i].Tile.Seat == seat)
            {
                _views[i].ReForce();
            }
        }
    }

    public void RefreshAll()
    {
        for (int i = 0; i < _views.Length; i++)
        {
            _views[i].ReForce();
        }
    }
}
