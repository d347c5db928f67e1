using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Scenes;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The banner under the counters: the seat to move on its colour, darkened (the player's own
/// turn in gold), with a short nod when the turn passes on; the outcome once the battle is over.
/// </summary>
public sealed class TurnBannerCtrl : BattlePagePart
{
    private readonly Func<bool> _opening;
    private readonly Dictionary<int, IBrush> _brushes = new();
    private Player? _shown;
    private bool _mine;
    private BattleStep _step = (BattleStep)(-1);

    /// <param name="opening">Whether the page is still sliding in (no nod meanwhile).</param>
    public TurnBannerCtrl(Func<bool> opening)
        : base(NotificationName.NotifyOperatorSet, NotificationName.NotifyBattleEnd)
    {
        _opening = opening;
        Root = new Panel { Id = "TurnBar", HorizontalAlignment = HorizontalAlignment.Center, Padding = new Thickness(20, 8, 28, 8), TransformOrigin = new Vector2(0.5f, 0.5f) };
        var row = new HorizontalStackPanel { Spacing = 12, VerticalAlignment = VerticalAlignment.Center };
        TurnIcon = new Image { Width = 34, Height = 39, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };
        TurnName = BattleUi.Label(string.Empty, 30, true);
        TurnName.Id = "TurnName";
        TurnName.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(TurnIcon);
        row.Widgets.Add(TurnName);
        Root.Widgets.Add(row);
    }

    public Panel Root { get; }

    public Label TurnName { get; }

    public Image TurnIcon { get; }

    public override void Notify(Notification notification) => ShowTurn(BattleCore.Instance);

    /// <summary>Shows the seat to move, or the outcome; nothing is written while that is what it shows.</summary>
    public void ShowTurn(BattleCore core)
    {
        Player op = core.Operator;
        // A replay names every seat, the recorded player's too.
        bool mine = BattleUi.PlayersTurn(core) && core.Mode != BattleMode.Playback;
        if (op == _shown && mine == _mine && core.Step == _step)
        {
            return;
        }
        bool finished = core.Step == BattleStep.Finish;
        if (finished && _step == BattleStep.Finish)
        {
            return;
        }
        _shown = op;
        _mine = mine;
        _step = core.Step;
        if (finished)
        {
            ShortcutCustom.SetLocalText(TurnName, core.WinOrLose ? LocalText.VICTORY : BattleUi.Text("sk_failure"), FontThickness.Bold);
            TurnName.TextColor = UiTheme.Gold;
            TurnIcon.Visible = false;
            Root.Background = Brush(null);
            return;
        }
        // On a hot seat every human is "you" in turn: the banner names the one holding the device.
        string yours = core.Mode == BattleMode.HotSeat
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalText.HOT_SEAT_TURN_N, op.Name)
            : LocalText.ITS_YOUR_TURN;
        ShortcutCustom.SetLocalText(TurnName, mine ? yours : SeatNames.Of(op), FontThickness.Bold);
        TurnName.TextColor = mine ? UiTheme.Gold : Color.White;
        Sprite? sprite = BoardSprites.GetTileStyleSprite(AssetManager.Instance, op.Style);
        TurnIcon.Visible = sprite?.Region != null;
        if (sprite?.Region != null)
        {
            TurnIcon.Renderable = sprite.Region;
        }
        Root.Background = Brush(op);
        if (!_opening() && TweenManager.Active != null)
        {
            // A short nod of the banner when the turn passes on.
            TweenManager.Active.Kill(Root);
            Root.Scale = Vector2.One;
            Root.DoPunchScale(new Vector2(mine ? 0.18f : 0.08f, mine ? 0.18f : 0.08f), 0.4f, 6, 0.5f);
        }
    }

    /// <summary>The banner's background: the colour of the seat to move, darkened (null: the idle one), one brush per seat.</summary>
    private IBrush Brush(Player? p)
    {
        int key = p?.Style ?? -1;
        if (!_brushes.TryGetValue(key, out IBrush? brush))
        {
            Color c = p == null ? UiTheme.TurnBannerIdle : BattleSeats.ColorOf(p);
            Color dark = new((byte)(c.R * 0.5f), (byte)(c.G * 0.5f), (byte)(c.B * 0.5f));
            brush = UiTheme.Skin(dark);
            _brushes.Add(key, brush);
        }
        return brush;
    }
}
