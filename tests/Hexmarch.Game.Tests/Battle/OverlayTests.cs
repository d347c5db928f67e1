using Game.Archives;
using Game.Battle;
using Game.Scenes;
using Game.Services;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The head-up pieces over the board and the effects of the shrinking map, on a real battle
/// scene without a window: the attack badge, the tutorial bubble, score texts flying to the
/// counter the page names, collapsing and fading tiles, and the size rules of the power labels.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class OverlayTests
{
    private const int COLS = 7;
    private const int MINE = 3 + 3 * COLS;
    private const int THEIRS = 0;

    private static BoardFixture Board() => new(COLS, COLS, i => i switch
    {
        MINE => (TileType.Stronghold, 1, 6),
        THEIRS => (TileType.Stronghold, 2, 3),
        _ => (TileType.Plain, Player.NONE, 0),
    });

    private static void Run(BoardFixture b, float seconds)
    {
        for (float t = 0f; t < seconds; t += BoardFixture.DT)
        {
            b.Scenes.Tick(BoardFixture.DT);
        }
    }

    [Theory]
    // A hide that is not instant lets the badge shrink away and then hides it.
    [InlineData(false, false, false)]
    // An instant hide drops it at once.
    [InlineData(true, false, false)]
    // A show right after a hide started ends fully shown.
    [InlineData(false, true, true)]
    public void The_attack_badge_grows_in_and_shrinks_away(bool instant, bool showAgain, bool shownAtEnd)
    {
        var badge = new HudAttackPowerCtrl();
        badge.Show(new Vector2(2f, 3f), 7);
        Assert.Equal(new Vector2(2f, 2.8f), badge.Position);
        badge.Step(0.1f);
        Assert.InRange(badge.Scale, 0.004f, 0.007f);
        badge.Hide(instant);
        Assert.Equal(!instant, badge.Shown);
        if (showAgain)
        {
            badge.Step(0.05f);
            badge.Show(new Vector2(2f, 3f), 7);
        }
        badge.Step(0.25f);
        Assert.Equal(shownAtEnd, badge.Shown);
        Assert.Equal(shownAtEnd ? HudAttackPowerCtrl.FinalScale : HudAttackPowerCtrl.MIN_SCALE, badge.Scale, 5);
    }

    [Fact]
    public void Focusing_a_tile_shows_its_attack_power_on_the_badge_and_a_tap_elsewhere_drops_it_at_once()
    {
        using BoardFixture b = Board();
        GameData.Instance.TheOptions.ShowAttackBubble = true;
        b.Tap(MINE);
        Assert.Equal(BoardFixture.T(MINE), b.Battle.Focused);
        HudAttackPowerCtrl badge = b.Battle.AttackBadge;
        Assert.True(badge.Shown);
        Assert.Equal(BoardFixture.T(MINE).AttackPower, badge.Power);
        // The focused view keeps its own figure while the badge, in its lower half, shows what attacks.
        Assert.Equal(NumberText.Get(BoardFixture.T(MINE).Power), b.Battle.GetView(MINE).Label);
        b.Tap(COLS * COLS - 1);
        Assert.Null(b.Battle.Focused);
        Assert.False(badge.Shown);
        Assert.Equal(NumberText.Get(BoardFixture.T(MINE).Power), b.Battle.GetView(MINE).Label);
    }

    [Fact]
    public void The_tutorial_bubble_grows_in_with_its_text_and_hides_at_once()
    {
        using BoardFixture b = Board();
        NotificationCenter.Post(NotificationName.NotifyShowBubble, new Bubble(1f, 2f, "Tap your stronghold"));
        HudBubbleCtrl bubble = b.Battle.TutorialBubble;
        Assert.True(bubble.Shown);
        Assert.Equal("Tap your stronghold", bubble.Tips);
        Assert.Equal(new Vector2(1f, 2f), bubble.Position);
        Run(b, 0.25f);
        Assert.Equal(HudBubbleCtrl.FINAL_SCALE, bubble.Scale, 5);
        NotificationCenter.Post(NotificationName.NotifyHideBubble);
        Assert.False(bubble.Shown);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, -3f)]
    public void A_score_text_flies_to_the_counter_the_page_names_even_when_the_camera_moves_meanwhile(float panX, float panY)
    {
        using BoardFixture b = Board();
        var counter = new Vector2(100f, 50f);
        b.Battle.ScoreCounterScreen = () => counter;
        NotificationCenter.Post(NotificationName.NotifyAddScore, new ShowValue(30, MINE));
        HudFloatingCtrl text = Assert.Single(b.Battle.HudFloatingPool.Taken);
        Assert.Equal("30", text.Text);
        Assert.Equal(MonoBattle.Color_AddScore, text.Color);
        Run(b, 0.5f);
        // After the rise it stands 3 units above the tile, still fully shown.
        Assert.Equal(b.Battle.GetView(MINE).Position.Y + 3f, text.Position.Y, 1);
        Assert.Equal(1f, text.Alpha);
        // The player pans while it flies: it still lands on the counter, not where the counter was.
        b.Scene.Camera!.Position += new Vector2(panX, panY);
        Run(b, 0.55f);
        // It went back to the pool on arrival, half faded, over the counter.
        Assert.Empty(b.Battle.HudFloatingPool.Taken);
        Vector2 arrived = b.Scene.Camera!.BoardToScreen(text.Position);
        Assert.InRange(Vector2.Distance(arrived, counter), 0f, 1f);
        Assert.Equal(0.5f, text.Alpha, 2);
    }

    [Fact]
    public void A_destroyed_tile_collapses_once_and_its_effect_is_reused_for_the_next()
    {
        using BoardFixture b = Board();
        Tile first = BoardFixture.T(MINE + 1);
        BoardFixture.Core.DestroyTiles([first]);
        MonoTileCollapse fx = Assert.Single(b.Battle.TileCollapsePool.Taken);
        Assert.Equal(TileType.Plain, fx.Terrain);
        Assert.Equal(TileType.Hollow, b.Battle.GetView(first.Index).Terrain);
        Run(b, MonoTileCollapse.DURATION + 0.05f);
        Assert.Empty(b.Battle.TileCollapsePool.Taken);
        Assert.Equal(0f, fx.Alpha, 3);
        BoardFixture.Core.DestroyTiles([BoardFixture.T(MINE - 1)]);
        Assert.Same(fx, Assert.Single(b.Battle.TileCollapsePool.Taken));
    }

    [Fact]
    public void Fading_tiles_take_the_opacity_of_their_cell_and_keep_their_number()
    {
        using BoardFixture b = Board();
        var alphas = new Dictionary<int, float>();
        for (int i = 0; i < COLS * COLS; i++)
        {
            alphas[i] = i == MINE ? 0.5f : 1f;
        }
        string label = b.Battle.GetView(MINE).Label;
        NotificationCenter.Post(NotificationName.NotifyTileAlpha, alphas);
        Assert.Equal(0.5f, b.Battle.GetView(MINE).Alpha);
        Assert.Equal(1f, b.Battle.GetView(THEIRS).Alpha);
        Assert.Equal(label, b.Battle.GetView(MINE).Label);
    }

    [Theory]
    // Fully zoomed out on a large map, a 21 × 21 map fitted at 1280 × 720, the default zooms at 1280 × 720 and 1920 × 1080.
    [InlineData(10.67f)]
    [InlineData(25f)]
    [InlineData(42.67f)]
    [InlineData(64f)]
    public void The_attack_badge_never_covers_the_focused_tiles_figure(float pixelsPerUnit)
    {
        float h = FocusMarks.PlateHeight(FocusMarks.BadgePixels(pixelsPerUnit));
        float drop = FocusMarks.BadgeDropPixels(pixelsPerUnit, h);
        // The figure is centred on the tile: its lower half and the gap stay free above the plate (and its 2-pixel rim).
        Assert.True(drop - h / 2f - 2f >= MonoBattle.LabelPixels(pixelsPerUnit) / 2f, $"the plate's top at {drop - h / 2f} px reaches the figure");
    }

    [Theory]
    // Fully zoomed out, a 21 × 21 map fitted at 1280 × 720, and the default zoom there: the tip still reads at 22 px.
    [InlineData(10.67f, 22f)]
    [InlineData(25f, 22f)]
    [InlineData(42.67f, 22f)]
    // Closer in it follows the zoom, and zoomed in far it is capped.
    [InlineData(56f, 26f)]
    [InlineData(128f, 30f)]
    public void The_tutorial_bubbles_text_follows_the_zoom_but_never_drops_below_22_px(float pixelsPerUnit, float px)
    {
        Assert.Equal(px, BoardBubble.TextPixels(pixelsPerUnit));
    }

    [Theory]
    // Tiles under 16 pixels wide: no number.
    [InlineData(8f, 0f)]
    // Fully zoomed out at 1280 × 720 (a 21-pixel tile): the smallest readable size.
    [InlineData(10.67f, 12f)]
    // The default zoom at 1280 × 720 and at 1920 × 1080.
    [InlineData(42.67f, 38f)]
    [InlineData(64f, 58f)]
    // Zoomed in twice: capped.
    [InlineData(128f, 72f)]
    public void Power_labels_follow_the_tile_size_and_vanish_only_when_too_small(float pixelsPerUnit, float px)
    {
        Assert.Equal(px, MonoBattle.LabelPixels(pixelsPerUnit));
    }

    [Fact]
    public void A_tile_that_cannot_act_has_an_opaque_softer_fill_than_one_that_can()
    {
        Color can = MonoBattle.LabelFill(Color.White);
        Color cannot = MonoBattle.LabelFill(MonoTile.NON_ACTION_COLOR);
        Assert.Equal(Color.White, can);
        Assert.Equal(255, cannot.A);
        Assert.True(cannot.R < can.R && cannot.R >= 180, $"{cannot}");
    }

    [Fact]
    public void Once_the_pools_are_warm_the_effects_of_moves_allocate_nothing()
    {
        using BoardFixture b = Board();
        Tile mine = BoardFixture.T(MINE);
        var shield = new Notification(NotificationName.NotifyShieldBroken, mine);
        var score = new Notification(NotificationName.NotifyAddScore, new ShowValue(30, MINE));
        var sub = new Notification(NotificationName.NotifySubPower, new ShowValue(-2, MINE));
        var hide = new Notification(NotificationName.NotifyHideBubble);
        void Play()
        {
            for (int i = 0; i < 20; i++)
            {
                NotificationCenter.Post(shield);
                NotificationCenter.Post(score);
                NotificationCenter.Post(sub);
                NotificationCenter.Post(hide);
            }
            // Every effect plays to its end and goes back to its pool.
            for (int f = 0; f < 70; f++)
            {
                b.Battle.Update(b.Scenes.Clock);
            }
        }
        Play();
        Assert.Empty(b.Battle.HudFloatingPool.Taken);
        Assert.Empty(b.Battle.ShieldBrokenPool.Taken);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(40, b.Battle.HudFloatingPool.IdleCount);
        Assert.Equal(20, b.Battle.ShieldBrokenPool.IdleCount);
    }
}
