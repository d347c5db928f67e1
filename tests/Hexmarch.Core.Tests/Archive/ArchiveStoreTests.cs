/*
 * Runs the static archive store against both of its back ends, the preference database and the
 * folder of encrypted files. Each test that stores something first creates an ArchiveSandbox,
 * which points the store at its own folder, and disposing it restores the earlier settings. Tests
 * of shared behaviour run once per mode through Modes; the others fix one mode because they look
 * at files or the database directly. The store and its environment variables are shared by the
 * process, so the class joins a collection whose tests do not run in parallel with each other.
 */
using Game.Archives;
using Xunit;
using Store = Game.Archives.Archive;

namespace Hexmarch.Core.Tests.Archives;

[Collection(ProcessWideCollection.NAME)]
public class ArchiveStoreTests
{
    public static TheoryData<ArchiveMode> Modes => new() { ArchiveMode.Preferences, ArchiveMode.EncryptedFiles };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Texts_are_stored_replaced_and_deleted_by_key(ArchiveMode mode)
    {
        using var sandbox = new ArchiveSandbox(mode);
        string folderKey = Store.CombineKey(Store.Playback, "ar3");

        Assert.False(Store.HasKey("rh0"));
        Assert.Equal("fallback", Store.GetString("rh0", "fallback"));
        // Deleting a key that was never stored must do nothing, and the empty warning list at the
        // end shows that it is not reported either.
        Store.DeleteKey("rh0");

        Store.SetString("rh0", "first");
        Store.SetString(folderKey, "record ✓ 記録");
        Store.SetString("cm1", "");
        Store.SetString("rh0", "second");

        Assert.True(Store.HasKey("rh0"));
        Assert.Equal("second", Store.GetString("rh0", "fallback"));
        Assert.Equal("record ✓ 記録", Store.GetString(folderKey, "fallback"));
        // An empty text counts as stored: HasKey is true and the fallback is not used.
        Assert.True(Store.HasKey("cm1"));
        Assert.Equal("", Store.GetString("cm1", "fallback"));

        Store.DeleteKey("rh0");
        Assert.False(Store.HasKey("rh0"));
        Assert.Equal("fallback", Store.GetString("rh0", "fallback"));
        Assert.Equal("record ✓ 記録", Store.GetString(folderKey, "fallback"));
        Assert.Empty(sandbox.Warnings);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Stored_texts_outlive_the_run_that_wrote_them(ArchiveMode mode)
    {
        using var sandbox = new ArchiveSandbox(mode);
        // Large enough that a back end with a small value limit or a single short read would lose
        // part of it.
        string big = new string('x', 300_000);
        Store.SetString("Archive_Profile", "{\"Coin\":5}");
        Store.SetString("rb1", big);

        sandbox.Reopen(mode);

        Assert.Equal("{\"Coin\":5}", Store.GetString("Archive_Profile", ""));
        Assert.Equal(big, Store.GetString("rb1", ""));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Reading_a_fresh_installation_leaves_nothing_on_disk(ArchiveMode mode)
    {
        using var sandbox = new ArchiveSandbox(mode);

        Assert.False(Store.HasKey("Archive_Profile"));
        Assert.Equal("d", Store.GetString("Archive_Options", "d"));
        Store.DeleteKey("rh1");

        // The sandbox only names the folder, so its absence shows that opening, reading and
        // deleting create nothing. The first write creates it.
        Assert.False(Directory.Exists(sandbox.Folder));
        Store.SetString("rh1", "x");
        Assert.True(Directory.Exists(sandbox.Folder));
    }

    [Fact]
    public void The_two_back_ends_keep_separate_texts()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.Preferences);
        Store.SetString("k", "preferences");
        sandbox.Reopen(ArchiveMode.EncryptedFiles);
        Assert.Equal(ArchiveMode.EncryptedFiles, Store.Mode);
        Assert.False(Store.HasKey("k"));
        Store.SetString("k", "files");

        // Without an argument the store returns to Preferences mode on the same data folder, so
        // the earlier text is still there, untouched by the file store.
        Store.Initialize();

        Assert.Equal(ArchiveMode.Preferences, Store.Mode);
        Assert.Equal("preferences", Store.GetString("k", ""));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Playback/../../outside")]
    [InlineData("/tmp/hexmarch-outside")]
    [InlineData("")]
    public void File_store_keys_that_would_leave_the_data_folder_store_nothing(string key)
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        // Works out where a naive join would write. "../outside" gives outside.sav beside the data
        // folder, and the rooted key replaces the folder altogether.
        string target = Path.GetFullPath(Path.Combine(sandbox.Folder, key + ".sav"));
        bool existedBefore = File.Exists(target);

        Store.SetString(key, "payload");

        Assert.False(Store.HasKey(key));
        Assert.Equal("none", Store.GetString(key, "none"));
        // Exactly one warning for the write, the check and the read together.
        Assert.Single(sandbox.Warnings);
        // Compares with the earlier state because a file outside the sandbox could already exist.
        Assert.Equal(existedBefore, File.Exists(target));
    }

    [Fact]
    public void Preference_keys_are_data_not_sql()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.Preferences);
        // Pasted into a statement, this key would end the string and empty the table, taking
        // "keep" with it. It must work as an ordinary key for both writing and deleting.
        const string hostile = "x'; DELETE FROM prefs; --";
        Store.SetString("keep", "kept");
        Store.SetString(hostile, "value");

        Store.DeleteKey(hostile);

        Assert.Equal("kept", Store.GetString("keep", ""));
        Assert.False(Store.HasKey(hostile));
    }

    [Fact]
    public void File_names_list_only_sav_files_of_that_folder()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        // A folder that does not exist yet lists as empty and does not throw.
        Assert.Empty(Store.GetFileNameWithoutExtension(Store.Download));

        Store.SetString(Store.CombineKey(Store.Download, "alpha"), "a");
        // Only the final .sav is removed from a name, so a dot inside the key survives.
        Store.SetString(Store.CombineKey(Store.Download, "beta.map"), "b");
        Store.SetString(Store.CombineKey(Store.Playback, "ar0"), "c");
        string download = Path.Combine(sandbox.Folder, Store.Download);
        File.WriteAllText(Path.Combine(download, "notes.txt"), "ignored");
        // Starts with the right extension but is longer, so it must not match. The file in the
        // inner folder checks that the listing does not go into subfolders.
        File.WriteAllText(Path.Combine(download, "old.save"), "ignored");
        Directory.CreateDirectory(Path.Combine(download, "inner"));
        File.WriteAllText(Path.Combine(download, "inner", "deep.sav"), "ignored");

        List<string> names = Store.GetFileNameWithoutExtension(Store.Download);

        Assert.Equal(new[] { "alpha", "beta.map" }, names.Order(StringComparer.Ordinal));
        Assert.Empty(Store.GetFileNameWithoutExtension("../" + Path.GetFileName(sandbox.Folder)));
    }

    [Fact]
    public void Leftovers_of_a_killed_write_are_never_keys_and_go_with_the_next_write()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        string folder = Path.Combine(sandbox.Folder, Store.Playback);
        Directory.CreateDirectory(folder);
        string leftover = Path.Combine(folder, ".ar1.sav.0123abcd.tmp");
        // Belongs to key ar10, whose name begins with ar1. A clean-up that matched on the bare key
        // would delete it too.
        string otherKeys = Path.Combine(folder, ".ar10.sav.0123abcd.tmp");
        File.WriteAllText(leftover, "half a file");
        File.WriteAllText(otherKeys, "half a file");

        Assert.Empty(Store.GetFileNameWithoutExtension(Store.Playback));
        Assert.False(Store.HasKey(Store.CombineKey(Store.Playback, "ar1")));

        Store.SetString(Store.CombineKey(Store.Playback, "ar1"), "record");

        // Writing ar1 removes the leftovers of ar1 alone; those of ar10 stay until that key is
        // written.
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(otherKeys));
        Assert.Equal(new[] { "ar1" }, Store.GetFileNameWithoutExtension(Store.Playback));
    }

    [Fact]
    public void The_preference_database_keeps_a_write_ahead_log()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.Preferences);
        Store.SetString("k", "v");
        // Closes the store so that the test's own connection is the only one on the database.
        Store.Close();

        string path = Path.Combine(sandbox.Folder, "preferences.db");
        // With pooling off, disposing the connection really closes the file. It is disposed before
        // the sandbox, which then deletes the folder.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";

        // SQLite records WAL mode in the database file, so a new connection reports what the store
        // had set.
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void Folder_keys_join_with_the_platform_separator()
    {
        // Builds the expected key from the platform's separator, so the test holds on systems that
        // use a backslash.
        Assert.Equal("Playback" + Path.DirectorySeparatorChar + "ar3", Store.CombineKey(Store.Playback, Store.ar + 3));
    }
}
