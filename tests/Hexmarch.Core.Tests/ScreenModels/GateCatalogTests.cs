/*
 * Checks how GateCatalog turns the level sheet and a profile's stars into totals, locks, chapter
 * cards and the next level. Most tests build a small sheet with Texts or FiveChapters, load it,
 * fill a Profile and only then call GateCatalog.Load, which takes the stars from that profile.
 * Questions that need no stars, such as a level's title or its successor, are static and read the
 * loaded tables directly. The last test runs on the shipped tables instead.
 */
using Game.Archives;
using Game.ScreenModels;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The catalogue's stars, locks and chapters, over small level sheets.</summary>
[Collection(BattleCollection.NAME)]
public sealed class GateCatalogTests : EntryTestBase
{
    /// <summary>
    /// Returns the builder before Load, so that callers can still add their levels; nothing is
    /// visible to the catalogue until they call Load.
    /// </summary>
    private static EntryTables Texts() => new EntryTables().StandardTexts()
        .Text("sk_chapter_n", "Chapter {0}")
        .Text("sk_chapter_unlock", "Unlocks at {0} stars")
        .Text("sk_in_development", "Coming Soon")
        .Text("sk_need_stars_to_unlock", "You need {0} stars")
        .Text("sk_gate_101", "First Steps")
        .Text("sk_gate_101_desc", "March on.");

    /// <summary>Five chapters of three levels (the last of each is its boss), entries chapter × 100 + 1 … 3.</summary>
    private static void FiveChapters(int levelsPerChapter = 3)
    {
        EntryTables t = Texts();
        for (int c = 1; c <= 5; c++)
        {
            for (int i = 1; i <= levelsPerChapter; i++)
            {
                t.Level(c * 100 + i, "x", chapter: c, boss: i == levelsPerChapter);
            }
        }
        t.Load();
    }

    /// <summary>Three stars a level from level 101 on (the rest on the next level), with twelve levels a chapter.</summary>
    private static Profile WithStars(int total)
    {
        var profile = new Profile();
        for (int i = 0; total > 0; i++)
        {
            int stars = Math.Min(3, total);
            // Twelve levels fill a chapter: i = 11 gives level 112 and i = 12 gives level 201.
            profile.GateStars[(1 + i / 12) * 100 + 1 + i % 12] = stars;
            total -= stars;
        }
        return profile;
    }

    /// <summary>
    /// The two cases sit on either side of the threshold: 23 stars are seven levels of three and
    /// one of two, 24 are eight levels of three.
    /// </summary>
    [Theory]
    [InlineData(23, true)]
    [InlineData(24, false)]
    public void Chapter_two_opens_at_exactly_24_stars(int stars, bool locked)
    {
        FiveChapters(12);
        var profile = new Profile();
        for (int i = 1; stars > 0; i++)
        {
            profile.GateStars[100 + i] = Math.Min(3, stars);
            // May go below zero on the last level, which still ends the loop; the level itself got
            // the remainder through Math.Min.
            stars -= 3;
        }

        GateCatalog catalog = GateCatalog.Load(profile);

        Assert.Equal(locked, catalog.IsLocked(2));
        // An open chapter shows its own stars out of 12 levels × 3 = 36, a locked one the stars it
        // asks for.
        Assert.Equal(locked ? "Unlocks at 24 stars" : catalog.ChapterObtained(2) + "/36", catalog.CardStatus(2));
        Assert.Equal(locked ? GateChapterOpening.NeedStars : GateChapterOpening.Open, catalog.CanOpen(2, false));
        Assert.Equal("You need 24 stars", GateCatalog.NeedStarsText(2));
        Assert.Equal(GateChapterOpening.Open, catalog.CanOpen(1, false));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(999, false)]
    [InlineData(999, true)]
    public void Chapter_five_is_in_development_whatever_the_stars(int stars, bool ignoreStars)
    {
        FiveChapters();
        var profile = new Profile();
        // 999 is far more than the three stars a level can earn. Chapter five still answers
        // InDevelopment, even with the star check skipped, so that rule comes before the star
        // rule.
        profile.GateStars[101] = stars;

        GateCatalog catalog = GateCatalog.Load(profile);

        Assert.Equal("Coming Soon", GateCatalog.CardName(5));
        Assert.Equal("Chapter 4", GateCatalog.CardName(4));
        Assert.True(catalog.IsLocked(5));
        Assert.Equal(GateChapterOpening.InDevelopment, catalog.CanOpen(5, ignoreStars));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Forty_rows_make_a_maximum_of_117_with_or_without_the_entry_0_row(bool withZero)
    {
        EntryTables t = Texts();
        if (withZero)
        {
            t.Level(0, "x", chapter: 1);
        }
        // Both cases hold 40 rows. With the entry 0 row only 39 ordinary levels follow, so chapter
        // 4 gets nine instead of ten.
        for (int i = 1; i <= (withZero ? 39 : 40); i++)
        {
            t.Level(1000 + i, "x", chapter: 1 + (i - 1) / 10, boss: i % 10 == 0);
        }
        t.Load();

        GateCatalog catalog = GateCatalog.Load(new Profile());

        // The total counts three stars for all rows but one, (40 - 1) × 3 = 117, in both cases.
        // Without an entry 0 row it is therefore 3 below the sum of the four chapter maxima, 120.
        Assert.Equal(117, catalog.MaxStars);
        Assert.Equal("0/117", catalog.TotalText);
        // The entry-0 row counts in no chapter's maximum (it sits in chapter 1 here; chapter 4 has one row fewer).
        Assert.Equal((30, withZero ? 27 : 30), (catalog.ChapterMax(1), catalog.ChapterMax(4)));
        // The boss is each tenth level; with 39 levels the fortieth is missing and chapter 4 has
        // no boss.
        Assert.Equal(withZero ? [1, 2, 3] : [1, 2, 3, 4], catalog.Bosses.Select(b => b.Chapter));
    }

    [Fact]
    public void The_way_back_from_a_level_opens_its_chapter_without_the_star_check()
    {
        FiveChapters(12);
        GateCatalog catalog = GateCatalog.Load(WithStars(30));

        // Thirty stars, three on each of levels 101 to 110, are too few for chapter 3; passing
        // true leaves the star check out.
        Assert.Equal(GateChapterOpening.NeedStars, catalog.CanOpen(3, false));
        Assert.Equal(GateChapterOpening.Open, catalog.CanOpen(3, true));
    }

    [Fact]
    public void Stars_count_per_chapter_and_stars_of_levels_no_longer_in_the_sheet_are_ignored()
    {
        FiveChapters();
        var profile = new Profile();
        profile.GateStars[101] = 3;
        profile.GateStars[102] = 1;
        profile.GateStars[202] = 2;
        // No row has entry 9999, so its 3 stars must not reach the total: 3 + 1 + 2 = 6.
        profile.GateStars[9999] = 3;

        GateCatalog catalog = GateCatalog.Load(profile);

        Assert.Equal(6, catalog.ObtainedStars);
        Assert.Equal((4, 2, 0), (catalog.ChapterObtained(1), catalog.ChapterObtained(2), catalog.ChapterObtained(3)));
        Assert.Equal("4/9", catalog.CardStatus(1));
        // Fifteen rows count as fourteen here, 14 × 3 = 42, while chapter 1 alone counts its three
        // levels in full, 9.
        Assert.Equal("6/42", catalog.TotalText);
    }

    [Fact]
    public void The_next_level_is_the_next_row_of_the_same_chapter_in_sheet_order()
    {
        // Chapters interleaved in the sheet: 1, 2, 1, 2, 1.
        Texts().Level(11, "x", chapter: 1).Level(21, "x", chapter: 2).Level(12, "x", chapter: 1)
            .Level(22, "x", chapter: 2).Level(13, "x", chapter: 1, boss: true).Load();

        Assert.Equal([11, 12, 13], GateCatalog.ChapterLevels(1).Select(r => r.Entry));
        Assert.Equal(12, GateCatalog.NextLevel(1, 11)?.Entry);
        Assert.Equal(13, GateCatalog.NextLevel(1, 12)?.Entry);
        // The chapter's last level has none: the next chapter's levels are never offered.
        Assert.Null(GateCatalog.NextLevel(1, 13));
        Assert.Null(GateCatalog.NextLevel(2, 22));
        // An entry the chapter does not hold gives null, not the chapter's first level.
        Assert.Null(GateCatalog.NextLevel(1, 99));
    }

    [Fact]
    public void Level_texts_come_from_the_level_keys_and_are_empty_without_them()
    {
        FiveChapters();
        Assert.Equal(("First Steps", "March on."), (GateCatalog.LevelTitle(101), GateCatalog.LevelDescription(101)));
        // Level 102 has no texts loaded; the result is an empty string, not the missing key.
        Assert.Equal((string.Empty, string.Empty), (GateCatalog.LevelTitle(102), GateCatalog.LevelDescription(102)));
    }

    [Fact]
    public void The_shipped_campaign_opens_every_chapter_with_two_stars_a_level()
    {
        // Uses the real campaign data, so a change to the shipped level sheet can fail this test
        // without any change in code.
        LoadShippedTables();
        // A player who wins every level within its two-star limit, chapter by chapter, and never better.
        var profile = new Profile();
        for (int chapter = 1; chapter <= GateCatalog.OPEN_CHAPTERS; chapter++)
        {
            // Loaded anew for each chapter, after the stars of the chapters before it were
            // written, so the check sees what a player would hold on arriving there.
            GateCatalog before = GateCatalog.Load(profile);
            Assert.Equal(GateChapterOpening.Open, before.CanOpen(chapter, false));
            foreach (GateMapTableData level in GateCatalog.ChapterLevels(chapter))
            {
                profile.GateStars[level.Entry] = 2;
            }
        }
        GateCatalog all = GateCatalog.Load(profile);
        Assert.Equal(4, all.Bosses.Count(b => b.Chapter <= GateCatalog.OPEN_CHAPTERS));
        // Chapter 5 has a boss row in the sheet although it lies beyond the open chapters, which
        // is why the count above filters by chapter.
        Assert.Contains(all.Bosses, b => b.Chapter == 5);
        Assert.All(Enumerable.Range(1, 4), c => Assert.True(GateCatalog.ChapterLevels(c).Count >= 10));
    }
}
