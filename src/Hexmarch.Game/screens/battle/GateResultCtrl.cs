using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The popup of a battle with a level context (<see cref="GateResult"/> decides what it shows
/// and does the bookkeeping), in two forms. The pause form: the level's three star conditions,
/// the first-clear reward while it is still to be won, and the buttons. The result form: victory
/// or failure, the stars growing one after the other with their sounds, then on a first clear the
/// reward counting up, the player's score round by round as bars (touch one for its details),
/// and the buttons: exit to the level's chapter page, retry, and the chapter's next level once
/// the level has a star.
/// </summary>
public sealed class GateResultCtrl
{
    public const float GRAPH_WIDTH = GateResult.GRAPH_WIDTH;
    public const float GRAPH_HEIGHT = GateResult.GRAPH_HEIGHT;
    public static readonly Color SELECTED = UiTheme.GraphBarSelected;
    public static readonly Color UNSELECTED = UiTheme.GraphBarUnselected;

    public const float STAR_GROW = 0.5f;
    public const float COIN_COUNT = 1.5f;

    /// <summary>Where a bar's detail bubble goes from the finger, in canvas units (above it).</summary>
    public static readonly Point SECTION_INFO_OFFSET = new(0, -100);

    private static readonly string[] _starSounds = [SoundName.UI_Star1, SoundName.UI_Star2, SoundName.UI_Star3];

    private readonly ResultHeader _header = new();
    private readonly ResultGraph _graph = new();
    private readonly GateResultCard _card = new();
    private readonly Action _close;
    private readonly Action? _options;
    private readonly Action? _assistant;
    private Sequence? _stars;
    private readonly PopupTouches _touches;
    private bool _destroyed;

    /// <param name="close">Closes the popup (the pause form's continue).</param>
    /// <param name="options">Opens the battle's options from the pause form.</param>
    /// <param name="assistant">Opens the help pages from the pause form.</param>
    public GateResultCtrl(Action close, Action? options = null, Action? assistant = null)
    {
        _close = close;
        _options = options;
        _assistant = assistant;
        _touches = new PopupTouches(OnFingerDown, OnFingerUp);
    }

    /// <summary>What the popup shows; null until a form is filled.</summary>
    public GateResult? Model { get; private set; }

    /// <summary>The stars shown.</summary>
    public int StarNumber => Model?.StarNumber ?? 0;

    public Label Title => _card.Title;
    public Image Icon => _header.Icon;
    public Label Mode => _header.Mode;
    public Label Size => _header.Size;
    public Label Grade => _header.Grade;
    public Label Round => _header.Round;
    public HorizontalStackPanel GraphBoard => _graph.GraphBoard;
    public Panel GraphItem => _graph.GraphItem;
    public Image[] Stars => _card.Stars;
    public Label[] Conditions => _card.Conditions;
    public Widget StarsParent => _card.StarsParent;
    public Widget ConditionsParent => _card.ConditionsParent;
    public Widget CoinPanel => _card.CoinPanel;
    public Label RewardText => _card.RewardText;
    public Label CoinLabel => _card.CoinLabel;
    public NumberTextCtrl Coin => _card.Coin;
    public SunkenButton NextButton => _card.NextButton;
    public SunkenButton RetryButton => _card.RetryButton;
    public SunkenButton ExitButton => _card.ExitButton;
    public SunkenButton? ContinueButton => _card.ContinueButton;
    public Panel ItemInfo => _card.ItemInfo;
    public Label ItemInfoText => _card.ItemInfoText;
    public Label LevelText => _card.LevelText;

    /// <summary>The bars, in section order.</summary>
    public IReadOnlyList<Panel> Items => _graph.Items;

    public Panel Card => _card.Card;

    public float FitScale => _card.FitScale;

    /// <summary>The stars have all grown (and the reward has counted, if any).</summary>
    public bool Settled { get; private set; }

    /// <summary>The pause form of the battle under way; null without a level context.</summary>
    public Widget? Pause()
    {
        GateResult? r = GateResult.Pause();
        if (r == null)
        {
            return null;
        }
        Model = r;
        Widget form = Build(r);
        StarsParent.Visible = false;
        string[] conditions = r.ConditionTexts;
        for (int i = 0; i < 3; i++)
        {
            ShortcutCustom.SetLocalText(Conditions[i], conditions[i], FontThickness.Bold);
        }
        Coin.SetValue(r.Reward);
        CoinPanel.Visible = r.PauseShowsCoins;
        Common(r);
        Settled = true;
        return form;
    }

    /// <summary>The result form of the battle just ended (after its bookkeeping); null without a level context.</summary>
    public Widget? Result(bool result)
    {
        GateResult? r = GateResult.Result(result);
        if (r == null)
        {
            return null;
        }
        Model = r;
        Widget form = Build(r);
        foreach (Image star in Stars)
        {
            star.Visible = false;
        }
        ConditionsParent.Visible = false;
        CoinPanel.Visible = false;
        Coin.SetValue(0);
        GrowStars(r);
        Common(r);
        if (r.Sections.Count > 0)
        {
            BattleCore core = BattleCore.Instance;
            Color bar = core.TryGetPlayer(core.MyRawSeat, out Player me) ? BattleUi.Readable(BattlePage.SeatColor(me), 0.2f) : UiTheme.Primary;
            _graph.Show(r.Sections.Select(s => s.Score).ToList(), r.TopScore, bar);
        }
        else
        {
            _graph.ShowNothing();
        }
        if (!result)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
        }
        return form;
    }

    /// <summary>Leave the battle for the level's chapter page.</summary>
    public void Exit()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        Engine.Clock.TimeScale = 1f;
        Model?.Exit();
        PagePopupsCtrl.ExitBattle();
    }

    /// <summary>The level afresh (campaign levels only).</summary>
    public void Retry()
    {
        if (Model?.Retry() == true)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            Engine.Clock.TimeScale = 1f;
        }
    }

    /// <summary>The chapter's next level (once this one has a star).</summary>
    public void Next()
    {
        if (Model?.NextLevel() == true)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            Engine.Clock.TimeScale = 1f;
        }
    }

    /// <summary>
    /// A finger went down at <paramref name="screen"/> (window pixels): on a bar, the bar lights
    /// up and the bubble tells that round's score, power and tiles. True when the bubble opened.
    /// </summary>
    public bool OnFingerDown(Vector2 screen)
    {
        if (Model == null || _card.Card == null)
        {
            return false;
        }
        var p = new Point((int)screen.X, (int)screen.Y);
        int bar = _graph.BarAt(p);
        if (bar < 0 || bar >= Model.Sections.Count)
        {
            return false;
        }
        _graph.Select(bar);
        _card.ShowInfo(Model.SectionDetailText(bar).Replace("\\n", "\n", StringComparison.Ordinal), p, SECTION_INFO_OFFSET);
        return true;
    }

    /// <summary>The finger went up: every bar unlit, the bubble hidden.</summary>
    public void OnFingerUp()
    {
        _graph.UnselectAll();
        ItemInfo.Visible = false;
    }

    /// <summary>The tint of bar <paramref name="i"/> now, as drawn.</summary>
    public Color BarTint(int i) => _graph.BarTint(i);

    private Widget Build(GateResult r)
    {
        var form = new ResultForm("GateResultForm", () => _card.Card, new Point(GateResultCard.CARD_WIDTH, GateResultCard.CARD_HEIGHT), Destroyed);
        Widget? extras = r.IsResult ? null : PauseExtras();
        form.Widgets.Add(_card.Build(r, _header, _graph, extras));
        _card.ExitButton.Click += (_, _) => Exit();
        _card.RetryButton.Click += (_, _) => Retry();
        _card.NextButton.Click += (_, _) => Next();
        if (_card.ContinueButton != null)
        {
            _card.ContinueButton.Click += (_, _) =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                _close();
            };
        }
        string title = GateCatalog.LevelTitle(r.Gate.Entry);
        string description = GateCatalog.LevelDescription(r.Gate.Entry);
        string level = r.IsCampaign && title.Length > 0 ? title + (description.Length > 0 ? ": " + description : string.Empty) : string.Empty;
        ShortcutCustom.SetLocalText(LevelText, level, FontThickness.Regular);
        LevelText.Visible = level.Length > 0;
        ShortcutCustom.SetLocalText(RewardText, LocalText.FIRST_PASS_REWARD, FontThickness.Bold);
        ShortcutCustom.SetLocalText(CoinLabel, LocalText.COIN, FontThickness.Regular);
        _card.Fit();
        _touches.Hook(true);
        WidgetTicker.Attach(_ =>
        {
            if (!_destroyed)
            {
                _card.Fit();
            }
        });
        return form;
    }

    /// <summary>The pause form keeps the battle's options and help within reach.</summary>
    private VerticalStackPanel? PauseExtras()
    {
        if (_options == null && _assistant == null)
        {
            return null;
        }
        var row = new VerticalStackPanel { Spacing = 16 };
        if (_options != null)
        {
            Button options = BattleUi.Button(LocalText.SETTINGS, _options, GateResultCard.TEXT_SIZE, null, GateResultCard.EXTRA_BUTTON_WIDTH);
            options.Id = "OptionsButton";
            row.Widgets.Add(options);
        }
        if (_assistant != null)
        {
            Button assistant = BattleUi.Button(LocalText.ASSIST_TITLE, _assistant, GateResultCard.TEXT_SIZE, null, GateResultCard.EXTRA_BUTTON_WIDTH);
            assistant.Id = "AssistantButton";
            row.Widgets.Add(assistant);
        }
        return row;
    }

    /// <summary>Both forms: next only for a campaign level with stars and a next level; retry exactly for campaign levels.</summary>
    private void Common(GateResult r)
    {
        NextButton.Visible = r.ShowsNext;
        RetryButton.Visible = r.ShowsRetry;
    }

    /// <summary>
    /// The earned stars grow one after the other (0.5 s each, OutBack) with their sounds; on a
    /// first clear the reward then counts up with "UI_Digital". Achievement banners wait until then.
    /// </summary>
    private void GrowStars(GateResult r)
    {
        Settled = false;
        if (TweenManager.Active == null)
        {
            // Without a tween service (no engine) the result shows its end state at once.
            for (int i = 0; i < r.StarNumber; i++)
            {
                Stars[i].Visible = true;
                Stars[i].Scale = Vector2.One;
            }
            ShowCoins(r, animated: false);
            return;
        }
        _stars = Tweens.Sequence();
        for (int i = 0; i < Math.Min(3, r.StarNumber); i++)
        {
            Image star = Stars[i];
            string sound = _starSounds[i];
            _stars.AppendCallback(() =>
            {
                star.Scale = Vector2.Zero;
                star.Visible = true;
                AudioManager.Instance?.PlaySound(sound);
            });
            _stars.Append(star.DoScale(Vector2.One, STAR_GROW).SetEase(Ease.OutBack));
        }
        _stars.OnComplete(() => ShowCoins(r, animated: true));
        _stars.SetTarget(_card.StarsParent);
    }

    private void ShowCoins(GateResult r, bool animated)
    {
        if (!r.CountsCoins)
        {
            GateResult.EndShow();
            Settled = true;
            return;
        }
        CoinPanel.Visible = true;
        if (!animated)
        {
            Coin.SetValue(r.Reward);
            GateResult.EndShow();
            Settled = true;
            return;
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Digital);
        Coin.SetTween(0, r.Reward, COIN_COUNT, () =>
        {
            GateResult.EndShow();
            Settled = true;
        });
    }

    /// <summary>The popup is gone: no more touches or animations.</summary>
    private void Destroyed()
    {
        _destroyed = true;
        _touches.Hook(false);
        _stars?.Kill();
        TweenManager.Active?.Kill(Coin);
        _graph.Stop();
    }
}
