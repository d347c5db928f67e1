/*
 * Tests how a style choice reaches other screens: the picker reports it through a callback and
 * closes its popup, while the creation page hears of it through notifications handed straight to
 * its follower. The constructor loads the tables and installs a new Profile in the shared
 * GameData, so no styles carry over from an earlier test.
 */
using Game.Archives;
using Game.Screens.Entry;
using Game.Screens.Widgets;
using Game.Services;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// Choosing and buying styles as the other screens see it, without a window: the small picker
/// of the set-up screens, and the game creation page following the collection.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class StylePickerTests
{
    public StylePickerTests()
    {
        HeadlessWidgets.Install();
        ProgressData.LoadTables();
        GameData.Instance.TheProfile = new Profile();
    }

    [Fact]
    public void The_picker_offers_the_styles_given_hands_over_the_one_chosen_and_closes()
    {
        var layer = new UIPopupCtrl();
        var picker = new CollectionLiteCtrl();
        int? chosen = null;
        picker.OnSelected = entry => chosen = entry;
        picker.Init([1001, 1004, 1013]);
        // A second Init replaces the first list instead of adding to it, so 1001 must be gone.
        picker.Init([1004, 1013]);
        layer.PushForm(picker, false, UIPopupCtrl.DEFAULT_ALPHA, false);

        Assert.Equal([1004, 1013], picker.Entries);
        picker.Select(1013);

        Assert.Equal(1013, chosen);
        Assert.True(layer.IsEmpty);
    }

    [Fact]
    public void A_bought_style_can_open_a_larger_map_size_on_the_creation_page_a_chosen_one_cannot()
    {
        Profile profile = GameData.Instance.TheProfile;
        var page = new CreateGamePage(profile);
        var follower = new CreateGameStyles(page);
        int sizes = page.Model.Sizes.Count;
        Assert.All(page.Model.Sizes, s => Assert.True(s.MaxPlayers <= 6));
        // The profile changes before either notification, so the size count below depends only on
        // which one arrives: a selection leaves the list alone, an unlock rebuilds it with an
        // eight-player size at the end.
        profile.SetTileStyle(1007, 1);
        profile.SetTileStyle(1008, 1);

        follower.Notify(new Notification(NotificationName.NotifyStyleSelected, null));
        Assert.Equal(sizes, page.Model.Sizes.Count);
        follower.Notify(new Notification(NotificationName.NotifyStyleUnlocked, 400));
        Assert.Equal(sizes + 1, page.Model.Sizes.Count);
        Assert.Equal(8, page.Model.Sizes[^1].MaxPlayers);
    }
}
