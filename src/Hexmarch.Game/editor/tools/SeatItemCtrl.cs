/*
 * Builds a clickable row for the seat rail: a style picture beside a bold name and a dimmer line
 * of counts. SeatRailCtrl.Build creates the rows and calls ShowPlayer at once; the counts stay
 * blank until SeatRailCtrl.Refresh passes in totals through ShowCounts. The row keeps no reference
 * to its player, so a changed name or style needs another ShowPlayer or a rebuilt rail.
 */
using System.Globalization;
using Game.Battle;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Editor.Tools;

/// <summary>One map player on the editor's seat rail: style picture, name, total power and taxable tiles.</summary>
public sealed class SeatItemCtrl : SunkenButton
{
    /// <summary>
    /// SeatRailCtrl derives its own width and its folded position from this: 330 gives a rail 354
    /// wide that folds to x = -370.
    /// </summary>
    public const int ITEM_W = 330;
    public const int ITEM_H = 92;

    private readonly Image _style;

    public SeatItemCtrl(int index)
        : base(UiTheme.Secondary)
    {
        Id = "SeatItem" + index.ToString(CultureInfo.InvariantCulture);
        Index = index;
        Width = ITEM_W;
        Height = ITEM_H;
        PointerDownSound = string.Empty;
        var row = new HorizontalStackPanel { Spacing = 14, Padding = new Thickness(12, 0), VerticalAlignment = VerticalAlignment.Center };
        _style = EditorStyles.Image(68);
        var texts = new VerticalStackPanel { Spacing = 2, VerticalAlignment = VerticalAlignment.Center };
        NameLabel = UiTheme.Label(string.Empty, EditorType.BODY, FontThickness.Bold);
        NameLabel.Id = Id + "Name";
        Counts = UiTheme.Label(string.Empty, EditorType.SMALL, FontThickness.Regular, UiTheme.TextDim);
        Counts.Id = Id + "Counts";
        texts.Widgets.Add(NameLabel);
        texts.Widgets.Add(Counts);
        row.Widgets.Add(_style);
        row.Widgets.Add(texts);
        Content = row;
    }

    /// <summary>
    /// Position in the map's player list, not the seat number: SeatRailCtrl.Refresh uses it to find
    /// the player and then reads that player's Seat.
    /// </summary>
    public int Index { get; }

    public Label NameLabel { get; }

    /// <summary>"power · tiles" of the seat.</summary>
    public Label Counts { get; }

    public int Power { get; private set; }

    public int Taxable { get; private set; }

    public void ShowPlayer(Player player)
    {
        _style.Renderable = EditorStyles.Picture(player.Style);
        NameLabel.Text = player.Name;
    }

    public void ShowCounts(int power, int taxable)
    {
        Power = power;
        Taxable = taxable;
        Counts.Text = string.Format(CultureInfo.InvariantCulture, "{0} · {1}", power, taxable);
    }
}
