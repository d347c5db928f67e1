using System.Diagnostics;
using Game.Archives;
using Game.Battle;
using Xunit;
using Store = Game.Archives.Archive;

namespace Hexmarch.Core.Tests.Archives;

/// <summary>
/// A store that cannot be read or written never costs the player's profile: a read error is not a
/// missing value, a damaged database is set aside with what can be saved of it, writes that fail
/// wait and are made once the store works again, and the problem is there for the game to show.
/// </summary>
[Collection(ProcessWideCollection.NAME)]
public class StoreFaultTests
{
    private static GameData Data => GameData.Instance;

    private static string Database(ArchiveSandbox sandbox) => Path.Combine(sandbox.Folder, "preferences.db");

    /// <summary>A profile unlike the default one, stored as an earlier run would have.</summary>
    private static string StoreProfile(int coins)
    {
        Data.TheProfile = new Profile { Coin = coins, UserName = "keeper" };
        GameHelper.SaveArchive(ArchiveKey.Profile);
        return ArchiveJson.Write(Data.TheProfile);
    }

    [Fact]
    public void A_database_of_random_bytes_is_set_aside_and_a_new_one_started()
    {
        using var sandbox = new ArchiveSandbox();
        Directory.CreateDirectory(sandbox.Folder);
        byte[] junk = new byte[8192];
        new Random(5).NextBytes(junk);
        File.WriteAllBytes(Database(sandbox), junk);

        GameHelper.LoadArchive(ArchiveKey.Profile);

        ArchiveRecovery recovery = Assert.IsType<ArchiveRecovery>(Store.Recovery);
        Assert.Equal(Database(sandbox), recovery.Location);
        Assert.StartsWith(Database(sandbox) + ".damaged-", recovery.Copy);
        Assert.Equal(junk, File.ReadAllBytes(recovery.Copy));
        Assert.Equal(0, recovery.Recovered);
        Assert.Null(Store.Problem);
        Assert.Equal(2000, Data.TheProfile.Coin);
        Store.SetString("rh1", "head");
        sandbox.Reopen(ArchiveMode.Preferences);
        Assert.Equal("head", Store.GetString("rh1", ""));
    }

    [Fact]
    public void A_truncated_database_is_set_aside_and_what_can_be_read_is_carried_over()
    {
        using var sandbox = new ArchiveSandbox();
        string profile = StoreProfile(4321);
        var records = new Dictionary<string, string>();
        for (int i = 0; i < 40; i++)
        {
            string key = Store.CombineKey(Store.Playback, "ar" + i);
            records[key] = new string((char)('a' + i % 26), 3000 + i);
            Store.SetString(key, records[key]);
        }
        Store.Close();
        byte[] whole = File.ReadAllBytes(Database(sandbox));
        File.WriteAllBytes(Database(sandbox), whole.AsSpan(0, whole.Length / 2).ToArray());
        sandbox.Reopen(ArchiveMode.Preferences);
        Data.TheProfile = new Profile();

        GameHelper.LoadArchive(ArchiveKey.Profile);

        ArchiveRecovery recovery = Assert.IsType<ArchiveRecovery>(Store.Recovery);
        Assert.Equal(whole.Length / 2, new FileInfo(recovery.Copy).Length);
        Assert.Null(Store.Problem);
        // Whatever came over is exactly what was stored; nothing half-read.
        int carried = 0;
        foreach ((string key, string value) in records)
        {
            ArchiveRead read = Store.TryGetString(key, out string text);
            Assert.True(read == ArchiveRead.Missing || (read == ArchiveRead.Found && text == value), key + ": " + read);
            carried += read == ArchiveRead.Found ? 1 : 0;
        }
        bool profileCame = Store.TryGetString(ArchiveKey.Profile, out string stored) == ArchiveRead.Found;
        Assert.Equal(carried + (profileCame ? 1 : 0), recovery.Recovered);
        Assert.True(recovery.Recovered > 0, "nothing was carried over from the first half of the file");
        Assert.Equal(profileCame ? 4321 : 2000, Data.TheProfile.Coin);
        if (profileCame)
        {
            Assert.Equal(profile, stored);
        }
    }

    public static TheoryData<string> InTheWay => new() { "folder in place of the database", "file in place of the data folder" };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void A_store_that_cannot_be_reached_is_a_failed_read_and_the_defaults_are_not_saved_over_it(string fault)
    {
        using var sandbox = new ArchiveSandbox();
        ArchiveFault expected;
        if (fault.StartsWith("folder", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(Database(sandbox));
            expected = ArchiveFault.FolderInTheWay;
        }
        else
        {
            File.WriteAllText(sandbox.Folder, "not a folder");
            expected = ArchiveFault.FileInTheWay;
        }

        Assert.Equal(ArchiveRead.Failed, Store.TryGetString(ArchiveKey.Profile, out _));
        GameHelper.LoadArchive(ArchiveKey.Profile);
        Assert.Equal(2000, Data.TheProfile.Coin);
        Assert.Equal("", Data.LoadProfileException);
        Assert.True(GameHelper.IsUnread(ArchiveKey.Profile));

        Data.TheProfile.Coin = 2500;
        GameHelper.SaveArchive(ArchiveKey.Profile);
        Store.SetString("rb1", "body");

        ArchiveProblem problem = Assert.IsType<ArchiveProblem>(Store.Problem);
        Assert.Equal(expected, problem.Fault);
        // The folder itself can be held when only the database's place is taken.
        Assert.Equal(expected == ArchiveFault.FileInTheWay ? ArchiveClaim.Unavailable : ArchiveClaim.Claimed, Store.ClaimDataFolder());
        // The profile was held back; the record waits in memory and reads back.
        Assert.Equal(1, Store.PendingWrites);
        Assert.Equal("body", Store.GetString("rb1", ""));
        Assert.Equal(ArchiveRead.Failed, Store.TryGetString(ArchiveKey.Profile, out _));
    }

    [Fact]
    public void A_profile_that_could_not_be_read_wins_over_the_defaults_once_it_can()
    {
        using var sandbox = new ArchiveSandbox();
        string profile = StoreProfile(777);
        Store.Close();
        string aside = sandbox.Folder + ".aside";
        Directory.Move(sandbox.Folder, aside);
        File.WriteAllText(sandbox.Folder, "not a folder");
        sandbox.Reopen(ArchiveMode.Preferences);
        Data.TheProfile = new Profile();

        GameHelper.LoadArchive(ArchiveKey.Profile);
        Data.TheProfile.Coin += 50;
        GameHelper.SaveArchive(ArchiveKey.Profile);
        Assert.Equal(2050, Data.TheProfile.Coin);

        File.Delete(sandbox.Folder);
        Directory.Move(aside, sandbox.Folder);
        GameHelper.SaveArchive(ArchiveKey.Profile);

        Assert.False(GameHelper.IsUnread(ArchiveKey.Profile));
        Assert.Equal(777, Data.TheProfile.Coin);
        sandbox.Reopen(ArchiveMode.Preferences);
        Assert.Equal(profile, Store.GetString(ArchiveKey.Profile, ""));
    }

    [Fact]
    public void A_damaged_file_of_the_encrypted_store_is_kept_byte_for_byte_before_the_defaults_replace_it()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        StoreProfile(9);
        string file = Path.Combine(sandbox.Folder, ArchiveKey.Profile + ".sav");
        byte[] damaged = File.ReadAllBytes(file);
        damaged[^1] ^= 0x40;
        File.WriteAllBytes(file, damaged);
        sandbox.Reopen(ArchiveMode.EncryptedFiles);

        Assert.Equal(ArchiveRead.Damaged, Store.TryGetString(ArchiveKey.Profile, out _));
        GameHelper.LoadArchive(ArchiveKey.Profile);

        string copy = Assert.Single(Directory.GetFiles(Path.Combine(sandbox.Folder, Store.DAMAGED_FOLDER)));
        Assert.EndsWith(".bin", copy);
        Assert.Equal(damaged, File.ReadAllBytes(copy));
        Assert.Equal("Load Profile File Exception\nNew Profile File Created", Data.LoadProfileException);
        Assert.Equal(ArchiveJson.Write(new Profile()), Store.GetString(ArchiveKey.Profile, ""));
    }

    [Fact]
    public void A_damaged_text_with_nowhere_to_keep_a_copy_stays_as_it_is()
    {
        using var sandbox = new ArchiveSandbox();
        Store.SetString(ArchiveKey.Options, "{ damaged");
        File.WriteAllText(Path.Combine(sandbox.Folder, Store.DAMAGED_FOLDER), "a file where the copies go");

        GameHelper.LoadArchive(ArchiveKey.Options);
        GameHelper.SaveArchive(ArchiveKey.Options);

        Assert.Equal("{ damaged", Store.GetString(ArchiveKey.Options, ""));
        Assert.True(GameHelper.IsUnread(ArchiveKey.Options));
        Assert.Contains(sandbox.Warnings, w => w.StartsWith("No copy could be kept of the damaged Archive_Options", StringComparison.Ordinal));
    }

    [MountFact]
    public void A_read_only_disk_is_read_and_the_writes_wait_until_it_can_be_written()
    {
        using var disk = new TinyDisk(1024);
        using var sandbox = new ArchiveSandbox(ArchiveMode.Preferences, Path.Combine(disk.Folder, "data"));
        string profile = StoreProfile(1234);
        Store.Close();
        disk.ReadOnly(true);
        sandbox.Reopen(ArchiveMode.Preferences);
        Data.TheProfile = new Profile();

        GameHelper.LoadArchive(ArchiveKey.Profile);
        Assert.Equal(1234, Data.TheProfile.Coin);
        Assert.Null(Store.Problem);

        Data.TheProfile.Coin = 1300;
        GameHelper.SaveArchive(ArchiveKey.Profile);
        ArchiveProblem problem = Assert.IsType<ArchiveProblem>(Store.Problem);
        Assert.Equal(ArchiveFault.ReadOnly, problem.Fault);
        Assert.StartsWith(sandbox.Folder, problem.Location);
        Assert.Equal(ArchiveJson.Write(Data.TheProfile), Store.GetString(ArchiveKey.Profile, ""));
        Assert.False(Store.Retry());

        disk.ReadOnly(false);
        Assert.True(Store.Retry());
        Assert.Null(Store.Problem);
        Assert.Equal(0, Store.PendingWrites);
        sandbox.Reopen(ArchiveMode.Preferences);
        Assert.NotEqual(profile, Store.GetString(ArchiveKey.Profile, ""));
        Assert.Equal(ArchiveJson.Write(Data.TheProfile), Store.GetString(ArchiveKey.Profile, ""));
    }

    [MountFact]
    public void A_full_disk_keeps_the_writes_waiting_until_there_is_room()
    {
        using var disk = new TinyDisk(512);
        using var sandbox = new ArchiveSandbox(ArchiveMode.Preferences, Path.Combine(disk.Folder, "data"));
        StoreProfile(10);
        disk.Fill();

        string body = new string('b', 300_000);
        Store.SetString("rb1", body);
        Data.TheProfile.Coin = 11;
        GameHelper.SaveArchive(ArchiveKey.Profile);

        ArchiveProblem problem = Assert.IsType<ArchiveProblem>(Store.Problem);
        Assert.Equal(ArchiveFault.DiskFull, problem.Fault);
        Assert.Equal(ArchiveOperation.Write, problem.Operation);
        Assert.Equal(2, Store.PendingWrites);
        Assert.Equal(body, Store.GetString("rb1", ""));

        disk.Free();
        Assert.True(Store.Retry());
        sandbox.Reopen(ArchiveMode.Preferences);
        Assert.Equal(body, Store.GetString("rb1", ""));
        Assert.Equal(ArchiveJson.Write(Data.TheProfile), Store.GetString(ArchiveKey.Profile, ""));
    }

    [Fact]
    public void A_second_run_on_the_same_data_folder_is_told_it_is_in_use_and_writes_nothing()
    {
        using var sandbox = new ArchiveSandbox();
        string profile = StoreProfile(55);
        Store.Close();
        Process holder = StartHolder();
        try
        {
            Assert.Equal(ArchiveClaim.InUse, Store.ClaimDataFolder());
            Assert.Equal(ArchiveFault.InUse, Store.Problem?.Fault);
            GameHelper.LoadArchive(ArchiveKey.Profile);
            Assert.Equal(55, Data.TheProfile.Coin);
            Data.TheProfile.Coin = 56;
            GameHelper.SaveArchive(ArchiveKey.Profile);
            Assert.Equal(1, Store.PendingWrites);
            Assert.Equal(profile, ReadDirectly(Database(sandbox), ArchiveKey.Profile));
        }
        finally
        {
            holder.Kill();
            holder.WaitForExit();
            holder.Dispose();
        }

        Assert.True(Store.Retry());
        Assert.Equal(ArchiveClaim.Claimed, Store.ClaimDataFolder());
        Assert.Equal(ArchiveJson.Write(Data.TheProfile), ReadDirectly(Database(sandbox), ArchiveKey.Profile));
    }

    /// <summary>A child process that claims the data folder (inherited from this one) and keeps it.</summary>
    private static Process StartHolder()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hexmarch.ArchiveKillHelper.dll"));
        start.ArgumentList.Add("hold");
        Process holder = Process.Start(start)!;
        Task<string?> answer = holder.StandardOutput.ReadLineAsync();
        Assert.True(answer.Wait(TimeSpan.FromSeconds(60)), "the holder did not start");
        Assert.Equal("Claimed", answer.Result);
        return holder;
    }

    /// <summary>A stored text read past the archive, as another program would see the file.</summary>
    private static string? ReadDirectly(string database, string key)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + database + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }
}
