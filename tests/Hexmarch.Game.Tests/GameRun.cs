using System.Diagnostics;
using StbImageSharp;

namespace Hexmarch.Game.Tests;

/// <summary>One run of the built game, with what it wrote and the screenshot it saved.</summary>
public sealed class GameRun
{
    /// <summary>Screenshots stay in the test output for people to look at.</summary>
    public static readonly string SHOTS = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public int ExitCode { get; private init; }

    public string Stderr { get; private init; } = string.Empty;

    public string Stdout { get; private init; } = string.Empty;

    public IEnumerable<string> Lines => Stderr.Split('\n').Concat(Stdout.Split('\n'));

    /// <summary>Runs the game on a virtual display of its own until it quits by itself (its arguments say when).</summary>
    public static GameRun Start(IEnumerable<string> args, IDictionary<string, string>? env = null, int timeoutSeconds = 120)
    {
        using var display = new VirtualDisplay();
        return Start(display.Name, args, env, timeoutSeconds);
    }

    /// <summary>Runs the game on <paramref name="display"/>; <paramref name="timeoutSeconds"/> only bounds a game that hangs.</summary>
    public static GameRun Start(string display, IEnumerable<string> args, IDictionary<string, string>? env = null, int timeoutSeconds = 120)
    {
        // Each run gets an empty data folder of its own: no saved options or records leak in or out.
        string data = Path.Combine(Path.GetTempPath(), "hexmarch-run-" + Guid.NewGuid().ToString("N"));
        ProcessStartInfo info = StartInfo(display, data, args, env);
        using Process p = Process.Start(info)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException("the game did not quit within " + timeoutSeconds + " s:\n" + err.Result);
        }
        p.WaitForExit();
        if (Directory.Exists(data) && (env == null || !env.ContainsKey("HEXMARCH_DATA_DIR")))
        {
            Directory.Delete(data, recursive: true);
        }
        return new GameRun { ExitCode = p.ExitCode, Stderr = err.Result, Stdout = output.Result };
    }

    /// <summary>
    /// How a window test starts the built game: on its display, with its data folder, software
    /// drawing on a few threads (Mesa's default is one per core, which oversubscribes the machine
    /// when games run side by side) and the test's own arguments and variables last.
    /// </summary>
    public static ProcessStartInfo StartInfo(string display, string dataDir, IEnumerable<string> args, IDictionary<string, string>? env)
    {
        var info = new ProcessStartInfo(DotnetHost.Path)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hexmarch.dll"));
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        info.Environment["LP_NUM_THREADS"] = "2";
        info.Environment["HEXMARCH_DATA_DIR"] = dataDir;
        foreach (KeyValuePair<string, string> pair in env ?? new Dictionary<string, string>())
        {
            info.Environment[pair.Key] = pair.Value;
        }
        return info;
    }

    public static string ShotPath(string name)
    {
        Directory.CreateDirectory(SHOTS);
        string path = Path.Combine(SHOTS, name + ".png");
        File.Delete(path);
        return path;
    }

    /// <summary>The picture's size, its number of distinct colours and the share of its most common colour.</summary>
    public static (int width, int height, int colours, double dominant) Inspect(string png)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        var counts = new Dictionary<int, int>();
        byte[] d = image.Data;
        for (int i = 0; i + 2 < d.Length; i += 3)
        {
            int c = (d[i] << 16) | (d[i + 1] << 8) | d[i + 2];
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        int pixels = image.Width * image.Height;
        return (image.Width, image.Height, counts.Count, counts.Values.Max() / (double)pixels);
    }
}
