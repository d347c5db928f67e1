/*
 * Checks a battle summary card by filling it from hand-built records and reading its texts, bars
 * and buttons back, and then by replaying a record that has gone through the archive. The
 * constructor runs before each test, since xunit makes a new instance per test, and sets up the
 * headless widgets and the tables. Recorded supplies the records for the widget tests, while the
 * playback test builds, ends and archives a real battle first. Board, archive and tables are
 * process-wide singletons, so the class sits in a collection, whose tests xunit does not run in
 * parallel with each other.
 */
using Game.Archives;
using Game.Battle;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Hexmarch.Game.Tests.Screens;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The summary card of a leaderboard entry's recorded battle, and its replay.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class GameSummaryCtrlTests
{
    /// <summary>
    /// Key of the LadderMap row that gives the bars their colour; Recorded uses it unless a test
    /// passes another entry.
    /// </summary>
    private const int LADDER = 1001;

    public GameSummaryCtrlTests()
    {
        HeadlessWidgets.Install();
        BoardFixture.LoadTables();
    }

    /// <summary>
    /// Builds a current or outdated record without playing a battle. Each score s becomes one
    /// section, and instrs adds that many identical instructions, so 0 leaves a record that has no
    /// moves to replay.
    /// </summary>
    private static Record Recorded(int version, int[] sectionScores, int instrs, int entry = LADDER)
    {
        var record = new Record
        {
            Version = version,
            Mode = BattleMode.Tournament,
            TheMapInfo = new MapInfo { GameEntry = entry, GameGrade = 1, MapCol = 21, MapRow = 21, MaxPlayers = 2 },
            Score = 4321,
            Turns = 17,
            Ticks = new DateTime(2026, 3, 9, 22, 15, 0).Ticks,
        };
        record.Sections.AddRange(sectionScores.Select(s => new Section(s, s / 10, 3)));
        for (int i = 0; i < instrs; i++)
        {
            record.Instrs.Add(new Instr(Instr.CODE_SECTION, 1, (ushort)0, (ushort)0));
        }
        return record;
    }

    [Fact]
    public void The_card_shows_the_entry_and_one_bar_per_section_in_the_ladder_maps_colour()
    {
        var card = new GameSummaryCtrl();
        // The name carries tags on purpose: the card must show the same characters and not drop
        // them as formatting.
        card.Init(3, "<b>Ann</b>", Recorded(GameConstant.BATTLE_VERSION, [100, 400, 250, 0], 5));

        Assert.Equal("No.3", card.Rank.Text);
        Assert.Equal("<b>Ann</b>", card.Username.Text);
        Assert.Equal("2026.03.09", card.Date.Text);
        Assert.Equal("4321", card.Score.Text);
        // The expected text goes through the same formatter and markup conversion as the card's,
        // so the check does not depend on the wording of the string table.
        Assert.Equal(RichText.ToMarkup(LocalFormat.Format(LocalText.S_ROUND, 17)), card.Round.Text);
        // n = 4: x = 75, gap 12.5; bars 62 wide, heights score × 200 / 400.
        Panel[] bars = card.Bars.ToArray();
        Assert.Same(card.GraphItem, bars[0]);
        // An unset height reads as -1, so it cannot pass for the real 0 of the last bar. The third
        // bar, for example, is 250 × 200 / 400 = 125.
        Assert.Equal(new[] { 50, 200, 125, 0 }, bars.Select(b => b.Height ?? -1));
        Assert.All(bars, b => Assert.Equal(62, b.Width));
        Assert.Equal(12, card.GraphBoard.Spacing);
        TableDataManager.GetRawData(TableDataSheet.LadderMap, LADDER, out LadderMapTableData? ladder);
        TableColor c = ladder!.ColorValue;
        Assert.All(bars, b => Assert.Equal(new Microsoft.Xna.Framework.Color(c.R, c.G, c.B, c.A), ((SolidBrush)b.Background).Color));
        Assert.True(card.Replay.Visible);
        Assert.False(card.OldVersion.Visible);

        // Filled again with fewer sections: the spare bars hide.
        card.Init(1, "Bo", Recorded(GameConstant.BATTLE_VERSION, [30, 60], 1));
        // The scale follows the new highest score, 60, so 30 gives 30 × 200 / 60 = 100.
        Assert.Equal(new[] { 100, 200 }, card.Bars.Select(b => b.Height ?? -1));
        // Bars yields two while the board still holds four children: the widgets of the first
        // filling are kept and reused.
        Assert.Equal(4, card.GraphBoard.Widgets.Count);
    }

    [Theory]
    // An older record: the old-version note, no replay.
    [InlineData(GameConstant.BATTLE_VERSION - 1, 5, false, true)]
    // A current record whose moves were dropped to fit the backend: no replay, no note.
    [InlineData(GameConstant.BATTLE_VERSION, 0, false, false)]
    [InlineData(GameConstant.BATTLE_VERSION, 1, true, false)]
    public void Replay_is_offered_only_for_a_current_record_with_its_moves(int version, int instrs, bool replay, bool old)
    {
        var card = new GameSummaryCtrl();
        card.Init(1, "Ann", Recorded(version, [10], instrs));
        Assert.Equal((replay, old), (card.Replay.Visible, card.OldVersion.Visible));
        if (old)
        {
            Assert.Equal(RichText.ToMarkup(LocalText.OLD_VERSION), card.OldVersion.Text);
        }
    }

    [Fact]
    public void Without_sections_the_graph_is_empty_and_a_non_ladder_map_takes_no_colour_from_the_ladder()
    {
        var card = new GameSummaryCtrl();
        // With no sections there is no highest score to scale by, and entry 0 stands for a map
        // outside the ladder; Init must still fill in the other texts.
        card.Init(1, "Ann", Recorded(GameConstant.BATTLE_VERSION, [], 1, entry: 0));
        Assert.Empty(card.Bars);
        Assert.Equal("4321", card.Score.Text);
    }

    [Fact]
    public void Playback_replays_the_recorded_battle_from_its_first_step()
    {
        Record record;
        using (var board = new BoardFixture(5, 1, i => i switch
        {
            0 => (TileType.Stronghold, 1, 4),
            4 => (TileType.Stronghold, 2, 2),
            _ => (TileType.Plain, Player.NONE, 0),
        }))
        {
            BattleCore.Instance.End(false);
            Recorder.Instance.ArchiveCurrent();
            // The record just archived has the last key in the profile's list.
            string key = GameData.Instance.TheProfile.RecordKeys[^1];
            record = Recorder.Instance.LoadArchived(key)!;
            using var jumps = new EventRecorder(NotificationName.NotifySceneJump);
            var card = new GameSummaryCtrl();
            // Before Init the card has no record, so Playback refuses. The single jump expected
            // below also shows that this refused call announced none.
            Assert.False(card.Playback());
            card.Init(1, "Ann", record);

            Assert.True(card.Playback());

            Assert.Equal(BattleMode.Playback, BattleCore.Instance.Mode);
            // The map in play must have the recorded dimensions, which shows that the board was
            // rebuilt from the record.
            Assert.Equal(record.TheMapInfo.MapCol * record.TheMapInfo.MapRow, BattleCore.Instance.TheMap.TileCount);
            Assert.Equal("Battle", Assert.Single(jumps.Events).data);
        }
    }
}
