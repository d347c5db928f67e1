/*
 * Gives command tests their shared footing: a fresh folder for each test, an in-process call of
 * Program.Run and a tiny two-seat map. xUnit builds a new instance per test, so the constructor
 * prepares the data folder before the test body and Dispose clears the variable and the folder
 * after it. Tests run commands through Run or RunWithInput and pass bad-input results to
 * AssertRefused. The environment variable and Console.In belong to the whole process, so these
 * tests must not overlap.
 */
using Game.Archives;
using Game.Battle;
using Xunit;

namespace Hexmarch.Cli.Tests;

/// <summary>Runs the tool in-process with a private data folder and captures what it prints.</summary>
[Collection(CliCollection.NAME)]
public abstract class CliTestBase : IDisposable
{
    protected readonly string Dir;

    protected CliTestBase()
    {
        Dir = Path.Combine(Path.GetTempPath(), "hexmarch-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        // Set before Archive.Initialize, so that the archive opens under this test's folder.
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", Path.Combine(Dir, "data"));
        Archive.Initialize();
    }

    protected static (int code, string stdout, string stderr) RunWithInput(string stdin, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The input is process-wide, so the old reader is put back even when the command throws.
        TextReader oldIn = Console.In;
        Console.SetIn(new StringReader(stdin));
        try
        {
            int code = Program.Run(args, stdout, stderr);
            return (code, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetIn(oldIn);
        }
    }

    protected static (int code, string stdout, string stderr) Run(params string[] args) => RunWithInput("", args);

    /// <summary>A bad-input run: status 2, exactly one line on stderr, nothing on stdout.</summary>
    protected static string AssertRefused((int code, string stdout, string stderr) r)
    {
        Assert.Equal(2, r.code);
        Assert.Equal("", r.stdout);
        string[] lines = r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        return lines[0];
    }

    protected string File(string name, string text)
    {
        string path = Path.Combine(Dir, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A hand-made map: seat 1 (human) in the west, seat 2 (idle computer) in the east.</summary>
    protected static MapInfo Duel()
    {
        var info = new MapInfo { Name = "Duel", MaxPlayers = 2, MapCol = 6, MapRow = 3, Cylinder = false };
        for (int i = 0; i < 18; i++)
        {
            info.TileData.Add(MapInfo.PackTile(TileType.Plain, Player.NONE, 0));
        }
        // Tiles lie row by row, index = row * 6 + column: 6 and 7 open row 1, and 11 = 1 * 6 + 5
        // ends it.
        info.TileData[6] = MapInfo.PackTile(TileType.Stronghold, 1, 5);
        info.TileData[7] = MapInfo.PackTile(TileType.Plain, 1, 4);
        info.TileData[11] = MapInfo.PackTile(TileType.Stronghold, 2, 1);
        info.Players.Add(new Player(1, 1, "West", 0, 1001));
        info.Players.Add(new Player(2, 2, "East", 255, 1002));
        return info;
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", null);
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
