using Game.Battle;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The result popup's card on the 1920 × 1080 canvas, fitted to the window: the outcome's ribbon,
/// the header, the seat list over the graph on the left, the score (touch it for its parts), the
/// coins, a new best and the leaderboard line on the right, replay and leave at the bottom, and
/// the explanation bubble over everything.
/// </summary>
public sealed class ResultCard
{
    public const int CARD_WIDTH = 1240;
    public const int CARD_HEIGHT = 980;
    public const int GRAPH_LEFT = 40;
    public const int GRAPH_TOP = 262;

    public Label Title { get; } = UiTheme.Label(string.Empty, 96, FontThickness.Bold);
    public NumberTextCtrl Score { get; } = new(UiTheme.Label("0", 76, FontThickness.Bold, UiTheme.ResultGold));
    public NumberTextCtrl Coin { get; } = new(UiTheme.Label("0", 60, FontThickness.Bold, UiTheme.ResultGold)) { Format = "+{0}" };
    public Label ScoreLabel { get; } = UiTheme.Label(string.Empty, 34, FontThickness.Regular, UiTheme.TextDim);
    public Label CoinLabel { get; } = UiTheme.Label(string.Empty, 34, FontThickness.Regular, UiTheme.TextDim);
    public Label NewHighestScore { get; } = UiTheme.Label(string.Empty, 40, FontThickness.Bold, UiTheme.ResultGold);
    public Label ItemInfoText { get; } = UiTheme.Label(string.Empty, 34);
    public Label LeaderboardInfoText { get; } = UiTheme.Label(string.Empty, 34, FontThickness.Bold, UiTheme.TextDim);

    /// <summary>The card, fitted to the window.</summary>
    public Panel Card { get; private set; } = null!;

    /// <summary>The score's box: touching it explains the score.</summary>
    public Panel ScoreDetail { get; private set; } = null!;

    /// <summary>The explanation bubble.</summary>
    public Panel ItemInfo { get; private set; } = null!;

    /// <summary>The parents of the score and coin counters, shown and hidden as a whole.</summary>
    public Widget ScoreParent { get; private set; } = null!;
    public Widget CoinParent { get; private set; } = null!;

    /// <summary>The canvas-to-window scale the card is shown at.</summary>
    public float FitScale { get; private set; } = 1f;

    /// <summary>
    /// The card's widgets for <paramref name="r"/>: <paramref name="onExit"/> leaves the battle,
    /// <paramref name="onReplay"/> replays it (not offered in a replay). The coins and the new
    /// best start hidden.
    /// </summary>
    public Panel Build(GameResult r, ResultHeader header, ResultGraph graph, DropdownCtrl tabs, Action onExit, Action? onReplay)
    {
        Card = new Panel
        {
            Id = "ResultCard",
            Width = CARD_WIDTH,
            Height = CARD_HEIGHT,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Background = UiTheme.Skin(UiTheme.FormFill),
            TransformOrigin = new Vector2(0.5f, 0.5f),
        };

        // Ribbon with the outcome, in the outcome's colour.
        var ribbon = new Panel
        {
            Id = "ResultRibbon",
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Top,
            Height = 140,
            Background = UiTheme.Skin(r.Result ? UiTheme.ResultRibbonVictory : UiTheme.ResultRibbonDefeat),
        };
        ShortcutCustom.SetLocalText(Title, r.TitleText, FontThickness.Bold);
        Title.TextColor = r.Result ? Color.White : UiTheme.ResultDefeatTitle;
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        Title.VerticalAlignment = VerticalAlignment.Center;
        ribbon.Widgets.Add(Title);
        Card.Widgets.Add(ribbon);

        Card.Widgets.Add(header.Build(r.TheRecord, r.RoundText));

        // Left: the seat list over the graph.
        var graphColumn = new VerticalStackPanel { Left = GRAPH_LEFT, Top = GRAPH_TOP, Spacing = 16 };
        graphColumn.Widgets.Add(tabs);
        graphColumn.Widgets.Add(graph.Root);
        Card.Widgets.Add(graphColumn);

        Card.Widgets.Add(Side());
        Card.Widgets.Add(Buttons(r, onExit, onReplay));

        // The seat list opens over the graph.
        tabs.Widgets.Remove(tabs.List);
        tabs.List.Left = GRAPH_LEFT;
        tabs.List.Top = GRAPH_TOP + 64 + 4;
        Card.Widgets.Add(tabs.List);

        // The explanation bubble, above everything on the card.
        ItemInfo = new Panel
        {
            Id = "ItemInfo",
            Visible = false,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Padding = new Thickness(22, 14),
            Background = UiTheme.Skin(UiTheme.ResultInfoFill),
        };
        ItemInfoText.TextColor = UiTheme.ResultInfoText;
        ItemInfo.Widgets.Add(ItemInfoText);
        Card.Widgets.Add(ItemInfo);

        NewHighestScore.Visible = false;
        CoinParent.Visible = false;
        return Card;
    }

    /// <summary>Right: score (touch for its parts), coins, new best, leaderboard line.</summary>
    private VerticalStackPanel Side()
    {
        var side = new VerticalStackPanel { Left = 720, Top = GRAPH_TOP + 80, Width = 460, Spacing = 26 };
        ScoreDetail = new Panel
        {
            Id = "ScoreDetail",
            Width = 460,
            Height = 180,
            Background = UiTheme.Skin(UiTheme.ResultScoreFill),
        };
        var scoreStack = new VerticalStackPanel { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Spacing = 4 };
        ShortcutCustom.SetLocalText(ScoreLabel, LocalText.SCORE, FontThickness.Regular);
        ScoreLabel.HorizontalAlignment = HorizontalAlignment.Center;
        Score.Label.HorizontalAlignment = HorizontalAlignment.Center;
        scoreStack.Widgets.Add(ScoreLabel);
        scoreStack.Widgets.Add(Score.Label);
        ScoreDetail.Widgets.Add(scoreStack);
        ScoreParent = ScoreDetail;
        side.Widgets.Add(ScoreDetail);
        var coinRow = new HorizontalStackPanel { Id = "CoinRow", Spacing = 18, HorizontalAlignment = HorizontalAlignment.Center };
        ShortcutCustom.SetLocalText(CoinLabel, LocalText.COIN, FontThickness.Regular);
        CoinLabel.VerticalAlignment = VerticalAlignment.Center;
        Image coinIcon = UiTheme.Icon("IconCoin", 56);
        coinIcon.VerticalAlignment = VerticalAlignment.Center;
        coinRow.Widgets.Add(coinIcon);
        coinRow.Widgets.Add(CoinLabel);
        coinRow.Widgets.Add(Coin.Label);
        CoinParent = coinRow;
        side.Widgets.Add(coinRow);
        ShortcutCustom.SetLocalText(NewHighestScore, LocalText.NEW_HIGHEST_SCORE, FontThickness.Bold);
        NewHighestScore.HorizontalAlignment = HorizontalAlignment.Center;
        side.Widgets.Add(NewHighestScore);
        LeaderboardInfoText.Id = "LeaderboardInfoText";
        LeaderboardInfoText.HorizontalAlignment = HorizontalAlignment.Center;
        // The longer languages take two lines in the side column.
        LeaderboardInfoText.Wrap = true;
        LeaderboardInfoText.Width = side.Width;
        LeaderboardInfoText.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        side.Widgets.Add(LeaderboardInfoText);
        return side;
    }

    /// <summary>Bottom: replay and leave.</summary>
    private static HorizontalStackPanel Buttons(GameResult r, Action onExit, Action? onReplay)
    {
        var buttons = new HorizontalStackPanel
        {
            Spacing = 40,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Top = -44,
        };
        if (onReplay != null && r.Mode != BattleMode.Playback)
        {
            SunkenButton replay = UiTheme.Button("ResultReplay", LocalText.PLAYBACK, 38, UiTheme.Secondary, 340, 96);
            replay.Click += (_, _) =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                onReplay();
            };
            buttons.Widgets.Add(replay);
        }
        SunkenButton exit = UiTheme.Button("ResultExit", LocalText.BACK, 38, r.Result ? UiTheme.Good : UiTheme.Primary, 380, 96);
        exit.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            onExit();
        };
        buttons.Widgets.Add(exit);
        return buttons;
    }

    /// <summary>The leaderboard line, hidden while there is nothing to say.</summary>
    public void ShowLeaderboard(string text)
    {
        ShortcutCustom.SetLocalText(LeaderboardInfoText, text, FontThickness.Bold);
        LeaderboardInfoText.Visible = text.Length > 0;
    }

    /// <summary>The bubble with <paramref name="text"/> at <paramref name="screen"/> (window pixels) moved by <paramref name="offset"/> canvas units, kept on the card.</summary>
    public void ShowInfo(string text, Point screen, Point offset)
    {
        ShortcutCustom.SetLocalText(ItemInfoText, text, FontThickness.Regular);
        Point local = Card.ToLocal(screen);
        // Kept on the card: the bubble is at most about 560 units wide.
        ItemInfo.Left = Math.Clamp(local.X + offset.X, 20, CARD_WIDTH - 580);
        ItemInfo.Top = Math.Clamp(local.Y + offset.Y, 20, CARD_HEIGHT - 200);
        ItemInfo.Visible = true;
    }

    /// <summary>The card's scale for the window: the canvas fitted into it, never overflowing a small window.</summary>
    public void Fit()
    {
        if (Card == null)
        {
            return;
        }
        float s = ResultForm.CardScale(CARD_WIDTH, CARD_HEIGHT);
        if (MathF.Abs(s - FitScale) > 0.0001f || Card.Scale.X != s)
        {
            FitScale = s;
            Card.Scale = new Vector2(s, s);
        }
    }
}
