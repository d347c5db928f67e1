/*
 * Feeds TouchService hand-made contacts frame by frame and checks the fingers, events, pan and
 * pinch ratio it derives from them. Frame passes the full set of contacts for one update, so a
 * finger is lifted by leaving it out of the next call. The service carries state from one update
 * to the next, which makes the order and the count of Frame calls part of each test.
 */
using Game.Platform;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests;

public class TouchServiceTests
{
    /// <summary>
    /// The distances and hold times in the tests are chosen around these limits: 0.2 s and 20 units
    /// of movement.
    /// </summary>
    private readonly TouchService _touch = new() { TapThreshold = 0.2f, SwipeThreshold = 20f };
    private readonly List<string> _events = new();

    public TouchServiceTests()
    {
        _touch.FingerDown += f => _events.Add("down " + f.Index);
        _touch.FingerUpdate += f => _events.Add("update " + f.Index);
        _touch.FingerUp += f => _events.Add("up " + f.Index);
        _touch.FingerTap += f => _events.Add("tap " + f.Index);
    }

    /// <summary>
    /// The mouse stays at (1, 1) with no wheel movement, so only the contacts and the time differ
    /// between frames.
    /// </summary>
    private void Frame(float dt, params (int id, float x, float y)[] contacts) =>
        _touch.Update(contacts.Select(c => new PointerContact(c.id, new Vector2(c.x, c.y))).ToList(), new Vector2(1, 1), 0f, dt);

    [Fact]
    public void A_press_goes_down_updates_while_held_and_goes_up_once()
    {
        Frame(0.1f, (0, 10, 10));
        Frame(0.1f, (0, 40, 10));
        Frame(0.1f, (0, 60, 30));
        Finger f = _touch.Fingers[0];
        // The press frame counts as age 0 and the two later ones add 0.1 s each. Offset runs from
        // the start, (60-10, 30-10), and ScreenDelta from the frame before, (60-40, 30-10).
        Assert.Equal(0.2f, f.Age, 4);
        Assert.Equal(new Vector2(50, 20), f.Offset);
        Assert.Equal(new Vector2(20, 20), f.ScreenDelta);
        // The finger stays listed for this one frame with Up set, and is gone in the next. It is
        // no tap, having moved more than 20.
        Frame(0.1f);
        Assert.True(f.Up && !f.Set && !f.Tap);
        Frame(0.1f);
        Assert.Empty(_touch.Fingers);
        // An update is raised in the press frame too, giving three for three frames of contact,
        // and none comes with the release.
        Assert.Equal(new[] { "down 0", "update 0", "update 0", "update 0", "up 0" }, _events);
    }

    [Theory]
    [InlineData(1, 0f, true)] // quick and still
    [InlineData(1, 25f, false)] // moved past the swipe threshold
    [InlineData(3, 0f, false)] // held too long
    public void Tap_needs_a_short_still_press(int heldFrames, float move, bool tap)
    {
        Frame(0.1f, (0, 100, 100));
        // Starts at 1 because the frame with the move also counts as held: 1 means 0.1 s after the
        // press, 3 means 0.3 s.
        for (int i = 1; i < heldFrames; i++)
        {
            Frame(0.1f, (0, 100, 100));
        }
        Frame(0.1f, (0, 100 + move, 100));
        Frame(0.1f);
        Assert.Equal(tap, _touch.Fingers[0].Tap);
        Assert.Equal(tap, _events.Contains("tap 0"));
    }

    [Fact]
    public void Fingers_are_counted_and_the_hovering_mouse_is_not_one()
    {
        _touch.Update([], new Vector2(5, 5), 0f, 0.1f);
        Assert.NotNull(_touch.Hover);
        Assert.Equal(0, _touch.FingerCount);
        Assert.Empty(_touch.GetFingers(new List<Finger>()));
        Frame(0.1f, (1, 0, 0), (2, 50, 0));
        Assert.Equal(2, _touch.FingerCount);
        Assert.Null(_touch.Hover);
        Frame(0.1f, (2, 50, 0));
        // FingerCount leaves out the lifted finger at once, although Fingers still lists it.
        Assert.Equal(1, _touch.FingerCount);
        Assert.Equal(2, _touch.Fingers.Count); // the lifted one stays for its up frame
    }

    [Fact]
    public void The_pan_button_moves_with_the_mouse_but_is_no_finger()
    {
        Frame(0.1f);
        _touch.UpdatePan(new Vector2(10, 10), 0.1f);
        // The same Finger object serves the whole drag, so this reference shows the new values
        // after the next UpdatePan.
        Finger pan = _touch.Pan!;
        Assert.True(pan.Down);
        Frame(0.1f);
        _touch.UpdatePan(new Vector2(40, 25), 0.1f);
        Assert.False(pan.Down);
        // Delta and offset agree only because this is the first move: (40-10, 25-10).
        Assert.Equal(new Vector2(30, 15), pan.ScreenDelta);
        Assert.Equal(new Vector2(30, 15), pan.Offset);
        Assert.Equal(0, _touch.FingerCount);
        Assert.Empty(_touch.Fingers);
        Assert.Empty(_events);
        _touch.UpdatePan(null, 0.1f);
        Assert.Null(_touch.Pan);
        // Held again: a new drag from where it starts now.
        _touch.UpdatePan(new Vector2(100, 100), 0.1f);
        Assert.True(_touch.Pan!.Down);
        Assert.Equal(Vector2.Zero, _touch.Pan.ScreenDelta);
    }

    [Fact]
    public void A_finger_that_started_over_a_control_keeps_that_mark()
    {
        // Controls cover everything left of x = 100, so the finger starts on one at 50 and leaves
        // it at 300.
        _touch.GuiHitTest = p => p.X < 100;
        Frame(0.1f, (0, 50, 50));
        Frame(0.1f, (0, 300, 50));
        Finger f = _touch.Fingers[0];
        Assert.True(f.StartedOverGui);
        Assert.False(f.IsOverGui);
        // The filter goes by where the press began, not by where the finger is now.
        Assert.Empty(_touch.GetFingers(new List<Finger>(), ignoreStartedOverGui: true));
        Assert.Single(_touch.GetFingers(new List<Finger>()));
    }

    [Fact]
    public void Spreading_two_fingers_gives_a_pinch_ratio_below_one()
    {
        Frame(0.1f, (1, 100, 100), (2, 200, 100));
        Frame(0.1f, (1, 50, 100), (2, 250, 100));
        var fingers = _touch.GetFingers(new List<Finger>());
        // The ratio is the old spread over the new one: 100 / 200 = 0.5. The centre is the mean
        // position, (50 + 250) / 2 = 150.
        Assert.Equal(0.5f, _touch.GetPinchRatio(fingers, 0f), 4);
        Assert.Equal(new Vector2(150, 100), TouchService.GetScreenCenter(fingers));
    }

    [Theory]
    [InlineData(1f, 0.9f)]
    [InlineData(-1f, 1.1f)]
    [InlineData(2f, 0.81f)]
    public void Wheel_notches_fold_into_the_pinch_ratio(float notches, float ratio)
    {
        _touch.Update([], new Vector2(400, 300), notches, 0.1f);
        // With no fingers the ratio comes from the wheel alone. At 0.1 per notch, one notch gives
        // 0.9, two multiply to 0.9 * 0.9 = 0.81, and one the other way gives 1.1.
        Assert.Equal(ratio, _touch.GetPinchRatio(new List<Finger>(), 0.1f), 4);
    }

    [Fact]
    public void Wheel_over_a_control_does_not_zoom()
    {
        _touch.GuiHitTest = _ => true;
        _touch.Update([], new Vector2(400, 300), 1f, 0.1f);
        // 1 is the neutral ratio; the same notch away from a control gives 0.9.
        Assert.Equal(1f, _touch.GetPinchRatio(new List<Finger>(), 0.1f));
    }
}
