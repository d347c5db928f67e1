using Game.Archives;
using Game.Battle;
using Game.ScreenModels;
using Game.Tables;
using Hexmarch.Core.Tests.Records;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.Entry;

/// <summary>
/// Tournaments on every shipped ladder map and size, against every grade, played to the end the
/// way the battle scene plays them (the human by a fixed rule through the hub, the computers by
/// their own moves), then settled like the result popup does and replayed from the archive.
/// </summary>
public class LadderPlayThroughTests : EntryTestBase
{
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public LadderPlayThroughTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>Map entry, position in the size sheet; the grade turns with the size so every map meets every grade.</summary>
    public static TheoryData<int, int> MapsAndSizes()
    {
        TableDataManager.Parse(File.ReadAllBytes(ALL_TABLES));
        var data = new TheoryData<int, int>();
        int sizes = TableDataManager.GetRawDataTable(TableDataSheet.MapSize)!.Count;
        foreach (int map in TableDataManager.GetRawDataTable(TableDataSheet.LadderMap)!.Keys.Order())
        {
            for (int size = 0; size < sizes; size++)
            {
                data.Add(map, size);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MapsAndSizes))]
    public void A_tournament_is_played_to_its_end_archived_and_replayed_to_the_same_board(int mapEntry, int sizeIndex)
    {
        LoadShippedTables();
        Assert.True(TableDataManager.GetRawData(TableDataSheet.LadderMap, mapEntry, out LadderMapTableData? map));
        MapSizeTableData size = TableDataManager.GetRawDataTable(TableDataSheet.MapSize)!.Values.Cast<MapSizeTableData>().ElementAt(sizeIndex);
        List<GameGradeTableData> grades = TableDataManager.GetRawDataTable(TableDataSheet.GameGrade)!.Values.Cast<GameGradeTableData>().ToList();
        GameGradeTableData grade = grades[(sizeIndex + mapEntry) % grades.Count];
        int seed = 9000 + mapEntry * 10 + sizeIndex;

        MapInfo info = GameHelper.LadderMapInfo(map!, size, grade, seed, seed);
        List<Player> seats = GameHelper.LadderParticipants(map!, size, grade, 1001, new RandomX(seed));
        Core.InitNew(BattleMode.Tournament, info, seats, 1);
        Core.TheGateInfo = null;
        int expectedLevel = map!.Automator != 0 ? map.Automator : grade.Automator;
        Assert.All(Core.Participants.Where(p => p.Seat != Core.MySeat), p => Assert.Equal(expectedLevel, p.Automator));

        ScriptedBattle.Drive(20_000, checkpoints: false);
        ScriptedBattle.SettleComputers();
        Assert.Equal(BattleStep.Finish, Core.Step);
        ulong finalHash = StateHash.Of(Core);
        bool won = Core.WinOrLose;
        int round = Core.Round;
        int instrs = Recorder.Instance.TheRecord.Instrs.Count;
        _output.WriteLine($"map {mapEntry} {info.MapCol}x{info.MapRow} seats {Core.ParticipantCount} level {expectedLevel}: {(won ? "victory" : "defeat")} in round {round}, {instrs} instructions");

        int recordsBefore = Profile.RecordKeys.Count;
        int winsBefore = Profile.GetSubtotal(mapEntry).TotalWins;
        GameResult result = GameResult.Init(won);
        Assert.Equal(round, result.Round);
        Assert.Equal(Core.CalScore(Core.MyRawSeat), result.Score);
        Assert.Equal(result.Score, result.TileScore + result.KillScore);
        Assert.Equal(recordsBefore + 1, Profile.RecordKeys.Count);
        Assert.Equal(winsBefore + (won ? 1 : 0), Profile.GetSubtotal(mapEntry).TotalWins);

        // The finished battle is among the records and replays to the same final board.
        Record? stored = Recorder.Instance.LoadArchived(Profile.RecordKeys[^1]);
        Assert.NotNull(stored);
        Assert.Equal(instrs, stored!.Instrs.Count);
        Core.InitReplay(stored, stored.Instrs.Count);
        Assert.Equal(BattleMode.Playback, Core.Mode);
        ScriptedBattle.SettleComputers();
        Assert.Equal(finalHash, StateHash.Of(Core));
        Assert.Equal(round, Core.Round);
    }
}
