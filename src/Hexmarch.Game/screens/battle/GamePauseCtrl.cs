using System.Globalization;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The pause popup of a battle without a level context: the battle's summary and round, the
/// standings of every seat by score (the player's row green), continue, the options and the
/// assistant, and leaving the battle, or in online play while it runs, surrender.
/// </summary>
public sealed class GamePauseCtrl
{
    /// <summary>The standings scroll when more rows than this would not fit.</summary>
    public const int MAX_VISIBLE_ROWS = 7;

    /// <summary>The fewest rows shown before the standings scroll, however low the window.</summary>
    public const int MIN_VISIBLE_ROWS = 3;

    // The popup's height without its rows (title, summary, column heads, buttons, gaps and
    // frame) and a margin to the window's edges, window pixels: the popup is drawn unscaled.
    private const int POPUP_CHROME = 400;

    // The map's icon beside the summary line under the title, window pixels.
    private const int SUMMARY_ICON = 64;

    // The options and assistant buttons side by side, as wide together as continue above them;
    // room for the longest of their texts in the languages.
    private const int SIDE_BUTTON = 210;
    private const int SIDE_GAP = 16;

    private readonly List<PlayerItemCtrl> _items = new();
    private readonly List<Player> _order = new(12);
    private readonly VerticalStackPanel _rows;

    public GamePauseCtrl()
    {
        Title = BattleUi.Label(string.Empty, HudFont.POPUP_TITLE, true, UiTheme.Gold);
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        Header = new ResultHeader(HudFont.POPUP_SUMMARY, SUMMARY_ICON);
        Power = BattleUi.Label(string.Empty, HudFont.POPUP_SMALL, false, UiTheme.BattleTextDim);
        Score = BattleUi.Label(string.Empty, HudFont.POPUP_SMALL, false, UiTheme.BattleTextDim);
        _rows = new VerticalStackPanel { Id = "PauseRows", Width = PlayerItemCtrl.WIDTH };
        ExitButton = BattleUi.Button(BattleUi.Text("sk_back"), () => OnExit?.Invoke(), HudFont.POPUP_BUTTON, null, 320);
        ExitButton.Id = "ExitButton";
        ExitButton.HorizontalAlignment = HorizontalAlignment.Center;
        SurrenderButton = BattleUi.Button(BattleUi.Text("sk_surrender"), () => OnSurrender?.Invoke(), HudFont.POPUP_BUTTON, null, 320);
        SurrenderButton.Id = "SurrenderButton";
        SurrenderButton.HorizontalAlignment = HorizontalAlignment.Center;
    }

    public Label Title { get; }

    /// <summary>The battle's summary (map icon, mode, size, grade) and its round.</summary>
    public ResultHeader Header { get; }

    public Label Power { get; }

    public Label Score { get; }

    public Button ExitButton { get; }

    public Button SurrenderButton { get; }

    /// <summary>The standings rows, highest score first.</summary>
    public IReadOnlyList<PlayerItemCtrl> Items => _items;

    public Action? OnExit { get; set; }

    public Action? OnSurrender { get; set; }

    /// <summary>
    /// The rows shown before the standings scroll in a window <paramref name="windowHeight"/>
    /// pixels high: up to <see cref="MAX_VISIBLE_ROWS"/>, fewer when the whole popup would not fit.
    /// </summary>
    public static int VisibleRows(int windowHeight) =>
        Math.Clamp((windowHeight - POPUP_CHROME) / PlayerItemCtrl.HEIGHT, MIN_VISIBLE_ROWS, MAX_VISIBLE_ROWS);

    /// <summary>Fills the popup from the battle now.</summary>
    public void Init(BattleCore core)
    {
        ShortcutCustom.SetLocalText(Title, LocalText.SCOREBOARD, FontThickness.Bold);
        ShortcutCustom.SetLocalText(Power, LocalText.POWER, FontThickness.Regular);
        ShortcutCustom.SetLocalText(Score, LocalText.SCORE, FontThickness.Regular);
        _order.Clear();
        _order.AddRange(core.Participants);
        // Highest score first; the seat number only keeps equal scores in one order.
        _order.Sort((a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : a.Seat.CompareTo(b.Seat));
        while (_items.Count < _order.Count)
        {
            var item = new PlayerItemCtrl(_items.Count);
            _items.Add(item);
            _rows.Widgets.Add(item.Root);
        }
        _rows.Height = _order.Count * PlayerItemCtrl.HEIGHT;
        for (int i = 0; i < _order.Count; i++)
        {
            Player p = _order[i];
            _items[i].Init(p, core.CalScore(p.Seat), p.Seat == core.MySeat);
        }
        bool surrender = core.Mode == BattleMode.LanGame && core.Step != BattleStep.Finish;
        ExitButton.Visible = !surrender;
        SurrenderButton.Visible = surrender;
    }

    /// <summary>The popup's content, with continue, options and assistant buttons beside leaving.</summary>
    public Widget Build(BattleCore core, Action resume, Action options, Action assistant)
    {
        var stack = new VerticalStackPanel { Spacing = 12 };
        stack.Widgets.Add(Title);
        Widget header = Header.Build(Recorder.Instance.TheRecord, string.Format(CultureInfo.InvariantCulture, LocalText.ROUND_S, core.Round));
        header.Top = 0;
        stack.Widgets.Add(header);
        var columns = new Panel { Width = PlayerItemCtrl.WIDTH, Padding = new Myra.Graphics2D.Thickness(10, 0) };
        Power.Left = 470;
        Score.HorizontalAlignment = HorizontalAlignment.Right;
        columns.Widgets.Add(Power);
        columns.Widgets.Add(Score);
        stack.Widgets.Add(columns);
        int visible = VisibleRows(Engine.Host?.Height ?? Engine.ScreenHeight);
        if (_order.Count > visible)
        {
            stack.Widgets.Add(new ScrollViewer
            {
                Content = _rows,
                Width = PlayerItemCtrl.WIDTH + 24,
                Height = visible * PlayerItemCtrl.HEIGHT,
                ShowHorizontalScrollBar = false,
            });
        }
        else
        {
            stack.Widgets.Add(_rows);
        }
        Button resumeButton = BattleUi.Button(BattleUi.Text("sk_continue"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            resume();
        }, HudFont.POPUP_BUTTON, UiTheme.BattleButtonHot, 2 * SIDE_BUTTON + SIDE_GAP);
        resumeButton.Id = "ResumeButton";
        resumeButton.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(resumeButton);
        var more = new HorizontalStackPanel { Spacing = SIDE_GAP, HorizontalAlignment = HorizontalAlignment.Center };
        Button optionsButton = BattleUi.Button(LocalText.SETTINGS, options, HudFont.POPUP_BUTTON, null, SIDE_BUTTON);
        optionsButton.Id = "OptionsButton";
        more.Widgets.Add(optionsButton);
        Button assistantButton = BattleUi.Button(LocalText.ASSIST_TITLE, assistant, HudFont.POPUP_BUTTON, null, SIDE_BUTTON);
        assistantButton.Id = "AssistantButton";
        more.Widgets.Add(assistantButton);
        stack.Widgets.Add(more);
        stack.Widgets.Add(ExitButton);
        stack.Widgets.Add(SurrenderButton);
        return stack;
    }
}
