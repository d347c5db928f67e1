/*
 * Exercises map storage as a player meets it: buying and filling editor slots, keeping albums on
 * disk, and refusing text that is no usable map. Playable builds the small maps the tests start
 * from; they go through EditorMapStore, EditorSlots, AlbumStore or MapCodeImport and are mostly
 * compared by their serialised text, which covers more than single fields would. A slot lives half
 * in the Profile (its state) and half in the Archive (its map), so a test has to set up and check
 * both. The rejected texts come from BAD_CODES, and one theory runs them through paste and then
 * file import.
 */
using System.IO.Compression;
using System.Text;
using Game.Archives;
using Game.Battle;
using Game.MapEditor;
using Hexmarch.Core.Tests.Archives;
using Xunit;

namespace Hexmarch.Core.Tests.MapEditor;

/// <summary>Editor slots in the profile and the archive, album files on disk, and what import and paste let in.</summary>
[Collection(ProcessWideCollection.NAME)]
public sealed class SlotsAndAlbumsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the slots or
    /// albums of another; Dispose ends the sandbox after the case.
    /// </summary>
    private readonly ArchiveSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    private static MapInfo Playable(int cols = 9, int rows = 9, int seats = 2, string name = "Islands")
    {
        // The seat count and the seat list are set to agree, and seat s gets the alliance bit 1 <<
        // (s - 1), so seat 3 has mask 4 and no two seats are allied. Several refusal cases break
        // just one of these agreements.
        var info = new MapInfo { Name = name, MapCol = cols, MapRow = rows, MaxPlayers = seats, Cylinder = false, HasFog = false };
        for (int s = 1; s <= seats; s++)
        {
            info.Players.Add(new Player((byte)s, 1u << (s - 1), "Seat " + s, 1, 1000 + s));
        }
        // Filling comes before the single tiles, because it resets the board and would wipe the
        // strongholds. Seats 1 and 2 get a stronghold on the first and last tile; further seats
        // get none.
        MapFieldRules.FillNewMap(info, TileType.Plain);
        info.TileData[0] = MapInfo.PackTile(TileType.Stronghold, 1, 5);
        info.TileData[^1] = MapInfo.PackTile(TileType.Stronghold, 2, 5);
        info.TileData[10] = MapInfo.PackTile(TileType.Water, Player.NONE, 0);
        return info;
    }

    [Fact]
    public void A_fresh_profile_has_slots_0_and_1_empty_and_the_others_locked()
    {
        var profile = new Profile();
        // State gives -1 for a locked slot, 0 for an unlocked empty one and 1 for a filled one.
        // Here slots 0 and 1 give 0 and slots 2 to 11 give -1.
        Assert.Equal(new[] { 0, 0 }.Concat(Enumerable.Repeat(-1, 10)), Enumerable.Range(0, 12).Select(s => EditorSlots.State(profile, s)));
    }

    [Theory]
    [InlineData(250, true, 50)]
    [InlineData(200, true, 0)]
    [InlineData(199, false, 199)]
    public void Unlocking_a_slot_costs_200_coins_or_changes_nothing(int coins, bool unlocked, int left)
    {
        // The three rows sit around the price: 250 leaves 50, exactly 200 is enough and leaves 0,
        // and 199 is one coin short, so both the coins and the locked state stay as they were.
        var profile = new Profile { Coin = coins };
        Assert.Equal(unlocked, EditorSlots.TryUnlock(profile, 5));
        Assert.Equal(left, profile.Coin);
        Assert.Equal(unlocked ? 0 : -1, EditorSlots.State(profile, 5));
        // An unlocked slot is not bought twice.
        Assert.False(EditorSlots.TryUnlock(profile, 0));
        Assert.Equal(left, profile.Coin);
    }

    [Fact]
    public void A_slot_map_is_stored_under_its_key_loads_back_and_deleting_it_leaves_the_slot_unlocked_and_empty()
    {
        var profile = new Profile();
        MapInfo info = Playable();
        // The slot number decides the archive key, "cm" plus the number, so it must be set before
        // Save.
        info.EditorSlot = 1;
        EditorMapStore.Save(info);
        Assert.True(Archive.HasKey("cm1"));
        // Saving writes the archive entry, while MarkFilled records the state in the profile. It
        // refuses slot 7, which is still locked in a fresh profile.
        Assert.True(EditorSlots.MarkFilled(profile, 1));
        Assert.False(EditorSlots.MarkFilled(profile, 7));

        MapInfo back = EditorSlots.Load(profile, 1);
        Assert.Equal((1, "Islands"), (back.EditorSlot, back.Name));
        Assert.Equal(info.TileData, back.TileData);
        // Comparing the whole stored text also catches fields that the name and tile checks above
        // would miss.
        Assert.Equal(MapInfo.ToBase64String(info), MapInfo.ToBase64String(back));

        // Clearing goes back to 0 and not to -1, so the player need not buy the slot again. It
        // also removes the archive entry, after which Load gives a default MapInfo instead of
        // null.
        Assert.True(EditorSlots.Clear(profile, 1));
        Assert.Equal(0, EditorSlots.State(profile, 1));
        Assert.False(Archive.HasKey("cm1"));
        Assert.Equal(new MapInfo().Name, EditorSlots.Load(profile, 1).Name);
    }

    [Fact]
    public void A_filled_slot_whose_entry_cannot_be_read_shows_a_default_description_and_nothing_is_repaired()
    {
        var profile = new Profile();
        // The state is set by hand, without a Save, so that the profile claims a map the archive
        // cannot deliver. Load must cope without changing either side: the state stays 1 and the
        // bad text stays in place.
        profile.EditorSlots[0] = 1;
        Archive.SetString("cm0", "not a stored map");
        MapInfo shown = EditorSlots.Load(profile, 0);
        Assert.Equal((new MapInfo().Name, 0), (shown.Name, shown.EditorSlot));
        Assert.Equal(1, EditorSlots.State(profile, 0));
        Assert.Equal("not a stored map", Archive.GetString("cm0", ""));
    }

    [Fact]
    public void Album_maps_round_trip_through_their_files_in_album_order()
    {
        // The name holds a slash, which would split a path, and a colon, which Windows forbids in
        // folder names. The folder must still lie under the root, and the exact name must come
        // back later, so the two cannot simply be the same text.
        Album album = AlbumStore.CreateAlbum("Spring: maps/1");
        Assert.StartsWith(AlbumStore.Root(), album.Folder, StringComparison.Ordinal);
        MapInfo a = Playable(name: "First");
        MapInfo b = Playable(11, 11, 3, "Second");
        // This map shares its name with the first one, so file names taken from map names alone
        // would collide and one map would overwrite the other.
        MapInfo c = Playable(name: "First");
        AlbumStore.AddMap(album, a);
        AlbumStore.AddMap(album, b);
        AlbumStore.AddMap(album, c);
        Assert.NotEqual(a.FilePath, c.FilePath);
        Assert.True(a.IsInAlbum);

        // Move takes an index and an offset. From a, b, c, moving index 2 up gives a, c, b, and
        // moving index 1 up gives c, a, b. A move past either end returns false and leaves the
        // order alone.
        Assert.True(AlbumStore.Move(album, 2, -1));
        Assert.True(AlbumStore.Move(album, 1, -1));
        Assert.False(AlbumStore.Move(album, 0, -1));
        Assert.False(AlbumStore.Move(album, 2, 1));
        // The album is listed again instead of reusing the object that was moved, so name and
        // order are checked on what the store hands back.
        Album again = AlbumStore.ListAlbums().Single();
        Assert.Equal("Spring: maps/1", again.Name);
        List<MapInfo> maps = AlbumStore.LoadMaps(again);
        Assert.Equal(new[] { c.FilePath, a.FilePath, b.FilePath }, maps.Select(m => m.FilePath));
        Assert.All(maps, m => Assert.True(m.IsInAlbum));
        Assert.Equal(MapInfo.ToBase64String(b), MapInfo.ToBase64String(maps[2]));

        // Saving an edited album map rewrites its own file only.
        maps[2].Name = "Second, edited";
        EditorMapStore.Save(maps[2]);
        Assert.Equal("Second, edited", AlbumStore.LoadMaps(again)[2].Name);
        // A temporary file still in the folder would mean that a write was not carried through to
        // its end.
        Assert.Empty(Directory.EnumerateFiles(album.Folder, "*" + AtomicFile.TEMP_SUFFIX));

        AlbumStore.DeleteMap(maps[0]);
        Assert.False(File.Exists(c.FilePath));
        Assert.Equal(new[] { a.FilePath, b.FilePath }, AlbumStore.LoadMaps(AlbumStore.ListAlbums().Single()).Select(m => m.FilePath));
        // Deleting a map whose file is already gone must not throw.
        AlbumStore.DeleteMap(maps[0]);
    }

    [Fact]
    public void A_map_file_put_in_an_album_folder_by_hand_shows_up_and_a_damaged_one_is_left_out()
    {
        Album album = AlbumStore.CreateAlbum("Hand");
        // The file is written straight into the folder without AddMap, so the album has not been
        // told of it and has to find it there.
        MapInfo.SaveToFile(Path.Combine(album.Folder, "dropped.map"), Playable(name: "Dropped"));
        File.WriteAllText(Path.Combine(album.Folder, "broken.map"), "%%%");
        // The album's own description is ruined as well. Its name must still be found, and "%%%",
        // which is not base64, must drop out of the list without failing the whole load.
        File.WriteAllText(Path.Combine(album.Folder, AlbumStore.ALBUM_FILE), "{ not json");
        Album read = AlbumStore.ListAlbums().Single();
        Assert.Equal("Hand", read.Name);
        Assert.Equal(new[] { "Dropped" }, AlbumStore.LoadMaps(read).Select(m => m.Name));
    }

    [Fact]
    public void Import_takes_a_file_holding_a_map_code_or_a_stored_text()
    {
        Album album = AlbumStore.CreateAlbum("Imports");
        string code = Path.Combine(_sandbox.Folder, "friend.txt");
        string stored = Path.Combine(_sandbox.Folder, "friend.map");
        Directory.CreateDirectory(_sandbox.Folder);
        // ToString gives the map code that players paste, ToBase64String the stored form, and
        // Import has to tell them apart by content. The blanks and line breaks around the code
        // stand for sloppy copying and must be trimmed.
        File.WriteAllText(code, "\n  " + MapInfo.ToString(Playable(name: "From a code")) + "  \n");
        File.WriteAllText(stored, MapInfo.ToBase64String(Playable(name: "From a file")));
        Assert.Equal("From a code", AlbumStore.Import(album, code).Name);
        Assert.Equal("From a file", AlbumStore.Import(album, stored).Name);
        Assert.Equal(new[] { "From a code", "From a file" }, AlbumStore.LoadMaps(album).Select(m => m.Name));
    }

    /// <summary>Texts that must never become a map: each is refused with a reason.</summary>
    public static TheoryData<string, string> BAD_CODES()
    {
        // The first text of a row is more than a label: the theory puts it into the album name and
        // skips the import half for a label starting with "stored text". Renaming that row would
        // make the test expect a refusal that import does not give.
        var data = new TheoryData<string, string>
        {
            { "text", "hello, this is no map" },
            { "empty base64", "" },
            { "stored text where a code belongs", MapInfo.ToBase64String(Playable()) },
            { "zip bomb", Deflated(new byte[16 * 1024 * 1024]) },
        };
        MapInfo wide = Playable();
        // The column count changes after the tiles were laid out for 9 columns, so it passes the
        // limit of 63 and also no longer fits the board.
        wide.MapCol = 64;
        data.Add("64 columns", MapInfo.ToString(wide));
        MapInfo crowded = Playable(9, 9, 2);
        for (int s = 3; s <= 13; s++)
        {
            crowded.Players.Add(new Player((byte)s, 1u << (s - 1), "Seat " + s, 1, 1000 + s));
        }
        // The count is raised along with the list, so the two agree and 13 seats against a limit
        // of 12 is what remains to refuse.
        crowded.MaxPlayers = 13;
        data.Add("13 seats", MapInfo.ToString(crowded));
        // Playable, but outside what the editor's settings can hold: odd sides of 7 to 63, 2 to 12 seats.
        data.Add("5 x 5", MapInfo.ToString(Playable(5, 5, 2)));
        // 22 lies well inside 7 to 63, so it is refused for being even.
        data.Add("even side", MapInfo.ToString(Playable(22, 22, 2)));
        MapInfo lonely = Playable(9, 9, 2);
        lonely.Players.RemoveAt(1);
        // Count and list agree again at one seat. The stronghold left behind for seat 2 is no
        // ground for refusal, since leftover tiles are accepted in an unfinished map.
        lonely.MaxPlayers = 1;
        data.Add("one seat", MapInfo.ToString(lonely));
        MapInfo empty = Playable();
        empty.Players.Clear();
        data.Add("no seat", MapInfo.ToString(empty));
        // Fields no editor writes: a seat count against the seat list, a seat without an alliance
        // bit, a computer level the game lacks, a name past 36 bytes, star limits past 99, a clock
        // that has run out, a tile of a seat number no map has.
        MapInfo miscounted = Playable(9, 9, 2);
        miscounted.MaxPlayers = 1000;
        data.Add("1000 seats counted, 2 listed", MapInfo.ToString(miscounted));
        MapInfo loner = Playable();
        loner.Players[1].Ally = 0;
        data.Add("alliance mask 0", MapInfo.ToString(loner));
        MapInfo unknownLevel = Playable();
        unknownLevel.Players[1].Automator = 77;
        data.Add("computer level 77", MapInfo.ToString(unknownLevel));
        data.Add("300-byte name", MapInfo.ToString(Playable(name: new string('n', 300))));
        MapInfo starry = Playable();
        // The value is packed by byte: 1 in the top byte and 250 in each of the next two, both
        // past the limit of 99.
        starry.StarGates = (1 << 24) | (250 << 16) | (250 << 8);
        data.Add("star limits of 250", MapInfo.ToString(starry));
        MapInfo late = Playable();
        late.RoundTime = -5;
        data.Add("negative turn clock", MapInfo.ToString(late));
        MapInfo stray = Playable();
        // Seat 200 is beyond any map, unlike a tile of seat 5 on a two-seat map, which the
        // unfinished-map test expects to pass.
        stray.TileData[5] = MapInfo.PackTile(TileType.Plain, 200, 3);
        data.Add("tile of seat 200", MapInfo.ToString(stray));
        MapInfo damaged = Playable();
        string good = MapInfo.ToString(damaged);
        byte[] bytes = Convert.FromBase64String(good);
        // XOR with a non-zero value is certain to change the byte. The result is encoded again, so
        // the base64 is sound and the fault shows up only while decompressing.
        bytes[bytes.Length / 2] ^= 0x5A;
        data.Add("damaged zlib data", Convert.ToBase64String(bytes));
        return data;
    }

    /// <summary>
    /// Packs raw bytes the way a map code is packed, without a map inside. For the 16 MiB of zeros
    /// this gives a very short text, so a limit on the text's length alone would not stop it.
    /// </summary>
    private static string Deflated(byte[] raw)
    {
        using var ms = new MemoryStream();
        // The inner stream must be closed before ToArray, because ZLibStream writes its last block
        // and checksum on disposal; leaveOpen keeps the memory stream usable after that.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(raw);
        }
        return Convert.ToBase64String(ms.ToArray());
    }

    [Theory]
    [MemberData(nameof(BAD_CODES))]
    public void A_pasted_or_imported_text_that_is_no_playable_map_is_refused_and_nothing_is_stored(string what, string text)
    {
        Assert.Throws<MapCodeException>(() => MapCodeImport.DecodeCode(text));
        if (what.StartsWith("stored text", StringComparison.Ordinal))
        {
            // A file may hold a stored text: import takes it, paste does not.
            return;
        }
        Album album = AlbumStore.CreateAlbum("Refused " + what);
        string file = Path.Combine(_sandbox.Folder, "bad.txt");
        File.WriteAllText(file, text, Encoding.UTF8);
        Assert.Throws<MapCodeException>(() => AlbumStore.Import(album, file));
        // A refusal must come before anything is written, so the new album still has no maps.
        Assert.Empty(AlbumStore.LoadMaps(album));
    }

    [Fact]
    public void A_good_code_decodes_to_the_same_map()
    {
        MapInfo info = Playable(21, 21, 4);
        MapInfo back = MapCodeImport.DecodeCode(" " + MapInfo.ToString(info) + "\n");
        Assert.Equal(MapInfo.ToBase64String(info), MapInfo.ToBase64String(back));
    }

    [Fact]
    public void A_map_still_being_made_pastes_although_no_battle_can_start_on_it_yet()
    {
        // A fresh map has no stronghold, and a seat dropped in the settings leaves its tiles behind.
        MapInfo unfinished = Playable(9, 9, 2);
        // Filling again wipes the strongholds and the water that Playable placed, leaving a board
        // as the editor first creates it.
        MapFieldRules.FillNewMap(unfinished, TileType.Plain);
        unfinished.TileData[7] = MapInfo.PackTile(TileType.Plain, 5, 2);
        MapInfo back = MapCodeImport.DecodeCode(MapInfo.ToString(unfinished));
        Assert.Equal(MapInfo.ToBase64String(unfinished), MapInfo.ToBase64String(back));
        // The same map passes decoding and fails the battle check. Import asks whether the editor
        // can hold a map; BattleValidator asks whether it can be played.
        Assert.Contains("No seat holds a stronghold", BattleValidator.Check(back, back.Players), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_too_large_to_be_a_map_is_not_read()
    {
        Album album = AlbumStore.CreateAlbum("Large");
        string file = Path.Combine(_sandbox.Folder, "large.map");
        // Each 'A' is one byte, so the file is 4 bytes over the limit. The message is checked too,
        // because the content would be refused anyway and the exception type alone would not show
        // that size was the reason.
        File.WriteAllText(file, new string('A', (int)AlbumStore.MAX_IMPORT_BYTES + 4));
        MapCodeException e = Assert.Throws<MapCodeException>(() => AlbumStore.Import(album, file));
        Assert.Contains("more than any map", e.Message, StringComparison.Ordinal);
        // A missing file gives the same exception type, so a caller has one kind of failure to
        // handle.
        Assert.Throws<MapCodeException>(() => AlbumStore.Import(album, Path.Combine(_sandbox.Folder, "missing.map")));
    }
}
