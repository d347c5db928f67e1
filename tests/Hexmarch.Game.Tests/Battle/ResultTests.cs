/*
 * Covers what happens to a finished battle's data. One test ends a battle on a real board and lets
 * the result popup's Init store the record and update the profile's subtotal. The other feeds a
 * handmade record straight to the merging of growth instructions, with no board needed.
 */
using Game.Archives;
using Game.Battle;
using Game.Screens.Battle;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The result popup's bookkeeping: records stored, statistics after a victory only, growth instructions merged.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class ResultTests
{
    private const int COLS = 7;

    private static BoardFixture Board() => new(COLS, COLS, i => i switch
    {
        24 => (TileType.Stronghold, 1, 6),
        0 => (TileType.Stronghold, 2, 3),
        _ => (TileType.Plain, Player.NONE, 0),
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_stores_the_record_and_counts_statistics_only_for_a_victory(bool win)
    {
        using BoardFixture b = Board();
        Profile profile = GameData.Instance.TheProfile;
        int entry = BoardFixture.Core.TheMapInfo.GameEntry;
        // Any positive score now beats the stored best, which makes NewBest predictable below.
        profile.GetSubtotal(entry).HighestScore = 0;
        BoardFixture.Core.End(win);
        var result = new GameResultCtrl();
        result.Init(win);
        // The record is kept after a defeat too; only the statistics depend on winning.
        Assert.Single(profile.RecordKeys);
        Assert.True(result.Score > 0);
        Assert.True(result.NewBest);
        Subtotal s = profile.GetSubtotal(entry);
        // After a defeat the four figures stay at zero, even though NewBest was reported as true.
        Assert.Equal(win ? (result.Score, 1, result.Rounds, 2) : (0, 0, 0, 0), (s.HighestScore, s.TotalWins, s.TotalTurns, s.HighestNumber));
        Assert.Equal(result.Score - result.TileScore, result.KillScore);
        Assert.True(result.MaxSnapScore >= 1);
    }

    [Fact]
    public void Growths_of_one_tile_in_one_section_merge_into_the_first()
    {
        var r = new Record { TheMapInfo = new MapInfo() };
        r.Instrs.AddRange(
        [
            new Instr(Instr.CODE_GROWUP, 1, (ushort)5, (ushort)1),
            new Instr(Instr.CODE_EXPAND, 1, (ushort)5, (ushort)6),
            new Instr(Instr.CODE_GROWUP, 1, (ushort)7, (ushort)2),
            new Instr(Instr.CODE_GROWUP, 1, (ushort)5, (ushort)3),
            new Instr(Instr.CODE_SECTION, 0, (ushort)0, (ushort)0),
            new Instr(Instr.CODE_GROWUP, 1, (ushort)5, (ushort)4),
            new Instr(Instr.CODE_GROWUP, 1, (ushort)5, (ushort)1),
        ]);
        // Tile 5 grows by 1 and 3 before the section mark, giving 4 at the place of the first
        // growth, although an expansion and tile 7's growth lie between. The mark starts a new
        // sum, 4 + 1 = 5. Seven instructions become five, with the rest in their old order.
        GameResultCtrl.CompressInstrs(r);
        Assert.Equal(
        [
            (Instr.CODE_GROWUP, 5, 4), (Instr.CODE_EXPAND, 5, 6), (Instr.CODE_GROWUP, 7, 2),
            (Instr.CODE_SECTION, 0, 0), (Instr.CODE_GROWUP, 5, 5),
        ], r.Instrs.Select(i => (i.Code, (int)i.Param0, (int)i.Param1)));
    }
}
