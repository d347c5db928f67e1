using System.Diagnostics;
using System.Globalization;

namespace Game.Platform;

/// <summary>
/// Finds the font files at run time: the game's own font folder first, then fontconfig
/// (<c>fc-match</c>), or a few well-known paths where fontconfig is not installed.
/// fc-match always answers something, so every answer is checked for the glyphs it is wanted for.
/// </summary>
public sealed class FontLocator
{
    /// <summary>A Latin letter every interface font needs.</summary>
    public const int LATIN_PROBE = 'A';

    /// <summary>中: present in every Chinese and Japanese font.</summary>
    public const int CJK_PROBE = 0x4E2D;

    private static readonly string[] _knownRegular =
    [
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    ];

    private static readonly string[] _knownBold =
    [
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
    ];

    private static readonly string[] _knownCjk =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    ];

    private readonly Func<string, string?> _fcMatch;
    private readonly Func<string, byte[]?> _readFile;
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);

    /// <param name="fcMatch">Asks fontconfig for a pattern and returns "file|index", or null; null uses the real fc-match.</param>
    /// <param name="readFile">Reads a font file, or null when it cannot; null reads from disk.</param>
    public FontLocator(Func<string, string?>? fcMatch = null, Func<string, byte[]?>? readFile = null)
    {
        _fcMatch = fcMatch ?? RunFcMatch;
        _readFile = readFile ?? ReadFile;
    }

    /// <summary>The game's own font folder (searched first): Content/fonts next to the executable.</summary>
    public string? GameFontFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content", "fonts");

    public FontFace? FindRegular() => Find("Noto Sans:style=Regular", LATIN_PROBE, _knownRegular, bold: false);

    public FontFace? FindBold() => Find("Noto Sans:style=Bold", LATIN_PROBE, _knownBold, bold: true);

    /// <summary>A face with Chinese and Japanese characters, asked for by character (a language pattern is not reliable).</summary>
    public FontFace? FindCjk() => Find("sans:charset=" + CJK_PROBE.ToString("x", CultureInfo.InvariantCulture), CJK_PROBE, _knownCjk, bold: null);

    /// <summary>The bytes of a face's file, read once.</summary>
    public byte[]? Read(FontFace face)
    {
        if (!_files.TryGetValue(face.Path, out byte[]? data))
        {
            data = _readFile(face.Path);
            _files[face.Path] = data;
        }
        return data;
    }

    /// <summary>Whether <paramref name="face"/> has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Covers(FontFace face, int codepoint)
    {
        byte[]? data = Read(face);
        return data != null && FaceFontSource.HasGlyph(data, face.Index, codepoint);
    }

    /// <summary>Parses an fc-match answer "file|index".</summary>
    public static FontFace? ParseAnswer(string? answer)
    {
        if (string.IsNullOrWhiteSpace(answer))
        {
            return null;
        }
        string text = answer.Trim();
        int bar = text.LastIndexOf('|');
        string path = bar >= 0 ? text[..bar] : text;
        int index = 0;
        if (bar >= 0 && !int.TryParse(text[(bar + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out index))
        {
            index = 0;
        }
        return path.Length == 0 ? null : new FontFace(path, Math.Max(0, index));
    }

    private FontFace? Find(string pattern, int probe, string[] known, bool? bold)
    {
        foreach (FontFace face in GameFolderFaces(bold))
        {
            if (Covers(face, probe))
            {
                return face;
            }
        }
        string? reply = _fcMatch(pattern);
        if (reply != null)
        {
            // fontconfig knows the installed fonts: if its best match lacks the glyphs, none has them.
            FontFace? answer = ParseAnswer(reply);
            return answer is FontFace f && Covers(f, probe) ? f : null;
        }
        foreach (string path in known)
        {
            var face = new FontFace(path, 0);
            if (Covers(face, probe))
            {
                return face;
            }
        }
        return null;
    }

    private IEnumerable<FontFace> GameFolderFaces(bool? bold)
    {
        if (GameFontFolder == null || !Directory.Exists(GameFontFolder))
        {
            yield break;
        }
        string[] files = Directory.GetFiles(GameFontFolder);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            string ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".ttf" or ".otf" or ".ttc"))
            {
                continue;
            }
            bool isBold = Path.GetFileName(file).Contains("Bold", StringComparison.OrdinalIgnoreCase);
            if (bold == null || bold == isBold)
            {
                yield return new FontFace(file, 0);
            }
        }
    }

    private static byte[]? ReadFile(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? RunFcMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Arguments travel as a list: the pattern never passes through a shell.
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}|%{index}");
            info.ArgumentList.Add(pattern);
            using Process? p = Process.Start(info);
            if (p == null)
            {
                return null;
            }
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? output : null;
        }
        catch (Exception)
        {
            // No fontconfig installed: the known paths are tried next.
            return null;
        }
    }
}
