/*
 * Plays a real battle, saves its record and checks that the record commands describe it and replay
 * it to the same end. Played drives the shared BattleCore through the Hub, writes the Recorder's
 * record to a file and returns the final hashes as the expected values. It has to take them before
 * a replay runs in the same process, because both use the battle core. The other tests damage the
 * file, stop part-way or add an impossible instruction, and the last one checks the tool's command
 * table.
 */
using System.Globalization;
using System.Text.Json;
using Game.Battle;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Cli.Tests;

public class RecordCommandTests : CliTestBase
{
    /// <summary>Plays the duel to its end; answers the record file and the final state.</summary>
    private (string path, Record record, string hash, string sha) Played()
    {
        // Seat 1 has automator 0 and is played by the loop below; seat 2 is a computer that stays
        // idle, so the eastern stronghold falls to a simple march.
        MapInfo info = Duel();
        BattleCore core = BattleCore.Instance;
        core.InitNew(BattleMode.Tournament, info, info.Players, 1);
        Hub hub = Hub.Instance;
        // West marches east along row 1, growing as it goes, until the eastern stronghold falls.
        for (int guard = 0; guard < 400 && core.Step != BattleStep.Finish; guard++)
        {
            if (core.Operator.Automator != 0)
            {
                // One tick at a time, then back to the loop condition, as a tick may hand the turn
                // over or finish the battle.
                core.AI_Tick();
                continue;
            }
            if (core.Step == BattleStep.Expand)
            {
                // The highest index is West's easternmost tile on the furthest row it holds, and
                // index + 1 is the tile to its east. Starting at 7, the march goes to 8, 9, 10 and
                // then the stronghold at 11. When no tile can expand or the move is refused, the
                // phase is ended, otherwise the loop would repeat the same attempt.
                Tile? source = core.GetExpandableTiles(1).OrderByDescending(t => t.Index).FirstOrDefault();
                if (source == null || !hub.Expand(source.Index, source.Index + 1))
                {
                    hub.ExpandEnd();
                }
            }
            else
            {
                // All points go to the front tile, the one that attacks next. With no tile to
                // grow, no points left or a refused call, the growing phase ends and the turn
                // moves on.
                Tile? grow = core.GetGrowableTiles(1).OrderByDescending(t => t.Index).FirstOrDefault();
                if (grow == null || core.My.Point == 0 || !hub.Growup(grow.Index, core.My.Point))
                {
                    hub.GrowupEnd();
                }
            }
        }
        Assert.Equal(BattleStep.Finish, core.Step);
        Record record = Recorder.Instance.TheRecord;
        // A record file is the serialized record as Base64 text, the form the record commands
        // read.
        string path = File("duel.rec", Convert.ToBase64String(Recorder.SerializeRecord(record)));
        return (path, record, StateHash.Of(core).ToString("x16", CultureInfo.InvariantCulture), RecordCommand.BoardSha256(core.TheMap));
    }

    /// <summary>Every file under the data folder with its contents, to show that a command wrote nothing.</summary>
    private string DataFolderState()
    {
        // The archive is closed before its files are read, so that the hashes are taken from files
        // no longer in use by it.
        Game.Archives.Archive.Close();
        string data = Path.Combine(Dir, "data");
        if (!Directory.Exists(data))
        {
            return "";
        }
        // Sorted by path, because the order of Directory.GetFiles is not guaranteed and two
        // snapshots are compared as plain strings.
        return string.Join("\n", Directory.GetFiles(data, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => f + "=" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.IO.File.ReadAllBytes(f)))));
    }

    [Fact]
    public void Show_prints_head_body_and_rounds()
    {
        (string path, Record record, _, _) = Played();
        var (code, stdout, stderr) = Run("record", "show", path);
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        JsonElement root = JsonDocument.Parse(stdout).RootElement;
        Assert.Equal(16, root.GetProperty("Version").GetInt32());
        Assert.Equal("Tournament", root.GetProperty("Mode").GetString());
        Assert.Equal("Duel", root.GetProperty("Map").GetProperty("Name").GetString());
        Assert.Equal(record.Turns, root.GetProperty("Turns").GetInt32());
        Assert.Equal(record.Instrs.Count, root.GetProperty("Instructions").GetInt32());
        JsonElement rounds = root.GetProperty("Rounds");
        Assert.Equal(record.Sections.Count, rounds.GetArrayLength());
        // Each section has one instruction of its own that marks it and is not counted in its
        // round. With 10 instructions in 3 sections, the rounds would add up to 7.
        Assert.Equal(record.Instrs.Count - record.Sections.Count, rounds.EnumerateArray().Sum(r => r.GetProperty("Instructions").GetInt32()));
        Assert.Equal(record.Sections[^1].Power, rounds[rounds.GetArrayLength() - 1].GetProperty("Power").GetInt32());
        Assert.True(root.GetProperty("Playable").GetBoolean());
    }

    [Fact]
    public void Replay_reaches_the_same_final_board_as_the_battle()
    {
        (string path, Record record, string hash, string sha) = Played();
        string before = DataFolderState();
        // Shows that the snapshot lists at least one file; two empty snapshots would be equal and
        // prove nothing.
        Assert.Contains("=", before);
        var (code, stdout, _) = Run("record", "replay", path);
        // Compared right after the run: a replay has to leave the data folder byte for byte as it
        // was.
        Assert.Equal(before, DataFolderState());
        Assert.Equal(0, code);
        JsonElement root = JsonDocument.Parse(stdout).RootElement;
        Assert.Equal(hash, root.GetProperty("StateHash").GetString());
        Assert.Equal(sha, root.GetProperty("BoardSha256").GetString());
        Assert.Equal("victory", root.GetProperty("Result").GetString());
        Assert.Equal(record.Turns, root.GetProperty("Round").GetInt32());
        // Seats are listed from seat 1, so entry 1 is seat 2, the eastern player who lost the
        // stronghold.
        Assert.True(root.GetProperty("Seats")[1].GetProperty("Defeated").GetBoolean());
        Assert.Equal(0, root.GetProperty("Warnings").GetArrayLength());
    }

    [Fact]
    public void Replay_to_a_step_stops_there()
    {
        (string path, _, string hash, _) = Played();
        var (code, stdout, _) = Run("record", "replay", path, "--step", "3");
        Assert.Equal(0, code);
        JsonElement root = JsonDocument.Parse(stdout).RootElement;
        Assert.Equal(3, root.GetProperty("Step").GetInt32());
        Assert.Equal("unfinished", root.GetProperty("Result").GetString());
        // A different hash shows that the board really is an earlier one, not the final board
        // under another label.
        Assert.NotEqual(hash, root.GetProperty("StateHash").GetString());
    }

    [Fact]
    public void Bad_records_and_arguments_exit_with_two_and_one_line()
    {
        (string path, Record record, _, _) = Played();
        string text = System.IO.File.ReadAllText(path);
        Assert.Contains("does not exist", AssertRefused(Run("record", "show", Path.Combine(Dir, "none.rec"))));
        Assert.Contains("not Base64", AssertRefused(Run("record", "show", File("a.rec", "#!"))));
        // Half the text, rounded down to a multiple of 4, is still valid Base64: 1004 characters
        // give 502, then 500. The refusal therefore comes from the cut data and not from the text
        // form.
        Assert.Contains("damaged or truncated", AssertRefused(Run("record", "replay", File("b.rec", text[..(text.Length / 2 / 4 * 4)]))));
        Assert.Contains("must be between 0", AssertRefused(Run("record", "replay", path, "--step", "-1")));
        Assert.Contains("unknown option --step", AssertRefused(Run("record", "show", path, "--step", "1")));
        Assert.Contains("unknown record action", AssertRefused(Run("record", "rewind", path)));

        // Only seats 1 and 2 play in the duel, so an instruction for seat 9 leaves a file that
        // reads well but cannot be played.
        record.Instrs.Add(new Instr(Instr.CODE_EXPAND, 9, 0, 1));
        string foreign = File("c.rec", Convert.ToBase64String(Recorder.SerializeRecord(record)));
        Assert.Contains("cannot be played: Instruction", AssertRefused(Run("record", "replay", foreign)));
        // Show still describes it and says why it cannot be played.
        var shown = Run("record", "show", foreign);
        Assert.Equal(0, shown.code);
        Assert.Contains("seat 9, which does not play", shown.stdout);
    }

    [Fact]
    public void The_tool_lists_its_commands()
    {
        var (code, stdout, _) = Run("help");
        Assert.Equal(0, code);
        Assert.Contains("mapcode", stdout);
        Assert.Contains("record", stdout);
        // The tool names its commands in a table (it is compiled ahead of time, without
        // reflection): every command class must be in it, listed and reachable by its name.
        foreach (Type type in typeof(Program).Assembly.GetTypes().Where(t => typeof(ICommand).IsAssignableFrom(t) && !t.IsInterface && !t.IsAbstract))
        {
            // Needs a constructor without parameters on each command class.
            var command = (ICommand)Activator.CreateInstance(type)!;
            Assert.Contains("  " + command.Name + " ", stdout);
            // The bogus option makes the command stop early with an error. That error must not be
            // "unknown command", which would mean the name is missing from the table.
            var (known, _, stderr) = Run(command.Name, "--no-such-option");
            Assert.DoesNotContain("unknown command", stderr);
            Assert.NotEqual(0, known);
        }
    }
}
