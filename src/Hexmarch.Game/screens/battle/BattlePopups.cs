using Game.Platform.Assets;
using Game.Screens.Widgets;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The battle's popups on the shared popup layer (<see cref="UIPopupCtrl"/>): each popup is a
/// card around its content, pushed with the 0.35 shade and the opening animation. The result
/// popup is modal; the others close on a tap on the shade as well as through their own buttons.
/// Touches on the board wait while any popup is open.
/// </summary>
public sealed class BattlePopups
{
    /// <summary>The id of the result popup, which is always pushed modal.</summary>
    public const string RESULT_ID = "GameResult";

    private readonly Desktop? _desktop;

    public BattlePopups(Desktop? desktop)
    {
        _desktop = desktop;
        // The battle's own popup layer; the last one made is the one every screen uses.
        Layer = AssetManager.Instance.Instantiate<UIPopupCtrl>(ObjectName.PopupRoot) ?? new UIPopupCtrl();
        Layer.Visible = false;
    }

    /// <summary>The popup layer of the battle scene.</summary>
    public UIPopupCtrl Layer { get; }

    public int Count => Layer.FormCount;

    public bool IsOpen => Layer.FormCount > 0;

    /// <summary>The top popup's card (its <c>Widget.Id</c> is the id it was pushed with).</summary>
    public Widget? Top => Layer.PeekForm();

    /// <summary>
    /// Opens a popup around <paramref name="content"/>; returns its card. <paramref name="onClose"/>
    /// runs once when it is closed, however that happens (its button, the shade, Escape, the scene
    /// ending). The result popup (<see cref="RESULT_ID"/>) is modal whatever <paramref name="modal"/> says.
    /// </summary>
    public Widget Push(Widget content, string id, Action? onClose = null, bool modal = false)
    {
        AttachLayer();
        var form = new BattlePopupForm(content, id, onClose);
        Layer.PushForm(form, modal || id == RESULT_ID, UIPopupCtrl.DEFAULT_ALPHA, true);
        return form;
    }

    /// <summary>Closes the top popup, modal or not.</summary>
    public void Pop() => Layer.PopForm();

    /// <summary>Closes every popup, top first.</summary>
    public void Clear()
    {
        while (Layer.FormCount > 0)
        {
            Layer.PopForm();
        }
    }

    /// <summary>
    /// Keeps the layer the desktop's last top-level widget, so it is drawn over the page: the page
    /// replaces the desktop's root when it builds, which drops everything else.
    /// </summary>
    private void AttachLayer()
    {
        if (_desktop == null)
        {
            return;
        }
        int count = _desktop.Widgets.Count;
        if (count > 0 && _desktop.Widgets[count - 1] == Layer)
        {
            return;
        }
        Layer.RemoveFromParent();
        _desktop.Widgets.Remove(Layer);
        _desktop.Widgets.Add(Layer);
    }
}
