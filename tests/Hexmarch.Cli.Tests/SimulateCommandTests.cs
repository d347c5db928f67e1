/*
 * Runs whole battles between computer players through the simulate command and checks the one-line
 * JSON summary, the record file and the refusals. Most tests call Hexmarch.Run and compare
 * Output.Stable, which leaves out the elapsed time and so is the same for equal arguments. Pinned
 * texts catch a change in play, and paired runs catch state left over in the shared battle core.
 * The idle-seat test also builds a board through HeadlessBattle, without the command, to have
 * something independent to compare with.
 */
using System.Text.Json;
using Game.Battle;
using Xunit;

namespace Hexmarch.Cli.Tests;

[Collection(CliCollection.NAME)]
public class SimulateCommandTests
{
    /// <summary>
    /// Both seeds and the board size are fixed, so --levels is the only thing that differs between
    /// the pinned cases. Changing a value here makes all the pinned summaries stale.
    /// </summary>
    private static readonly string[] _small = ["simulate", "--creator", "1005", "--cols", "15", "--rows", "15", "--players", "4", "--map-seed", "11", "--battle-seed", "5"];

    /// <summary>Pinned summaries, one per computer level: any change in a decision or a draw shows here.</summary>
    [Theory]
    [InlineData("1", "{\"finished\":true,\"result\":\"victory\",\"round\":29,\"seats\":[{\"seat\":1,\"level\":1,\"defeated\":false,\"power\":781,\"score\":8491,\"tiles\":104},{\"seat\":2,\"level\":1,\"defeated\":true,\"power\":0,\"score\":4127,\"tiles\":0},{\"seat\":3,\"level\":1,\"defeated\":true,\"power\":0,\"score\":3608,\"tiles\":0},{\"seat\":4,\"level\":1,\"defeated\":true,\"power\":0,\"score\":2566,\"tiles\":0}],\"board\":\"a8360d7c46b8e18d09635ab63aed100bf1264241ae5ecb2230b60c3733aa1c73\",\"moves\":982}")]
    [InlineData("2", "{\"finished\":true,\"result\":\"victory\",\"round\":29,\"seats\":[{\"seat\":1,\"level\":2,\"defeated\":false,\"power\":556,\"score\":8227,\"tiles\":104},{\"seat\":2,\"level\":2,\"defeated\":true,\"power\":0,\"score\":3950,\"tiles\":0},{\"seat\":3,\"level\":2,\"defeated\":true,\"power\":0,\"score\":5012,\"tiles\":0},{\"seat\":4,\"level\":2,\"defeated\":true,\"power\":0,\"score\":3176,\"tiles\":0}],\"board\":\"dc6772e18bf57ae86e7c7a247004c7136df226328f2205f018466bf3a71c8599\",\"moves\":1110}")]
    [InlineData("3", "{\"finished\":true,\"result\":\"victory\",\"round\":36,\"seats\":[{\"seat\":1,\"level\":3,\"defeated\":false,\"power\":468,\"score\":7723,\"tiles\":93},{\"seat\":2,\"level\":3,\"defeated\":true,\"power\":0,\"score\":4616,\"tiles\":0},{\"seat\":3,\"level\":3,\"defeated\":true,\"power\":0,\"score\":6571,\"tiles\":0},{\"seat\":4,\"level\":3,\"defeated\":true,\"power\":0,\"score\":3215,\"tiles\":0}],\"board\":\"25b61f567c9e6870cd411819e26b3642077b72a0221338d3d01fd38770182cde\",\"moves\":1416}")]
    [InlineData("5", "{\"finished\":true,\"result\":\"victory\",\"round\":19,\"seats\":[{\"seat\":1,\"level\":5,\"defeated\":false,\"power\":286,\"score\":8581,\"tiles\":103},{\"seat\":2,\"level\":5,\"defeated\":true,\"power\":0,\"score\":3369,\"tiles\":0},{\"seat\":3,\"level\":5,\"defeated\":true,\"power\":0,\"score\":3010,\"tiles\":0},{\"seat\":4,\"level\":5,\"defeated\":true,\"power\":0,\"score\":3068,\"tiles\":0}],\"board\":\"f814708f95eeac7131867e2a8c66a5bf895e9fd85fd809c1459c5dd0a85028d9\",\"moves\":765}")]
    [InlineData("255", "{\"finished\":false,\"result\":\"unfinished\",\"round\":500,\"seats\":[{\"seat\":1,\"level\":255,\"defeated\":false,\"power\":2,\"score\":550,\"tiles\":1},{\"seat\":2,\"level\":255,\"defeated\":false,\"power\":2,\"score\":550,\"tiles\":1},{\"seat\":3,\"level\":255,\"defeated\":false,\"power\":2,\"score\":550,\"tiles\":1},{\"seat\":4,\"level\":255,\"defeated\":false,\"power\":2,\"score\":550,\"tiles\":1}],\"board\":\"724a50f1cf636feca3323a67d312d91780529b946fa347e99b180e603bf8ee4b\",\"moves\":0}")]
    public void Pinned_summary_per_level(string level, string summary)
    {
        // A single level applies to each of the four seats, as the pinned texts show. With level
        // 255 nobody moves, so that battle is still unfinished at round 500 with 0 moves. The
        // others end with seat 1 as the last one standing, which the summary calls a victory.
        Hexmarch.Output output = Hexmarch.Run([.. _small, "--levels", level]);
        Assert.Equal(0, output.Code);
        Assert.Equal("", output.Err);
        Assert.Equal(summary, output.Stable);
    }

    [Fact]
    public void Mixed_levels_on_a_cylinder_and_the_same_arguments_give_the_same_summary()
    {
        string[] args = ["simulate", "--creator", "1002", "--cols", "15", "--rows", "15", "--players", "3", "--map-seed", "11", "--levels", "1,2,3", "--cylinder"];
        Hexmarch.Output first = Hexmarch.Run(args);
        // The second run starts in the same process, after a full battle has gone through the
        // shared core. Anything that battle left behind would change the summary.
        Hexmarch.Output second = Hexmarch.Run(args);
        Assert.Equal(0, first.Code);
        Assert.Equal(first.Stable, second.Stable);
        // The result is "defeat" although the battle has a winner: seat 1 fell and seat 3 holds
        // the board. Levels are dealt out in seat order, 1,2,3 to seats 1, 2 and 3.
        Assert.Equal(
            "{\"finished\":true,\"result\":\"defeat\",\"round\":39,\"seats\":[{\"seat\":1,\"level\":1,\"defeated\":true,\"power\":0,\"score\":5393,\"tiles\":0},{\"seat\":2,\"level\":2,\"defeated\":true,\"power\":0,\"score\":5215,\"tiles\":0},{\"seat\":3,\"level\":3,\"defeated\":false,\"power\":593,\"score\":6962,\"tiles\":93}],\"board\":\"e003d91c5d67df8f47fa2c091d885aea487dfb3d6513c39d554599dcd2b9f890\",\"moves\":2351}",
            first.Stable);
    }

    [Fact]
    public void The_summary_is_one_json_object_with_every_field()
    {
        // Seven rounds are too few for a winner here, so the unfinished form of the summary is the
        // one checked. No --levels is given, which is why each seat must report level 3 below.
        Hexmarch.Output output = Hexmarch.Run("simulate", "--creator", "1004", "--cols", "13", "--rows", "13", "--players", "5", "--map-seed", "3", "--max-rounds", "7");
        Assert.Equal(0, output.Code);
        Assert.Single(output.Out.Trim().Split('\n'));
        using JsonDocument doc = JsonDocument.Parse(output.Out);
        JsonElement root = doc.RootElement;
        Assert.False(root.GetProperty("finished").GetBoolean());
        Assert.Equal("unfinished", root.GetProperty("result").GetString());
        Assert.Equal(7, root.GetProperty("round").GetInt32());
        JsonElement[] seats = root.GetProperty("seats").EnumerateArray().ToArray();
        // The seats must come in order, starting at 1, as readers of the summary may go by
        // position.
        Assert.Equal([1, 2, 3, 4, 5], seats.Select(s => s.GetProperty("seat").GetInt32()));
        Assert.All(seats, s => Assert.Equal(3, s.GetProperty("level").GetInt32()));
        Assert.All(seats, s => Assert.True(s.GetProperty("tiles").GetInt32() >= 0 && s.GetProperty("power").GetInt32() >= 0));
        // 64 lower-case hex digits, that is a hash of 32 bytes.
        Assert.Matches("^[0-9a-f]{64}$", root.GetProperty("board").GetString());
        Assert.True(root.GetProperty("moves").GetInt64() > 0);
        // Only the sign is checked, as the time differs from run to run.
        Assert.True(root.GetProperty("elapsedMs").GetDouble() >= 0);
    }

    [Fact]
    public void Idle_seats_leave_the_generated_board_as_it_was()
    {
        Hexmarch.Output idle = Hexmarch.Run("simulate", "--creator", "1001", "--cols", "13", "--rows", "13", "--players", "4", "--map-seed", "8", "--levels", "255", "--max-rounds", "30");
        // The same map arguments as above, but without --max-rounds, since this battle is only set
        // up and never played.
        var setup = BattleSetup.Read(new ArgReader(["--creator", "1001", "--cols", "13", "--rows", "13", "--players", "4", "--map-seed", "8", "--levels", "255"], "cylinder"), true);
        using (new HeadlessArchive())
        {
            BattleCore core = HeadlessBattle.Setup(setup);
            using JsonDocument doc = JsonDocument.Parse(idle.Out);
            // Thirty rounds without a move must leave the board equal to the freshly generated
            // one, so rounds alone change no tile.
            Assert.Equal(HeadlessBattle.BoardHash(core.TheMap), doc.RootElement.GetProperty("board").GetString());
            Assert.Equal(0, doc.RootElement.GetProperty("moves").GetInt64());
        }
    }

    [Fact]
    public void The_record_file_holds_the_played_battle()
    {
        // The random name keeps runs from meeting on the same file, which lies outside any test
        // folder and is removed in the finally block.
        string file = Path.Combine(Path.GetTempPath(), "hexmarch-record-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            Hexmarch.Output output = Hexmarch.Run("simulate", "--creator", "1003", "--cols", "25", "--rows", "25", "--players", "2", "--map-seed", "4", "--max-rounds", "20", "--record", file);
            Assert.Equal(0, output.Code);
            // The full type name is needed because Xunit has a Record class too.
            var record = new Game.Battle.Record { TheMapInfo = new MapInfo() };
            // Undoes the steps of writing: Base64 text to bytes, then bytes into the given record.
            // The result tells whether the data could be read.
            Assert.True(Recorder.DeserializeRecord(Convert.FromBase64String(File.ReadAllText(file)), record));
            Assert.Equal(2, record.Participants.Count);
            Assert.Equal(1003, record.TheMapInfo.Creator);
            Assert.Equal(4, record.TheMapInfo.MapSeed);
            Assert.NotEmpty(record.Sections);
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so a run that failed before
            // writing it does not hide its own error here.
            File.Delete(file);
        }
    }

    /// <summary>
    /// Each row holds the arguments after "simulate" and a piece of the expected message. Rows that
    /// give one option rely on the defaults for the rest: "1,2,3" is three levels too many for two
    /// seats only because --players is left out. Level 4 is refused although 3 and 5 are played, so
    /// the levels are a set and not a range. The --record rows must fail on the file name itself,
    /// before there is a battle to write.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--creator", "1006"], "--creator must be 1001 to 1005" },
        { ["--creator", "abc"], "expects an integer" },
        { ["--players", "3", "--creator", "1003"], "generator 1003 seats" },
        { ["--players", "5", "--creator", "1005"], "generator 1005 seats" },
        { ["--players", "13"], "--players must be between" },
        { ["--cols", "64"], "--cols must be between" },
        { ["--rows", "2"], "--rows must be between" },
        { ["--map-seed", "0"], "--map-seed must not be 0" },
        { ["--levels", "4"], "--levels takes computer levels" },
        { ["--levels", "1,2,3"], "gives 3 levels for 2 seats" },
        { ["--max-rounds", "0"], "--max-rounds must be between" },
        { ["--start-power", "0"], "--start-power must be between" },
        { ["--frobnicate", "1"], "unknown option --frobnicate" },
        { ["--creator", "1001", "--map-code", "x"], "either --creator or --map-code" },
        { ["stray"], "unexpected argument 'stray'" },
        { ["--players"], "--players needs a value" },
        { ["--map-seed", "-1"], "The map seed -1 is negative" },
        { ["--battle-seed", "-1"], "The battle seed -1 is negative" },
        { ["--cylinder=maybe"], "option --cylinder is true or false, got 'maybe'" },
        { ["--record", ""], "option --record needs a file name" },
        { ["--record", "  "], "option --record needs a file name" },
        { ["--record", "/"], "'/' is a folder" },
        { ["--record", "/no-such-folder-of-hexmarch/x.rec"], "the folder of '/no-such-folder-of-hexmarch/x.rec' does not exist" },
    };

    [Theory]
    [InlineData("--cylinder=true", "--cylinder")]
    [InlineData("--cylinder=false", null)]
    [InlineData("--cylinder=0", null)]
    [InlineData("--cylinder=YES", "--cylinder")]
    public void A_truth_value_given_with_equals_means_what_it_says(string given, string? same)
    {
        // Four rounds on a small board keep the paired runs short; the map and seed are the same
        // in both, so only the truth value can make them differ.
        string[] map = ["simulate", "--creator", "1002", "--cols", "13", "--rows", "13", "--players", "2", "--map-seed", "5", "--max-rounds", "4"];
        Hexmarch.Output withValue = Hexmarch.Run([.. map, given]);
        // A null stands for leaving the option out, so "--cylinder=false" and "--cylinder=0" must
        // behave as if it had not been given, while "YES" shows that case does not matter.
        Hexmarch.Output plain = Hexmarch.Run(same == null ? map : [.. map, same]);
        Assert.Equal(0, withValue.Code);
        Assert.Equal(plain.Stable, withValue.Stable);
    }

    [Fact]
    public void The_record_replaces_an_old_file_whole_and_leaves_nothing_beside_it()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hexmarch-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "battle.rec");
            // The old file is made far longer than the new record. If the record were written over
            // its start, a tail of 'x' would remain, and since 'x' is a valid Base64 character the
            // text alone might not give it away.
            File.WriteAllText(file, new string('x', 200_000));
            Hexmarch.Output output = Hexmarch.Run("simulate", "--creator", "1001", "--cols", "11", "--rows", "11", "--players", "2", "--map-seed", "3", "--max-rounds", "3", "--record", file);
            Assert.Equal(0, output.Code);
            // The folder was empty before, so a temporary or backup file left by the command would
            // show up as a second entry.
            Assert.Equal([file], Directory.GetFiles(folder));
            var record = new Game.Battle.Record();
            Assert.True(Recorder.DeserializeRecord(Convert.FromBase64String(File.ReadAllText(file)), record));
            // Creator 1001 comes from the arguments of this run, so the content is known to be the
            // new battle.
            Assert.Equal(1001, record.TheMapInfo.Creator);
        }
        finally
        {
            // Deletes the folder with its contents, whatever the command left in it.
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_exit_2_with_one_line(string[] args, string message)
    {
        // The command name is put in front here, so the rows hold only what is being refused.
        Hexmarch.Output output = Hexmarch.Run(["simulate", .. args]);
        Assert.Equal(2, output.Code);
        Assert.Equal("", output.Out);
        // The line break at the end is trimmed first, as it would otherwise count as a second,
        // empty line. Assert.Single then returns the one line for the checks below.
        string line = Assert.Single(output.Err.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("hexmarch simulate: ", line);
        Assert.Contains(message, line);
    }
}
