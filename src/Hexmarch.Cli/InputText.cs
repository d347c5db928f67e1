using System.Text;

namespace Hexmarch.Cli;

/// <summary>Reads a command's input from a file or, for "-", from standard input, with a size bound.</summary>
internal static class InputText
{
    /// <summary>Largest input accepted: well above any map or record the game writes.</summary>
    public const int MAX_CHARS = 16 * 1024 * 1024;

    public static string Read(string source, string what)
    {
        if (source == "-")
        {
            return ReadBounded(Console.In, what);
        }
        try
        {
            var file = new FileInfo(source);
            if (!file.Exists)
            {
                throw new UsageException($"{what} file '{source}' does not exist");
            }
            if (file.Length > MAX_CHARS)
            {
                throw new UsageException($"{what} file '{source}' is too large ({file.Length} bytes)");
            }
            return File.ReadAllText(source, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"cannot read {what} file '{source}': {OneLine(e.Message)}");
        }
    }

    private static string ReadBounded(TextReader reader, string what)
    {
        var sb = new StringBuilder();
        char[] buffer = new char[8192];
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (sb.Length + n > MAX_CHARS)
            {
                throw new UsageException($"{what} on standard input is too large");
            }
            sb.Append(buffer, 0, n);
        }
        return sb.ToString();
    }

    /// <summary>An error message fit for one line of stderr.</summary>
    public static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
