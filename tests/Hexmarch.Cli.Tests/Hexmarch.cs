using System.Text.RegularExpressions;

namespace Hexmarch.Cli.Tests;

/// <summary>Runs the tool in-process and captures what it prints.</summary>
internal static partial class Hexmarch
{
    public sealed record Output(int Code, string Out, string Err)
    {
        /// <summary>The summary without its wall time, which is the one field allowed to vary.</summary>
        public string Stable => ElapsedField().Replace(Out.Trim(), "");
    }

    public static Output Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return new Output(code, stdout.ToString(), stderr.ToString());
    }

    [GeneratedRegex(",\"elapsedMs\":[0-9.]+")]
    private static partial Regex ElapsedField();
}
