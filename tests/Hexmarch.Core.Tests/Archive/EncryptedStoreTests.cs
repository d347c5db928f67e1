using System.Text;
using Game.Archives;
using Xunit;
using Store = Game.Archives.Archive;

namespace Hexmarch.Core.Tests.Archives;

[Collection(ProcessWideCollection.NAME)]
public class EncryptedStoreTests
{
    private const string TEXT = "{\"UserName\":\"secret player\",\"Coin\":123456}";

    private static string FileOf(ArchiveSandbox sandbox, string key) =>
        Path.Combine(sandbox.Folder, key.Replace('/', Path.DirectorySeparatorChar) + ".sav");

    [Fact]
    public void Files_hold_no_readable_text_and_every_write_is_sealed_afresh()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        Store.SetString("Archive_Profile", TEXT);
        byte[] first = File.ReadAllBytes(FileOf(sandbox, "Archive_Profile"));
        Store.SetString("Archive_Profile", TEXT);
        byte[] second = File.ReadAllBytes(FileOf(sandbox, "Archive_Profile"));

        Assert.DoesNotContain("secret player", Encoding.UTF8.GetString(first));
        Assert.DoesNotContain("secret player", Encoding.Latin1.GetString(first));
        Assert.NotEqual(first, second);
        sandbox.Reopen(ArchiveMode.EncryptedFiles);
        Assert.Equal(TEXT, Store.GetString("Archive_Profile", "default"));
        Assert.Empty(Directory.GetFiles(sandbox.Folder, "*.tmp"));
    }

    // Offsets into the file: magic, format byte, salt, nonce, tag, first and last ciphertext byte.
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(21)]
    [InlineData(33)]
    [InlineData(49)]
    [InlineData(-1)]
    public void A_damaged_byte_anywhere_reads_as_missing(int offset)
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        Store.SetString("rh1", TEXT);
        string path = FileOf(sandbox, "rh1");
        byte[] data = File.ReadAllBytes(path);
        int at = offset < 0 ? data.Length + offset : offset;
        data[at] ^= 0x01;
        File.WriteAllBytes(path, data);

        sandbox.Reopen(ArchiveMode.EncryptedFiles);

        Assert.Equal("default", Store.GetString("rh1", "default"));
        Assert.True(Store.HasKey("rh1"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(48)]
    [InlineData(60)]
    public void A_truncated_file_reads_as_missing(int length)
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        Store.SetString("rh1", TEXT);
        string path = FileOf(sandbox, "rh1");
        byte[] data = File.ReadAllBytes(path);
        File.WriteAllBytes(path, data.AsSpan(0, length).ToArray());

        Assert.Equal("default", Store.GetString("rh1", "default"));
    }

    [Fact]
    public void A_file_sealed_with_another_password_reads_as_missing()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        Store.SetString("Archive_Options", TEXT);

        Environment.SetEnvironmentVariable("HEXMARCH_ARCHIVE_PASSWORD", "0therPass!");
        sandbox.Reopen(ArchiveMode.EncryptedFiles);
        Assert.Equal("default", Store.GetString("Archive_Options", "default"));
        Store.SetString("Archive_Profile", "written with the other password");

        Environment.SetEnvironmentVariable("HEXMARCH_ARCHIVE_PASSWORD", null);
        sandbox.Reopen(ArchiveMode.EncryptedFiles);
        Assert.Equal(TEXT, Store.GetString("Archive_Options", "default"));
        Assert.Equal("default", Store.GetString("Archive_Profile", "default"));
    }

    [Fact]
    public void A_file_moved_to_another_key_reads_as_missing()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        Store.SetString("cm0", TEXT);
        Store.SetString("cm1", "other map");
        File.Copy(FileOf(sandbox, "cm0"), FileOf(sandbox, "cm1"), overwrite: true);
        Directory.CreateDirectory(Path.Combine(sandbox.Folder, "Download"));
        File.Copy(FileOf(sandbox, "cm0"), FileOf(sandbox, "Download/cm0"));

        sandbox.Reopen(ArchiveMode.EncryptedFiles);

        Assert.Equal("default", Store.GetString("cm1", "default"));
        Assert.Equal("default", Store.GetString("Download/cm0", "default"));
        Assert.Equal(TEXT, Store.GetString("cm0", "default"));
    }

    [Fact]
    public void A_foreign_file_of_plain_text_reads_as_missing()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        Directory.CreateDirectory(sandbox.Folder);
        File.WriteAllText(FileOf(sandbox, "Archive_Profile"), new string('{', 200));

        Assert.True(Store.HasKey("Archive_Profile"));
        Assert.Equal("default", Store.GetString("Archive_Profile", "default"));
    }

    [Fact]
    public void The_build_supplies_a_ten_character_password()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        Assert.Equal(10, ArchiveSettings.Password().Length);
    }
}
