using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Tables;

namespace Game.Online;

/// <summary>
/// The rules of a hot-seat room, without a screen: a room made from a chosen map, the seat tag
/// rule with its names, teams, the styles a seat may still take, and the battle a room turns
/// into (its map description and participants, and which of them are played on this device).
/// </summary>
public static class HotSeatRoom
{
    /// <summary>
    /// A new room for <paramref name="map"/>. A generated map gets <paramref name="playersMax"/>
    /// seats (the inspector's seat count), each in its own team with the next basic style, named
    /// "Player n", all human; a fixed map copies its first seats with their computer levels as tags.
    /// The map seed is used only for a generated map.
    /// </summary>
    public static OnlineRoomInfo CreateRoom(MapInfo map, int playersMax, int mapSizeEntry, RoomSettings settings, int battleSeed, int mapSeed, string version)
    {
        var room = new OnlineRoomInfo
        {
            Version = version,
            MapName = map.Name,
            PlayersNow = 1,
            BattleSeed = battleSeed,
        };
        ApplySettings(room, settings);
        if (map.IsRandomMap)
        {
            room.PlayersMax = playersMax;
            room.RandomMapType = map.GameEntry;
            room.RandomMapSize = mapSizeEntry;
            room.RandomMapSeed = mapSeed;
            List<int> styles = GameHelper.BasicTileStyles();
            for (int i = 1; i <= playersMax; i++)
            {
                room.Players.Add(new OnlinePlayer
                {
                    Seat = (byte)i,
                    Ally = 1u << (i - 1),
                    Style = i - 1 < styles.Count ? styles[i - 1] : 0,
                    Name = PlayerName(i),
                    Tag = OnlinePlayerTag.Open,
                });
            }
        }
        else
        {
            room.PlayersMax = map.MaxPlayers;
            room.RandomMapType = 0;
            room.RandomMapSize = OnlineRoomInfo.PackMapSize(map.MapCol, map.MapRow);
            room.RandomMapSeed = 0;
            int count = Math.Min(map.MaxPlayers, map.Players.Count);
            for (int i = 0; i < count; i++)
            {
                Player p = map.Players[i];
                room.Players.Add(new OnlinePlayer
                {
                    Seat = p.Seat,
                    Ally = p.Ally,
                    Style = p.Style,
                    Name = p.Name,
                    Tag = OnlinePlayerTag.GetTagByAutomator(p.Automator),
                });
            }
        }
        return room;
    }

    /// <summary>The clocks, fog and random seating of the room (the inspector's settings).</summary>
    public static void ApplySettings(OnlineRoomInfo room, RoomSettings settings)
    {
        room.TotalTime = settings.TotalTime;
        room.RoundTime = settings.RoundTime;
        room.FogEnabled = settings.Fog ? 1 : 0;
        room.RandomBorn = settings.RandomBorn ? 1 : 0;
    }

    /// <summary>
    /// A new room's first two seats become human seats; a seat already human keeps its name (the
    /// tag rule runs only for a seat whose tag changes). Answers the seats whose tag changed.
    /// </summary>
    public static List<int> InitRoom(OnlineRoomInfo room, MapInfo? map)
    {
        var changed = new List<int>(2);
        for (int i = 0; i < Math.Min(2, room.Players.Count); i++)
        {
            if (room.Players[i].Tag != OnlinePlayerTag.Open)
            {
                SetTag(room, i, OnlinePlayerTag.Open, map);
                changed.Add(i);
            }
        }
        return changed;
    }

    /// <summary>
    /// Seat <paramref name="index"/> takes tag <paramref name="tag"/>: no network identity, and a
    /// name by the tag — none when closed, "Player n" or the map player's name for a human, the
    /// computer's name or the map player's name for a computer level.
    /// </summary>
    public static void SetTag(OnlineRoomInfo room, int index, int tag, MapInfo? map)
    {
        OnlinePlayer seat = room.Players[index];
        seat.ID = 0;
        seat.Tag = tag;
        bool generated = map == null || map.IsRandomMap;
        string? mapName = !generated && index < map!.Players.Count ? map.Players[index].Name : null;
        seat.Name = tag switch
        {
            OnlinePlayerTag.Close => string.Empty,
            OnlinePlayerTag.Open => generated ? PlayerName(seat.Seat) : mapName ?? PlayerName(seat.Seat),
            _ => generated ? LocalText.COMPUTER : mapName ?? LocalText.COMPUTER,
        };
    }

    /// <summary>The team a mask stands for: the index of its alliance bit (log2, rounded); 0 for an empty mask.</summary>
    public static int TeamOf(uint ally) => ally == 0 ? 0 : (int)Math.Round(Math.Log2(ally), MidpointRounding.ToEven);

    /// <summary>The mask of team <paramref name="team"/> (0-based).</summary>
    public static uint AllyOfTeam(int team) => 1u << Math.Clamp(team, 0, 31);

    /// <summary>
    /// The styles a seat may take: basic styles and those the player owns, in sheet order, minus
    /// every style a seat of the room already uses (its own included).
    /// </summary>
    public static List<int> ChoosableStyles(OnlineRoomInfo room, Profile profile)
    {
        var used = new HashSet<int>();
        foreach (OnlinePlayer p in room.Players)
        {
            used.Add(p.Style);
        }
        var list = new List<int>();
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.TileStyle);
        if (table == null)
        {
            return list;
        }
        foreach (ITableData row in table.Values)
        {
            if (row is TileStyleTableData s && s.Entry is not (Player.CREEPS or Player.BLOCKS)
                && (s.Base || profile.GetTileStyle(s.Entry) == 1) && !used.Contains(s.Entry))
            {
                list.Add(s.Entry);
            }
        }
        return list;
    }

    /// <summary>
    /// Turns the room into a battle on <paramref name="info"/> (changed in place): a generated map
    /// takes the first size row with the room's seat count and its ladder row's name, wrap,
    /// judge, generator, director and entry; the seeds, clocks, fog and seating come from the
    /// room. Every seat that is not closed becomes a participant numbered from 1 in seat order
    /// (closed seats leave no gap) with its team, name, style and the level of its tag; the human
    /// seats go to <paramref name="ourSeats"/>. False when no seat is human.
    /// </summary>
    public static bool BuildBattle(OnlineRoomInfo room, MapInfo info, List<Player> players, List<byte> ourSeats)
    {
        players.Clear();
        ourSeats.Clear();
        if (info.IsRandomMap)
        {
            if (GameHelper.FirstSizeFor(room.PlayersMax) is MapSizeTableData size)
            {
                info.MaxPlayers = size.MaxPlayers;
                info.MapCol = size.MapCol;
                info.MapRow = size.MapRow;
            }
            if (TableDataManager.GetRawData(TableDataSheet.LadderMap, room.RandomMapType, out LadderMapTableData? ladder))
            {
                info.Name = ladder.Name;
                info.Cylinder = ladder.Cylinder;
                info.Balance = ladder.Balance;
                info.Creator = ladder.Creator;
                info.Director = ladder.Director;
                info.GameEntry = ladder.Entry;
            }
        }
        info.MapSeed = room.RandomMapSeed;
        info.BattleSeed = room.BattleSeed;
        info.RoundTime = room.RoundTime;
        info.TotalTime = room.TotalTime;
        info.HasFog = room.FogEnabled == 1;
        info.RandomSeat = room.RandomBorn == 1;

        int seats = Math.Min(info.MaxPlayers, room.Players.Count);
        byte next = 1;
        for (int i = 0; i < seats; i++)
        {
            OnlinePlayer seat = room.Players[i];
            if (seat.Tag == OnlinePlayerTag.Close)
            {
                continue;
            }
            int automator = OnlinePlayerTag.GetAutomatorByTag(seat.Tag);
            var player = new Player(next, seat.Ally, seat.Name, automator, seat.Style);
            players.Add(player);
            if (automator == 0)
            {
                ourSeats.Add(next);
            }
            next++;
        }
        players.Sort(static (a, b) => a.Seat.CompareTo(b.Seat));
        return ourSeats.Count > 0;
    }

    private static string PlayerName(int seat) => string.Format(CultureInfo.InvariantCulture, LocalText.PLAYER_N, seat);
}
