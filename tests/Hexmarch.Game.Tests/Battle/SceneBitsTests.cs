/*
 * Small checks of separate battle pieces that need no running scene: parsing launch texts, sorting
 * seats, reusing pooled effects, timing a floating number and wrapping positions. The tests share
 * no objects, only the static tables and language that the constructor sets.
 */
using Game.Battle;
using Game.Scenes;
using Game.Screens.Battle;
using Game.Tables;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>Launch texts, the seat list order, pools, floating numbers and the cylinder wrap.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class SceneBitsTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so tables and language are set again before
    /// each one.
    /// </summary>
    public SceneBitsTests()
    {
        BoardFixture.LoadTables();
        TableDataManager.Language = kLanguage.English;
    }

    [Theory]
    [InlineData("ladder:1001:size0:grade0", 1001, 0, 0, null)]
    [InlineData("ladder:1003:size2:grade3:77", 1003, 2, 3, 77)]
    [InlineData("ladder:1001:size0", 0, 0, 0, null)]
    [InlineData("ladder:x:size0:grade0", 0, 0, 0, null)]
    [InlineData("gate:1:size0:grade0", 0, 0, 0, null)]
    [InlineData("ladder:1001:size-1:grade0", 0, 0, 0, null)]
    [InlineData("ladder:1001:size0:grade0:0", 0, 0, 0, null)]
    public void Launch_texts_name_a_ladder_map_a_size_and_a_grade(string text, int map, int size, int grade, int? seed)
    {
        BattleLaunch.Request? r = BattleLaunch.Parse(text, out string? error);
        // A map of 0 in the data marks a text that must be refused. Refused here are a missing
        // grade, a map that is no number, another kind than ladder, a negative size and a seed of
        // 0; leaving the seed out is fine and gives null.
        if (map == 0)
        {
            Assert.Null(r);
            Assert.NotNull(error);
            return;
        }
        Assert.Equal(new BattleLaunch.Request(map, size, grade, seed), r);
    }

    [Fact]
    public void Seats_are_listed_strongest_first_with_defeated_seats_last()
    {
        var a = new Player(1, 1, "a", 0, 1) { Power = 5 };
        var b = new Player(2, 2, "b", 3, 2) { Power = 9 };
        var c = new Player(3, 4, "c", 3, 3) { Power = 20, Defeated = true };
        var d = new Player(4, 8, "d", 3, 4) { Power = 5 };
        var result = new List<Player>();
        BattlePage.SortSeats([a, b, c, d], result);
        // Defeat outweighs power, so c comes last despite its 20. The tie at 5 puts seat 1 before
        // seat 4.
        Assert.Equal([b, a, d, c], result);
    }

    [Fact]
    public void A_pool_refuses_an_object_released_twice_and_hands_it_out_again_fresh()
    {
        var pool = new EffectPool<MonoTileRipple>();
        MonoTileRipple r = pool.Get();
        r.PlayImpact();
        Assert.True(pool.Release(r));
        // Were the second release accepted, the pool would hold the object twice and could hand it
        // to two users at once.
        Assert.False(pool.Release(r));
        Assert.Equal(1, pool.IdleCount);
        MonoTileRipple again = pool.Get();
        Assert.Same(r, again);
        again.PlayLoop();
        // A loop must not return itself to the pool, whatever the earlier impact play left set on
        // the reused object.
        Assert.False(again.AutoRelease);
        Assert.Single(pool.Taken);
    }

    [Fact]
    public void A_floating_growth_number_rises_two_units_and_is_gone_after_0_9_seconds()
    {
        var f = new HudFloatingCtrl();
        f.Play(new Microsoft.Xna.Framework.Vector2(1f, 1f), "3", Microsoft.Xna.Framework.Color.Green, 80f);
        Assert.True(f.Step(0.6f));
        Assert.Equal(3f, f.Position.Y, 2);
        Assert.True(f.Step(0.29f));
        // The steps add up to 0.89 s above, still alive, and to 0.91 s here, past the end.
        Assert.False(f.Step(0.02f));
        Assert.Equal(0f, f.Alpha, 3);
    }

    [Fact]
    public void Cells_more_than_half_a_wrap_from_the_camera_are_drawn_one_wrap_over()
    {
        // With a wrap of 10 the limit is a distance of 5. From camera 10, x = 2 is 8 away and
        // moves to 12; from camera 0, x = 8 moves to -2, while 4 is near enough to stay.
        Assert.Equal(12f, MonoBattle.Wrap(new(2f, 0f), 10f, 10f).X);
        Assert.Equal(-2f, MonoBattle.Wrap(new(8f, 0f), 0f, 10f).X);
        Assert.Equal(4f, MonoBattle.Wrap(new(4f, 0f), 0f, 10f).X);
    }
}
