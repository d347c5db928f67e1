/*
 * Plays a short battle by hand, archives its record, then replays it in a freshly loaded battle
 * scene and checks the pace tick by tick. The recorder's Step counts the instructions carried out
 * so far. The order matters: the record must be archived before its key can start a playback, and
 * playback mode is set before the scene loads.
 */
using Game.Archives;
using Game.Battle;
using Game.Screens.Battle;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>A recorded battle replayed in the battle scene.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class PlaybackTests
{
    [Fact]
    public void A_recorded_battle_replays_one_human_instruction_per_interval_and_not_while_paused()
    {
        const int cols = 7;
        using var b = new BoardFixture(cols, cols, i => i switch
        {
            24 => (TileType.Stronghold, 1, 9),
            0 => (TileType.Stronghold, 2, 3),
            _ => (TileType.Plain, Player.NONE, 0),
        });
        // Tile 24 is seat 1's stronghold and 25 its right-hand neighbour, so the two taps select
        // and then expand.
        b.Tap(24);
        b.Tap(25);
        Hub.Instance.ExpandEnd();
        Hub.Instance.GrowupEnd();
        int recorded = Recorder.Instance.TheRecord.Instrs.Count;
        Assert.True(recorded >= 3);
        Recorder.Instance.ArchiveCurrent();
        string key = GameData.Instance.TheProfile.RecordKeys[^1];
        Assert.True(PlaybackConsoleCtrl.Start(key));
        Assert.Equal(BattleMode.Playback, BattleCore.Instance.Mode);
        b.Scenes.LoadNow("Battle");
        b.Scenes.Tick(BoardFixture.DT);
        Assert.Equal(0, Recorder.Instance.Step);
        GameData.Instance.PlaybackPaused = true;
        // These 120 ticks are more than twice the 55 that suffice below, so a pause that did not
        // hold would show up as a step.
        for (int i = 0; i < 120; i++)
        {
            b.Scenes.Tick(BoardFixture.DT);
        }
        Assert.Equal(0, Recorder.Instance.Step);
        GameData.Instance.PlaybackPaused = false;
        // The first instruction waits one interval of 0.8 s (scaled: speed 2 is normal time).
        for (int i = 0; i < 45; i++)
        {
            b.Scenes.Tick(BoardFixture.DT);
        }
        Assert.Equal(0, Recorder.Instance.Step);
        for (int i = 0; i < 10; i++)
        {
            b.Scenes.Tick(BoardFixture.DT);
        }
        Assert.Equal(1, Recorder.Instance.Step);
        // Then one more per interval, until the recorded expansion has been carried out again.
        int expandAt = Recorder.Instance.TheRecord.Instrs.FindIndex(i => i.Code == Instr.CODE_EXPAND);
        // Without a recorded expansion the loop below would not run, and the final check would
        // have no replayed move behind it.
        Assert.True(expandAt >= 0);
        // The instruction at index n raises Step to n + 1, so tile 25 must stay neutral until the
        // round with n equal to expandAt has run.
        for (int n = 1; n <= expandAt; n++)
        {
            Assert.Equal(Player.NONE, BoardFixture.T(25).Seat);
            for (int i = 0; i < 49; i++)
            {
                b.Scenes.Tick(BoardFixture.DT);
            }
            Assert.Equal(n + 1, Recorder.Instance.Step);
        }
        Assert.Equal(1, BoardFixture.T(25).Seat);
    }
}
