/*
 * Checks the summary model built from a rank, a user name and a recorded battle: its labels, its
 * score graph and whether the battle can be replayed. Finished plays a tiny tournament battle
 * through the global Core and Hub and returns a copy of the recorder's record, which the tests
 * edit or use as it is. The tables have to be loaded first, since the round text and the bar
 * colour depend on them.
 */
using Game.Battle;
using Game.ScreenModels;
using Game.Services;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The summary popup of a leaderboard entry's recorded battle.</summary>
[Collection(BattleCollection.NAME)]
public sealed class GameSummaryTests : EntryTestBase
{
    public GameSummaryTests()
    {
        new EntryTables().StandardTexts().Text("sk_s_round", "{0} rounds").Ladder(1001).Grade(1).Load();
    }

    private static Record Finished()
    {
        MapInfo info = Board.FromRows("S1 .- .- M- S2").ToMapInfo();
        info.GameEntry = 1001;
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(2, 2), 1);
        Assert.True(Hub.Instance.ExpandEnd());
        Core.End(true);
        var copy = new Record();
        // Going through bytes yields a second Record, so a test can change its copy without
        // changing the one the recorder holds.
        Assert.True(Recorder.DeserializeRecord(Recorder.SerializeRecord(Recorder.Instance.TheRecord), copy));
        return copy;
    }

    [Fact]
    public void Labels_and_graph_of_a_recorded_battle()
    {
        Record record = Finished();
        // One minute before midnight: a shift to another day would show in the date label.
        record.Ticks = new DateTime(2026, 3, 9, 23, 59, 0).Ticks;
        record.Turns = 12;
        record.Sections.Clear();
        record.Sections.AddRange([new Section(50, 1, 1), new Section(200, 2, 2), new Section(100, 3, 3), new Section(0, 4, 4)]);

        var s = new GameSummary(3, "Ada", record);

        Assert.Equal(("No.3", "Ada", "2026.03.09", "12 rounds", record.Score.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (s.RankText, s.Username, s.DateText, s.RoundText, s.ScoreText));
        // Four slots of 75 each give up one sixth, 12.5, as spacing, which leaves bars 62.5 wide.
        Assert.Equal((4, 75f - 12.5f, 12.5f), (s.BarCount, s.BarWidth, s.BarSpacing));
        Assert.Equal([50f, 200f, 100f, 0f], Enumerable.Range(0, 4).Select(s.BarHeight));
        Assert.Equal(new TableColor(10, 20, 30, 255), s.BarColor);
        Assert.True(s.CanReplay);
        Assert.False(s.IsOldVersion);
    }

    [Fact]
    public void A_record_of_an_older_version_shows_the_note_and_no_replay()
    {
        Record record = Finished();
        record.Version = 15;
        var s = new GameSummary(1, "Ada", record);
        Assert.True(s.IsOldVersion);
        Assert.False(s.CanReplay);
        Log.Clear();
        Assert.False(s.Playback());
        Assert.Empty(Posted);
    }

    [Fact]
    public void A_record_without_sections_has_an_empty_graph()
    {
        Record record = Finished();
        record.Sections.Clear();
        // No ladder map 77 is loaded, so the bar colour has no row to come from and stays null.
        record.TheMapInfo.GameEntry = 77;
        var s = new GameSummary(1, "Ada", record);
        Assert.Equal((0, 0f, 1), (s.BarCount, s.BarWidth, s.TopScore));
        Assert.Null(s.BarColor);
    }

    [Fact]
    public void Replay_rebuilds_the_battle_at_its_start_and_opens_the_battle_scene()
    {
        Record record = Finished();
        var s = new GameSummary(1, "Ada", record);
        // Stands for a level played earlier; Playback has to clear it.
        Core.TheGateInfo = new GateInfo(9, 1, "an earlier level", 1, 2, 0);
        Log.Clear();
        Assert.True(s.Playback());
        Assert.Null(Core.TheGateInfo);
        Assert.Equal(BattleMode.Playback, Core.Mode);
        Assert.Equal(0, Recorder.Instance.Step);
        Assert.Same(record, Recorder.Instance.TheRecord);
        Assert.Equal(NotificationName.NotifySceneJump, Posted[^1]);
    }
}
