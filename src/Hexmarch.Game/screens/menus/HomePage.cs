using System.Reflection;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The home screen: the main page with the mode buttons, continue buttons for unfinished
/// battles, the bottom bar, the user name and the version; the seven sub-pages; the menu
/// popups; the back key. Made each time the home scene loads.
/// </summary>
public sealed partial class HomePage : SceneObject, INotificationSubscriber
{
    /// <summary>The battle modes that can be continued, in button order.</summary>
    public static readonly BattleMode[] CONTINUE_MODES =
        [BattleMode.Challenge, BattleMode.Tournament, BattleMode.LocalTest, BattleMode.WorkshopTest, BattleMode.HotSeat];

    private readonly UiCanvas _canvas;
    private readonly Dictionary<string, Panel> _pages = new(StringComparer.Ordinal);
    private readonly SunkenButton[] _continueButtons = new SunkenButton[CONTINUE_MODES.Length];
    private readonly Record?[] _records = new Record?[CONTINUE_MODES.Length];
    private readonly Dictionary<string, Label> _modeLabels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SunkenButton> _modeButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Panel> _modeColumns = new(StringComparer.Ordinal);
    private Panel _mainPage = null!;
    private TextBox _userName = null!;
    private Label _version = null!;
    private HorizontalStackPanel _bottomBar = null!;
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

    public IReadOnlyList<SunkenButton> ContinueButtons => _continueButtons;

    public TextBox UserNameField => _userName;

    public string VersionText => _version.Text;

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
        Game.Editor.Thumbs.MapThumb.Instance.ClearThumb();

        BuildBackdrop();
        BuildMainPage();
        AddSubPage(MenuSubPage.ComingLater("GateCatalogPage", LocalText.CHALLENGE));
        // The ladder's game creation comes from the battle entry screens, hosted here as a page.
        var createGame = new MenuSubPage("CreateGamePage", LocalText.CREATE_GAME);
        Widget creation = new Game.Screens.Entry.CreateGamePage(data.TheProfile).Build();
        // That page is laid out for a 1280-wide screen; on the 1920 canvas it is shown half as large again.
        creation.TransformOrigin = new Vector2(0.5f, 0.5f);
        creation.Scale = new Vector2(1.5f, 1.5f);
        createGame.Body.Widgets.Add(creation);
        AddSubPage(createGame);
        AddSubPage(Game.Editor.Home.EditorHomePage.Create(Scene));
        AddSubPage(MenuSubPage.ComingLater("ProfilePage", LocalText.PROFILE));
        AddSubPage(MenuSubPage.ComingLater("RecordsPage", LocalText.RECENT_GAMES));
        AddSubPage(MenuSubPage.ComingLater("AchievementsPage", LocalText.ACHIEVEMENTS));
        AddSubPage(new SettingsPage());

        // The tip layer sits above the pages; the popup and floating layers above everything.
        var tipLayer = new Panel { Id = "TipLayer", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        Root.Widgets.Add(tipLayer);
        _tips = new HoverTipsCtrl(tipLayer);
        foreach (Widget b in _bottomBar.Widgets)
        {
            _tips.Attach(b);
        }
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
        FillTexts(data);
        ShowContinueButtons();
        if (data.GateChapter > 0)
        {
            // The campaign's chapter pages come with the campaign screens.
            ShowPage(_pages["GateCatalogPage"]);
            data.GateChapter = 0;
        }
        if (data.EditorHomePage)
        {
            ShowPage(_pages["EditorHomePage"]);
            data.EditorHomePage = false;
        }
        ShowException(ref data.LoadProfileException);
        ShowException(ref data.LoadOptionsException);
        // Network play and the workshop are not offered from the home screen.
        _modeColumns["LanGame"].Visible = false;
        _modeColumns["Workshop"].Visible = false;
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

    private void FillTexts(GameData data)
    {
        _version.Text = "V " + ApplicationVersion();
        ShortcutCustom.SetLocalText(_userName, data.TheProfile.UserName, FontThickness.Bold);
        SetMode("Challenge", LocalText.CHALLENGE);
        SetMode("Tournament", LocalText.TOURNAMENT);
        SetMode("HotSeat", LocalText.HOT_SEAT);
        SetMode("LanGame", LocalText.LAN_GAME);
        SetMode("Editor", LocalText.EDITOR);
        SetMode("Workshop", LocalText.WORKSHOP_SHORT);
        foreach (SunkenButton b in _continueButtons)
        {
            ShortcutCustom.SetLocalText((Label)b.Content, LocalText.CONTINUE, FontThickness.Bold);
        }
    }

    private void SetMode(string id, string text) => ShortcutCustom.SetLocalText(_modeLabels[id], text, FontThickness.Bold);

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

    /// <summary>Shows a continue button only for a readable record of the current version, animated in.</summary>
    private void ShowContinueButtons()
    {
        for (int i = 0; i < CONTINUE_MODES.Length; i++)
        {
            Record? record = null;
            try
            {
                record = Recorder.Instance.LoadCurrent(CONTINUE_MODES[i]);
            }
            catch (Exception e)
            {
                Log.Exception("loading the current record of " + CONTINUE_MODES[i], e);
            }
            _records[i] = record;
            SunkenButton button = _continueButtons[i];
            bool show = record != null && record.Version == GameConstant.BATTLE_VERSION;
            button.Visible = show;
            if (!show)
            {
                continue;
            }
            int rest = (int)button.Tag!;
            button.Top = rest + 90;
            button.Opacity = 0f;
            button.DoMoveY(rest, 0.5f).SetDelay(0.5f).SetEase(Ease.OutCubic);
            button.DoFade(1f, 0.5f).SetDelay(0.5f).SetEase(Ease.OutExpo);
        }
    }

    public void ShowPage(Panel page)
    {
        foreach (Panel p in _pages.Values)
        {
            p.Visible = p == page;
        }
        CurrentPage = page.Id;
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
    public void OnUserNameEdit()
    {
        string name = ShortcutCustom.InputClampString(_userName, 32);
        if (name == GameData.Instance.TheProfile.UserName)
        {
            return;
        }
        GameData.Instance.TheProfile.UserName = name;
        GameHelper.SaveArchive(ArchiveKey.Profile);
    }

    public void ContinueGame(BattleMode mode)
    {
        try
        {
            int i = Array.IndexOf(CONTINUE_MODES, mode);
            Record? record = i >= 0 ? _records[i] : null;
            if (record == null)
            {
                return;
            }
            GateInfo? gate = null;
            switch (mode)
            {
                case BattleMode.Challenge:
                    if (TableDataManager.GetRawData(TableDataSheet.GateMap, record.TheMapInfo.GameEntry, out GateMapTableData? row))
                    {
                        gate = new GateInfo(row);
                    }
                    break;
                case BattleMode.LocalTest or BattleMode.WorkshopTest when record.TheMapInfo.IsLimitedRound:
                    gate = new GateInfo(mode, record.TheMapInfo);
                    break;
                case BattleMode.Tournament or BattleMode.HotSeat or BattleMode.LocalTest or BattleMode.WorkshopTest:
                    break;
                default:
                    return;
            }
            BattleCore.Instance.InitContinue(record);
            BattleCore.Instance.TheGateInfo = gate;
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            NotificationCenter.Post(NotificationName.NotifySceneJump, SceneName.Battle);
        }
        catch (Exception e)
        {
            Log.Warning("continue " + mode + " failed\n" + e);
        }
    }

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
        // Landscape puts the bottom bar at the lower left, portrait in the middle.
        _bottomBar.HorizontalAlignment = Engine.Landscape ? HorizontalAlignment.Left : HorizontalAlignment.Center;
        _bottomBar.Left = Engine.Landscape ? 60 : 0;
        if (_modesLandscape != Engine.Landscape)
        {
            ArrangeModes(Engine.Landscape);
        }
    }

    protected override void OnDestroy()
    {
        NotificationCenter.RemoveSubscriber(this);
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

    private void OnUserNameKey(Keys key)
    {
        if (key == Keys.Enter)
        {
            OnUserNameEdit();
            Engine.Desktop?.FocusedKeyboardWidget?.OnLostKeyboardFocus();
            if (Engine.Desktop != null)
            {
                Engine.Desktop.FocusedKeyboardWidget = null;
            }
        }
    }
}
