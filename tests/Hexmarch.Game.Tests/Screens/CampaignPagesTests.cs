/*
 * Builds the catalogue and chapter pages directly and checks the state of their widgets against
 * the star counts in a made-up profile. The constructor sets up process-wide state (tables,
 * language, no tweens) and creates the popup and float controllers; the pages are never handed
 * these, yet their effects are read there. A test calls Stars before it builds a page, because
 * Stars also installs its profile in GameData. Dispose then puts back the profile and tween
 * manager.
 */
using Game.Archives;
using Game.Battle;
using Game.Editor;
using Game.Editor.Thumbs;
using Game.Platform;
using Game.Screens.Campaign;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>The catalogue and chapter pages' widgets over the shipped levels, without a window.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class CampaignPagesTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this and the next field hold the
    /// values from before the test changes them.
    /// </summary>
    private readonly Profile _savedProfile = GameData.Instance.TheProfile;
    private readonly TweenManager? _savedTweens = TweenManager.Active;
    private readonly UIPopupCtrl _popups;
    private readonly UIFloatCtrl _floats;

    public CampaignPagesTests()
    {
        HeadlessWidgets.Install();
        // No tween service: the card row moves to a card at once.
        TweenManager.Active = null;
        Battle.BoardFixture.LoadTables();
        // The assertions compare with literal English texts.
        TableDataManager.Language = kLanguage.English;
        _popups = new UIPopupCtrl();
        _floats = new UIFloatCtrl();
    }

    public void Dispose()
    {
        // xUnit disposes the instance after a failed test too, so neither value leaks into the
        // next test.
        GameData.Instance.TheProfile = _savedProfile;
        TweenManager.Active = _savedTweens;
    }

    /// <summary>A profile with <paramref name="stars"/> stars on chapter 1's levels, three a level.</summary>
    private static Profile Stars(int stars)
    {
        var profile = new Profile();
        foreach (GateMapTableData level in global::Game.ScreenModels.GateCatalog.ChapterLevels(1))
        {
            // Levels are filled in order until the stars run out: 23 gives seven levels 3 and the
            // eighth 2, and the ninth ends the loop. Levels not reached get no entry, and 0 leaves
            // the profile empty.
            if (stars <= 0)
            {
                break;
            }
            profile.GateStars[level.Entry] = Math.Min(3, stars);
            stars -= 3;
        }
        // Tests that ignore the return value still depend on this assignment.
        GameData.Instance.TheProfile = profile;
        return profile;
    }

    [Fact]
    public void With_23_stars_chapter_2_is_locked_and_refused_on_its_second_tap()
    {
        var page = new GateCatalogPage(Stars(23));

        Assert.Equal(5, page.Items.Count);
        Assert.Equal(["Chapter 1", "Chapter 2", "Chapter 3", "Chapter 4", "Coming Soon"], page.Items.Select(c => c.NameText));
        // Chapter 1 has 12 levels of three stars, hence 36.
        Assert.Equal("23/36", page.Items[0].StatusLabel.Text);
        Assert.Equal("Unlocks at 24 stars", page.Items[1].StatusLabel.Text);
        Assert.Equal([false, true, true, true, true], page.Items.Select(c => c.LockIcon.Visible));
        Assert.StartsWith("23/", page.TotalLabel.Text, StringComparison.Ordinal);

        // The first tap brings the card to the middle; the second asks for the chapter.
        page.GotoChapterCard(1);
        // Cards count from 0 and chapters from 1, so card 1 is chapter 2.
        Assert.Equal(2, page.CurrentChapter);
        Assert.True(_popups.IsEmpty);
        Assert.Null(_floats.Current);
        page.GotoChapterCard(1);
        Assert.True(_popups.IsEmpty);
        Assert.Equal("You need 24 stars to open this chapter.", Assert.IsType<FloatTextCtrl>(_floats.Current).Text);
    }

    [Fact]
    public void With_24_stars_chapter_2_opens_and_chapter_5_never_does()
    {
        var page = new GateCatalogPage(Stars(24));
        Assert.False(page.Items[1].LockIcon.Visible);

        page.GotoChapterCard(1);
        page.ShowGateChapterPage();
        GateChapterPage chapter = Assert.IsType<GateChapterPage>(_popups.PeekForm());
        Assert.Equal(2, chapter.Chapter);
        Assert.Equal("Chapter 2", chapter.Title.Text);
        // Emptied here so that the IsEmpty check below speaks for chapter 5 alone.
        _popups.PopForm();

        page.GotoChapterCard(4);
        Assert.Equal(5, page.CurrentChapter);
        page.ShowGateChapterPage();
        // The same flag opens chapter 3 on 6 stars in the next test, but it does not open chapter
        // 5, and no notice floats either.
        page.ShowGateChapterPage(5, true);
        Assert.True(_popups.IsEmpty);
        Assert.Null(_floats.Current);
    }

    [Fact]
    public void The_way_back_from_a_level_opens_its_chapter_whatever_the_stars()
    {
        var page = new GateCatalogPage(Stars(6));
        page.ShowGateChapterPage(3, true);
        Assert.Equal(3, Assert.IsType<GateChapterPage>(_popups.PeekForm()).Chapter);
    }

    [Fact]
    public void A_chapter_page_shows_one_thumbnail_per_level_and_hides_the_rest_for_a_shorter_chapter()
    {
        Profile profile = Stars(4);
        var page = new GateChapterPage();

        page.Init(1);
        Assert.Equal(12, page.Items.Count(c => c.Visible));
        Assert.Equal(12, page.InfoList.Count);
        Assert.All(page.InfoList, Assert.NotNull);
        Assert.Equal("1-1", page.Items[0].NameText);
        Assert.Equal("First Steps", page.Items[0].StatusLabel.Text);
        // 3 stars on 1-1, 1 on 1-2: earned stars white, the others hollow.
        Assert.Equal([Color.White, Color.White, Color.White], Enumerable.Range(0, 3).Select(page.Items[0].StarColor));
        Assert.Equal([Color.White, EditorTheme.HOLLOW, EditorTheme.HOLLOW], Enumerable.Range(0, 3).Select(page.Items[1].StarColor));
        Assert.Equal(1, profile.GateStars[page.DataList[1].Entry]);

        // The same page is initialised again: the 12 items stay and 11 are hidden, while InfoList
        // shrinks to the one level.
        page.Init(5);
        Assert.Equal(1, page.Items.Count(c => c.Visible));
        Assert.Equal(12, page.Items.Count);
        Assert.Equal("5-1", page.Items[0].NameText);
        Assert.Single(page.InfoList);
    }

    [Fact]
    public void Tapping_a_level_starts_its_battle()
    {
        Stars(0);
        var page = new GateChapterPage();
        page.Init(2);

        // One past the last index: the call must return without throwing. The assertions below
        // look at the battle after the valid call that follows.
        page.GateTest(page.DataList.Count);
        page.GateTest(3);

        Assert.Equal(BattleMode.Challenge, BattleCore.Instance.Mode);
        Assert.Equal(page.DataList[3].Entry, BattleCore.Instance.TheGateInfo!.Entry);
        Assert.Equal(page.DataList[3].Entry, BattleCore.Instance.TheMapInfo.GameEntry);
    }

    [Fact]
    public void A_small_maps_thumbnail_shows_the_part_its_tiles_cover()
    {
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GateMap, 1001, out GateMapTableData? level));
        MapInfo info = GameHelper.DecodeLevelMap(level!.Data)!;
        (int x, int y, int w, int h) = ThumbPainter.MapArea(info);
        // 7 × 7 with the large stamps: 240 × 232 pixels of tiles and a cell of margin, widened to 5 : 4.
        Assert.InRange(Math.Abs(w * 4 - h * 5), 0, 8);
        // The tiles' 232 pixels of height alone need 232 × 5 / 4 = 290 of width, the lower bound;
        // the margin adds to that, and 360 matches a height of 288.
        Assert.InRange(w, 290, 360);
        // Strict on all four sides, so the area is a real crop and not the whole picture.
        Assert.True(x > 0 && y > 0 && x + w < MapThumb.THUMB_WIDTH && y + h < MapThumb.THUMB_HEIGHT);
        // A map as large as the picture shows all of it.
        Assert.Equal((0, 0, 800, 640), ThumbPainter.MapArea(new MapInfo { MapCol = 60, MapRow = 50, TileData = [.. new uint[3000]] }));
        // Without a map the whole picture is the area.
        Assert.Equal((0, 0, 800, 640), ThumbPainter.MapArea(null));
    }
}
