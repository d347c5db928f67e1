using Game.Battle;
using Game.Battle.Automators;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>Single decisions of the computer levels on small hand-made boards (seat 1 to move).</summary>
public class ComputerLevelTests : BattleTestBase
{
    private static void StartBoard(Board board, int seats) => Start(board.ToMapInfo(), seats, BattleMode.Tournament);

    [Fact]
    public void A_spent_shield_is_attacked_before_anything_else()
    {
        // Stronghold 12 (power 10) with a seat-2 tile of power 3 at 13 and of power 1 at 11.
        Board board = new Board(5, 5).Set(2, 2, TileType.Stronghold, 1, 10)
            .Set(3, 2, TileType.Plain, 2, 3).Set(1, 2, TileType.Plain, 2, 1);
        StartBoard(board, 2);
        T(13).Defend = 0;
        Assert.True(new Automator_1(Core).Expand());
        Assert.Same(T(13), Core.LastExpand.Target);
    }

    [Fact]
    public void With_the_shield_intact_the_weakest_target_that_surely_falls_goes_first()
    {
        Board board = new Board(5, 5).Set(2, 2, TileType.Stronghold, 1, 10)
            .Set(3, 2, TileType.Plain, 2, 3).Set(1, 2, TileType.Plain, 2, 1);
        StartBoard(board, 2);
        Assert.True(new Automator_1(Core).Expand());
        // Sorted strongest first, examined from the weakest: the empty tiles come last, so the
        // supplied stronghold moves into free land before it fights.
        Tile target = Core.LastExpand.Target!;
        Assert.DoesNotContain(target.Index, new ushort[] { 13, 11 });
        Assert.Equal(1, target.Seat);
        Assert.Equal(9, target.Power);
        Assert.Equal(1, T(12).Power);
    }

    [Fact]
    public void A_supplied_source_with_only_empty_targets_never_expands_into_water()
    {
        // Five of the six neighbours of the stronghold are water; the sixth (7) is land.
        for (int seed = 1; seed <= 25; seed++)
        {
            Board board = new Board(5, 5).Set(2, 2, TileType.Stronghold, 1, 6);
            foreach (int i in new[] { 13, 11, 17, 16, 6 })
            {
                board.Set(i % 5, i / 5, TileType.Water);
            }
            MapInfo info = board.ToMapInfo();
            info.BattleSeed = seed;
            Start(info, 2);
            Assert.True(new Automator_1(Core).Expand());
            Assert.Same(T(7), Core.LastExpand.Target);
        }
    }

    [Fact]
    public void An_unsupplied_stack_facing_only_empty_land_marches_to_the_nearest_hostile_stronghold()
    {
        Board board = new Board(7, 5).Set(1, 2, TileType.Plain, 1, 5).Set(6, 2, TileType.Stronghold, 2, 3);
        StartBoard(board, 2);
        Tile source = T(1 + 14), goal = T(6 + 14);
        Assert.Equal(0, source.Voltage);
        int before = Core.TheMap.GetHexDistance(source, goal);
        Assert.True(new Automator_1(Core).Expand());
        Tile target = Core.LastExpand.Target!;
        Assert.Equal(before - 1, Core.TheMap.GetHexDistance(target, goal));
        Assert.Equal(1, target.Seat);
        Assert.Equal(4, target.Power);
    }

    // Supplied plain 12 (attack power 4) with one target: seat 2's 5 at 13; the rest of its ring
    // is mountains or its own stronghold, so no draw happens before the gamble's.
    private static MapInfo Gamble(int seed)
    {
        Board board = new Board(5, 5).Set(1, 2, TileType.Stronghold, 1, 1).Set(2, 2, TileType.Plain, 1, 5)
            .Set(3, 2, TileType.Plain, 2, 5);
        foreach (int i in new[] { 17, 7, 16, 6 })
        {
            board.Set(i % 5, i / 5, TileType.Mountain);
        }
        MapInfo info = board.ToMapInfo();
        info.BattleSeed = seed;
        return info;
    }

    [Fact]
    public void The_gamble_attacks_only_when_the_draw_is_below_the_odds()
    {
        // a = 4, p = 5: (4 − 5) × 100 / 9 + 20 = 8.9, so draws 0 … 8 attack.
        int attacked = 0, held = 0;
        for (int seed = 1; seed <= 300; seed++)
        {
            Start(Gamble(seed), 2);
            int draw = new RandomX(seed).Range(0, 100);
            bool moved = new Automator_1(Core).Expand();
            Assert.Equal(draw <= 8, moved);
            if (moved)
            {
                Assert.Same(T(13), Core.LastExpand.Target);
                attacked++;
            }
            else
            {
                held++;
            }
            Assert.Equal(new RandomX(seed).Next(), Core.BattleDice.Seed);
        }
        Assert.True(attacked > 0 && held > 0);
    }

    [Fact]
    public void A_stronger_level_attacks_a_tile_its_neighbours_can_finish()
    {
        // Seat 2's 6 at 13 is too strong for the source at 12 (attack 4) but seat 1's active
        // tiles round it (12 and 8, attack 4 + 4) make the siege worth it for level 2.
        var board = new Board(5, 5);
        board.Set(1, 2, TileType.Stronghold, 1, 1).Set(2, 2, TileType.Plain, 1, 5).Set(3, 2, TileType.Plain, 2, 6)
            .Set(3, 1, TileType.Plain, 1, 5).Set(2, 1, TileType.Plain, 1, 1);
        foreach (int i in new[] { 17, 16, 6, 18, 14, 4, 9, 3 })
        {
            board.Set(i % 5, i / 5, TileType.Mountain);
        }
        Start(board.ToMapInfo(), 2);
        Assert.True(T(8).Voltage > 0 && T(12).Voltage > 0);
        Assert.Equal(8, Core.CalSiege(T(13), P(1).Ally));
        int seed = Core.BattleDice.Seed;
        Assert.True(new Automator_2(Core).Expand());
        Assert.Same(T(13), Core.LastExpand.Target);

        // Level 1 has no sieges; its gamble has odds (4 − 6) × 100 / 10 + 20 = 0 and never attacks.
        Start(board.ToMapInfo(), 2);
        Core.BattleDice.Seed = seed;
        Assert.False(new Automator_1(Core).Expand());
        Assert.Equal(6, T(13).Power);
    }

    [Fact]
    public void With_one_point_the_fallback_grows_a_random_tile_by_one_after_a_single_draw()
    {
        Board board = Board.FromRows(
            "S1 .1 .1 .1 .1",
            ".1 .1 .1 .1 .1",
            ".1 .1 .1 .1 .1");
        // Seat 2 holds nothing: it is there because a battle needs two seats.
        StartBoard(board, 2);
        P(1).Point = 1;
        int seed = Core.BattleDice.Seed;
        int pick = new RandomX(seed).Range(0, 15);
        Assert.True(new Automator_1(Core).Growup());
        Assert.Equal(new RandomX(seed).Next(), Core.BattleDice.Seed);
        Assert.Equal(2, T(pick).Power);
        Assert.Equal(0, P(1).Point);
        Assert.False(new Automator_1(Core).Growup());
    }

    [Fact]
    public void A_threatened_stronghold_takes_all_points_before_cheaper_defences()
    {
        // Stronghold 12 (power 2) faces seat 2's 20 at 13; its plain 11 faces seat 2's 2 at 10.
        Board board = new Board(5, 5).Set(2, 2, TileType.Stronghold, 1, 2).Set(1, 2, TileType.Plain, 1, 1)
            .Set(3, 2, TileType.Plain, 2, 20).Set(0, 2, TileType.Plain, 2, 2);
        StartBoard(board, 2);
        P(1).Point = 5;
        var level = new Automator_2(Core);
        Assert.True(level.Growup());
        Assert.Same(T(12), Core.LastGrowup.Source);
        Assert.Equal(5, Core.LastGrowup.SourceAdd);
        Assert.Equal(7, T(12).Power);
        Assert.False(level.Growup());
    }

    [Fact]
    public void The_idle_level_never_moves_and_an_idle_battle_never_changes_the_board()
    {
        var info = new MapInfo { MapCol = 15, MapRow = 15, Cylinder = false, MaxPlayers = 4, MapSeed = 99, Creator = 1001, RandomSeat = false };
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(4, 1, 2, 3, 4), 1);
        ulong before = StateHash.OfTiles(Core.TheMap);
        Assert.False(new Automator_255().Expand());
        Assert.False(new Automator_255().Growup());
        for (int i = 0; i < 400 && Core.Step != BattleStep.Finish; i++)
        {
            Core.AI_Tick();
        }
        Assert.True(Core.Round > 20);
        Assert.Equal(before, StateHash.OfTiles(Core.TheMap));
    }

    [Theory]
    [InlineData(1, typeof(Automator_1))]
    [InlineData(2, typeof(Automator_2))]
    [InlineData(3, typeof(Automator_3))]
    [InlineData(5, typeof(Automator_5))]
    [InlineData(255, typeof(Automator_255))]
    [InlineData(4, typeof(Automator_255))]
    [InlineData(0, typeof(Automator_255))]
    public void The_factory_makes_each_level_and_idles_unknown_ones(int level, Type type)
    {
        Assert.IsType(type, Factory.CreateAutomator(level));
    }
}
