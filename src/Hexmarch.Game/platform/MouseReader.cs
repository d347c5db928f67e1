using Game.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Platform;

/// <summary>
/// Reads the mouse once per frame from SDL's event-driven state: it follows the pointer
/// while a button is held even when the pointer is warped (the framework's global mouse
/// state does not). The wheel comes from the framework, which totals SDL's wheel events.
/// </summary>
public sealed class MouseReader
{
    /// <summary>One wheel notch in the framework's wheel units.</summary>
    public const int WHEEL_NOTCH = 120;

    private bool _sdlFailed;
    private int _lastWheel;
    private bool _first = true;

    public Point Position { get; private set; }

    public bool Left { get; private set; }

    public bool Middle { get; private set; }

    public bool Right { get; private set; }

    /// <summary>Total wheel value in framework units.</summary>
    public int WheelValue { get; private set; }

    /// <summary>Wheel notches since the previous read.</summary>
    public float WheelNotches { get; private set; }

    public void Read()
    {
        MouseState framework = Mouse.GetState();
        if (!_sdlFailed)
        {
            try
            {
                uint buttons = SdlNative.GetMouseState(out int x, out int y);
                Position = new Point(x, y);
                Left = (buttons & 1u) != 0;
                Middle = (buttons & 2u) != 0;
                Right = (buttons & 4u) != 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _sdlFailed = true;
                Log.Warning("mouse: SDL state not available (" + e.Message + "); using the framework's mouse state");
            }
        }
        if (_sdlFailed)
        {
            Position = framework.Position;
            Left = framework.LeftButton == ButtonState.Pressed;
            Middle = framework.MiddleButton == ButtonState.Pressed;
            Right = framework.RightButton == ButtonState.Pressed;
        }
        WheelValue = framework.ScrollWheelValue;
        WheelNotches = _first ? 0f : (WheelValue - _lastWheel) / (float)WHEEL_NOTCH;
        _lastWheel = WheelValue;
        _first = false;
    }
}
