using Game.Archives;
using Game.Battle;
using Game.ScreenModels;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>Deleting the profile: exactly the profile, options, unfinished battles and kept records go; the next start is a new profile.</summary>
[Collection(BattleCollection.NAME)]
public sealed class ProfileDeletionTests : EntryTestBase
{
    [Fact]
    public void The_listed_entries_go_everything_else_stays_and_the_next_load_is_a_new_profile()
    {
        Profile.Coin = 77;
        Profile.TileStyles[1020] = 1;
        Profile.RecordKeys.AddRange(["ar0", "ar1"]);
        GameHelper.SaveArchive(ArchiveKey.Profile);
        GameHelper.SaveArchive(ArchiveKey.Options);
        NameQuestion.Answer();
        string[] gone =
        [
            "rh0", "rb0", "rh1", "rb1", "rh3", "rb3", "rh5", "rb5", "rh6", "rb6",
            Archive.CombineKey(Archive.Playback, "ar0"), Archive.CombineKey(Archive.Playback, "ar1"), "ar1",
        ];
        // An online battle is not continued from here, editor maps and records not in the list are not the profile's.
        string[] kept = ["rh2", "rb2", "cm0", "cm3", Archive.CombineKey(Archive.Playback, "ar7"), "Unrelated"];
        foreach (string key in gone.Concat(kept))
        {
            Archive.SetString(key, "x");
        }

        List<string> deleted = ProfileDeletion.Delete(Profile);

        Assert.Equal([ArchiveKey.Profile, ArchiveKey.Options, ArchiveKey.NameAsked, .. gone], deleted);
        Assert.All(deleted, key => Assert.False(Archive.HasKey(key)));
        Assert.All(kept, key => Assert.True(Archive.HasKey(key), key));

        // The next run starts from fresh game data and finds nothing to load.
        GameData.Reset();
        GameHelper.LoadArchive(ArchiveKey.Profile);
        GameHelper.LoadArchive(ArchiveKey.Options);
        Profile fresh = GameData.Instance.TheProfile;
        Assert.Equal(2000, fresh.Coin);
        Assert.Equal([1001, 1002, 1003, 1004, 1005, 1006], fresh.TileStyles.Where(s => s.Value == 1).Select(s => s.Key).Order());
        Assert.Empty(fresh.RecordKeys);
        Assert.Equal(string.Empty, GameData.Instance.LoadProfileException);
        // The new player is asked for a name again.
        Assert.True(NameQuestion.ShouldAsk(fresh));
    }

    [Theory]
    [InlineData("username", false, true)]
    [InlineData("username", true, false)]
    [InlineData("Ada", false, false)]
    [InlineData("Ada", true, false)]
    public void Only_a_player_with_the_default_name_who_has_not_answered_is_asked(string name, bool answered, bool asked)
    {
        Profile.UserName = name;
        if (answered)
        {
            NameQuestion.Answer();
        }

        Assert.Equal(asked, NameQuestion.ShouldAsk(Profile));
        // The answer outlives the run: it is read from the saved data, not from memory.
        Archive.Close();
        Archive.Initialize();
        Assert.Equal(asked, NameQuestion.ShouldAsk(Profile));
    }
}
