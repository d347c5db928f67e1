using Game.Platform;
using Microsoft.Xna.Framework;

namespace Game.Screens.Widgets;

/// <summary>
/// A popup's subscription to the engine's pressed fingers (hovering pointers are left out): on
/// while the popup shows, off when it is destroyed; turning it on or off twice does nothing.
/// </summary>
public sealed class PopupTouches
{
    private readonly Func<Vector2, bool> _down;
    private readonly Action _up;
    private bool _hooked;

    public PopupTouches(Func<Vector2, bool> down, Action up)
    {
        _down = down;
        _up = up;
    }

    public void Hook(bool on)
    {
        if (on == _hooked)
        {
            return;
        }
        _hooked = on;
        TouchService touch = Engine.Touch;
        if (on)
        {
            touch.FingerDown += FingerDown;
            touch.FingerUp += FingerUp;
        }
        else
        {
            touch.FingerDown -= FingerDown;
            touch.FingerUp -= FingerUp;
        }
    }

    private void FingerDown(Finger f)
    {
        if (!f.IsHover)
        {
            _down(f.ScreenPosition);
        }
    }

    private void FingerUp(Finger f)
    {
        if (!f.IsHover)
        {
            _up();
        }
    }
}
