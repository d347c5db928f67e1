using Game.Archives;
using Xunit;

namespace Hexmarch.Core.Tests.Archives;

/// <summary>A file replaced through <see cref="AtomicFile"/> is the old one or the new one, never a part of either.</summary>
[Collection(ProcessWideCollection.NAME)]
public class AtomicFileTests
{
    [MountFact]
    public void A_write_that_runs_out_of_disk_leaves_the_old_file_whole_and_nothing_beside_it()
    {
        using var disk = new TinyDisk(256);
        string file = Path.Combine(disk.Folder, "album.map");
        AtomicFile.WriteAllText(file, "the old map");
        // Room for a little, not for the new text.
        File.WriteAllBytes(Path.Combine(disk.Folder, "filler"), new byte[200 * 1024]);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(file, new string('n', 120 * 1024)));

        Assert.Equal("the old map", File.ReadAllText(file));
        Assert.Equal(new[] { "album.map", "filler" }, Directory.GetFiles(disk.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_is_replaced_whole_and_a_missing_folder_writes_nothing()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hexmarch-atomic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "record.txt");
            AtomicFile.WriteAllText(file, new string('a', 50_000));
            AtomicFile.WriteAllText(file, "short");
            Assert.Equal("short", File.ReadAllText(file));
            Assert.Equal([file], Directory.GetFiles(folder));
            Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Path.Combine(folder, "none", "x.txt"), "x"));
            Assert.Equal([file], Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
