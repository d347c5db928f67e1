using System.Globalization;
using Game.Battle;
using Game.Platform;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Editor.Cards;

/// <summary>
/// A map card with two tabs: the summary (the card's texts) and the settings of the battle to be
/// played on it (map size for a generated map, the two clocks, fog, random seats). The game
/// creation and hot-seat pages read the chosen values; every change calls <see cref="OnSettingChanged"/>.
/// </summary>
public sealed class MapInspectorCtrl : HorizontalStackPanel
{
    public static readonly int[] TOTAL_TIME = [60, 180, 300, 600, 1200, 1800, 3600];
    public static readonly int[] ROUND_TIME = [15, 30, 45, 60, 90, 120, 180];
    public const int DEFAULT_CLOCK_ENTRY = 3;
    public const int TAB_WIDTH = 50;
    public const int TAB_HEIGHT = 100;
    public const int TAB_CHECKED_WIDTH = 60;

    /// <summary>The card's picture, shorter than a folder card's so that a long description and the size chooser fit above the page's button.</summary>
    public const int THUMB_HEIGHT = 300;

    /// <summary>Canvas units per unit of the tab sizes and tip distances.</summary>
    private const float SCALE = 1.2f;

    // Type sizes on the 1920 × 1080 canvas (two thirds of them in a 1280 × 720 window).
    private const float CAPTION_PX = 34f;
    private const float VALUE_PX = 38f;
    private const float FIELD_PX = 36f;
    /// <summary>A clock's button and each entry of its list: low enough that the turn clock's open list stays inside a 1080-unit canvas.</summary>
    private const int CLOCK_HEIGHT = 52;
    private const int LABEL_WIDTH = 270;

    private readonly Button[] _tabs = new Button[2];
    private readonly Panel[] _tabMarks = new Panel[2];
    private readonly SolidBrush[] _tabMarkBrushes = [new(EditorTheme.TAB_DEFAULT_COLOR), new(EditorTheme.TAB_DEFAULT_COLOR)];
    private readonly List<MapSizeTableData> _sizes = new();
    private readonly Label _sizeName;
    private readonly FieldTipCtrl _tips;
    private int _tab = -1;

    public MapInspectorCtrl()
    {
        Spacing = 10;
        var tabColumn = new VerticalStackPanel { Spacing = 10, VerticalAlignment = VerticalAlignment.Top, Top = 40 };
        for (int i = 0; i < 2; i++)
        {
            int tab = i;
            _tabMarks[i] = new Panel { Width = 14, Height = (int)(TAB_HEIGHT * SCALE) - 30, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Background = _tabMarkBrushes[i] };
            _tabs[i] = new Button
            {
                Id = i == 0 ? "InspectorSummaryTab" : "InspectorSettingTab",
                Width = (int)(TAB_WIDTH * SCALE),
                Height = (int)(TAB_HEIGHT * SCALE),
                Background = UiTheme.Skin(EditorTheme.TabIdle),
                Content = _tabMarks[i],
            };
            _tabs[i].Click += (_, _) =>
            {
                if (tab == 0)
                {
                    ShowSummary();
                }
                else
                {
                    ShowSetting();
                }
            };
            tabColumn.Widgets.Add(_tabs[i]);
        }
        Widgets.Add(tabColumn);

        var body = new Panel();
        var column = new VerticalStackPanel { Spacing = 10 };
        Card = new MapCardCtrl(THUMB_HEIGHT) { Id = "InspectorCard" };
        column.Widgets.Add(Card);

        // The size chooser: a turning selector over the map size table.
        SizeSelector = new HorizontalStackPanel { Id = "InspectorSize", Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        // The square arrow points left; turned about its middle it points right, still centred.
        SunkenButton prev = FormFrame.IconButton("InspectorSizePrev", "IconBack", UiTheme.Secondary, 64);
        SunkenButton next = FormFrame.IconButton("InspectorSizeNext", "IconBack", UiTheme.Secondary, 64);
        next.Content.Rotation = 180f;
        next.Content.TransformOrigin = new Vector2(0.5f, 0.5f);
        _sizeName = UiTheme.Label(string.Empty, VALUE_PX, FontThickness.Bold);
        _sizeName.Id = "InspectorSizeName";
        _sizeName.Width = 300;
        _sizeName.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        _sizeName.VerticalAlignment = VerticalAlignment.Center;
        var current = new Panel { Width = 300 };
        current.Widgets.Add(_sizeName);
        var reserve = new Panel { Width = 300 };
        SizeTurn = new ViewTurnCtrl<MapSizeTableData>(current, reserve, prev, next);
        SizeTurn.OnTurnView = (_, row, _) => OnSizeTurned(row);
        prev.Click += (_, _) => SizeTurn.PrevView();
        next.Click += (_, _) => SizeTurn.NextView();
        SizeSelector.Widgets.Add(prev);
        SizeSelector.Widgets.Add(current);
        SizeSelector.Widgets.Add(next);
        SizeTitle = UiTheme.Label(LocalText.MAP_SIZE, CAPTION_PX, FontThickness.Bold, UiTheme.TextDim);
        SizeTitle.HorizontalAlignment = HorizontalAlignment.Center;

        // The settings tab takes the place of the card's summary rows, in the column's flow, so
        // that the panel is as tall as what it shows (an open clock list included, unless the
        // owner lifts the lists into an overlay of its own).
        SettingPanel = new VerticalStackPanel
        {
            Id = "InspectorSettings",
            Spacing = 14,
            Left = 14,
            Visible = false,
        };
        TotalTimeChooser = Clocks("InspectorTotalTime", TOTAL_TIME);
        RoundTimeChooser = Clocks("InspectorRoundTime", ROUND_TIME);
        TotalTimeRow = Row("TotalTime", LocalText.TOTAL_TIMER, TotalTimeChooser);
        RoundTimeRow = Row("RoundTime", LocalText.ROUND_TIMER, RoundTimeChooser);
        FogToggle = Toggle("FogEnabled", LocalText.EDITOR_FOG);
        RandomToggle = Toggle("RandomBorn", LocalText.EDITOR_SPAWN);
        SettingPanel.Widgets.Add(TotalTimeRow);
        SettingPanel.Widgets.Add(RoundTimeRow);
        SettingPanel.Widgets.Add(FogToggle);
        SettingPanel.Widgets.Add(RandomToggle);
        column.Widgets.Add(SettingPanel);
        column.Widgets.Add(SizeTitle);
        column.Widgets.Add(SizeSelector);
        body.Widgets.Add(column);
        var tipLayer = new Panel { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        body.Widgets.Add(tipLayer);
        _tips = new FieldTipCtrl(tipLayer, TipFor);
        _tips.Attach("TotalTime", TotalTimeRow.Widgets[0], 0.4f);
        _tips.Attach("RoundTime", RoundTimeRow.Widgets[0], 0.4f);
        _tips.Attach("FogEnabled", FogToggle.Label, 0.4f);
        _tips.Attach("RandomBorn", RandomToggle.Label, 0.4f);
        Widgets.Add(body);

        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.MapSize);
        if (table != null)
        {
            _sizes.AddRange(table.Values.OfType<MapSizeTableData>());
        }
        SizeTurn.Init(_sizes, 0);
        TotalTimeChooser.SetValueWithoutNotify(DEFAULT_CLOCK_ENTRY);
        RoundTimeChooser.SetValueWithoutNotify(DEFAULT_CLOCK_ENTRY);
        SetMapInfo(null);
    }

    public MapCardCtrl Card { get; }

    public HorizontalStackPanel SizeSelector { get; }

    public Label SizeTitle { get; }

    public ViewTurnCtrl<MapSizeTableData> SizeTurn { get; }

    public VerticalStackPanel SettingPanel { get; }

    public DropdownCtrl TotalTimeChooser { get; }

    public DropdownCtrl RoundTimeChooser { get; }

    public HorizontalStackPanel TotalTimeRow { get; }

    public HorizontalStackPanel RoundTimeRow { get; }

    public SwitchToggleCtrl FogToggle { get; }

    public SwitchToggleCtrl RandomToggle { get; }

    public Action? OnSettingChanged { get; set; }

    public MapInfo? TheMapInfo { get; private set; }

    /// <summary>The shown tab: 0 summary, 1 settings, -1 before a map is set.</summary>
    public int Tab => _tab;

    public MapSizeTableData? MapSizeEntry => SizeTurn.Data;

    public int MaxPlayers => SizeTurn.Data?.MaxPlayers ?? TheMapInfo?.MaxPlayers ?? 0;

    public int TotalTime => TOTAL_TIME[Math.Max(0, TotalTimeChooser.Value)];

    public int RoundTime => ROUND_TIME[Math.Max(0, RoundTimeChooser.Value)];

    public bool FogEnabled => FogToggle.IsOn;

    public bool RandomBorn => RandomToggle.IsOn;

    public bool MapSizeSelectorInteractable
    {
        set => SizeTurn.Interactable = value;
    }

    public bool SettingInteractable
    {
        set
        {
            TotalTimeChooser.Header.Enabled = value;
            RoundTimeChooser.Header.Enabled = value;
            FogToggle.Enabled = value;
            RandomToggle.Enabled = value;
        }
    }

    /// <summary>Shows a map and its settings; none hides the card, the size chooser and the settings.</summary>
    public void SetMapInfo(MapInfo? info)
    {
        TheMapInfo = info;
        Card.Visible = info != null;
        SizeSelector.Visible = info != null && info.IsRandomMap;
        SizeTitle.Visible = SizeSelector.Visible;
        SettingPanel.Visible = false;
        CloseClockLists();
        if (info == null)
        {
            Card.SetMapInfo(null, withoutThumb: true);
            return;
        }
        Card.SetMapInfo(info);
        SizeTurn.SetIndex(SizeRowFor(info.MaxPlayers, _sizes.Count));
        TotalTimeChooser.SetValueWithoutNotify(ClockEntry(TOTAL_TIME, info.TotalTime));
        RoundTimeChooser.SetValueWithoutNotify(ClockEntry(ROUND_TIME, info.RoundTime));
        FogToggle.SetSwitchWithoutNotify(info.HasFog);
        RandomToggle.SetSwitchWithoutNotify(info.RandomSeat);
        SelectTab(_tab < 0 ? 0 : _tab);
    }

    /// <summary>The size row of a seat count: seats / 2 − 1, row 0 under 4 seats, never past the last row.</summary>
    public static int SizeRowFor(int maxPlayers, int rows)
    {
        int half = maxPlayers / 2;
        int row = half < 2 ? 0 : half - 1;
        return Math.Clamp(row, 0, Math.Max(0, rows - 1));
    }

    /// <summary>The entry of a clock list holding <paramref name="seconds"/>; entry 0 when the list lacks it.</summary>
    public static int ClockEntry(int[] list, int seconds)
    {
        int i = Array.IndexOf(list, seconds);
        return i < 0 ? 0 : i;
    }

    public void ShowSummary()
    {
        if (TheMapInfo != null)
        {
            SelectTab(0);
        }
    }

    public void ShowSetting()
    {
        if (TheMapInfo != null)
        {
            SelectTab(1);
        }
    }

    public void HideTimeSettings()
    {
        TotalTimeRow.Visible = false;
        RoundTimeRow.Visible = false;
    }

    /// <summary>
    /// Moves the clocks' lists into <paramref name="overlay"/>: an open list then covers the rows
    /// under it instead of pushing them down, out of a short window.
    /// </summary>
    public void LiftClockLists(Panel overlay)
    {
        DropdownOverlay.Attach(TotalTimeChooser, overlay);
        DropdownOverlay.Attach(RoundTimeChooser, overlay);
    }

    /// <summary>Closes the clocks' lists (a lifted list does not hide with the settings tab).</summary>
    public void CloseClockLists()
    {
        TotalTimeChooser.Close();
        RoundTimeChooser.Close();
    }

    public void ShowFieldDetail(string label) => _tips.ShowFieldDetail(label);

    public void HideFieldDetail() => _tips.HideFieldDetail();

    private void SelectTab(int tab)
    {
        if (_tab >= 0 && _tab != tab)
        {
            Button old = _tabs[_tab];
            TweenManager.Active?.Kill(old);
            old.Width = (int)(TAB_WIDTH * SCALE);
            old.Background = UiTheme.Skin(EditorTheme.TabIdle);
            _tabMarkBrushes[_tab].Color = EditorTheme.TAB_DEFAULT_COLOR;
        }
        if (_tab != tab)
        {
            Button now = _tabs[tab];
            Tweens.To(() => now.Width ?? 0, w => now.Width = (int)MathF.Round(w), TAB_CHECKED_WIDTH * SCALE, 0.2f).SetTarget(now);
            now.Background = UiTheme.Skin(UiTheme.Primary);
            _tabMarkBrushes[tab].Color = EditorTheme.TAB_CHECKED_COLOR;
        }
        _tab = tab;
        CloseClockLists();
        Card.ShowSummary(tab == 0);
        SettingPanel.Visible = tab == 1;
        // The settings lie where the summary was: the size chooser under the card would slide up into them.
        SizeSelector.Visible = tab == 0 && TheMapInfo != null && TheMapInfo.IsRandomMap;
        SizeTitle.Visible = SizeSelector.Visible;
    }

    private void OnSizeTurned(MapSizeTableData? row)
    {
        if (row == null)
        {
            return;
        }
        ShortcutCustom.SetLocalText(_sizeName, row.Name, FontThickness.Bold);
        if (TheMapInfo != null && TheMapInfo.IsRandomMap && TheMapInfo.MaxPlayers != row.MaxPlayers)
        {
            TheMapInfo.MaxPlayers = row.MaxPlayers;
            Card.RefreshMaxPlayers(true);
            OnSettingChanged?.Invoke();
        }
    }

    private DropdownCtrl Clocks(string id, int[] values)
    {
        var d = new DropdownCtrl(220, CLOCK_HEIGHT, FIELD_PX);
        d.SetEntries(values.Select(v => (v.ToString(CultureInfo.InvariantCulture), (string?)null, (string?)null, (Color?)null)));
        d.Header.Id = id;
        for (int i = 0; i < d.List.Widgets.Count; i++)
        {
            d.List.Widgets[i].Id = id + "Item" + i.ToString(CultureInfo.InvariantCulture);
        }
        d.OnValueChanged = _ => OnSettingChanged?.Invoke();
        return d;
    }

    private static HorizontalStackPanel Row(string id, string text, Widget chooser)
    {
        var row = new HorizontalStackPanel { Id = id + "Row", Spacing = 20 };
        Label label = UiTheme.Label(text, FIELD_PX, FontThickness.Bold);
        label.Width = LABEL_WIDTH;
        label.Wrap = true;
        label.VerticalAlignment = VerticalAlignment.Top;
        label.Margin = new Thickness(0, 8, 0, 0);
        row.Widgets.Add(label);
        row.Widgets.Add(chooser);
        return row;
    }

    private SwitchToggleCtrl Toggle(string id, string text)
    {
        var toggle = new SwitchToggleCtrl(UiTheme.Label(text, FIELD_PX, FontThickness.Bold)) { Id = id };
        toggle.OnSwitch = _ => OnSettingChanged?.Invoke();
        return toggle;
    }

    private static string? TipFor(string label) => label switch
    {
        "TotalTime" => LocalText.EDITOR_TIPS_TOTALTIME,
        "RoundTime" => LocalText.EDITOR_TIPS_ROUNDTIME,
        "FogEnabled" => LocalText.EDITOR_TIPS_FOG,
        "RandomBorn" => LocalText.EDITOR_TIPS_SEAT,
        _ => null,
    };
}
