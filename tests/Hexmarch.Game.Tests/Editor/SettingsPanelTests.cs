/*
 * Drives the editor's map settings panel, test launcher, home page, inspector and album card
 * directly as objects, then checks their fields, the archive and the notifications they post.
 * These objects share process-wide state (the data directory variable, the archive, the current
 * profile, the notification center), so the constructor points all of it at a fresh temporary
 * directory and profile, and Dispose puts the directory setting back. Most panel tests build a map
 * with Playable, show it through Open, change a field or paste a code, and then read the result
 * back. Text shown to the user is read from the float controller, and posted events from the
 * recording subscriber.
 */
using System.IO.Compression;
using Game.Archives;
using Game.Battle;
using Game.Editor.Cards;
using Game.Editor.Home;
using Game.Editor.Settings;
using Game.Editor.Workshop;
using Game.MapEditor;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Hexmarch.Game.Tests.Battle;
using Xunit;

namespace Hexmarch.Game.Tests.Editor;

/// <summary>The map settings panel, the editor home's slots and the small map widgets, without a window.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// Named with a new GUID for each instance. xUnit builds one instance per test case, so no case
    /// sees maps stored by another.
    /// </summary>
    private readonly string _dataDir;
    /// <summary>
    /// The launcher that a panel opens by itself also lands on this stack, although the stack is
    /// never handed to the panel.
    /// </summary>
    private readonly UIPopupCtrl _popups = new();
    /// <summary>
    /// The code under test is not given this controller either, yet its messages appear in Current.
    /// It therefore has to exist before a test acts.
    /// </summary>
    private readonly UIFloatCtrl _floats = new();
    private readonly Posts _posts = new();

    /// <summary>
    /// Records notifications in the order they arrive, so a test can check both that an event was
    /// posted and what data it carried.
    /// </summary>
    private sealed class Posts : INotificationSubscriber
    {
        public List<Notification> Seen { get; } = new();

        /// <summary>
        /// The names this recorder asks to receive. Add a name here before asserting on it: a
        /// DoesNotContain check on an unlisted name would pass without proving anything.
        /// </summary>
        public List<string> AttentionList() =>
        [
            NotificationName.NotifyEditorMapPaste, NotificationName.NotifyEditorMapName, NotificationName.NotifyEditorDeleteSlot,
            NotificationName.NotifySceneJump, NotificationName.NotifyEditorPlayerName,
        ];

        public void Notify(Notification notification) => Seen.Add(notification);

        public List<string> Names => Seen.Select(n => n.name).ToList();
    }

    public SettingsPanelTests()
    {
        Screens.HeadlessWidgets.Install();
        _dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-panel-" + Guid.NewGuid().ToString("N"));
        // Must come before Archive.Initialize, which picks up the directory; Dispose repeats the
        // same pair in the same order to switch back.
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", _dataDir);
        Archive.Initialize();
        NotificationCenter.Enabled = true;
        BoardFixture.LoadTables();
        // A new profile gives each case its own coins, slot states and user name, whatever an
        // earlier case left behind.
        GameData.Instance.TheProfile = new Profile();
        NotificationCenter.AddSubscriber(_posts);
    }

    public void Dispose()
    {
        NotificationCenter.RemoveSubscriber(_posts);
        // Popping a form can store its changed map, so the stack is emptied while the archive
        // still points at the temporary directory.
        while (_popups.FormCount > 0)
        {
            _popups.PopForm();
        }
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", null);
        Archive.Initialize();
        try
        {
            // Deleted only after the archive has been switched away. The directory may not exist,
            // because a case need not write anything, hence the ignored exception.
            Directory.Delete(_dataDir, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// A 21 by 21 map with four seats that can start a battle. Tile 0 becomes a stronghold of seat
    /// 1 with power 5; without a stronghold the launcher refuses the map.
    /// </summary>
    private static MapInfo Playable(int slot, string name = "Ours")
    {
        MapInfo info = EditorFixture.Map(21, 21, 4, slot);
        info.Name = name;
        info.TileData[0] = MapInfo.PackTile(TileType.Stronghold, 1, 5);
        return info;
    }

    /// <summary>
    /// Fills the panel in the way the form calls for, then pushes it, so closing it through the
    /// stack runs its storing step. Any form other than Creation and Loading is opened as Detail.
    /// </summary>
    private CreatorCaseCtrl Open(MapInfo info, CreatorCaseForm form)
    {
        var panel = new CreatorCaseCtrl();
        switch (form)
        {
            case CreatorCaseForm.Creation:
                panel.Create(info);
                break;
            case CreatorCaseForm.Loading:
                panel.Load(info);
                break;
            default:
                panel.Detail(info);
                break;
        }
        _popups.PushForm(panel, true, UIPopupCtrl.DEFAULT_ALPHA, false);
        return panel;
    }

    /// <summary>
    /// Base64 of zlib-compressed bytes. The inner block has to end before ToArray, since the
    /// compressor writes its last data when disposed.
    /// </summary>
    private static string Zipped(byte[] raw)
    {
        using var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(raw);
        }
        return Convert.ToBase64String(ms.ToArray());
    }

    /// <summary>
    /// xUnit reads this static member without an instance, so these cases cannot rely on the
    /// constructor's setup.
    /// </summary>
    public static TheoryData<string, string> BAD_PASTES()
    {
        MapInfo wide = Playable(3);
        // Only the column count is raised; the tile list keeps its 21 by 21 entries.
        wide.MapCol = 65;
        MapInfo crowded = Playable(3);
        // Adds seats 5 to 13 to the four already there, which makes 13, one above the 12 the panel
        // allows. Each seat gets its own ally bit: seat 5 has 1 << 4 = 16.
        for (int s = 5; s <= 13; s++)
        {
            crowded.Players.Add(new Player((byte)s, 1u << (s - 1), "Seat " + s, 1, 1000 + s));
        }
        return new TheoryData<string, string>
        {
            { "words", "please take my map" },
            { "zip bomb", Zipped(new byte[32 * 1024 * 1024]) },
            { "65 columns", MapInfo.ToString(wide) },
            { "13 seats", MapInfo.ToString(crowded) },
        };
    }

    /// <summary>
    /// The map is stored first so that there is a saved text to compare. A refused paste must leave
    /// the same map object, the same code text and the same archive entry, and must post nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(BAD_PASTES))]
    public void A_pasted_text_that_is_no_playable_map_floats_the_failure_and_changes_nothing(string what, string text)
    {
        MapInfo ours = Playable(3);
        EditorMapStore.Save(ours);
        string stored = Archive.GetString(EditorSlots.Key(3), "");
        CreatorCaseCtrl panel = Open(ours, CreatorCaseForm.Loading);
        string code = panel.CodeField.Text!;

        Assert.False(panel.OnDataString(text), what);
        Assert.Same(ours, panel.TheMapInfo);
        Assert.Equal(code, panel.CodeField.Text);
        Assert.Equal(stored, Archive.GetString(EditorSlots.Key(3), ""));
        Assert.DoesNotContain(NotificationName.NotifyEditorMapPaste, _posts.Names);
        Assert.Equal(LocalText.MAP_PARSING_FAILED, (_floats.Current as FloatTextCtrl)?.Text);
    }

    /// <summary>
    /// The code comes from a map of slot 9 while the panel is open on slot 4. Only slot 4 may be
    /// written, or a paste would overwrite another slot. The line break and spaces around the code
    /// must be tolerated.
    /// </summary>
    [Fact]
    public void A_pasted_code_replaces_the_map_but_keeps_its_slot_and_is_stored_there()
    {
        MapInfo theirs = Playable(9, "Theirs");
        // One water tile makes the tile data distinctive, so the later comparison shows that the
        // pasted tiles were stored.
        theirs.TileData[5] = MapInfo.PackTile(TileType.Water, Player.NONE, 0);
        MapInfo empty = new() { EditorSlot = 4 };
        CreatorCaseCtrl panel = Open(empty, CreatorCaseForm.Creation);
        Assert.False(panel.TestButton.Visible);

        Assert.True(panel.OnDataString("\n" + MapInfo.ToString(theirs) + "  "));
        Assert.Equal(("Theirs", 4, false), (panel.TheMapInfo.Name, panel.TheMapInfo.EditorSlot, panel.TheMapInfo.IsInAlbum));
        MapInfo? stored = EditorFixture.Stored(4);
        Assert.NotNull(stored);
        Assert.Equal(theirs.TileData, stored!.TileData);
        Assert.Null(EditorFixture.Stored(9));
        Notification paste = Assert.Single(_posts.Seen, n => n.name == NotificationName.NotifyEditorMapPaste);
        Assert.Same(panel.TheMapInfo, paste.data);
        Assert.True(panel.TestButton.Visible);
        Assert.True(panel.DeleteButton.Visible);
        Assert.False(panel.CreateButton.Visible);
        Assert.Equal(LocalText.MAP_PARSING_SUCCEEDED, (_floats.Current as FloatTextCtrl)?.Text);
    }

    /// <summary>
    /// The file path and album flag belong to the place being pasted into, not to the code, so the
    /// result goes to one.map and slot 7 stays unused.
    /// </summary>
    [Fact]
    public void A_code_pasted_over_an_album_map_keeps_its_file()
    {
        string file = Path.Combine(_dataDir, "album", "one.map");
        MapInfo album = Playable(0);
        album.IsInAlbum = true;
        album.FilePath = file;
        CreatorCaseCtrl panel = Open(album, CreatorCaseForm.Loading);
        Assert.True(panel.OnDataString(MapInfo.ToString(Playable(7, "Pasted"))));
        Assert.Equal((file, true), (panel.TheMapInfo.FilePath, panel.TheMapInfo.IsInAlbum));
        Assert.True(MapInfo.LoadFromFile(file, out MapInfo? back));
        Assert.Equal("Pasted", back!.Name);
        Assert.False(Archive.HasKey(EditorSlots.Key(7)));
    }

    /// <summary>
    /// An even side drops to the odd number below it (40 to 39, 22 to 21) and a side under 7 rises
    /// to 7. Empty text or text that is no number gives 25. The fields are rewritten with the side
    /// actually used.
    /// </summary>
    [Theory]
    [InlineData("40", "40", 39, 39)]
    [InlineData("4", "", 7, 25)]
    [InlineData("22", "abc", 21, 25)]
    public void The_size_fields_keep_odd_sides_between_7_and_63(string width, string height, int cols, int rows)
    {
        CreatorCaseCtrl panel = Open(new MapInfo { EditorSlot = 0 }, CreatorCaseForm.Creation);
        panel.WidthField.Text = width;
        panel.HeightField.Text = height;
        panel.ApplySize();
        Assert.Equal((cols, rows), (panel.TheMapInfo.MapCol, panel.TheMapInfo.MapRow));
        Assert.Equal((cols.ToString(System.Globalization.CultureInfo.InvariantCulture), rows.ToString(System.Globalization.CultureInfo.InvariantCulture)), (panel.WidthField.Text, panel.HeightField.Text));
    }

    [Fact]
    public void The_player_count_adds_computer_rows_with_unused_styles_and_the_star_limits_pack()
    {
        var info = new MapInfo { EditorSlot = 0, MaxPlayers = 6 };
        CreatorCaseCtrl panel = Open(info, CreatorCaseForm.Creation);
        Assert.Equal(6, info.Players.Count);
        Assert.Equal(6, panel.Rows.Count(r => r.Visible));
        panel.PlayersField.Text = "8";
        panel.ApplyPlayers();
        Assert.Equal(8, panel.Rows.Count(r => r.Visible));
        // Seats 7 and 8 get the ally bits 1 << 6 = 64 and 1 << 7 = 128, so each added seat starts
        // on a team of its own.
        Assert.Equal(new uint[] { 64, 128 }, info.Players.Skip(6).Select(p => p.Ally));
        Assert.Equal(8, info.Players.Select(p => p.Style).Distinct().Count());
        Assert.Equal(8, panel.Rows[7].Team.Count);
        // A count above the limit is lowered to 12, and the field shows the lowered number.
        panel.PlayersField.Text = "99";
        panel.ApplyPlayers();
        Assert.Equal(("12", 12), (panel.PlayersField.Text, info.Players.Count));

        panel.LimitedToggle.SetSwitch(true);
        panel.PerfectField.Text = "12";
        panel.GoodField.Text = "20";
        panel.ApplyGates();
        // 17568768 is 0x010C1400: 12 (0x0C) sits in bits 16 to 23, 20 (0x14) in bits 8 to 15, and
        // the top byte holds 1.
        Assert.Equal(17568768, info.StarGates);
        Assert.False(panel.PerfectField.Readonly);
        panel.LimitedToggle.SetSwitch(false);
        Assert.True(panel.PerfectField.Readonly);
        Assert.False(info.IsLimitedRound);
        Assert.True(panel.Dirty);
    }

    /// <summary>
    /// The limit counts bytes, not characters. Each é takes two bytes in UTF-8, so 30 of them are
    /// 60 bytes and 18 remain, exactly 36.
    /// </summary>
    [Fact]
    public void A_name_longer_than_36_bytes_is_cut_and_the_home_card_hears_of_it()
    {
        MapInfo info = Playable(2);
        CreatorCaseCtrl panel = Open(info, CreatorCaseForm.Loading);
        panel.NameField.Text = new string('é', 30);
        panel.OnNameEdit();
        Assert.Equal(new string('é', 18), info.Name);
        Assert.Equal("36 / 36", panel.NameCount.Text);
        Assert.Contains(NotificationName.NotifyEditorMapName, _posts.Names);
    }

    [Fact]
    public void The_in_editor_form_keeps_the_map_code_read_only_and_offers_the_way_out()
    {
        CreatorCaseCtrl panel = Open(Playable(1), CreatorCaseForm.Detail);
        Assert.True(panel.CodeField.Readonly);
        Assert.False(panel.PasteButton.Visible);
        Assert.True(panel.ExitButton.Visible);
        Assert.False(panel.DeleteButton.Visible || panel.EditButton.Visible || panel.CreateButton.Visible);
        Assert.True(panel.WidthField.Readonly && panel.PlayersField.Readonly);
        Assert.False(panel.CylinderToggle.Enabled);
        // Even a valid code is refused in this form, so the map being edited cannot be swapped
        // from here.
        Assert.False(panel.OnDataString(MapInfo.ToString(Playable(1, "Other"))));
    }

    /// <summary>
    /// ApplyVersion changes only the map in memory; the archive is written when the form is popped.
    /// A map opened for creation but never created must leave no entry, even after an edit.
    /// </summary>
    [Fact]
    public void A_changed_map_is_stored_when_the_panel_closes_and_a_map_never_created_is_not()
    {
        MapInfo info = Playable(6);
        CreatorCaseCtrl panel = Open(info, CreatorCaseForm.Loading);
        panel.VersionField.Text = "7";
        panel.ApplyVersion();
        Assert.Null(EditorFixture.Stored(6));
        _popups.PopForm(panel);
        Assert.Equal(7, EditorFixture.Stored(6)!.Version);

        CreatorCaseCtrl fresh = Open(new MapInfo { EditorSlot = 8 }, CreatorCaseForm.Creation);
        fresh.VersionField.Text = "3";
        fresh.ApplyVersion();
        _popups.PopForm(fresh);
        Assert.False(Archive.HasKey(EditorSlots.Key(8)));
    }

    [Fact]
    public void The_test_launcher_over_the_panel_hides_its_tabs_and_delete_button_until_it_closes()
    {
        CreatorCaseCtrl panel = Open(Playable(0), CreatorCaseForm.Loading);
        panel.Test();
        Assert.IsType<CreatorCaseTestCtrl>(_popups.PeekForm());
        Assert.False(panel.DeleteButton.Visible);
        Assert.False(panel.Widgets[0].Visible);
        ((CreatorCaseTestCtrl)_popups.PeekForm()!).Close();
        Assert.Same(panel, _popups.PeekForm());
        Assert.True(panel.DeleteButton.Visible);
        Assert.True(panel.Widgets[0].Visible);
    }

    /// <summary>
    /// Toggle takes an index from 0 while OurSeats holds seat numbers from 1. Starting from seat 1,
    /// Toggle(2) adds seat 3 and Toggle(0) removes seat 1; a second Toggle(2) leaves the list
    /// empty.
    /// </summary>
    [Fact]
    public void The_test_launcher_refuses_to_start_without_a_seat_for_the_player()
    {
        var launcher = new CreatorCaseTestCtrl();
        launcher.Init(Playable(0));
        Assert.Equal(new byte[] { 1 }, launcher.OurSeats);
        launcher.Toggle(2);
        launcher.Toggle(0);
        Assert.Equal(new byte[] { 3 }, launcher.OurSeats);
        launcher.Toggle(2);
        Assert.False(launcher.StartTest());
        Assert.Equal(LocalText.REQUIRE_ONE_HUMAM, (_floats.Current as FloatTextCtrl)?.Text);
        Assert.DoesNotContain(NotificationName.NotifySceneJump, _posts.Names);
    }

    /// <summary>
    /// Seat 1 is chosen here, so the refusal comes from the map and not from the seat check.
    /// </summary>
    [Fact]
    public void The_test_launcher_says_why_a_map_without_strongholds_cannot_start()
    {
        var launcher = new CreatorCaseTestCtrl();
        launcher.Init(EditorFixture.Map(21, 21, 4));
        Assert.Equal(new byte[] { 1 }, launcher.OurSeats);
        Assert.False(launcher.StartTest());
        Assert.Equal(LocalText.BATTLE_CANNOT_START, (_floats.Current as FloatTextCtrl)?.Text);
        Assert.DoesNotContain(NotificationName.NotifySceneJump, _posts.Names);
    }

    [Theory]
    [InlineData(false, BattleMode.LocalTest)]
    [InlineData(true, BattleMode.WorkshopTest)]
    public void A_test_battle_starts_in_the_mode_of_where_the_map_lives_and_returns_there(bool inAlbum, BattleMode mode)
    {
        MapInfo info = Playable(0);
        info.IsInAlbum = inAlbum;
        info.FilePath = inAlbum ? Path.Combine(_dataDir, "x.map") : string.Empty;
        GameData.Instance.TheProfile.UserName = "Tester";
        var launcher = new CreatorCaseTestCtrl();
        launcher.Init(info);
        // Adds seat 2 to seat 1, which is chosen from the start. Those two get Automator 0, and
        // seat 3 stays with the computer.
        launcher.Toggle(1);
        Assert.True(launcher.StartTest());
        Assert.Equal(mode, BattleCore.Instance.Mode);
        Assert.Equal(0, BattleCore.Instance.GetPlayer(1).Automator);
        Assert.Equal(0, BattleCore.Instance.GetPlayer(2).Automator);
        Assert.Equal(1, BattleCore.Instance.GetPlayer(3).Automator);
        // The seats played here carry the player's name; the computer seats keep the map's.
        Assert.Equal(("Tester", "Tester", "Seat 3"), (BattleCore.Instance.GetPlayer(1).Name, BattleCore.Instance.GetPlayer(2).Name, BattleCore.Instance.GetPlayer(3).Name));
        Assert.Equal(["Seat 1", "Seat 2", "Seat 3", "Seat 4"], info.Players.Select(p => p.Name));
        Assert.Equal(!inAlbum, GameData.Instance.EditorHomePage);
        Assert.Equal("Battle", Assert.Single(_posts.Seen, n => n.name == NotificationName.NotifySceneJump).data);
        // The map keeps its computer seats: only the battle's copies are played by humans.
        Assert.All(info.Players, p => Assert.NotEqual(0, p.Automator));
        // Dispose does not reset this shared flag, so the test clears it for the cases that
        // follow.
        GameData.Instance.EditorHomePage = false;
    }

    /// <summary>
    /// The price is 200: 250 coins leave 50, while 199 are too few and stay untouched. The slot's
    /// state goes from -1 (locked) to 0 (open but empty).
    /// </summary>
    [Theory]
    [InlineData(250, true, 50)]
    [InlineData(199, false, 199)]
    public void Unlocking_slot_5_takes_200_coins_or_says_there_are_not_enough(int coins, bool unlocked, int left)
    {
        GameData.Instance.TheProfile.Coin = coins;
        EditorHomePage home = EditorHomePage.Create(null);
        Assert.Equal(LocalText.LOCKED, home.Items[5].NameText);
        Assert.Equal(unlocked, home.Unlock(5));
        Assert.Equal(left, GameData.Instance.TheProfile.Coin);
        Assert.Equal(unlocked ? LocalText.EMPTY_SLOT : LocalText.LOCKED, home.Items[5].NameText);
        Assert.Equal(unlocked ? 0 : -1, EditorSlots.State(GameData.Instance.TheProfile, 5));
        if (!unlocked)
        {
            Assert.Equal(LocalText.NOT_ENOUGH_COINS, (_floats.Current as FloatTextCtrl)?.Text);
        }
        // The page listens to the shared notification center, so it has to be removed or it would
        // keep reacting to later tests.
        NotificationCenter.RemoveSubscriber(home);
    }

    /// <summary>
    /// The page is driven by notifications alone. A paste carries the map, whose EditorSlot picks
    /// the item; a delete carries just the slot number.
    /// </summary>
    [Fact]
    public void The_home_page_follows_pasted_and_deleted_slot_maps()
    {
        EditorHomePage home = EditorHomePage.Create(null);
        MapInfo info = Playable(1, "Pasted");
        NotificationCenter.Post(NotificationName.NotifyEditorMapPaste, info);
        Assert.Equal(("Pasted", 1), (home.Items[1].NameText, EditorSlots.State(GameData.Instance.TheProfile, 1)));
        Assert.Same(info, home.Infos[1]);
        // An album map is not a slot's.
        MapInfo album = Playable(0, "Album");
        album.IsInAlbum = true;
        NotificationCenter.Post(NotificationName.NotifyEditorMapPaste, album);
        Assert.Equal(LocalText.EMPTY_SLOT, home.Items[0].NameText);
        NotificationCenter.Post(NotificationName.NotifyEditorDeleteSlot, 1);
        Assert.Equal(LocalText.EMPTY_SLOT, home.Items[1].NameText);
        NotificationCenter.RemoveSubscriber(home);
    }

    /// <summary>
    /// The expected rows fit seats / 2 - 1 in whole numbers, capped at the last of six rows: 6
    /// gives 2, 3 gives 0, and 40 would give 19 but stops at 5.
    /// </summary>
    [Theory]
    [InlineData(6, 2)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(12, 5)]
    [InlineData(40, 5)]
    public void The_inspector_picks_the_size_row_of_a_seat_count(int seats, int row)
    {
        Assert.Equal(row, MapInspectorCtrl.SizeRowFor(seats, 6));
        var inspector = new MapInspectorCtrl();
        inspector.SetMapInfo(new MapInfo { MapSeed = 5, Creator = 1001, MaxPlayers = seats, RoundTime = 75, TotalTime = 1200 });
        Assert.Equal(row, inspector.SizeTurn.Index);
        Assert.True(inspector.SizeSelector.Visible);
        // A round clock the list lacks shows its first entry.
        Assert.Equal((15, 1200), (inspector.RoundTime, inspector.TotalTime));
        // This map has tile data, unlike the one above that has only a seed, and the size choice
        // is hidden for it.
        inspector.SetMapInfo(Playable(0));
        Assert.False(inspector.SizeSelector.Visible);
        inspector.SetMapInfo(null);
        Assert.False(inspector.Card.Visible);
    }

    /// <summary>
    /// Index counts from 0 and the shown position is Index + 1. The position stays even when the
    /// card has no map, while name and description become empty.
    /// </summary>
    [Fact]
    public void An_album_card_shows_its_position_from_one_and_nothing_without_a_map()
    {
        var card = new MapCardInAlbumCtrl();
        card.InitWithoutThumb(Playable(0, "Named"), 0);
        Assert.Equal(("1", "Named"), (card.OrderText, card.NameText));
        card.Index = 4;
        Assert.Equal("5", card.OrderText);
        card.InitWithoutThumb(null, 2);
        Assert.Equal((string.Empty, string.Empty, "3"), (card.NameText, card.DescriptionText, card.OrderText));
        card.RefreshThumb();
        Assert.False(card.Thumb.Visible);
        card.Selected = true;
        Assert.True(card.HandleShown);
    }
}
