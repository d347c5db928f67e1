using Game.Battle;
using Game.MapEditor;
using Microsoft.Xna.Framework;

namespace Game.Editor.Board;

/// <summary>
/// One finger's painting on the board. A pencil paints once when the finger lifts, unless the
/// finger slid more than 16 pixels, went over a control or a second finger came (then the
/// gesture belongs to the camera). A brush paints wherever the finger passes and once more where
/// it lifts. A stroke that changed anything ends in one stored undo step.
/// </summary>
public sealed class BrushStroke
{
    /// <summary>Squared screen distance (pixels²) past which a pencil tap becomes a camera drag.</summary>
    public const float DRAG_THRESHOLD = 256f;

    private readonly EditorModel _model;
    private readonly Func<Vector2, Tile?> _tileAt;
    private readonly IStrokeView _view;
    private Tile? _centre;
    private bool _changed;
    private bool _active;

    /// <param name="tileAt">the tile under a screen point, or null off the map or near a tile's corner</param>
    public BrushStroke(EditorModel model, Func<Vector2, Tile?> tileAt, IStrokeView view)
    {
        _model = model;
        _tileAt = tileAt;
        _view = view;
    }

    /// <summary>The brush centre of the stroke in progress; null when nothing is pending.</summary>
    public Tile? Centre => _centre;

    public bool Active => _active;

    /// <summary>A single finger went down on the board (not over a control).</summary>
    public void Down(Vector2 screen)
    {
        _active = true;
        _changed = false;
        _centre = FindCentre(screen);
        if (_centre != null)
        {
            _view.Highlight(_model.FillBrushTiles(_centre));
        }
    }

    /// <summary>The finger moved: <paramref name="offset"/> from where it went down.</summary>
    public void Move(Vector2 screen, Vector2 offset, bool overControl, int fingers)
    {
        if (!_active)
        {
            return;
        }
        if (_model.Pen == PenMode.Pencil)
        {
            if (_centre != null && (overControl || fingers > 1 || offset.LengthSquared() > DRAG_THRESHOLD))
            {
                _centre = null;
                _view.ClearHighlights();
            }
            return;
        }
        Tile? centre = FindCentre(screen);
        if (centre == null)
        {
            return;
        }
        _centre = centre;
        if (_model.Brush(centre))
        {
            _changed = true;
            _view.Painted(_model.BrushTiles);
            _model.RefreshSupply();
            _view.SupplyChanged(Electric.Instance.ups, Electric.Instance.off);
        }
        _view.Highlight(_model.BrushTiles);
    }

    /// <summary>The finger lifted: the last position is painted, and a stroke that changed the map is stored.</summary>
    public void Up()
    {
        if (!_active)
        {
            return;
        }
        _active = false;
        _view.ClearHighlights();
        if (_centre != null)
        {
            if (_model.Brush(_centre))
            {
                _changed = true;
                _view.Painted(_model.BrushTiles);
            }
            _model.RefreshSupply();
            _view.SupplyChanged(Electric.Instance.ups, Electric.Instance.off);
        }
        _centre = null;
        if (_changed)
        {
            _model.CommitStroke();
            _view.StrokeCommitted();
        }
        _changed = false;
    }

    private Tile? FindCentre(Vector2 screen)
    {
        Tile? tile = _tileAt(screen);
        return tile != null && _model.CanCentre(tile) ? tile : null;
    }
}
