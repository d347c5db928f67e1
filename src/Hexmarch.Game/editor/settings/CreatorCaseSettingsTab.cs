/*
 * Binds one page of number fields, switches and a terrain list to the shared CreatorCaseState.
 * Fill copies the state into the controls, and edits travel back through the Apply methods and the
 * switch handlers. An Apply method normalises the typed text with MapFieldRules, shows the result
 * and touches Info only when the value differs, so just leaving a field does not mark the state
 * dirty. The two callbacks tell the owner when the version or player count has changed. Run Fill
 * again after the state's Info or Form is replaced, because the Apply methods would otherwise
 * write the old controls' values into the new description.
 */
using System.Globalization;
using Game.Battle;
using Game.MapEditor;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>
/// The second tab of the map settings panel: version, number of players, size, wrap, random
/// seats, fog, the round limits of the stars, and the terrain of a new map. A number field is
/// read when it loses the keyboard or Return is pressed: clamped to its rule and shown back.
/// The size and terrain can be chosen only while the map is created; in the editor, what would
/// change the map under it is read-only.
/// </summary>
public sealed class CreatorCaseSettingsTab
{
    /// <summary>Width of the labels in front of the fields: room for the longest of them in every language.</summary>
    private const int LABEL_WIDTH = 330;

    private readonly CreatorCaseState _state;
    private readonly Action _versionChanged;
    private readonly Action _playersChanged;
    /// <summary>
    /// Filled by SettingRow while the constructor runs; the keys are compared ordinally, so a
    /// lookup must match the case of names such as "MapSize".
    /// </summary>
    private readonly Dictionary<string, Widget> _labels = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept so that Fill can hide the whole row, label included, and not just the list.
    /// </summary>
    private readonly HorizontalStackPanel _terrainRow;

    /// <param name="overlay">the panel's layer for open drop-down lists</param>
    /// <param name="versionChanged">runs after the version changed</param>
    /// <param name="playersChanged">runs after the number of players changed (the rows follow it)</param>
    public CreatorCaseSettingsTab(CreatorCaseState state, Panel overlay, Action versionChanged, Action playersChanged)
    {
        _state = state;
        _versionChanged = versionChanged;
        _playersChanged = playersChanged;
        Root = new Panel { Id = "CaseSettings" };
        var column = new VerticalStackPanel { Spacing = 16 };
        // The lambda reads VersionField only when it runs, so it can be passed before the property
        // is assigned.
        VersionField = NumberField("CaseVersionField", () => ApplyVersion());
        column.Widgets.Add(SettingRow("Version", LocalText.EDITOR_VERSION, VersionField));
        PlayersField = NumberField("CasePlayersField", () => ApplyPlayers());
        column.Widgets.Add(SettingRow("MaxPlayers", LocalText.EDITOR_PLAYERS, PlayersField));
        // Width and height share one handler, so leaving either field reads both again.
        WidthField = NumberField("CaseWidthField", () => ApplySize());
        HeightField = NumberField("CaseHeightField", () => ApplySize());
        var times = UiTheme.Label("×", EditorType.LABEL, FontThickness.Bold);
        times.Text = "×";
        times.VerticalAlignment = VerticalAlignment.Center;
        // SettingRow takes a single control; the rest of the row is appended to the panel it
        // returns.
        HorizontalStackPanel size = SettingRow("MapSize", LocalText.EDITOR_SIZE, WidthField);
        size.Widgets.Add(times);
        size.Widgets.Add(HeightField);
        column.Widgets.Add(size);
        // A switch needs no parsing or clamping, so its handler writes straight to Info. The
        // lambda looks up _state.Info on each call and therefore follows a replaced description.
        CylinderToggle = Switch("CaseCylinder", on => { _state.Info.Cylinder = on; _state.MarkDirty(); });
        column.Widgets.Add(SettingRow("Cylinder", LocalText.EDITOR_ROLLER, CylinderToggle));
        RandomSeatToggle = Switch("CaseRandomSeat", on => { _state.Info.RandomSeat = on; _state.MarkDirty(); });
        column.Widgets.Add(SettingRow("RandomSeat", LocalText.EDITOR_SPAWN, RandomSeatToggle));
        FogToggle = Switch("CaseFog", on => { _state.Info.HasFog = on; _state.MarkDirty(); });
        column.Widgets.Add(SettingRow("HasFog", LocalText.EDITOR_FOG, FogToggle));
        // The switch's argument is ignored because ApplyGates reads all three controls itself:
        // they are stored together as one packed number.
        LimitedToggle = Switch("CaseLimited", _ => ApplyGates());
        PerfectField = NumberField("CasePerfectField", () => ApplyGates());
        GoodField = NumberField("CaseGoodField", () => ApplyGates());
        HorizontalStackPanel gates = SettingRow("StarGates", LocalText.EDITOR_STARS_MODE, LimitedToggle);
        gates.Widgets.Add(Stars(3));
        gates.Widgets.Add(PerfectField);
        gates.Widgets.Add(Stars(2));
        gates.Widgets.Add(GoodField);
        column.Widgets.Add(gates);
        TerrainList = new DropdownCtrl(360, 68, EditorType.BODY);
        // The order of the entries matters. Fill selects an entry by the terrain's index in
        // MapFieldRules.NEW_MAP_TERRAINS, and the change handler turns the entry's number back
        // into a terrain, so the texts and that array must be changed together.
        TerrainList.SetEntries(new[] { LocalText.EDITOR_PLAIN, LocalText.EDITOR_MOUNTAIN, LocalText.EDITOR_OCEAN }
            .Select(t => (t, (string?)null, (string?)null, (Color?)null)));
        DropdownOverlay.Name(TerrainList, "CaseTerrain");
        DropdownOverlay.Attach(TerrainList, overlay);
        TerrainList.OnValueChanged = e =>
        {
            // The choice lives in the state and not in MapInfo, so Save does not hand it to the
            // store.
            _state.NewTerrain = MapFieldRules.NewMapTerrain(e);
            _state.MarkDirty();
        };
        _terrainRow = SettingRow("DefaultTileType", LocalText.EDITOR_TERRAIN, TerrainList);
        column.Widgets.Add(_terrainRow);
        Root.Widgets.Add(column);
    }

    public Panel Root { get; }

    /// <summary>The rows' labels by the name of their field, where the field tips are shown.</summary>
    public IReadOnlyDictionary<string, Widget> Labels => _labels;

    public TextBox VersionField { get; }

    public TextBox PlayersField { get; }

    public TextBox WidthField { get; }

    public TextBox HeightField { get; }

    public SwitchToggleCtrl CylinderToggle { get; }

    public SwitchToggleCtrl RandomSeatToggle { get; }

    public SwitchToggleCtrl FogToggle { get; }

    public SwitchToggleCtrl LimitedToggle { get; }

    public TextBox PerfectField { get; }

    public TextBox GoodField { get; }

    public DropdownCtrl TerrainList { get; }

    /// <summary>The version field's value, clamped and shown back.</summary>
    public void ApplyVersion()
    {
        int v = MapFieldRules.Version(VersionField.Text);
        VersionField.Text = v.ToString(CultureInfo.InvariantCulture);
        // Without this test, every loss of focus would mark the description dirty and run the
        // callback.
        if (v != _state.Info.Version)
        {
            _state.Info.Version = v;
            // Runs after Info.Version is written, so the listener already reads the new number.
            _versionChanged();
            _state.MarkDirty();
        }
    }

    /// <summary>The player count: clamped, shown back, and the player rows rebuilt.</summary>
    public void ApplyPlayers()
    {
        MapInfo info = _state.Info;
        int n = MapFieldRules.Players(PlayersField.Text);
        PlayersField.Text = n.ToString(CultureInfo.InvariantCulture);
        // The second test catches a player list that does not match the count although the number
        // stayed the same. With MaxPlayers 4, a field reading 4 and an empty list, the first test
        // is false but 0 != 4 still runs the callback.
        if (n != info.MaxPlayers || info.Players.Count != n)
        {
            // Must be set before the callback, since the player rows are made to follow this
            // count.
            info.MaxPlayers = n;
            _playersChanged();
            _state.MarkDirty();
        }
    }

    /// <summary>Width and height: odd, 7 … 63, 25 when empty.</summary>
    public void ApplySize()
    {
        MapInfo info = _state.Info;
        int w = MapFieldRules.Side(WidthField.Text);
        int h = MapFieldRules.Side(HeightField.Text);
        WidthField.Text = w.ToString(CultureInfo.InvariantCulture);
        HeightField.Text = h.ToString(CultureInfo.InvariantCulture);
        // Width is stored as columns and height as rows; swapping them would turn a 25 × 31 map
        // into a 31 × 25 one.
        if (w != info.MapCol || h != info.MapRow)
        {
            info.MapCol = w;
            info.MapRow = h;
            _state.MarkDirty();
        }
    }

    /// <summary>The round limits: the flag and both thresholds packed; the thresholds can be edited only while limited.</summary>
    public void ApplyGates()
    {
        int perfect = MapFieldRules.Gate(PerfectField.Text);
        int good = MapFieldRules.Gate(GoodField.Text);
        PerfectField.Text = perfect.ToString(CultureInfo.InvariantCulture);
        GoodField.Text = good.ToString(CultureInfo.InvariantCulture);
        bool limited = LimitedToggle.IsOn;
        // Locked here as well as in Fill, so that flipping the switch takes effect at once. The
        // fields keep their numbers while locked.
        PerfectField.Readonly = !limited;
        GoodField.Readonly = !limited;
        // Comparing the packed number covers the flag and both thresholds in one test.
        int packed = MapInfo.PackStarGates(limited, perfect, good);
        if (packed != _state.Info.StarGates)
        {
            _state.Info.StarGates = packed;
            _state.MarkDirty();
        }
    }

    /// <summary>Every field read, in the order a new map needs them.</summary>
    public void ApplyAll()
    {
        // Picks up text that was typed but not yet confirmed by Return or by leaving the field.
        // The other switches and the terrain list are absent because their handlers store each
        // change immediately.
        ApplyVersion();
        ApplyPlayers();
        ApplySize();
        ApplyGates();
    }

    /// <summary>
    /// Loads the controls without marking the state dirty: number fields react only to focus and
    /// keys, not to assigned text, and the switches and the list are set through their silent
    /// setters.
    /// </summary>
    public void Fill()
    {
        MapInfo info = _state.Info;
        VersionField.Text = info.Version.ToString(CultureInfo.InvariantCulture);
        PlayersField.Text = info.MaxPlayers.ToString(CultureInfo.InvariantCulture);
        WidthField.Text = info.MapCol.ToString(CultureInfo.InvariantCulture);
        HeightField.Text = info.MapRow.ToString(CultureInfo.InvariantCulture);
        CylinderToggle.SetSwitchWithoutNotify(info.Cylinder);
        RandomSeatToggle.SetSwitchWithoutNotify(info.RandomSeat);
        FogToggle.SetSwitchWithoutNotify(info.HasFog);
        LimitedToggle.SetSwitchWithoutNotify(info.IsLimitedRound);
        // A packed value of 0 counts as "no limits chosen yet", so both fields show GATE_DEFAULT
        // instead of the unpacked thresholds.
        PerfectField.Text = (info.StarGates == 0 ? MapFieldRules.GATE_DEFAULT : info.GatePerfect).ToString(CultureInfo.InvariantCulture);
        GoodField.Text = (info.StarGates == 0 ? MapFieldRules.GATE_DEFAULT : info.GateGood).ToString(CultureInfo.InvariantCulture);
        PerfectField.Readonly = !info.IsLimitedRound;
        GoodField.Readonly = !info.IsLimitedRound;
        // IndexOf gives −1 for a terrain that is not in the array; Max turns that into 0, the
        // first entry.
        TerrainList.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(MapFieldRules.NEW_MAP_TERRAINS, _state.NewTerrain)));
        // Two separate locks: the size and terrain are closed in both Loading and Detail, while
        // the player count, wrap, seats and fog are closed only in Detail. A map opened in Loading
        // can therefore still change its fog but not its width.
        bool sizeFixed = _state.Form != CreatorCaseForm.Creation;
        bool detail = _state.InEditor;
        WidthField.Readonly = sizeFixed;
        HeightField.Readonly = sizeFixed;
        _terrainRow.Visible = !sizeFixed;
        PlayersField.Readonly = detail;
        CylinderToggle.Enabled = !detail;
        RandomSeatToggle.Enabled = !detail;
        FogToggle.Enabled = !detail;
        VersionField.Readonly = false;
    }

    /// <summary>
    /// Builds the caption of a threshold field: three stars stand before the perfect limit and two
    /// before the good one. The left margin separates it from the control before it.
    /// </summary>
    private static HorizontalStackPanel Stars(int count)
    {
        var stars = new HorizontalStackPanel { Spacing = 0, VerticalAlignment = VerticalAlignment.Center, Margin = new Thickness(20, 0, 0, 0) };
        for (int i = 0; i < count; i++)
        {
            stars.Widgets.Add(UiTheme.Icon("StarFilled", 40));
        }
        return stars;
    }

    /// <summary>
    /// The label name is used three times: "MapSize" gives the ids "RowMapSize" and "LabelMapSize"
    /// and the key in Labels. It must be unique on the page, because a repeated name would replace
    /// the earlier label in the dictionary.
    /// </summary>
    private HorizontalStackPanel SettingRow(string label, string text, Widget control)
    {
        var row = new HorizontalStackPanel { Id = "Row" + label, Spacing = 18 };
        Label l = UiTheme.Label(text, EditorType.LABEL, FontThickness.Bold);
        l.Id = "Label" + label;
        l.Width = LABEL_WIDTH;
        l.VerticalAlignment = VerticalAlignment.Center;
        _labels[label] = l;
        row.Widgets.Add(l);
        control.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(control);
        return row;
    }

    /// <summary>
    /// Applies on leaving or Return and not on each key, because apply rewrites the text: with a
    /// minimum side of 7, the "2" of a typed "25" would be replaced before the "5" arrived.
    /// </summary>
    private static TextBox NumberField(string id, Action apply)
    {
        TextBox box = CaseFields.Field(id, 150, 68, EditorType.BODY);
        box.KeyboardFocusChanged += (_, _) =>
        {
            // The event comes both when the focus is gained and when it is lost; only the loss
            // ends an edit.
            if (!box.IsKeyboardFocused)
            {
                apply();
            }
        };
        box.KeyDown += (_, e) =>
        {
            // The box keeps the focus here, so apply runs again when it is left; by then the value
            // is normally already stored and nothing changes.
            if (e.Data == Microsoft.Xna.Framework.Input.Keys.Enter)
            {
                apply();
            }
        };
        return box;
    }

    /// <summary>
    /// The toggle's own caption stays empty because SettingRow puts a label in front. The track
    /// gets its own id, such as "CaseFogTrack", so it can be found apart from the toggle.
    /// </summary>
    private static SwitchToggleCtrl Switch(string id, Action<bool> handler)
    {
        var toggle = new SwitchToggleCtrl(new CrispLabel { Text = string.Empty }) { Id = id };
        toggle.Track.Id = id + "Track";
        toggle.OnSwitch = handler;
        return toggle;
    }
}
