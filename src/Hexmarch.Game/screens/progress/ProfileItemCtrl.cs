using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>One row of a statistics block: a title on the left and its value on the right, both bold.</summary>
public sealed class ProfileItemCtrl
{
    // Rows read at body size on the menus' canvas (24 px in a 1280 × 720 window).
    private const float TEXT_PX = 36f;

    public ProfileItemCtrl(int width, int height, Color fill)
    {
        Root = new Panel { Width = width, Height = height, Background = new SolidBrush(fill), Padding = new Thickness(24, 0) };
        Title = UiTheme.Label(string.Empty, TEXT_PX, FontThickness.Bold, UiTheme.BattleTextDim);
        Title.VerticalAlignment = VerticalAlignment.Center;
        Value = UiTheme.Label(string.Empty, TEXT_PX, FontThickness.Bold, UiTheme.Text);
        Value.VerticalAlignment = VerticalAlignment.Center;
        Value.HorizontalAlignment = HorizontalAlignment.Right;
        Root.Widgets.Add(Title);
        Root.Widgets.Add(Value);
    }

    public Panel Root { get; }

    public Label Title { get; }

    public Label Value { get; }

    public void Init(string title, string value)
    {
        ShortcutCustom.SetLocalText(Title, title, FontThickness.Bold);
        ShortcutCustom.SetLocalText(Value, value, FontThickness.Bold);
    }
}
