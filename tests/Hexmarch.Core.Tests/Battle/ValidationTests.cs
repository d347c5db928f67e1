using Game.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

public class ValidationTests : BattleTestBase
{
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
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void Unplayable_set_ups_are_rejected_before_anything_changes(string why, Func<MapInfo> make, List<Player> seats, string message)
    {
        Start(Board.FromRows("S1 .- S2").ToMapInfo(), 2);
        MapInfo before = Core.TheMapInfo;
        ulong hash = StateHash.Of(Core);
        string head = Game.Archives.Archive.GetString("rh1", "");
        Log.Clear();

        var e = Assert.Throws<InvalidBattleException>(() => Core.InitNew(BattleMode.Tournament, make(), seats, 1));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), why + ": " + e.Message);
        Assert.Same(before, Core.TheMapInfo);
        Assert.Equal(hash, StateHash.Of(Core));
        Assert.Equal(head, Game.Archives.Archive.GetString("rh1", ""));
        Assert.Empty(Log.Events);
    }

    [Fact]
    public void Tile_owners_without_a_seat_stay_unowned()
    {
        MapInfo info = Board.FromRows("S1 .7 S2").ToMapInfo();
        Start(info, 2);
        Assert.True(T(1).IsFree);
        Assert.Equal(0, T(1).Power);
    }

    [Fact]
    public void Bits_above_the_power_are_ignored()
    {
        MapInfo info = Board.FromRows("S1 .1 S2").Power(1, 0, 7).ToMapInfo();
        info.TileData[1] |= 0xAB000000u;
        Start(info, 2);
        Assert.Equal(TileType.Plain, T(1).Type);
        Assert.Equal(7, T(1).Power);
    }
}
