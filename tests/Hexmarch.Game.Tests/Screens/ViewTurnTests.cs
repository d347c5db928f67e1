/*
 * Exercises ViewTurnCtrl on headless widgets, with strings as the items. Each test builds a
 * control through Make, moves it with SetIndex, NextView or PrevView, and compares the (old, new,
 * direction) reports gathered in _turns. The turn animation runs on TweenManager.Active, which the
 * constructor swaps for a private manager and Dispose puts back, so time moves only when a test
 * updates _tweens.
 */
using Game.Platform;
using Game.Screens.Widgets;
using Myra.Graphics2D.UI;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

[Collection(ProcessStateCollection.NAME)]
public sealed class ViewTurnTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the manager that was
    /// active before the swap.
    /// </summary>
    private readonly TweenManager? _previousTweens = TweenManager.Active;
    private readonly TweenManager _tweens = new();
    private readonly List<(string? old, string? now, int dir)> _turns = new();

    public ViewTurnTests()
    {
        HeadlessWidgets.Install();
        TweenManager.Active = _tweens;
    }

    public void Dispose() => TweenManager.Active = _previousTweens;

    private ViewTurnCtrl<string> Make(int count, bool loop)
    {
        var turn = new ViewTurnCtrl<string>(new Panel(), new Panel(), new Button(), new Button()) { LoopView = loop };
        turn.OnTurnView = (o, n, d) => _turns.Add((o, n, d));
        turn.Init(Enumerable.Range(0, count).Select(i => "item" + i), 0);
        // Drops whatever Init reported, so a test sees only the moves it asks for.
        _turns.Clear();
        return turn;
    }

    [Fact]
    public void Past_the_end_without_looping_it_reports_nothing_new_and_stays()
    {
        ViewTurnCtrl<string> turn = Make(3, loop: false);
        turn.SetIndex(2);
        _turns.Clear();
        turn.NextView();
        // A null new item tells the listener there was nothing to turn to; the index stays on 2.
        Assert.Equal(new (string?, string?, int)[] { ("item2", null, 1) }, _turns);
        Assert.Equal(2, turn.Index);
        Assert.False(turn.IsTurning);
        Assert.False(turn.ReserveView.Visible);
    }

    [Fact]
    public void With_looping_it_wraps_to_the_first_item_with_a_turn_animation()
    {
        ViewTurnCtrl<string> turn = Make(3, loop: true);
        turn.SetIndex(2);
        _turns.Clear();
        turn.NextView();
        Assert.Equal(0, turn.Index);
        Assert.Equal(new (string?, string?, int)[] { ("item2", "item0", 1) }, _turns);
        Assert.True(turn.IsTurning && turn.ReserveView.Visible);
        // The incoming view starts at the next anchor and has reached the view anchor when the
        // turn ends.
        Assert.Equal((int)turn.NextAnchor.X, turn.CurrentView.Left);
        // Turning again while the turn runs does nothing.
        turn.PrevView();
        Assert.Equal(0, turn.Index);
        // 40 updates of 0.02 s make 0.8 s, enough for the turn to finish.
        for (int i = 0; i < 40; i++)
        {
            _tweens.Update(0.02f, 0.02f);
        }
        Assert.False(turn.IsTurning);
        Assert.False(turn.ReserveView.Visible);
        Assert.Equal((int)turn.ViewAnchor.X, turn.CurrentView.Left);
        turn.PrevView();
        Assert.Equal(2, turn.Index);
        Assert.Equal(("item0", "item2", -1), _turns[^1]);
    }

    [Theory]
    [InlineData(7, 4)]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    public void SetIndex_clamps_into_the_list(int asked, int got)
    {
        ViewTurnCtrl<string> turn = Make(5, loop: false);
        turn.SetIndex(asked);
        Assert.Equal(got, turn.Index);
        // A jump reports no old item and direction 0. For -2 the index was already 0, yet a report
        // still comes: _turns was emptied in Make.
        Assert.Equal((null, "item" + got, 0), _turns[^1]);
    }
}
