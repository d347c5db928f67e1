/*
 * Checks how the battle camera converts points, pans and zooms, without a window. Tests feed
 * made-up contacts or wheel steps to the TouchService, then update a controller, which reads them
 * and moves or resizes the shared BoardCamera. That order matters, since a controller sees only
 * what the touch service was last given. Other tests call the controllers directly. Expected
 * positions follow from the camera's scale and the board's bounds.
 */
using Game.Platform;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests;

public class CameraTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so changes to these fields do not carry over. A
    /// half height of 10 units over 720 pixels gives 36 pixels per unit.
    /// </summary>
    private readonly BoardCamera _camera = new() { ViewportWidth = 1280, ViewportHeight = 720, OrthographicSize = 10f, Position = new Vector2(5f, 5f) };
    private readonly TouchService _touch = new();
    private readonly FrameClock _clock = new();

    [Theory]
    [InlineData(-1f, 3f, false, 0f, 3f)] // flat: stops at the left edge
    [InlineData(25f, 3f, false, 20f, 3f)]
    [InlineData(-0.1f, 3f, true, 21.94f, 3f)] // cylinder: jumps to the right end
    [InlineData(22f, 3f, true, 0f, 3f)]
    [InlineData(21.5f, 3f, true, 21.5f, 3f)] // inside the wrap width: unchanged
    [InlineData(5f, -2f, true, 5f, 0f)]
    [InlineData(5f, 12f, false, 5f, 10f)]
    public void Camera_limits(float x, float y, bool cylinder, float ex, float ey)
    {
        // The bounds are 20 by 10. A cylinder adds one tile width, about 1.94, so x wraps at
        // 21.94. Wrapping lands exactly on the other end and drops the excess: 22 becomes 0, not
        // 0.06. The y axis is clamped on both kinds of map.
        Vector2 p = CameraMoveCtrl.Limit(new Vector2(x, y), new Vector2(20f, 10f), cylinder);
        Assert.Equal(ex, p.X, 4);
        Assert.Equal(ey, p.Y, 4);
    }

    [Fact]
    public void Screen_and_board_points_convert_both_ways_with_board_y_up()
    {
        Vector2 center = _camera.ScreenToBoard(new Vector2(640, 360));
        Assert.Equal(new Vector2(5f, 5f), center);
        Vector2 upper = _camera.ScreenToBoard(new Vector2(640, 0));
        Assert.Equal(15f, upper.Y, 4); // the top of the screen is the board's high y
        Vector2 board = new(7.25f, -3.5f);
        Vector2 back = _camera.ScreenToBoard(_camera.BoardToScreen(board));
        Assert.Equal(board.X, back.X, 4);
        Assert.Equal(board.Y, back.Y, 4);
        // The matrix must agree with BoardToScreen, or things drawn with it would not lie where
        // taps are looked up.
        Vector2 viaMatrix = Vector2.Transform(board, _camera.ViewMatrix);
        Assert.Equal(_camera.BoardToScreen(board).X, viaMatrix.X, 3);
        Assert.Equal(_camera.BoardToScreen(board).Y, viaMatrix.Y, 3);
    }

    /// <summary>
    /// Plays one touch update and one controller update per frame. A contact's place in its frame
    /// is its id, so a finger must keep its place to count as the same one; an empty frame lifts
    /// all fingers. Nothing is lifted at the end.
    /// </summary>
    private void Drag(CameraMoveCtrl ctrl, params (float x, float y)[][] frames)
    {
        foreach ((float x, float y)[] contacts in frames)
        {
            _touch.Update(contacts.Select((c, i) => new PointerContact(i, new Vector2(c.x, c.y))).ToList(), null, 0f, 0.02f);
            ctrl.Update(_clock);
        }
    }

    [Fact]
    public void The_board_follows_a_one_finger_drag()
    {
        var ctrl = new CameraMoveCtrl(_camera, _touch) { Bound = new Vector2(20f, 10f) };
        Vector2 grabbed = _camera.ScreenToBoard(new Vector2(640, 360));
        // Moving 100 pixels right and 60 up takes the camera to about (2.22, 3.33), inside the
        // bounds, so no limit disturbs the comparison.
        Drag(ctrl, [(640, 360)], [(700, 330)], [(740, 300)]);
        // The board point first touched is under the finger again.
        Vector2 under = _camera.ScreenToBoard(new Vector2(740, 300));
        Assert.Equal(grabbed.X, under.X, 3);
        Assert.Equal(grabbed.Y, under.Y, 3);
    }

    [Fact]
    public void Dragging_past_the_left_edge_stops_on_a_flat_map_and_wraps_on_a_cylinder()
    {
        var flat = new CameraMoveCtrl(_camera, _touch) { Bound = new Vector2(20f, 10f) };
        Drag(flat, [(100, 360)], [(1100, 360)]);
        Assert.Equal(0f, _camera.Position.X);
        _camera.Position = new Vector2(0.5f, 5f);
        var cylinder = new CameraMoveCtrl(_camera, _touch) { Bound = new Vector2(20f, 10f), Cylinder = true };
        // 100 pixels are about 2.78 units, which would take x from 0.5 to -2.28; it wraps to the
        // right end instead.
        Drag(cylinder, [(100, 360)], [(200, 360)]);
        Assert.Equal(20f + CameraMoveCtrl.TILE_W, _camera.Position.X, 4);
    }

    [Fact]
    public void Locked_panning_needs_two_fingers()
    {
        var ctrl = new CameraMoveCtrl(_camera, _touch) { Bound = new Vector2(20f, 10f), Locked = true };
        Drag(ctrl, [(640, 360)], [(700, 360)]);
        Assert.Equal(new Vector2(5f, 5f), _camera.Position);
        // The empty frame first lifts the finger left from the drag above. Both fingers then move
        // 36 pixels right, which is one unit, so the camera goes from 5 to 4.
        Drag(ctrl, [], [(600, 360), (680, 360)], [(636, 360), (716, 360)]);
        Assert.Equal(5f - 36f / _camera.PixelsPerUnit, _camera.Position.X, 4);
    }

    [Fact]
    public void A_drag_that_started_over_a_control_does_not_pan()
    {
        _touch.GuiHitTest = p => p.Y > 600;
        var ctrl = new CameraMoveCtrl(_camera, _touch) { Bound = new Vector2(20f, 10f) };
        // Only the first contact lies over the control. Where the press began decides, even after
        // the finger has left it.
        Drag(ctrl, [(640, 650)], [(700, 300)]);
        Assert.Equal(new Vector2(5f, 5f), _camera.Position);
    }

    [Fact]
    public void Explicit_moves_are_limited_too()
    {
        var ctrl = new CameraMoveCtrl(_camera, _touch) { Bound = new Vector2(20f, 10f) };
        // The z part is ignored; x and y are added to the position.
        ctrl.Move(new Vector3(0.5f, -0.5f, 3f));
        Assert.Equal(new Vector2(5.5f, 4.5f), _camera.Position);
        ctrl.Move(new Vector3(0f, 100f, 0f));
        Assert.Equal(10f, _camera.Position.Y);
    }

    [Fact]
    public void Pinching_zooms_within_the_limits()
    {
        var zoom = new CameraZoomCtrl(_camera, _touch);
        zoom.Apply();
        Assert.Equal(20f, _camera.OrthographicSize);
        // Fingers closing from 100 to 50 pixels apart: ratio 2, 20 → 40 (the maximum) and no further.
        _touch.Update([new PointerContact(1, new Vector2(600, 360)), new PointerContact(2, new Vector2(700, 360))], null, 0f, 0.02f);
        // The first update with two fingers only gives the distance that the next one is compared
        // with.
        zoom.Update(_clock);
        _touch.Update([new PointerContact(1, new Vector2(625, 360)), new PointerContact(2, new Vector2(675, 360))], null, 0f, 0.02f);
        zoom.Update(_clock);
        Assert.Equal(40f, zoom.Zoom);
        _touch.Update([new PointerContact(1, new Vector2(640, 360)), new PointerContact(2, new Vector2(660, 360))], null, 0f, 0.02f);
        zoom.Update(_clock);
        Assert.Equal(40f, zoom.Zoom);
        Assert.Equal(40f, _camera.OrthographicSize);
    }

    [Fact]
    public void Wheel_and_key_steps_zoom()
    {
        var zoom = new CameraZoomCtrl(_camera, _touch) { WheelSensitivity = 0.1f };
        zoom.Apply();
        _touch.Update([], new Vector2(640, 360), 1f, 0.02f);
        zoom.Update(_clock);
        // Steps multiply the zoom: 20 × 0.9 = 18, then × 0.99 = 17.82, then × 1.5 = 26.73. The
        // last check reads the camera, as these steps apply themselves.
        Assert.Equal(18f, zoom.Zoom, 4);
        zoom.ZoomIn(0.01f);
        Assert.Equal(17.82f, zoom.Zoom, 4);
        zoom.ZoomOut(0.5f);
        Assert.Equal(26.73f, _camera.OrthographicSize, 3);
    }

    [Fact]
    public void Writing_zoom_reaches_the_camera_only_when_applied()
    {
        var zoom = new CameraZoomCtrl(_camera, _touch);
        zoom.Zoom = 100f;
        Assert.Equal(10f, _camera.OrthographicSize);
        zoom.Apply();
        Assert.Equal(40f, _camera.OrthographicSize);
    }

    [Fact]
    public void Turning_the_screen_sets_zoom_and_limits()
    {
        var zoom = new CameraZoomCtrl(_camera, null);
        var shape = new CameraOrthographicCtrl(_camera, zoom);
        _camera.ViewportWidth = 1080;
        _camera.ViewportHeight = 1920;
        shape.Check();
        // The longer side keeps a half extent of 15 units. Upright, that is the half height
        // itself; lying, it is 15 × 1080 / 1920 = 8.4375. The limits are half and four times the
        // zoom.
        Assert.Equal((15f, 7.5f, 60f), (zoom.Zoom, zoom.ZoomMin, zoom.ZoomMax));
        _camera.ViewportWidth = 1920;
        _camera.ViewportHeight = 1080;
        shape.Check();
        Assert.Equal((8.4375f, 4.21875f, 33.75f), (zoom.Zoom, zoom.ZoomMin, zoom.ZoomMax));
        Assert.Equal(8.4375f, _camera.OrthographicSize);
    }
}
