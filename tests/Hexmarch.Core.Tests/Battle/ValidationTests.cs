/*
 * Checks which battle set-ups the validator lets through and that a rejected one leaves the
 * running battle untouched. Two tables drive it: Invalid pairs a bad map or seat list with part of
 * the expected message, and Accepted holds cases just inside the limits. The helpers Seated,
 * Named, Limited and Clocked each build or alter a small map in one respect, so that a row fails
 * for a single reason. Two further tests cover odd tile data that set-up tolerates.
 */
using Game.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

public class ValidationTests : BattleTestBase
{
    /// <summary>
    /// Rows hold a label, a map factory, the seats and a fragment of the message. The factory is a
    /// delegate, so the map is built inside the test that uses it. Several rows sit just past a
    /// limit that Accepted meets: 13 characters of 3 bytes make a 39-byte name, where 12 make 36
    /// and pass, and a description may take 256 bytes but not 257.
    /// </summary>
    public static TheoryData<string, Func<MapInfo>, List<Player>, string> Invalid => new()
    {
        { "short tile list", () => { var m = Board.FromRows("S1 S2").ToMapInfo(); m.TileData.RemoveAt(1); return m; }, Board.Seats(2), "holds 1 tiles" },
        { "too wide", () => { var m = new Board(64, 3).ToMapInfo(); return m; }, Board.Seats(2), "64 × 3" },
        { "no rows", () => { var m = Board.FromRows("S1 S2").ToMapInfo(); m.MapRow = 0; return m; }, Board.Seats(2), "2 × 0" },
        { "unknown generator", () => new MapInfo { MapSeed = 5, Creator = 4711 }, Board.Seats(2), "generator 4711" },
        { "reserved seat", () => Board.FromRows("S1 S2").ToMapInfo(), [new Player(1, 1, "a", 0, 0), new Player(255, 2, "b", 0, 0)], "Seat 255" },
        { "seat twice", () => Board.FromRows("S1 S2").ToMapInfo(), [new Player(1, 1, "a", 0, 0), new Player(1, 2, "b", 0, 0)], "twice" },
        { "no seat one", () => Board.FromRows("S1 S2").ToMapInfo(), [new Player(2, 1, "a", 0, 0), new Player(3, 2, "b", 0, 0)], "Seat 1" },
        { "nobody", () => Board.FromRows("S1 S2").ToMapInfo(), [], "at least one" },
        { "a single seat", () => Board.FromRows("S1 .-").ToMapInfo(), Board.Seats(1), "single seat" },
        { "no stronghold at all", () => Board.FromRows(".1 .2").ToMapInfo(), Board.Seats(2), "No seat holds a stronghold" },
        { "strongholds only for nobody and the creeps", () => Board.FromRows("S- Sc .1 .2").ToMapInfo(), Board.Seats(2), "No seat holds a stronghold" },
        { "stronghold of a seat that does not play", () => Board.FromRows("S3 .1 .2").ToMapInfo(), Board.Seats(2), "No seat holds a stronghold" },
        { "computer level 4", () => Board.FromRows("S1 S2").ToMapInfo(), [new Player(1, 1, "a", 0, 0), new Player(2, 2, "b", 4, 0)], "computer level 4" },
        { "computer level 77", () => Board.FromRows("S1 S2").ToMapInfo(), [new Player(1, 1, "a", 77, 0), new Player(2, 2, "b", 0, 0)], "computer level 77" },
        { "negative computer level", () => Board.FromRows("S1 S2").ToMapInfo(), [new Player(1, 1, "a", 0, 0), new Player(2, 2, "b", -1, 0)], "computer level -1" },
        { "no alliance bit", () => Board.FromRows("S1 S2").ToMapInfo(), [new Player(1, 1, "a", 0, 0), new Player(2, 0, "b", 0, 0)], "alliance mask 0" },
        { "seat count 0", () => Seated(Board.FromRows("S1 S2").ToMapInfo(), 0, 0), Board.Seats(2), "The map has 0 seats" },
        { "seat count 1000", () => Seated(Board.FromRows("S1 S2").ToMapInfo(), 1000, 0), Board.Seats(2), "The map has 1000 seats" },
        { "seat count against the listed seats", () => Seated(Board.FromRows("S1 S2").ToMapInfo(), 3, 2), Board.Seats(2), "has 3 seats but lists 2" },
        { "tile of seat 13", () => Board.FromRows("S1 .- S2").Set(1, 0, TileType.Plain, 13, 2).ToMapInfo(), Board.Seats(2), "Tile 1 belongs to seat 13" },
        { "tile of seat 200", () => Board.FromRows("S1 .- S2").Set(1, 0, TileType.Plain, 200, 2).ToMapInfo(), Board.Seats(2), "Tile 1 belongs to seat 200" },
        { "name of 300 bytes", () => Named(new string('n', 300), "d"), Board.Seats(2), "name takes 300 bytes" },
        // 13 characters, but three bytes each in UTF-8: the limit counts bytes, as the editor does.
        { "name of 39 bytes", () => Named(new string('語', 13), "d"), Board.Seats(2), "name takes 39 bytes" },
        { "description of 257 bytes", () => Named("n", new string('d', 257)), Board.Seats(2), "description takes 257 bytes" },
        { "star limits of 250", () => Limited((1 << 24) | (250 << 16) | (250 << 8)), Board.Seats(2), "star limits are 250 and 250" },
        { "good limit of 100", () => Limited((1 << 24) | (10 << 16) | (100 << 8)), Board.Seats(2), "are 10 and 100 rounds" },
        { "negative turn clock", () => Clocked(-5, 600), Board.Seats(2), "-5 s a turn" },
        { "battle clock of 0", () => Clocked(60, 0), Board.Seats(2), "0 s a battle" },
    };

    /// <summary>The duel with <paramref name="maxPlayers"/> as its seat count and its first <paramref name="listed"/> seats listed.</summary>
    private static MapInfo Seated(MapInfo info, int maxPlayers, int listed)
    {
        info.MaxPlayers = maxPlayers;
        // Adds to the map's own list and returns the same object. A listed count of 0 adds no
        // seats, and the validator then has no list to hold against the seat count: 12 with 0
        // passes, while 3 with 2 is refused.
        info.Players.AddRange(Board.Seats(listed));
        return info;
    }

    private static MapInfo Named(string name, string description)
    {
        MapInfo info = Board.FromRows("S1 S2").ToMapInfo();
        info.Name = name;
        info.Description = description;
        return info;
    }

    private static MapInfo Limited(int starGates)
    {
        MapInfo info = Board.FromRows("S1 S2").ToMapInfo();
        // Takes the packed value as it is, which lets Invalid build limits by hand: bit 24 is set,
        // the first limit is shifted by 16 and the second by 8. So (10 << 16) | (100 << 8) is
        // reported as 10 and 100 rounds. Accepted goes through PackStarGates instead.
        info.StarGates = starGates;
        return info;
    }

    private static MapInfo Clocked(int roundTime, int totalTime)
    {
        MapInfo info = Board.FromRows("S1 S2").ToMapInfo();
        info.RoundTime = roundTime;
        info.TotalTime = totalTime;
        return info;
    }

    /// <summary>The edges of what the game itself writes: each must still set up.</summary>
    public static TheoryData<string, Func<MapInfo>, List<Player>> Accepted => new()
    {
        { "name of 36 bytes", () => Named(new string('語', 12), new string('d', 256)), Board.Seats(2) },
        { "star limits of 99", () => Limited(MapInfo.PackStarGates(true, 99, 99)), Board.Seats(2) },
        { "limits kept while unlimited", () => Limited(MapInfo.PackStarGates(false, 10, 15)), Board.Seats(2) },
        { "clocks of 1 s", () => Clocked(1, 1), Board.Seats(2) },
        { "twelve seats and no seat list", () => Seated(Board.FromRows("S1 S2").ToMapInfo(), 12, 0), Board.Seats(2) },
        { "seat list as long as the seat count", () => Seated(Board.FromRows("S1 S2").ToMapInfo(), 2, 2), Board.Seats(2) },
        // A seat dropped in the map settings keeps its tiles in the data; the set-up reads them as nobody's.
        { "tile of a dropped seat", () => Seated(Board.FromRows("S1 .- S2").Set(1, 0, TileType.Plain, 12, 2).ToMapInfo(), 2, 2), Board.Seats(2) },
        { "only one seat holds a stronghold", () => Board.FromRows("S1 .2").ToMapInfo(), Board.Seats(2) },
        { "every computer level", () => Board.FromRows("S1 S2 S3 S4 S5 S6").ToMapInfo(), [.. new[] { 0, 1, 2, 3, 5, 255 }.Select((level, i) => new Player((byte)(i + 1), 1u << i, "s", level, 0))] },
        { "allies sharing a bit", () => Board.FromRows("S1 S2 S3").ToMapInfo(), [new Player(1, 1, "a", 0, 0), new Player(2, 3, "b", 0, 0), new Player(3, 4, "c", 0, 0)] },
        // The editor holds only odd sides of 7 to 63, but the rules play any size: level maps are even.
        { "side of 1", () => Board.FromRows("S1", "S2").ToMapInfo(), Board.Seats(2) },
        { "even sides", () => Board.FromRows("S1 .- .- .-", ".- .- .- S2").ToMapInfo(), Board.Seats(2) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void What_the_game_writes_itself_sets_up(string why, Func<MapInfo> make, List<Player> seats)
    {
        // Built once, so that the validator and InitNew judge the same map object.
        MapInfo info = make();
        // Check returns null for a playable set-up and otherwise the complaint, which is added to
        // the failure text.
        Assert.True(BattleValidator.Check(info, seats) == null, why + ": " + BattleValidator.Check(info, seats));
        Core.InitNew(BattleMode.Tournament, info, seats, 1);
        // A seat without a stronghold still takes part, as in the row where seat 2 has just a
        // plain tile.
        Assert.Equal(seats.Count, Core.ParticipantCount);
    }

    [Theory]
    [MemberData(nameof(Invalid))]
    public void Unplayable_set_ups_are_rejected_before_anything_changes(string why, Func<MapInfo> make, List<Player> seats, string message)
    {
        // A valid battle has to be running first; otherwise there would be no state for the
        // rejected set-up to damage.
        Start(Board.FromRows("S1 .- S2").ToMapInfo(), 2);
        MapInfo before = Core.TheMapInfo;
        ulong hash = StateHash.Of(Core);
        string head = Game.Archives.Archive.GetString("rh1", "");
        Log.Clear();

        // Throws wants exactly this exception type, so a crash of another kind, in the factory or
        // in set-up, fails the test.
        var e = Assert.Throws<InvalidBattleException>(() => Core.InitNew(BattleMode.Tournament, make(), seats, 1));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), why + ": " + e.Message);
        // Compares references: InitNew must finish its checks before it replaces the current map,
        // state or archive entry.
        Assert.Same(before, Core.TheMapInfo);
        Assert.Equal(hash, StateHash.Of(Core));
        Assert.Equal(head, Game.Archives.Archive.GetString("rh1", ""));
        Assert.Empty(Log.Events);
    }

    [Fact]
    public void Tile_owners_without_a_seat_stay_unowned()
    {
        // Owner 7 is within the seat numbers a tile may carry, unlike 13 in Invalid, but nobody
        // plays it here. Set-up therefore accepts the map, frees the tile and drops its power to
        // 0.
        MapInfo info = Board.FromRows("S1 .7 S2").ToMapInfo();
        Start(info, 2);
        Assert.True(T(1).IsFree);
        Assert.Equal(0, T(1).Power);
    }

    [Fact]
    public void Bits_above_the_power_are_ignored()
    {
        MapInfo info = Board.FromRows("S1 .1 S2").Power(1, 0, 7).ToMapInfo();
        // Sets bits in the top byte of the tile value. Type and power must come from the 24 bits
        // below, so the tile still reads as a plain of power 7.
        info.TileData[1] |= 0xAB000000u;
        Start(info, 2);
        Assert.Equal(TileType.Plain, T(1).Type);
        Assert.Equal(7, T(1).Power);
    }
}
