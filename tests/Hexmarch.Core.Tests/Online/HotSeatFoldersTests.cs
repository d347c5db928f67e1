/*
 * Checks HotSeatFolders.Load, which fills two lists handed in by the caller, one of maps and one
 * of file names, from the ladder tables, the editor slots or the downloaded files. The tests reuse
 * the same two lists for repeated loads, so they also show that old entries are cleared. Tables,
 * profile and archive are prepared first, because Load reads its maps from them.
 */
using Game.Archives;
using Game.Battle;
using Game.MapEditor;
using Game.Online;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.Online;

/// <summary>The maps each folder of the hot-seat set-up lists.</summary>
public sealed class HotSeatFoldersTests : EntryTestBase
{
    private readonly List<MapInfo> _infos = new();
    private readonly List<string> _files = new();

    public HotSeatFoldersTests()
    {
        // The rows stand out of number order (1002, 1009, 1001), so a list sorted by number would
        // fail the sheet order check.
        new EntryTables().StandardTexts()
            .Ladder(1002, name: "Slices").Ladder(1009, name: "Trial", test: true).Ladder(1001, name: "Rings")
            .Load();
    }

    private static MapInfo Named(string name)
    {
        MapInfo info = Board.FromRows("S1 .- S2").ToMapInfo();
        info.Name = name;
        return info;
    }

    [Fact]
    public void The_ladder_folder_lists_every_generator_but_the_test_ones_in_sheet_order()
    {
        HotSeatFolders.Load(HotSeatFolders.MAP_FOLDER_OFFICIAL, Profile, _infos, _files);
        Assert.Equal(["Slices", "Rings"], _infos.Select(i => i.Name));
        Assert.All(_infos, i => Assert.True(i.IsRandomMap));
        Assert.Empty(_files);
    }

    [Fact]
    public void The_editor_folder_lists_the_filled_slots_whose_maps_load()
    {
        MapInfo.SaveToArchive(EditorSlots.Key(0), Named("zero"));
        MapInfo.SaveToArchive(EditorSlots.Key(1), Named("empty slot"));
        MapInfo.SaveToArchive(EditorSlots.Key(4), Named("four"));
        Archive.SetString(EditorSlots.Key(7), "not a map");
        MapInfo.SaveToArchive(EditorSlots.Key(9), Named("locked"));
        // The profile decides first: slot 1 has a stored map but the value 0, and slot 9 has a map
        // but no entry, so both are skipped. Slot 7 is filled, but its text does not load as a
        // map.
        Profile.EditorSlots = new Dictionary<int, int> { [0] = 1, [1] = 0, [4] = 1, [7] = 1 };

        HotSeatFolders.Load(HotSeatFolders.MAP_FOLDER_EDITABLE, Profile, _infos, _files);

        Assert.Equal(["zero", "four"], _infos.Select(i => i.Name));
        // Each map carries its slot number, since its place in the list (0, 1) differs from its
        // slot (0, 4).
        Assert.Equal([0, 4], _infos.Select(i => i.EditorSlot));
    }

    [Fact]
    public void The_download_folder_lists_its_map_files_and_forgets_a_deleted_one()
    {
        // Downloaded maps are files of the file store: only there does a folder list its keys.
        Archive.Initialize(ArchiveMode.EncryptedFiles);
        try
        {
            MapInfo.SaveToArchive(HotSeatFolders.DownloadKey("alpha"), Named("Alpha"));
            MapInfo.SaveToArchive(HotSeatFolders.DownloadKey("beta"), Named("Beta"));
            Archive.SetString(HotSeatFolders.DownloadKey("broken"), "not a map");

            HotSeatFolders.Load(HotSeatFolders.MAP_FOLDER_DOWNLOAD, Profile, _infos, _files);
            // Sorted before comparing, as the order of the stored keys is not part of the rule.
            Assert.Equal(["alpha", "beta"], _files.Order(StringComparer.Ordinal));
            // Both lists run in step: the map at an index belongs to the file name at that index.
            // The broken file is in neither, or the indexes would drift apart.
            Assert.Equal(_files.Select(f => f == "alpha" ? "Alpha" : "Beta"), _infos.Select(i => i.Name));

            HotSeatFolders.DeleteDownload("alpha");
            HotSeatFolders.Load(HotSeatFolders.MAP_FOLDER_DOWNLOAD, Profile, _infos, _files);
            Assert.Equal(["beta"], _files);
        }
        finally
        {
            // The archive mode is shared static state, so it is put back even when an assertion
            // fails.
            Archive.Initialize();
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Any_other_folder_has_no_maps(int folder)
    {
        // Entries from an earlier load must go even when the folder is unknown, or the old maps
        // would still be listed.
        _infos.Add(Named("left over"));
        _files.Add("left over");
        HotSeatFolders.Load(folder, Profile, _infos, _files);
        Assert.Empty(_infos);
        Assert.Empty(_files);
    }
}
