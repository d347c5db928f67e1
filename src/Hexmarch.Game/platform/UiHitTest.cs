using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Platform;

/// <summary>
/// Whether a screen point is over a user-interface control. Layout containers without a
/// background (a full-screen root panel, say) are see-through, so the board under them still
/// gets its touches; anything interactive or with a background stops them.
/// </summary>
public static class UiHitTest
{
    public static bool IsOverControl(Desktop desktop, Vector2 point)
    {
        var p = new Point((int)point.X, (int)point.Y);
        for (int i = desktop.Widgets.Count - 1; i >= 0; i--)
        {
            if (Hit(desktop.Widgets[i], p))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Hit(Widget widget, Point p)
    {
        if (!widget.Visible || !widget.ContainsGlobalPoint(p))
        {
            return false;
        }
        if (IsControl(widget) || widget.Background != null)
        {
            return true;
        }
        // Indexed walks, topmost child first: this runs for the hovering mouse every frame and must not allocate.
        if (widget is Container container)
        {
            for (int i = container.Widgets.Count - 1; i >= 0; i--)
            {
                if (Hit(container.Widgets[i], p))
                {
                    return true;
                }
            }
        }
        else if (widget is ContentControl content && content.Content != null)
        {
            return Hit(content.Content, p);
        }
        return false;
    }

    private static bool IsControl(Widget widget)
    {
        if (widget is ButtonBase2 or TextBox or Slider or ScrollViewer or ComboView or ListView or SpinButton)
        {
            return true;
        }
        for (Type? t = widget.GetType().BaseType; t != null; t = t.BaseType)
        {
            if (t.IsGenericType && t.Name.StartsWith("ButtonBase", StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
