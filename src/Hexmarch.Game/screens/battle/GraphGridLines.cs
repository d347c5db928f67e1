using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The graph's axes (a line up the left edge and one along the foot) and faint lines at each
/// quarter of its height, so bars of different seats compare at a glance.
/// </summary>
public sealed class GraphGridLines : Widget
{
    private static readonly Color _line = GameResultCtrl.Shown(UiTheme.GraphLine);
    private static readonly Color _axis = UiTheme.HudCaption;

    public override void InternalRender(RenderContext context)
    {
        Rectangle r = ActualBounds;
        for (int q = 1; q <= 4; q++)
        {
            int y = r.Bottom - 1 - (r.Height - 1) * q / 4;
            context.FillRectangle(new Rectangle(r.X, y, r.Width, 2), _line);
        }
        context.FillRectangle(new Rectangle(r.X - 3, r.Y, 3, r.Height + 3), _axis);
        context.FillRectangle(new Rectangle(r.X - 3, r.Bottom, r.Width + 3, 3), _axis);
    }
}
