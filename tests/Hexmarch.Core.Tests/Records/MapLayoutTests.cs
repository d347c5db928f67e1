/*
 * Pins the binary layout of a map description and the two texts made from it: the stored form,
 * which is its plain Base64, and the map code, which compresses it first. Expected bytes are
 * written out by hand or checked through python3's zlib, because a round trip alone would not
 * notice a writer and reader changing together. The last class covers StreamString, the growing
 * buffer that encodes what was written to it. A failure in the byte tests means that texts saved
 * earlier may no longer load.
 */
using System.Text;
using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Records;

public class MapLayoutTests
{
    [Fact]
    public void Default_description_starts_with_version_one_and_the_name()
    {
        byte[] bytes = Samples.Layout(new MapInfo(), players: false);
        // The version is a four-byte little-endian 1; the 7 after it is the byte length of "New
        // Map".
        Assert.Equal(new byte[] { 0x01, 0x00, 0x00, 0x00, 0x07 }, bytes[..5]);
        Assert.Equal("New Map", Encoding.UTF8.GetString(bytes, 5, 7));
    }

    [Fact]
    public void A_text_of_200_bytes_has_a_two_byte_length()
    {
        byte[] bytes = Samples.Layout(new MapInfo { Name = new string('x', 200) }, players: false);
        // Lengths are stored seven bits at a time, lowest first, with the top bit meaning that
        // more follows: 200 = 72 + 1 × 128 gives 72 + 0x80 = 0xC8, then 0x01. The slice starts at
        // 4, after the version.
        Assert.Equal(new byte[] { 0xC8, 0x01, (byte)'x' }, bytes[4..7]);
    }

    [Fact]
    public void Whole_layout_matches_the_field_table_byte_for_byte()
    {
        // The values are picked to expose encoding slips: "é" is one character but two UTF-8
        // bytes, -2 needs all eight bytes of its field, and 0xFFFFFFFF would show a sign or width
        // error in the tiles.
        var info = new MapInfo
        {
            Name = "A",
            Description = "",
            Author = "é",
            DateTime = -2,
            MapCol = 2,
            MapRow = 1,
            MapSeed = 9,
            Cylinder = false,
            RandomSeat = true,
            StarGates = 0x01020300,
            TileData = [0x00018102u, 0xFFFFFFFFu],
            Creator = 1001,
        };
        info.Players.Add(new Player(3, 0x80000001u, "Zed", 5, 1003));
        // Follows the order of the layout, field by field. Numbers that the initializer above does
        // not set, such as 1023, 60 and 600, are the defaults of MapInfo, so changing a default
        // breaks this test as well.
        byte[] expected = new Samples.Bytes()
            .I32(1).Text("A").Text("").Text("é").I64(-2)
            .I32(8).I32(2).I32(1).I32(9).Bool(false).Bool(true).I32(0x01020300).I32(2)
            .I32(2).U32(0x00018102u).U32(0xFFFFFFFFu)
            .I32(0).I32(1001).I32(0).I32(1023).I32(0).I32(1).Bool(true).I32(60).I32(600)
            .I32(1).U8(3).U32(0x80000001u).Text("Zed").I32(5).I32(1003)
            .ToArray();
        Assert.Equal(expected, Samples.Layout(info));
    }

    /// <summary>
    /// From the top byte down: the limited flag, the perfect limit, the good limit and a byte that
    /// is ignored. 0x010A0F00 gives limited, 0x0A = 10 and 0x0F = 15; 0x7F in the top byte shows
    /// that the flag need not be exactly 1.
    /// </summary>
    public static TheoryData<int, bool, int, int> Gates => new()
    {
        { 0x010A0F00, true, 10, 15 },
        { 0x000A0F00, false, 10, 15 },
        { 0x7F000000, true, 0, 0 },
        { 0x000000FF, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Star_gates_unpack_by_byte(int gates, bool limited, int perfect, int good)
    {
        var info = new MapInfo { StarGates = gates };
        Assert.Equal(limited, info.IsLimitedRound);
        Assert.Equal(perfect, info.GatePerfect);
        Assert.Equal(good, info.GateGood);
    }

    /// <summary>
    /// Limits are clamped to 0 … 99 before packing, so they cannot spill into a neighbouring byte:
    /// 150 becomes 99 = 0x63 and -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 15, 0x010A0F00)]
    [InlineData(false, 150, -3, 0x00630000)]
    [InlineData(true, 99, 99, 0x01636300)]
    public void Star_gates_pack_with_clamped_limits(bool limited, int perfect, int good, int expected)
    {
        Assert.Equal(expected, MapInfo.PackStarGates(limited, perfect, good));
    }

    [Fact]
    public void Both_text_forms_give_back_every_serialized_field_and_reset_the_album_fields()
    {
        MapInfo info = Samples.Rich();
        foreach (MapInfo back in new[] { MapInfo.FromString(MapInfo.ToString(info), true), MapInfo.FromString(MapInfo.ToBase64String(info), false) })
        {
            // The album fields checked next are not part of the layout, so they come back as
            // false, empty and 0.
            Assert.Equal(Samples.Fields(info), Samples.Fields(back));
            Assert.False(back.IsInAlbum);
            Assert.Equal("", back.FilePath);
            Assert.Equal(0, back.EditorSlot);
        }
    }

    [Fact]
    public void Stored_text_without_a_players_section_parses_with_no_players()
    {
        // The layout stops where the seat count would begin. That is accepted as no players,
        // whereas a section that begins and is cut short is an error.
        MapInfo info = Samples.Rich();
        MapInfo back = MapInfo.FromString(Convert.ToBase64String(Samples.Layout(info, players: false)), false);
        Assert.Empty(back.Players);
        Assert.Equal(info.TotalTime, back.TotalTime);
    }

    [Fact]
    public void Bytes_after_the_players_section_are_ignored()
    {
        MapInfo info = Samples.Rich();
        // This tolerance belongs to the layout only; extra bytes behind a compressed stream are
        // refused.
        byte[] bytes = [.. Samples.Layout(info), 1, 2, 3, 4, 5, 6, 7, 8];
        Assert.Equal(Samples.Fields(info), Samples.Fields(MapInfo.FromString(Convert.ToBase64String(bytes), false)));
    }

    [Fact]
    public void Stored_text_is_exactly_the_last_description_written_through_the_shared_writer()
    {
        MapInfo big = Samples.Square(40);
        big.Description = new string('d', 5000);
        MapInfo small = Samples.Rich();
        // The larger map must be written first: its leftovers in the shared buffer would show up
        // behind the small one if the writer were not rewound or its old length were used.
        MapInfo.ToBase64String(big);
        string text = MapInfo.ToBase64String(small);
        Assert.Equal(Convert.ToBase64String(Samples.Layout(small)), text);
    }

    [Fact]
    public void Map_code_is_level_nine_zlib_of_the_layout()
    {
        MapInfo info = Samples.Square(25);
        byte[] code = Convert.FromBase64String(MapInfo.ToString(info));
        // 78 DA: deflate with a 32 KB window, "maximum compression" level flag.
        Assert.Equal(new byte[] { 0x78, 0xDA }, code[..2]);
        // Level and size may matter to the text, but the inflated bytes must equal the layout
        // exactly.
        Assert.Equal(Samples.Layout(info), DeflateAdapter.Uncompress(code));
        Assert.True(code.Length < Samples.Layout(info).Length / 10);
    }

    [Fact]
    public void Instance_text_names_the_map_and_its_size()
    {
        Assert.Equal("MapInfo(\"New Map\", 25 × 25, seed 0, creator 0, 0 tiles, 0 seats)", new MapInfo().ToString());
    }

    [Fact]
    public void Adler32_matches_the_reference_values()
    {
        Assert.Equal(1u, DeflateAdapter.Adler32([]));
        // The classic example from the zlib format description.
        Assert.Equal(0x11E60398u, DeflateAdapter.Adler32(Encoding.ASCII.GetBytes("Wikipedia")));
        // Long input exercises the periodic reduction.
        byte[] ff = Enumerable.Repeat((byte)0xFF, 100_000).ToArray();
        // A plain reference that reduces after every byte, so neither sum can overflow. 65521 is
        // the largest prime below 65,536. After the first 0xFF both sums are 256, which would pack
        // to 0x01000100.
        uint a = 1, b = 0;
        foreach (byte x in ff)
        {
            a = (a + x) % 65521;
            b = (b + a) % 65521;
        }
        Assert.Equal((b << 16) | a, DeflateAdapter.Adler32(ff));
    }
}

/// <summary>Map codes against an independent zlib (the system's python3); skipped where python3 is missing.</summary>
public class MapCodeInteropTests
{
    [PythonFact]
    public void A_code_made_here_inflates_with_another_zlib()
    {
        MapInfo info = Samples.Rich();
        // Python prints lowercase hex. If the script fails, Run gives null and the comparison
        // below fails; the exclamation mark only quiets the compiler.
        string hex = Python.Run("import sys, zlib, base64; print(zlib.decompress(base64.b64decode(sys.stdin.read())).hex())", MapInfo.ToString(info))!;
        Assert.Equal(Convert.ToHexStringLower(Samples.Layout(info)), hex);
    }

    [PythonFact]
    public void Codes_made_by_another_zlib_at_every_level_load_here()
    {
        MapInfo info = Samples.Square(30);
        info.Name = "from elsewhere";
        string layout = Convert.ToBase64String(Samples.Layout(info));
        // Ten lines come from levels 0 to 9 and one from a stream with a 512-byte window (2 to the
        // 9th) and the least memory, so headers other than 78 DA must be accepted too.
        string script = "import sys, zlib, base64\n"
            + "raw = base64.b64decode(sys.stdin.read())\n"
            + "for level in range(0, 10): print(base64.b64encode(zlib.compress(raw, level)).decode())\n"
            + "c = zlib.compressobj(6, zlib.DEFLATED, 9, 1, zlib.Z_FILTERED); print(base64.b64encode(c.compress(raw) + c.flush()).decode())\n";
        // Run trims the output, so there is no empty twelfth entry after the last newline.
        string[] codes = Python.Run(script, layout)!.Split('\n');
        Assert.Equal(11, codes.Length);
        foreach (string code in codes)
        {
            Assert.Equal(Samples.Fields(info), Samples.Fields(MapInfo.FromString(code.Trim(), true)));
        }
    }
}

/// <summary>The shared writer grows once, with a warning, when a description outgrows it.</summary>
[Collection(BattleCollection.NAME)]
public class StreamStringTests
{
    [Fact]
    public void Outgrowing_the_buffer_warns_once_and_encodes_exactly_what_was_written()
    {
        using var capture = new WarningCapture();
        List<string> warnings = capture.Lines;
        {
            // 100 bytes into a buffer of 16 force it to grow.
            var s = new StreamString(16);
            byte[] data = Enumerable.Range(0, 100).Select(i => (byte)i).ToArray();
            s.Writer.Write(data);
            Assert.Equal(Convert.ToBase64String(data), s.ToBase64String());
            Assert.Single(warnings);
            Assert.StartsWith("StreamString create new buffer byte len = ", warnings[0]);
            s.Restore();
            // After Restore the old 100 bytes may still lie in the buffer; the last ten must not
            // reach the text.
            s.Writer.Write(data, 0, 90);
            Assert.Equal(Convert.ToBase64String(data, 0, 90), s.ToBase64String());
            s.Restore();
            s.Writer.Write(data, 0, 5);
            Assert.Equal(Convert.ToBase64String(data, 0, 5), s.ToBase64String());
            // Still the one warning from the first write, so the enlarged buffer was kept and not
            // allocated again.
            Assert.Single(warnings);
        }
    }
}
