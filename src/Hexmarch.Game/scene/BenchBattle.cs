using System.Globalization;
using Game.Battle;

namespace Game.Scenes;

/// <summary>
/// The battle of the frame benchmark: a 63 × 63 board of generator 1001 with twelve computer
/// seats of level 3 and no fog, so that every move is shown and paced as in a real battle.
/// </summary>
public static class BenchBattle
{
    public const int SIDE = 63;
    public const int SEATS = 12;
    public const int LEVEL = 3;

    public static MapInfo CreateMapInfo(int mapSeed = 20261222)
    {
        var info = new MapInfo
        {
            Name = "Bench",
            MapCol = SIDE,
            MapRow = SIDE,
            Cylinder = false,
            MaxPlayers = SEATS,
            MapSeed = mapSeed,
            Creator = 1001,
            Balance = 1,
            BattleSeed = 1023,
            AIStartPower = 2,
            RandomSeat = false,
            HasFog = false,
            GameGrade = 3,
        };
        for (int i = 0; i < SEATS; i++)
        {
            info.Players.Add(Seat(i));
        }
        return info;
    }

    /// <summary>Sets the benchmark battle up in the battle core.</summary>
    public static void Setup()
    {
        MapInfo info = CreateMapInfo();
        var seats = new List<Player>(SEATS);
        for (int i = 0; i < SEATS; i++)
        {
            seats.Add(Seat(i));
        }
        BattleCore.Instance.InitNew(BattleMode.LocalTest, info, seats, 1);
    }

    private static Player Seat(int i) =>
        new((byte)(i + 1), 1u << i, "Seat " + (i + 1).ToString(CultureInfo.InvariantCulture), LEVEL, 1001 + i);
}
