using Microsoft.Xna.Framework;

namespace Game.Platform;

/// <summary>
/// Fingers built from the mouse (and touch points where present): down, update and up
/// events, age, offset from the down point, whether a finger is over a user-interface
/// control, finger count, taps and pinch (the wheel folds into the pinch ratio). The host
/// feeds it once per frame with the raw contacts; tests feed it directly.
/// </summary>
public sealed class TouchService
{
    /// <summary>Id of the mouse finger while no button is held.</summary>
    public const int HOVER_INDEX = -42;

    /// <summary>Id of the mouse while its right or middle button is held (<see cref="Pan"/>).</summary>
    public const int PAN_INDEX = -43;

    private readonly List<Finger> _fingers = new(4);
    private readonly List<Finger> _pool = new(4);
    private readonly Finger _hover = new() { Index = HOVER_INDEX };
    private readonly Finger _pan = new() { Index = PAN_INDEX };
    private bool _hoverPresent;
    private bool _panPresent;

    /// <summary>Longest press in real seconds that still counts as a tap.</summary>
    public float TapThreshold { get; set; } = 0.2f;

    /// <summary>Farthest a tap may move, in pixels.</summary>
    public float SwipeThreshold { get; set; } = 20f;

    /// <summary>Answers whether a screen point is over a user-interface control; null: never.</summary>
    public Func<Vector2, bool>? GuiHitTest { get; set; }

    /// <summary>Wheel notches this frame (positive: away from the user).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Whether the pointer was over a control when the wheel turned.</summary>
    public bool WheelOverGui { get; private set; }

    /// <summary>Every finger of this frame, those that went up this frame included.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    /// <summary>The hovering mouse, or null when the mouse is pressed or outside the window.</summary>
    public Finger? Hover => _hoverPresent ? _hover : null;

    /// <summary>
    /// The mouse while its right or middle button is held, or null. It is no finger: the finger
    /// events and counts leave it out, so painting and taps never see it; a screen that lets the
    /// mouse move its view reads it here.
    /// </summary>
    public Finger? Pan => _panPresent ? _pan : null;

    public event Action<Finger>? FingerDown;

    public event Action<Finger>? FingerUpdate;

    public event Action<Finger>? FingerUp;

    public event Action<Finger>? FingerTap;

    /// <summary>Number of fingers touching now.</summary>
    public int FingerCount
    {
        get
        {
            int n = 0;
            foreach (Finger f in _fingers)
            {
                n += f.Set ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>
    /// One frame of input: the contacts touching now, the mouse position when it hovers
    /// (null when outside), wheel notches, and the real seconds since the last frame.
    /// </summary>
    public void Update(IReadOnlyList<PointerContact> contacts, Vector2? mouse, float wheelNotches, float realDelta)
    {
        // Fingers that went up last frame are gone now.
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            if (!_fingers[i].Set)
            {
                _pool.Add(_fingers[i]);
                _fingers.RemoveAt(i);
            }
        }
        foreach (Finger f in _fingers)
        {
            f.Down = false;
            f.LastScreenPosition = f.ScreenPosition;
        }
        for (int c = 0; c < contacts.Count; c++)
        {
            PointerContact contact = contacts[c];
            Finger? f = Find(contact.Id);
            if (f == null)
            {
                f = Rent();
                f.Index = contact.Id;
                f.ScreenPosition = f.LastScreenPosition = f.StartScreenPosition = contact.Position;
                f.Age = 0f;
                f.Set = true;
                f.Down = true;
                f.Up = false;
                f.Tap = false;
                f.StartedOverGui = f.IsOverGui = IsOverGui(contact.Position);
                _fingers.Add(f);
                FingerDown?.Invoke(f);
            }
            else
            {
                f.ScreenPosition = contact.Position;
                f.Age += realDelta;
                f.IsOverGui = IsOverGui(contact.Position);
            }
        }
        foreach (Finger f in _fingers)
        {
            if (!f.Down && !Contains(contacts, f.Index))
            {
                f.Set = false;
                f.Up = true;
                f.Age += realDelta;
                f.Tap = f.Age <= TapThreshold && f.Offset.Length() <= SwipeThreshold;
            }
        }
        foreach (Finger f in _fingers)
        {
            if (f.Set)
            {
                FingerUpdate?.Invoke(f);
            }
        }
        foreach (Finger f in _fingers)
        {
            if (f.Up)
            {
                FingerUp?.Invoke(f);
                if (f.Tap)
                {
                    FingerTap?.Invoke(f);
                }
            }
        }
        UpdateHover(contacts.Count == 0 ? mouse : null, realDelta);
        WheelDelta = wheelNotches;
        WheelOverGui = wheelNotches != 0f && mouse.HasValue && IsOverGui(mouse.Value);
    }

    /// <summary>One frame of the pan buttons: the mouse position while the right or middle button is held, null while neither is.</summary>
    public void UpdatePan(Vector2? position, float realDelta)
    {
        if (position is not Vector2 p)
        {
            _panPresent = false;
            return;
        }
        if (!_panPresent)
        {
            _panPresent = true;
            _pan.StartScreenPosition = _pan.LastScreenPosition = _pan.ScreenPosition = p;
            _pan.Age = 0f;
            _pan.Set = true;
            _pan.Down = true;
            _pan.StartedOverGui = _pan.IsOverGui = IsOverGui(p);
            return;
        }
        _pan.Down = false;
        _pan.LastScreenPosition = _pan.ScreenPosition;
        _pan.ScreenPosition = p;
        _pan.Age += realDelta;
        _pan.IsOverGui = IsOverGui(p);
    }

    /// <summary>Fills <paramref name="result"/> with the fingers touching now (not the hovering mouse), optionally without those that started over a control.</summary>
    public List<Finger> GetFingers(List<Finger> result, bool ignoreStartedOverGui = false, bool ignoreOverGui = false)
    {
        result.Clear();
        foreach (Finger f in _fingers)
        {
            if (!f.Set || (ignoreStartedOverGui && f.StartedOverGui) || (ignoreOverGui && f.IsOverGui))
            {
                continue;
            }
            result.Add(f);
        }
        return result;
    }

    /// <summary>
    /// The pinch ratio: the fingers' last spread over their spread now (below 1 when they move
    /// apart), times one factor per wheel notch (1 − sensitivity away from the user, 1 +
    /// sensitivity towards). A wheel turned over a control does not count.
    /// </summary>
    public float GetPinchRatio(IReadOnlyList<Finger> fingers, float wheelSensitivity)
    {
        float ratio = 1f;
        if (fingers.Count >= 2)
        {
            Vector2 center = GetScreenCenter(fingers);
            Vector2 lastCenter = GetLastScreenCenter(fingers);
            float now = Spread(fingers, center, last: false);
            float before = Spread(fingers, lastCenter, last: true);
            if (now > 0f && before > 0f)
            {
                ratio = before / now;
            }
        }
        if (wheelSensitivity != 0f && WheelDelta != 0f && !WheelOverGui)
        {
            float step = WheelDelta > 0f ? 1f - wheelSensitivity : 1f + wheelSensitivity;
            ratio *= MathF.Pow(step, MathF.Abs(WheelDelta));
        }
        return ratio;
    }

    public static Vector2 GetScreenCenter(IReadOnlyList<Finger> fingers)
    {
        if (fingers.Count == 0)
        {
            return Vector2.Zero;
        }
        Vector2 sum = Vector2.Zero;
        foreach (Finger f in fingers)
        {
            sum += f.ScreenPosition;
        }
        return sum / fingers.Count;
    }

    public static Vector2 GetLastScreenCenter(IReadOnlyList<Finger> fingers)
    {
        if (fingers.Count == 0)
        {
            return Vector2.Zero;
        }
        Vector2 sum = Vector2.Zero;
        foreach (Finger f in fingers)
        {
            sum += f.LastScreenPosition;
        }
        return sum / fingers.Count;
    }

    private static float Spread(IReadOnlyList<Finger> fingers, Vector2 center, bool last)
    {
        float sum = 0f;
        foreach (Finger f in fingers)
        {
            sum += Vector2.Distance(last ? f.LastScreenPosition : f.ScreenPosition, center);
        }
        return sum / fingers.Count;
    }

    private void UpdateHover(Vector2? position, float realDelta)
    {
        if (position is not Vector2 p)
        {
            _hoverPresent = false;
            return;
        }
        if (!_hoverPresent)
        {
            _hoverPresent = true;
            _hover.StartScreenPosition = _hover.LastScreenPosition = _hover.ScreenPosition = p;
            _hover.Age = 0f;
        }
        else
        {
            _hover.LastScreenPosition = _hover.ScreenPosition;
            _hover.ScreenPosition = p;
            _hover.Age += realDelta;
        }
        _hover.IsOverGui = IsOverGui(p);
    }

    private bool IsOverGui(Vector2 p) => GuiHitTest?.Invoke(p) ?? false;

    private Finger? Find(int id)
    {
        foreach (Finger f in _fingers)
        {
            if (f.Index == id && f.Set)
            {
                return f;
            }
        }
        return null;
    }

    private static bool Contains(IReadOnlyList<PointerContact> contacts, int id)
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            if (contacts[i].Id == id)
            {
                return true;
            }
        }
        return false;
    }

    private Finger Rent()
    {
        if (_pool.Count > 0)
        {
            Finger f = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            return f;
        }
        return new Finger();
    }
}
