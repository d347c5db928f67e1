using System.Text;

namespace Hexmarch.Cli;

/// <summary>
/// Reads a command's input from a file or, for "-", from standard input. The bound is enforced on
/// the bytes actually read, not on the size a file reports: devices, pipes and files that grow
/// while they are read report 0 or less than they hold.
/// </summary>
internal static class InputText
{
    /// <summary>Largest input accepted: well above any map or record the game writes.</summary>
    public const int MAX_BYTES = 16 * 1024 * 1024;

    private const int CHUNK = 64 * 1024;

    public static string Read(string source, string what)
    {
        if (source == "-")
        {
            return ReadBounded(Console.In, what);
        }
        if (source.Length == 0)
        {
            throw new UsageException($"the {what} file name is empty");
        }
        try
        {
            if (Directory.Exists(source))
            {
                throw new UsageException($"{what} file '{source}' is a folder");
            }
            if (!File.Exists(source))
            {
                throw new UsageException($"{what} file '{source}' does not exist");
            }
            using var stream = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, CHUNK, FileOptions.SequentialScan);
            return Decode(ReadBytes(stream, source, what), source, what);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"cannot read {what} file '{source}': {OneLine(e.Message)}");
        }
    }

    /// <summary>At most <see cref="MAX_BYTES"/> bytes of the stream; one byte more is an error.</summary>
    internal static byte[] ReadBytes(Stream stream, string source, string what)
    {
        var bytes = new MemoryStream();
        byte[] buffer = new byte[CHUNK];
        int n;
        while ((n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, MAX_BYTES + 1L - bytes.Length))) > 0)
        {
            bytes.Write(buffer, 0, n);
            if (bytes.Length > MAX_BYTES)
            {
                throw new UsageException($"{what} file '{source}' holds more than {MAX_BYTES} bytes");
            }
        }
        return bytes.ToArray();
    }

    private static string Decode(byte[] bytes, string source, string what)
    {
        try
        {
            // A byte order mark is not part of the text.
            int skip = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            return new UTF8Encoding(false, true).GetString(bytes, skip, bytes.Length - skip);
        }
        catch (DecoderFallbackException)
        {
            throw new UsageException($"{what} file '{source}' is not UTF-8 text");
        }
    }

    private static string ReadBounded(TextReader reader, string what)
    {
        var sb = new StringBuilder();
        char[] buffer = new char[8192];
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (sb.Length + n > MAX_BYTES)
            {
                throw new UsageException($"{what} on standard input holds more than {MAX_BYTES} characters");
            }
            sb.Append(buffer, 0, n);
        }
        return sb.ToString();
    }

    /// <summary>An error message fit for one line of stderr.</summary>
    public static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
