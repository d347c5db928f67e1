using System.Text;
using System.Text.Json;
using Game.Battle;
using Game.Services;

namespace Hexmarch.Cli;

/// <summary>hexmarch generate: builds a generated map and prints it as text, as tile data or as a map code.</summary>
public sealed class GenerateCommand : ICommand
{
    public string Name => "generate";

    public string Summary =>
        "print a generated board: --creator 1001..1005, --cols --rows --players [--cylinder], --map-seed, "
        + "[--levels, --start-power]; --json for the tile data, --map-code for a hand-made map code";

    public int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var reader = new ArgReader(args, "cylinder", "json", "map-code");
        bool asJson = reader.Flag("json");
        bool asCode = reader.Flag("map-code");
        BattleSetup setup = BattleSetup.Read(reader, false);
        reader.RejectUnknown();
        if (asJson && asCode)
        {
            throw new UsageException("give --json or --map-code, not both");
        }

        Action<string, string> sink = Log.Sink;
        using var archive = new HeadlessArchive();
        Log.Sink = (_, _) => { };
        BattleCore core;
        try
        {
            core = HeadlessBattle.WithRecordsInMemory(() => HeadlessBattle.Setup(setup));
        }
        finally
        {
            Log.Sink = sink;
        }
        if (asCode)
        {
            stdout.WriteLine(MapCodes.Encode(ToHandMade(core.TheMap, setup)));
        }
        else if (asJson)
        {
            stdout.WriteLine(TileDataJson(core.TheMap));
        }
        else
        {
            stdout.Write(Render(core.TheMap));
        }
        return 0;
    }

    /// <summary>
    /// The board as text, top row first (rows grow upwards on the board), odd rows indented by
    /// half a cell. Free tiles: '.' plain, '#' stronghold, '^' mountain, '~' water, ' ' hole.
    /// Owned tiles: seat letter, upper case on a stronghold and lower case on land ('A'/'a' for
    /// seat 1); creeps '@' on a stronghold and '*' on land.
    /// </summary>
    public static string Render(Map map)
    {
        var text = new StringBuilder();
        for (int row = map.TotalRow - 1; row >= 0; row--)
        {
            if (row % 2 == 1)
            {
                text.Append(' ');
            }
            for (int col = 0; col < map.TotalCol; col++)
            {
                if (col > 0)
                {
                    text.Append(' ');
                }
                text.Append(Glyph(map.GetTile(col + row * map.TotalCol)));
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    public static char Glyph(Tile t)
    {
        bool stronghold = t.Type == TileType.Stronghold;
        if (t.Seat == Player.CREEPS)
        {
            return stronghold ? '@' : '*';
        }
        if (t.Seat != Player.NONE && t.Seat != Player.BLOCKS)
        {
            char letter = t.Seat <= 26 ? (char)('a' + t.Seat - 1) : '?';
            return stronghold ? char.ToUpperInvariant(letter) : letter;
        }
        return t.Type switch
        {
            TileType.Plain => '.',
            TileType.Stronghold => '#',
            TileType.Mountain => '^',
            TileType.Water => '~',
            _ => ' ',
        };
    }

    /// <summary>{"mapCol", "mapRow", "cylinder", "tileData": [packed tiles in index order]}.</summary>
    public static string TileDataJson(Map map)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("mapCol", map.TotalCol);
            json.WriteNumber("mapRow", map.TotalRow);
            json.WriteBoolean("cylinder", map.Cylinder);
            json.WriteStartArray("tileData");
            foreach (uint v in PackTiles(map))
            {
                json.WriteNumberValue(v);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Tile data entries: terrain, seat and power. Tile data keeps power in 8 bits, so a larger
    /// power (a big garrison on a large map) is stored as 255 rather than wrapped.
    /// </summary>
    public static List<uint> PackTiles(Map map)
    {
        var data = new List<uint>(map.Tiles.Length);
        foreach (Tile t in map.Tiles)
        {
            data.Add(MapInfo.PackTile(t.Type, t.Seat, Math.Clamp(t.Power, 0, 255)));
        }
        return data;
    }

    /// <summary>The generated board as a hand-made map description with the same seats.</summary>
    public static MapInfo ToHandMade(Map map, BattleSetup setup)
    {
        MapInfo info = setup.Info.Clone();
        info.MapSeed = 0;
        info.Creator = 0;
        info.MapCol = map.TotalCol;
        info.MapRow = map.TotalRow;
        info.Cylinder = map.Cylinder;
        info.TileData = PackTiles(map);
        return info;
    }
}
