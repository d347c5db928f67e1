/*
 * Checks what a tile's view shows as owner, power and supply change, and how long the battle's
 * timed effects run. The view tests build the same small board afresh, change a tile or its view,
 * then read the view's properties. No test waits for real time: seconds are handed to Step or
 * Update, and durations are pinned by stopping shortly before and after their end. The effect
 * tests need no board.
 */
using Game.Archives;
using Game.Battle;
using Game.Scenes;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>Tile views over a real battle: style picture, supply animations, power labels; and the timed effects.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class TileViewTests
{
    private const int COLS = 7;
    private const int MINE = 24;
    private const int ONE = 25;

    /// <summary>
    /// Cells give type, seat and power. Of the 49 cells, 24 is the middle and 25 follows it, both
    /// held by seat 1; seat 2 holds corner 0, and the rest are free.
    /// </summary>
    private static BoardFixture Board() => new(COLS, COLS, i => i switch
    {
        MINE => (TileType.Stronghold, 1, 6),
        ONE => (TileType.Plain, 1, 1),
        0 => (TileType.Stronghold, 2, 3),
        _ => (TileType.Plain, Player.NONE, 0),
    });

    [Fact]
    public void A_free_tile_shows_no_style_and_an_owned_one_its_owners()
    {
        using BoardFixture b = Board();
        Assert.False(b.Battle.GetView(30).StyleShown);
        MonoTile mine = b.Battle.GetView(MINE);
        Assert.True(mine.StyleShown);
        Assert.Equal(1001, mine.Style);
        Assert.Equal(TileType.Stronghold, mine.Terrain);
        Assert.Equal(1f, mine.StyleScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_tile_of_power_one_that_cannot_attack_shows_its_number_only_with_the_option(bool option, bool shown)
    {
        using BoardFixture b = Board();
        // GameData.Instance is shared by the process, so both cases set the option themselves,
        // before RePower refreshes the label.
        GameData.Instance.TheOptions.ShowNumberOne = option;
        MonoTile one = b.Battle.GetView(ONE);
        one.RePower();
        Assert.Equal(0, BoardFixture.T(ONE).AttackPower);
        Assert.Equal(shown, one.LabelShown);
        Assert.False(one.Expandable);
        Assert.Equal(MonoTile.NON_ACTION_COLOR, one.LabelColor);
        MonoTile mine = b.Battle.GetView(MINE);
        mine.RePower();
        Assert.True(mine.LabelShown);
        Assert.True(mine.Expandable);
        Assert.Equal(Color.White, mine.LabelColor);
    }

    [Fact]
    public void A_tile_losing_supply_keeps_its_picture_until_the_animation_ends_and_then_hides_it_if_free()
    {
        using BoardFixture b = Board();
        MonoTile view = b.Battle.GetView(ONE);
        view.PowerOff();
        // Clearing the tile during the animation frees it at once, yet ReForce must not take the
        // picture away before the animation ends, between 0.3 and 0.32 seconds.
        BoardFixture.T(ONE).Clear();
        view.ReForce();
        Assert.True(view.StyleShown);
        Assert.True(view.Animating);
        view.Step(0.3f);
        Assert.True(view.StyleShown);
        view.Step(0.02f);
        Assert.False(view.Animating);
        Assert.False(view.StyleShown);
    }

    [Fact]
    public void A_tile_gaining_supply_grows_back_to_full_size_in_0_3_seconds()
    {
        using BoardFixture b = Board();
        MonoTile view = b.Battle.GetView(MINE);
        view.PowerUps();
        Assert.Equal(MonoTile.POWER_OFF_SCALE, view.StyleScale);
        // Halfway through, the picture has made about half a turn. At 0.31 seconds the rotation
        // must read exactly 0, not 360.
        view.Step(0.15f);
        Assert.InRange(view.StyleRotation, 170f, 190f);
        view.Step(0.16f);
        Assert.Equal((1f, 0f), (view.StyleScale, view.StyleRotation));
    }

    [Fact]
    public void Holding_shows_the_pending_growth_on_the_label()
    {
        using BoardFixture b = Board();
        MonoTile view = b.Battle.GetView(MINE);
        view.VirtualGrowup(2);
        // Pending growth adds up: 6 + 2 + 3 gives 11. RePower drops it and shows the tile's real
        // power again.
        view.VirtualGrowup(3);
        Assert.Equal("11", view.Label);
        view.RePower();
        Assert.Equal("6", view.Label);
    }

    [Theory]
    [InlineData(0.29f, true)]
    [InlineData(0.31f, false)]
    public void A_shield_effect_goes_back_to_its_pool_after_0_3_seconds(float after, bool running)
    {
        var pool = new EffectPool<ShieldBrokenCtrl>();
        pool.Get().Play();
        // Update moves a finished effect from Taken to the idle ones, so one count falls as the
        // other rises.
        pool.Update(after, after);
        Assert.Equal(running ? 1 : 0, pool.Taken.Count);
        Assert.Equal(running ? 0 : 1, pool.IdleCount);
    }

    [Fact]
    public void An_impact_wave_spreads_to_one_and_a_half_tiles_and_fades_out_in_0_8_seconds()
    {
        var wave = new MonoTileRipple();
        wave.PlayImpact();
        // Step answers whether the wave still runs. Full scale is reached by 0.75 seconds, before
        // the end; 0.06 more makes 0.81, past it.
        Assert.True(wave.Step(0.75f));
        Assert.Equal(MonoTileRipple.IMPACT_SCALE, wave.Scale, 3);
        Assert.False(wave.Step(0.06f));
        Assert.Equal(0f, wave.Alpha, 2);
    }

    [Fact]
    public void Jumping_texts_leave_at_scattered_moments_within_a_second_and_all_arrive_within_two()
    {
        var texts = new List<HudFloatingCtrl>();
        for (int i = 0; i < 20; i++)
        {
            var f = new HudFloatingCtrl();
            f.PlayJump(Vector2.Zero, new Vector2(5f, 5f), "+1", Color.White, 80f);
            texts.Add(f);
        }
        var started = new Dictionary<int, int>();
        // Sixty frames make one second, in which all twenty texts must appear; only the first
        // frame showing each is recorded.
        for (int frame = 1; frame <= 60; frame++)
        {
            for (int i = 0; i < texts.Count; i++)
            {
                texts[i].Step(1f / 60f);
                if (texts[i].Shown && !started.ContainsKey(i))
                {
                    started.Add(i, frame);
                }
            }
        }
        Assert.Equal(20, started.Count);
        Assert.True(started.Values.Distinct().Count() > 5, "the texts left together");
        Assert.All(texts, f => Assert.False(f.Step(1f)));
    }
}
