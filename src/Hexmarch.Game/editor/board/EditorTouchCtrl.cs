using Game.Battle;
using Game.MapEditor;
using Game.Platform;

namespace Game.Editor.Board;

/// <summary>
/// Painting by touch: a single finger on the board (not over a control, no popup open) drives
/// one <see cref="BrushStroke"/>; what the stroke paints is redrawn on the board, and a stroke
/// that changed the map is counted and reported once it is stored.
/// </summary>
public sealed class EditorTouchCtrl : IStrokeView
{
    private readonly EditorBoardView _board;
    private readonly BrushStroke _stroke;
    private readonly Func<bool> _blocked;
    private readonly Action _committed;
    private readonly Action<Finger> _onDown;
    private readonly Action<Finger> _onUpdate;
    private readonly Action<Finger> _onUp;
    private TouchService? _touch;
    private int _strokeFinger = int.MinValue;

    /// <param name="blocked">true while the board takes no touches (a popup is open, or the screen is not built yet)</param>
    /// <param name="committed">runs after each stored stroke</param>
    public EditorTouchCtrl(EditorModel model, EditorBoardView board, Func<bool> blocked, Action committed)
    {
        _board = board;
        _blocked = blocked;
        _committed = committed;
        _stroke = new BrushStroke(model, board.TileAt, this);
        _onDown = OnFingerDown;
        _onUpdate = OnFingerUpdate;
        _onUp = OnFingerUp;
    }

    /// <summary>Strokes stored since the editor opened.</summary>
    public int Strokes { get; private set; }

    public void Attach(TouchService touch)
    {
        _touch = touch;
        touch.FingerDown += _onDown;
        touch.FingerUpdate += _onUpdate;
        touch.FingerUp += _onUp;
    }

    public void Detach()
    {
        if (_touch is TouchService touch)
        {
            touch.FingerDown -= _onDown;
            touch.FingerUpdate -= _onUpdate;
            touch.FingerUp -= _onUp;
        }
        _touch = null;
    }

    private void OnFingerDown(Finger f)
    {
        if (_blocked() || f.IsOverGui || _touch!.FingerCount > 1 || _stroke.Active)
        {
            return;
        }
        _strokeFinger = f.Index;
        _stroke.Down(f.ScreenPosition);
    }

    private void OnFingerUpdate(Finger f)
    {
        if (f.Index == _strokeFinger && _stroke.Active)
        {
            _stroke.Move(f.ScreenPosition, f.Offset, f.IsOverGui, _touch!.FingerCount);
        }
    }

    private void OnFingerUp(Finger f)
    {
        if (f.Index == _strokeFinger)
        {
            _strokeFinger = int.MinValue;
            _stroke.Up();
        }
    }

    public void Highlight(IReadOnlyList<Tile> tiles) => _board.Highlight(tiles);

    public void ClearHighlights() => _board.ClearHighlights();

    public void Painted(IReadOnlyList<Tile> tiles)
    {
        foreach (Tile t in tiles)
        {
            _board.RedrawTerrain(t);
            _board.RedrawForce(t);
        }
    }

    public void SupplyChanged(IReadOnlyList<Tile> ups, IReadOnlyList<Tile> off) => _board.AnimateSupply(ups, off);

    public void StrokeCommitted()
    {
        Strokes++;
        _committed();
    }
}
