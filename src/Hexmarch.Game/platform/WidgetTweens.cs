/*
 * Builds tweens that animate Myra widgets by handing the tween factory a getter and a setter
 * closed over one property of the widget. Each new tween then passes through Target, which ties it
 * to the widget so that it can be found and stopped by that widget. Left and Top are whole
 * numbers, so position tweens round every value they write, while scale, rotation, opacity and
 * colour are written as they come. Nothing is kept here between calls; what a running tween needs
 * lives in its closures.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Platform;

/// <summary>
/// Tweens of user-interface widgets: position (left, top), scale, rotation, opacity and
/// colour, plus punch and shake of position and scale. Each tween targets its widget, so
/// <c>TweenManager.Kill(widget)</c> stops them.
/// </summary>
public static class WidgetTweens
{
    /// <summary>
    /// Reads Left and Top as one vector and writes both back through SetPosition, so it drives both
    /// axes for its whole run.
    /// </summary>
    public static ValueTween<Vector2> DoMove(this Widget widget, Vector2 to, float duration) =>
        Target(Tweens.To(() => new Vector2(widget.Left, widget.Top), p => SetPosition(widget, p), to, duration), widget);

    /// <summary>
    /// Writes Left only, so a DoMoveY on the same widget can run beside it without either
    /// overwriting the other.
    /// </summary>
    public static ValueTween<float> DoMoveX(this Widget widget, float to, float duration) =>
        Target(Tweens.To(() => widget.Left, x => widget.Left = (int)MathF.Round(x), to, duration), widget);

    public static ValueTween<float> DoMoveY(this Widget widget, float to, float duration) =>
        Target(Tweens.To(() => widget.Top, y => widget.Top = (int)MathF.Round(y), to, duration), widget);

    public static ValueTween<Vector2> DoScale(this Widget widget, Vector2 to, float duration) =>
        Target(Tweens.To(() => widget.Scale, s => widget.Scale = s, to, duration), widget);

    /// <summary>
    /// Uniform scale: 1.5 becomes the vector (1.5, 1.5) and goes through the overload above.
    /// </summary>
    public static ValueTween<Vector2> DoScale(this Widget widget, float to, float duration) => DoScale(widget, new Vector2(to, to), duration);

    /// <summary>Rotates to <paramref name="degrees"/> (the widget's own rotation unit).</summary>
    public static ValueTween<float> DoRotate(this Widget widget, float degrees, float duration) =>
        Target(Tweens.To(() => widget.Rotation, r => widget.Rotation = r, degrees, duration), widget);

    public static ValueTween<float> DoFade(this Widget widget, float opacity, float duration) =>
        Target(Tweens.To(() => widget.Opacity, o => widget.Opacity = o, opacity, duration), widget);

    public static ValueTween<Color> DoColor(this Label label, Color to, float duration) =>
        Target(Tweens.To(() => label.TextColor, c => label.TextColor = c, to, duration), label);

    public static ValueTween<Color> DoColor(this Image image, Color to, float duration) =>
        Target(Tweens.To(() => image.Color, c => image.Color = c, to, duration), image);

    /// <summary>
    /// The swing is written through SetPosition, so an offset below half a unit from a whole
    /// position rounds away and does not show.
    /// </summary>
    public static PunchTween DoPunchPosition(this Widget widget, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Target(Tweens.Punch(() => new Vector2(widget.Left, widget.Top), p => SetPosition(widget, p), punch, duration, vibrato, elasticity), widget);

    public static PunchTween DoPunchScale(this Widget widget, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Target(Tweens.Punch(() => widget.Scale, s => widget.Scale = s, punch, duration, vibrato, elasticity), widget);

    public static PunchTween DoPunchRotation(this Widget widget, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Target(Tweens.Punch(() => widget.Rotation, r => widget.Rotation = r, degrees, duration, vibrato, elasticity), widget);

    public static ShakeTween DoShakeRotation(this Widget widget, float degrees, float duration, int vibrato = 10, bool fadeOut = true) =>
        Target(Tweens.Shake(() => widget.Rotation, r => widget.Rotation = r, degrees, duration, vibrato, fadeOut), widget);

    public static ShakeTween DoShakePosition(this Widget widget, Vector2 strength, float duration, int vibrato = 10, bool fadeOut = true) =>
        Target(Tweens.Shake(() => new Vector2(widget.Left, widget.Top), p => SetPosition(widget, p), strength, duration, vibrato, fadeOut), widget);

    /// <summary>Counts a label's number to <paramref name="end"/>, showing each step through <paramref name="format"/>.</summary>
    public static ValueTween<int> DoCount(this Label label, int start, int end, float duration, Func<int, string> format)
    {
        // The running number is held in this captured local because the label stores only
        // formatted text, which the getter could not turn back into a number.
        int value = start;
        ValueTween<int> t = Tweens.Count(() => value, v =>
        {
            value = v;
            label.Text = format(v);
        }, end, duration);
        t.From(start);
        return Target(t, label);
    }

    /// <summary>
    /// Rounds before the cast because a cast alone drops the fraction: 99.9 would land on 99
    /// instead of 100. Exact halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    private static void SetPosition(Widget widget, Vector2 p)
    {
        widget.Left = (int)MathF.Round(p.X);
        widget.Top = (int)MathF.Round(p.Y);
    }

    /// <summary>
    /// Generic so that callers get the concrete tween type back and can go on configuring it.
    /// </summary>
    private static T Target<T>(T tween, Widget widget) where T : Tween
    {
        tween.SetTarget(widget);
        return tween;
    }
}
