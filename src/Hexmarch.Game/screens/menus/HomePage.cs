using System.Reflection;
using Game.Archives;
using Game.Battle;
using Game.Editor.Thumbs;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Campaign;
using Game.Screens.Progress;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The home screen: the main page over its backdrop (<see cref="HomeBackdrop"/>) with the mode
/// cards and the continue buttons of unfinished battles (<see cref="ModeCardsCtrl"/>), the user
/// name (<see cref="UserNameCtrl"/>), the bar of page buttons and the version
/// (<see cref="HomeFooterCtrl"/>); the seven sub-pages; the menu popups; the back key. Made each
/// time the home scene loads.
/// </summary>
public sealed class HomePage : SceneObject, INotificationSubscriber
{
    /// <summary>The battle modes that can be continued, in button order.</summary>
    public static readonly BattleMode[] CONTINUE_MODES = ModeCardsCtrl.CONTINUE_MODES;

    private readonly UiCanvas _canvas;
    private readonly Dictionary<string, Panel> _pages = new(StringComparer.Ordinal);

    // Pages whose browsable content is not the page panel itself (the game creation page is hosted in one).
    private readonly Dictionary<string, IBrowsableForm> _browsablePages = new(StringComparer.Ordinal);
    private Panel _mainPage = null!;
    private ModeCardsCtrl _modes = null!;
    private UserNameCtrl _userName = null!;
    private HomeFooterCtrl _footer = null!;
    private HoverTipsCtrl _tips = null!;

    public HomePage(UiCanvas canvas)
    {
        _canvas = canvas;
        Current = this;
    }

    /// <summary>The home page on screen, or null outside the home scene.</summary>
    public static HomePage? Current { get; private set; }

    public Panel Root => _canvas.Root;

    /// <summary>The id of the page shown ("MainPage", "SettingsPage", ...).</summary>
    public string CurrentPage { get; private set; } = "MainPage";

    public UIPopupCtrl Popups { get; private set; } = null!;

    public UIFloatCtrl Floats { get; private set; } = null!;

    public IReadOnlyDictionary<string, Panel> Pages => _pages;

    /// <summary>The tile-test switch on the main page.</summary>
    public TileTestSwitchCtrl TileTest { get; private set; } = null!;

    /// <summary>The campaign catalogue page.</summary>
    public GateCatalogPage Catalog { get; private set; } = null!;

    public IReadOnlyList<SunkenButton> ContinueButtons => _modes.ContinueButtons;

    public TextBox UserNameField => _userName.Field;

    public UserNameCtrl UserName => _userName;

    public string VersionText => _footer.Version.Text;

    public List<string> AttentionList() => [NotificationName.NotifyGotoHome];

    public void Notify(Notification notification)
    {
        if (notification.name == NotificationName.NotifyGotoHome)
        {
            GotoMainPage();
        }
    }

    /// <summary>Builds the screen (home start, steps 1 to 12).</summary>
    public void Build()
    {
        Engine.Clock.TimeScale = 1f;
        GameData data = GameData.Instance;
        data.PlaybackPaused = false;
        TableDataManager.Language = data.TheOptions.Language;
        NotificationCenter.AddSubscriber(this);
        // Thumbnails of the screens before this one are released here.
        MapThumb.Instance.ClearThumb();
        // The music starts with the first home screen and plays on through every scene.
        AudioManager.Instance?.PlayMusic(SoundName.Music_Theme);

        HomeBackdrop.AddTo(Root);
        BuildMainPage();
        Catalog = new GateCatalogPage(data.TheProfile);
        AddSubPage(Catalog);
        // The ladder's game creation comes from the battle entry screens, hosted here as a page.
        var createGame = new MenuSubPage("CreateGamePage", LocalText.CREATE_GAME);
        var creationPage = new Game.Screens.Entry.CreateGamePage(data.TheProfile);
        _browsablePages["CreateGamePage"] = creationPage;
        Widget creation = creationPage.Build();
        Scene?.Add(new Game.Screens.Entry.CreateGameStyles(creationPage));
        // That page is laid out for a 1280-wide screen; on the 1920 canvas it is shown half as large again.
        creation.TransformOrigin = new Vector2(0.5f, 0.5f);
        creation.Scale = new Vector2(1.5f, 1.5f);
        createGame.Body.Widgets.Add(creation);
        AddSubPage(createGame);
        AddSubPage(Game.Editor.Home.EditorHomePage.Create(Scene));
        AddSubPage(new ProfilePage());
        AddSubPage(new RecordsPage());
        AddSubPage(new AchievementsPage());
        AddSubPage(new SettingsPage());

        // The tip layer sits above the pages; the popup and floating layers above everything.
        var tipLayer = new Panel { Id = "TipLayer", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        Root.Widgets.Add(tipLayer);
        _tips = new HoverTipsCtrl(tipLayer);
        _footer.AttachTips(_tips);
        Popups = AssetManager.Instance.Instantiate<UIPopupCtrl>(ObjectName.PopupRoot, Root) ?? new UIPopupCtrl();
        if (Popups.Parent == null)
        {
            Root.Widgets.Add(Popups);
        }
        Floats = AssetManager.Instance.Instantiate<UIFloatCtrl>(ObjectName.FloatRoot, Root) ?? new UIFloatCtrl();
        if (Floats.Parent == null)
        {
            Root.Widgets.Add(Floats);
        }
        ShowPage(_mainPage);
        _footer.Fill();
        _userName.Fill(data);
        _modes.Fill();
        _modes.ShowContinueButtons();
        if (data.GateChapter > 0)
        {
            // Back from a level: its chapter's page, whatever the star total, over the catalogue.
            ShowPage(Catalog);
            Catalog.ShowGateChapterPage(data.GateChapter, true);
            data.GateChapter = 0;
        }
        if (data.EditorHomePage)
        {
            ShowPage(_pages["EditorHomePage"]);
            data.EditorHomePage = false;
        }
        ShowException(ref data.LoadProfileException);
        ShowException(ref data.LoadOptionsException);
        _modes.HideOnlineModes();
        // A player who has won a ladder battle has a place on the leaderboards: log in.
        if (data.TheProfile.FastestScore > 0 && Game.Online.BackendNetwork.Instance is { } backend)
        {
            backend.Enabled = true;
        }
    }

    private void ShowException(ref string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        StandardHintCtrl hint = StandardHintCtrl.Create("<color=red>EXCEPTION</color>", text);
        Popups.PushForm(hint, true, UIPopupCtrl.DEFAULT_ALPHA, true);
        text = string.Empty;
    }

    /// <summary>The informational version of the game's assembly, without the build metadata.</summary>
    public static string ApplicationVersion()
    {
        Assembly a = typeof(HomePage).Assembly;
        string? v = a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v))
        {
            v = a.GetName().Version?.ToString(3) ?? "0.0.0";
        }
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }

    public void ShowPage(Panel page)
    {
        foreach (Panel p in _pages.Values)
        {
            p.Visible = p == page;
        }
        CurrentPage = page.Id;
        (page as MenuSubPage)?.OnPageShown();
    }

    private void Goto(string page)
    {
        ShowPage(_pages[page]);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    public void GotoMainPage() => Goto("MainPage");

    public void GotoGateCatalogPage() => Goto("GateCatalogPage");

    public void GotoCreateGamePage() => Goto("CreateGamePage");

    public void GotoEditorHomePage() => Goto("EditorHomePage");

    public void GotoProfilePage() => Goto("ProfilePage");

    public void GotoRecordsPage() => Goto("RecordsPage");

    public void GotoAchievementsPage() => Goto("AchievementsPage");

    public void GotoSettingsPage() => Goto("SettingsPage");

    public void QuitGame()
    {
        StandardHintCtrl hint = StandardHintCtrl.Create(LocalText.QUIT_GAME_TITLE, LocalText.QUIT_GAME_CONTENT);
        hint.Id = "QuitHint";
        hint.OnConfirm = () =>
        {
            hint.Close();
            Engine.Host?.Quit();
        };
        Popups.PushForm(hint, false, UIPopupCtrl.DEFAULT_ALPHA, true);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    /// <summary>The end of editing the user name: stored in the profile and saved.</summary>
    public void OnUserNameEdit() => _userName.OnUserNameEdit();

    public void ContinueGame(BattleMode mode) => _modes.ContinueGame(mode);

    public void MultiplayerGame()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        NotificationCenter.Post(NotificationName.NotifySceneJump, SceneName.Lobby);
    }

    public void EnterWorkshop()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        NotificationCenter.Post(NotificationName.NotifySceneJump, SceneName.Workshop);
    }

    public void HotSeatGame() => PushMenuPopup(ObjectName.HotSeatPage);

    public void ShowLeaderboardPage() => PushMenuPopup(ObjectName.LeaderboardPage);

    public void ShowCollectionPage() => PushMenuPopup(ObjectName.CollectionPage);

    public void SwitchTestTile() => TileTest.SwitchTestTile();

    private void PushMenuPopup(string template)
    {
        Widget? form = AssetManager.Instance.Instantiate<Widget>(template);
        if (form == null)
        {
            Log.Warning("no template " + template);
            return;
        }
        Popups.PushForm(form, true, 1f, false);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    /// <summary>
    /// The back key: on the main page it pops the top popup or asks to quit; on a sub-page it
    /// pops the top popup or goes home, except over the shortcuts page, where Escape belongs
    /// to the key being rebound.
    /// </summary>
    public void BackKey()
    {
        if (CurrentPage == "MainPage")
        {
            if (Popups.IsEmpty)
            {
                QuitGame();
            }
            else
            {
                Popups.PopForm();
            }
            return;
        }
        if (Popups.IsEmpty)
        {
            NotificationCenter.Post(NotificationName.NotifyGotoHome);
        }
        else if (Popups.PeekForm() is not ShortcutsPage)
        {
            Popups.PopForm();
        }
    }

    public override void Update(FrameClock clock)
    {
        KeyInput keys = Engine.Keyboard;
        if (keys.GetKeyDown(KeyCode.Escape) && !keys.TextInputFocused)
        {
            BackKey();
        }
        else if (!keys.TextInputFocused && BrowsableOnTop() is IBrowsableForm browsable)
        {
            BrowseKeys(keys, browsable);
        }
        _footer.Follow(Engine.Landscape);
        if (_modes.Landscape != Engine.Landscape)
        {
            ArrangeModes(Engine.Landscape);
        }
    }

    /// <summary>The form the arrow keys browse: the top popup, else the page shown when no popup is open.</summary>
    private IBrowsableForm? BrowsableOnTop()
    {
        if (!Popups.IsEmpty)
        {
            return Popups.PeekForm() as IBrowsableForm;
        }
        if (_browsablePages.TryGetValue(CurrentPage, out IBrowsableForm? hosted))
        {
            return hosted;
        }
        return _pages.TryGetValue(CurrentPage, out Panel? page) ? page as IBrowsableForm : null;
    }

    private static void BrowseKeys(KeyInput keys, IBrowsableForm form)
    {
        if (keys.GetKeyDown(KeyCode.LeftArrow))
        {
            form.Browse(-1);
        }
        else if (keys.GetKeyDown(KeyCode.RightArrow))
        {
            form.Browse(1);
        }
        else if (keys.GetKeyDown(KeyCode.Return) || keys.GetKeyDown(KeyCode.KeypadEnter))
        {
            form.Confirm();
        }
    }

    protected override void OnDestroy()
    {
        NotificationCenter.RemoveSubscriber(this);
        Catalog?.Release();
        AssetManager.Instance.ClearSpriteFromAtlas();
        if (Current == this)
        {
            Current = null;
        }
    }

    private void AddSubPage(MenuSubPage page)
    {
        _pages[page.Id] = page;
        Root.Widgets.Add(page);
    }

    /// <summary>The main page: the game's title, the player's name, the mode cards, the bar of page buttons and the version.</summary>
    private void BuildMainPage()
    {
        _mainPage = new Panel { Id = "MainPage", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        _pages["MainPage"] = _mainPage;
        Root.Widgets.Add(_mainPage);

        var title = new CrispLabel
        {
            Id = "GameTitle",
            Text = "HEXMARCH",
            Font = FontManager.Current?.GetFont(124, bold: true),
            TextColor = UiTheme.Accent,
            Left = 90,
            Top = 56,
        };
        _mainPage.Widgets.Add(title);
        var underline = new Panel { Left = 96, Top = 196, Width = 300, Height = 6, Background = new SolidBrush(UiTheme.Primary) };
        _mainPage.Widgets.Add(underline);

        _userName = new UserNameCtrl();
        _mainPage.Widgets.Add(_userName.Box);
        _mainPage.Widgets.Add(_userName.Prompt.Box);
        _modes = new ModeCardsCtrl(this);
        _mainPage.Widgets.Add(_modes.Grid);
        _mainPage.Widgets.Add(_modes.LanGame);
        _mainPage.Widgets.Add(_modes.Workshop);
        _footer = new HomeFooterCtrl(this);
        _mainPage.Widgets.Add(_footer.Bar);
        TileTest = new TileTestSwitchCtrl();
        _mainPage.Widgets.Add(TileTest.Button);
        _mainPage.Widgets.Add(_footer.Version);
        ArrangeModes(Engine.Landscape);
    }

    /// <summary>
    /// The four mode cards in a row when landscape, two by two when portrait; in portrait the
    /// name field moves under the title and the version above the bottom bar.
    /// </summary>
    private void ArrangeModes(bool landscape)
    {
        _userName.Arrange(landscape);
        _footer.ArrangeVersion(landscape);
        TileTest.Arrange(landscape);
        _modes.Arrange(landscape);
    }
}
