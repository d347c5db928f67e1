/*
 * Shows the ladder boards in a popup and keeps its widgets in step with a LeaderboardModel, which
 * holds the selected index, the rows and the loading state. The constructor builds the widgets,
 * subscribes to notifications, attaches the frame step and then selects the first tab. SelectTab
 * and Notify both pass through the model first, then fill the board, then let ShowLoading choose
 * between the waiting image and the lists. A replay request leaves through OnClickReplay and comes
 * back as a user data notification, which opens the summary. OnFormDestroyed has to run at the end
 * to release the subscriptions and the ticker.
 */
using Game.Battle;
using Game.Online;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Leaderboard;

/// <summary>
/// The leaderboards as a menu popup: one tab per ladder board (a column at the side in
/// landscape, a row on top in portrait), the selected board's top list and the player's own
/// row, a turning waiting image until both have come, the time to the next reset, and a replay
/// button on every placed row that downloads that player's best battle and opens it in the
/// battle summary. What a tab holds and asks for is <see cref="LeaderboardModel"/>'s.
/// </summary>
public sealed class LeaderboardPage : Panel, IPopupForm, INotificationSubscriber
{
    public const float TAB_WIDTH = 80.0f;
    public const float TAB_HEIGHT = 80.0f;
    public const float TAB_SELECTED_WIDTH = 100.0f;
    public const float TAB_GROW_TIME = 0.2f;
    public const int LEADERBOARD_COUNT = LeaderboardModel.LEADERBOARD_COUNT;

    private const int HEADER_HEIGHT = 130;
    private const int SHADOW_OFFSET = 6;
    /// <summary>
    /// Clears the top row of tabs in portrait: the row starts at 10 and its cells are 80 + 6 high,
    /// so it ends at 96, just above the board area at 100.
    /// </summary>
    private const int PORTRAIT_TOP_MARGIN = 100;

    /// <summary>
    /// Both tab sets are built and kept coloured in either orientation, and Arrange shows one of
    /// them. The four arrays share the board index, so entry 2 is the same board in all of them.
    /// </summary>
    private readonly SunkenButton[] _sideTabs = new SunkenButton[LEADERBOARD_COUNT];
    private readonly SunkenButton[] _topTabs = new SunkenButton[LEADERBOARD_COUNT];
    private readonly Panel[] _sideShadows = new Panel[LEADERBOARD_COUNT];
    private readonly Panel[] _topShadows = new Panel[LEADERBOARD_COUNT];
    private readonly VerticalStackPanel _sideColumn;
    private readonly HorizontalStackPanel _topRow;
    private readonly Panel _boardArea;
    /// <summary>
    /// Read once in the constructor; the layout and the choice of tabs stay as they were when the
    /// page was built.
    /// </summary>
    private readonly bool _portrait;
    private WidgetTicker? _ticker;
    private SceneManager? _scenes;
    /// <summary>
    /// The second, reset and tab that the countdown text was last built for. They start at -1,
    /// which no current second can equal, so the first Step writes the text.
    /// </summary>
    private long _shownSecond = -1;
    private long _shownReset = -1;
    private int _shownTab = -1;

    public LeaderboardPage()
        : this(BackendNetwork.Instance)
    {
    }

    public LeaderboardPage(ILeaderboardReader? client)
    {
        Id = ObjectName.LeaderboardPage;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Stretch;
        Background = new SolidBrush(UiTheme.Background);
        // Has to exist before the tabs are built, because Tab asks the model for each board's map
        // and icon.
        Model = new LeaderboardModel(client);
        _portrait = !Engine.Landscape;

        var header = new Panel { Height = HEADER_HEIGHT, HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Top, Background = new SolidBrush(UiTheme.SubPageHeader) };
        Title = UiTheme.Label(LocalText.LEADERBOARDS, 56f, FontThickness.Bold, UiTheme.Accent);
        Title.Id = "Title";
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        Title.VerticalAlignment = VerticalAlignment.Center;
        header.Widgets.Add(Title);
        CloseButton = FormFrame.IconButton("LeaderboardClose", "IconClose", UiTheme.Danger, 96);
        CloseButton.HorizontalAlignment = HorizontalAlignment.Right;
        CloseButton.VerticalAlignment = VerticalAlignment.Center;
        CloseButton.Left = -40;
        CloseButton.Click += (_, _) => Close();
        header.Widgets.Add(CloseButton);

        var body = new Panel { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch, Margin = new Thickness(0, HEADER_HEIGHT, 0, 0) };
        _sideColumn = new VerticalStackPanel { Id = "LeaderboardSideTabs", Spacing = 18, Left = 120, VerticalAlignment = VerticalAlignment.Center, HorizontalAlignment = HorizontalAlignment.Left };
        _topRow = new HorizontalStackPanel { Id = "LeaderboardTopTabs", Spacing = 18, Top = 10, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Top };
        for (int i = 0; i < LEADERBOARD_COUNT; i++)
        {
            // Ids count from 1 while the index counts from 0: index 0 becomes LeaderboardTab1 at
            // the side and LeaderboardTopTab1 on top.
            _sideTabs[i] = Tab("LeaderboardTab" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), i, out _sideShadows[i], _sideColumn);
            _topTabs[i] = Tab("LeaderboardTopTab" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), i, out _topShadows[i], _topRow);
        }

        _boardArea = new Panel { Id = "LeaderboardArea" };
        Board = new LeaderboardPanel(OnClickReplay);
        _boardArea.Widgets.Add(Board);
        Waiting = UiTheme.Icon("IconWaiting", 140);
        Waiting.Id = "LeaderboardWaiting";
        Waiting.HorizontalAlignment = HorizontalAlignment.Center;
        Waiting.VerticalAlignment = VerticalAlignment.Center;
        // Puts the pivot in the middle, so the image spins in place instead of swinging round its
        // corner.
        Waiting.TransformOrigin = new Vector2(0.5f, 0.5f);
        _boardArea.Widgets.Add(Waiting);
        ResetText = UiTheme.Label(string.Empty, 34f, FontThickness.Regular, UiTheme.TextDim);
        ResetText.Id = "LeaderboardReset";
        ResetText.HorizontalAlignment = HorizontalAlignment.Right;
        ResetText.VerticalAlignment = VerticalAlignment.Bottom;

        body.Widgets.Add(_sideColumn);
        body.Widgets.Add(_topRow);
        body.Widgets.Add(_boardArea);
        body.Widgets.Add(ResetText);
        Widgets.Add(header);
        Widgets.Add(body);
        Arrange();

        // Subscribed before the first SelectTab, so that even an answer delivered during the
        // request itself reaches Notify.
        NotificationCenter.AddSubscriber(this);
        _ticker = WidgetTicker.Attach(Step);
        // A scene change (the summary's replay) takes the popup layer away without popping the page.
        _scenes = Engine.Scenes;
        // The manager is kept in a field so that teardown unsubscribes from the same instance,
        // whatever Engine.Scenes holds by then.
        if (_scenes != null)
        {
            _scenes.SceneUnloading += OnSceneUnloading;
        }
        // Comes last because it fills the board, tints the tabs and toggles the waiting image, all
        // of which must exist by now.
        SelectTab(0);
    }

    public LeaderboardModel Model { get; }

    public Label Title { get; }

    public SunkenButton CloseButton { get; }

    public LeaderboardPanel Board { get; }

    /// <summary>The waiting image: shown and turning while the selected tab waits for its data.</summary>
    public Image Waiting { get; }

    public Label ResetText { get; }

    /// <summary>The tab buttons in use: the side column in landscape, the top row in portrait.</summary>
    public IReadOnlyList<SunkenButton> Tabs => _portrait ? _topTabs : _sideTabs;

    public bool Loading => Model.Loading;

    /// <summary>The replay summary this page opened last, or null.</summary>
    public GameSummaryCtrl? Summary { get; private set; }

    /// <summary>
    /// Must stay in step with the cases in Notify: a name missing here is not subscribed to, and
    /// one without a case there is ignored.
    /// </summary>
    public List<string> AttentionList() =>
        [NotificationName.BackendGetLeaderboardTop, NotificationName.BackendGetLeaderboardAround, NotificationName.BackendGetUserData];

    public void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.BackendGetLeaderboardTop:
                // The list is refilled only when the model reports the data as usable, but the
                // loading state is refreshed either way, since handling an answer may have changed
                // it.
                if (Model.OnTop(notification.data))
                {
                    Board.FillTop(Model.TopRows());
                }
                ShowLoading(Model.Loading);
                break;
            case NotificationName.BackendGetLeaderboardAround:
                // The own row needs two things: an answer the model accepts and a row to show.
                // Without a row the panel is not filled, and ShowLoading keeps it hidden.
                if (Model.OnAround(notification.data) && Model.MyRow() is { } mine)
                {
                    Board.FillMySelf(mine);
                }
                ShowLoading(Model.Loading);
                break;
            case NotificationName.BackendGetUserData:
                OnUserData(notification.data);
                break;
        }
    }

    /// <summary>
    /// Selects tab <paramref name="index"/>: the tab and the board take the map's colour; a tab
    /// whose data has come shows it at once, another one waits and asks for it.
    /// </summary>
    public void SelectTab(int index)
    {
        int old = Model.Index;
        // Selecting the current tab again does nothing, so repeated clicks neither restart the
        // growth nor ask for the data again.
        if (index == old || index < 0 || index >= LEADERBOARD_COUNT)
        {
            return;
        }
        // Only the side tabs change width; the top tabs in portrait stay at 80 and mark the
        // selection by colour and shadow.
        if (!_portrait)
        {
            if (old >= 0)
            {
                // The running growth is stopped before the width is reset; otherwise a quick
                // change of tabs would let the old tween go on widening a tab that is no longer
                // selected.
                TweenManager.Active?.Kill(_sideTabs[old]);
                _sideTabs[old].Width = (int)TAB_WIDTH;
            }
            SunkenButton now = _sideTabs[index];
            // Grows the tab from its present width to 100, rounding each step because widths are
            // whole units. SetTarget ties the tween to the button, which is how the Kill above
            // finds it on the next change.
            Tweens.To(() => now.Width ?? TAB_WIDTH, w => now.Width = (int)MathF.Round(w), TAB_SELECTED_WIDTH, TAB_GROW_TIME).SetTarget(now);
        }
        // A board without a map falls back to the plain tab colour, for its tab as well as for the
        // board's tint.
        Color c = Model.MapOf(index) is { } map ? new Color(map.ColorValue.R, map.ColorValue.G, map.ColorValue.B, map.ColorValue.A) : UiTheme.LeaderboardTab;
        for (int i = 0; i < LEADERBOARD_COUNT; i++)
        {
            Color tab = i == index ? UiTheme.Shade(c, 1.1f) : UiTheme.LeaderboardTab;
            _sideTabs[i].SetColor(tab);
            _topTabs[i].SetColor(tab);
            _sideShadows[i].Visible = i == index;
            _topShadows[i].Visible = i == index;
        }
        Board.Tint(c);
        // The model must switch before anything below is read, since TopRows, MyRow and Loading
        // follow its selected board. When it returns false nothing is filled here, and Notify
        // fills the board once the answers arrive.
        bool received = Model.SelectTab(index);
        if (received)
        {
            Board.FillTop(Model.TopRows());
            if (Model.MyRow() is { } mine)
            {
                Board.FillMySelf(mine);
            }
        }
        ShowLoading(Model.Loading);
    }

    /// <summary>The replay button of a row: asks for that player's best battle of the board (once at a time).</summary>
    public void OnClickReplay(LeaderboardItem item)
    {
        // The click sounds only when the model takes the request, so a press it turns down stays
        // silent.
        if (item.Row != null && Model.OnClickReplay(item.Row))
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        }
    }

    public void Close()
    {
        // Only asks for the page to be popped; the subscriptions and the ticker are released in
        // OnFormDestroyed.
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIPopupCtrl.Instance?.PopForm(this);
    }

    /// <summary>
    /// May run twice, once when the scene unloads and again if the page is popped. The scene
    /// manager and the ticker are set to null after release, so a second run skips them.
    /// </summary>
    public void OnFormDestroyed()
    {
        NotificationCenter.RemoveSubscriber(this);
        if (_scenes != null)
        {
            _scenes.SceneUnloading -= OnSceneUnloading;
            _scenes = null;
        }
        if (_ticker != null)
        {
            _ticker.Scene?.Destroy(_ticker);
            _ticker = null;
        }
    }

    private void OnSceneUnloading(Scene scene) => OnFormDestroyed();

    /// <summary>Every frame: the waiting image turns while loading; the countdown to the reset.</summary>
    public void Step(FrameClock clock)
    {
        if (Model.Loading)
        {
            // Turns by a fixed amount per call, independent of the clock, so the speed follows the
            // frame rate.
            Waiting.Rotation -= 1f;
        }
        // The text changes once a second, or when another tab or reset is shown.
        DateTime now = DateTime.UtcNow;
        // Whole seconds: frames at 5.1 s and 5.9 s give the same number and leave the text alone,
        // while one at 6.0 s rebuilds it.
        long second = now.Ticks / TimeSpan.TicksPerSecond;
        // A board with no known reset counts as 0, so when its time arrives the value changes and
        // the text is renewed at once, without waiting for the next second.
        long reset = BackendLadderData.LeaderboardReset.TryGetValue(Model.Board, out long ticks) ? ticks : 0;
        if (second != _shownSecond || reset != _shownReset || Model.Index != _shownTab)
        {
            _shownSecond = second;
            _shownReset = reset;
            _shownTab = Model.Index;
            ResetText.Text = Model.ResetText(now);
        }
    }

    private void OnUserData(object? data)
    {
        // Read before the model handles the data, so that it tells whether a replay was pending on
        // arrival, whatever OnUserData does to the flag. User data that comes without a pending
        // request opens no summary.
        bool asked = Model.ReplayRequesting;
        Record? record = Model.OnUserData(data);
        if (!asked || record == null)
        {
            return;
        }
        var summary = new GameSummaryCtrl();
        summary.Init(Model.ReplayRank, Model.ReplayUsername, record);
        Summary = summary;
        UIPopupCtrl.Instance?.PushForm(summary, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    private void ShowLoading(bool loading)
    {
        // The waiting image and the list exclude each other, so rows left from the previous tab
        // are not seen while the new one loads. The own row also needs the model to have one.
        Waiting.Visible = loading;
        Board.List.Visible = !loading;
        Board.MySelf.Visible = !loading && Model.MyRow() != null;
    }

    private void Arrange()
    {
        _sideColumn.Visible = !_portrait;
        _topRow.Visible = _portrait;
        if (_portrait)
        {
            _boardArea.HorizontalAlignment = HorizontalAlignment.Stretch;
            _boardArea.VerticalAlignment = VerticalAlignment.Stretch;
            _boardArea.Margin = new Thickness(30, PORTRAIT_TOP_MARGIN, 30, 70);
            ResetText.Margin = new Thickness(0, 0, 40, 20);
        }
        else
        {
            // Landscape uses a fixed width, centred and then moved 60 to the right, away from the
            // tab column on the left.
            _boardArea.Width = 1400;
            _boardArea.HorizontalAlignment = HorizontalAlignment.Center;
            _boardArea.VerticalAlignment = VerticalAlignment.Stretch;
            _boardArea.Left = 60;
            _boardArea.Margin = new Thickness(0, 24, 0, 80);
            ResetText.Margin = new Thickness(0, 0, 200, 24);
        }
        Board.HorizontalAlignment = HorizontalAlignment.Stretch;
        Board.VerticalAlignment = VerticalAlignment.Stretch;
    }

    /// <summary>A tab button over its shadow, added to <paramref name="parent"/>.</summary>
    private SunkenButton Tab(string id, int index, out Panel shadow, Container parent)
    {
        // The cell is sized for the selected width plus the shadow, 106 by 86, so a tab growing
        // from 80 to 100 does not push its neighbours or the column about.
        var cell = new Panel { Width = (int)TAB_SELECTED_WIDTH + SHADOW_OFFSET, Height = (int)TAB_HEIGHT + SHADOW_OFFSET };
        shadow = new Panel
        {
            Width = (int)TAB_WIDTH,
            Height = (int)TAB_HEIGHT,
            Left = SHADOW_OFFSET,
            Top = SHADOW_OFFSET,
            Background = new SolidBrush(UiTheme.LeaderboardTab),
            Visible = false,
        };
        var button = new SunkenButton(UiTheme.LeaderboardTab) { Id = id, Width = (int)TAB_WIDTH, Height = (int)TAB_HEIGHT };
        // The icon is used only if the map names one and the atlas has it; otherwise the button
        // shows the board's number, 1 for index 0.
        if (Model.MapOf(index) is { Icon.Length: > 0 } map && GameSprites.GetSpriteFromSheet(AssetAddress.UI_Atlas, map.Icon)?.Region is { } icon)
        {
            button.Content = new Image { Renderable = icon, Width = 56, Height = 56, ResizeMode = ImageResizeMode.KeepAspectRatio, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        }
        else
        {
            Label number = UiTheme.Label((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 36f, FontThickness.Bold);
            number.HorizontalAlignment = HorizontalAlignment.Center;
            number.VerticalAlignment = VerticalAlignment.Center;
            button.Content = number;
        }
        // Captures the method's own parameter, not the constructor's loop variable, so each button
        // keeps its own index.
        button.Click += (_, _) => SelectTab(index);
        // Added before the button, so that it is drawn beneath it.
        cell.Widgets.Add(shadow);
        cell.Widgets.Add(button);
        parent.Widgets.Add(cell);
        return button;
    }
}
