/*
 * Checks the rules of expansion, fights, growth, clearing and destroying on a board of seven
 * columns and five rows with two seats. Field gives the starting position; a test changes a few
 * cells, starts the battle, makes one or two moves on Core and then reads tiles, players,
 * LastExpand or LastGrowup, and the log. Supply decides much of the outcome: a tile on the
 * stronghold's chain keeps one unit back, while a detached stack leaves nothing behind. Where
 * notifications are checked, the log is cleared after Start to keep out those of the set-up.
 */
using Game.Battle;
using Game.Services;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

public class ExpansionTests : BattleTestBase
{
    // Seat 1 holds a stronghold at 0 with a plain chain 1, 2; seat 2 a stronghold far away.
    private static Board Field() => Board.FromRows(
        "S1 .1 .1 .- .- .- .-",
        ".- .- .- .- .- .- .-",
        ".- .- .- .- .- .- .-",
        ".- .- .- .- .- .- .-",
        ".- .- .- .- .- .- S2");

    /// <summary>
    /// Must match Board.Index for the seven columns of Field: (3, 2) is 3 + 2 * 7 = 17.
    /// </summary>
    private static int I(int col, int row) => col + row * 7;

    [Fact]
    public void Unsupplied_stack_pays_one_power_to_move_into_free_ground()
    {
        Start(Field().Set(3, 2, TileType.Plain, 1, 5).ToMapInfo(), 2);
        Tile source = T(I(3, 2)), target = T(I(4, 2));
        // The chain holds 3 and the stack 5, so this is 8, and the unit paid for the move brings
        // it to 7.
        int before = P(1).Power;
        Log.Clear();

        Core.Expand(P(1), source, target);

        Assert.Equal(4, target.Power);
        Assert.Equal(1, target.Seat);
        Assert.True(source.IsFree);
        Assert.Equal(before - 1, P(1).Power);
        Assert.Equal(1, target.Attack);
        var sub = Assert.Single(Log.Events, e => e.name == NotificationName.NotifySubPower);
        Assert.Equal(new ShowValue(-1, target.Index), sub.AsShowValue);
        Assert.Equal(4, Core.LastExpand.TargetAdd);
        // The lists are compared in order: the start comes first, and the cost is posted before
        // the finished expansion.
        Assert.Equal([NotificationName.NotifyExpandStart, NotificationName.NotifySubPower, NotificationName.NotifyExpand], Log.Names);
    }

    [Fact]
    public void Single_unit_moves_free_and_cannot_attack_again()
    {
        Start(Field().Set(3, 2, TileType.Plain, 1, 1).ToMapInfo(), 2);
        Tile target = T(I(4, 2));
        Log.Clear();
        Core.Expand(P(1), T(I(3, 2)), target);
        // The lone unit arrives whole, where the stack of five above lands with four.
        Assert.Equal(1, target.Power);
        Assert.Equal(0, target.Attack);
        Assert.DoesNotContain(NotificationName.NotifySubPower, Log.Names);
    }

    [Fact]
    public void Supplied_tile_keeps_one_back_and_the_supplied_capture_gets_power_minus_one_attacks()
    {
        Start(Field().Power(2, 0, 5).ToMapInfo(), 2);
        Tile source = T(I(2, 0)), target = T(I(3, 0));
        Assert.True(source.Voltage > 0);
        Core.Expand(P(1), source, target);
        // One of the five units stays and four move; four minus one leaves three attacks.
        Assert.Equal(1, source.Power);
        Assert.Equal(4, target.Power);
        Assert.Equal(9996, target.Voltage);
        Assert.Equal(3, target.Attack);
    }

    [Fact]
    public void Winning_a_fight_against_a_shield_moves_what_is_left()
    {
        // A = 4, D = 3: both lose 3, the target is freed and the source (power 2, supplied) moves 1.
        Start(Field().Power(2, 0, 5).Set(3, 0, TileType.Plain, 2, 3).ToMapInfo(), 2);
        Tile source = T(I(2, 0)), target = T(I(3, 0));
        // Seat 2 starts with 1 in its stronghold and 3 here, so losing the fight takes it from 4
        // to 1.
        int p2 = P(2).Power;
        Core.Expand(P(1), source, target);
        Assert.Equal(3, Core.LastExpand.SourceSub);
        Assert.Equal(3, Core.LastExpand.TargetSub);
        Assert.Equal(1, source.Power);
        Assert.Equal(1, target.Power);
        Assert.Equal(1, target.Seat);
        Assert.Equal(p2 - 3, P(2).Power);
        Assert.Equal(3, P(1).Kill);
        Assert.Equal(3, P(2).Kill);
    }

    [Fact]
    public void Breaking_a_shield_costs_the_attacker_and_the_second_attack_is_free()
    {
        // Source power 5 supplied (A = 4) against power 6 (D = 6): the source is wiped out,
        // the target keeps 2 and its shield is broken.
        Start(Field().Power(2, 0, 5).Power(1, 0, 3).Set(3, 0, TileType.Plain, 2, 6).ToMapInfo(), 2);
        Tile source = T(I(2, 0)), target = T(I(3, 0));
        Log.Clear();
        Core.Expand(P(1), source, target);
        Assert.True(source.IsFree);
        Assert.Equal(2, target.Power);
        Assert.True(target.ShieldBroken);
        Assert.Equal(0, target.Defend);
        var broken = Assert.Single(Log.Events, e => e.name == NotificationName.NotifyShieldBroken);
        Assert.Same(target, broken.data);

        // A tile at (2, 1) next to the target attacks it again: no defence left.
        T(I(2, 1)).SetOwner(1, P(1).Ally);
        // Owner, power and attack are set directly, so no other move comes between the two
        // attacks.
        T(I(2, 1)).Power = 2;
        T(I(2, 1)).Attack = 1;
        Core.Expand(P(1), T(I(2, 1)), target);
        // With the defence at 0 the attacker loses nothing, while the 2 units left on the target
        // fall.
        Assert.Equal(0, Core.LastExpand.SourceSub);
        Assert.Equal(2, Core.LastExpand.TargetSub);
    }

    [Fact]
    public void A_strongholds_shield_never_breaks()
    {
        // Two attacks in one turn on a stronghold of power 20: both cost the attacker in full.
        Start(Field().Power(2, 0, 9).Set(3, 0, TileType.Stronghold, 2, 20).ToMapInfo(), 2);
        Tile stronghold = T(I(3, 0));
        Core.Expand(P(1), T(I(2, 0)), stronghold);
        // The supplied source holds one unit back and hits with 8, leaving 20 - 8 = 12, but the
        // stronghold's defence costs it all nine units.
        Assert.Equal(9, Core.LastExpand.SourceSub);
        Assert.Equal(8, Core.LastExpand.TargetSub);
        Assert.Equal(12, stronghold.Power);
        Assert.False(stronghold.ShieldBroken);

        Tile second = T(I(2, 1));
        second.SetOwner(1, P(1).Ally);
        second.Power = 9;
        second.Attack = 1;
        Core.Expand(P(1), second, stronghold);
        // Losing nine again shows that the defence still counts; behind a broken shield this
        // number would be 0, as in the test above. The placed stack hits with its full 9, so 12 -
        // 9 = 3.
        Assert.Equal(9, Core.LastExpand.SourceSub);
        Assert.Equal(3, stronghold.Power);
        Assert.False(stronghold.ShieldBroken);
    }

    [Fact]
    public void Capture_next_to_a_live_enemy_stronghold_is_pinned()
    {
        // A stack of six is used because a single unit ends with no attack anyway; here the 0 has
        // to come from the stronghold next door.
        Start(Field().Set(5, 3, TileType.Plain, 1, 6).ToMapInfo(), 2);
        Tile target = T(I(5, 4)); // beside seat 2's stronghold at (6, 4)
        Core.Expand(P(1), T(I(5, 3)), target);
        Assert.Equal(1, target.Seat);
        Assert.Equal(0, target.Attack);
    }

    [Fact]
    public void Landing_from_water_stops_the_stack()
    {
        Start(Field().Set(3, 2, TileType.Water, 1, 6).ToMapInfo(), 2);
        Tile target = T(I(4, 2));
        Core.Expand(P(1), T(I(3, 2)), target);
        // One of six units is paid as on land, but the attack count ends at 0, where a move from
        // plain to plain leaves 1.
        Assert.Equal(5, target.Power);
        Assert.Equal(0, target.Attack);
    }

    [Fact]
    public void Growth_of_an_unsupplied_tile_changes_nothing_and_posts_nothing()
    {
        Start(Field().Set(3, 2, TileType.Plain, 1, 2).ToMapInfo(), 2);
        P(1).Point = 5;
        Log.Clear();
        Core.Growup(P(1), T(I(3, 2)), 3);
        Assert.Equal(2, T(I(3, 2)).Power);
        Assert.Equal(5, P(1).Point);
        // The log is not cleared after this, so the single event asserted below covers both calls.
        Assert.Empty(Log.Events);

        Core.Growup(P(1), T(I(1, 0)), 3);
        // Three points buy three units: the power goes from 1 to 4 and the points from 5 to 2.
        Assert.Equal(4, T(I(1, 0)).Power);
        Assert.Equal(2, P(1).Point);
        var grow = Assert.Single(Log.Events);
        Assert.Same(Core.LastGrowup, grow.data);
        Assert.Equal(3, Core.LastGrowup.SourceAdd);
    }

    [Fact]
    public void Clearing_posts_indices_and_destroying_posts_the_tiles()
    {
        Start(Field().ToMapInfo(), 2);
        Log.Clear();
        Core.ClearTiles(1);
        var cleared = Assert.Single(Log.Events);
        Assert.Equal(NotificationName.NotifyTileClear, cleared.name);
        // The lists are compared element by element, so the indices must also come in ascending
        // order.
        Assert.Equal(new List<int> { 0, 1, 2 }, cleared.data);
        Assert.Equal(0, P(1).Power);

        Log.Clear();
        // One tile is seat 2's stronghold, the other free ground; both are reported in one
        // notification that carries this very list.
        var doomed = new List<Tile> { T(I(6, 4)), T(I(5, 4)) };
        Core.DestroyTiles(doomed);
        var destroyed = Assert.Single(Log.Events);
        Assert.Same(doomed, destroyed.data);
        Assert.All(doomed, t => Assert.Equal(TileType.Hollow, t.Type));
        Assert.True(T(I(6, 4)).IsFree);
    }
}
