/*
 * Assembles a row of a spinning coin icon and a label starting at "0", and exposes the label's
 * number control so that the owner can change the total.
 */
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>The player's coins: a spinning coin and the number, which counts to new totals.</summary>
public sealed class CoinCounterCtrl
{
    public CoinCounterCtrl(string id, float size = 44f)
    {
        Root = new HorizontalStackPanel { Id = id, Spacing = 12, VerticalAlignment = VerticalAlignment.Center };
        // The icon is 1.3 times the text size, cut to whole units: the default 44 gives 57.
        Icon = UiTheme.Icon(Platform.Assets.SpriteName.IconCoin, (int)(size * 1.3f));
        Icon.Id = id + "Icon";
        Icon.VerticalAlignment = VerticalAlignment.Center;
        Label label = UiTheme.Label("0", size, FontThickness.Bold, UiTheme.Accent);
        label.Id = id + "Text";
        label.VerticalAlignment = VerticalAlignment.Center;
        // Wraps the same label that is added to the row below.
        Number = new NumberTextCtrl(label);
        Root.Widgets.Add(Icon);
        Root.Widgets.Add(label);
        Rotate.Spin(Icon);
    }

    public HorizontalStackPanel Root { get; }

    public Image Icon { get; }

    public NumberTextCtrl Number { get; }
}
