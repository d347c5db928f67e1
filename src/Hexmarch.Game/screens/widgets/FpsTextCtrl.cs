using System.Globalization;
using Game.Platform;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>Shows the frame rate, measured over at least 10 frames and a quarter second of real time.</summary>
public sealed class FpsTextCtrl
{
    public const int requiredFrames = 10;
    public const float updateInterval = 0.25f;

    private int _frames;
    private double _last = -1;

    public FpsTextCtrl(Label label)
    {
        Label = label;
    }

    public Label Label { get; }

    public float Fps { get; private set; }

    /// <summary>One frame at real time <paramref name="now"/> (seconds).</summary>
    public void Tick(double now)
    {
        if (_last < 0)
        {
            _last = now;
            return;
        }
        _frames++;
        double elapsed = now - _last;
        if (elapsed > updateInterval && _frames > requiredFrames)
        {
            Fps = (float)(_frames / elapsed);
            _frames = 0;
            _last = now;
            Label.Text = string.Format(CultureInfo.InvariantCulture, "FPS: {0:0}", Fps);
        }
    }

    public void Tick(FrameClock clock) => Tick(clock.UnscaledTime);
}
