using System.Diagnostics;
using Xunit;

namespace Hexmarch.Core.Tests.Records;

/// <summary>The machine's python3, used as an independent zlib; null where there is none.</summary>
internal static class Python
{
    public static readonly string? PATH = Find();

    private static string? Find()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            string candidate = System.IO.Path.Combine(dir, "python3");
            if (File.Exists(candidate) && Run(candidate, "import zlib; print(1)", "") == "1")
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Runs a script with text on standard input; its trimmed output, or null if it failed.</summary>
    public static string? Run(string script, string input) => PATH == null ? null : Run(PATH, script, input);

    private static string? Run(string python, string script, string input)
    {
        try
        {
            var psi = new ProcessStartInfo(python)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(script);
            using Process p = Process.Start(psi)!;
            p.StandardInput.Write(input);
            p.StandardInput.Close();
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}

/// <summary>A fact that is skipped when python3 is not available.</summary>
public sealed class PythonFactAttribute : FactAttribute
{
    public PythonFactAttribute()
    {
        if (Python.PATH == null)
        {
            Skip = "python3 is not installed";
        }
    }
}
