using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Editor;

/// <summary>
/// Lifts a drop-down's list out of its row into an overlay panel, opened just under the
/// drop-down's button, so it covers the rows below instead of pushing them apart.
/// </summary>
public static class DropdownOverlay
{
    public static void Attach(DropdownCtrl dropdown, Panel overlay)
    {
        Widget list = dropdown.List;
        dropdown.Widgets.Remove(list);
        list.HorizontalAlignment = HorizontalAlignment.Left;
        list.VerticalAlignment = VerticalAlignment.Top;
        overlay.Widgets.Add(list);
        // Runs after the drop-down's own click, which has just opened or closed the list.
        dropdown.Header.Click += (_, _) =>
        {
            if (!list.Visible)
            {
                return;
            }
            Point below = dropdown.Header.ToGlobal(new Point(0, dropdown.Header.Bounds.Height + 4));
            Point at = overlay.ToLocal(below);
            list.Left = at.X;
            list.Top = at.Y;
            // The open list goes above every other list of the overlay.
            overlay.Widgets.Remove(list);
            overlay.Widgets.Add(list);
        };
    }

    /// <summary>Gives a drop-down's button and entries ids of their own (window tests find them by id).</summary>
    public static void Name(DropdownCtrl dropdown, string id)
    {
        dropdown.Header.Id = id;
        for (int i = 0; i < dropdown.List.Widgets.Count; i++)
        {
            dropdown.List.Widgets[i].Id = id + "Item" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
