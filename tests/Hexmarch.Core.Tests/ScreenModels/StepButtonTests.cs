/*
 * Exercises the button that ends the current step of a battle. StepButton.Press looks at the
 * battle, the options and the bar state and returns a StepDecision: do nothing, hurry the computer
 * seats, end the step, or ask first. When it asks, the step stays open until DoExpandEnd or
 * DoGrowupEnd carries out the yes. The battle, the options and the notification log are shared
 * state, so each test starts its own battle and clears the log just before the press it examines.
 */
using Game.Archives;
using Game.Battle;
using Game.ScreenModels;
using Game.Services;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The step button: when it ends a step at once, when it asks first, and what else it does.</summary>
[Collection(BattleCollection.NAME)]
public sealed class StepButtonTests : EntryTestBase
{
    public StepButtonTests()
    {
        new EntryTables().StandardTexts().Grade(1).Load();
    }

    /// <summary>Seat 1 holds a strong stronghold beside free land (it can expand); seat 2 is far away.</summary>
    private static MapInfo Open() => Board.FromRows("S1 .1 .- .- M- S2").Power(0, 0, 6).Power(1, 0, 4).ToMapInfo();

    /// <summary>Seat 1's stronghold is walled in by mountains: nothing can expand.</summary>
    private static MapInfo Walled() => Board.FromRows("S1 M- S2").ToMapInfo();

    /// <summary>
    /// Press reads this option at the moment it is called, so it has to be set before the press.
    /// </summary>
    private static void Options(bool confirm) => GameData.Instance.TheOptions.ConfirmSkipStep = confirm;

    [Theory]
    [InlineData(true, true, StepAction.ConfirmExpand)]
    [InlineData(false, true, StepAction.EndExpand)]
    [InlineData(true, false, StepAction.EndExpand)]
    [InlineData(false, false, StepAction.EndExpand)]
    public void Expand_step_asks_only_with_the_option_on_and_tiles_left_to_expand(bool confirm, bool canExpand, StepAction expected)
    {
        Start(canExpand ? Open() : Walled(), 2);
        // The count is taken before the press, because ending the step changes what can be
        // expanded. It is also the number the decision must carry, even when nothing is asked.
        int n = Core.GetExpandableTiles(1).Count;
        Assert.Equal(canExpand, n > 0);
        Options(confirm);

        StepDecision d = StepButton.Press(bottomActived: true);

        Assert.Equal(new StepDecision(expected, n), d);
        Assert.True(d.Clicks);
        // Asking leaves the battle in Expand; ending moves the same seat on to Growup.
        Assert.Equal(expected == StepAction.ConfirmExpand ? BattleStep.Expand : BattleStep.Growup, Core.Step);
        if (expected == StepAction.ConfirmExpand)
        {
            Assert.Equal(("End Expansion?", n + " tiles can expand"), (d.Title, d.Content));
            Assert.True(StepButton.DoExpandEnd());
            Assert.Equal(BattleStep.Growup, Core.Step);
            // A second yes after the step has ended is refused.
            Assert.False(StepButton.DoExpandEnd());
        }
    }

    [Theory]
    [InlineData(true, 5, StepAction.ConfirmGrowup)]
    [InlineData(false, 5, StepAction.EndGrowup)]
    [InlineData(true, 0, StepAction.EndGrowup)]
    public void Growth_step_asks_only_with_the_option_on_and_points_left(bool confirm, int points, StepAction expected)
    {
        Start(Open(), 2);
        // A turn begins with expansion, so that step has to end before growth can be tested.
        Assert.True(Hub.Instance.ExpandEnd());
        // Points are set by hand to fix the number shown. With 0 left there is nothing to lose, so
        // no question comes even with the option on.
        P(1).Point = points;
        Options(confirm);
        // Starting the battle and ending the expansion may post notifications too; clearing leaves
        // only those of the press.
        Log.Clear();

        StepDecision d = StepButton.Press(bottomActived: true);

        Assert.Equal(new StepDecision(expected, points), d);
        if (expected == StepAction.ConfirmGrowup)
        {
            Assert.Equal(("End Growth?", "5 points left"), (d.Title, d.Content));
            Assert.Equal(BattleStep.Growup, Core.Step);
            Assert.Empty(Posted);
        }
        else
        {
            // A growth held on the board is sent before the step ends.
            Assert.Equal([NotificationName.NotifyForceFingerUp, NotificationName.NotifyGrowupEnd], Posted.Take(2));
            // With two seats, ending seat 1's growth hands the turn to seat 2.
            Assert.Equal(2, Core.Operator.Seat);
        }
    }

    [Fact]
    public void Press_is_ignored_while_the_bar_moves_or_the_page_opens()
    {
        // Nothing can expand here, so an accepted press would end the step without asking. The
        // step still being Expand at the end shows that both presses were ignored.
        Start(Walled(), 2);
        Assert.Equal(StepAction.None, StepButton.Press(bottomActived: false).Action);
        // The bar is now in place, so this flag alone blocks the second press.
        GameData.Instance.SceneOpening = true;
        Assert.Equal(StepAction.None, StepButton.Press(bottomActived: true).Action);
        Assert.Equal(BattleStep.Expand, Core.Step);
    }

    [Theory]
    [InlineData(BattleMode.Tournament, StepAction.SkipAIShow)]
    [InlineData(BattleMode.HotSeat, StepAction.SkipAIShow)]
    [InlineData(BattleMode.LanGame, StepAction.None)]
    public void Outside_the_players_turn_the_computer_seats_are_hurried_except_online(BattleMode mode, StepAction expected)
    {
        // Seat 1 operates first, which is not the player's turn here. A press may then only hurry
        // the computer seats, and in a LAN game not even that; the step itself must not change.
        Core.InitNew(mode, Open(), Board.Seats(2), 2);
        Assert.Equal(1, Core.Operator.Seat);
        Log.Clear();

        StepDecision d = StepButton.Press(bottomActived: true);

        Assert.Equal(expected, d.Action);
        Assert.False(d.Clicks);
        Assert.Equal(expected == StepAction.SkipAIShow ? [NotificationName.NotifySkipAIShow] : [], Posted);
        Assert.Equal(BattleStep.Expand, Core.Step);
    }

    [Fact]
    public void After_the_battle_the_button_does_nothing()
    {
        Start(Open(), 2);
        Core.End(true);
        Log.Clear();
        Assert.Equal(StepAction.None, StepButton.Press(bottomActived: true).Action);
        // The confirmed actions check the battle too, so a yes given after its end is refused and
        // posts nothing.
        Assert.False(StepButton.DoExpandEnd());
        Assert.False(StepButton.DoGrowupEnd());
        Assert.Empty(Posted);
    }

    [Fact]
    public void A_held_growth_that_spends_the_last_point_ends_the_step_by_itself()
    {
        Start(Open(), 2);
        Assert.True(Hub.Instance.ExpandEnd());
        // Spending exactly the points seat 1 has brings it to zero, the case in which growth ends
        // the step without a further call.
        int points = P(1).Point;
        Assert.True(points > 0);
        // Stands in for the board, which sends its pending growth on "NotifyForceFingerUp".
        using var board = new GrowOnFingerUp(0, points);

        // DoGrowupEnd first posts the finger-up, the subscriber grows tile 0 by all points, and
        // that already passes the turn. The call must still report success.
        Assert.True(StepButton.DoGrowupEnd());

        Assert.Equal(0, P(1).Point);
        Assert.Equal(2, Core.Operator.Seat);
    }

    private sealed class GrowOnFingerUp : INotificationSubscriber, IDisposable
    {
        private readonly int _tile;
        private readonly int _amount;

        public GrowOnFingerUp(int tile, int amount)
        {
            _tile = tile;
            _amount = amount;
            NotificationCenter.AddSubscriber(this);
        }

        /// <summary>
        /// Only one notification is subscribed to, so Notify can act without checking which one
        /// arrived.
        /// </summary>
        public List<string> AttentionList() => [NotificationName.NotifyForceFingerUp];

        public void Notify(Notification notification) => Hub.Instance.Growup(_tile, _amount);

        /// <summary>
        /// The center keeps its subscribers beyond a test; without removal this one would go on
        /// growing tiles in later battles.
        /// </summary>
        public void Dispose() => NotificationCenter.RemoveSubscriber(this);
    }
}
