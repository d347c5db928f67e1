/*
 * Checks how font files are found and loaded, from the answer text of fontconfig to glyph lookups
 * in the loaded fonts. Callbacks given to FontLocator stand for fontconfig, so a test decides what
 * each pattern gets, while the font files themselves are real and are opened. GameFontFolder is
 * null except where the folder is under test, which keeps that source out of the search. Tests
 * that check warnings create the LogCapture before FontManager.Load, since the warnings are raised
 * during loading.
 */
using System.Buffers.Binary;
using FontStashSharp;
using Game.Platform;
using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>Needs the fonts that scripts/deps.sh installs (fonts-noto-core, fonts-droid-fallback).</summary>
[Collection(ProcessStateCollection.NAME)]
public class FontTests
{
    private const string NOTO = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
    private const string NOTO_BOLD = "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf";
    private const string DROID = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>
    /// The index follows the last bar, so a bar inside the path survives. A trailing newline is
    /// dropped, and a missing or unreadable index counts as 0.
    /// </summary>
    [Theory]
    [InlineData("/a/b.ttf|0", "/a/b.ttf", 0)]
    [InlineData("/a/NotoSansCJK-Regular.ttc|2\n", "/a/NotoSansCJK-Regular.ttc", 2)]
    [InlineData("/a/with|bar.ttf|1", "/a/with|bar.ttf", 1)]
    [InlineData("/a/b.ttf", "/a/b.ttf", 0)]
    [InlineData("/a/b.ttf|x", "/a/b.ttf", 0)]
    public void Fontconfig_answers_are_read(string answer, string path, int index)
    {
        Assert.Equal(new FontFace(path, index), FontLocator.ParseAnswer(answer));
    }

    [Fact]
    public void A_fontconfig_match_without_the_glyphs_counts_as_no_font()
    {
        // fc-match answers the Latin font even for a Chinese pattern; that answer must be refused.
        var locator = new FontLocator(pattern => pattern.Contains("charset") ? NOTO + "|0" : NOTO + "|0") { GameFontFolder = null };
        Assert.Equal(new FontFace(NOTO, 0), locator.FindRegular());
        // The Droid font is installed at a known path, yet the result is null: those paths are a
        // fallback for when fontconfig gives no answer, not for when its answer is refused.
        Assert.Null(locator.FindCjk());
    }

    [Fact]
    public void Without_fontconfig_the_known_paths_are_tried()
    {
        // A null answer means fontconfig is not there. The search then ends at files on disk, so
        // this test passes only with the three fonts installed.
        var locator = new FontLocator(_ => null) { GameFontFolder = null };
        Assert.Equal(new FontFace(NOTO, 0), locator.FindRegular());
        Assert.Equal(new FontFace(NOTO_BOLD, 0), locator.FindBold());
        Assert.Equal(new FontFace(DROID, 0), locator.FindCjk());
    }

    [Fact]
    public void The_game_font_folder_comes_first()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hexmarch-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string mine = Path.Combine(folder, "Mine-Regular.ttf");
            File.Copy(NOTO, mine);
            // The callback offers Droid for every pattern, so finding the copied file proves that
            // the folder is searched before fontconfig.
            var locator = new FontLocator(_ => DROID + "|0") { GameFontFolder = folder };
            Assert.Equal(new FontFace(mine, 0), locator.FindRegular());
            // The game's font lacks Chinese, so for that the search goes on to fontconfig.
            Assert.Equal(new FontFace(DROID, 0), locator.FindCjk());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Missing_chinese_font_gives_one_warning_and_latin_still_renders()
    {
        using var log = new LogCapture();
        FontManager fonts = FontManager.Load(new FontLocator(_ => NOTO + "|0") { GameFontFolder = null });
        Assert.True(fonts.Available);
        Assert.False(fonts.HasCjk);
        // The warning count is exact: a missing Chinese face must be reported once, and the Latin
        // face must still load.
        Assert.Single(log.Warnings);
        Assert.Contains("Chinese", log.Warnings[0]);
        Assert.True(HasGlyph(fonts, 'A'));
    }

    [Fact]
    public void With_both_faces_latin_and_chinese_come_from_one_font_system()
    {
        using var log = new LogCapture();
        // Patterns asking for a charset get Droid, those with Bold get the bold face, and the rest
        // get the regular one.
        FontManager fonts = FontManager.Load(new FontLocator(p => (p.Contains("charset") ? DROID : p.Contains("Bold") ? NOTO_BOLD : NOTO) + "|0") { GameFontFolder = null });
        Assert.Empty(log.Warnings);
        Assert.True(fonts.HasCjk);
        // The order matters here: the Latin face comes first and the Chinese one after it. The
        // bold face is not in this list.
        Assert.Equal(new[] { new FontFace(NOTO, 0), new FontFace(DROID, 0) }, fonts.Faces);
        Assert.True(HasGlyph(fonts, 'A'));
        Assert.True(HasGlyph(fonts, 0x4E2D));
    }

    [Fact]
    public void No_font_at_all_warns_and_leaves_the_built_in_font()
    {
        using var log = new LogCapture();
        // The first callback names a file that does not exist and the second answers null. Latin
        // and Chinese are then both missing, but only one warning is expected.
        FontManager fonts = FontManager.Load(new FontLocator(_ => "/nowhere/x.ttf|0", _ => null) { GameFontFolder = null });
        Assert.False(fonts.Available);
        Assert.Null(fonts.GetFont(20));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_face_inside_a_font_collection_is_read_by_its_index()
    {
        // Noto becomes face 0 and Droid face 1, so the same code point must be absent at one index
        // and present at the other.
        byte[] ttc = Collection(File.ReadAllBytes(NOTO), File.ReadAllBytes(DROID));
        Assert.False(FaceFontSource.HasGlyph(ttc, 0, 0x4E2D));
        Assert.True(FaceFontSource.HasGlyph(ttc, 0, 'A'));
        Assert.True(FaceFontSource.HasGlyph(ttc, 1, 0x4E2D));
        Assert.False(FaceFontSource.HasGlyph(ttc, 5, 'A')); // no such face

        string path = Path.Combine(Path.GetTempPath(), "hexmarch-" + Guid.NewGuid().ToString("N") + ".ttc");
        File.WriteAllBytes(path, ttc);
        try
        {
            // Both answers name the same file and differ only in the index, so dropping the index
            // would load Noto twice and find no Chinese.
            var locator = new FontLocator(p => path + (p.Contains("charset") ? "|1" : "|0")) { GameFontFolder = null };
            Assert.Equal(new FontFace(path, 1), locator.FindCjk());
            using var log = new LogCapture();
            FontManager fonts = FontManager.Load(locator);
            Assert.True(fonts.HasCjk);
            Assert.True(HasGlyph(fonts, 0x4E2D));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Whether the regular font system has a glyph for the code point in any of its faces.</summary>
    private static bool HasGlyph(FontManager fonts, int codepoint)
    {
        FontSystem system = fonts.Regular!;
        // The sources are read from a private field of FontStashSharp by its name, so a library
        // update that renames the field breaks this helper. The caller must have a loaded regular
        // font.
        var field = typeof(FontSystem).GetField("_fontSources", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var sources = (System.Collections.IEnumerable)field.GetValue(system)!;
        foreach (FontStashSharp.Interfaces.IFontSource s in sources)
        {
            if (s.GetGlyphId(codepoint) != null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A TrueType collection of the given fonts: the header, then each font with its table offsets moved.</summary>
    private static byte[] Collection(params byte[][] fonts)
    {
        // The header is a 4-byte tag, a 4-byte version and a 4-byte count, then one 4-byte offset
        // per font: 20 bytes for two fonts.
        int header = 12 + 4 * fonts.Length;
        var starts = new int[fonts.Length];
        int at = header;
        for (int i = 0; i < fonts.Length; i++)
        {
            starts[i] = at;
            // Rounds the length up to a multiple of 4 so that the next font starts aligned: 5
            // becomes 8, and 8 stays 8.
            at += (fonts[i].Length + 3) & ~3;
        }
        var ttc = new byte[at];
        "ttcf"u8.CopyTo(ttc);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), (uint)fonts.Length);
        for (int i = 0; i < fonts.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12 + 4 * i), (uint)starts[i]);
            Span<byte> font = ttc.AsSpan(starts[i], fonts[i].Length);
            fonts[i].CopyTo(font);
            // The table count is a 16-bit big-endian number at byte 4 of the font.
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
            for (int t = 0; t < tables; t++)
            {
                // Table records start at byte 12 and take 16 bytes each, with the table's offset 8
                // bytes in: byte 20 for the first, byte 36 for the second.
                Span<byte> offset = font.Slice(12 + 16 * t + 8, 4);
                // Offsets in a collection count from the start of the whole file. A table at 300
                // in a font placed at 1000 must therefore say 1300.
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)starts[i]);
            }
        }
        return ttc;
    }
}
