/*
 * Tests the path from a board file to a help picture. HelpBoard.Read parses the text,
 * HelpPosition.Play runs its moves, and both report problems by returning null and adding messages
 * to the caller's error list. Most tests start from GOOD, a valid board, and replace one piece of
 * text to provoke one error. The last two run the whole build, once on a board with a refused move
 * and once on the repository's own data.
 */
using System.Text.Json;
using Hexmarch.AssetBuilder;
using Hexmarch.AssetBuilder.Help;

namespace Hexmarch.Tools.Tests;

/// <summary>
/// The help pages' pictures: board files are read strictly, their moves are played by the battle
/// core (a move the rules refuse fails the build), and the shipped data gives every page of the
/// assistant sheet its own picture.
/// </summary>
public sealed class HelpBoardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hexmarch-help-test-" + Guid.NewGuid().ToString("N"));

    public HelpBoardTests()
    {
        // The builder looks for board files in the help folder under its data folder, so the tests
        // that call Build depend on this name.
        Directory.CreateDirectory(Path.Combine(_dir, "help"));
    }

    public void Dispose()
    {
        Directory.Delete(_dir, true);
    }

    // A supplied tile of 5 beside free land, a tile of 4 without supply, and the other seat far off.
    private const string GOOD = """
        page: 3
        cols: 7
        rows: 3
        seat: 1 1001
        seat: 2 1002
        show: before-after
        map:
        .    .    .    .    .    .    H2:2
          H1:2 P1:5 .    .    P1:4 .    .
        .    .    .    .    .    .    .
        move: expand 1,1 2,1
        move: expand 4,1 4,0
        mark: arrow 1,1 2,1
        """;

    private string Write(string name, string text)
    {
        string path = Path.Combine(_dir, "help", name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Positions are flat arrays, row after row, and 7 is the "cols" of GOOD: At(4, 1) is 4 + 1 * 7
    /// = 11. Change both together.
    /// </summary>
    private static int At(int col, int row) => col + row * 7;

    [Fact]
    public void The_core_plays_the_moves_and_both_positions_are_kept()
    {
        var errors = new List<string>();
        // The second argument is only the name used in messages, which is why the expected errors
        // say data/help/ although the file lies in a temporary folder.
        HelpBoard board = HelpBoard.Read(Write("a.board", GOOD), "data/help/a.board", errors)!;
        HelpPosition position = HelpPosition.Play(board, errors)!;

        // One list serves both calls, so this covers reading and playing.
        Assert.Empty(errors);
        // Before: as the file wrote it, with supply worked out by the rules.
        Assert.Equal((1, 5, true), (position.Before[At(1, 1)].Seat, position.Before[At(1, 1)].Power, position.Before[At(1, 1)].Supplied));
        Assert.Equal((1, 4, false), (position.Before[At(4, 1)].Seat, position.Before[At(4, 1)].Power, position.Before[At(4, 1)].Supplied));
        Assert.False(position.Before[At(2, 1)].Owned);
        // After: the supplied tile kept 1 at home and sent 4; the one without supply moved whole and paid 1.
        Assert.Equal((1, 4), (position.After[At(1, 1)].Power, position.After[At(2, 1)].Power));
        Assert.False(position.After[At(4, 1)].Owned);
        Assert.Equal((1, 3), (position.After[At(4, 0)].Seat, position.After[At(4, 0)].Power));
        // The second move is the last one played, so its target counts, not that of the first.
        Assert.Equal(At(4, 0), position.LastTarget);
    }

    public static TheoryData<string, string, string> BrokenFiles() => new()
    {
        // text to replace in the good file, replacement, expected message
        { "H1:2 P1:5", "H1:2 Q1:5", "data/help/b.board: line 9: cell 2 \"Q1:5\" is not a map cell" },
        { "rows: 3", "rows: 4", "data/help/b.board: the map has 3 rows, \"rows\" says 4" },
        { "move: expand 4,1 4,0", "move: expand 4,1", "data/help/b.board: line 12: \"move: expand 4,1\" is not a move this file knows" },
        { "mark: arrow 1,1 2,1", "mark: arrow 1,1 9,1", "data/help/b.board: line 13: \"mark: arrow 1,1 9,1\" is not a mark this file knows" },
        { "page: 3\n", "", "data/help/b.board: \"page\" is missing" },
        { "seat: 1 1001\n", "", "data/help/b.board: seat 1 is missing; it makes the moves" },
        { "show: before-after", "show: sideways", "data/help/b.board: line 6: \"show\" is \"before-after\" or \"board\"" },
        { "map:", "board:", "data/help/b.board: line 7: expected one of page, cols, rows, seat, show, map, move, mark followed by \":\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_board_file_is_refused_with_its_line(string find, string replace, string message)
    {
        // If GOOD no longer held the text, Replace would change nothing and the case would test a
        // valid file.
        Assert.Contains(find, GOOD, StringComparison.Ordinal);
        var errors = new List<string>();

        HelpBoard? board = HelpBoard.Read(Write("b.board", GOOD.Replace(find, replace, StringComparison.Ordinal)), "data/help/b.board", errors);

        Assert.Null(board);
        // Only the start of the message is compared, and further errors beside it are allowed.
        Assert.Contains(errors, e => e.StartsWith(message, StringComparison.Ordinal));
    }

    [Theory]
    // A mountain cannot be entered; a tile cannot start a second expansion in a turn; growth waits for its step.
    [InlineData("move: expand 1,1 1,2")]
    [InlineData("move: expand 1,1 1,0")]
    [InlineData("move: grow 1,1 1")]
    public void A_move_the_rules_refuse_fails_with_its_line(string refused)
    {
        string text = GOOD
            .Replace(".    .    .    .    .    .    H2:2", ".    ^    .    .    .    .    H2:2", StringComparison.Ordinal)
            .Replace("move: expand 4,1 4,0", refused, StringComparison.Ordinal);
        var errors = new List<string>();
        HelpBoard board = HelpBoard.Read(Write("c.board", text), "data/help/c.board", errors)!;
        // The file itself must read cleanly, so that the refusal can come only from playing it.
        Assert.Empty(errors);

        Assert.Null(HelpPosition.Play(board, errors));
        Assert.Contains(errors, e => e.StartsWith("data/help/c.board: line 12: the rules refuse this move", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_move_stops_the_build_before_anything_is_written()
    {
        // Tile 6,2 does not touch 4,1, so the file is well formed but its move cannot be played.
        Write("d.board", GOOD.Replace("move: expand 4,1 4,0", "move: expand 4,1 6,2", StringComparison.Ordinal));
        string output = Path.Combine(_dir, "out");

        var result = AssetBuild.Build(output, _dir, TextWriter.Null);

        Assert.Contains(result.Errors, e => e.StartsWith("data/help/d.board: line 12: the rules refuse this move", StringComparison.Ordinal));
        // The missing atlas shows that boards are played before the sheets are written: one bad
        // move leaves no half-made output.
        Assert.False(File.Exists(Path.Combine(output, "UI_Atlas.png")));
    }

    [Fact]
    public void Every_page_of_the_shipped_assistant_sheet_has_its_own_picture()
    {
        string data = RealData();
        string output = Path.Combine(_dir, "shipped");

        var result = AssetBuild.Build(output, data, TextWriter.Null);

        Assert.Empty(result.Errors);
        using var sheet = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "sheets", "AssistantTableData.json")));
        var pages = sheet.RootElement.EnumerateArray().Select(r => r.GetProperty("Entry").GetInt32()).ToList();
        using var frames = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, AssetBuild.HELP_SHEET + ".json")));
        // ToDictionary throws on a repeated name, so two frames under one name fail the test as
        // well.
        var pictures = frames.RootElement.GetProperty("frames").EnumerateObject()
            .ToDictionary(f => f.Name, f => (f.Value.GetProperty("w").GetInt32(), f.Value.GetProperty("h").GetInt32()));
        // Comparing both sorted lists whole catches a page without a picture and also a picture
        // without a page.
        Assert.Equal(pages.Select(HelpPainter.NameOf).Order(StringComparer.Ordinal), pictures.Keys.Order(StringComparer.Ordinal));
        Assert.All(pictures.Values, size => Assert.Equal((HelpPainter.WIDTH, HelpPainter.HEIGHT), size));
    }

    private static string RealData()
    {
        // Climbs from the test's output folder towards the root until a folder holds data/help,
        // and returns the data folder there, so the test works at any depth inside the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "data", "help")))
            {
                return Path.Combine(dir.FullName, "data");
            }
        }
        throw new DirectoryNotFoundException("data/ not found");
    }

}
