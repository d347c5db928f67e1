/*
 * Feeds the tool input that is malformed, endless or unplayable and checks that it ends with a
 * reason. Each corpus file becomes one theory case: Load splits it into kind, expectation and
 * data, and the kind decides whether simulate or the record commands receive the data. The
 * remaining tests cover device files, folders, text that is not UTF-8, and stopping a replay at a
 * chosen step. Running, capturing and the check for a one-line refusal come from CliTestBase.
 */
using System.Text.Json;
using Xunit;

namespace Hexmarch.Cli.Tests;

/// <summary>
/// The tool on hostile input: the regression corpus of map codes and records that hung or crashed
/// the engine is refused with its reason, endless inputs are cut off at the size bound, and a
/// replay of a record of computers stops at the step asked for.
/// </summary>
public class HostileInputTests : CliTestBase
{
    private static readonly string _corpus = Path.Combine(AppContext.BaseDirectory, "HostileCorpus");

    /// <summary>(kind, expected reason or "playable", data) of one corpus file.</summary>
    private static (string kind, string expect, string data) Load(string name)
    {
        // Each line is "key: value", cut at the first ": ", so a value may hold that pair itself.
        // Blank lines and lines starting with '#' are skipped; a repeated key or a line without
        // the separator throws and fails the test.
        var fields = System.IO.File.ReadAllLines(Path.Combine(_corpus, name + ".txt"))
            .Where(l => l.Length > 0 && l[0] != '#')
            .ToDictionary(l => l[..l.IndexOf(": ", StringComparison.Ordinal)], l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]);
        return (fields["kind"], fields["expect"], fields["data"]);
    }

    /// <summary>
    /// Ordinal order keeps the case list the same on each machine, whatever order the file system
    /// returns.
    /// </summary>
    public static TheoryData<string> Corpus() => new(Directory.GetFiles(_corpus, "*.txt").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(Corpus))]
    public void Each_reproducer_is_refused_with_its_reason_or_runs(string name)
    {
        (string kind, string expect, string data) = Load(name);
        if (kind == "mapcode")
        {
            // The round limit bounds the run, so a playable map need not reach a winner to pass.
            var run = Run("simulate", "--map-code", data, "--max-rounds", "60");
            if (expect == "playable")
            {
                Assert.Equal(0, run.code);
                return;
            }
            Assert.Contains(expect, AssertRefused(run));
            return;
        }
        string file = File(name + ".rec", data);
        // Show must succeed even for a record that cannot be played: it reports the problem in its
        // JSON, while replay refuses the same file with status 2.
        var shown = Run("record", "show", file);
        Assert.Equal(0, shown.code);
        JsonElement show = JsonDocument.Parse(shown.stdout).RootElement;
        var replay = Run("record", "replay", file);
        if (expect == "playable")
        {
            Assert.True(show.GetProperty("Playable").GetBoolean());
            Assert.Equal(0, replay.code);
            return;
        }
        Assert.False(show.GetProperty("Playable").GetBoolean());
        Assert.Contains(expect, show.GetProperty("Problem").GetString());
        Assert.Contains("the record cannot be played: " + expect, AssertRefused(replay));
    }

    [Theory]
    [InlineData("record", "show")]
    [InlineData("record", "replay")]
    [InlineData("mapcode", "encode")]
    public void An_endless_device_is_cut_off_at_the_size_bound(string command, string verb)
    {
        string line = AssertRefused(Run(command, verb, "/dev/zero"));
        // The bound is 16 * 1024 * 1024 bytes. The device never ends, so a reader that waited for
        // the end of the file would hang here.
        Assert.Contains("'/dev/zero' holds more than 16777216 bytes", line);
    }

    [Fact]
    public void A_folder_or_an_empty_name_as_input_is_refused()
    {
        Assert.Contains("is a folder", AssertRefused(Run("record", "show", Dir)));
        Assert.Contains("file name is empty", AssertRefused(Run("record", "show", "")));
        string latin1 = Path.Combine(Dir, "latin1.json");
        // In UTF-8 the byte 0xE9 opens a three-byte sequence, and the quote after it cannot
        // continue one, so decoding must fail.
        System.IO.File.WriteAllBytes(latin1, [(byte)'{', (byte)'"', 0xE9, (byte)'"', (byte)'}']);
        Assert.Contains("is not UTF-8 text", AssertRefused(Run("mapcode", "encode", latin1)));
    }

    [Fact]
    public void A_replay_of_computers_stops_at_the_step_asked_for_and_tells_where_it_stopped()
    {
        (_, _, string data) = Load("record-playable");
        string file = File("computers.rec", data);
        int markers = JsonDocument.Parse(Run("record", "show", file).stdout).RootElement.GetProperty("Instructions").GetInt32();
        // Keeps the steps 0, 1, 3 and the last one distinct and within the record.
        Assert.True(markers > 5);

        // Marker 0 stands for the set-up, marker k for the start of round k + 1.
        foreach (int step in new[] { 0, 1, 3, markers })
        {
            JsonElement r = JsonDocument.Parse(Run("record", "replay", file, "--step", step.ToString(System.Globalization.CultureInfo.InvariantCulture)).stdout).RootElement;
            Assert.Equal(step, r.GetProperty("Step").GetInt32());
            Assert.Equal(step, r.GetProperty("RequestedStep").GetInt32());
            // Step counts the markers already played: after 3 of them (0, 1 and 2) the battle is
            // at the start of round 3. Step 0 still reports round 1, hence the maximum.
            Assert.Equal(Math.Max(1, step), r.GetProperty("Round").GetInt32());
            Assert.Equal("unfinished", r.GetProperty("Result").GetString());
        }
        // Past the record's end the replay stops there and says so.
        JsonElement past = JsonDocument.Parse(Run("record", "replay", file, "--step", "999").stdout).RootElement;
        // Step tells where the replay really ended, while RequestedStep repeats the 999 that was
        // asked for.
        Assert.Equal(markers, past.GetProperty("Step").GetInt32());
        Assert.Equal(999, past.GetProperty("RequestedStep").GetInt32());
    }
}
