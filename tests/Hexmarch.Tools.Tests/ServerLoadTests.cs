using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Hexmarch.TestSupport;

namespace Hexmarch.Tools.Tests;

/// <summary>
/// The server load tool's smoke run: it plays its battle, starts the built server, sends its
/// load and reads the server's log for the verification times. The tool fails (exit 1) when a
/// submission of its honest record is refused or when the server's log no longer tells it the
/// verification times, so this run keeps the tool working as the server and the rules change.
/// </summary>
public sealed class ServerLoadTests
{
    [Fact]
    public async Task A_quick_run_verifies_every_submission_and_reports_each_figure()
    {
        string tool = Path.Combine(RepoPaths.Root, "tools", "ServerLoad", "bin", RepoPaths.Configuration, "net10.0", "ServerLoad.dll");
        var info = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(tool);
        info.ArgumentList.Add("--quick");
        using Process process = Process.Start(info)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        bool exited = true;
        try
        {
            await process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            exited = false;
            process.Kill(entireProcessTree: true);
        }
        string text = await output + await errors;
        Assert.True(exited && process.ExitCode == 0, "the load tool failed:\n" + text);

        foreach (string figure in (string[])[
            @"verification of the \d+-round record \(server's own time\): median (\d+\.\d+) ms",
            @"verification in this process, without the server: median (\d+\.\d+) ms",
            @"verified score submissions: (\d+\.\d+) per second",
            @"top-100 reads: (\d+\.\d+) per second"])
        {
            Match m = Regex.Match(text, figure);
            Assert.True(m.Success, "no figure like '" + figure + "' in:\n" + text);
            Assert.True(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) > 0, m.Value);
        }
    }
}
