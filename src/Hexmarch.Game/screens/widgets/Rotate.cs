using Game.Platform;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// Spins a widget about its vertical axis at 100 degrees per second of frame time (a coin
/// turning on its edge): the widget's width follows the cosine of the angle, its height stays.
/// Stops with the scene.
/// </summary>
public sealed class Rotate
{
    public const float DEGREES_PER_SECOND = 100f;

    private readonly Widget _widget;
    private readonly float _scaleY;

    private Rotate(Widget widget)
    {
        _widget = widget;
        _scaleY = widget.Scale.Y;
        widget.TransformOrigin = new Vector2(0.5f, 0.5f);
    }

    /// <summary>The angle about the vertical axis now, 0 to 360.</summary>
    public float Angle { get; private set; }

    /// <summary>Starts spinning <paramref name="widget"/>; without a running scene it stands still.</summary>
    public static Rotate Spin(Widget widget)
    {
        var rotate = new Rotate(widget);
        WidgetTicker.Attach(rotate.Step);
        return rotate;
    }

    /// <summary>Turns by the frame's time.</summary>
    public void Step(FrameClock clock) => Turn(clock.DeltaTime);

    public void Turn(float seconds)
    {
        Angle = (Angle + DEGREES_PER_SECOND * seconds) % 360f;
        // The back of a coin looks like its front, and the widgets draw no mirrored pictures: the
        // width follows the cosine's size; seen edge-on a coin still shows a sliver.
        float width = MathF.Max(0.06f, MathF.Abs(MathF.Cos(MathHelper.ToRadians(Angle))));
        _widget.Scale = new Vector2(width * _scaleY, _scaleY);
    }
}
