using System.Globalization;
using System.Text;
using Game.Archives;
using Game.Battle;
using Game.Editor.Thumbs;
using Game.MapEditor;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>
/// The map settings panel ("CreatorCase"): where an editor map is created, described,
/// configured, shared as a map code, deleted, opened in the editor and test-played. It edits the
/// description in place; every change marks it dirty, and a dirty map is stored when the panel
/// goes away. Other screens hear of changes through notifications.
/// </summary>
public sealed class CreatorCaseCtrl : Panel, IPopupForm
{
    public const int TAB_W = 60;
    public const int TAB_H = 60;
    public const int TAB_CHECKED_W = 80;
    public const float DURATION = 0.2f;
    public const int FORM_WIDTH = 1640;
    public const int FORM_HEIGHT = 1000;
    public const int ROWS = GameConstant.MAX_PLAYERS;

    /// <summary>Canvas units per unit of the tab sizes.</summary>
    private const float TAB_SCALE = 1.6f;

    private static readonly string[] _tabIcons = ["IconImage", "IconMenu", "TS1001", "IconImport"];

    private readonly SunkenButton[] _tabButtons = new SunkenButton[4];
    private readonly Panel[] _panels = new Panel[4];
    private readonly PlayerRowCtrl[] _configs = new PlayerRowCtrl[ROWS];
    private readonly Panel _overlay;
    private readonly FieldTipCtrl _tips;
    private readonly VerticalStackPanel _tabColumn;

    private MapInfo _info = new();
    private TileType _type = TileType.Plain;
    private bool _dirty;
    private int _tab = -1;

    public CreatorCaseCtrl()
    {
        Id = ObjectName.CreatorCase;
        FormFrame.Card(this, FORM_WIDTH, FORM_HEIGHT);
        Padding = new Thickness(30, 26, 30, 26);
        _tabColumn = new VerticalStackPanel { Spacing = 18, Top = 20 };
        for (int i = 0; i < 4; i++)
        {
            int tab = i;
            string sheet = _tabIcons[i].StartsWith("TS", StringComparison.Ordinal) ? AssetAddress.TS_Atlas : AssetAddress.UI_Atlas;
            Image icon = sheet == AssetAddress.TS_Atlas ? EditorStyles.Hex(sheet, _tabIcons[i], 64) : UiTheme.Icon(_tabIcons[i], 60, sheet);
            icon.HorizontalAlignment = HorizontalAlignment.Center;
            icon.VerticalAlignment = VerticalAlignment.Center;
            var b = new SunkenButton(UiTheme.Secondary)
            {
                Id = "CaseTab" + i.ToString(CultureInfo.InvariantCulture),
                Width = (int)(TAB_W * TAB_SCALE),
                Height = (int)(TAB_H * TAB_SCALE),
                Content = icon,
                Opacity = 0.25f,
            };
            b.Click += (_, _) => SelectTab(tab);
            _tabButtons[i] = b;
            _tabColumn.Widgets.Add(b);
        }
        Widgets.Add(_tabColumn);

        var content = new Panel { Left = 170, Top = 0, Width = FORM_WIDTH - 60 - 170, Height = FORM_HEIGHT - 52 - 110 };
        _overlay = new Panel { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        _panels[0] = BuildSummary();
        _panels[1] = BuildSettings();
        _panels[2] = BuildPlayers();
        _panels[3] = BuildCode();
        foreach (Panel p in _panels)
        {
            p.Visible = false;
            content.Widgets.Add(p);
        }
        Widgets.Add(content);

        var buttons = new HorizontalStackPanel { Spacing = 26, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Bottom };
        DeleteButton = UiTheme.Button("CaseDelete", LocalText.DELETE_MAP_TITLE, 32f, UiTheme.Danger, 260, 84);
        DeleteButton.Click += (_, _) => Delete();
        DeleteButton.Left = 170;
        DeleteButton.VerticalAlignment = VerticalAlignment.Bottom;
        Widgets.Add(DeleteButton);
        ExitButton = UiTheme.Button("CaseExit", EditorText.EXIT_EDITOR, 32f, UiTheme.Secondary, 240, 84);
        ExitButton.Click += (_, _) => Exit();
        TestButton = UiTheme.Button("CaseTest", LocalText.PLAY, 32f, UiTheme.Good, 240, 84);
        TestButton.Click += (_, _) => Test();
        EditButton = UiTheme.Button("CaseEdit", LocalText.EDIT, 32f, UiTheme.Primary, 240, 84);
        EditButton.Click += (_, _) => Edit();
        CreateButton = UiTheme.Button("CaseCreate", LocalText.CREATE, 32f, UiTheme.Good, 240, 84);
        CreateButton.Click += (_, _) => Create();
        buttons.Widgets.Add(ExitButton);
        buttons.Widgets.Add(TestButton);
        buttons.Widgets.Add(EditButton);
        buttons.Widgets.Add(CreateButton);
        Widgets.Add(buttons);
        CloseButton = FormFrame.IconButton("CaseClose", "IconClose", UiTheme.Danger, 84);
        CloseButton.HorizontalAlignment = HorizontalAlignment.Right;
        CloseButton.VerticalAlignment = VerticalAlignment.Top;
        CloseButton.Click += (_, _) => Close();
        Widgets.Add(CloseButton);
        Widgets.Add(_overlay);
        _tips = new FieldTipCtrl(_overlay, TipFor);
        AttachTips();
    }

    public CreatorCaseForm Form { get; private set; }

    public MapInfo TheMapInfo => _info;

    public bool Dirty => _dirty;

    public int Tab => _tab;

    public SunkenButton CreateButton { get; }

    public SunkenButton EditButton { get; }

    public SunkenButton TestButton { get; }

    public SunkenButton DeleteButton { get; }

    public SunkenButton ExitButton { get; }

    public SunkenButton CloseButton { get; }

    public IReadOnlyList<PlayerRowCtrl> Rows => _configs;

    /// <summary>A panel from its template (or made directly when templates are not loaded).</summary>
    public static CreatorCaseCtrl Make() => AssetManager.Instance.Instantiate<CreatorCaseCtrl>(ObjectName.CreatorCase) ?? new CreatorCaseCtrl();

    /// <summary>While the test launcher is open over the panel, the tabs and the delete button hide.</summary>
    private void ShowLauncherOpen(bool open)
    {
        _tabColumn.Visible = !open;
        DeleteButton.Visible = !open && DeleteAllowed();
    }

    /// <summary>The creation form: everything editable, the create button instead of the test button.</summary>
    public void Create(MapInfo info)
    {
        Form = CreatorCaseForm.Creation;
        _info = info;
        Fill();
        SelectTab(0);
        TestButton.Visible = false;
        EditButton.Visible = false;
        DeleteButton.Visible = false;
        ExitButton.Visible = false;
        CreateButton.Visible = true;
    }

    /// <summary>The loading form: the size is fixed and the terrain of a new map is not offered.</summary>
    public void Load(MapInfo info)
    {
        Form = CreatorCaseForm.Loading;
        _info = info;
        Fill();
        SelectTab(0);
        CreateButton.Visible = false;
        ExitButton.Visible = false;
        EditButton.Visible = true;
        TestButton.Visible = true;
        DeleteButton.Visible = true;
    }

    /// <summary>
    /// The form opened from inside the editor: as loading, and what would change the map under the
    /// editor (seats, wrap, random seats, fog, the map code) is read-only; the way out of the
    /// editor and the test play are offered.
    /// </summary>
    public void Detail(MapInfo info)
    {
        Form = CreatorCaseForm.Detail;
        _info = info;
        Fill();
        SelectTab(0);
        CreateButton.Visible = false;
        EditButton.Visible = false;
        DeleteButton.Visible = false;
        ExitButton.Visible = true;
        TestButton.Visible = true;
    }

    private bool DeleteAllowed() => Form == CreatorCaseForm.Loading || (Form == CreatorCaseForm.Creation && _info.TileData.Count > 0);

    // ---------- tabs ----------

    /// <summary>Shows tab <paramref name="tab"/>: the old tab shrinks back and fades, the new one grows in 0.2 s.</summary>
    public void SelectTab(int tab)
    {
        if (tab == _tab || (uint)tab >= 4u)
        {
            return;
        }
        bool first = _tab < 0;
        if (_tab >= 0)
        {
            SunkenButton old = _tabButtons[_tab];
            TweenManager.Active?.Kill(old);
            old.Width = (int)(TAB_W * TAB_SCALE);
            old.Opacity = 0.25f;
            old.Glow = null;
            _panels[_tab].Visible = false;
        }
        SunkenButton now = _tabButtons[tab];
        Tweens.To(() => now.Width ?? 0, w => now.Width = (int)MathF.Round(w), TAB_CHECKED_W * TAB_SCALE, DURATION).SetTarget(now);
        now.Opacity = 1f;
        _panels[tab].Visible = true;
        _tab = tab;
        foreach (PlayerRowCtrl r in _configs)
        {
            r.CloseLists();
        }
        TerrainList.Close();
        _tips.HideFieldDetail();
        if (!first)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        }
    }

    // ---------- summary ----------

    private Image _thumb = null!;
    private Label _version = null!;
    private Label _author = null!;
    private Label _playerCount = null!;

    public TextBox NameField { get; private set; } = null!;

    public Label NameCount { get; private set; } = null!;

    public TextBox DescriptionField { get; private set; } = null!;

    public Label DescriptionCount { get; private set; } = null!;

    public Image Thumb => _thumb;

    private Panel BuildSummary()
    {
        var panel = new Panel { Id = "CaseSummary" };
        var frame = new Panel { Width = 560, Height = 448, Background = new Myra.Graphics2D.Brushes.SolidBrush(EditorTheme.ThumbBackdrop) };
        _thumb = new Image { Id = "CaseThumb", Width = 560, Height = 448, ResizeMode = ImageResizeMode.Stretch };
        frame.Widgets.Add(_thumb);
        _version = UiTheme.Label(string.Empty, 28f, FontThickness.Bold, UiTheme.TextDim);
        _version.Id = "CaseVersion";
        _version.HorizontalAlignment = HorizontalAlignment.Right;
        _version.Margin = new Thickness(0, 8, 12, 0);
        frame.Widgets.Add(_version);
        panel.Widgets.Add(frame);

        var column = new VerticalStackPanel { Left = 600, Spacing = 14, Width = 760 };
        NameField = Field("CaseName", 620, 64, 34f);
        NameField.TextChangedByUser += (_, _) => OnNameEdit();
        NameCount = UiTheme.Label(string.Empty, 26f, FontThickness.Regular, UiTheme.TextDim);
        NameCount.Id = "CaseNameCount";
        column.Widgets.Add(LabeledRow(NameField, NameCount));
        _author = UiTheme.Label(string.Empty, 28f, FontThickness.Regular, UiTheme.TextDim);
        _author.Id = "CaseAuthor";
        column.Widgets.Add(_author);
        _playerCount = UiTheme.Label(string.Empty, 30f, FontThickness.Bold, UiTheme.Accent);
        _playerCount.Id = "CasePlayerCount";
        column.Widgets.Add(_playerCount);
        DescriptionField = Field("CaseDescription", 740, 300, 28f);
        DescriptionField.Multiline = true;
        DescriptionField.Wrap = true;
        DescriptionField.TextChangedByUser += (_, _) => OnDescEdit();
        DescriptionCount = UiTheme.Label(string.Empty, 26f, FontThickness.Regular, UiTheme.TextDim);
        DescriptionCount.Id = "CaseDescriptionCount";
        DescriptionCount.HorizontalAlignment = HorizontalAlignment.Right;
        column.Widgets.Add(DescriptionField);
        column.Widgets.Add(DescriptionCount);
        panel.Widgets.Add(column);
        return panel;
    }

    private static HorizontalStackPanel LabeledRow(Widget field, Label count)
    {
        var row = new HorizontalStackPanel { Spacing = 16 };
        count.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(field);
        row.Widgets.Add(count);
        return row;
    }

    private static TextBox Field(string id, int width, int height, float px) => new()
    {
        Id = id,
        Width = width,
        Height = height,
        Font = UiTheme.Font(px, FontThickness.Bold),
        TextColor = UiTheme.Text,
        VerticalAlignment = VerticalAlignment.Center,
        // A one-line field shows its text in the middle of its height.
        Padding = new Thickness(12, Math.Max(4, (int)((Math.Min(height, 80) - px * 1.3f) / 2f)), 12, 4),
    };

    /// <summary>The end of an edit of the name: cut to 36 bytes, counted, announced.</summary>
    public void OnNameEdit()
    {
        string text = MapFieldRules.ClampText(NameField.Text, MapFieldRules.NAME_MAX_BYTES);
        if (text != NameField.Text)
        {
            NameField.Text = text;
        }
        _info.Name = text;
        ShowByteCount(NameCount, text, MapFieldRules.NAME_MAX_BYTES);
        MarkDirty();
        NotificationCenter.Post(NotificationName.NotifyEditorMapName, _info);
    }

    /// <summary>The end of an edit of the description: cut to 256 bytes, counted, announced.</summary>
    public void OnDescEdit()
    {
        string text = MapFieldRules.ClampText(DescriptionField.Text, MapFieldRules.DESC_MAX_BYTES);
        if (text != DescriptionField.Text)
        {
            DescriptionField.Text = text;
        }
        _info.Description = text;
        ShowByteCount(DescriptionCount, text, MapFieldRules.DESC_MAX_BYTES);
        MarkDirty();
        NotificationCenter.Post(NotificationName.NotifyEditorMapDesc, _info);
    }

    private static void ShowByteCount(Label label, string text, int max) =>
        label.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Encoding.UTF8.GetByteCount(text), max);

    private void FillSummary()
    {
        MapThumb.Instance.DeleteThumb(_thumb);
        _thumb.Renderable = MapThumb.Instance.CreateThumb(_info);
        _version.Text = string.Format(CultureInfo.InvariantCulture, "V {0}", _info.Version);
        ShortcutCustom.SetLocalText(NameField, _info.Name, FontThickness.Bold);
        ShowByteCount(NameCount, _info.Name, MapFieldRules.NAME_MAX_BYTES);
        _author.Text = _info.Author;
        _playerCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", LocalText.EDITOR_PLAYERS, _info.MaxPlayers);
        ShortcutCustom.SetLocalText(DescriptionField, _info.Description, FontThickness.Regular);
        ShowByteCount(DescriptionCount, _info.Description, MapFieldRules.DESC_MAX_BYTES);
        NameField.Readonly = false;
        DescriptionField.Readonly = false;
    }

    // ---------- settings ----------

    private readonly Dictionary<string, Widget> _labels = new(StringComparer.Ordinal);
    private HorizontalStackPanel _terrainRow = null!;
    private HorizontalStackPanel _gateRow = null!;

    public TextBox VersionField { get; private set; } = null!;

    public TextBox PlayersField { get; private set; } = null!;

    public TextBox WidthField { get; private set; } = null!;

    public TextBox HeightField { get; private set; } = null!;

    public SwitchToggleCtrl CylinderToggle { get; private set; } = null!;

    public SwitchToggleCtrl RandomSeatToggle { get; private set; } = null!;

    public SwitchToggleCtrl FogToggle { get; private set; } = null!;

    public SwitchToggleCtrl LimitedToggle { get; private set; } = null!;

    public TextBox PerfectField { get; private set; } = null!;

    public TextBox GoodField { get; private set; } = null!;

    public DropdownCtrl TerrainList { get; private set; } = null!;

    private Panel BuildSettings()
    {
        var panel = new Panel { Id = "CaseSettings" };
        var column = new VerticalStackPanel { Spacing = 16 };
        VersionField = NumberField("CaseVersionField", () => ApplyVersion());
        column.Widgets.Add(SettingRow("Version", LocalText.EDITOR_VERSION, VersionField));
        PlayersField = NumberField("CasePlayersField", () => ApplyPlayers());
        column.Widgets.Add(SettingRow("MaxPlayers", LocalText.EDITOR_PLAYERS, PlayersField));
        WidthField = NumberField("CaseWidthField", () => ApplySize());
        HeightField = NumberField("CaseHeightField", () => ApplySize());
        var times = UiTheme.Label("×", 34f, FontThickness.Bold);
        times.Text = "×";
        times.VerticalAlignment = VerticalAlignment.Center;
        HorizontalStackPanel size = SettingRow("MapSize", LocalText.EDITOR_SIZE, WidthField);
        size.Widgets.Add(times);
        size.Widgets.Add(HeightField);
        column.Widgets.Add(size);
        CylinderToggle = Switch("CaseCylinder", on => { _info.Cylinder = on; MarkDirty(); });
        column.Widgets.Add(SettingRow("Cylinder", LocalText.EDITOR_ROLLER, CylinderToggle));
        RandomSeatToggle = Switch("CaseRandomSeat", on => { _info.RandomSeat = on; MarkDirty(); });
        column.Widgets.Add(SettingRow("RandomSeat", LocalText.EDITOR_SPAWN, RandomSeatToggle));
        FogToggle = Switch("CaseFog", on => { _info.HasFog = on; MarkDirty(); });
        column.Widgets.Add(SettingRow("HasFog", LocalText.EDITOR_FOG, FogToggle));
        LimitedToggle = Switch("CaseLimited", _ => ApplyGates());
        PerfectField = NumberField("CasePerfectField", () => ApplyGates());
        GoodField = NumberField("CaseGoodField", () => ApplyGates());
        _gateRow = SettingRow("StarGates", LocalText.EDITOR_STARS_MODE, LimitedToggle);
        _gateRow.Widgets.Add(Stars(3));
        _gateRow.Widgets.Add(PerfectField);
        _gateRow.Widgets.Add(Stars(2));
        _gateRow.Widgets.Add(GoodField);
        column.Widgets.Add(_gateRow);
        TerrainList = new DropdownCtrl(300, 60, 28f);
        TerrainList.SetEntries(new[] { LocalText.EDITOR_PLAIN, LocalText.EDITOR_MOUNTAIN, LocalText.EDITOR_OCEAN }
            .Select(t => (t, (string?)null, (string?)null, (Color?)null)));
        DropdownOverlay.Name(TerrainList, "CaseTerrain");
        DropdownOverlay.Attach(TerrainList, _overlay);
        TerrainList.OnValueChanged = e =>
        {
            _type = MapFieldRules.NewMapTerrain(e);
            MarkDirty();
        };
        _terrainRow = SettingRow("DefaultTileType", LocalText.EDITOR_TERRAIN, TerrainList);
        column.Widgets.Add(_terrainRow);
        panel.Widgets.Add(column);
        return panel;
    }

    private static HorizontalStackPanel Stars(int count)
    {
        var stars = new HorizontalStackPanel { Spacing = 0, VerticalAlignment = VerticalAlignment.Center, Margin = new Thickness(20, 0, 0, 0) };
        for (int i = 0; i < count; i++)
        {
            stars.Widgets.Add(UiTheme.Icon("StarFilled", 40));
        }
        return stars;
    }

    private HorizontalStackPanel SettingRow(string label, string text, Widget control)
    {
        var row = new HorizontalStackPanel { Id = "Row" + label, Spacing = 18 };
        Label l = UiTheme.Label(text, 32f, FontThickness.Bold);
        l.Id = "Label" + label;
        l.Width = 330;
        l.VerticalAlignment = VerticalAlignment.Center;
        _labels[label] = l;
        row.Widgets.Add(l);
        control.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(control);
        return row;
    }

    private TextBox NumberField(string id, Action apply)
    {
        TextBox box = Field(id, 150, 60, 32f);
        box.KeyboardFocusChanged += (_, _) =>
        {
            if (!box.IsKeyboardFocused)
            {
                apply();
            }
        };
        box.KeyDown += (_, e) =>
        {
            if (e.Data == Microsoft.Xna.Framework.Input.Keys.Enter)
            {
                apply();
            }
        };
        return box;
    }

    private static SwitchToggleCtrl Switch(string id, Action<bool> handler)
    {
        var toggle = new SwitchToggleCtrl(new Label { Text = string.Empty }) { Id = id };
        toggle.Track.Id = id + "Track";
        toggle.OnSwitch = handler;
        return toggle;
    }

    /// <summary>The version field's value, clamped and shown back.</summary>
    public void ApplyVersion()
    {
        int v = MapFieldRules.Version(VersionField.Text);
        VersionField.Text = v.ToString(CultureInfo.InvariantCulture);
        if (v != _info.Version)
        {
            _info.Version = v;
            _version.Text = string.Format(CultureInfo.InvariantCulture, "V {0}", v);
            MarkDirty();
        }
    }

    /// <summary>The player count: clamped, shown back, and the player rows rebuilt.</summary>
    public void ApplyPlayers()
    {
        int n = MapFieldRules.Players(PlayersField.Text);
        PlayersField.Text = n.ToString(CultureInfo.InvariantCulture);
        if (n != _info.MaxPlayers || _info.Players.Count != n)
        {
            _info.MaxPlayers = n;
            InitPlayers();
            _playerCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", LocalText.EDITOR_PLAYERS, n);
            MarkDirty();
        }
    }

    /// <summary>Width and height: odd, 7 … 63, 25 when empty.</summary>
    public void ApplySize()
    {
        int w = MapFieldRules.Side(WidthField.Text);
        int h = MapFieldRules.Side(HeightField.Text);
        WidthField.Text = w.ToString(CultureInfo.InvariantCulture);
        HeightField.Text = h.ToString(CultureInfo.InvariantCulture);
        if (w != _info.MapCol || h != _info.MapRow)
        {
            _info.MapCol = w;
            _info.MapRow = h;
            MarkDirty();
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
        PerfectField.Readonly = !limited;
        GoodField.Readonly = !limited;
        int packed = MapInfo.PackStarGates(limited, perfect, good);
        if (packed != _info.StarGates)
        {
            _info.StarGates = packed;
            MarkDirty();
        }
    }

    private void FillSettings()
    {
        VersionField.Text = _info.Version.ToString(CultureInfo.InvariantCulture);
        PlayersField.Text = _info.MaxPlayers.ToString(CultureInfo.InvariantCulture);
        WidthField.Text = _info.MapCol.ToString(CultureInfo.InvariantCulture);
        HeightField.Text = _info.MapRow.ToString(CultureInfo.InvariantCulture);
        CylinderToggle.SetSwitchWithoutNotify(_info.Cylinder);
        RandomSeatToggle.SetSwitchWithoutNotify(_info.RandomSeat);
        FogToggle.SetSwitchWithoutNotify(_info.HasFog);
        LimitedToggle.SetSwitchWithoutNotify(_info.IsLimitedRound);
        PerfectField.Text = (_info.StarGates == 0 ? MapFieldRules.GATE_DEFAULT : _info.GatePerfect).ToString(CultureInfo.InvariantCulture);
        GoodField.Text = (_info.StarGates == 0 ? MapFieldRules.GATE_DEFAULT : _info.GateGood).ToString(CultureInfo.InvariantCulture);
        PerfectField.Readonly = !_info.IsLimitedRound;
        GoodField.Readonly = !_info.IsLimitedRound;
        TerrainList.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(MapFieldRules.NEW_MAP_TERRAINS, _type)));
        bool sizeFixed = Form != CreatorCaseForm.Creation;
        bool detail = Form == CreatorCaseForm.Detail;
        WidthField.Readonly = sizeFixed;
        HeightField.Readonly = sizeFixed;
        _terrainRow.Visible = !sizeFixed;
        PlayersField.Readonly = detail;
        CylinderToggle.Enabled = !detail;
        RandomSeatToggle.Enabled = !detail;
        FogToggle.Enabled = !detail;
        VersionField.Readonly = false;
    }

    // ---------- players ----------

    private Panel BuildPlayers()
    {
        var panel = new Panel { Id = "CasePlayers" };
        var grid = new Grid { ColumnSpacing = 40, RowSpacing = 18, VerticalAlignment = VerticalAlignment.Top };
        for (int i = 0; i < ROWS / 2; i++)
        {
            grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        }
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        for (int i = 0; i < ROWS; i++)
        {
            var row = new PlayerRowCtrl(i, _overlay);
            row.OnChanged = OnRowChanged;
            row.OnStyle = OpenStyles;
            Grid.SetColumn(row, i / (ROWS / 2));
            Grid.SetRow(row, i % (ROWS / 2));
            _configs[i] = row;
            grid.Widgets.Add(row);
        }
        panel.Widgets.Add(grid);
        return panel;
    }

    /// <summary>Makes the map hold its number of players and fills a row for each; the other rows hide.</summary>
    public void InitPlayers()
    {
        MapFieldRules.InitPlayers(_info, EditorStyles.TableOrder(), LocalText.COMPUTER);
        int n = _info.Players.Count;
        for (int i = 0; i < ROWS; i++)
        {
            PlayerRowCtrl row = _configs[i];
            row.Visible = i < n;
            if (i < n)
            {
                row.Fill(_info.Players[i], n);
                row.ReadOnly = false;
            }
        }
    }

    private void OnRowChanged(PlayerRowCtrl row, bool name)
    {
        MarkDirty();
        if (name)
        {
            GameData.Instance.EditorPlayerIndex = row.Index;
            NotificationCenter.Post(NotificationName.NotifyEditorPlayerName, row.Player?.Name ?? string.Empty);
        }
    }

    private void OpenStyles(PlayerRowCtrl row)
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        GameData.Instance.EditorPlayerIndex = row.Index;
        var picker = new CollectionLiteCtrl();
        picker.OnSelected = style =>
        {
            if (row.Player == null)
            {
                return;
            }
            row.Player.Style = style;
            row.ShowStyle();
            MarkDirty();
            GameData.Instance.EditorPlayerIndex = row.Index;
            NotificationCenter.Post(NotificationName.NotifyEditorPlayerStyle, style);
        };
        picker.Init(EditorStyles.Choosable(_info));
        UIPopupCtrl.Instance?.PushForm(picker, false, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    // ---------- map code ----------

    public TextBox CodeField { get; private set; } = null!;

    public SunkenButton CopyButton { get; private set; } = null!;

    public SunkenButton PasteButton { get; private set; } = null!;

    private Panel BuildCode()
    {
        var panel = new Panel { Id = "CaseCode" };
        CodeField = Field("CaseCodeField", FORM_WIDTH - 60 - 170 - 130, 620, 24f);
        CodeField.Multiline = true;
        CodeField.Wrap = true;
        CodeField.VerticalAlignment = VerticalAlignment.Top;
        int lastLength = 0;
        CodeField.TextChangedByUser += (_, _) =>
        {
            // A paste into the field is read at once; typed characters wait for the end of editing.
            string text = CodeField.Text ?? string.Empty;
            if (Math.Abs(text.Length - lastLength) > 1)
            {
                OnDataString(text);
            }
            lastLength = (CodeField.Text ?? string.Empty).Length;
        };
        CodeField.KeyboardFocusChanged += (_, _) =>
        {
            string code = CurrentCode();
            if (!CodeField.IsKeyboardFocused && CodeField.Text != code && !CodeField.Readonly)
            {
                OnDataString(CodeField.Text ?? string.Empty);
            }
        };
        panel.Widgets.Add(CodeField);
        var buttons = new HorizontalStackPanel { Spacing = 30, VerticalAlignment = VerticalAlignment.Bottom, HorizontalAlignment = HorizontalAlignment.Left };
        CopyButton = UiTheme.Button("CaseCopy", LocalText.COPY, 32f, UiTheme.Primary, 240, 80);
        CopyButton.Click += (_, _) => CopyDataString();
        PasteButton = UiTheme.Button("CasePaste", LocalText.PASTE, 32f, UiTheme.Secondary, 240, 80);
        PasteButton.Click += (_, _) => PasteDataString();
        buttons.Widgets.Add(CopyButton);
        buttons.Widgets.Add(PasteButton);
        panel.Widgets.Add(buttons);
        return panel;
    }

    /// <summary>The map code of the description being edited, without surrounding blanks.</summary>
    public string CurrentCode() => MapInfo.ToString(_info).Trim();

    private void FillCode()
    {
        CodeField.Text = CurrentCode();
        bool detail = Form == CreatorCaseForm.Detail;
        CodeField.Readonly = detail;
        PasteButton.Visible = !detail;
        CopyButton.Visible = true;
    }

    /// <summary>Puts the map code on the system clipboard.</summary>
    public void CopyDataString()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        string code = CurrentCode();
        CodeField.Text = code;
        Clipboard.SetText(code);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"editor: map code of {code.Length} characters copied"));
        UIFloatCtrl.Instance?.AddFloatText(LocalText.COPIED_TO_CLIPBOARD);
    }

    /// <summary>Takes the system clipboard's text into the code field and reads it.</summary>
    public void PasteDataString()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        string text = Clipboard.GetText();
        CodeField.Text = text;
        OnDataString(text);
    }

    /// <summary>
    /// Reads a map code. A good one replaces the description (keeping its slot or album file),
    /// is stored and announced; anything else changes nothing and says so. Empty text is ignored.
    /// </summary>
    public bool OnDataString(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || Form == CreatorCaseForm.Detail)
        {
            return false;
        }
        MapInfo decoded;
        try
        {
            decoded = MapCodeImport.DecodeCode(text);
        }
        catch (MapCodeException e)
        {
            Log.Warning("editor: the pasted map code is refused\n" + e);
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            UIFloatCtrl.Instance?.AddFloatText(LocalText.MAP_PARSING_FAILED);
            CodeField.Text = CurrentCode();
            return false;
        }
        decoded.FilePath = _info.FilePath;
        decoded.IsInAlbum = _info.IsInAlbum;
        decoded.EditorSlot = _info.EditorSlot;
        _info = decoded;
        Form = CreatorCaseForm.Loading;
        Fill();
        DeleteButton.Visible = true;
        TestButton.Visible = true;
        EditButton.Visible = true;
        CreateButton.Visible = false;
        Save();
        NotificationCenter.Post(NotificationName.NotifyEditorMapPaste, _info);
        UIFloatCtrl.Instance?.AddFloatText(LocalText.MAP_PARSING_SUCCEEDED);
        return true;
    }

    // ---------- actions ----------

    private void Fill()
    {
        FillSummary();
        FillSettings();
        InitPlayers();
        FillCode();
    }

    private void MarkDirty() => _dirty = true;

    private void Save()
    {
        EditorMapStore.Save(_info);
        _dirty = false;
    }

    private void SaveIfDirty()
    {
        // A map that was never created has no tiles to keep.
        if (_dirty && _info.TileData.Count > 0)
        {
            Save();
        }
    }

    /// <summary>Makes the new map: unowned tiles of the chosen terrain, stored and announced.</summary>
    public void Create()
    {
        ApplyVersion();
        ApplyPlayers();
        ApplySize();
        ApplyGates();
        MapFieldRules.FillNewMap(_info, _type);
        Save();
        NotificationCenter.Post(NotificationName.NotifyEditorMapPaste, _info);
        Close();
    }

    /// <summary>Opens the editor on this map.</summary>
    public void Edit()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        SaveIfDirty();
        if (_info.IsInAlbum)
        {
            NotificationCenter.Post(NotificationName.NotifyAppendMapFile, _info);
        }
        else if (EditorSlots.MarkFilled(GameData.Instance.TheProfile, _info.EditorSlot))
        {
            GameHelper.SaveArchive(ArchiveKey.Profile);
        }
        GameData.Instance.EditorMapInfo = _info;
        GameData.Instance.EditorTileType = _type;
        NotificationCenter.Post(NotificationName.NotifySceneJump, SceneName.Editor);
    }

    /// <summary>Opens the test launcher.</summary>
    public void Test()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        SaveIfDirty();
        var launcher = CreatorCaseTestCtrl.Make();
        launcher.Init(_info);
        launcher.Closed = () => ShowLauncherOpen(false);
        ShowLauncherOpen(true);
        UIPopupCtrl.Instance?.PushForm(launcher, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    /// <summary>Asks, then deletes the map (an album map's file, or the slot's map; the slot stays unlocked).</summary>
    public void Delete()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        if (_info.IsInAlbum ? !File.Exists(_info.FilePath) : !EditorSlots.IsUnlocked(GameData.Instance.TheProfile, _info.EditorSlot))
        {
            return;
        }
        string content = LocalText.DELETE_MAP_CONTENT + string.Format(CultureInfo.InvariantCulture, "\n({0})", _info.Name);
        StandardHintCtrl hint = StandardHintCtrl.Create(LocalText.DELETE_MAP_TITLE, content);
        hint.Id = "DeleteMapHint";
        hint.OnConfirm = () =>
        {
            hint.Close();
            _dirty = false;
            if (_info.IsInAlbum)
            {
                NotificationCenter.Post(NotificationName.NotifyDeleteMapFile, _info);
            }
            else
            {
                EditorSlots.Clear(GameData.Instance.TheProfile, _info.EditorSlot);
                GameHelper.SaveArchive(ArchiveKey.Profile);
                NotificationCenter.Post(NotificationName.NotifyEditorDeleteSlot, _info.EditorSlot);
            }
            Close();
        };
        UIPopupCtrl.Instance?.PushForm(hint, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    /// <summary>Leaves the editor: back to the editor's slots or to the albums.</summary>
    public void Exit()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        SaveIfDirty();
        GameData.Instance.EditorHomePage = !_info.IsInAlbum;
        NotificationCenter.Post(NotificationName.NotifyBattleExit);
    }

    public void Close()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIPopupCtrl.Instance?.PopForm(this);
    }

    /// <summary>Taken off the popup stack: release the thumbnail, keep a changed map.</summary>
    public void OnFormDestroyed()
    {
        MapThumb.Instance.DeleteThumb(_thumb);
        SaveIfDirty();
    }

    // ---------- tips ----------

    private void AttachTips()
    {
        foreach ((string label, Widget anchor) in _labels)
        {
            _tips.Attach(label, anchor, 0.5f);
        }
        _tips.Attach("Author", _author, 1f);
    }

    public void ShowFieldDetail(string label) => _tips.ShowFieldDetail(label);

    public void HideFieldDetail() => _tips.HideFieldDetail();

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
        "Author" => string.Format(CultureInfo.CurrentCulture, LocalText.EDITOR_TIPS_AUTHOR, _info.Author, new DateTime(Math.Clamp(_info.DateTime, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks)).ToShortDateString()),
        _ => null,
    };
}
