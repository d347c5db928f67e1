using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The bottom bar of the battle page: the step tips (bold text over a regular hint) and the step
/// button. During the player's turn the bar dips out of sight and comes back with the new tips
/// when the turn or the step changes; the button waits meanwhile.
/// </summary>
public sealed class BottomBarCtrl : BattlePagePart, ISlidingPanel
{
    // Places in canvas units: 70 in place, −70 out of sight.
    public const int FOLD_Y = -70;
    public const int UNFOLD_Y = 70;

    /// <summary>The bar rests this far above the window's edge.</summary>
    public const int MARGIN = 14;

    /// <summary>Time of one half of the dip (down, then up with the new tips).</summary>
    public const float SLIDE = 0.25f;

    /// <summary>The step button's width: room for the longest "skip step" of the languages.</summary>
    public const int STEP_BUTTON_WIDTH = 290;

    private readonly HudCanvas _canvas;
    private readonly PagePopupsCtrl _popups;
    private readonly string _skipStepText = BattleUi.Text("sk_skip_step");
    private readonly string _skipText = BattleUi.Text("sk_skip");
    private StepPhase? _pressPhase;

    public BottomBarCtrl(HudCanvas canvas, PagePopupsCtrl popups)
        : base(NotificationName.NotifyOperatorSet, NotificationName.NotifyExpand, NotificationName.NotifyExpandEnd,
            NotificationName.NotifyGrowup, NotificationName.NotifyBattleEnd, NotificationName.NotifyVirtualGrowup)
    {
        _canvas = canvas;
        _popups = popups;
        Root = new Panel { Id = "Bottom", HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom, TransformOrigin = new Vector2(0.5f, 1f) };
        var bar = new HorizontalStackPanel { Spacing = 34, Padding = new Thickness(34, 14, 16, 14), Background = UiTheme.Skin(UiTheme.HudPanel, dark: true) };
        var texts = new VerticalStackPanel { Spacing = 2, VerticalAlignment = VerticalAlignment.Center };
        BottomText = BattleUi.Label(string.Empty, HudFont.BUTTON, true);
        BottomTips = BattleUi.Label(string.Empty, HudFont.SMALL, false, UiTheme.HudCaption);
        texts.Widgets.Add(BottomText);
        texts.Widgets.Add(BottomTips);
        bar.Widgets.Add(texts);
        StepButtonWidget = UiTheme.Button("StepButton", _skipStepText, HudFont.BUTTON, UiTheme.BattleButtonHot, STEP_BUTTON_WIDTH, 72);
        StepButtonWidget.VerticalAlignment = VerticalAlignment.Center;
        // The button acts on its release: the press is held to the phase it began in.
        StepButtonWidget.TouchDown += (_, _) => BeginPress();
        StepButtonWidget.Click += (_, _) => EndPress();
        bar.Widgets.Add(StepButtonWidget);
        Root.Widgets.Add(bar);
    }

    public Panel Root { get; }

    Widget ISlidingPanel.Root => Root;

    public Label BottomText { get; }

    public Label BottomTips { get; }

    public SunkenButton StepButtonWidget { get; }

    /// <summary>Whether the bar is in place and the step button may act.</summary>
    public bool BottomActived { get; private set; } = true;

    /// <summary>The tips wait for the page's next catch-up (moves come faster than labels should be laid out).</summary>
    public bool TipsDirty { get; private set; }

    /// <summary>The Myra top offset of the bar for a place <paramref name="y"/> (70 in place, −70 out of sight).</summary>
    public static int TopFor(int y) => UNFOLD_Y - y - MARGIN;

    public override void Notify(Notification notification)
    {
        BattleCore core = BattleCore.Instance;
        switch (notification.name)
        {
            case NotificationName.NotifyOperatorSet:
                BottomDownUp(core);
                SetTips(core);
                break;
            case NotificationName.NotifyExpand:
            case NotificationName.NotifyGrowup:
                TipsDirty = true;
                break;
            case NotificationName.NotifyExpandEnd:
                BottomDownUp(core);
                break;
            case NotificationName.NotifyBattleEnd:
                SetTips(core);
                break;
            case NotificationName.NotifyVirtualGrowup:
                BattleUi.SetLocal(BottomText, BattleTips.VirtualGrowupText(core, notification.AsPair.y), FontThickness.Bold);
                break;
        }
    }

    /// <summary>The tips now, if moves have changed them since.</summary>
    public void CatchUp()
    {
        if (TipsDirty)
        {
            TipsDirty = false;
            SetTips(BattleCore.Instance);
        }
    }

    /// <summary>The tips now, whatever is pending.</summary>
    public void Refresh(BattleCore core)
    {
        TipsDirty = false;
        SetTips(core);
    }

    /// <summary>The step tips: what the player can still do in this step, or that the others are moving.</summary>
    public void SetTips(BattleCore core)
    {
        (string text, string tips) = BattleTips.Bottom(core);
        BattleUi.SetLocal(BottomText, text, FontThickness.Bold);
        BattleUi.SetLocal(BottomTips, tips, FontThickness.Regular);
        BottomTips.Visible = tips.Length > 0;
        StepButtonWidget.Visible = core.Step != BattleStep.Finish;
        string label = BattleUi.PlayersTurn(core) ? _skipStepText : _skipText;
        if (StepButtonWidget.Content is Label l && !ReferenceEquals(l.Text, label))
        {
            l.Text = label;
        }
    }

    /// <summary>The pointer went down on the step button: remembers what the press is aimed at.</summary>
    public void BeginPress() => _pressPhase = StepPhase.Of(BattleCore.Instance);

    /// <summary>
    /// The step button's click (its release): acts only when the turn has not moved on since the
    /// press began. A press begun while the computers moved and released in the player's own turn
    /// would otherwise end a step the player has not seen yet.
    /// </summary>
    public void EndPress()
    {
        StepPhase? began = _pressPhase;
        _pressPhase = null;
        if (began is StepPhase phase && phase != StepPhase.Of(BattleCore.Instance))
        {
            Log.Info("battle: step button released after the turn moved on; ignored");
            return;
        }
        NextStep();
    }

    /// <summary>The step button: ends the player's step (asking first when the option says so), or outside the player's turn lets the computer seats move without pauses.</summary>
    public void NextStep()
    {
        StepDecision d = StepButton.Press(BottomActived);
        switch (d.Action)
        {
            case StepAction.EndExpand:
                Log.Info("battle: expand step ended");
                break;
            case StepAction.EndGrowup:
                Log.Info("battle: growth step ended");
                break;
            case StepAction.ConfirmExpand:
                _popups.Confirm(BattleUi.StripMarkup(d.Title), BattleUi.StripMarkup(d.Content), () => StepButton.DoExpandEnd());
                break;
            case StepAction.ConfirmGrowup:
                _popups.Confirm(BattleUi.StripMarkup(d.Title), BattleUi.StripMarkup(d.Content), () => StepButton.DoGrowupEnd());
                break;
        }
        if (d.Clicks)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        }
    }

    /// <summary>
    /// During the player's turn the bar dips out of sight and comes back with the new tips
    /// (0.5 s); the step button waits meanwhile and "NotifyBottomActived" says when it is back.
    /// </summary>
    private void BottomDownUp(BattleCore core)
    {
        if (!BattleUi.PlayersTurn(core) || core.Mode == BattleMode.Playback || TweenManager.Active == null)
        {
            SetTips(core);
            return;
        }
        BottomActived = false;
        TweenManager.Active.Kill(Root);
        Sequence s = Tweens.Sequence();
        s.Append(Root.DoMoveY(_canvas.Px(TopFor(FOLD_Y)), SLIDE).SetEase(Ease.InCubic));
        s.AppendCallback(() => SetTips(BattleCore.Instance));
        s.Append(Root.DoMoveY(_canvas.Px(TopFor(UNFOLD_Y)), SLIDE).SetEase(Ease.OutCubic));
        s.AppendCallback(() =>
        {
            BottomActived = true;
            NotificationCenter.Post(NotificationName.NotifyBottomActived);
        });
        s.SetTarget(Root);
    }

    /// <summary>A resize puts the bar where it rests at the new scale: a dip stops, and the step button may act.</summary>
    public void Settle()
    {
        TweenManager.Active?.Kill(Root);
        PlaceOpened();
        BottomActived = true;
    }

    public void PlaceFolded() => Root.Top = _canvas.Px(TopFor(FOLD_Y));

    public void PlaceOpened() => Root.Top = _canvas.Px(TopFor(UNFOLD_Y));

    public void SlideIn(float delay, float duration) =>
        Root.DoMoveY(_canvas.Px(TopFor(UNFOLD_Y)), duration).SetDelay(delay).SetEase(Ease.OutCubic);
}
