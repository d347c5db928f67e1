using Game.Archives;
using Xunit;

namespace Hexmarch.Core.Tests.Archives;

public class ProfileTests
{
    [Fact]
    public void A_new_profile_has_the_starting_progress()
    {
        var profile = new Profile();

        Assert.Equal("username", profile.UserName);
        Assert.Equal(2000, profile.Coin);
        Assert.Equal((1001, 1001, 0, 0), (profile.UseTileStyle, profile.UseLadderMap, profile.UseMapSize, profile.UseGameGrade));
        Assert.Equal(Enumerable.Range(1001, 6), profile.TileStyles.Keys.Order());
        Assert.All(profile.TileStyles.Values, v => Assert.Equal(1, v));
        Assert.Equal(new Dictionary<int, bool> { [1001] = true }, profile.Maps);
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [1] = 0 }, profile.EditorSlots);
        Assert.Empty(profile.GateStars);
        Assert.Empty(profile.RecordKeys);
        Assert.Empty(profile.Subtotals);
        Assert.Empty(profile.Achievements);
        Assert.Equal((0, 0, 0), (profile.FastestScore, profile.FastestOccupy, profile.AdsCount));
    }

    [Fact]
    public void Profiles_do_not_share_their_collections()
    {
        var a = new Profile();
        var b = new Profile();
        a.SetTileStyle(1009, 1);
        a.GetSubtotal(1002);
        a.RecordKeys.Add("ar0");

        Assert.Equal(0, b.GetTileStyle(1009));
        Assert.Empty(b.Subtotals);
        Assert.False(b.Maps.ContainsKey(1002));
        Assert.Empty(b.RecordKeys);
    }

    [Fact]
    public void GetSubtotal_marks_the_map_and_creates_its_statistics_once()
    {
        var profile = new Profile();

        Subtotal subtotal = profile.GetSubtotal(1003);
        subtotal.HighestScore = 480;

        Assert.True(profile.Maps[1003]);
        Assert.Same(subtotal, profile.GetSubtotal(1003));
        Assert.Equal(480, profile.HighestScore(1003));
        Assert.Equal(new[] { 1001, 1003 }, profile.Maps.Keys.Order());
    }

    [Fact]
    public void GetSubtotal_keeps_a_map_marked_false()
    {
        var profile = new Profile();
        profile.Maps[1005] = false;

        profile.GetSubtotal(1005);

        Assert.False(profile.Maps[1005]);
        Assert.True(profile.Subtotals.ContainsKey(1005));
    }

    [Fact]
    public void Read_only_helpers_create_nothing()
    {
        var profile = new Profile();

        Assert.Equal(0, profile.HighestScore(1004));
        Assert.Equal(0, profile.GetGateStars(7));
        Assert.Equal(0, profile.GetTileStyle(1099));

        Assert.Empty(profile.Subtotals);
        Assert.False(profile.Maps.ContainsKey(1004));
        Assert.Empty(profile.GateStars);
        Assert.Equal(6, profile.TileStyles.Count);
    }

    [Fact]
    public void Editor_slots_are_added_empty_and_keep_their_state()
    {
        var profile = new Profile();
        profile.EditorSlots[1] = 1;

        profile.AddEditorSlot(1);
        profile.AddEditorSlot(2);

        Assert.Equal(new Dictionary<int, int> { [0] = 0, [1] = 1, [2] = 0 }, profile.EditorSlots);
    }

    [Fact]
    public void Tile_styles_are_set_or_added()
    {
        var profile = new Profile();
        profile.SetTileStyle(1003, 0);
        profile.SetTileStyle(1010, 1);

        Assert.Equal(0, profile.GetTileStyle(1003));
        Assert.Equal(1, profile.GetTileStyle(1010));
        Assert.Equal(7, profile.TileStyles.Count);
    }

    [Fact]
    public void Check_caps_grades_at_the_highest_grade_only()
    {
        var profile = new Profile();
        profile.GetSubtotal(1001).HighestGrade = 9;
        profile.GetSubtotal(1002).HighestGrade = 4;
        profile.GetSubtotal(1003).HighestGrade = 2;

        profile.Check();

        Assert.Equal(new[] { 4, 4, 2 }, profile.Subtotals.OrderBy(e => e.Key).Select(e => e.Value.HighestGrade));
    }
}
