namespace Game.Online;

/// <summary>
/// The description of a room from which every device builds the same battle: the map (a
/// ladder generator with its size and seed, or a fixed map), the battle seed, the clocks, fog,
/// random seating and the seats. A hot seat uses it with every seat on this device.
/// </summary>
public sealed class OnlineRoomInfo
{
    /// <summary>The application version of the host.</summary>
    public string Version = string.Empty;

    public string RoomName = string.Empty;
    public string HostName = string.Empty;
    public string MapName = string.Empty;
    public int PlayersMax = 2;
    public int PlayersNow;

    /// <summary>The ladder map row whose generator builds the map; 0 for a fixed map.</summary>
    public int RandomMapType = 1001;

    /// <summary>The map size row of a generated map; for a fixed map the rows plus the columns shifted left by 16 bits.</summary>
    public int RandomMapSize = 1;

    /// <summary>The map seed of a generated map; 0 for a fixed map.</summary>
    public int RandomMapSeed = 1024;

    public int BattleSeed = 1024;

    /// <summary>Seconds each seat has for the whole battle.</summary>
    public int TotalTime = 600;

    /// <summary>Seconds each seat has for one turn.</summary>
    public int RoundTime = 60;

    /// <summary>1 = fog of war.</summary>
    public int FogEnabled;

    /// <summary>1 = the seats are shuffled with the battle seed.</summary>
    public int RandomBorn;

    public List<OnlinePlayer> Players = new();

    /// <summary>The size field of a fixed map: its rows in the low 16 bits, its columns in the high ones.</summary>
    public static int PackMapSize(int mapCol, int mapRow) => mapRow + (mapCol << 16);
}
