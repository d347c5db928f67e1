namespace Hexmarch.Core.Tests.Hostile;

/// <summary>
/// One file of the fixed regression corpus (tests/corpus/hostile): comment lines starting with
/// '#', then "kind: mapcode" or "kind: record", "expect: playable" or "expect: " and a part of the
/// reason the input is refused with, and "data: " with the map code or the finished record's
/// Base64 text.
/// </summary>
internal sealed record CorpusCase(string Name, string Kind, string Expect, string Data)
{
    public const string PLAYABLE = "playable";

    public bool Playable => Expect == PLAYABLE;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "HostileCorpus");

    public static IEnumerable<string> Names() =>
        Directory.GetFiles(Folder, "*.txt").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!;

    public static CorpusCase Load(string name)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in File.ReadAllLines(Path.Combine(Folder, name + ".txt")))
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            fields[line[..colon]] = line[(colon + 2)..];
        }
        return new CorpusCase(name, fields["kind"], fields["expect"], fields["data"]);
    }
}
