/*
 * Builds table data in memory field by field, so that a parser test decides each byte it feeds in.
 * The calls chain on one shared writer: a sheet header, then its rows, then the next header, with
 * ToArray at the end. Nothing compares the header's count or sheet name with the rows that follow,
 * so the test must keep them in step.
 */
using System.Text;
using Game.Tables;

namespace Hexmarch.Core.Tests.Tables;

/// <summary>Writes small table files by hand, in the on-disk layout, for the parser tests.</summary>
internal sealed class TableBlob
{
    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _w;

    public TableBlob() => _w = new BinaryWriter(_stream, Encoding.UTF8, leaveOpen: true);

    /// <summary>
    /// Lets a test write a row's fields itself, on the same stream, when a helper's own ordering
    /// would hide what is checked.
    /// </summary>
    public BinaryWriter Writer => _w;

    public TableBlob Sheet(string name, bool grouped, int count)
    {
        _w.WriteTableString(name);
        _w.Write(grouped);
        _w.Write(count);
        return this;
    }

    public TableBlob MapSize(int entry, int maxPlayers = 2, int col = 15, int row = 15, string name = "sk_size")
    {
        _w.Write(entry);
        _w.Write(maxPlayers);
        _w.Write(col);
        _w.Write(row);
        _w.WriteTableString(name);
        return this;
    }

    public TableBlob Grade(int entry, int aiStart = 2, int automator = 1, int score = 100, int coin = 1,
        bool fog = false, string name = "sk_grade", byte[]? color = null)
    {
        _w.Write(entry);
        _w.Write(aiStart);
        _w.Write(automator);
        _w.Write(score);
        _w.Write(coin);
        _w.Write(fog);
        _w.WriteTableString(name);
        _w.WriteTableBytes(color ?? [1, 2, 3, 4]);
        return this;
    }

    /// <summary>A localization row; the texts are given in language order and written in disk order.</summary>
    public TableBlob Text(int entry, string key, params string[] byLanguage)
    {
        // Indexes by enum value, and a short list leaves the rest empty: Text(1, "sk_a", "a",
        // "a-de") fills English and Deutsch and writes four empty cells.
        string T(kLanguage l) => (int)l < byLanguage.Length ? byLanguage[(int)l] : "";
        _w.Write(entry);
        _w.WriteTableString(key);
        _w.Write(false);
        _w.WriteTableString(T(kLanguage.English));
        _w.WriteTableString(T(kLanguage.Simplified));
        _w.WriteTableString(T(kLanguage.Traditional));
        _w.WriteTableString(T(kLanguage.Japanese));
        _w.WriteTableString(T(kLanguage.Deutsch));
        _w.WriteTableString(T(kLanguage.French));
        return this;
    }

    public byte[] ToArray()
    {
        _w.Flush();
        return _stream.ToArray();
    }
}
