using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The level result's card on the 1920 × 1080 canvas, fitted to the window: the ribbon with the
/// title, the header, the level's title and description, the bar graph (result form) on the
/// left, the three stars (result form) or the three star conditions (pause form) and the
/// first-clear reward on the right, the buttons at the bottom, and the bar's detail bubble.
/// </summary>
public sealed class GateResultCard
{
    public const int CARD_WIDTH = 1240;
    public const int CARD_HEIGHT = 980;
    public const int STAR_SIZE = 150;
    public const int GRAPH_LEFT = 70;
    public const int GRAPH_TOP = 330;

    /// <summary>
    /// The card's type scale in canvas units (two thirds of it on screen at 1280 × 720): body,
    /// conditions and the pause form's side buttons 36 (24 px; multiples of three stay whole
    /// pixels there, so a wrapped line is not drawn a rounded-up pixel larger than it was laid
    /// out), the bottom buttons 39 (26 px).
    /// </summary>
    public const int TEXT_SIZE = 36;
    public const int BUTTON_SIZE = 39;

    /// <summary>Widths of the side column in the result form and in the pause form, and the pause form's buttons beside it.</summary>
    public const int RESULT_SIDE_WIDTH = 480;
    public const int PAUSE_SIDE_WIDTH = 800;
    public const int PAUSE_SIDE_LEFT = 40;
    public const int EXTRA_BUTTON_WIDTH = 300;

    /// <summary>A condition row's stars and where its text starts after them.</summary>
    private const int CONDITION_STAR = 42;
    private const int CONDITION_TEXT_LEFT = 170;

    public Label Title { get; } = UiTheme.Label(string.Empty, 96, FontThickness.Bold);

    /// <summary>The level's title and what it is about.</summary>
    public Label LevelText { get; } = UiTheme.Label(string.Empty, TEXT_SIZE, FontThickness.Regular, UiTheme.TextDim);

    /// <summary>First to third star of the result form.</summary>
    public Image[] Stars { get; } = new Image[3];

    /// <summary>The conditions of three, two and one star (pause form).</summary>
    public Label[] Conditions { get; } = new Label[3];

    public Label RewardText { get; } = UiTheme.Label(string.Empty, TEXT_SIZE, FontThickness.Bold, UiTheme.ResultGold);
    public Label CoinLabel { get; } = UiTheme.Label(string.Empty, TEXT_SIZE, FontThickness.Regular, UiTheme.TextDim);
    public NumberTextCtrl Coin { get; } = new(UiTheme.Label("0", 60, FontThickness.Bold, UiTheme.ResultGold)) { Format = "+{0}" };
    public Label ItemInfoText { get; } = UiTheme.Label(string.Empty, TEXT_SIZE);

    public Panel Card { get; private set; } = null!;

    /// <summary>The parents of the stars and of the conditions; each is hidden in the other form.</summary>
    public Widget StarsParent { get; private set; } = null!;
    public Widget ConditionsParent { get; private set; } = null!;

    public Widget CoinPanel { get; private set; } = null!;
    public Panel ItemInfo { get; private set; } = null!;

    public SunkenButton ExitButton { get; private set; } = null!;
    public SunkenButton RetryButton { get; private set; } = null!;
    public SunkenButton NextButton { get; private set; } = null!;

    /// <summary>Back to the battle (pause form only).</summary>
    public SunkenButton? ContinueButton { get; private set; }

    /// <summary>The canvas-to-window scale the card is shown at.</summary>
    public float FitScale { get; private set; } = 1f;

    /// <summary>The card's widgets for <paramref name="r"/>, with the header, the graph and the pause form's extra buttons given.</summary>
    public Panel Build(GateResult r, ResultHeader header, ResultGraph graph, Widget? pauseExtras)
    {
        Card = new Panel
        {
            Id = "GateResultCard",
            Width = CARD_WIDTH,
            Height = CARD_HEIGHT,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Background = UiTheme.Skin(UiTheme.FormFill),
            TransformOrigin = new Vector2(0.5f, 0.5f),
        };
        bool won = !r.IsResult || r.Victory;
        var ribbon = new Panel
        {
            Id = "GateRibbon",
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Top,
            Height = 140,
            Background = UiTheme.Skin(!r.IsResult ? UiTheme.Secondary : r.Victory ? UiTheme.ResultRibbonVictory : UiTheme.ResultRibbonDefeat),
        };
        Title.Id = "GateTitle";
        ShortcutCustom.SetLocalText(Title, r.TitleText, FontThickness.Bold);
        Title.TextColor = won ? Color.White : UiTheme.ResultDefeatTitle;
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        Title.VerticalAlignment = VerticalAlignment.Center;
        ribbon.Widgets.Add(Title);
        Card.Widgets.Add(ribbon);

        Card.Widgets.Add(header.Build(r.TheRecord, r.RoundText));
        LevelText.Id = "GateLevelText";
        LevelText.HorizontalAlignment = HorizontalAlignment.Center;
        LevelText.Top = 250;
        LevelText.Width = CARD_WIDTH - 140;
        LevelText.Wrap = true;
        LevelText.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        Card.Widgets.Add(LevelText);

        // The graph belongs to the result form; the pause form spreads the conditions instead.
        graph.Root.Left = GRAPH_LEFT;
        graph.Root.Top = GRAPH_TOP;
        graph.Root.Visible = r.IsResult;
        Card.Widgets.Add(graph.Root);
        Card.Widgets.Add(Side(r.IsResult));
        Card.Widgets.Add(Buttons(pauseExtras));

        ItemInfo = new Panel
        {
            Id = "GateItemInfo",
            Visible = false,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Padding = new Thickness(22, 14),
            Background = UiTheme.Skin(UiTheme.ResultInfoFill),
        };
        ItemInfoText.TextColor = UiTheme.ResultInfoText;
        ItemInfo.Widgets.Add(ItemInfoText);
        Card.Widgets.Add(ItemInfo);
        return Card;
    }

    /// <summary>Right (result form) or middle (pause form): stars or conditions, and the coin panel.</summary>
    private VerticalStackPanel Side(bool result)
    {
        var side = new VerticalStackPanel
        {
            Id = "GateSide",
            // The pause form's conditions stand left of its options and help buttons.
            Left = result ? 700 : PAUSE_SIDE_LEFT,
            Top = GRAPH_TOP + (result ? 10 : 0),
            Width = result ? RESULT_SIDE_WIDTH : PAUSE_SIDE_WIDTH,
            Spacing = 30,
            HorizontalAlignment = HorizontalAlignment.Left,
        };
        var stars = new HorizontalStackPanel { Id = "GateStars", Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center, Height = STAR_SIZE };
        for (int i = 0; i < 3; i++)
        {
            Image star = UiTheme.Icon("StarFilled", STAR_SIZE);
            star.Id = "GateStar" + (i + 1);
            star.Color = UiTheme.GateStarEarned;
            star.TransformOrigin = new Vector2(0.5f, 0.5f);
            Stars[i] = star;
            // Each star stands on a hollow one, so the row shows the three places before they fill.
            var place = new Panel { Width = STAR_SIZE, Height = STAR_SIZE };
            Image hollow = UiTheme.Icon("StarFilled", STAR_SIZE);
            hollow.Color = UiTheme.GateStarHollow;
            place.Widgets.Add(hollow);
            place.Widgets.Add(star);
            stars.Widgets.Add(place);
        }
        StarsParent = stars;
        side.Widgets.Add(stars);

        var conditions = new VerticalStackPanel { Id = "GateConditions", Spacing = 14, HorizontalAlignment = HorizontalAlignment.Stretch };
        for (int i = 0; i < 3; i++)
        {
            var row = new Panel { Height = 84, HorizontalAlignment = HorizontalAlignment.Stretch, Background = UiTheme.Skin(UiTheme.GateConditionFill) };
            var icons = new HorizontalStackPanel { Spacing = 2, Left = 24, VerticalAlignment = VerticalAlignment.Center };
            // Three stars for the first condition, two for the second, one for the third.
            for (int k = 0; k < 3 - i; k++)
            {
                Image s = UiTheme.Icon("StarFilled", CONDITION_STAR);
                s.Color = UiTheme.GateStarEarned;
                icons.Widgets.Add(s);
            }
            row.Widgets.Add(icons);
            Label text = UiTheme.Label(string.Empty, TEXT_SIZE, FontThickness.Bold);
            text.Id = "GateCondition" + (i + 1);
            text.Left = CONDITION_TEXT_LEFT;
            // The longest condition takes a second line inside its row rather than leaving it.
            text.Wrap = true;
            text.Width = PAUSE_SIDE_WIDTH - CONDITION_TEXT_LEFT - 16;
            text.VerticalAlignment = VerticalAlignment.Center;
            Conditions[i] = text;
            row.Widgets.Add(text);
            conditions.Widgets.Add(row);
        }
        ConditionsParent = conditions;
        side.Widgets.Add(conditions);

        var coins = new VerticalStackPanel
        {
            Id = "GateCoinPanel",
            Spacing = 8,
            HorizontalAlignment = HorizontalAlignment.Center,
            Padding = new Thickness(36, 18),
            Background = UiTheme.Skin(UiTheme.GateCoinFill),
        };
        RewardText.Id = "GateRewardText";
        RewardText.HorizontalAlignment = HorizontalAlignment.Center;
        // A long reward line takes two lines inside the result form's column.
        RewardText.Wrap = true;
        RewardText.Width = RESULT_SIDE_WIDTH - 2 * 36;
        RewardText.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        coins.Widgets.Add(RewardText);
        var coinRow = new HorizontalStackPanel { Spacing = 18, HorizontalAlignment = HorizontalAlignment.Center };
        Image coinIcon = UiTheme.Icon("IconCoin", 60);
        coinIcon.VerticalAlignment = VerticalAlignment.Center;
        Coin.Label.Id = "GateCoin";
        Coin.Label.VerticalAlignment = VerticalAlignment.Center;
        CoinLabel.VerticalAlignment = VerticalAlignment.Center;
        coinRow.Widgets.Add(coinIcon);
        coinRow.Widgets.Add(Coin.Label);
        coinRow.Widgets.Add(CoinLabel);
        coins.Widgets.Add(coinRow);
        CoinPanel = coins;
        side.Widgets.Add(coins);
        return side;
    }

    /// <summary>Bottom: exit, retry and next (and in the pause form continue, options and help).</summary>
    private HorizontalStackPanel Buttons(Widget? pauseExtras)
    {
        var buttons = new HorizontalStackPanel
        {
            Id = "GateButtons",
            Spacing = 36,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Top = -44,
        };
        ExitButton = UiTheme.Button("GateExit", LocalText.EXIT, BUTTON_SIZE, UiTheme.Secondary, 260, 96);
        RetryButton = UiTheme.Button("GateRetry", LocalText.RETRY, BUTTON_SIZE, UiTheme.Primary, 260, 96);
        NextButton = UiTheme.Button("GateNext", LocalText.NEXT_LEVEL, BUTTON_SIZE, UiTheme.Good, 320, 96);
        buttons.Widgets.Add(ExitButton);
        buttons.Widgets.Add(RetryButton);
        if (pauseExtras != null)
        {
            ContinueButton = UiTheme.Button("GateContinue", LocalText.CONTINUE, BUTTON_SIZE, UiTheme.BattleButtonHot, 260, 96);
            buttons.Widgets.Add(ContinueButton);
            // Options and help stand right of the conditions.
            pauseExtras.HorizontalAlignment = HorizontalAlignment.Right;
            pauseExtras.VerticalAlignment = VerticalAlignment.Top;
            pauseExtras.Left = -24;
            pauseExtras.Top = GRAPH_TOP;
            Card.Widgets.Add(pauseExtras);
        }
        buttons.Widgets.Add(NextButton);
        return buttons;
    }

    /// <summary>The bubble with <paramref name="text"/> at <paramref name="screen"/> (window pixels) moved by <paramref name="offset"/> canvas units, kept on the card.</summary>
    public void ShowInfo(string text, Point screen, Point offset)
    {
        ShortcutCustom.SetLocalText(ItemInfoText, text, FontThickness.Regular);
        Point local = Card.ToLocal(screen);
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
