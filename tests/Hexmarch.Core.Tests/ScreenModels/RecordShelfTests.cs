/*
 * Covers how kept battles reach the records page: RecordShelf.Load looks up the profile's record
 * names in the archive, and RecordItemModel derives date, bars and colour from each record. Store
 * plays the recorder's part by building a small battle and saving it in serialized form under a
 * chosen key. A record appears only if its name is in Profile.RecordKeys and a readable body lies
 * under the combined Playback key, so the tests set up both sides separately.
 */
using Game.Archives;
using Game.Battle;
using Game.ScreenModels;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The records page's list: newest first, unreadable records left out, old bare names moved into the records folder.</summary>
[Collection(BattleCollection.NAME)]
public sealed class RecordShelfTests : EntryTestBase
{
    public RecordShelfTests()
    {
        LoadShippedTables();
    }

    /// <summary>A finished two-seat battle of a few instructions stored under <paramref name="key"/> with a time stamp.</summary>
    private static void Store(string key, long ticks, int version = Game.Archives.GameConstant.BATTLE_VERSION, int sections = 3)
    {
        // Starting a battle gives the recorder a record with a map and participants; its sections
        // are then replaced by known ones.
        Start(Board.FromRows("S1 .- .- M- S2").ToMapInfo(), 2);
        Record record = Recorder.Instance.TheRecord;
        record.Sections.Clear();
        for (int i = 0; i < sections; i++)
        {
            // Scores rise by 100 a round, so three sections give 100, 200 and 300 and the last one
            // is the best.
            Recorder.Instance.AddSection(100 * (i + 1), 5, 2);
        }
        record.Ticks = ticks;
        record.Version = version;
        // Ticks and version must be set before this line, since the saved text is made from the
        // record as it stands here.
        Archive.SetString(key, Convert.ToBase64String(Recorder.SerializeRecord(record)));
    }

    [Fact]
    public void Records_come_newest_first_and_names_without_a_readable_record_are_left_out()
    {
        Store(Archive.CombineKey(Archive.Playback, "ar0"), 300);
        Store(Archive.CombineKey(Archive.Playback, "ar1"), 900);
        // An old version is still readable: the record stays in the list, in second place by its
        // ticks of 600, but cannot be replayed.
        Store(Archive.CombineKey(Archive.Playback, "ar2"), 600, version: 15);
        // The text under ar3 does not yield a record, and ar4 is listed below with nothing stored
        // at all. Both names must drop out without stopping the load.
        Archive.SetString(Archive.CombineKey(Archive.Playback, "ar3"), "bm90IGEgcmVjb3Jk");
        Profile.RecordKeys.AddRange(["ar0", "ar1", "ar2", "ar3", "ar4"]);

        List<Record> records = RecordShelf.Load(Profile);

        Assert.Equal(["ar1", "ar2", "ar0"], records.Select(r => r.Key));
        var old = new RecordItemModel(records[1]);
        Assert.Equal((false, true), (old.CanReplay, old.IsOldVersion));
        var newest = new RecordItemModel(records[0]);
        Assert.Equal((true, false, 3), (newest.CanReplay, newest.IsOldVersion, newest.BarCount));
        // Bars share 300 units: each a sixth narrower than its share, as high as its part of the best round.
        Assert.Equal((100f - 100f / 6f, 100f / 6f), (newest.BarWidth, newest.BarSpacing));
        // The best round, 300, is 200 high, so a round of 100 gets 100 / 300 * 200, about 66.7.
        Assert.Equal([200f / 3f, 400f / 3f, 200f], Enumerable.Range(0, 3).Select(newest.BarHeight));
        Assert.Equal(RecordItemModel.DATE_FORMAT.Length, newest.DateText.Length);
    }

    [Fact]
    public void A_record_an_older_version_left_under_its_bare_name_moves_into_the_records_folder()
    {
        Store("ar0", 500);
        Profile.RecordKeys.Add("ar0");

        // Load looks only in the records folder, so the bare name yields nothing until
        // MoveBareKeys has run.
        Assert.Empty(RecordShelf.Load(Profile));
        Assert.Equal(1, RecordShelf.MoveBareKeys(Profile));

        Assert.False(Archive.HasKey("ar0"));
        Assert.Equal(["ar0"], RecordShelf.Load(Profile).Select(r => r.Key));
        // A second run finds no bare key and moves nothing, so repeating the move is harmless to
        // the count.
        Assert.Equal(0, RecordShelf.MoveBareKeys(Profile));
    }

    [Theory]
    [InlineData(BattleMode.Challenge, 240, 180, 60, 128)]
    [InlineData(BattleMode.LocalTest, 80, 80, 80, 128)]
    [InlineData(BattleMode.WorkshopTest, 80, 80, 80, 128)]
    public void The_bar_takes_the_colour_of_the_mode(BattleMode mode, int r, int g, int b, int a)
    {
        // The map entry is 1001 in all three cases, so the differing colours come from the mode
        // alone.
        var record = new Record { Mode = mode, TheMapInfo = new MapInfo { GameEntry = 1001 } };
        Assert.Equal(new Game.Tables.TableColor((byte)r, (byte)g, (byte)b, (byte)a), new RecordItemModel(record).BarColor);
    }

    [Theory]
    [InlineData(BattleMode.Tournament, 1001, true)]
    [InlineData(BattleMode.HotSeat, 1001, true)]
    [InlineData(BattleMode.HotSeat, 0, false)]
    public void Ladder_and_hot_seat_bars_take_the_ladder_maps_colour_else_gold(BattleMode mode, int map, bool ladder)
    {
        var record = new Record { Mode = mode, TheMapInfo = new MapInfo { GameEntry = map } };
        // The row is fetched in each case but compared only when the record's map is 1001; map 0
        // has no ladder colour and falls back to gold.
        Game.Tables.TableDataManager.GetRawData(Game.Tables.TableDataSheet.LadderMap, 1001, out Game.Tables.LadderMapTableData? row);
        Assert.Equal(ladder ? row!.ColorValue : RecordItemModel.GOLD, new RecordItemModel(record).BarColor);
        // Playback gives no bar colour at all, which is null and not gold.
        Assert.Null(new RecordItemModel(new Record { Mode = BattleMode.Playback, TheMapInfo = new MapInfo() }).BarColor);
    }
}
