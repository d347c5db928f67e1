/*
 * Feeds TableDataManager.Parse blobs that are cut short, carry false lengths or hold random bytes,
 * then checks what the manager holds, how much was allocated and that nothing was thrown.
 * ValidBlob gives the intact three-sheet blob that the truncation and random tests start from,
 * while HostileBlobs builds its damaged ones by hand through the blob's writer. The manager keeps
 * its tables between calls, so an empty blob is parsed before and after each test.
 */
using Game.Tables;
using Xunit;

namespace Hexmarch.Core.Tests.Tables;

/// <summary>Damaged blobs end the parse cleanly: no exception escapes and nothing huge is allocated.</summary>
[Collection(TablesCollection.NAME)]
public sealed class TableParseRobustnessTests : IDisposable
{
    // Thousands of damaged blobs each log a stack trace; keep them off the console.
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts from an empty parse and does
    /// not lean on tables an earlier test loaded.
    /// </summary>
    public TableParseRobustnessTests() => TableDataManager.Parse([]);

    public void Dispose()
    {
        TableDataManager.Parse([]);
        _log.Dispose();
    }

    private static byte[] ValidBlob() => new TableBlob()
        .Sheet(TableDataSheet.MapSize, false, 2).MapSize(1).MapSize(2, name: "sk_size_two")
        .Sheet(TableDataSheet.GameGrade, true, 2).Grade(1).Grade(0)
        .Sheet(TableDataSheet.Localization, false, 2).Text(1, "sk_a", "alpha", "Alpha").Text(2, "sk_b", "beta")
        .ToArray();

    [Fact]
    public void Every_truncation_keeps_a_consistent_prefix()
    {
        byte[] full = ValidBlob();
        for (int length = 0; length < full.Length; length++)
        {
            TableDataManager.Parse(full[..length]);

            // Whatever got loaded is a prefix of the full contents: later sheets only when earlier ones are complete.
            var sizes = TableDataManager.GetRawDataTable(TableDataSheet.MapSize);
            var grades = TableDataManager.GetRawDataArrayTable(TableDataSheet.GameGrade);
            if (grades is not null)
            {
                // A grade table exists only if the parse got past the map sizes, so both size rows
                // must be there and sizes cannot be null.
                Assert.Equal(2, sizes!.Count);
            }
            if (TableDataManager.GetText("sk_a") != "")
            {
                Assert.Equal(2, grades![1].Count);
            }
            // The text of sk_b sits in the blob's last row, and each cut drops at least the final
            // byte, so that row is never complete.
            Assert.Equal("", TableDataManager.GetText("sk_b"));
        }
        TableDataManager.Parse(full);
        Assert.Equal("beta", TableDataManager.GetText("sk_b"));
    }

    public static TheoryData<string, byte[]> HostileBlobs()
    {
        var data = new TheoryData<string, byte[]>();

        var hugeName = new TableBlob();
        hugeName.Writer.Write7BitEncodedInt(int.MaxValue);
        hugeName.Writer.Write((byte)'x');
        data.Add("sheet name longer than the blob", hugeName.ToArray());

        var negativeName = new TableBlob();
        // Seven bits count per byte: four times 0x7F plus 0x0F shifted by 28 sets all 32 bits,
        // which is -1 as an int.
        negativeName.Writer.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F });
        data.Add("negative string length", negativeName.ToArray());

        var badPrefix = new TableBlob();
        // The first five bytes each say that another follows, but a 7-bit encoded int has at most
        // five bytes.
        badPrefix.Writer.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 });
        data.Add("length prefix of six bytes", badPrefix.ToArray());

        data.Add("row count larger than the blob", new TableBlob().Sheet(TableDataSheet.MapSize, false, int.MaxValue).MapSize(1).ToArray());
        data.Add("negative row count", new TableBlob().Sheet(TableDataSheet.MapSize, false, -5).ToArray());
        data.Add("grouped row count larger than the blob", new TableBlob().Sheet(TableDataSheet.MapSize, true, 1 << 28).ToArray());

        var hugeColor = new TableBlob().Sheet(TableDataSheet.GameGrade, false, 1);
        // The columns before the colour are valid, so the parse gets as far as the length of 1 <<
        // 30, which is 1,073,741,824 bytes.
        hugeColor.Writer.Write(1); hugeColor.Writer.Write(2); hugeColor.Writer.Write(3); hugeColor.Writer.Write(4);
        hugeColor.Writer.Write(5); hugeColor.Writer.Write(false); hugeColor.Writer.WriteTableString("sk_g");
        hugeColor.Writer.Write(1 << 30);
        data.Add("byte array longer than the blob", hugeColor.ToArray());

        var hugeText = new TableBlob().Sheet(TableDataSheet.Localization, false, 1);
        hugeText.Writer.Write(1);
        hugeText.Writer.Write7BitEncodedInt(1 << 30);
        data.Add("text longer than the blob", hugeText.ToArray());

        var badUtf8 = new TableBlob();
        badUtf8.Writer.Write7BitEncodedInt(2);
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte.
        badUtf8.Writer.Write(new byte[] { 0xC3, 0x28 });
        data.Add("invalid UTF-8 in a sheet name", badUtf8.ToArray());
        return data;
    }

    [Theory]
    [MemberData(nameof(HostileBlobs))]
    public void Hostile_lengths_end_the_parse_without_exception_or_big_allocation(string what, byte[] blob)
    {
        // This counter covers the current thread only, so work on other threads cannot disturb the
        // figure; the limit below is 4 << 20, or 4,194,304 bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var exception = Record.Exception(() => TableDataManager.Parse(blob));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(exception);
        // Logging the failure costs a few kilobytes; honouring a bogus length would cost hundreds of megabytes.
        Assert.True(allocated < 4 << 20, $"{what}: parse allocated {allocated} bytes");
    }

    [Fact]
    public void Random_bytes_never_throw()
    {
        // A fixed seed repeats the same blobs on each run, so a failure can be reproduced.
        var random = new Random(20261222);
        byte[] valid = ValidBlob();
        for (int i = 0; i < 3000; i++)
        {
            byte[] blob;
            if (i % 2 == 0)
            {
                blob = new byte[random.Next(0, 200)];
                random.NextBytes(blob);
            }
            else
            {
                // Flip a few bytes of a valid blob so the parse gets deep before it meets damage.
                blob = (byte[])valid.Clone();
                for (int k = random.Next(1, 4); k > 0; k--)
                {
                    blob[random.Next(blob.Length)] = (byte)random.Next(256);
                }
            }
            var exception = Record.Exception(() => TableDataManager.Parse(blob));
            Assert.Null(exception);
        }
    }
}
