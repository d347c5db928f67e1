using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>Faint lines at each quarter of a graph's height, so bars of different seats compare at a glance.</summary>
public sealed class GraphGridLines : Widget
{
    private static readonly Color _line = GameResultCtrl.Shown(UiTheme.GraphLine);

    public override void InternalRender(RenderContext context)
    {
        Rectangle r = ActualBounds;
        for (int q = 0; q <= 4; q++)
        {
            int y = r.Bottom - 1 - (r.Height - 1) * q / 4;
            context.FillRectangle(new Rectangle(r.X, y, r.Width, 2), _line);
        }
    }
}
