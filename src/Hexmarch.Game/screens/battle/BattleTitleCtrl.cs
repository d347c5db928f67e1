using System.Globalization;
using Game.Battle;
using Game.Platform;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The top left corner of the battle page: the battle's name, the map's size, and in level
/// battles the goal with the stars that a victory in this round would still earn.
/// </summary>
public sealed class BattleTitleCtrl : BattlePagePart, ISlidingPanel
{
    // Places in canvas units, y counted upward from the top left corner.
    public static readonly Point FOLD = new(-100, 100);
    public static readonly Point UNFOLD = new(10, -10);

    private readonly HudCanvas _canvas;

    public BattleTitleCtrl(HudCanvas canvas, BattleCore core)
        : base(NotificationName.NotifyOperatorSet)
    {
        _canvas = canvas;
        Root = new Panel { Id = "TopLeft", HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top, TransformOrigin = Vector2.Zero };
        var box = new VerticalStackPanel { Spacing = 2, Padding = new Thickness(22, 8, 26, 12), Background = UiTheme.Skin(UiTheme.HudPanel, dark: true) };
        MapName = UiTheme.Label(BattleName(core), HudFont.TITLE, FontThickness.Bold, Color.White);
        MapName.Id = "MapName";
        box.Widgets.Add(MapName);
        Label mode = UiTheme.Label(SizeText(core), HudFont.SMALL, FontThickness.Regular, UiTheme.HudCaption);
        box.Widgets.Add(mode);
        var gate = new HorizontalStackPanel { Spacing = 4 };
        GateStars = new Image[3];
        for (int i = 0; i < GateStars.Length; i++)
        {
            GateStars[i] = UiTheme.Icon("StarFilled", 30);
            GateStars[i].VerticalAlignment = VerticalAlignment.Center;
            gate.Widgets.Add(GateStars[i]);
        }
        GateInfoLabel = BattleUi.Label(string.Empty, HudFont.SMALL, true, UiTheme.Gold);
        GateInfoLabel.VerticalAlignment = VerticalAlignment.Center;
        GateInfoLabel.Padding = new Thickness(8, 0, 0, 0);
        gate.Widgets.Add(GateInfoLabel);
        GateRow = gate;
        box.Widgets.Add(gate);
        Root.Widgets.Add(box);
    }

    public Panel Root { get; }

    Widget ISlidingPanel.Root => Root;

    public Label MapName { get; }

    /// <summary>The level goal's row (label and stars); hidden outside level battles.</summary>
    public Widget GateRow { get; }

    public Label GateInfoLabel { get; }

    public Image[] GateStars { get; }

    /// <summary>The number of stars the goal shows now.</summary>
    public int GateStarCount
    {
        get
        {
            int n = 0;
            foreach (Image star in GateStars)
            {
                n += star.Visible ? 1 : 0;
            }
            return GateRow.Visible ? n : 0;
        }
    }

    /// <summary>The battle's name: a campaign level's "Level n" text, otherwise the map's name.</summary>
    public static string BattleName(BattleCore core) => core.Mode == BattleMode.Challenge && core.TheGateInfo != null
        ? string.Format(CultureInfo.InvariantCulture, LocalText.LEVEL_N, core.TheGateInfo.Name)
        : SeatNames.MapName(core.TheMapInfo);

    /// <summary>The map's size, under its name.</summary>
    private static string SizeText(BattleCore core) =>
        string.Format(CultureInfo.InvariantCulture, "{0} \u00d7 {1}", core.TheMap.TotalCol, core.TheMap.TotalRow);

    public override void Notify(Notification notification) => SetGateInfo(BattleCore.Instance);

    /// <summary>The level goal and the stars a victory in this round would still earn; hidden outside level battles.</summary>
    public void SetGateInfo(BattleCore core)
    {
        GateInfo? gate = core.TheGateInfo;
        if (!core.IsGateMode || gate == null)
        {
            GateRow.Visible = false;
            return;
        }
        GateRow.Visible = true;
        (string text, int stars) = BattleTips.Goal(gate, core.Round);
        BattleUi.SetLocal(GateInfoLabel, text, FontThickness.Bold);
        for (int i = 0; i < GateStars.Length; i++)
        {
            GateStars[i].Visible = i < stars;
        }
    }

    public void PlaceFolded()
    {
        Root.Left = _canvas.Px(FOLD.X);
        Root.Top = _canvas.Px(-FOLD.Y);
    }

    public void PlaceOpened()
    {
        Root.Left = _canvas.Px(UNFOLD.X);
        Root.Top = _canvas.Px(-UNFOLD.Y);
    }

    public void SlideIn(float delay, float duration) =>
        Root.DoMove(new Vector2(_canvas.Px(UNFOLD.X), _canvas.Px(-UNFOLD.Y)), duration).SetDelay(delay).SetEase(Ease.OutCubic);
}
