using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Scenes;
using Game.Services;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The seat list's place on the battle page: it slides in and out with its switch (the choice is
/// remembered), reorders after moves, recolours when the turn passes, waves with an expansion
/// and bounces the seat of a tapped tile.
/// </summary>
public sealed class SeatListPanel : BattlePagePart, ISlidingPanel
{
    // Places in canvas units, y counted upward from the left edge's middle. Out of sight: the
    // entries are wide enough for a computer's full name, so the list folds past its widest
    // width plus the margin.
    public const int FOLD_X = -(MultiplayerClockCtrl.WIDTH + 10);
    public const int UNFOLD_X = 10;
    public const int Y = -30;

    /// <summary>A long list keeps its top this far below the window's top edge, clear of the battle's name, canvas units.</summary>
    public const int TOP_CLEARANCE = 110;

    public const float SWITCH_TIME = 0.5f;

    private readonly HudCanvas _canvas;

    public SeatListPanel(HudCanvas canvas)
        : base(NotificationName.NotifyOperatorSet, NotificationName.NotifyExpand, NotificationName.NotifyGrowup,
            NotificationName.NotifyTileClear, NotificationName.NotifyTileDestroy, NotificationName.NotifyPlayerDefeated,
            NotificationName.NotifyPlayerSurrender, NotificationName.NotifyBattleEnd, NotificationName.NotifyTileClicked)
    {
        _canvas = canvas;
        List.Content.TransformOrigin = new Vector2(0f, 0.5f);
    }

    /// <summary>The list itself.</summary>
    public MultiplayerListCtrl List { get; } = new();

    public Widget Root => List.Content;

    /// <summary>The order waits for the page's next catch-up (moves come faster than labels should be laid out).</summary>
    public bool Dirty { get; private set; }

    /// <summary>The entries' width for the window's shape: narrower in a portrait window, so that the board keeps its width.</summary>
    public void Fit(bool portrait) => List.SetWidth(portrait ? MultiplayerClockCtrl.PORTRAIT_WIDTH : MultiplayerClockCtrl.WIDTH);

    /// <summary>One entry per participant, in order, with the clocks as they stand.</summary>
    public void Init(BattleCore core)
    {
        List.Init(core.Participants, core.MySeat, core.My.Ally);
        List.Refresh();
        FixedStep(core);
    }

    /// <summary>At every physics step: the highlight of the seat to move and, online and on a hot seat, its round clock; on a hot seat every human's time left.</summary>
    public void FixedStep(BattleCore core)
    {
        List.FixedStep(core.Operator, TurnClock.IsTimed(core.Mode), core.TheMapInfo.RoundTime);
        if (core.Mode == BattleMode.HotSeat)
        {
            List.ShowHumanClocks(core);
        }
    }

    public override void Notify(Notification notification)
    {
        BattleCore core = BattleCore.Instance;
        switch (notification.name)
        {
            case NotificationName.NotifyOperatorSet:
                List.Refresh();
                if (core.Mode == BattleMode.HotSeat)
                {
                    // The device has passed to the human to move: that entry is now the player's own.
                    List.SetLocalSeat(core.MySeat, core.My.Ally);
                }
                List.RefreshColor();
                Dirty = false;
                break;
            case NotificationName.NotifyExpand:
                List.BurstWave(core.Operator.Seat);
                Dirty = true;
                break;
            case NotificationName.NotifyGrowup:
            case NotificationName.NotifyTileClear:
            case NotificationName.NotifyTileDestroy:
                Dirty = true;
                break;
            case NotificationName.NotifyPlayerDefeated:
            case NotificationName.NotifyPlayerSurrender:
                List.Refresh();
                Dirty = false;
                break;
            case NotificationName.NotifyBattleEnd:
                List.Refresh();
                break;
            case NotificationName.NotifyTileClicked:
                if (notification.data is Tile clicked)
                {
                    List.Bounce(clicked.Seat);
                }
                break;
        }
    }

    /// <summary>The order now, if moves have changed it since.</summary>
    public void CatchUp()
    {
        if (Dirty)
        {
            Dirty = false;
            List.Refresh();
        }
    }

    /// <summary>The order now, whatever is pending.</summary>
    public void Refresh()
    {
        Dirty = false;
        List.Refresh();
    }

    /// <summary>Shows or hides the list (it slides in or out) and remembers the choice.</summary>
    public void Switch()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        GameData data = GameData.Instance;
        data.ShowPowers = !data.ShowPowers;
        TweenManager.Active?.Kill(Root);
        int x = _canvas.Px(data.ShowPowers ? UNFOLD_X : FOLD_X);
        if (TweenManager.Active == null)
        {
            Root.Left = x;
            return;
        }
        Root.DoMoveX(x, SWITCH_TIME).SetEase(Ease.OutCubic);
    }

    public void PlaceFolded()
    {
        Root.Left = _canvas.Px(FOLD_X);
        Root.Top = _canvas.Px(Drop());
    }

    /// <summary>In place, or out of sight when the player has put the list away.</summary>
    public void PlaceOpened()
    {
        Root.Left = _canvas.Px(GameData.Instance.ShowPowers ? UNFOLD_X : FOLD_X);
        Root.Top = _canvas.Px(Drop());
    }

    /// <summary>
    /// The list's middle below the window's middle, canvas units: <see cref="Y"/>'s place, or lower
    /// when a list of many seats would otherwise reach the battle's name.
    /// </summary>
    private int Drop()
    {
        int height = Engine.Host?.Height ?? Engine.ScreenHeight;
        return DropFor(height / _canvas.Scale, Root.Height ?? 0);
    }

    /// <summary>The list's drop for a window <paramref name="windowHeight"/> canvas units high and a list <paramref name="listHeight"/> high.</summary>
    public static int DropFor(float windowHeight, int listHeight) =>
        Math.Max(-Y, (int)MathF.Ceiling(TOP_CLEARANCE + listHeight / 2f - windowHeight / 2f));

    /// <summary>Slides in only when the player keeps the list shown.</summary>
    public void SlideIn(float delay, float duration)
    {
        if (GameData.Instance.ShowPowers)
        {
            Root.DoMoveX(_canvas.Px(UNFOLD_X), duration).SetDelay(delay).SetEase(Ease.OutCubic);
        }
    }
}
