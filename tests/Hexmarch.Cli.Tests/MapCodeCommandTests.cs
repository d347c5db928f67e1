/*
 * Checks that mapcode turns a map code into JSON and back without loss, and that it refuses bad
 * input with one line. The tests take two text forms through the command: the default code, made
 * by MapInfo.ToString, and the one behind --stored, made by MapInfo.ToBase64String. Most start
 * from the Duel map of CliTestBase and compare the output with what MapInfo itself produces. A
 * fixed JSON and stored text pair guards the format where a round trip alone could not, since
 * encoder and decoder might change together.
 */
using System.Text.Json;
using Game.Battle;
using Xunit;

namespace Hexmarch.Cli.Tests;

public class MapCodeCommandTests : CliTestBase
{
    [Fact]
    public void Decode_prints_every_field_in_layout_order_with_the_players()
    {
        MapInfo info = Duel();
        var (code, stdout, stderr) = Run("mapcode", "decode", MapInfo.ToString(info));
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        using JsonDocument doc = JsonDocument.Parse(stdout);
        // The sequence is compared as a whole, so a field that is added, dropped or moved fails
        // the test. A new map field therefore needs its place in this list.
        Assert.Equal(
            ["Version", "Name", "Description", "Author", "DateTime", "MaxPlayers", "MapCol", "MapRow", "MapSeed", "Cylinder",
             "RandomSeat", "StarGates", "AIStartPower", "TileData", "Balance", "Creator", "Director", "BattleSeed", "GameEntry",
             "GameGrade", "HasFog", "RoundTime", "TotalTime", "Players"],
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Duel", doc.RootElement.GetProperty("Name").GetString());
        Assert.Equal(18, doc.RootElement.GetProperty("TileData").GetArrayLength());
        // Entry 6 is West's stronghold, a tile with type, owner and power all set, so a value that
        // lost one of its parts would show.
        Assert.Equal(info.TileData[6], doc.RootElement.GetProperty("TileData")[6].GetUInt32());
        Assert.Equal("East", doc.RootElement.GetProperty("Players")[1].GetProperty("Name").GetString());
        // Line endings are made uniform first, because the platform's own may be printed; the two
        // spaces pin the indentation.
        Assert.Contains("\n  \"Version\": 1", stdout.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Encoding_the_decoded_json_gives_back_the_same_code_and_stored_text()
    {
        MapInfo info = Duel();
        string code = MapInfo.ToString(info);
        string json = Run("mapcode", "decode", code).stdout;
        // The dash makes the command read the JSON from standard input; the second half of the
        // test gives the same JSON as a file.
        var encoded = RunWithInput(json, "mapcode", "encode", "-");
        Assert.Equal(0, encoded.code);
        Assert.Equal(code, encoded.stdout.Trim());

        string path = File("duel.json", json);
        var stored = Run("mapcode", "encode", path, "--stored");
        Assert.Equal(MapInfo.ToBase64String(info), stored.stdout.Trim());
        var back = Run("mapcode", "decode", stored.stdout.Trim(), "--stored");
        // The JSON from the stored form must equal the JSON from the default code, so both forms
        // carry the same fields.
        Assert.Equal(json, back.stdout);
    }

    // A map JSON as the tool prints it today, with its stored text: the two must keep turning
    // into each other, byte for byte.
    private const string STORED_MAP_JSON =
        "{\n" +
        "  \"Version\": 1,\n" +
        "  \"Name\": \"Straits \\\"of\\\" Ålesund\",\n" +
        "  \"Description\": \"Two seats, one strait.\",\n" +
        "  \"Author\": \"名前\",\n" +
        "  \"DateTime\": 638712345678901234,\n" +
        "  \"MaxPlayers\": 2,\n" +
        "  \"MapCol\": 2,\n" +
        "  \"MapRow\": 2,\n" +
        "  \"MapSeed\": 0,\n" +
        "  \"Cylinder\": false,\n" +
        "  \"RandomSeat\": true,\n" +
        "  \"StarGates\": 17304576,\n" +
        "  \"AIStartPower\": 3,\n" +
        "  \"TileData\": [\n" +
        "    131330,\n" +
        "    32772,\n" +
        "    32771,\n" +
        "    262658\n" +
        "  ],\n" +
        "  \"Balance\": 0,\n" +
        "  \"Creator\": 0,\n" +
        "  \"Director\": 0,\n" +
        "  \"BattleSeed\": 77,\n" +
        "  \"GameEntry\": 1002,\n" +
        "  \"GameGrade\": 3,\n" +
        "  \"HasFog\": false,\n" +
        "  \"RoundTime\": 45,\n" +
        "  \"TotalTime\": 900,\n" +
        "  \"Players\": [\n" +
        "    {\n" +
        "      \"Seat\": 1,\n" +
        "      \"Ally\": 1,\n" +
        "      \"Name\": \"West\",\n" +
        "      \"Automator\": 0,\n" +
        "      \"Style\": 1001\n" +
        "    },\n" +
        "    {\n" +
        "      \"Seat\": 2,\n" +
        "      \"Ally\": 2,\n" +
        "      \"Name\": \"East\",\n" +
        "      \"Automator\": 3,\n" +
        "      \"Style\": 1004\n" +
        "    }\n" +
        "  ]\n" +
        "}";

    /// <summary>
    /// Must change together with the JSON above, and only when the stored format is meant to
    /// change: texts saved earlier would no longer match.
    /// </summary>
    private const string STORED_MAP_TEXT =
        "AQAAABVTdHJhaXRzICJvZiIgw4VsZXN1bmQWVHdvIHNlYXRzLCBvbmUgc3RyYWl0LgblkI3liY3y79iNfindCAIAAAACAAAAAgAAAAAAAAAAAQAMCAEDAAAABA" +
        "AAAAIBAgAEgAAAA4AAAAICBAAAAAAAAAAAAAAAAABNAAAA6gMAAAMAAAAALQAAAIQDAAACAAAAAQEAAAAEV2VzdAAAAADpAwAAAgIAAAAERWFzdAMAAADsAwAA";

    [Fact]
    public void A_map_json_of_todays_format_encodes_to_its_stored_text_and_decodes_back_to_the_same_text()
    {
        var encoded = RunWithInput(STORED_MAP_JSON, "mapcode", "encode", "-", "--stored");
        // Comparing code and text as one pair makes a failure show both values at once.
        Assert.Equal((0, STORED_MAP_TEXT), (encoded.code, encoded.stdout.Trim()));

        var decoded = Run("mapcode", "decode", STORED_MAP_TEXT, "--stored");
        // The command ends its JSON with a line break that the constant lacks.
        Assert.Equal(STORED_MAP_JSON + "\n", decoded.stdout.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Decode_reads_standard_input_for_a_dash()
    {
        // The blanks in front and the line break behind stand for piped text; the command has to
        // strip them before decoding.
        var (code, stdout, _) = RunWithInput("  " + MapInfo.ToString(Duel()) + "\n", "mapcode", "decode", "-");
        Assert.Equal(0, code);
        Assert.Contains("\"Duel\"", stdout);
    }

    [Fact]
    public void Missing_members_keep_their_defaults()
    {
        var (code, stdout, _) = RunWithInput("{\"Name\":\"Blank\",\"MapSeed\":4,\"Creator\":1003}", "mapcode", "encode", "-");
        Assert.Equal(0, code);
        // The printed code is read back with MapInfo itself, so the defaults are checked in the
        // map and not in the command's JSON. Only three members were given; 25 columns, battle
        // seed 1023 and the empty player list come from a fresh map.
        MapInfo info = MapInfo.FromString(stdout.Trim(), true);
        Assert.Equal("Blank", info.Name);
        Assert.Equal(25, info.MapCol);
        Assert.Equal(1023, info.BattleSeed);
        Assert.Empty(info.Players);
    }

    /// <summary>
    /// Each row holds the standard input, the arguments and a piece of the expected message.
    /// Several values sit just past a limit: 4294967296 is 2 to the power of 32, one more than 32
    /// bits can hold, and seat 300 exceeds a byte's 255. "64 × 25" pairs the given width with the
    /// default height, and "TileData entry 1" counts from 0, so it names the -2.
    /// </summary>
    public static TheoryData<string, string[], string> Refusals => new()
    {
        { "", ["mapcode"], "usage" },
        { "", ["mapcode", "decode", "%%% not base64"], "not valid Base64" },
        { "", ["mapcode", "decode", "AAAAAAAAAAAA"], "compressed data is damaged" },
        { "", ["mapcode", "decode", "AQAAAA==", "--stored"], "ends too early" },
        { "", ["mapcode", "decode", "x", "--bogus", "1"], "unknown option --bogus" },
        { "", ["mapcode", "squash", "x"], "unknown mapcode action" },
        { "", ["mapcode", "encode", "/nonexistent/map.json"], "does not exist" },
        { "{", ["mapcode", "encode", "-"], "malformed" },
        { "[1,2]", ["mapcode", "encode", "-"], "must be an object" },
        { "{\"Colour\":3}", ["mapcode", "encode", "-"], "unknown map member \"Colour\"" },
        { "{\"MapCol\":64}", ["mapcode", "encode", "-"], "64 × 25" },
        { "{\"MapCol\":\"wide\"}", ["mapcode", "encode", "-"], "32-bit integer" },
        { "{\"MapRow\":4294967296}", ["mapcode", "encode", "-"], "32-bit integer" },
        { "{\"TileData\":[1,-2]}", ["mapcode", "encode", "-"], "TileData entry 1" },
        { "{\"Players\":[{\"Seat\":300}]}", ["mapcode", "encode", "-"], "0 to 255" },
        { "{\"Players\":[{\"Hat\":1}]}", ["mapcode", "encode", "-"], "unknown player member" },
        { "{\"Cylinder\":1}", ["mapcode", "encode", "-"], "true or false" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_input_exits_with_two_and_one_line(string stdin, string[] args, string reason)
    {
        // AssertRefused checks the status, the empty output and the single line; only the reason
        // differs from row to row.
        string line = AssertRefused(RunWithInput(stdin, args));
        Assert.Contains(reason, line);
    }
}
