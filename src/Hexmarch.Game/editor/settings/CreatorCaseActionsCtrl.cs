using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.MapEditor;
using Game.Platform.Audio;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>
/// The buttons of the map settings panel and what they do with the map: create it, open it in
/// the editor, test-play it, delete it, leave the editor, close the panel. Which of them show
/// follows the panel's form; while the test launcher is open over the panel, the tabs and the
/// delete button hide.
/// </summary>
public sealed class CreatorCaseActionsCtrl
{
    private readonly CreatorCaseState _state;
    private readonly CreatorCaseSettingsTab _settings;
    private readonly Widget _tabs;
    private readonly Widget _form;

    /// <param name="tabs">the tab column, hidden while the test launcher is open</param>
    /// <param name="form">the panel on the popup stack</param>
    public CreatorCaseActionsCtrl(CreatorCaseState state, CreatorCaseSettingsTab settings, Widget tabs, Widget form)
    {
        _state = state;
        _settings = settings;
        _tabs = tabs;
        _form = form;
        DeleteButton = UiTheme.Button("CaseDelete", LocalText.DELETE_MAP_TITLE, EditorType.LABEL, UiTheme.Danger, 360, 84);
        DeleteButton.Click += (_, _) => Delete();
        DeleteButton.Left = 170;
        DeleteButton.VerticalAlignment = VerticalAlignment.Bottom;
        ExitButton = UiTheme.Button("CaseExit", EditorText.EXIT_EDITOR, EditorType.LABEL, UiTheme.Secondary, 260, 84);
        ExitButton.Click += (_, _) => Exit();
        TestButton = UiTheme.Button("CaseTest", LocalText.PLAY, EditorType.LABEL, UiTheme.Good, 260, 84);
        TestButton.Click += (_, _) => Test();
        EditButton = UiTheme.Button("CaseEdit", LocalText.EDIT, EditorType.LABEL, UiTheme.Primary, 260, 84);
        EditButton.Click += (_, _) => Edit();
        CreateButton = UiTheme.Button("CaseCreate", LocalText.CREATE, EditorType.LABEL, UiTheme.Good, 260, 84);
        CreateButton.Click += (_, _) => Create();
        // The gaps are the buttons' own margins: a stack panel's spacing also follows its hidden
        // children, which would leave the shown buttons short of the right edge.
        Row = new HorizontalStackPanel { HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Bottom };
        foreach (SunkenButton b in new[] { ExitButton, TestButton, EditButton, CreateButton })
        {
            b.Margin = new Thickness(26, 0, 0, 0);
            Row.Widgets.Add(b);
        }
        CloseButton = FormFrame.IconButton("CaseClose", "IconClose", UiTheme.Danger, 84);
        CloseButton.HorizontalAlignment = HorizontalAlignment.Right;
        CloseButton.VerticalAlignment = VerticalAlignment.Top;
        CloseButton.Click += (_, _) => Close();
    }

    /// <summary>The buttons at the bottom right (exit, test, edit, create).</summary>
    public HorizontalStackPanel Row { get; }

    public SunkenButton CreateButton { get; }

    public SunkenButton EditButton { get; }

    public SunkenButton TestButton { get; }

    public SunkenButton DeleteButton { get; }

    public SunkenButton ExitButton { get; }

    public SunkenButton CloseButton { get; }

    /// <summary>
    /// The buttons of a form: creating offers only the create button; a stored map can be
    /// edited, tested and deleted; in the editor it can be tested and the editor left.
    /// </summary>
    public void ShowFor(CreatorCaseForm form)
    {
        CreateButton.Visible = form == CreatorCaseForm.Creation;
        EditButton.Visible = form == CreatorCaseForm.Loading;
        DeleteButton.Visible = form == CreatorCaseForm.Loading;
        TestButton.Visible = form != CreatorCaseForm.Creation;
        ExitButton.Visible = form == CreatorCaseForm.Detail;
    }

    /// <summary>Makes the new map: unowned tiles of the chosen terrain, stored and announced.</summary>
    public void Create()
    {
        _settings.ApplyAll();
        MapFieldRules.FillNewMap(_state.Info, _state.NewTerrain);
        _state.Save();
        NotificationCenter.Post(NotificationName.NotifyEditorMapPaste, _state.Info);
        Close();
    }

    /// <summary>Opens the editor on this map.</summary>
    public void Edit()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        _state.SaveIfDirty();
        MapInfo info = _state.Info;
        if (info.IsInAlbum)
        {
            NotificationCenter.Post(NotificationName.NotifyAppendMapFile, info);
        }
        else if (EditorSlots.MarkFilled(GameData.Instance.TheProfile, info.EditorSlot))
        {
            GameHelper.SaveArchive(ArchiveKey.Profile);
        }
        GameData.Instance.EditorMapInfo = info;
        GameData.Instance.EditorTileType = _state.NewTerrain;
        NotificationCenter.Post(NotificationName.NotifySceneJump, SceneName.Editor);
    }

    /// <summary>Opens the test launcher.</summary>
    public void Test()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        _state.SaveIfDirty();
        var launcher = CreatorCaseTestCtrl.Make();
        launcher.Init(_state.Info);
        launcher.Closed = () => ShowLauncherOpen(false);
        ShowLauncherOpen(true);
        UIPopupCtrl.Instance?.PushForm(launcher, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    /// <summary>Asks, then deletes the map (an album map's file, or the slot's map; the slot stays unlocked).</summary>
    public void Delete()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        MapInfo info = _state.Info;
        if (info.IsInAlbum ? !File.Exists(info.FilePath) : !EditorSlots.IsUnlocked(GameData.Instance.TheProfile, info.EditorSlot))
        {
            return;
        }
        string content = LocalText.DELETE_MAP_CONTENT + string.Format(CultureInfo.InvariantCulture, "\n({0})", info.Name);
        StandardHintCtrl hint = StandardHintCtrl.Create(LocalText.DELETE_MAP_TITLE, content);
        hint.Id = "DeleteMapHint";
        hint.OnConfirm = () =>
        {
            hint.Close();
            _state.Forget();
            if (info.IsInAlbum)
            {
                NotificationCenter.Post(NotificationName.NotifyDeleteMapFile, info);
            }
            else
            {
                EditorSlots.Clear(GameData.Instance.TheProfile, info.EditorSlot);
                GameHelper.SaveArchive(ArchiveKey.Profile);
                NotificationCenter.Post(NotificationName.NotifyEditorDeleteSlot, info.EditorSlot);
            }
            Close();
        };
        UIPopupCtrl.Instance?.PushForm(hint, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    /// <summary>Leaves the editor: back to the editor's slots or to the albums.</summary>
    public void Exit()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        _state.SaveIfDirty();
        GameData.Instance.EditorHomePage = !_state.Info.IsInAlbum;
        NotificationCenter.Post(NotificationName.NotifyBattleExit);
    }

    public void Close()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIPopupCtrl.Instance?.PopForm(_form);
    }

    private void ShowLauncherOpen(bool open)
    {
        _tabs.Visible = !open;
        DeleteButton.Visible = !open && _state.DeleteAllowed;
    }
}
