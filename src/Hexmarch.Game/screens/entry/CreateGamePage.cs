using System.Globalization;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Entry;

/// <summary>
/// The game creation page's widgets over its model: a strip of ladder map cards that snaps to the
/// chosen map (a locked map shows what unlocks it and cannot be started), a map size selector (only
/// sizes the player's tile styles can fill), a grade selector with its bonuses counting to the new
/// values, the player's tile style, and the start button that starts a tournament.
/// </summary>
public sealed class CreateGamePage : IBrowsableForm
{
    public const string CREATE_GAME = "sk_create_game";
    public const string START = "sk_start";
    public const string MAP_SIZE = "sk_map_size";
    public const string GAME_DIFFICULTY = "sk_game_difficulty";
    public const string TIPS_NEED_MORE_STYLE = "sk_tips_need_more_style";

    /// <summary>Card size and the distance between card centres in the strip.</summary>
    public const int CARD_WIDTH = 360;
    public const int CARD_HEIGHT = 330;
    public const int CARD_STEP = 380;

    /// <summary>The strip shows the chosen card and one whole card on each side; no card is cut at its edges.</summary>
    public const int STRIP_WIDTH = CARD_WIDTH + 2 * CARD_STEP;
    public const float SNAP_DURATION = 0.3f;

    /// <summary>
    /// The page's type scale, in its pixels (on screen at 1280 × 720): captions and the lines under
    /// the choices, the chosen size and grade, and the start button.
    /// </summary>
    public const int CAPTION_SIZE = 24;
    public const int VALUE_SIZE = 30;
    public const int START_SIZE = 32;

    private readonly List<MapCard> _cards = new();
    private Panel? _strip;
    private Label? _sizeName;
    private Label? _players;
    private Label? _gradeName;
    private NumberTextCtrl? _scoreBonus;
    private NumberTextCtrl? _coinBonus;
    private Label? _tip;
    private Button? _start;
    private Image? _style;
    private bool _styleShaking;

    public CreateGamePage()
    {
    }

    /// <summary>The page of a profile; the choices live in the process's profile, so it must be that one.</summary>
    public CreateGamePage(Archives.Profile profile)
    {
        if (!ReferenceEquals(profile, Archives.GameData.Instance.TheProfile))
        {
            throw new ArgumentException("the game creation page works on the current profile", nameof(profile));
        }
    }

    public CreateGameModel Model { get; } = new();

    /// <summary>The strip's offset that puts card <paramref name="index"/> in the middle.</summary>
    public static int StripOffset(int index) => STRIP_WIDTH / 2 - CARD_WIDTH / 2 - index * CARD_STEP;

    /// <summary>The arrow keys: the neighbouring map card comes to the middle (the strip wraps, as its arrows do).</summary>
    public void Browse(int direction) => TurnMap(Math.Sign(direction));

    /// <summary>Return: the start button, when it is enabled.</summary>
    public void Confirm()
    {
        if (Model.CanStart)
        {
            StartGame();
        }
    }

    public void TurnMap(int step)
    {
        int n = Model.Maps.Count;
        if (n == 0)
        {
            return;
        }
        CentreCard((Model.MapIndex + step + n) % n);
    }

    /// <summary>Scrolls the strip to a card (a tap on a card does this) and takes its map.</summary>
    public void CentreCard(int index)
    {
        if (index < 0 || index >= Model.Maps.Count)
        {
            return;
        }
        Model.OnChangedMapCard(index);
        AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        Snap(animated: true);
        Show();
    }

    public void TurnSize(int step)
    {
        SelectorTurn turn = Model.TurnSize(step);
        Turned(turn);
        if (turn == SelectorTurn.NeedMoreStyle)
        {
            if (_tip != null)
            {
                _tip.Text = BattleUi.Text(TIPS_NEED_MORE_STYLE);
            }
            ShakeStyle();
        }
    }

    public void TurnGrade(int step) => Turned(Model.TurnGrade(step));

    private void Turned(SelectorTurn turn)
    {
        AudioManager.Instance?.PlaySound(turn == SelectorTurn.Moved ? SoundName.UI_Switch : SoundName.UI_Error);
        if (turn == SelectorTurn.Moved)
        {
            Show();
        }
    }

    /// <summary>
    /// The start button. While a ladder battle is unfinished it asks first (continue that one, or
    /// abandon it and start this one) and answers false: nothing has started yet.
    /// </summary>
    public bool StartGame()
    {
        if (Model.CanStart && CreateGameModel.HasUnfinishedBattle() && UIPopupCtrl.Instance is UIPopupCtrl popups)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            popups.PushForm(new UnfinishedBattleForm(
                () => BattleContinue.Continue(Game.Battle.BattleMode.Tournament),
                () => StartNew()), false, UIPopupCtrl.DEFAULT_ALPHA, true);
            return false;
        }
        return StartNew();
    }

    private bool StartNew()
    {
        bool started = Model.StartGame();
        AudioManager.Instance?.PlaySound(started ? SoundName.UI_Click : SoundName.UI_Error);
        return started;
    }

    /// <summary>The page's widgets.</summary>
    public Widget Build()
    {
        var page = new VerticalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        page.Widgets.Add(BuildStrip());

        var choices = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        _sizeName = BattleUi.Label(string.Empty, VALUE_SIZE, true);
        _sizeName.Id = "SizeName";
        _players = BattleUi.Label(string.Empty, CAPTION_SIZE, false, UiTheme.BattleTextDim);
        choices.Widgets.Add(Selector(BattleUi.Text(MAP_SIZE), _sizeName, _players, () => TurnSize(-1), () => TurnSize(1), "Size"));

        // The player's colours between the two selectors; the box grows with a long name.
        var styleBox = new Panel { MinWidth = 160, Height = 150, VerticalAlignment = VerticalAlignment.Center };
        _style = new Image { Width = 96, Height = 96, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Top, Top = 8, ResizeMode = ImageResizeMode.KeepAspectRatio, Id = "StyleImage" };
        styleBox.Widgets.Add(_style);
        Label you = BattleUi.Label(Archives.GameData.Instance.TheProfile.UserName, CAPTION_SIZE, true);
        you.Id = "CreatePlayerName";
        you.HorizontalAlignment = HorizontalAlignment.Center;
        you.VerticalAlignment = VerticalAlignment.Bottom;
        styleBox.Widgets.Add(you);
        choices.Widgets.Add(styleBox);

        _gradeName = BattleUi.Label(string.Empty, VALUE_SIZE, true);
        _gradeName.Id = "GradeName";
        Label bonus = BattleUi.Label(string.Empty, CAPTION_SIZE, false, UiTheme.BattleTextDim);
        _scoreBonus = new NumberTextCtrl(bonus) { Format = BattleUi.Text("sk_score") + " {0}%" };
        Label coin = BattleUi.Label(string.Empty, CAPTION_SIZE, false, UiTheme.BattleTextDim);
        _coinBonus = new NumberTextCtrl(coin) { Format = BattleUi.Text("sk_coin") + " {0}%" };
        var bonuses = new HorizontalStackPanel { Spacing = 18, HorizontalAlignment = HorizontalAlignment.Center };
        bonuses.Widgets.Add(bonus);
        bonuses.Widgets.Add(coin);
        choices.Widgets.Add(Selector(BattleUi.Text(GAME_DIFFICULTY), _gradeName, bonuses, () => TurnGrade(-1), () => TurnGrade(1), "Grade"));
        page.Widgets.Add(choices);

        _tip = BattleUi.Label(string.Empty, CAPTION_SIZE, false, UiTheme.LockedText);
        _tip.HorizontalAlignment = HorizontalAlignment.Center;
        _tip.Id = "CreateTip";
        page.Widgets.Add(_tip);
        _start = BattleUi.Button(BattleUi.Text(START), () => StartGame(), START_SIZE, UiTheme.BattleButtonHot, 320);
        _start.Id = "StartButton";
        _start.HorizontalAlignment = HorizontalAlignment.Center;
        page.Widgets.Add(_start);

        ShowStyle();
        if (Model.Grade is GameGradeTableData g)
        {
            _scoreBonus.SetValue(g.ScoreBonus);
            _coinBonus.SetValue(g.CoinBonus);
        }
        Snap(animated: false);
        Show();
        return page;
    }

    private Widget BuildStrip()
    {
        var row = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center };
        Button left = BattleUi.Button("<", () => TurnMap(-1), 30);
        left.Id = "MapPrev";
        left.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(left);
        var viewport = new Panel { Id = "MapStrip", Width = STRIP_WIDTH, Height = CARD_HEIGHT + 10, ClipToBounds = true };
        _strip = new Panel { Width = CARD_STEP * Math.Max(1, Model.Maps.Count), Height = CARD_HEIGHT + 10, HorizontalAlignment = HorizontalAlignment.Left };
        for (int i = 0; i < Model.Maps.Count; i++)
        {
            int index = i;
            var card = new MapCard(Model.Maps[i], () => CentreCard(index)) { };
            card.Root.Left = i * CARD_STEP;
            card.Root.Top = 5;
            _cards.Add(card);
            _strip.Widgets.Add(card.Root);
        }
        viewport.Widgets.Add(_strip);
        row.Widgets.Add(viewport);
        Button right = BattleUi.Button(">", () => TurnMap(1), 30);
        right.Id = "MapNext";
        right.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(right);
        return row;
    }

    /// <summary>The strip slides so that the chosen card is in the middle; it stands full size and the others shrink a little.</summary>
    private void Snap(bool animated)
    {
        if (_strip == null)
        {
            return;
        }
        int target = StripOffset(Model.MapIndex);
        bool tween = animated && Engine.Scenes != null;
        if (tween)
        {
            TweenManager.Active?.Kill(_strip);
            _strip.DoMoveX(target, SNAP_DURATION).SetEase(Ease.OutCubic);
        }
        else
        {
            _strip.Left = target;
        }
        for (int i = 0; i < _cards.Count; i++)
        {
            float scale = i == Model.MapIndex ? 1f : CreateGameModel.SIDE_CARD_SCALE;
            _cards[i].SetCentred(i == Model.MapIndex, scale, tween);
        }
    }

    private static Widget Selector(string caption, Label value, Widget detail, Action prev, Action next, string id)
    {
        var column = new VerticalStackPanel
        {
            Spacing = 4,
            Width = 400,
            Padding = new Thickness(12, 8),
            Background = new SolidBrush(UiTheme.SelectorFill),
            VerticalAlignment = VerticalAlignment.Center,
        };
        Label c = BattleUi.Label(caption, CAPTION_SIZE, false, UiTheme.BattleTextDim);
        c.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(c);
        var row = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        Button left = BattleUi.Button("<", prev, 26);
        left.Id = id + "Prev";
        Button right = BattleUi.Button(">", next, 26);
        right.Id = id + "Next";
        value.Width = 230;
        value.VerticalAlignment = VerticalAlignment.Center;
        value.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        row.Widgets.Add(left);
        row.Widgets.Add(value);
        row.Widgets.Add(right);
        column.Widgets.Add(row);
        detail.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(detail);
        return column;
    }

    /// <summary>The player chose another style (it shows at once) or bought one (the sizes it opens up are offered too).</summary>
    public void OnStyleChanged(bool unlocked)
    {
        ShowStyle();
        if (unlocked)
        {
            Model.RefreshSizes();
            Show();
        }
    }

    private void ShowStyle()
    {
        if (_style == null)
        {
            return;
        }
        Sprite? sprite = Scenes.BoardSprites.GetTileStyleSprite(AssetManager.Instance, Model.StyleEntry);
        if (sprite?.Region != null)
        {
            _style.Renderable = sprite.Region;
        }
    }

    /// <summary>Too few styles for a larger size: the style shakes (1 s) and goes back to its place.</summary>
    private void ShakeStyle()
    {
        if (_style == null || _styleShaking || Engine.Scenes == null)
        {
            return;
        }
        _styleShaking = true;
        Image style = _style;
        int left = style.Left, top = style.Top;
        style.DoShakePosition(new Vector2(0f, 10f), 1f, 10, fadeOut: true).OnComplete(() =>
        {
            style.Left = left;
            style.Top = top;
            _styleShaking = false;
        });
    }

    private void Show()
    {
        if (_sizeName == null)
        {
            return;
        }
        foreach (MapCard card in _cards)
        {
            card.Refresh();
        }
        if (Model.Size is MapSizeTableData size)
        {
            SetText(_sizeName, size.Name);
            SetText(_players!, string.Format(CultureInfo.InvariantCulture, "{0}: {1}   {2} × {3}", BattleUi.Text("sk_player_number"), Model.PlayersText, size.MapCol, size.MapRow));
        }
        if (Model.Grade is GameGradeTableData g)
        {
            SetText(_gradeName!, BattleUi.StripMarkup(g.Name));
            TableColor c = TableColor.FromBytes(g.Color);
            _gradeName!.TextColor = new Color(c.R, c.G, c.B);
            CountTo(_scoreBonus!, g.ScoreBonus);
            CountTo(_coinBonus!, g.CoinBonus);
        }
        _tip!.Text = string.Empty;
        _start!.Enabled = Model.CanStart;
        _start.Opacity = Model.CanStart ? 1f : 0.45f;
    }

    /// <summary>The bonuses count to the new grade's numbers in half a second (set at once without the engine).</summary>
    private static void CountTo(NumberTextCtrl number, int value)
    {
        if (number.Value == value)
        {
            return;
        }
        if (Engine.Scenes == null)
        {
            number.SetValue(value);
        }
        else
        {
            number.SetTween(value, 0.5f);
        }
    }

    private static void SetText(Label label, string text)
    {
        if (!string.Equals(label.Text, text, StringComparison.Ordinal))
        {
            label.Text = text;
        }
    }
}
