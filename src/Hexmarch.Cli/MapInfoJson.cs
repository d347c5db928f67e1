using System.Text.Json;
using Game.Battle;

namespace Hexmarch.Cli;

/// <summary>
/// The JSON form of a map description used by the tool: one member per serialized field, in
/// layout order, then the players. Reading is strict: unknown members and out-of-range numbers
/// are refused, so the tool never prints a code the game would refuse.
/// </summary>
internal static class MapInfoJson
{
    private static readonly string[] _fields =
    [
        "Version", "Name", "Description", "Author", "DateTime", "MaxPlayers", "MapCol", "MapRow", "MapSeed", "Cylinder",
        "RandomSeat", "StarGates", "AIStartPower", "TileData", "Balance", "Creator", "Director", "BattleSeed", "GameEntry",
        "GameGrade", "HasFog", "RoundTime", "TotalTime", "Players",
    ];

    public static void Write(Utf8JsonWriter w, MapInfo i)
    {
        w.WriteStartObject();
        w.WriteNumber("Version", i.Version);
        w.WriteString("Name", i.Name);
        w.WriteString("Description", i.Description);
        w.WriteString("Author", i.Author);
        w.WriteNumber("DateTime", i.DateTime);
        w.WriteNumber("MaxPlayers", i.MaxPlayers);
        w.WriteNumber("MapCol", i.MapCol);
        w.WriteNumber("MapRow", i.MapRow);
        w.WriteNumber("MapSeed", i.MapSeed);
        w.WriteBoolean("Cylinder", i.Cylinder);
        w.WriteBoolean("RandomSeat", i.RandomSeat);
        w.WriteNumber("StarGates", i.StarGates);
        w.WriteNumber("AIStartPower", i.AIStartPower);
        w.WriteStartArray("TileData");
        foreach (uint v in i.TileData)
        {
            w.WriteNumberValue(v);
        }
        w.WriteEndArray();
        w.WriteNumber("Balance", i.Balance);
        w.WriteNumber("Creator", i.Creator);
        w.WriteNumber("Director", i.Director);
        w.WriteNumber("BattleSeed", i.BattleSeed);
        w.WriteNumber("GameEntry", i.GameEntry);
        w.WriteNumber("GameGrade", i.GameGrade);
        w.WriteBoolean("HasFog", i.HasFog);
        w.WriteNumber("RoundTime", i.RoundTime);
        w.WriteNumber("TotalTime", i.TotalTime);
        w.WriteStartArray("Players");
        foreach (Player p in i.Players)
        {
            WritePlayer(w, p);
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    public static void WritePlayer(Utf8JsonWriter w, Player p)
    {
        w.WriteStartObject();
        w.WriteNumber("Seat", p.Seat);
        w.WriteNumber("Ally", p.Ally);
        w.WriteString("Name", p.Name);
        w.WriteNumber("Automator", p.Automator);
        w.WriteNumber("Style", p.Style);
        w.WriteEndObject();
    }

    /// <summary>A description from JSON; members that are missing keep their defaults.</summary>
    /// <exception cref="UsageException">The JSON is malformed or names or holds something a map cannot have.</exception>
    public static MapInfo Read(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new UsageException("the map JSON is malformed: " + InputText.OneLine(e.Message));
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new UsageException("the map JSON must be an object");
            }
            var info = new MapInfo();
            foreach (JsonProperty m in doc.RootElement.EnumerateObject())
            {
                JsonElement v = m.Value;
                switch (m.Name)
                {
                    case "Version": info.Version = Int(v, m.Name); break;
                    case "Name": info.Name = Text(v, m.Name); break;
                    case "Description": info.Description = Text(v, m.Name); break;
                    case "Author": info.Author = Text(v, m.Name); break;
                    case "DateTime": info.DateTime = Long(v, m.Name); break;
                    case "MaxPlayers": info.MaxPlayers = Int(v, m.Name); break;
                    case "MapCol": info.MapCol = Int(v, m.Name); break;
                    case "MapRow": info.MapRow = Int(v, m.Name); break;
                    case "MapSeed": info.MapSeed = Int(v, m.Name); break;
                    case "Cylinder": info.Cylinder = Bool(v, m.Name); break;
                    case "RandomSeat": info.RandomSeat = Bool(v, m.Name); break;
                    case "StarGates": info.StarGates = Int(v, m.Name); break;
                    case "AIStartPower": info.AIStartPower = Int(v, m.Name); break;
                    case "TileData": info.TileData = Tiles(v); break;
                    case "Balance": info.Balance = Int(v, m.Name); break;
                    case "Creator": info.Creator = Int(v, m.Name); break;
                    case "Director": info.Director = Int(v, m.Name); break;
                    case "BattleSeed": info.BattleSeed = Int(v, m.Name); break;
                    case "GameEntry": info.GameEntry = Int(v, m.Name); break;
                    case "GameGrade": info.GameGrade = Int(v, m.Name); break;
                    case "HasFog": info.HasFog = Bool(v, m.Name); break;
                    case "RoundTime": info.RoundTime = Int(v, m.Name); break;
                    case "TotalTime": info.TotalTime = Int(v, m.Name); break;
                    case "Players": info.Players = Players(v); break;
                    default:
                        throw new UsageException($"unknown map member \"{m.Name}\" (members: {string.Join(", ", _fields)})");
                }
            }
            if (info.MapCol < 1 || info.MapRow < 1 || info.MapCol > MapInfo.MAX_SIDE || info.MapRow > MapInfo.MAX_SIDE)
            {
                throw new UsageException($"the map is {info.MapCol} × {info.MapRow}; a map has 1 to {MapInfo.MAX_SIDE} columns and rows");
            }
            return info;
        }
    }

    private static List<uint> Tiles(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw new UsageException("map member \"TileData\" must be an array of numbers");
        }
        if (v.GetArrayLength() > MapInfo.MAX_TILES)
        {
            throw new UsageException($"map member \"TileData\" has {v.GetArrayLength()} entries; a map has at most {MapInfo.MAX_TILES}");
        }
        var list = new List<uint>(v.GetArrayLength());
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetUInt32(out uint t))
            {
                throw new UsageException($"TileData entry {i} is not a number from 0 to 4294967295");
            }
            list.Add(t);
            i++;
        }
        return list;
    }

    private static List<Player> Players(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw new UsageException("map member \"Players\" must be an array of seats");
        }
        if (v.GetArrayLength() > MapInfo.MAX_SEATS)
        {
            throw new UsageException($"map member \"Players\" has {v.GetArrayLength()} seats; at most {MapInfo.MAX_SEATS}");
        }
        var list = new List<Player>();
        foreach (JsonElement e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new UsageException("every entry of \"Players\" must be an object");
            }
            var p = new Player();
            foreach (JsonProperty m in e.EnumerateObject())
            {
                switch (m.Name)
                {
                    case "Seat":
                        int seat = Int(m.Value, "Seat");
                        if (seat < 0 || seat > 255)
                        {
                            throw new UsageException($"player member \"Seat\" must be 0 to 255, got {seat}");
                        }
                        p.Seat = (byte)seat;
                        break;
                    case "Ally":
                        if (m.Value.ValueKind != JsonValueKind.Number || !m.Value.TryGetUInt32(out uint ally))
                        {
                            throw new UsageException("player member \"Ally\" must be a number from 0 to 4294967295");
                        }
                        p.Ally = ally;
                        break;
                    case "Name": p.Name = Text(m.Value, "Name"); break;
                    case "Automator": p.Automator = Int(m.Value, "Automator"); break;
                    case "Style": p.Style = Int(m.Value, "Style"); break;
                    default:
                        throw new UsageException($"unknown player member \"{m.Name}\" (members: Seat, Ally, Name, Automator, Style)");
                }
            }
            list.Add(p);
        }
        return list;
    }

    private static int Int(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int x) ? x : throw new UsageException($"map member \"{name}\" must be a 32-bit integer");

    private static long Long(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long x) ? x : throw new UsageException($"map member \"{name}\" must be a 64-bit integer");

    private static bool Bool(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new UsageException($"map member \"{name}\" must be true or false"),
    };

    private static string Text(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new UsageException($"map member \"{name}\" must be a string");
}
