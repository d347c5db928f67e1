using Game.MapEditor;
using Game.Platform;

namespace Game.Editor;

/// <summary>
/// Undo and redo of the editor: the buttons of the top bar and Ctrl+Z, Ctrl+Y (or
/// Ctrl+Shift+Z) step through the model's stored strokes; the buttons dim when there is
/// nothing to step to.
/// </summary>
public sealed class EditorHistoryCtrl
{
    private readonly EditorModel _model;
    private EditorTopBarCtrl? _bar;

    public EditorHistoryCtrl(EditorModel model)
    {
        _model = model;
    }

    /// <summary>The bar whose undo and redo buttons show the history.</summary>
    public void Attach(EditorTopBarCtrl bar) => _bar = bar;

    public bool Undo()
    {
        bool done = _model.Undo();
        Refresh();
        return done;
    }

    public bool Redo()
    {
        bool done = _model.Redo();
        Refresh();
        return done;
    }

    /// <summary>After a stroke, an undo, a redo or a new map: the buttons follow what the history holds.</summary>
    public void Refresh() => _bar?.ShowHistory(_model.CanUndo, _model.CanRedo);

    /// <summary>The undo and redo keys; true when one of them acted (the other keys wait for the next frame).</summary>
    public bool Keys(KeyInput k)
    {
        if (EditorKeys.UndoPressed(k))
        {
            Undo();
            return true;
        }
        if (EditorKeys.RedoPressed(k))
        {
            Redo();
            return true;
        }
        return false;
    }
}
