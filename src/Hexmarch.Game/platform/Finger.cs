using Microsoft.Xna.Framework;

namespace Game.Platform;

/// <summary>One finger (or the pressed mouse) as the touch service sees it this frame. Positions are screen pixels.</summary>
public sealed class Finger
{
    /// <summary>The contact's id: 0 for the mouse, touch ids otherwise; <see cref="TouchService.HOVER_INDEX"/> for the hovering mouse.</summary>
    public int Index { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 LastScreenPosition { get; internal set; }

    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>Real seconds since the finger went down.</summary>
    public float Age { get; internal set; }

    /// <summary>True while the finger touches.</summary>
    public bool Set { get; internal set; }

    /// <summary>True in the frame the finger went down.</summary>
    public bool Down { get; internal set; }

    /// <summary>True in the frame the finger went up (it is then dropped on the next frame).</summary>
    public bool Up { get; internal set; }

    /// <summary>True when the finger went up as a tap: within the tap threshold and without moving past the swipe threshold.</summary>
    public bool Tap { get; internal set; }

    /// <summary>The finger went down over a user-interface control.</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>The finger is over a user-interface control now.</summary>
    public bool IsOverGui { get; internal set; }

    /// <summary>Movement since the down point.</summary>
    public Vector2 Offset => ScreenPosition - StartScreenPosition;

    /// <summary>Movement since the last frame.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    public bool IsHover => Index == TouchService.HOVER_INDEX;
}
