using Game.Archives;
using Game.Battle;
using Game.Tables;
using Xunit;
using Store = Game.Archives.Archive;

namespace Hexmarch.Core.Tests.Archives;

[Collection(ProcessWideCollection.NAME)]
public class LoadArchiveTests
{
    private static GameData Data => GameData.Instance;

    private static void Load()
    {
        GameHelper.LoadArchive(ArchiveKey.Profile);
        GameHelper.LoadArchive(ArchiveKey.Options);
    }

    [Fact]
    public void A_fresh_installation_runs_on_defaults_and_stores_nothing()
    {
        using var sandbox = new ArchiveSandbox();

        Load();

        Assert.Equal(2000, Data.TheProfile.Coin);
        Assert.Equal(Enumerable.Range(1001, 6), Data.TheProfile.TileStyles.Keys.Order());
        Assert.True(Data.TheProfile.Maps[1001]);
        Assert.Equal(new[] { 0, 1 }, Data.TheProfile.EditorSlots.Keys.Order());
        Assert.Equal("", Data.LoadProfileException);
        Assert.Equal("", Data.LoadOptionsException);
        Assert.False(Store.HasKey(ArchiveKey.Profile));
        Assert.False(Store.HasKey(ArchiveKey.Options));
        Assert.False(Directory.Exists(sandbox.Folder));
        Assert.Empty(sandbox.Warnings);
    }

    [Fact]
    public void An_empty_object_loads_as_the_default_profile()
    {
        using var sandbox = new ArchiveSandbox();
        Store.SetString(ArchiveKey.Profile, "{}");

        GameHelper.LoadArchive(ArchiveKey.Profile);

        Assert.Equal(ArchiveJson.Write(new Profile()), ArchiveJson.Write(Data.TheProfile));
        Assert.Equal("", Data.LoadProfileException);
        Assert.Equal("{}", Store.GetString(ArchiveKey.Profile, ""));
    }

    [Fact]
    public void A_stored_style_is_added_to_the_starting_styles()
    {
        using var sandbox = new ArchiveSandbox();
        Store.SetString(ArchiveKey.Profile, "{\"TileStyles\":{\"1007\":1}}");

        GameHelper.LoadArchive(ArchiveKey.Profile);

        Assert.Equal(Enumerable.Range(1001, 7), Data.TheProfile.TileStyles.Keys.Order());
        Assert.All(Data.TheProfile.TileStyles.Values, v => Assert.Equal(1, v));
    }

    [Fact]
    public void Stored_options_out_of_range_are_checked_on_load()
    {
        using var sandbox = new ArchiveSandbox();
        Store.SetString(ArchiveKey.Options, "{\"Language\":9,\"Resolution\":8,\"SoundEnabled\":false}");

        GameHelper.LoadArchive(ArchiveKey.Options);

        Assert.Equal(SystemLanguage.Current(), Data.TheOptions.Language);
        Assert.Equal(5, Data.TheOptions.Resolution);
        Assert.False(Data.TheOptions.SoundEnabled);
        Assert.Equal("", Data.LoadOptionsException);
    }

    [Fact]
    public void A_stored_grade_above_the_highest_is_capped_on_load()
    {
        using var sandbox = new ArchiveSandbox();
        Store.SetString(ArchiveKey.Profile, "{\"Subtotals\":{\"1004\":{\"HighestGrade\":7,\"TotalWins\":2}}}");

        GameHelper.LoadArchive(ArchiveKey.Profile);

        Assert.Equal(4, Data.TheProfile.GetSubtotal(1004).HighestGrade);
        Assert.Equal(2, Data.TheProfile.GetSubtotal(1004).TotalWins);
    }

    public static TheoryData<string, string, string> Damaged => new()
    {
        { ArchiveKey.Profile, "this is not JSON", "Profile" },
        { ArchiveKey.Profile, "{\"Coin\":\"lots\"}", "Profile" },
        { ArchiveKey.Options, "<options/>", "Options" },
        { ArchiveKey.Options, "{\"Fps\":true}", "Options" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_text_is_kept_as_a_dated_copy_then_replaced_by_defaults_and_rewritten(string key, string text, string what)
    {
        using var sandbox = new ArchiveSandbox();
        Store.SetString(key, text);
        Data.TheProfile.Coin = 1;
        Data.TheOptions.Fps = 0;

        GameHelper.LoadArchive(key);

        Assert.Equal(2, sandbox.Warnings.Count);
        Assert.StartsWith("Load " + what + " File Exception\n", sandbox.Warnings[0]);
        Assert.Contains("ArchiveJson", sandbox.Warnings[0]);
        string copy = Assert.Single(Directory.GetFiles(Path.Combine(sandbox.Folder, Store.DAMAGED_FOLDER)));
        Assert.Matches("^" + key + "-[0-9]{8}-[0-9]{6}\\.txt$", Path.GetFileName(copy));
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.Equal("The damaged " + key + " was kept as " + copy, sandbox.Warnings[1]);
        string message = "Load " + what + " File Exception\nNew " + what + " File Created";
        if (key == ArchiveKey.Profile)
        {
            Assert.Equal(message, Data.LoadProfileException);
            Assert.Equal("", Data.LoadOptionsException);
            Assert.Equal(2000, Data.TheProfile.Coin);
            Assert.Equal(ArchiveJson.Write(new Profile()), Store.GetString(key, ""));
        }
        else
        {
            Assert.Equal(message, Data.LoadOptionsException);
            Assert.Equal("", Data.LoadProfileException);
            Assert.Equal(1, Data.TheOptions.Fps);
            Assert.Equal(ArchiveJson.Write(new Options()), Store.GetString(key, ""));
        }
    }

    [Fact]
    public void Saved_progress_comes_back_in_the_next_run()
    {
        using var sandbox = new ArchiveSandbox();
        Data.TheProfile.Coin = 3150;
        Data.TheProfile.GateStars[12] = 3;
        Data.TheProfile.GetSubtotal(1003).HighestScore = 777;
        Data.TheProfile.RecordKeys.Add("ar0");
        Data.TheOptions.Language = kLanguage.Deutsch;
        Data.TheOptions.Landscape = false;
        GameHelper.SaveArchive(ArchiveKey.Profile);
        GameHelper.SaveArchive(ArchiveKey.Options);

        sandbox.Reopen(ArchiveMode.Preferences);
        GameData.Reset();
        Load();

        Assert.Equal(3150, Data.TheProfile.Coin);
        Assert.Equal(3, Data.TheProfile.GetGateStars(12));
        Assert.Equal(777, Data.TheProfile.HighestScore(1003));
        Assert.Equal(new[] { "ar0" }, Data.TheProfile.RecordKeys);
        Assert.Equal(kLanguage.Deutsch, Data.TheOptions.Language);
        Assert.False(Data.TheOptions.Landscape);
    }

    [Fact]
    public void Other_keys_neither_load_nor_save()
    {
        using var sandbox = new ArchiveSandbox();
        Store.SetString("rh0", "{\"Coin\":1}");

        GameHelper.LoadArchive("rh0");
        GameHelper.SaveArchive("rh1");

        Assert.Equal(2000, Data.TheProfile.Coin);
        Assert.False(Store.HasKey("rh1"));
        Assert.Equal("{\"Coin\":1}", Store.GetString("rh0", ""));
    }

    [Fact]
    public void The_encrypted_store_carries_the_profile_too()
    {
        using var sandbox = new ArchiveSandbox(ArchiveMode.EncryptedFiles);
        Data.TheProfile.UserName = "Mira";
        GameHelper.SaveArchive(ArchiveKey.Profile);
        Assert.True(File.Exists(Path.Combine(sandbox.Folder, "Archive_Profile.sav")));

        GameData.Reset();
        sandbox.Reopen(ArchiveMode.EncryptedFiles);
        GameHelper.LoadArchive(ArchiveKey.Profile);

        Assert.Equal("Mira", Data.TheProfile.UserName);
    }
}
