using System.Globalization;
using Game.Battle;
using Game.Platform.Assets;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>
/// The map settings panel ("CreatorCase"): where an editor map is created, described,
/// configured, shared as a map code, deleted, opened in the editor and test-played. It is built
/// from parts: the tab column, the summary, settings, players and map-code tabs, and the action
/// buttons, all working on one <see cref="CreatorCaseState"/>. It edits the description in
/// place; every change marks it dirty, and a dirty map is stored when the panel goes away.
/// Other screens hear of changes through notifications.
/// </summary>
public sealed class CreatorCaseCtrl : Panel, IPopupForm
{
    public const int FORM_WIDTH = 1800;
    public const int FORM_HEIGHT = 1000;

    // The parts' values under the names the panel gives them.
    public const int TAB_W = CreatorCaseTabsCtrl.TAB_W;
    public const int TAB_H = CreatorCaseTabsCtrl.TAB_H;
    public const int TAB_CHECKED_W = CreatorCaseTabsCtrl.TAB_CHECKED_W;
    public const float DURATION = CreatorCaseTabsCtrl.DURATION;
    public const int ROWS = CreatorCasePlayersTab.ROWS;

    /// <summary>Left edge of the tab pages, right of the tab column.</summary>
    private const int CONTENT_LEFT = 170;

    private readonly CreatorCaseState _state = new();
    private readonly CreatorCaseTabsCtrl _tabs;
    private readonly CreatorCaseSummaryTab _summary;
    private readonly CreatorCaseSettingsTab _settings;
    private readonly CreatorCasePlayersTab _players;
    private readonly CreatorCaseCodeTab _code;
    private readonly CreatorCaseActionsCtrl _actions;
    private readonly FieldTipCtrl _tips;

    public CreatorCaseCtrl()
    {
        Id = ObjectName.CreatorCase;
        FormFrame.Card(this, FORM_WIDTH, FORM_HEIGHT);
        Padding = new Thickness(30, 26, 30, 26);
        int contentWidth = FORM_WIDTH - 60 - CONTENT_LEFT;
        // Open drop-down lists lie over everything else of the panel.
        var overlay = new Panel { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        _summary = new CreatorCaseSummaryTab(_state);
        _settings = new CreatorCaseSettingsTab(_state, overlay, _summary.ShowVersion, OnPlayerCount);
        _players = new CreatorCasePlayersTab(_state, overlay);
        _code = new CreatorCaseCodeTab(_state, contentWidth - 130, Replace);
        _tabs = new CreatorCaseTabsCtrl([_summary.Root, _settings.Root, _players.Root, _code.Root]) { Select = SelectTab };
        _actions = new CreatorCaseActionsCtrl(_state, _settings, _tabs.Root, this);

        Widgets.Add(_tabs.Root);
        // The pages end well above the action buttons along the bottom.
        var content = new Panel { Left = CONTENT_LEFT, Top = 0, Width = contentWidth, Height = FORM_HEIGHT - 52 - 140 };
        content.Widgets.Add(_summary.Root);
        content.Widgets.Add(_settings.Root);
        content.Widgets.Add(_players.Root);
        content.Widgets.Add(_code.Root);
        Widgets.Add(content);
        Widgets.Add(_actions.DeleteButton);
        Widgets.Add(_actions.Row);
        Widgets.Add(_actions.CloseButton);
        Widgets.Add(overlay);
        _tips = new FieldTipCtrl(overlay, TipFor);
        foreach ((string label, Widget anchor) in _settings.Labels)
        {
            _tips.Attach(label, anchor, 0.5f);
        }
        _tips.Attach("Author", _summary.Author, 1f);
    }

    public CreatorCaseForm Form => _state.Form;

    public MapInfo TheMapInfo => _state.Info;

    public bool Dirty => _state.Dirty;

    public int Tab => _tabs.Tab;

    // The parts' widgets, under the names other code reaches them by.

    public SunkenButton CreateButton => _actions.CreateButton;

    public SunkenButton EditButton => _actions.EditButton;

    public SunkenButton TestButton => _actions.TestButton;

    public SunkenButton DeleteButton => _actions.DeleteButton;

    public SunkenButton ExitButton => _actions.ExitButton;

    public SunkenButton CloseButton => _actions.CloseButton;

    public IReadOnlyList<PlayerRowCtrl> Rows => _players.Rows;

    public TextBox NameField => _summary.NameField;

    public Label NameCount => _summary.NameCount;

    public TextBox DescriptionField => _summary.DescriptionField;

    public Label DescriptionCount => _summary.DescriptionCount;

    public Image Thumb => _summary.Thumb;

    public TextBox VersionField => _settings.VersionField;

    public TextBox PlayersField => _settings.PlayersField;

    public TextBox WidthField => _settings.WidthField;

    public TextBox HeightField => _settings.HeightField;

    public SwitchToggleCtrl CylinderToggle => _settings.CylinderToggle;

    public SwitchToggleCtrl RandomSeatToggle => _settings.RandomSeatToggle;

    public SwitchToggleCtrl FogToggle => _settings.FogToggle;

    public SwitchToggleCtrl LimitedToggle => _settings.LimitedToggle;

    public TextBox PerfectField => _settings.PerfectField;

    public TextBox GoodField => _settings.GoodField;

    public DropdownCtrl TerrainList => _settings.TerrainList;

    public TextBox CodeField => _code.CodeField;

    public SunkenButton CopyButton => _code.CopyButton;

    public SunkenButton PasteButton => _code.PasteButton;

    /// <summary>A panel from its template (or made directly when templates are not loaded).</summary>
    public static CreatorCaseCtrl Make() => AssetManager.Instance.Instantiate<CreatorCaseCtrl>(ObjectName.CreatorCase) ?? new CreatorCaseCtrl();

    /// <summary>The creation form: everything editable, the create button instead of the test button.</summary>
    public void Create(MapInfo info) => Open(CreatorCaseForm.Creation, info);

    /// <summary>The loading form: the size is fixed and the terrain of a new map is not offered.</summary>
    public void Load(MapInfo info) => Open(CreatorCaseForm.Loading, info);

    /// <summary>
    /// The form opened from inside the editor: as loading, and what would change the map under the
    /// editor (seats, wrap, random seats, fog, the map code) is read-only; the way out of the
    /// editor and the test play are offered.
    /// </summary>
    public void Detail(MapInfo info) => Open(CreatorCaseForm.Detail, info);

    /// <summary>Shows tab <paramref name="tab"/>; open lists and the tip close.</summary>
    public void SelectTab(int tab)
    {
        if (!_tabs.Show(tab))
        {
            return;
        }
        _players.CloseLists();
        _settings.TerrainList.Close();
        _tips.HideFieldDetail();
    }

    // ---------- the parts' operations, by the names other code calls ----------

    public void OnNameEdit() => _summary.OnNameEdit();

    public void OnDescEdit() => _summary.OnDescEdit();

    public void ApplyVersion() => _settings.ApplyVersion();

    public void ApplyPlayers() => _settings.ApplyPlayers();

    public void ApplySize() => _settings.ApplySize();

    public void ApplyGates() => _settings.ApplyGates();

    public void InitPlayers() => _players.Init();

    /// <summary>The map code of the description being edited, without surrounding blanks.</summary>
    public string CurrentCode() => _state.CurrentCode();

    public void CopyDataString() => _code.Copy();

    public void PasteDataString() => _code.Paste();

    /// <summary>
    /// Reads a map code. A good one replaces the description (keeping its slot or album file),
    /// is stored and announced; anything else changes nothing and says so. Empty text is ignored.
    /// </summary>
    public bool OnDataString(string text) => _code.Read(text);

    public void Create() => _actions.Create();

    public void Edit() => _actions.Edit();

    public void Test() => _actions.Test();

    public void Delete() => _actions.Delete();

    public void Exit() => _actions.Exit();

    public void Close() => _actions.Close();

    public void ShowFieldDetail(string label) => _tips.ShowFieldDetail(label);

    public void HideFieldDetail() => _tips.HideFieldDetail();

    /// <summary>Taken off the popup stack: release the thumbnail, keep a changed map.</summary>
    public void OnFormDestroyed()
    {
        _summary.ReleaseThumb();
        _state.SaveIfDirty();
    }

    private void Open(CreatorCaseForm form, MapInfo info)
    {
        _state.Form = form;
        _state.Info = info;
        Fill();
        SelectTab(0);
        _actions.ShowFor(form);
    }

    private void Fill()
    {
        _summary.Fill();
        _settings.Fill();
        _players.Init();
        _code.Fill();
    }

    private void OnPlayerCount()
    {
        _players.Init();
        _summary.ShowPlayerCount();
    }

    /// <summary>A pasted code's description takes the place of the one being edited: shown as a stored map, stored and announced.</summary>
    private void Replace(MapInfo decoded)
    {
        _state.Info = decoded;
        _state.Form = CreatorCaseForm.Loading;
        Fill();
        _actions.ShowFor(CreatorCaseForm.Loading);
        _state.Save();
        NotificationCenter.Post(NotificationName.NotifyEditorMapPaste, decoded);
    }

    private string? TipFor(string label) => label switch
    {
        "Cylinder" => LocalText.EDITOR_TIPS_CYLINDER,
        "RandomSeat" => LocalText.EDITOR_TIPS_SEAT,
        "Version" => LocalText.EDITOR_TIPS_VERSION,
        "HasFog" => LocalText.EDITOR_TIPS_FOG,
        "MapSize" => LocalText.EDITOR_TIPS_SIZE,
        "StarGates" => LocalText.EDITOR_TIPS_STARS_MODE,
        "DefaultTileType" => LocalText.EDITOR_TIPS_TERRAIN,
        "MaxPlayers" => LocalText.EDITOR_TIPS_PLAYERS,
        "Author" => string.Format(CultureInfo.CurrentCulture, LocalText.EDITOR_TIPS_AUTHOR, TheMapInfo.Author, new DateTime(Math.Clamp(TheMapInfo.DateTime, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks)).ToString(Game.ScreenModels.GameSummary.DATE_FORMAT, CultureInfo.InvariantCulture)),
        _ => null,
    };
}
