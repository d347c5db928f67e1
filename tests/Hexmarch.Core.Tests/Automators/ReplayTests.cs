/*
 * Plays a battle of computer seats to its end, then replays it from its serialised record and
 * compares step, round and state hash. Both runs use the one shared Core, so the hash and the
 * round of the first must be taken before InitReplay replaces that battle.
 */
using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Creators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>Computer moves are not recorded: a replay re-runs the computer seats on the same dice.</summary>
public class ReplayTests : BattleTestBase
{
    [Theory]
    [InlineData(1005, 4, 1)]
    [InlineData(1001, 3, 3)]
    [InlineData(1002, 4, 5)]
    public void Replaying_the_record_of_a_computer_battle_ends_on_the_same_board(int creator, int seats, int level)
    {
        MapInfo info = GeneratorTests.Generated(creator, seats, 15, seed: 11);
        List<Player> players = Board.Seats(seats, Enumerable.Range(1, seats).ToArray());
        players.ForEach(p => p.Automator = level);
        Core.InitNew(BattleMode.Tournament, info, players, 1);
        // The limit of 300 rounds ends a battle that finds no winner; the assertion below then
        // fails instead of the loop running on.
        while (Core.Step != BattleStep.Finish && Core.Round <= 300)
        {
            Core.AI_Tick();
        }
        Assert.Equal(BattleStep.Finish, Core.Step);
        ulong played = StateHash.Of(Core);
        int round = Core.Round;

        var record = new Game.Battle.Record { TheMapInfo = new MapInfo() };
        // The replay is fed the deserialised copy, so a detail lost in serialising can show up as
        // a different board.
        Assert.True(Recorder.DeserializeRecord(Recorder.SerializeRecord(Recorder.Instance.TheRecord), record));
        Core.InitReplay(record, int.MaxValue);

        Assert.Equal(BattleStep.Finish, Core.Step);
        Assert.Equal(round, Core.Round);
        Assert.Equal(played, StateHash.Of(Core));
    }
}
