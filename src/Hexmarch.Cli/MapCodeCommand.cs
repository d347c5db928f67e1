/*
 * Converts a map description between its text form and JSON, one conversion per call. Run picks
 * the direction from the first argument, and both directions meet in a MapInfo: decode parses text
 * into one and passes it to ToJson, encode reads one from JSON and turns it into text. Refusals
 * leave as a UsageException, which Program prints as one error line with exit code 2.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Game.Battle;

namespace Hexmarch.Cli;

/// <summary>
/// hexmarch mapcode decode CODE|- [--stored] — prints the description as indented JSON.
/// hexmarch mapcode encode FILE.json|- [--stored] — prints the map code (or the stored text).
/// </summary>
public sealed class MapCodeCommand : ICommand
{
    public string Name => "mapcode";

    public string Summary => "decode CODE|- | encode FILE.json|- [--stored]: map code <-> JSON";

    public int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length < 2)
        {
            throw new UsageException("usage: hexmarch mapcode decode CODE|- | encode FILE.json|- [--stored]");
        }
        string verb = args[0];
        string source = args[1];
        // Options are read only after the verb and the source, so --stored has to follow both.
        var options = new ArgReader(args[2..], "stored");
        bool stored = options.Flag("stored");
        options.RejectUnknown();
        switch (verb)
        {
            case "decode":
            {
                // Here the argument is the code itself unless it is "-", while encode always
                // treats its argument as a source to read.
                string text = source == "-" ? InputText.Read("-", "map code") : source;
                MapInfo info;
                try
                {
                    // The flag is true for a map code and false for stored text, hence the
                    // negation.
                    info = MapInfo.FromString(text.Trim(), !stored);
                }
                catch (MapCodeException e)
                {
                    throw new UsageException("not a map " + (stored ? "text" : "code") + ": " + InputText.OneLine(e.Message));
                }
                stdout.WriteLine(ToJson(info));
                return 0;
            }
            case "encode":
            {
                MapInfo info = MapInfoJson.Read(InputText.Read(source, "map JSON"));
                string text = stored ? MapInfo.ToBase64String(info) : MapInfo.ToString(info);
                // The game must be able to read back whatever the tool prints.
                try
                {
                    MapInfo.FromString(text, !stored);
                }
                catch (MapCodeException e)
                {
                    throw new UsageException("the map cannot be encoded: " + InputText.OneLine(e.Message));
                }
                stdout.WriteLine(text);
                return 0;
            }
            default:
                throw new UsageException($"unknown mapcode action '{verb}' (decode or encode)");
        }
    }

    internal static string ToJson(MapInfo info)
    {
        var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            MapInfoJson.Write(w, info);
        }
        // The stream is read only after the writer is disposed, because disposal flushes what the
        // writer still buffers.
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
