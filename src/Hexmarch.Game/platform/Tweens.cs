using Microsoft.Xna.Framework;

namespace Game.Platform;

/// <summary>
/// Makes tweens and adds them to <see cref="TweenManager.Active"/>: value tweens through a
/// getter and a setter (float, vector, colour, integer count), punch, shake, sequences and
/// delayed calls. The widget helpers in <see cref="WidgetTweens"/> build on these.
/// </summary>
public static class Tweens
{
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new ValueTween<float>(getter, setter, end, duration, Lerp));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new ValueTween<Vector2>(getter, setter, end, duration, Vector2.Lerp));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new ValueTween<Vector3>(getter, setter, end, duration, Vector3.Lerp));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ValueTween<Color>(getter, setter, end, duration, LerpColor));

    /// <summary>Counts an integer to <paramref name="end"/>, rounding to the nearest (halves to even) on the way.</summary>
    public static ValueTween<int> Count(Func<int> getter, Action<int> setter, int end, float duration) =>
        Register(new ValueTween<int>(getter, setter, end, duration, LerpInt));

    public static PunchTween Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTween(getter, setter, punch, duration, vibrato, elasticity));

    public static ShakeTween Shake(Func<Vector2> getter, Action<Vector2> setter, Vector2 strength, float duration, int vibrato = 10, bool fadeOut = true, Random? random = null) =>
        Register(new ShakeTween(getter, setter, strength, duration, vibrato, fadeOut, random));

    /// <summary>Punch of a single number (a rotation, a uniform scale).</summary>
    public static PunchTween Punch(Func<float> getter, Action<float> setter, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(() => new Vector2(getter(), 0f), v => setter(v.X), new Vector2(punch, 0f), duration, vibrato, elasticity);

    /// <summary>Shake of a single number (a rotation, a uniform scale).</summary>
    public static ShakeTween Shake(Func<float> getter, Action<float> setter, float strength, float duration, int vibrato = 10, bool fadeOut = true, Random? random = null) =>
        Shake(() => new Vector2(getter(), 0f), v => setter(v.X), new Vector2(strength, 0f), duration, vibrato, fadeOut, random);

    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> (scaled unless made real-time).</summary>
    public static Tween DelayedCall(float seconds, Action action) => Register(new CallbackTween(action)).SetDelay(seconds);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static int LerpInt(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.ToEven);

    /// <summary>Per-channel interpolation that may overshoot and is clamped, so back eases do not wrap bytes.</summary>
    public static Color LerpColor(Color a, Color b, float t) =>
        new(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));

    private static int Channel(byte a, byte b, float t) => Math.Clamp((int)MathF.Round(a + (b - a) * t), 0, 255);

    private static T Register<T>(T tween) where T : Tween
    {
        TweenManager.Active?.Add(tween);
        return tween;
    }
}
