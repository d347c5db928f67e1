/*
 * Checks MapFieldRules as plain functions from input to result, without an editor or a battle
 * core. The first tests cover typed numbers and texts and the packing of star limits; the next
 * ones cover the lists for terrain, computer level and team, including values that no entry stands
 * for. The last ones call InitPlayers and FillNewMap, which change the MapInfo they are given, so
 * those tests read their results from that object.
 */
using Game.Battle;
using Game.MapEditor;
using Xunit;

namespace Hexmarch.Core.Tests.MapEditor;

/// <summary>The field rules of the map settings panel, as a table of what a player types and what the field keeps.</summary>
public sealed class MapFieldRulesTests
{
    /// <summary>
    /// Names the rule a row of NUMBERS goes to, so that one theory can cover all four number
    /// fields.
    /// </summary>
    public enum Field
    {
        Version,
        Players,
        Side,
        Gate,
    }

    /// <summary>
    /// Sides are odd numbers from 7 to 63, an even one dropping by one (40 gives 39), and text that
    /// is no number gives the default 25. A number too large for an int still counts as large and
    /// gives 63, not the default. Players run from 2 to 12, versions from 1 to 32767 and gates from
    /// 0 to 99.
    /// </summary>
    public static readonly TheoryData<Field, string, int> NUMBERS = new()
    {
        { Field.Side, "40", 39 },
        { Field.Side, "4", 7 },
        { Field.Side, "", 25 },
        { Field.Side, "  21 ", 21 },
        { Field.Side, "22", 21 },
        { Field.Side, "64", 63 },
        { Field.Side, "999999999999", 63 },
        { Field.Side, "-8", 7 },
        { Field.Side, "abc", 25 },
        { Field.Players, "", 6 },
        { Field.Players, "1", 2 },
        { Field.Players, "13", 12 },
        { Field.Players, "8", 8 },
        { Field.Version, "", 1 },
        { Field.Version, "0", 1 },
        { Field.Version, "40000", 32767 },
        { Field.Version, "12", 12 },
        { Field.Gate, "", 10 },
        { Field.Gate, "100", 99 },
        { Field.Gate, "0", 0 },
        { Field.Gate, "-3", 0 },
    };

    [Theory]
    [MemberData(nameof(NUMBERS))]
    public void A_number_field_keeps_the_default_for_nothing_and_clamps_the_rest(Field field, string typed, int kept)
    {
        int value = field switch
        {
            Field.Version => MapFieldRules.Version(typed),
            Field.Players => MapFieldRules.Players(typed),
            Field.Side => MapFieldRules.Side(typed),
            _ => MapFieldRules.Gate(typed),
        };
        Assert.Equal(kept, value);
    }

    /// <summary>
    /// The limit counts bytes, not characters, so plain letters fill it one by one while other
    /// characters use it up faster.
    /// </summary>
    [Theory]
    [InlineData("Island", 36, "Island")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789XYZ", 36, "abcdefghijklmnopqrstuvwxyz0123456789")]
    // Twelve three-byte characters fill 36 bytes; the thirteenth does not fit.
    [InlineData("山山山山山山山山山山山山山", 36, "山山山山山山山山山山山山")]
    // A two-byte character that would straddle the limit is left out whole.
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaé", 36, "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    [InlineData("", 256, "")]
    public void A_text_field_is_cut_at_its_byte_limit_without_splitting_a_character(string typed, int limit, string kept)
    {
        Assert.Equal(kept, MapFieldRules.ClampText(typed, limit));
    }

    [Fact]
    public void Star_limits_pack_the_round_limit_flag_and_both_thresholds()
    {
        // The flag is 1 << 24, the perfect threshold 12 << 16 and the good one 20 << 8: 16777216 +
        // 786432 + 5120 = 17568768.
        Assert.Equal(17568768, MapInfo.PackStarGates(true, 12, 20));
        var info = new MapInfo { StarGates = MapInfo.PackStarGates(false, 12, 20) };
        Assert.False(info.IsLimitedRound);
        Assert.Equal((12, 20), (info.GatePerfect, info.GateGood));
        // The field rule clamps 150 to 99 and -1 to 0 before packing, so neither can spill into
        // the neighbouring bits.
        Assert.Equal(MapInfo.PackStarGates(true, 99, 0), MapInfo.PackStarGates(true, MapFieldRules.Gate("150"), MapFieldRules.Gate("-1")));
    }

    /// <summary>
    /// Entries outside the list, here 3 and -1, fall back to plain land.
    /// </summary>
    [Theory]
    [InlineData(0, TileType.Plain)]
    [InlineData(1, TileType.Mountain)]
    [InlineData(2, TileType.Water)]
    [InlineData(3, TileType.Plain)]
    [InlineData(-1, TileType.Plain)]
    public void The_terrain_list_of_a_new_map_maps_entries_to_terrains(int entry, TileType terrain)
    {
        Assert.Equal(terrain, MapFieldRules.NewMapTerrain(entry));
    }

    [Theory]
    [InlineData(255, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 0)]
    public void Computer_levels_show_as_their_list_entries_and_entry_0_is_idle(int automator, int entry)
    {
        Assert.Equal(entry, MapFieldRules.LevelEntry(automator));
        // A level the list does not know, such as 5, shows as entry 0 and therefore comes back as
        // 255, not as 5.
        Assert.Equal(entry == 0 ? 255 : automator, MapFieldRules.AutomatorOfEntry(entry));
    }

    /// <summary>
    /// Mask 3 lies between entries 1 and 2, and its logarithm of about 1.58 rounds to 2. Mask 64
    /// would be entry 6 but is held to the last of 4 teams, and an empty mask gives entry 0.
    /// </summary>
    [Theory]
    [InlineData(1u, 4, 0)]
    [InlineData(2u, 4, 1)]
    [InlineData(8u, 4, 3)]
    [InlineData(3u, 4, 2)]
    [InlineData(64u, 4, 3)]
    [InlineData(0u, 4, 0)]
    [InlineData(2048u, 12, 11)]
    public void A_team_shows_as_the_nearest_power_of_two_of_its_alliance_mask_within_the_list(uint ally, int teams, int entry)
    {
        Assert.Equal(entry, MapFieldRules.TeamEntry(ally, teams));
        // The way back yields a single bit, so a mask of several teams is not restored: 3 shows as
        // entry 2 and returns as 4.
        Assert.Equal(1u << entry, MapFieldRules.AllyOfEntry(entry));
    }

    [Fact]
    public void Raising_the_player_count_adds_computers_with_unused_styles_and_lowering_it_drops_the_last_seats()
    {
        var info = new MapInfo { MaxPlayers = 6 };
        for (int s = 1; s <= 6; s++)
        {
            // Seat s gets alliance bit s - 1 and style 1000 + s; seat 2 is the human one, with
            // automator 0.
            info.Players.Add(new Player((byte)s, 1u << (s - 1), "P" + s, s == 2 ? 0 : 2, 1000 + s));
        }
        // Styles 1001 to 1006 are taken by the six seats, so the two new ones get 1007 and 1008.
        int[] styles = Enumerable.Range(1001, 12).ToArray();
        info.MaxPlayers = 8;
        MapFieldRules.InitPlayers(info, styles, "Computer");
        Assert.Equal(8, info.Players.Count);
        Assert.Equal((7, 64u, "Computer", 1, 1007), (info.Players[6].Seat, info.Players[6].Ally, info.Players[6].Name, info.Players[6].Automator, info.Players[6].Style));
        Assert.Equal((8, 128u, 1008), (info.Players[7].Seat, info.Players[7].Ally, info.Players[7].Style));
        // A seat stored as a human becomes a computer: maps keep no human seats.
        Assert.Equal(1, info.Players[1].Automator);

        // The same description is lowered from 8 seats to 4, so the added seats go as well as two
        // of the first six.
        info.MaxPlayers = 4;
        MapFieldRules.InitPlayers(info, styles, "Computer");
        Assert.Equal(new[] { "P1", "P2", "P3", "P4" }, info.Players.Select(p => p.Name));
    }

    /// <summary>
    /// With 0 or 1000 asked for, the 4 existing seats decide. That number is itself held to 2 to
    /// 12: no seats give 2, and 13 give 12.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(1000, 4, 4)]
    [InlineData(-3, 0, 2)]
    [InlineData(40, 13, 12)]
    public void A_seat_count_outside_the_field_range_gives_way_to_the_seats_the_map_has(int maxPlayers, int seats, int kept)
    {
        var info = new MapInfo { MaxPlayers = maxPlayers };
        for (int s = 1; s <= seats; s++)
        {
            info.Players.Add(new Player((byte)s, 1u << (s - 1), "P" + s, 2, 1000 + s));
        }
        MapFieldRules.InitPlayers(info, Enumerable.Range(1001, 20).ToArray(), "Computer");
        Assert.Equal(kept, info.MaxPlayers);
        Assert.Equal(kept, info.Players.Count);
        // Seats that were there before keep their order and names; any added to reach the minimum
        // are left out of the comparison.
        Assert.Equal(Enumerable.Range(1, Math.Min(seats, kept)).Select(s => "P" + s), info.Players.Take(Math.Min(seats, kept)).Select(p => p.Name));
    }

    [Fact]
    public void A_new_map_is_filled_with_unowned_tiles_of_one_terrain()
    {
        var info = new MapInfo { MapCol = 7, MapRow = 9 };
        // A leftover word that filling has to remove, or the count would be 64 instead of 7 * 9 =
        // 63.
        info.TileData.Add(123);
        MapFieldRules.FillNewMap(info, TileType.Water);
        Assert.Equal(63, info.TileData.Count);
        // The terrain sits in the lowest byte, and 0x80 in the seat byte above it marks the tile
        // as unowned; the power bits stay zero.
        Assert.All(info.TileData, v => Assert.Equal((uint)TileType.Water | 0x8000u, v));
    }
}
