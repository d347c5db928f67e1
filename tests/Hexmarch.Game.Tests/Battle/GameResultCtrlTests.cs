/*
 * Opens the result popup on a small finished battle and checks its graph, seat list, counters and
 * touch handling. A test usually writes its own snapshots into the shared record, calls Open,
 * which ends the battle and builds the popup, and then moves the animations on with Run. Touches
 * are tested against widget bounds, so Layout has to follow any change of size before a point is
 * taken from a widget. The board fixture, recorder and game data are shared state, which Dispose
 * puts back as far as these tests change it.
 */
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Hexmarch.Game.Tests.Screens;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The result popup's widgets on a finished battle without a window: graph, seat list, count-up, touches.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class GameResultCtrlTests : IDisposable
{
    private const int COLS = 5;
    /// <summary>
    /// Taken before the fixture is built, since loading its scene replaces the active manager.
    /// </summary>
    private readonly TweenManager? _previousTweens = TweenManager.Active;
    private readonly TweenManager _tweens = new();
    private readonly BoardFixture _board;
    private Widget? _form;

    public GameResultCtrlTests()
    {
        HeadlessWidgets.Install();
        // My stronghold in the middle row, the idle seat's at the far end.
        _board = new BoardFixture(COLS, 1, i => i switch
        {
            0 => (TileType.Stronghold, 1, 4),
            1 => (TileType.Plain, 1, 1),
            COLS - 1 => (TileType.Stronghold, 2, 2),
            _ => (TileType.Plain, Player.NONE, 0),
        });
        // After the scene is loaded, which brings its own tween service.
        TweenManager.Active = _tweens;
    }

    public void Dispose()
    {
        _board.Dispose();
        TweenManager.Active = _previousTweens;
        // A victory raises this flag on the shared game data; it is lowered here so that it does
        // not reach the next test.
        GameData.Instance.AchievementCompleteShow = false;
    }

    /// <summary>Replaces the record's snapshots: (my score, the other seat's score) per round.</summary>
    private static void Snapshots(params (int mine, int other)[] rows)
    {
        // Works on the recorder's current record, so a battle must already be running. A row (100,
        // 200) stores 100, 10 and 3 for the first seat and 200, 20 and 7 for the second.
        Record record = Recorder.Instance.TheRecord;
        record.Snapshots.Clear();
        foreach ((int mine, int other) in rows)
        {
            var s = new Snapshot(2);
            s.Append(0, mine, mine / 10, 3);
            s.Append(1, other, other / 10, 7);
            record.Snapshots.Add(s);
        }
    }

    /// <summary>
    /// The order matters: the battle is ended first, then the result is worked out from its record,
    /// then the widgets are built and given bounds.
    /// </summary>
    private GameResultCtrl Open(bool victory)
    {
        BattleCore.Instance.End(victory);
        var ctrl = new GameResultCtrl();
        ctrl.Init(victory);
        _form = ctrl.Build(() => { }, () => { });
        Layout();
        return ctrl;
    }

    /// <summary>Lays the popup out as a 1280 × 720 window would at the next frame.</summary>
    private void Layout()
    {
        // Drops the cached measurement, so that bars that have grown since the last layout get
        // their new bounds.
        _form!.InvalidateMeasure();
        _form.Arrange(new Rectangle(0, 0, 1280, 720));
    }

    /// <summary>
    /// Moves the tweens on in steps of 0.05 seconds. The small tolerance keeps rounding in the sum
    /// from adding a step: one second is 20 steps.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f)
        {
            _tweens.Update(0.05f, 0.05f);
        }
    }

    [Fact]
    public void The_graph_has_one_bar_per_snapshot_on_the_shared_scale_and_grows_over_two_seconds()
    {
        Snapshots((100, 200), (150, 400), (120, 600), (90, 300));
        GameResultCtrl ctrl = Open(false);

        // n = 4: w = 135, gap = 22.5; bars 112 wide, heights score × 360 / 600.
        Assert.Equal(4, ctrl.Items.Count);
        // The gap of 22.5 is cut to 22, just as the bar width of 112.5 is cut to 112.
        Assert.Equal(22, ctrl.GraphBoard.Spacing);
        Assert.All(ctrl.Items, b => Assert.Equal(112, b.Width));
        Assert.All(ctrl.Items, b => Assert.Equal(0, b.Height));
        // 60 × 0.7071 is 42.4, so the first bar stands at 42.
        Run(1f);
        // OutSine at half time: sin(π/4) of the way.
        Assert.Equal((int)MathF.Round(60 * MathF.Sin(MathF.PI / 4)), ctrl.Items[0].Height);
        // Passes the two-second mark. At 0.6 pixels a point, scores of 100, 150, 120 and 90 end at
        // 60, 90, 72 and 54.
        Run(1.05f);
        Assert.Equal(new[] { 60, 90, 72, 54 }, ctrl.Items.Select(b => b.Height ?? -1));

        // Another seat: same scale, no score, no detail.
        ctrl.TabsDropdown.Choose(1);
        // Choosing a seat starts the growth again, so the full time is needed. The highest score
        // of both seats, 600, fills the 360 pixels, which is why the player's own bars stayed low.
        Run(2.05f);
        Assert.Equal(new[] { 120, 240, 360, 180 }, ctrl.Items.Select(b => b.Height ?? -1));
        Assert.False(ctrl.ScoreParent.Visible);
        Assert.False(ctrl.ScoreDetail.Visible);
        Assert.False(ctrl.CoinParent.Visible);
    }

    [Fact]
    public void Fewer_snapshots_after_more_hide_the_spare_bars_and_a_record_without_snapshots_has_no_graph()
    {
        Snapshots((10, 20), (20, 40), (30, 60));
        GameResultCtrl ctrl = Open(false);
        Assert.Equal(3, ctrl.GraphBoard.Widgets.Count(w => w.Visible));
        Recorder.Instance.TheRecord.Snapshots.RemoveAt(2);
        // Redraws the first seat from the record, which is now one snapshot shorter.
        ctrl.OnTabs(0);
        Assert.Equal(2, ctrl.Items.Count);
        Assert.Equal(2, ctrl.GraphBoard.Widgets.Count(w => w.Visible));
        // The third bar stays a child of the board and is only hidden, so Items, not the child
        // count, tells how many bars are in use.
        Assert.Equal(3, ctrl.GraphBoard.Widgets.Count);
    }

    [Fact]
    public void Without_snapshots_the_graph_and_the_seat_list_stay_empty()
    {
        BattleCore.Instance.End(false);
        // Cleared after the battle has ended and before Init, so the popup finds no snapshots at
        // all.
        Recorder.Instance.TheRecord.Snapshots.Clear();
        var ctrl = new GameResultCtrl();
        ctrl.Init(false);
        ctrl.Build(() => { });
        Assert.Empty(ctrl.Items);
        Assert.Equal(0, ctrl.TabsDropdown.Count);
        Assert.False(ctrl.TabsDropdown.Visible);
    }

    [Theory]
    // Defeat: the score counts, nothing follows.
    [InlineData(false, false)]
    // Tournament victory: score, then the coins, then a new best (the map had none).
    [InlineData(true, true)]
    public void The_score_counts_up_and_a_won_tournament_adds_the_coins_and_the_new_best(bool victory, bool coins)
    {
        Snapshots((100, 50), (200, 50));
        // With a best of 0, any positive score is a new best.
        GameData.Instance.TheProfile.GetSubtotal(BattleCore.Instance.TheMapInfo.GameEntry).HighestScore = 0;
        GameResultCtrl ctrl = Open(victory);
        int score = ctrl.Result.Score;
        Assert.True(score > 0);
        Assert.Equal(0, ctrl.Score.Value);
        Assert.True(ctrl.ScoreParent.Visible);
        Assert.False(ctrl.CoinParent.Visible);
        Assert.Equal(victory, GameData.Instance.AchievementCompleteShow);
        // Halfway through the count the value must lie strictly between 0 and the final score.
        Run(0.75f);
        Assert.InRange(ctrl.Score.Value, 1, score - 1);
        // At 1.55 seconds the score is complete, and only then may the coins appear.
        Run(0.8f);
        Assert.Equal(score, ctrl.Score.Value);
        Assert.Equal(coins, ctrl.CoinParent.Visible);
        // At 3.15 seconds the coins have been counted too and the new best is shown.
        Run(1.6f);
        Assert.Equal(coins ? ctrl.Result.AddCoin : 0, ctrl.Coin.Value);
        Assert.Equal(coins && ctrl.Result.NewHighest, ctrl.NewHighestScore.Visible);
        // Victory and coins agree in both rows, so this expects false each time: the flag raised
        // on opening a victory is down again once the coins are done.
        Assert.Equal(victory && !coins, GameData.Instance.AchievementCompleteShow);
        if (coins)
        {
            Assert.True(ctrl.Result.NewHighest);
            Assert.Equal("+" + ctrl.Result.AddCoin.ToString(System.Globalization.CultureInfo.InvariantCulture), ctrl.Coin.Label.Text);
        }

        // Back to the player's seat from another one: the count starts again from 0.
        ctrl.TabsDropdown.Choose(1);
        // Going back also hides the new best again, since it belongs to the end of the count.
        ctrl.TabsDropdown.Choose(0);
        Assert.Equal(0, ctrl.Score.Value);
        Assert.True(ctrl.ScoreParent.Visible);
        Assert.False(ctrl.NewHighestScore.Visible);
    }

    [Fact]
    public void The_record_is_archived_when_the_result_opens()
    {
        Snapshots((10, 20));
        // Starting from no keys, the single key found below must come from opening the popup.
        Assert.Empty(GameData.Instance.TheProfile.RecordKeys);
        GameResultCtrl ctrl = Open(false);
        string key = Assert.Single(GameData.Instance.TheProfile.RecordKeys);
        Assert.NotNull(Recorder.Instance.LoadArchived(key));
        Assert.Equal(BattleMode.Tournament, ctrl.Result.Mode);
    }

    [Fact]
    public void Touching_the_score_explains_it_touching_a_bar_lights_it_and_lifting_the_finger_hides_the_bubble()
    {
        Snapshots((100, 200), (150, 400), (120, 600));
        GameResultCtrl ctrl = Open(false);
        // Bars start with height 0 and could not be hit; they are grown first, and the second
        // layout turns their heights into bounds.
        Run(2.05f);
        Layout();

        Point score = Centre(ctrl.ScoreDetail);
        Assert.True(ctrl.OnFingerDown(new Vector2(score.X, score.Y)));
        Assert.True(ctrl.ItemInfo.Visible);
        // The detail text holds a backslash and an n as two characters, which become a real line
        // break before the markup is made.
        Assert.Equal(RichText.ToMarkup(ctrl.Result.ScoreDetailText.Replace("\\n", "\n", StringComparison.Ordinal)), ctrl.ItemInfoText.Text);
        ctrl.OnFingerUp();
        Assert.False(ctrl.ItemInfo.Visible);

        Point bar = Centre(ctrl.Items[1]);
        Assert.True(ctrl.OnFingerDown(new Vector2(bar.X, bar.Y)));
        Assert.Equal(GameResultCtrl.Shown(GameResultCtrl.SELECTED), ctrl.BarTint(1));
        Assert.Equal(GameResultCtrl.Shown(GameResultCtrl.UNSELECTED), ctrl.BarTint(0));
        Assert.Equal(RichText.ToMarkup(ctrl.Result.SectionDetailText(1)), ctrl.ItemInfoText.Text);
        // 150 is the player's score in the second snapshot, the one behind bar 1.
        Assert.Contains("150", ctrl.ItemInfoText.Text, StringComparison.Ordinal);
        ctrl.OnFingerUp();
        Assert.Equal(GameResultCtrl.Shown(GameResultCtrl.UNSELECTED), ctrl.BarTint(1));
        Assert.False(ctrl.ItemInfo.Visible);

        // Outside the score and the bars: nothing.
        Assert.False(ctrl.OnFingerDown(new Vector2(2, 2)));
        Assert.False(ctrl.ItemInfo.Visible);
    }

    /// <summary>
    /// Converts both corners to global coordinates, the ones OnFingerDown is given, and takes the
    /// middle. The result is only right after a layout.
    /// </summary>
    private static Point Centre(Widget w)
    {
        Point a = w.ToGlobal(Point.Zero);
        Point b = w.ToGlobal(new Point(w.Bounds.Width, w.Bounds.Height));
        return new Point((a.X + b.X) / 2, (a.Y + b.Y) / 2);
    }
}
