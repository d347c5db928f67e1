using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// One battle popup on the popup layer: a centred card around the popup's content, or the
/// content itself when it draws its own frame (<see cref="ISelfFramed"/>). Runs the popup's
/// close action once, when the layer destroys it.
/// </summary>
public sealed class BattlePopupForm : Panel, IPopupForm
{
    private static readonly Color _card = UiTheme.PopupCard;
    private Action? _onClose;
    private bool _closed;

    public BattlePopupForm(Widget content, string id, Action? onClose)
    {
        Id = id;
        _onClose = onClose;
        Content = content;
        if (content is ISelfFramed)
        {
            HorizontalAlignment = HorizontalAlignment.Stretch;
            VerticalAlignment = VerticalAlignment.Stretch;
        }
        else
        {
            HorizontalAlignment = HorizontalAlignment.Center;
            VerticalAlignment = VerticalAlignment.Center;
            Background = UiTheme.Skin(_card);
            Padding = new Thickness(30, 24);
        }
        Widgets.Add(content);
    }

    /// <summary>What the popup shows.</summary>
    public Widget Content { get; }

    public void OnFormDestroyed()
    {
        // The layer destroys a form each time it is popped, even one already gone: close once.
        if (_closed)
        {
            return;
        }
        _closed = true;
        Action? onClose = _onClose;
        _onClose = null;
        (Content as IPopupForm)?.OnFormDestroyed();
        onClose?.Invoke();
    }
}
