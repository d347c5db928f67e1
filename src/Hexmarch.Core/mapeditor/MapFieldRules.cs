using System.Globalization;
using System.Text;
using Game.Archives;
using Game.Battle;

namespace Game.MapEditor;

/// <summary>
/// The rules of the map settings fields: an empty number takes the default, a number outside
/// its range is clamped, a side is made odd (an even number lowered by one) before clamping,
/// texts are cut to a byte length; and the player rows' lists (computer level, team).
/// </summary>
public static class MapFieldRules
{
    public const int NAME_MAX_BYTES = GameConstant.MAP_NAME_MAX_LEN;
    public const int DESC_MAX_BYTES = GameConstant.MAP_DESC_MAX_LEN;
    public const int VERSION_DEFAULT = 1;
    public const int VERSION_MIN = 1;
    public const int VERSION_MAX = 32767;
    public const int PLAYERS_DEFAULT = 6;
    public const int PLAYERS_MIN = 2;
    public const int PLAYERS_MAX = GameConstant.MAX_PLAYERS;
    public const int SIDE_DEFAULT = 25;
    public const int SIDE_MIN = 7;
    public const int SIDE_MAX = MapInfo.MAX_SIDE;
    public const int GATE_DEFAULT = 10;
    public const int GATE_MIN = 0;
    public const int GATE_MAX = MapInfo.MAX_STAR_ROUNDS;

    /// <summary>Entries of the computer-level list: idle, normal, hard, crazy.</summary>
    public const int LEVEL_ENTRIES = 4;

    /// <summary>The terrains a new map can be filled with, by list entry.</summary>
    public static readonly TileType[] NEW_MAP_TERRAINS = [TileType.Plain, TileType.Mountain, TileType.Water];

    /// <summary>The text cut before the first character that would take its UTF-8 length past <paramref name="maxBytes"/>.</summary>
    public static string ClampText(string? text, int maxBytes)
    {
        text ??= string.Empty;
        if (Encoding.UTF8.GetByteCount(text) <= maxBytes)
        {
            return text;
        }
        var sb = new StringBuilder();
        int bytes = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (bytes + rune.Utf8SequenceLength > maxBytes)
            {
                break;
            }
            bytes += rune.Utf8SequenceLength;
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// The number a field ends with: empty gives <paramref name="defaultValue"/>; a text that is no
    /// number keeps <paramref name="defaultValue"/> too; digits beyond 32 bits take the nearer end;
    /// with <paramref name="odd"/> an even number is lowered by one; then clamped to min … max.
    /// </summary>
    public static int ClampInteger(string? text, int defaultValue, int min, int max, bool odd)
    {
        string t = (text ?? string.Empty).Trim();
        int value;
        if (t.Length == 0)
        {
            value = defaultValue;
        }
        else if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            if (odd && value % 2 == 0)
            {
                value -= 1;
            }
        }
        else if (t.Length > 1 && t.Skip(t[0] is '-' or '+' ? 1 : 0).All(char.IsAsciiDigit))
        {
            value = t[0] == '-' ? int.MinValue : int.MaxValue;
        }
        else
        {
            value = defaultValue;
        }
        return Math.Clamp(value, min, max);
    }

    public static int Version(string? text) => ClampInteger(text, VERSION_DEFAULT, VERSION_MIN, VERSION_MAX, false);

    public static int Players(string? text) => ClampInteger(text, PLAYERS_DEFAULT, PLAYERS_MIN, PLAYERS_MAX, false);

    public static int Side(string? text) => ClampInteger(text, SIDE_DEFAULT, SIDE_MIN, SIDE_MAX, true);

    public static int Gate(string? text) => ClampInteger(text, GATE_DEFAULT, GATE_MIN, GATE_MAX, false);

    /// <summary>The terrain of list entry <paramref name="entry"/> of a new map's terrain list: plain for anything unknown.</summary>
    public static TileType NewMapTerrain(int entry) => entry >= 0 && entry < NEW_MAP_TERRAINS.Length ? NEW_MAP_TERRAINS[entry] : TileType.Plain;

    /// <summary>The level list's entry for a computer level: 0 (idle) for level 255, entry k for level k (1 … 3); anything else shows as idle.</summary>
    public static int LevelEntry(int automator) => automator is >= 1 and < LEVEL_ENTRIES ? automator : 0;

    /// <summary>The computer level of a level-list entry: 255 (idle) for entry 0.</summary>
    public static int AutomatorOfEntry(int entry) => entry <= 0 ? Player.AUTOMATOR_IDLE : entry;

    /// <summary>
    /// The team list's entry for an alliance mask: the nearest whole base-2 logarithm (halves to
    /// even), never past the last of <paramref name="teams"/> entries; a mask of 0 is team 1.
    /// </summary>
    public static int TeamEntry(uint ally, int teams)
    {
        if (ally == 0 || teams <= 0)
        {
            return 0;
        }
        int entry = (int)Math.Round(Math.Log2(ally), MidpointRounding.ToEven);
        return Math.Clamp(entry, 0, teams - 1);
    }

    public static uint AllyOfEntry(int entry) => 1u << Math.Clamp(entry, 0, 31);

    /// <summary>
    /// Makes the players list hold exactly <c>MaxPlayers</c> seats. A count outside the player
    /// field's range (2 … 12; a pasted map may carry any number) gives way to the seats the map
    /// has, themselves kept within that range, so that no seat is lost to a bad count. Missing seats become computer players of level 1 named <paramref name="computerName"/>
    /// with the next tile styles of <paramref name="styleOrder"/> that no seat uses, seats beyond
    /// it are dropped; every seat is renumbered by its position, and a seat stored as human
    /// becomes a computer of level 1 (a map never stores a human).
    /// </summary>
    public static void InitPlayers(MapInfo info, IReadOnlyList<int> styleOrder, string computerName)
    {
        int n = info.MaxPlayers is >= PLAYERS_MIN and <= PLAYERS_MAX ? info.MaxPlayers : Math.Clamp(info.Players.Count, PLAYERS_MIN, PLAYERS_MAX);
        info.MaxPlayers = n;
        List<Player> players = info.Players;
        if (players.Count > n)
        {
            players.RemoveRange(n, players.Count - n);
        }
        if (players.Count < n)
        {
            var used = new HashSet<int>(players.Select(p => p.Style));
            var free = new Queue<int>(styleOrder.Where(s => !used.Contains(s)));
            while (players.Count < n)
            {
                int position = players.Count + 1;
                int style = free.Count > 0 ? free.Dequeue() : 0;
                players.Add(new Player((byte)position, 1u << (position - 1), computerName, 1, style));
            }
        }
        for (int i = 0; i < players.Count; i++)
        {
            players[i].Seat = (byte)(i + 1);
            if (players[i].Automator == 0)
            {
                players[i].Automator = 1;
            }
        }
    }

    /// <summary>A new map's tiles: every entry unowned (seat 128), no power, of one terrain.</summary>
    public static void FillNewMap(MapInfo info, TileType terrain)
    {
        int n = info.MapCol * info.MapRow;
        info.TileData.Clear();
        info.TileData.Capacity = Math.Max(info.TileData.Capacity, n);
        uint entry = MapInfo.PackTile(terrain, Player.NONE, 0);
        for (int i = 0; i < n; i++)
        {
            info.TileData.Add(entry);
        }
    }
}
