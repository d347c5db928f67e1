/*
 * Feeds damaged, oversized and random map texts to MapInfo.FromString and to the archive and file
 * loaders, and pins how they fail. The helpers build the input: a layout from Samples is patched
 * or mutated as bytes, then encoded either as a compressed map code or as uncompressed stored
 * text, and the uncompress argument has to match that choice. FromString must fail with a
 * MapCodeException, while the loaders turn unreadable data into false, a null map and a logged
 * warning. Mutate also serves the record tests, so changing its draws changes their inputs too.
 */
using System.IO.Compression;
using System.Text;
using Game.Archives;
using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Records;

public class MapCodeFailureTests
{
    /// <summary>
    /// Pairs with uncompress = true. The layout is compressed after it was damaged, so inflation
    /// succeeds and the fault is met by the layout parser.
    /// </summary>
    private static string Code(byte[] layout) => Convert.ToBase64String(DeflateAdapter.Compress(layout));

    private static string Stored(byte[] layout) => Convert.ToBase64String(layout);

    /// <summary>The default layout with the bytes from an offset replaced.</summary>
    private static byte[] Patched(int offset, params byte[] bytes)
    {
        byte[] layout = Samples.Layout(new MapInfo());
        // Overwrites in place, so later fields keep their offsets. For example, offset 4 with E8
        // 07 replaces the name's length byte and its first letter; seven bits a byte, that reads
        // as 0x68 + 7 × 128 = 1000. Math.Min keeps the last slice valid when the new bytes run
        // past the end.
        return [.. layout[..offset], .. bytes, .. layout[Math.Min(layout.Length, offset + bytes.Length)..]];
    }

    // Offsets in the default layout: version 0, name 4, description 12, author 37, … tile count 71.
    private const int TILE_COUNT = 4 + 8 + 25 + 8 + 8 + 16 + 2 + 8;

    /// <summary>
    /// Uses the machine's byte order, which equals the layout's only on a little-endian machine.
    /// </summary>
    private static byte[] Le(int v) => BitConverter.GetBytes(v);

    /// <summary>
    /// Each row is a label, the text, the uncompress flag and a fragment the error message must
    /// contain. The fragment matters: it proves that the intended check refused the input and not
    /// an earlier one.
    /// </summary>
    public static TheoryData<string, string, bool, string> Bad()
    {
        byte[] good = Samples.Layout(Samples.Rich());
        byte[] code = DeflateAdapter.Compress(good);
        byte[] flipped = (byte[])code.Clone();
        // One flipped bit in the middle leaves the two-byte header and the trailing checksum as
        // they were.
        flipped[code.Length / 2] ^= 0x10;
        byte[] checksum = (byte[])code.Clone();
        // A zlib stream ends with its four-byte Adler-32, so this damages the checksum and leaves
        // the deflate data whole.
        checksum[^1] ^= 0x01;
        byte[] noHeader = (byte[])code.Clone();
        // The low four bits of the first byte name the method, and 8 is deflate. Turning 0x78 into
        // 0x79 makes that 9 and also breaks the rule that the two header bytes, read as one
        // big-endian number, divide by 31.
        noHeader[0] = 0x79;
        // Counts are tried on both sides of each limit. Two billion tiles exceed the cap of 3969
        // (63 × 63), while 3000 pass the cap but would need 12,000 bytes that the default layout
        // does not have. Both must be refused from the count alone.
        return new TheoryData<string, string, bool, string>
        {
            { "not Base64 at all", "this is not a map!", true, "not valid Base64" },
            { "Base64 of the wrong length", "QUJD" + "QQ", false, "not valid Base64" },
            { "empty code", "", true, "compressed data is damaged" },
            { "empty stored text", "", false, "ends too early" },
            { "stored text given as a code", Stored(good), true, "compressed data is damaged" },
            { "deflate without the zlib header", Convert.ToBase64String(noHeader), true, "zlib header" },
            { "damaged deflate data", Convert.ToBase64String(flipped), true, "compressed data is damaged" },
            { "wrong checksum", Convert.ToBase64String(checksum), true, "compressed data is damaged" },
            { "stream cut before its checksum", Convert.ToBase64String(code[..^4]), true, "compressed data is damaged" },
            { "stream cut in half", Convert.ToBase64String(code[..(code.Length / 2)]), true, "compressed data is damaged" },
            { "junk after the stream", Convert.ToBase64String([.. code, 0, 0, 0, 0, 0]), true, "Adler-32" },
            { "layout cut in the tiles", Code(good[..(good.Length - 80)]), true, "does not fit" },
            { "layout cut after the tiles", Code(good[..(good.Length - 40)]), true, "ends too early" },
            { "layout cut in a seat", Stored(good[..^3]), false, "ends too early" },
            { "tile count of two billion", Stored(Patched(TILE_COUNT, Le(2_000_000_000))), false, "exceeds the largest possible" },
            { "negative tile count", Code(Patched(TILE_COUNT, Le(-1))), true, "negative" },
            { "tile count beyond the bytes left", Stored(Patched(TILE_COUNT, Le(3000))), false, "does not fit" },
            { "name longer than the bytes left", Stored(Patched(4, 0xE8, 0x07)), false, "claims 1000 bytes" },
            { "name length of five groups", Stored(Patched(4, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF)), false, "not a valid number" },
            { "seat count of two billion", Stored([.. Samples.Layout(new MapInfo(), false), .. Le(2_000_000_000)]), false, "seat count" },
            { "seat count beyond the bytes left", Code([.. Samples.Layout(new MapInfo(), false), .. Le(3), 1, 2]), true, "does not fit" },
            { "map of 64 × 64 tiles", Code(Samples.Layout(Samples.Square(64))), true, "exceeds the largest possible 3969" },
            { "generated map of 64 × 64", Code(Samples.Layout(new MapInfo { MapCol = 64, MapRow = 64, MapSeed = 5, Creator = 1001 })), true, "64 × 64" },
            { "map of no columns", Stored(Samples.Layout(new MapInfo { MapCol = 0 })), false, "0 × 25" },
            { "map of negative rows", Stored(Samples.Layout(new MapInfo { MapRow = -5 })), false, "25 × -5" },
        };
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void Bad_input_fails_with_a_map_code_error_that_says_why(string why, string text, bool uncompress, string reason)
    {
        // Assert.Throws accepts the exact type only, so a FormatException or an index error
        // escaping from the parser fails the row.
        var e = Assert.Throws<MapCodeException>(() => MapInfo.FromString(text, uncompress));
        Assert.Contains(reason, e.Message);
        // The label is there to name the row in the test output; this check merely gives the
        // parameter a use.
        Assert.False(string.IsNullOrWhiteSpace(why));
    }

    [Fact]
    public void A_null_text_is_a_map_code_error()
    {
        // Null has to give the same exception type as damaged text, so one catch clause covers
        // both.
        Assert.Throws<MapCodeException>(() => MapInfo.FromString(null!, true));
    }

    [Fact]
    public void A_zip_bomb_is_refused_without_inflating_it()
    {
        // 256 MB of zeros compress to about 250 KB; the cap stops inflation after a few MB.
        var bomb = new MemoryStream();
        // Disposing the ZLibStream writes the final block and the checksum, so the bytes may be
        // taken only after this block.
        using (var z = new ZLibStream(bomb, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            byte[] zeros = new byte[1 << 16];
            // 4096 writes of 65,536 bytes make 268,435,456 bytes.
            for (int i = 0; i < 4096; i++)
            {
                z.Write(zeros);
            }
        }
        string code = Convert.ToBase64String(bomb.ToArray());
        // Read after the code text is built, so the difference holds only what FromString
        // allocates. The counter is per thread and would miss inflation done on another one.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<MapCodeException>(() => MapInfo.FromString(code, true));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains("inflates to more than", e.Message);
        // The bound is 67,108,864 bytes, a quarter of the inflated size, so inflating everything
        // first and checking the size afterwards would fail here.
        Assert.True(allocated < 64L << 20, $"allocated {allocated} bytes");
    }

    [Fact]
    public void Largest_valid_description_is_far_below_the_inflate_cap()
    {
        MapInfo info = Samples.Square(MapInfo.MAX_SIDE);
        info.Name = new string('n', MapInfo.MAP_NAME_MAX_LEN);
        info.Description = new string('d', MapInfo.MAP_DESC_MAX_LEN);
        for (int s = 1; s <= 12; s++)
        {
            // The shift gives each seat an alliance bit of its own: seat 1 gets 2, seat 12 gets
            // 4096.
            info.Players.Add(new Player((byte)s, 1u << s, new string('p', 64), 3, 1001));
        }
        int size = Samples.Layout(info).Length;
        // The factor of 100 leaves room for texts whose characters take several UTF-8 bytes,
        // unlike the one-byte letters used here. Raising a length or size limit in MapInfo must
        // keep this true, or valid maps could hit the cap.
        Assert.True(size * 100 < DeflateAdapter.MAX_UNCOMPRESSED, $"{size} bytes");
        Assert.Equal(Samples.Fields(info), Samples.Fields(MapInfo.FromString(MapInfo.ToString(info), true)));
    }

    /// <summary>
    /// Thousands of random and mutated codes and stored texts: each one either parses to a
    /// description within bounds that survives its own round trip, or fails with a map code error.
    /// </summary>
    [Fact]
    public void Random_and_mutated_inputs_parse_to_sound_maps_or_fail_cleanly()
    {
        // A fixed seed makes a failure repeatable; adding or removing a draw shifts all later
        // inputs.
        var rng = new Random(20261222);
        var seeds = new List<byte[]>
        {
            Samples.Layout(new MapInfo()),
            Samples.Layout(Samples.Rich()),
            Samples.Layout(Samples.Square(9)),
            Samples.Layout(Samples.Rich(), players: false),
        };
        int parsed = 0, failed = 0;
        for (int n = 0; n < 4000; n++)
        {
            // n % 4 sends 1000 inputs down each route. Compressing or encoding a mutated layout
            // keeps the outer form valid, so the parser itself is reached; editing the finished
            // code strikes Base64, the deflate data or the checksum instead.
            byte[] layout = Mutate(seeds[rng.Next(seeds.Count)], rng);
            (string text, bool uncompress) = (n % 4) switch
            {
                0 => (Code(layout), true),
                1 => (Stored(layout), false),
                2 => (MutateText(Code(layout), rng), true),
                _ => (RandomText(rng), rng.Next(2) == 0),
            };
            MapInfo info;
            try
            {
                // Only MapCodeException is caught below, so any other exception ends the test as a
                // failure.
                info = MapInfo.FromString(text, uncompress);
            }
            catch (MapCodeException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
                failed++;
                continue;
            }
            parsed++;
            Assert.InRange(info.MapCol, 1, MapInfo.MAX_SIDE);
            Assert.InRange(info.MapRow, 1, MapInfo.MAX_SIDE);
            Assert.InRange(info.TileData.Count, 0, MapInfo.MAX_TILES);
            Assert.InRange(info.Players.Count, 0, MapInfo.MAX_SEATS);
            // The parsed map may differ from the seed layout, so it is compared with its own
            // second reading, not with the source.
            Assert.Equal(Samples.Fields(info), Samples.Fields(MapInfo.FromString(MapInfo.ToString(info), true)));
        }
        // Both outcomes must actually be exercised for the property to mean anything.
        Assert.True(parsed > 200, $"{parsed} parsed");
        Assert.True(failed > 200, $"{failed} failed");
    }

    /// <summary>
    /// Works on a copy, so the caller's array can be reused for the next mutation. The result may
    /// be shorter, longer, empty or, when an edit happens to change nothing, equal to the source.
    /// </summary>
    internal static byte[] Mutate(byte[] source, Random rng)
    {
        var b = new List<byte>(source);
        int edits = 1 + rng.Next(4);
        // A truncation at position 0 empties the list; the second condition then stops before an
        // index is drawn from nothing.
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(6))
            {
                case 0:
                    b[at] ^= (byte)(1 << rng.Next(8));
                    break;
                case 1:
                    b[at] = (byte)rng.Next(256);
                    break;
                case 2:
                    b.RemoveRange(at, b.Count - at);
                    break;
                case 3:
                    b.Insert(at, (byte)rng.Next(256));
                    break;
                case 4:
                    b.RemoveAt(at);
                    break;
                default:
                    // A large or negative 32-bit value somewhere: counts and lengths.
                    byte[] v = BitConverter.GetBytes(rng.Next(2) == 0 ? rng.Next() : -rng.Next());
                    // Overwrites up to four bytes and stops at the end, so this edit never
                    // lengthens the data.
                    for (int k = 0; k < 4 && at + k < b.Count; k++)
                    {
                        b[at + k] = v[k];
                    }
                    break;
            }
        }
        return b.ToArray();
    }

    /// <summary>
    /// The padding sign stands last, at index 64, so a draw below 64 gives a data character and a
    /// draw over the full length may give '='.
    /// </summary>
    private const string BASE64 = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=";

    private static string MutateText(string text, Random rng)
    {
        var sb = new StringBuilder(text);
        // With no characters there is no valid index to edit, so a lone padding sign stands in.
        if (sb.Length == 0)
        {
            return "=";
        }
        int at = rng.Next(sb.Length);
        switch (rng.Next(3))
        {
            case 0:
                sb[at] = BASE64[rng.Next(BASE64.Length)];
                break;
            case 1:
                sb.Remove(at, 1);
                break;
            default:
                // '!' is outside the Base64 alphabet; the other choice breaks only the length.
                sb.Insert(at, rng.Next(2) == 0 ? '!' : BASE64[rng.Next(64)]);
                break;
        }
        return sb.ToString();
    }

    private static string RandomText(Random rng)
    {
        var sb = new StringBuilder();
        int length = rng.Next(200);
        for (int i = 0; i < length; i++)
        {
            sb.Append(BASE64[rng.Next(BASE64.Length)]);
        }
        return sb.ToString();
    }
}

/// <summary>The archive and file forms answer none and false for anything unreadable and change nothing.</summary>
public class MapStoreTests : BattleTestBase, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the list starts empty and the counts below
    /// concern one test alone.
    /// </summary>
    private readonly WarningCapture _capture = new();

    private List<string> Warnings => _capture.Lines;

    [Fact]
    public void Saved_map_loads_back_from_the_archive()
    {
        MapInfo info = Samples.Rich();
        MapInfo.SaveToArchive("cm3", info);
        Assert.Equal(MapInfo.ToBase64String(info), Archive.GetString("cm3", ""));
        Assert.True(MapInfo.LoadFromArchive("cm3", out MapInfo? back));
        Assert.Equal(Samples.Fields(info), Samples.Fields(back!));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// An absent key is an ordinary empty slot and stays silent, unlike a key that holds an empty
    /// text, which is logged as unreadable.
    /// </summary>
    [Fact]
    public void Missing_key_answers_false_without_a_warning()
    {
        Assert.False(MapInfo.LoadFromArchive("cm9", out MapInfo? info));
        Assert.Null(info);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The rows fail at different depths: "%%%" is not Base64, "AQAAAA==" decodes to 01 00 00 00, a
    /// version with nothing after it, and "" decodes to no bytes.
    /// </summary>
    [Theory]
    [InlineData("%%%")]
    [InlineData("AQAAAA==")]
    [InlineData("")]
    public void Unreadable_entry_answers_false_logs_and_stays_as_it_was(string stored)
    {
        Archive.SetString("cm1", stored);
        Assert.False(MapInfo.LoadFromArchive("cm1", out MapInfo? info));
        Assert.Null(info);
        Assert.Single(Warnings);
        Assert.Contains("MapCodeException", Warnings[0]);
        // The default "(gone)" tells a deleted entry from one that holds an empty text.
        Assert.Equal(stored, Archive.GetString("cm1", "(gone)"));
    }

    [Fact]
    public void Map_code_in_an_archive_entry_is_not_a_stored_text()
    {
        // The stored form is uncompressed; a pasted map code under a slot key is refused, not guessed at.
        Archive.SetString("cm2", MapInfo.ToString(Samples.Rich()));
        Assert.False(MapInfo.LoadFromArchive("cm2", out _));
    }

    [Fact]
    public void Files_round_trip_and_bad_files_answer_false()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hexmarch-maps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "a.map");
            MapInfo info = Samples.Rich();
            MapInfo.SaveToFile(path, info);
            Assert.Equal(MapInfo.ToBase64String(info), File.ReadAllText(path));
            Assert.True(MapInfo.LoadFromFile(path, out MapInfo? back));
            Assert.Equal(Samples.Fields(info), Samples.Fields(back!));

            string damaged = Path.Combine(dir, "b.map");
            File.WriteAllText(damaged, "AAAA");
            string huge = Path.Combine(dir, "c.map");
            using (var f = File.Create(huge))
            {
                // Sets a length of 64 MB without writing any content, to test a file far larger
                // than any map.
                f.SetLength(64L << 20);
            }
            // A missing file, a directory, a damaged file, a huge one and an empty path each add
            // one warning, hence the five below. A missing file is logged, unlike a missing
            // archive key.
            foreach (string bad in new[] { Path.Combine(dir, "missing.map"), dir, damaged, huge, "" })
            {
                Assert.False(MapInfo.LoadFromFile(bad, out MapInfo? none), bad);
                Assert.Null(none);
            }
            Assert.Equal(5, Warnings.Count);
            Assert.Equal("AAAA", File.ReadAllText(damaged));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Naming IDisposable again on this class routes xUnit's interface call here instead of to the
    /// base, so base.Dispose must be called explicitly or the battle clean-up is skipped.
    /// </summary>
    void IDisposable.Dispose()
    {
        _capture.Dispose();
        base.Dispose();
    }
}
