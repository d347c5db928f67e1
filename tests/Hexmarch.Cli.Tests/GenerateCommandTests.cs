/*
 * Checks the generate command by its printed board, its JSON and its map code. Each test runs the
 * tool through Hexmarch.Run and reads the captured text, except the glyph test, which calls
 * GenerateCommand.Glyph on a tile directly. The JSON tests unpack tile values by hand: type in the
 * low byte, owner in the next byte, power in the upper 16 bits. Two tests feed map codes to
 * simulate, one of them to show that a printed code carries the whole board.
 */
using System.Text.Json;
using Game.Battle;
using Xunit;

namespace Hexmarch.Cli.Tests;

[Collection(CliCollection.NAME)]
public class GenerateCommandTests
{
    [Theory]
    [InlineData("1001", 4)]
    [InlineData("1003", 6)]
    [InlineData("1004", 7)]
    public void Text_board_has_one_glyph_per_tile_top_row_first_with_odd_rows_indented(string creator, int players)
    {
        Hexmarch.Output output = Hexmarch.Run("generate", "--creator", creator, "--cols", "25", "--rows", "21", "--players", players.ToString(System.Globalization.CultureInfo.InvariantCulture), "--map-seed", "9");
        Assert.Equal(0, output.Code);
        string[] lines = output.Out.TrimEnd('\n').Split('\n');
        Assert.Equal(21, lines.Length);
        for (int k = 0; k < lines.Length; k++)
        {
            int row = 20 - k;
            string line = lines[k];
            Assert.Equal(row % 2 == 1, line.StartsWith(' '));
            Assert.Equal(25, line.Trim().Split(' ').Length);
        }
        // Each seat's starting stronghold is its upper-case letter.
        string all = string.Concat(lines);
        for (int seat = 1; seat <= players; seat++)
        {
            // Seat 1 is 'A' and seat 4 is 'D'. Lower-case letters are owned plain tiles, so only
            // the upper-case one must be unique.
            Assert.Equal(1, all.Count(c => c == (char)('A' + seat - 1)));
        }
    }

    [Fact]
    public void Json_lists_the_tile_data_of_the_generated_board()
    {
        Hexmarch.Output output = Hexmarch.Run("generate", "--creator", "1005", "--cols", "25", "--rows", "25", "--players", "6", "--map-seed", "12", "--json");
        Assert.Equal(0, output.Code);
        using JsonDocument doc = JsonDocument.Parse(output.Out);
        uint[] data = doc.RootElement.GetProperty("tileData").EnumerateArray().Select(e => e.GetUInt32()).ToArray();
        Assert.Equal(625, data.Length);
        // Index 312 is 12 * 25 + 12, the tile at column 12 of row 12, the exact middle of a 25 by
        // 25 board.
        Assert.Equal(25, doc.RootElement.GetProperty("mapCol").GetInt32());
        // The middle garrison: a creeps stronghold of power 46.
        Assert.Equal(MapInfo.PackTile(TileType.Stronghold, Player.CREEPS, 46), data[312]);
        // One stronghold for each of the six seats; the owner range leaves out the creeps'
        // garrison checked above.
        Assert.Equal(6, data.Count(v => (v & 0xFF) == (uint)TileType.Stronghold && ((v >> 8) & 0xFF) is >= 1 and <= 6));
    }

    [Fact]
    public void Computer_strongholds_start_with_the_given_power()
    {
        Hexmarch.Output output = Hexmarch.Run("generate", "--creator", "1001", "--players", "4", "--map-seed", "2", "--start-power", "9", "--json");
        using JsonDocument doc = JsonDocument.Parse(output.Out);
        uint[] seats = doc.RootElement.GetProperty("tileData").EnumerateArray().Select(e => e.GetUInt32())
            .Where(v => (v & 0xFF) == (uint)TileType.Stronghold && ((v >> 8) & 0xFF) is >= 1 and <= 4).ToArray();
        Assert.Equal(4, seats.Length);
        Assert.All(seats, v => Assert.Equal(9u, v >> 16));
    }

    [Fact]
    public void Glyphs_mark_terrain_and_owners()
    {
        // One tile is changed step by step, so the order matters: the owner set for the stronghold
        // still holds when the type turns to plain, which changes 'C' to 'c' for seat 3.
        var t = new Tile(0) { Type = TileType.Water };
        Assert.Equal('~', GenerateCommand.Glyph(t));
        t.Type = TileType.Stronghold;
        Assert.Equal('#', GenerateCommand.Glyph(t));
        t.SetOwner(3, 4);
        Assert.Equal('C', GenerateCommand.Glyph(t));
        t.Type = TileType.Plain;
        Assert.Equal('c', GenerateCommand.Glyph(t));
        t.SetOwner(Player.CREEPS, 0);
        Assert.Equal('*', GenerateCommand.Glyph(t));
        t.Clear();
        t.Type = TileType.Mountain;
        Assert.Equal('^', GenerateCommand.Glyph(t));
        t.Type = TileType.Hollow;
        Assert.Equal(' ', GenerateCommand.Glyph(t));
    }

    [Fact]
    public void The_map_code_of_a_generated_board_plays_as_a_hand_made_map()
    {
        Hexmarch.Output code = Hexmarch.Run("generate", "--creator", "1001", "--cols", "15", "--rows", "15", "--players", "3", "--map-seed", "6", "--map-code");
        Assert.Equal(0, code.Code);
        Hexmarch.Output handMade = Hexmarch.Run("simulate", "--map-code", code.Out.Trim(), "--max-rounds", "40", "--levels", "3");
        // Repeats the generate arguments and adds the same levels and round limit, so the only
        // difference between the two runs is where the board comes from.
        Hexmarch.Output generated = Hexmarch.Run("simulate", "--creator", "1001", "--cols", "15", "--rows", "15", "--players", "3", "--map-seed", "6", "--max-rounds", "40", "--levels", "3");
        Assert.Equal(0, handMade.Code);
        // Same board, same seats, same battle dice: the same battle.
        Assert.Equal(generated.Stable, handMade.Stable);
    }

    [Fact]
    public void A_map_code_that_does_not_decode_is_a_usage_error()
    {
        Hexmarch.Output output = Hexmarch.Run("simulate", "--map-code", "not a map code");
        Assert.Equal(2, output.Code);
        Assert.StartsWith("hexmarch simulate: the map code does not decode", output.Err);
        Assert.Single(output.Err.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void Generate_refuses_bad_arguments_with_one_line()
    {
        Hexmarch.Output output = Hexmarch.Run("generate", "--json", "--map-code");
        Assert.Equal(2, output.Code);
        Assert.Equal("hexmarch generate: give --json or --map-code, not both", output.Err.Trim());
    }
}
