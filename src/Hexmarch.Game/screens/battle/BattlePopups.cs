using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// A small modal popup stack for the battle's own popups (pause, confirmations, result) until
/// the shared popup stack is merged: each popup is a dimmed full-screen layer with a centred
/// panel; touches on the board wait while one is open.
/// </summary>
public sealed class BattlePopups
{
    private static readonly Color DIM = new(0, 0, 0, 150);
    private static readonly Color PANEL = new(34, 44, 66);
    private readonly Desktop? _desktop;
    private readonly List<Widget> _stack = new(4);
    private readonly List<Action?> _onClose = new(4);

    public BattlePopups(Desktop? desktop)
    {
        _desktop = desktop;
    }

    public int Count => _stack.Count;

    public bool IsOpen => _stack.Count > 0;

    public Widget? Top => _stack.Count > 0 ? _stack[^1] : null;

    /// <summary>Opens a popup around <paramref name="content"/>; returns its layer. <paramref name="onClose"/> runs when it is popped, however it is closed.</summary>
    public Widget Push(Widget content, string id, Action? onClose = null)
    {
        var panel = new Panel
        {
            Id = id,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
            Background = new SolidBrush(DIM),
        };
        var box = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Background = new SolidBrush(PANEL),
            Padding = new Thickness(28, 22),
        };
        box.Widgets.Add(content);
        panel.Widgets.Add(box);
        _stack.Add(panel);
        _onClose.Add(onClose);
        _desktop?.Widgets.Add(panel);
        return panel;
    }

    public void Pop()
    {
        if (_stack.Count == 0)
        {
            return;
        }
        Widget top = _stack[^1];
        Action? onClose = _onClose[^1];
        _stack.RemoveAt(_stack.Count - 1);
        _onClose.RemoveAt(_onClose.Count - 1);
        _desktop?.Widgets.Remove(top);
        onClose?.Invoke();
    }

    public void Clear()
    {
        while (_stack.Count > 0)
        {
            Pop();
        }
    }
}
