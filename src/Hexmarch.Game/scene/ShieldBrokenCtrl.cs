using Game.Platform;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>The two halves of a broken shield flying apart, turning and fading over 0.3 s.</summary>
public sealed class ShieldBrokenCtrl : BoardEffect
{
    public const float DURATION = 0.3f;
    public static readonly Color ShieldColor = UiTheme.BoardShield;

    /// <summary>0 at the start, 1 at the end (InCubic).</summary>
    public float Progress { get; private set; }

    public Vector2 LeftOffset => new Vector2(-0.7f, -0.1f) * Progress;

    public Vector2 RightOffset => new Vector2(0.7f, -0.1f) * Progress;

    /// <summary>Rotation of the left half in degrees; the right half turns the other way.</summary>
    public float LeftRotation => 45f * Progress;

    public float Alpha => 1f - Progress;

    public void Play()
    {
        Time = 0f;
        Progress = 0f;
    }

    public override bool Step(float delta)
    {
        Time += delta;
        Progress = Easing.Evaluate(Ease.InCubic, Math.Min(1f, Time / DURATION));
        return Time < DURATION;
    }
}
