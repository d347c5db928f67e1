using System.Collections;
using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Editor;
using Game.Editor.Cards;
using Game.Online;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.HotSeat;

/// <summary>
/// The hot-seat set-up, a popup over the home screen in two stages. First the player picks a map
/// from one of three folders (ladder generators, the editor's maps, downloaded maps) and adjusts
/// it in the map inspector; creating the room turns the map's seats into seat rows (human,
/// closed or a computer level; team; style; name). Start enters the battle with every human seat
/// played on this device. The room is the same description online rooms use; nothing is sent.
/// </summary>
public sealed class HotSeatPage : Panel, IPopupForm
{
    /// <summary>Folder tabs: wide enough for their names (the tabs carry text, not icons); three fill the maps panel's width.</summary>
    public const int MAP_TAB_WIDTH = 370;
    public const int MAP_TAB_HEIGHT = 76;
    public const int MAP_TAB_CHECKED_HEIGHT = 86;
    public const float MAP_TAB_GROW_TIME = 0.2f;
    public const int MAP_FOLDER_OFFICIAL = HotSeatFolders.MAP_FOLDER_OFFICIAL;
    public const int MAP_FOLDER_EDITABLE = HotSeatFolders.MAP_FOLDER_EDITABLE;
    public const int MAP_FOLDER_DOWNLOAD = HotSeatFolders.MAP_FOLDER_DOWNLOAD;
    public const string SPECIAL_PLAYERS_TEXT = "2-12";

    /// <summary>Seats a room can hold, and so seat rows.</summary>
    public const int ROWS = GameConstant.MAX_PLAYERS;

    /// <summary>The thumbnails of a folder follow its cards after this pause, one card per interval.</summary>
    public const float THUMB_DELAY = 0.3f;
    public const float THUMB_INTERVAL = 0.1f;

    private const int HEADER_HEIGHT = 130;

    // Type sizes on the 1920 × 1080 canvas, which a 1280 × 720 window draws at two thirds.
    private const float TITLE_PX = 60f;
    private const float TAB_PX = 38f;
    private const float NOTE_PX = 38f;
    private const float BUTTON_PX = 40f;
    /// <summary>Cards side by side: two in landscape, one in portrait.</summary>
    private int _cardColumns = 2;

    private readonly List<string> _mapFiles = new();
    private readonly List<MapInfo> _mapInfos = new();
    private readonly List<MapCardCtrl> _mapCardCtrls = new();
    private readonly SunkenButton[] _tabs = new SunkenButton[3];
    private readonly SolidBrush[] _tabMarks = new SolidBrush[3];
    private readonly MultiplayerItemCtrl[] _rows = new MultiplayerItemCtrl[ROWS];
    private readonly Panel _mapsPanel;
    private readonly Grid _cardGrid;
    private readonly Label _emptyFolder;
    private readonly Panel _playersPanel;
    private readonly Panel _rowOverlay;
    private readonly Label _title;
    private int _mapTabIndex = -1;
    private int _selected = -1;
    private bool _inTheRoom;
    private TaskHandle? _thumbTask;

    public HotSeatPage()
    {
        Id = ObjectName.HotSeatPage;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Stretch;
        Background = new SolidBrush(UiTheme.Background);

        var header = new Panel { Height = HEADER_HEIGHT, HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Top, Background = new SolidBrush(UiTheme.SubPageHeader) };
        _title = UiTheme.Label(string.Empty, TITLE_PX, FontThickness.Bold, UiTheme.Accent);
        _title.Id = "Title";
        _title.HorizontalAlignment = HorizontalAlignment.Center;
        _title.VerticalAlignment = VerticalAlignment.Center;
        CloseButton = FormFrame.IconButton("HotSeatClose", "IconClose", UiTheme.Danger, 96);
        CloseButton.HorizontalAlignment = HorizontalAlignment.Right;
        CloseButton.VerticalAlignment = VerticalAlignment.Center;
        CloseButton.Left = -40;
        CloseButton.Click += (_, _) => Close();
        header.Widgets.Add(_title);
        header.Widgets.Add(CloseButton);

        // Stage one: the folders and their cards.
        _mapsPanel = new Panel { Id = "HotSeatMaps" };
        string[] tabTexts = [LocalText.TOURNAMENT, LocalText.MY_MAPS, LocalText.DOWNLOADED];
        var tabRow = new HorizontalStackPanel { Spacing = 16, Height = MAP_TAB_CHECKED_HEIGHT, VerticalAlignment = VerticalAlignment.Top };
        for (int i = 0; i < _tabs.Length; i++)
        {
            int folder = i;
            _tabMarks[i] = new SolidBrush(EditorTheme.TAB_DEFAULT_COLOR);
            var inner = new Panel { Height = 6, HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Bottom, Margin = new Thickness(24, 0, 24, 8), Background = _tabMarks[i] };
            Label text = UiTheme.Label(tabTexts[i], TAB_PX, FontThickness.Bold);
            text.HorizontalAlignment = HorizontalAlignment.Center;
            text.VerticalAlignment = VerticalAlignment.Center;
            var face = new Panel();
            face.Widgets.Add(text);
            face.Widgets.Add(inner);
            _tabs[i] = new SunkenButton(EditorTheme.TabIdle)
            {
                Id = "MapFolder" + i.ToString(CultureInfo.InvariantCulture),
                Width = MAP_TAB_WIDTH,
                Height = MAP_TAB_HEIGHT,
                VerticalAlignment = VerticalAlignment.Bottom,
                Content = face,
                PointerDownSound = string.Empty,
            };
            _tabs[i].Click += (_, _) =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
                SwitchMapFolder(folder);
            };
            tabRow.Widgets.Add(_tabs[i]);
        }
        _mapsPanel.Widgets.Add(tabRow);
        _cardGrid = new Grid { Id = "HotSeatCards", ColumnSpacing = 20, RowSpacing = 20, DefaultColumnProportion = Proportion.Auto, DefaultRowProportion = Proportion.Auto };
        // Under the tabs and within the panel, so that the last row of cards scrolls into view.
        var cardScroll = new ScrollViewer { Id = "HotSeatCardScroll", Margin = new Thickness(0, MAP_TAB_CHECKED_HEIGHT + 20, 0, 0), Content = _cardGrid, ShowHorizontalScrollBar = false };
        _mapsPanel.Widgets.Add(cardScroll);
        _emptyFolder = UiTheme.Label(LocalText.HOT_SEAT_NO_MAPS, NOTE_PX, FontThickness.Regular, UiTheme.TextDim);
        _emptyFolder.Id = "HotSeatNoMaps";
        _emptyFolder.HorizontalAlignment = HorizontalAlignment.Center;
        _emptyFolder.VerticalAlignment = VerticalAlignment.Center;
        _emptyFolder.Visible = false;
        _mapsPanel.Widgets.Add(_emptyFolder);

        // Stage two: the room's seat rows; their open lists float in an overlay above the rows.
        _playersPanel = new Panel { Id = "HotSeatPlayers", Visible = false };
        // Twelve rows fit the panel's height without scrolling.
        var rows = new VerticalStackPanel { Id = "HotSeatRows", Spacing = MultiplayerItemCtrl.ROW_SPACING };
        _rowOverlay = new Panel { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        for (int i = 0; i < ROWS; i++)
        {
            var row = new MultiplayerItemCtrl(i, _rowOverlay) { Visible = false };
            row.OnTagChanged = OnTagChanged;
            row.OnTeamChanged = OnTeamChanged;
            row.OnNameEdited = OnNameEdited;
            row.OnStyle = OpenStyles;
            _rows[i] = row;
            rows.Widgets.Add(row);
        }
        _playersPanel.Widgets.Add(new ScrollViewer { Content = rows, ShowHorizontalScrollBar = false });
        _playersPanel.Widgets.Add(_rowOverlay);

        Inspector = new MapInspectorCtrl { Id = "HotSeatInspector" };
        CreateRoomButton = UiTheme.Button("CreateRoomButton", string.Empty, BUTTON_PX, UiTheme.Primary, 380, 96);
        CreateRoomButton.Click += (_, _) => CreateRoom();
        StartButton = UiTheme.Button("StartButton", string.Empty, BUTTON_PX, UiTheme.Good, 380, 96);
        StartButton.Click += (_, _) => StartBattle();

        // The inspector's open clock lists float above the page (and its button) instead of
        // pushing the settings below them out of the window.
        var clockOverlay = new Panel { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        Inspector.LiftClockLists(clockOverlay);

        Widgets.Add(_mapsPanel);
        Widgets.Add(_playersPanel);
        Widgets.Add(Inspector);
        Widgets.Add(CreateRoomButton);
        Widgets.Add(StartButton);
        Widgets.Add(clockOverlay);
        Widgets.Add(header);
        Current = this;
        Start();
    }

    /// <summary>The page on screen, if one is (the probe reports it).</summary>
    public static HotSeatPage? Current { get; private set; }

    public MapInspectorCtrl Inspector { get; }

    public SunkenButton CreateRoomButton { get; }

    public SunkenButton StartButton { get; }

    public SunkenButton CloseButton { get; }

    /// <summary>The open folder (-1 before the first).</summary>
    public int MapTabIndex => _mapTabIndex;

    /// <summary>The maps of the open folder, in card order.</summary>
    public IReadOnlyList<MapInfo> MapInfos => _mapInfos;

    /// <summary>The cards of the open folder (surplus cards of an earlier folder are hidden).</summary>
    public IReadOnlyList<MapCardCtrl> MapCards => _mapCardCtrls;

    public IReadOnlyList<MultiplayerItemCtrl> Rows => _rows;

    /// <summary>The selected card of the open folder, -1 for none.</summary>
    public int SelectedCard => _selected;

    /// <summary>The room, once created; none in the map stage.</summary>
    public OnlineRoomInfo? TheRoomInfo { get; private set; }

    /// <summary>Which stage shows: the room (true) or the map choice.</summary>
    public bool InTheRoom
    {
        get => _inTheRoom;
        private set
        {
            _inTheRoom = value;
            _mapsPanel.Visible = !value;
            CreateRoomButton.Visible = !value;
            _playersPanel.Visible = value;
            StartButton.Visible = value;
            Inspector.MapSizeSelectorInteractable = !value;
            if (!value)
            {
                foreach (MultiplayerItemCtrl row in _rows)
                {
                    row.Hide();
                }
            }
        }
    }

    private void Start()
    {
        Arrange(Engine.Landscape);
        ShortcutCustom.SetLocalText(_title, LocalText.HOT_SEAT, FontThickness.Bold);
        ShortcutCustom.SetLocalText((Label)CreateRoomButton.Content, LocalText.CREATE_ROOM, FontThickness.Bold);
        ShortcutCustom.SetLocalText((Label)StartButton.Content, LocalText.START, FontThickness.Bold);
        Inspector.OnSettingChanged = OnSettingChanged;
        InTheRoom = false;
        SwitchMapFolder(MAP_FOLDER_OFFICIAL);
        SelectMapCard(0);
    }

    /// <summary>
    /// Landscape: the folders (or the seats) on the left, the inspector on the right, the button
    /// under it. Portrait: the folders or seats fill the upper half and the inspector the lower one.
    /// </summary>
    private void Arrange(bool landscape)
    {
        _cardColumns = landscape ? 2 : 1;
        _cardGrid.HorizontalAlignment = landscape ? HorizontalAlignment.Left : HorizontalAlignment.Center;
        foreach (Panel panel in new[] { _mapsPanel, _playersPanel })
        {
            panel.HorizontalAlignment = HorizontalAlignment.Left;
            panel.VerticalAlignment = VerticalAlignment.Top;
            panel.Left = 40;
            panel.Top = HEADER_HEIGHT + 30;
            panel.Width = landscape ? 1160 : 1000;
            panel.Height = landscape ? 880 : 800;
        }
        Inspector.HorizontalAlignment = landscape ? HorizontalAlignment.Right : HorizontalAlignment.Center;
        Inspector.VerticalAlignment = VerticalAlignment.Top;
        Inspector.Left = landscape ? -40 : 0;
        Inspector.Top = landscape ? HEADER_HEIGHT + 30 : HEADER_HEIGHT + 860;
        foreach (SunkenButton b in new[] { CreateRoomButton, StartButton })
        {
            b.HorizontalAlignment = landscape ? HorizontalAlignment.Right : HorizontalAlignment.Center;
            b.VerticalAlignment = VerticalAlignment.Bottom;
            b.Left = landscape ? -170 : 0;
            b.Top = -40;
        }
    }

    /// <summary>Opens a folder: its maps as cards without thumbnails, then the thumbnails one by one. The open folder again changes nothing.</summary>
    public void SwitchMapFolder(int index)
    {
        if (index == _mapTabIndex)
        {
            return;
        }
        if ((uint)_mapTabIndex < (uint)_tabs.Length)
        {
            SunkenButton old = _tabs[_mapTabIndex];
            TweenManager.Active?.Kill(old);
            old.Height = MAP_TAB_HEIGHT;
            old.SetColor(EditorTheme.TabIdle);
            _tabMarks[_mapTabIndex].Color = EditorTheme.TAB_DEFAULT_COLOR;
        }
        _mapTabIndex = index;
        if ((uint)index < (uint)_tabs.Length)
        {
            SunkenButton now = _tabs[index];
            Tweens.To(() => now.Height ?? MAP_TAB_HEIGHT, h => now.Height = (int)MathF.Round(h), MAP_TAB_CHECKED_HEIGHT, MAP_TAB_GROW_TIME).SetTarget(now);
            now.SetColor(UiTheme.Primary);
            _tabMarks[index].Color = EditorTheme.TAB_CHECKED_COLOR;
        }

        HotSeatFolders.Load(index, GameData.Instance.TheProfile, _mapInfos, _mapFiles);
        _selected = -1;
        while (_mapCardCtrls.Count < _mapInfos.Count)
        {
            _mapCardCtrls.Add(NewCard(_mapCardCtrls.Count));
        }
        for (int i = 0; i < _mapCardCtrls.Count; i++)
        {
            MapCardCtrl card = _mapCardCtrls[i];
            bool used = i < _mapInfos.Count;
            card.Visible = used;
            card.Selected = false;
            if (!used)
            {
                card.ReleaseThumb();
                continue;
            }
            card.SetMapInfo(_mapInfos[i], withoutThumb: true);
            card.DescriptionText.Visible = false;
            int at = i;
            card.SetSelectedButtonEvent(index == MAP_FOLDER_DOWNLOAD ? () => DeleteMapCard(at) : null);
        }
        _emptyFolder.Visible = _mapInfos.Count == 0;

        _thumbTask?.Stop();
        _thumbTask = Engine.Scenes?.Current?.StartTask(ShowThumbs());
    }

    private MapCardCtrl NewCard(int index)
    {
        var card = new MapCardCtrl { Id = "MapCard" + index.ToString(CultureInfo.InvariantCulture) };
        ShortcutCustom.SetLocalText((Label)card.ExtraButton.Content, LocalText.DELETE_MAP_TITLE, FontThickness.Bold);
        card.ExtraButton.Id = "MapCardDelete" + index.ToString(CultureInfo.InvariantCulture);
        card.PlayerCount.Id = "MapCardPlayers" + index.ToString(CultureInfo.InvariantCulture);
        card.NameText.Id = "MapCardName" + index.ToString(CultureInfo.InvariantCulture);
        card.TouchDown += (_, _) =>
        {
            if (index < _mapInfos.Count && card.Visible && index != _selected)
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                SelectMapCard(index);
            }
        };
        Grid.SetColumn(card, index % _cardColumns);
        Grid.SetRow(card, index / _cardColumns);
        _cardGrid.Widgets.Add(card);
        return card;
    }

    /// <summary>After a pause, each card of the folder again, now with its thumbnail; generated maps say "2-12" seats.</summary>
    private IEnumerator ShowThumbs()
    {
        yield return Wait.Seconds(THUMB_DELAY);
        for (int i = 0; i < _mapInfos.Count && i < _mapCardCtrls.Count; i++)
        {
            MapCardCtrl card = _mapCardCtrls[i];
            if (card.Visible)
            {
                card.SetMapInfo(_mapInfos[i]);
                if (_mapInfos[i].IsRandomMap)
                {
                    card.ShowSpecialPlayers(SPECIAL_PLAYERS_TEXT);
                }
            }
            yield return Wait.Seconds(THUMB_INTERVAL);
        }
    }

    /// <summary>The folder's <paramref name="index"/>-th map goes to the inspector and only its card is marked.</summary>
    public void SelectMapCard(int index)
    {
        if ((uint)index >= (uint)_mapInfos.Count)
        {
            return;
        }
        _selected = index;
        Inspector.SetMapInfo(_mapInfos[index]);
        for (int i = 0; i < _mapCardCtrls.Count; i++)
        {
            _mapCardCtrls[i].Selected = i == index;
        }
    }

    /// <summary>Asks, then deletes a downloaded map: its card hides at once; the folder is not read again.</summary>
    public StandardHintCtrl? DeleteMapCard(int index)
    {
        if ((uint)index >= (uint)_mapFiles.Count)
        {
            return null;
        }
        string file = _mapFiles[index];
        MapCardCtrl card = _mapCardCtrls[index];
        string content = LocalText.DELETE_MAP_CONTENT + string.Format(CultureInfo.InvariantCulture, "\n({0})", _mapInfos[index].Name);
        StandardHintCtrl hint = StandardHintCtrl.Create(LocalText.DELETE_MAP_TITLE, content);
        hint.Id = "DeleteMapHint";
        hint.OnConfirm = () =>
        {
            HotSeatFolders.DeleteDownload(file);
            card.Visible = false;
            card.Selected = false;
            hint.Close();
        };
        UIPopupCtrl.Instance?.PushForm(hint, false, UIPopupCtrl.DEFAULT_ALPHA, true);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        return hint;
    }

    private RoomSettings Settings() => new(Inspector.TotalTime, Inspector.RoundTime, Inspector.FogEnabled, Inspector.RandomBorn);

    /// <summary>Makes the room of the inspector's map and shows its seats; nothing without a map.</summary>
    public void CreateRoom()
    {
        MapInfo? map = Inspector.TheMapInfo;
        if (map == null)
        {
            return;
        }
        int playersMax = map.IsRandomMap ? Inspector.MaxPlayers : map.MaxPlayers;
        int sizeEntry = Inspector.MapSizeEntry?.Entry ?? 1;
        TheRoomInfo = HotSeatRoom.CreateRoom(map, playersMax, sizeEntry, Settings(), RandomX.DefaultSeed, RandomX.DefaultSeed, HomePage.ApplicationVersion());
        InitRoom();
        InTheRoom = true;
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    /// <summary>One row per seat; then the first two seats become human (their rows follow the change).</summary>
    private void InitRoom()
    {
        OnlineRoomInfo room = TheRoomInfo!;
        int n = room.Players.Count;
        for (int i = 0; i < ROWS; i++)
        {
            MultiplayerItemCtrl row = _rows[i];
            if (i >= n)
            {
                row.Hide();
                continue;
            }
            row.Visible = true;
            row.Init(n, true);
            row.Show(room.Players[i]);
        }
        foreach (int changed in HotSeatRoom.InitRoom(room, Inspector.TheMapInfo))
        {
            _rows[changed].Show(room.Players[changed]);
        }
    }

    private void OnTagChanged(MultiplayerItemCtrl row, int tag)
    {
        if (TheRoomInfo == null || row.Index >= TheRoomInfo.Players.Count)
        {
            return;
        }
        HotSeatRoom.SetTag(TheRoomInfo, row.Index, tag, Inspector.TheMapInfo);
        row.ShowName();
    }

    private void OnTeamChanged(MultiplayerItemCtrl row, int team)
    {
        if (row.Player != null)
        {
            row.Player.Ally = HotSeatRoom.AllyOfTeam(team);
        }
    }

    private void OnNameEdited(MultiplayerItemCtrl row, string name)
    {
        if (row.Player != null)
        {
            row.Player.Name = name;
        }
    }

    /// <summary>The style picker of a seat: the styles no seat of the room uses yet.</summary>
    private void OpenStyles(MultiplayerItemCtrl row)
    {
        if (TheRoomInfo == null || row.Player == null)
        {
            return;
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        OnlinePlayer seat = row.Player;
        SeatStylePicker.Open(HotSeatRoom.ChoosableStyles(TheRoomInfo, GameData.Instance.TheProfile), style =>
        {
            seat.Style = style;
            row.ShowStyle();
        });
    }

    /// <summary>The inspector's clocks, fog and seating go into the room while it is open.</summary>
    private void OnSettingChanged()
    {
        if (TheRoomInfo != null)
        {
            HotSeatRoom.ApplySettings(TheRoomInfo, Settings());
        }
    }

    /// <summary>Starts the room's battle with its human seats played here; without one, or when the set-up refuses the battle, it says so and stays.</summary>
    public bool StartBattle()
    {
        MapInfo? info = Inspector.TheMapInfo;
        if (info == null || TheRoomInfo == null)
        {
            return false;
        }
        var players = new List<Player>(ROWS);
        var ourSeats = new List<byte>(ROWS);
        if (!HotSeatRoom.BuildBattle(TheRoomInfo, info, players, ourSeats))
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            UIFloatCtrl.Instance?.AddFloatText(LocalText.REQUIRE_ONE_HUMAM, UIFloatCtrl.DURATION, UIFloatCtrl.FROM, UIFloatCtrl.TO);
            return false;
        }
        if (!GameHelper.EnterCustomBattle(BattleMode.HotSeat, info, players, ourSeats))
        {
            // The set-up refused the battle (one seat left open, or no seat with a stronghold).
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            UIFloatCtrl.Instance?.AddFloatText(LocalText.BATTLE_CANNOT_START, UIFloatCtrl.DURATION, UIFloatCtrl.FROM, UIFloatCtrl.TO);
            return false;
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        // The battle scene is on its way: the page lets go of its thumbnails now.
        UIPopupCtrl.Instance?.PopForm(this);
        return true;
    }

    /// <summary>Outside the room: closes the page. Inside: leaves the room and goes back to the maps.</summary>
    public void Close()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        if (!InTheRoom)
        {
            UIPopupCtrl.Instance?.PopForm(this);
            return;
        }
        TheRoomInfo = null;
        InTheRoom = false;
    }

    public void OnFormDestroyed()
    {
        _thumbTask?.Stop();
        _thumbTask = null;
        foreach (MapCardCtrl card in _mapCardCtrls)
        {
            card.ReleaseThumb();
        }
        Inspector.Card.ReleaseThumb();
        if (Current == this)
        {
            Current = null;
        }
    }
}
