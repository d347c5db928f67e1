/*
 * Drives the fold-out panel through one opening and one closing by stepping its clock by hand,
 * with no window or scene. SwitchHandle starts a move and returns whether it was accepted; Step
 * then carries it forward, and the state and icon change only when the move is complete.
 */
using Game.Platform.Assets;
using Game.Screens.Battle;
using Hexmarch.Game.Tests.Screens;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The fold-out panel of the battle page.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class HandleTests
{
    public HandleTests() => HeadlessWidgets.Install();

    [Fact]
    public void The_panel_opens_and_closes_over_its_move_and_ignores_presses_meanwhile()
    {
        var handle = new HandleCtrl();
        Assert.False(handle.Unfold);
        Assert.Equal(0, handle.HandleViewport.Height);
        Assert.False(handle.HandleViewport.Visible);
        Assert.Equal(SpriteName.IconPlus, handle.IconSprite);

        Assert.True(handle.SwitchHandle());
        handle.Step(HandleCtrl.DURATION / 2f);
        // Halfway, the height must lie strictly between closed and open; an unset height reads as
        // -1 and fails.
        Assert.InRange(handle.HandleViewport.Height ?? -1, 1, HandleCtrl.HANDLE_CONTENT_HEIGHT - 1);
        Assert.True(handle.HandleViewport.Visible);
        // A press while it moves changes nothing.
        Assert.False(handle.SwitchHandle());
        Assert.Equal(SpriteName.IconPlus, handle.IconSprite);
        // Together with the half step this overshoots the duration, so the height must stop
        // exactly at its full value.
        handle.Step(HandleCtrl.DURATION);
        Assert.True(handle.Stable && handle.Unfold);
        Assert.Equal(HandleCtrl.HANDLE_CONTENT_HEIGHT, handle.HandleViewport.Height);
        Assert.Equal(HandleCtrl.HANDLE_CONTENT_WIDTH, handle.HandleViewport.Width);
        Assert.Equal(SpriteName.IconMinus, handle.IconSprite);

        Assert.True(handle.SwitchHandle());
        handle.Step(HandleCtrl.DURATION + 0.01f);
        Assert.True(handle.Stable);
        Assert.False(handle.Unfold);
        Assert.Equal(0, handle.HandleViewport.Height);
        Assert.False(handle.HandleViewport.Visible);
        Assert.Equal(SpriteName.IconPlus, handle.IconSprite);
    }
}
