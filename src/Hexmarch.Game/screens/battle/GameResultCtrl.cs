using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The result popup of a battle without a level context, over the battle's result
/// (<see cref="GameResult"/>, which stores the record and keeps the statistics): victory or
/// failure with the battle's summary (<see cref="ResultHeader"/>), the score of any seat round
/// by round as bars on one scale (<see cref="ResultGraph"/>), the player's score counted up
/// (touch it for its parts), the coins of a won tournament, a new best, and the leaderboard line,
/// all on one card (<see cref="ResultCard"/>) fitted to the window.
/// </summary>
public sealed class GameResultCtrl : INotificationSubscriber
{
    public const float GRAPH_WIDTH = GameResult.GRAPH_WIDTH;
    public const float GRAPH_HEIGHT = GameResult.GRAPH_HEIGHT;

    /// <summary>Tint over a touched bar, and over the others.</summary>
    public static readonly Color SELECTED = UiTheme.GraphBarSelected;
    public static readonly Color UNSELECTED = UiTheme.GraphBarUnselected;

    public const float COUNT_DURATION = 1.5f;
    public const float GROW_DURATION = ResultGraph.GROW_DURATION;

    /// <summary>Where the explanation bubble goes from the finger, in canvas units (above it).</summary>
    public static readonly Point SCORE_INFO_OFFSET = new(0, -160);
    public static readonly Point SECTION_INFO_OFFSET = new(0, -100);

    public const int CARD_WIDTH = ResultCard.CARD_WIDTH;
    public const int CARD_HEIGHT = ResultCard.CARD_HEIGHT;

    private readonly ResultHeader _header = new();
    private readonly ResultGraph _graph = new();
    private readonly ResultCard _card = new();
    private ResultForm? _form;
    private readonly PopupTouches _touches;

    public GameResultCtrl()
    {
        _touches = new PopupTouches(OnFingerDown, OnFingerUp);
    }

    public GameResult Result { get; private set; } = null!;

    // The popup's parts, named as the screen data names them.
    public Label Title => _card.Title;
    public Image Icon => _header.Icon;
    public Label Mode => _header.Mode;
    public Label Size => _header.Size;
    public Label Grade => _header.Grade;
    public Label Round => _header.Round;
    public HorizontalStackPanel GraphBoard => _graph.GraphBoard;
    public Panel GraphItem => _graph.GraphItem;
    public NumberTextCtrl Score => _card.Score;
    public NumberTextCtrl Coin => _card.Coin;
    public Label ScoreLabel => _card.ScoreLabel;
    public Label CoinLabel => _card.CoinLabel;
    public Label NewHighestScore => _card.NewHighestScore;
    public Panel ScoreDetail => _card.ScoreDetail;
    public Panel ItemInfo => _card.ItemInfo;
    public Label ItemInfoText => _card.ItemInfoText;
    public DropdownCtrl TabsDropdown { get; } = new(460, 64, 34);
    public Label LeaderboardInfoText => _card.LeaderboardInfoText;

    /// <summary>The parents of the score and coin counters, shown and hidden as a whole.</summary>
    public Widget ScoreParent => _card.ScoreParent;
    public Widget CoinParent => _card.CoinParent;

    /// <summary>The bars of the shown seat, in snapshot order.</summary>
    public IReadOnlyList<Panel> Items => _graph.Items;

    /// <summary>The card, fitted to the window.</summary>
    public Panel Card => _card.Card;

    /// <summary>The canvas-to-window scale the card is shown at.</summary>
    public float FitScale => _card.FitScale;

    /// <summary>Fills the result and does its bookkeeping (record stored, statistics, profile saved).</summary>
    public void Init(bool winOrLose) => Result = GameResult.Init(winOrLose, Game.Online.BackendNetwork.Instance);

    public List<string> AttentionList() => [NotificationName.BackendUpdateUserData];

    public void Notify(Notification notification)
    {
        if (notification.name == NotificationName.BackendUpdateUserData && notification.data is bool ok)
        {
            Result.OnUserDataUpdated(ok);
            _card.ShowLeaderboard(Result.LeaderboardText);
        }
    }

    /// <summary>
    /// The popup's widgets (after <see cref="Init"/>): <paramref name="onExit"/> leaves the battle,
    /// <paramref name="onReplay"/> replays it. Plays the victory or failure sound and shows the
    /// player's seat.
    /// </summary>
    public Widget Build(Action onExit, Action? onReplay = null)
    {
        GameResult r = Result;
        _form = new ResultForm("GameResultForm", () => _card.Card, new Point(ResultCard.CARD_WIDTH, ResultCard.CARD_HEIGHT), Destroyed);
        TabsDropdown.Id = "TabsDropdown";
        TabsDropdown.OnValueChanged = i =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
            OnTabs(i);
        };
        _form.Widgets.Add(_card.Build(r, _header, _graph, TabsDropdown, onExit, onReplay));
        _card.ShowLeaderboard(r.LeaderboardText);
        _card.Fit();

        AudioManager.Instance?.PlaySound(r.Result ? SoundName.UI_Victory : SoundName.UI_Error);
        FillTabs();
        NotificationCenter.AddSubscriber(this);
        _touches.Hook(true);
        return _form;
    }

    /// <summary>Every frame while the popup is open: keeps the card fitted to the window.</summary>
    public void Update(float delta) => _card.Fit();

    /// <summary>The seat list: one entry per player of the record (name and tile style), set to the player without raising its event.</summary>
    private void FillTabs()
    {
        GameResult r = Result;
        if (r.TheRecord.Snapshots.Count == 0)
        {
            // Nothing to draw: the graph and the seat list stay empty; the player's score still counts up.
            TabsDropdown.Visible = false;
            _graph.ShowNothing();
            SetScoreAndCoin();
            return;
        }
        TabsDropdown.SetEntries(r.TheRecord.Players.Select(p =>
        {
            bool styled = TableDataManager.GetRawData(TableDataSheet.TileStyle, p.Style, out TileStyleTableData? style);
            return (SeatNames.Of(p, r.TheRecord.Players), styled ? style!.Sheet : null, styled ? style!.Image : null, (Color?)BattleUi.Readable(BattlePage.SeatColor(p), 0.45f));
        }));
        TabsDropdown.SetValueWithoutNotify(r.PlayerIndex);
        OnTabs(r.PlayerIndex);
    }

    /// <summary>Shows a seat: its graph on the shared scale; the player's own seat counts its score up again.</summary>
    public void OnTabs(int index)
    {
        GameResult r = Result;
        if ((uint)index >= (uint)r.TheRecord.Players.Count)
        {
            return;
        }
        bool mine = r.ShowSeat(index);
        _graph.Show(r, BattleUi.Readable(BattlePage.SeatColor(r.TheRecord.Players[index]), 0.2f));
        if (mine)
        {
            SetScoreAndCoin();
            ScoreDetail.Visible = true;
        }
        else
        {
            TweenManager.Active?.Kill(Score);
            TweenManager.Active?.Kill(Coin);
            ScoreParent.Visible = false;
            CoinParent.Visible = false;
            NewHighestScore.Visible = false;
            ScoreDetail.Visible = false;
            ItemInfo.Visible = false;
        }
    }

    /// <summary>
    /// The count-up: the score from 0 over 1.5 s; after a tournament victory the coins follow
    /// (with "UI_Digital"); after any victory the new-best label shows at the end. Achievement
    /// banners wait meanwhile.
    /// </summary>
    private void SetScoreAndCoin()
    {
        GameResult r = Result;
        NewHighestScore.Visible = false;
        ScoreParent.Visible = true;
        CoinParent.Visible = false;
        Score.SetValue(0);
        Coin.SetValue(0);
        if (!r.Result)
        {
            Score.SetTween(0, r.Score, COUNT_DURATION);
            return;
        }
        r.BeginCountUp();
        Score.SetTween(0, r.Score, COUNT_DURATION, () =>
        {
            if (r.ShowsCoins)
            {
                CoinParent.Visible = true;
                AudioManager.Instance?.PlaySound(SoundName.UI_Digital);
                Coin.SetTween(0, r.AddCoin, COUNT_DURATION, r.EndCoinCount);
            }
            NewHighestScore.Visible = r.NewHighest;
        });
        if (TweenManager.Active == null)
        {
            // Without a tween service (no engine) the counters show their end values at once.
            Score.SetValue(r.Score);
            if (r.ShowsCoins)
            {
                CoinParent.Visible = true;
                Coin.SetValue(r.AddCoin);
                r.EndCoinCount();
            }
            NewHighestScore.Visible = r.NewHighest;
        }
    }

    /// <summary>
    /// A finger went down at <paramref name="screen"/> (window pixels): on the score, the bubble
    /// explains its parts; on a bar, the bar lights up and the bubble tells that round's score,
    /// power and tiles. True when the bubble opened.
    /// </summary>
    public bool OnFingerDown(Vector2 screen)
    {
        if (_card.Card == null || TabsDropdown.IsOpen)
        {
            // While the seat list is open over the graph, a touch is for the list.
            return false;
        }
        var p = new Point((int)screen.X, (int)screen.Y);
        GameResult r = Result;
        if (ScoreDetail.Visible && ScoreDetail.ContainsGlobalPoint(p))
        {
            _card.ShowInfo(r.ScoreDetailText.Replace("\\n", "\n", StringComparison.Ordinal), p, SCORE_INFO_OFFSET);
            return true;
        }
        int bar = _graph.BarAt(p);
        if (bar >= 0)
        {
            _graph.Select(bar);
            _card.ShowInfo(r.SectionDetailText(bar).Replace("\\n", "\n", StringComparison.Ordinal), p, SECTION_INFO_OFFSET);
            return true;
        }
        return false;
    }

    /// <summary>The finger went up: every bar unlit, the bubble hidden.</summary>
    public void OnFingerUp()
    {
        _graph.UnselectAll();
        if (ItemInfo != null)
        {
            ItemInfo.Visible = false;
        }
    }

    /// <summary>A colour given with straight alpha as the renderer draws it (premultiplied).</summary>
    public static Color Shown(Color straight) => Color.FromNonPremultiplied(straight.R, straight.G, straight.B, straight.A);

    /// <summary>The tint of bar <paramref name="i"/> now, as drawn.</summary>
    public Color BarTint(int i) => _graph.BarTint(i);

    /// <summary>The popup is gone: no more touches, events or counting.</summary>
    private void Destroyed()
    {
        _touches.Hook(false);
        NotificationCenter.RemoveSubscriber(this);
        TweenManager.Active?.Kill(Score);
        TweenManager.Active?.Kill(Coin);
        _graph.Stop();
    }
}
