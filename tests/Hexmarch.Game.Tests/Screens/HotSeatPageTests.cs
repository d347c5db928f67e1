/*
 * Tests the hot-seat page by calling its methods and choosing in its lists directly, with headless
 * widgets in place of a window. The constructor points the archive at a temporary folder of its
 * own and sets up tables, language, profile and notifications; Dispose takes the folder and the
 * subscription away again. Open pushes a page onto _popups, and the tests then follow it from
 * folder to card, to room, to battle. Archive, GameData, NotificationCenter, BattleCore and the
 * environment variable are shared by the whole process, so the class belongs to a collection whose
 * tests do not run in parallel with each other.
 */
using Game.Archives;
using Game.Battle;
using Game.MapEditor;
using Game.Online;
using Game.Screens.HotSeat;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Hexmarch.Game.Tests.Battle;
using Hexmarch.Game.Tests.Editor;
using Myra.Graphics2D.UI;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>The hot-seat set-up page without a window: its folders, the room's seat rows and their rules, the style picker, the start and the way back.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class HotSeatPageTests : IDisposable
{
    private readonly string _dataDir;
    private readonly UIPopupCtrl _popups = new();
    /// <summary>
    /// After a refused start the tests read the message from Current.
    /// </summary>
    private readonly UIFloatCtrl _floats = new();
    private readonly Jumps _jumps = new();

    /// <summary>
    /// Stands in for the scene change: a refused start must leave Count at 0, an accepted one must
    /// raise it to 1.
    /// </summary>
    private sealed class Jumps : INotificationSubscriber
    {
        public int Count { get; private set; }

        public List<string> AttentionList() => [NotificationName.NotifySceneJump];

        public void Notify(Notification notification) => Count++;
    }

    public HotSeatPageTests()
    {
        HeadlessWidgets.Install();
        _dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-hotseat-" + Guid.NewGuid().ToString("N"));
        // Set before Archive.Initialize so that the archive opens in this test's folder; the GUID
        // keeps runs apart.
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", _dataDir);
        Archive.Initialize();
        NotificationCenter.Enabled = true;
        BoardFixture.LoadTables();
        TableDataManager.Language = kLanguage.English;
        GameData.Instance.TheProfile = new Profile();
        NotificationCenter.AddSubscriber(_jumps);
    }

    public void Dispose()
    {
        NotificationCenter.RemoveSubscriber(_jumps);
        // Several tests end with the page still open, so the forms left over are popped before the
        // next test.
        while (_popups.FormCount > 0)
        {
            _popups.PopForm();
        }
        // Null removes the variable, and initializing again moves the archive off the folder
        // before it is deleted.
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", null);
        Archive.Initialize();
        try
        {
            // A test that saved nothing may have no folder, and only that case is swallowed; other
            // failures still surface.
            Directory.Delete(_dataDir, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private HotSeatPage Open()
    {
        var page = new HotSeatPage();
        _popups.PushForm(page, true, 1f, false);
        return page;
    }

    /// <summary>A hand-made four-seat map with the computer levels given, in editor slot 0.</summary>
    private static MapInfo SlotMap(params int[] levels)
    {
        // One player per level given, so the argument count sets the number of seats.
        MapInfo info = EditorFixture.Map(21, 21, levels.Length);
        info.Name = "Keeps";
        for (int i = 0; i < levels.Length; i++)
        {
            info.Players[i].Automator = levels[i];
            // Four levels put strongholds on tiles 0, 3, 6 and 9 for players 1 to 4.
            info.TileData[i * 3] = MapInfo.PackTile(TileType.Stronghold, i + 1, 5);
        }
        // Call this before switching to the editor's folder, because the page reads a folder at
        // the switch.
        MapInfo.SaveToArchive(EditorSlots.Key(0), info);
        GameData.Instance.TheProfile.EditorSlots[0] = EditorSlots.FILLED;
        return info;
    }

    /// <summary>
    /// Rows also holds rows the room does not use; those are hidden, so visibility tells which
    /// seats exist.
    /// </summary>
    private static int[] VisibleRows(HotSeatPage page) => page.Rows.Where(r => r.Visible).Select(r => r.Index).ToArray();

    [Fact]
    public void The_page_opens_on_the_ladder_maps_and_the_open_folder_is_not_opened_again()
    {
        HotSeatPage page = Open();

        Assert.Equal(HotSeatPage.MAP_FOLDER_OFFICIAL, page.MapTabIndex);
        Assert.Equal(["Ringlands", "Sea Slices", "Twin Continents", "Scattered Isles", "Shrinking Realm"], page.MapInfos.Select(m => m.Name));
        Assert.Equal(0, page.SelectedCard);
        Assert.Same(page.MapInfos[0], page.Inspector.TheMapInfo);
        Assert.Equal([true, false, false, false, false], page.MapCards.Select(c => c.Selected));
        Assert.False(page.InTheRoom);
        Assert.True(page.CreateRoomButton.Visible);
        Assert.False(page.StartButton.Visible);

        // Moving off card 0 makes a second read noticeable, since reading the folder selects its
        // first card.
        page.SelectMapCard(2);
        page.SwitchMapFolder(HotSeatPage.MAP_FOLDER_OFFICIAL);
        // Nothing was read again: the chosen card is still chosen.
        Assert.Equal(2, page.SelectedCard);
        Assert.True(page.MapCards[2].Selected);

        // Another folder is read: the editor's (none of its slots holds a map) shows no card.
        page.SwitchMapFolder(HotSeatPage.MAP_FOLDER_EDITABLE);
        // With no maps the selection is -1, not 0.
        Assert.Equal((-1, 0), (page.SelectedCard, page.MapInfos.Count));
        Assert.All(page.MapCards, c => Assert.False(c.Visible));
    }

    [Fact]
    public void A_fixed_maps_room_shows_its_idle_computers_and_makes_its_first_two_seats_human()
    {
        SlotMap(255, 255, 2, 255);
        HotSeatPage page = Open();
        page.SwitchMapFolder(HotSeatPage.MAP_FOLDER_EDITABLE);
        page.SelectMapCard(0);

        page.CreateRoom();

        Assert.True(page.InTheRoom);
        Assert.False(page.CreateRoomButton.Visible);
        Assert.True(page.StartButton.Visible);
        Assert.Equal([0, 1, 2, 3], VisibleRows(page));
        // The first two seats turn from 255 to human (0), level 2 shows as entry 4, and the last
        // 255 stays idle (2).
        Assert.Equal([0, 0, 4, 2], page.Rows.Take(4).Select(r => r.TagDropdown.Value));
        Assert.Equal("Idle", page.Rows[3].TagDropdown.TextOf(page.Rows[3].TagDropdown.Value));
        Assert.Equal("Human", page.Rows[0].TagDropdown.TextOf(0));
        // A fixed map's seats keep the names of its players, humans included.
        Assert.Equal(["Seat 1", "Seat 2", "Seat 3", "Seat 4"], page.Rows.Take(4).Select(r => r.NameText.Text));
        // Every seat starts in a team of its own, and there are as many teams to choose from as
        // seats.
        Assert.Equal([0, 1, 2, 3], page.Rows.Take(4).Select(r => r.TeamDropdown.Value));
        Assert.Equal(4, page.Rows[0].TeamDropdown.Count);
    }

    [Fact]
    public void The_seat_lists_change_the_room_by_its_rules()
    {
        HotSeatPage page = Open();
        page.CreateRoom();
        OnlineRoomInfo room = page.TheRoomInfo!;
        MultiplayerItemCtrl row = page.Rows[3];

        row.TagDropdown.Choose(OnlinePlayerTag.Close);
        // Closing a seat also clears its name, and a computer put there later is named anew.
        Assert.Equal((OnlinePlayerTag.Close, ""), (room.Players[3].Tag, room.Players[3].Name));
        Assert.False(row.NameText.Visible);

        row.TagDropdown.Choose(OnlinePlayerTag.Crazy);
        Assert.Equal((OnlinePlayerTag.Crazy, "Computer"), (room.Players[3].Tag, room.Players[3].Name));
        Assert.True(row.NameText.Visible);

        row.TeamDropdown.Choose(1);
        // Ally is a bit mask while the list counts from 0: entry 1 gives 1 << 1 = 2.
        Assert.Equal(2u, room.Players[3].Ally);

        // The inspector's clocks stay open in the room and go into it.
        page.Inspector.RoundTimeChooser.Choose(1);
        page.Inspector.TotalTimeChooser.Choose(0);
        // Entry 1 of the turn clock is 30 and entry 0 of the total clock is 60.
        Assert.Equal((30, 60), (room.RoundTime, room.TotalTime));
        // The seats were made from the map's size, so the size chooser is locked until the room is
        // left.
        Assert.False(page.Inspector.SizeTurn.PrevButton.Visible);
    }

    [Fact]
    public void A_room_of_computers_does_not_start_and_one_human_is_enough()
    {
        HotSeatPage page = Open();
        page.CreateRoom();
        foreach (MultiplayerItemCtrl row in page.Rows.Where(r => r.Visible))
        {
            row.TagDropdown.Choose(OnlinePlayerTag.Normal);
        }

        Assert.False(page.StartBattle());
        Assert.Equal(LocalText.REQUIRE_ONE_HUMAM, (_floats.Current as FloatTextCtrl)?.Text);
        Assert.Equal(0, _jumps.Count);
        Assert.Same(page, _popups.PeekForm());

        // Six seats less the closed one leave five participants, numbered from 1 without a gap.
        // Rows 0, 2, 3, 4 and 5 become seats 1 to 5, so the human in row 4 plays seat 4 and is the
        // only one with Automator 0.
        page.Rows[4].TagDropdown.Choose(OnlinePlayerTag.Open);
        page.Rows[1].TagDropdown.Choose(OnlinePlayerTag.Close);
        Assert.True(page.StartBattle());
        Assert.Equal(1, _jumps.Count);
        BattleCore core = BattleCore.Instance;
        Assert.Equal((BattleMode.HotSeat, 5, (byte)4), (core.Mode, core.ParticipantCount, core.MySeat));
        Assert.Equal([1, 1, 1, 0, 1], core.Participants.Select(p => p.Automator));
        Assert.DoesNotContain(page, _popups.Forms);
    }

    [Fact]
    public void A_room_with_one_seat_left_open_does_not_start_and_says_why()
    {
        HotSeatPage page = Open();
        page.CreateRoom();
        // Leaves just the first seat, a human, so the one-human rule is met and the refusal must
        // come from the number of participants.
        foreach (MultiplayerItemCtrl row in page.Rows.Where(r => r.Visible).Skip(1))
        {
            row.TagDropdown.Choose(OnlinePlayerTag.Close);
        }

        Assert.False(page.StartBattle());
        Assert.Equal(LocalText.BATTLE_CANNOT_START, (_floats.Current as FloatTextCtrl)?.Text);
        Assert.Equal(0, _jumps.Count);
        Assert.Same(page, _popups.PeekForm());

        page.Rows[1].TagDropdown.Choose(OnlinePlayerTag.Normal);
        Assert.True(page.StartBattle());
        Assert.Equal(2, BattleCore.Instance.ParticipantCount);
    }

    [Fact]
    public void The_style_picker_offers_only_styles_no_seat_uses_and_the_choice_goes_to_the_seat()
    {
        HotSeatPage page = Open();
        page.SwitchMapFolder(HotSeatPage.MAP_FOLDER_OFFICIAL);
        // The smallest size has two seats, which take styles 1001 and 1002.
        page.Inspector.SizeTurn.SetIndex(0);
        page.CreateRoom();
        OnlineRoomInfo room = page.TheRoomInfo!;
        Assert.Equal([1001, 1002], room.Players.Select(p => p.Style));
        // Frees 1002 and takes 1003 behind the page's back, so the picker must go by the room as
        // it is when opened.
        room.Players[1].Style = 1003;

        page.Rows[0].OnStyle!(page.Rows[0]);

        var picker = Assert.IsType<CollectionLiteCtrl>(_popups.PeekForm());
        var offered = new List<string>();
        Collect(picker, offered);
        // The seat's own current style is left out too, not just those of the others.
        Assert.DoesNotContain("LiteStyle1001", offered);
        Assert.DoesNotContain("LiteStyle1003", offered);
        Assert.Contains("LiteStyle1002", offered);
        // Styles the player neither got for free nor bought stay out.
        Assert.DoesNotContain("LiteStyle1013", offered);

        // Find answers null when the style is not offered, and the click then throws and fails the
        // test.
        Button choice = Find(picker, "LiteStyle1005")!;
        choice.DoClick();
        Assert.Equal(1005, room.Players[0].Style);
        Assert.DoesNotContain(picker, _popups.Forms);
    }

    /// <summary>
    /// Walks the tree depth first; GetChildren(false, null) gives direct children only, so the
    /// recursion reaches the deeper ones.
    /// </summary>
    private static void Collect(Widget w, List<string> ids)
    {
        // Comparing with true also passes over widgets that have no Id.
        if (w.Id?.StartsWith("LiteStyle", StringComparison.Ordinal) == true)
        {
            ids.Add(w.Id);
        }
        foreach (Widget child in w.GetChildren(false, null))
        {
            Collect(child, ids);
        }
    }

    /// <summary>
    /// Answers the first button with this id, depth first, or null. A widget of another type with
    /// the same id does not end the search; its children are still looked through.
    /// </summary>
    private static Button? Find(Widget w, string id)
    {
        if (w.Id == id && w is Button b)
        {
            return b;
        }
        return w.GetChildren(false, null).Select(c => Find(c, id)).FirstOrDefault(found => found != null);
    }

    [Fact]
    public void A_downloaded_map_is_deleted_after_asking_and_its_card_goes_at_once()
    {
        // Reopens the archive in file mode before the maps are saved, since a new mode must be in
        // place for both the saving and the page's reading.
        Archive.Initialize(ArchiveMode.EncryptedFiles);
        foreach (string name in new[] { "alpha", "beta" })
        {
            MapInfo info = EditorFixture.Map(15, 15, 2);
            info.Name = name == "alpha" ? "Alpha" : "Beta";
            MapInfo.SaveToArchive(HotSeatFolders.DownloadKey(name), info);
        }
        HotSeatPage page = Open();
        page.SwitchMapFolder(HotSeatPage.MAP_FOLDER_DOWNLOAD);
        // Looked up by name so that the test does not depend on the order in which the folder
        // lists its maps.
        int beta = page.MapInfos.Select(m => m.Name).ToList().IndexOf("Beta");
        page.SelectMapCard(beta);
        Assert.True(page.MapCards[beta].ExtraButton.Visible);

        // Only asks: the card and the stored map stay until Confirm is called on the hint.
        StandardHintCtrl hint = page.DeleteMapCard(beta)!;

        Assert.Same(hint, _popups.PeekForm());
        Assert.Equal(LocalText.DELETE_MAP_TITLE, hint.TitleText);
        Assert.EndsWith("\n(Beta)", hint.ContentText, StringComparison.Ordinal);
        Assert.True(page.MapCards[beta].Visible);
        hint.Confirm();
        Assert.False(page.MapCards[beta].Visible);
        Assert.False(Archive.HasKey(HotSeatFolders.DownloadKey("beta")));
        Assert.True(Archive.HasKey(HotSeatFolders.DownloadKey("alpha")));
        // The folder is not read again until it is opened again.
        Assert.Equal(2, page.MapInfos.Count);
        // The detour is needed because switching to the folder already open reads nothing.
        page.SwitchMapFolder(HotSeatPage.MAP_FOLDER_OFFICIAL);
        page.SwitchMapFolder(HotSeatPage.MAP_FOLDER_DOWNLOAD);
        Assert.Equal(["Alpha"], page.MapInfos.Select(m => m.Name));
        // Cards of the other folders carry no delete button.
        page.SwitchMapFolder(HotSeatPage.MAP_FOLDER_OFFICIAL);
        Assert.False(page.MapCards[0].ExtraButton.Visible);
    }

    [Fact]
    public void Closing_leaves_the_room_first_and_then_the_page()
    {
        HotSeatPage page = Open();
        page.CreateRoom();

        // The first Close only leaves the room and unlocks the size chooser; the page stays on top
        // until the second.
        page.Close();

        Assert.False(page.InTheRoom);
        Assert.Null(page.TheRoomInfo);
        Assert.Empty(VisibleRows(page));
        Assert.True(page.Inspector.SizeTurn.PrevButton.Visible);
        Assert.Same(page, _popups.PeekForm());
        page.Close();
        Assert.DoesNotContain(page, _popups.Forms);
        Assert.Null(HotSeatPage.Current);
    }
}
