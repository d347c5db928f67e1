using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;
using Game.Battle;

namespace Hexmarch.Cli;

/// <summary>
/// The JSON form of a map description used by the tool, through the generated contracts of
/// <see cref="MapInfoJsonContext"/> cut down to what a map serializes: one member per field in
/// layout order, then the players with the five fields a map keeps of a seat. Missing members keep
/// their defaults. Reading is strict: unknown members, nulls and numbers outside a field's type
/// are refused with a one-line reason, so the tool never prints a code the game would refuse.
/// </summary>
internal static partial class MapInfoJson
{
    private static readonly string[] _fields =
    [
        "Version", "Name", "Description", "Author", "DateTime", "MaxPlayers", "MapCol", "MapRow", "MapSeed", "Cylinder",
        "RandomSeat", "StarGates", "AIStartPower", "TileData", "Balance", "Creator", "Director", "BattleSeed", "GameEntry",
        "GameGrade", "HasFog", "RoundTime", "TotalTime", "Players",
    ];

    private static readonly string[] _seatFields = ["Seat", "Ally", "Name", "Automator", "Style"];

    private static readonly JsonSerializerOptions _options = new(MapInfoJsonContext.Default.Options)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        TypeInfoResolver = MapInfoJsonContext.Default.WithAddedModifier(SerializedFieldsOnly),
    };

    private static readonly JsonTypeInfo<MapInfo> _map = (JsonTypeInfo<MapInfo>)_options.GetTypeInfo(typeof(MapInfo));
    private static readonly JsonTypeInfo<Player> _seat = (JsonTypeInfo<Player>)_options.GetTypeInfo(typeof(Player));

    /// <summary>The description as one JSON object, in the writer's layout (indentation, escaping).</summary>
    public static void Write(Utf8JsonWriter w, MapInfo i) => JsonSerializer.Serialize(w, i, _map);

    /// <summary>The five map fields of a seat as one JSON object.</summary>
    public static void WritePlayer(Utf8JsonWriter w, Player p) => JsonSerializer.Serialize(w, p, _seat);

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
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new UsageException("the map JSON must be an object");
            }
            MapInfo info;
            try
            {
                info = root.Deserialize(_map)!;
            }
            catch (JsonException e)
            {
                throw Refusal(e.Path, root);
            }
            if (info.TileData.Count > MapInfo.MAX_TILES)
            {
                throw new UsageException($"map member \"TileData\" has {info.TileData.Count} entries; a map has at most {MapInfo.MAX_TILES}");
            }
            if (info.Players.Count > MapInfo.MAX_SEATS)
            {
                throw new UsageException($"map member \"Players\" has {info.Players.Count} seats; at most {MapInfo.MAX_SEATS}");
            }
            // A null seat is the one thing the contract lets through: nullability covers members, not list items.
            if (info.Players.Contains(null!))
            {
                throw new UsageException("every entry of \"Players\" must be an object");
            }
            if (info.MapCol < 1 || info.MapRow < 1 || info.MapCol > MapInfo.MAX_SIDE || info.MapRow > MapInfo.MAX_SIDE)
            {
                throw new UsageException($"the map is {info.MapCol} × {info.MapRow}; a map has 1 to {MapInfo.MAX_SIDE} columns and rows");
            }
            return info;
        }
    }

    // The generated contracts hold every public member; a map's JSON holds the serialized fields only.
    private static void SerializedFieldsOnly(JsonTypeInfo type)
    {
        string[]? fields = type.Type == typeof(MapInfo) ? _fields : type.Type == typeof(Player) ? _seatFields : null;
        if (fields is null)
        {
            return;
        }
        List<JsonPropertyInfo> kept = [.. fields.Select(f => type.Properties.Single(p => p.Name == f))];
        type.Properties.Clear();
        kept.ForEach(type.Properties.Add);
    }

    // The steps of a refusal's path that name fields or list positions ("$.Players[0].Seat"); a
    // member name that is no field may be written otherwise ("$['a b']") and ends the match.
    [GeneratedRegex(@"^\$(?:\.(?<step>[A-Za-z]+)|\[(?<step>[0-9]+)\])*")]
    private static partial Regex FieldSteps();

    /// <summary>The one-line reason for what the contract refused at path, in the words of the map's fields.</summary>
    private static UsageException Refusal(string? path, JsonElement root)
    {
        path ??= "$";
        Match match = FieldSteps().Match(path);
        string[] steps = [.. match.Groups["step"].Captures.Select(c => c.Value)];
        bool rest = match.Length < path.Length;
        if (steps is ["Players", string position, ..])
        {
            int seat = int.Parse(position, System.Globalization.CultureInfo.InvariantCulture);
            string? member = steps.Length == 3 && !rest && _seatFields.Contains(steps[2]) ? steps[2] : null;
            return (steps.Length, member) switch
            {
                (2, _) when !rest => new UsageException("every entry of \"Players\" must be an object"),
                (_, null) => new UsageException(
                    $"unknown player member \"{Unknown(root.GetProperty("Players")[seat], _seatFields)}\" (members: {string.Join(", ", _seatFields)})"),
                (_, "Seat") => SeatRefusal(root.GetProperty("Players")[seat].GetProperty("Seat")),
                (_, "Ally") => new UsageException("player member \"Ally\" must be a number from 0 to 4294967295"),
                _ => new UsageException($"map member \"{member}\" must be {Expected(_seat, member)}"),
            };
        }
        return steps switch
        {
            ["TileData", string entry] when !rest => new UsageException($"TileData entry {entry} is not a number from 0 to 4294967295"),
            ["TileData"] when !rest => new UsageException("map member \"TileData\" must be an array of numbers"),
            ["Players"] when !rest => new UsageException("map member \"Players\" must be an array of seats"),
            [string field] when !rest && _fields.Contains(field) => new UsageException($"map member \"{field}\" must be {Expected(_map, field)}"),
            _ => new UsageException($"unknown map member \"{Unknown(root, _fields)}\" (members: {string.Join(", ", _fields)})"),
        };
    }

    // The contract reads members in order and stops at the first it refuses, so an unknown
    // member it refused is the first one in the object.
    private static string Unknown(JsonElement record, string[] fields) =>
        record.EnumerateObject().First(m => !fields.Contains(m.Name)).Name;

    private static UsageException SeatRefusal(JsonElement seat) =>
        seat.ValueKind == JsonValueKind.Number && seat.TryGetInt32(out int n)
            ? new UsageException($"player member \"Seat\" must be 0 to 255, got {n}")
            : new UsageException("map member \"Seat\" must be a 32-bit integer");

    private static string Expected(JsonTypeInfo record, string field) =>
        record.Properties.Single(p => p.Name == field).PropertyType switch
        {
            Type t when t == typeof(long) => "a 64-bit integer",
            Type t when t == typeof(bool) => "true or false",
            Type t when t == typeof(string) => "a string",
            _ => "a 32-bit integer",
        };
}
