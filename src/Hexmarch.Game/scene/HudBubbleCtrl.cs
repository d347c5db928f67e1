using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>The tutorial's speech bubble on the board: grows in over 0.2 s when shown, hides at once.</summary>
public sealed class HudBubbleCtrl
{
    public const float FINAL_SCALE = 0.01f;
    public const float MIN_SCALE = 0.001f;
    public const float DURATION = 0.2f;

    private float _time = DURATION;

    public bool Shown { get; private set; }

    /// <summary>The text of the bubble (the tutorial's tip).</summary>
    public string Tips { get; private set; } = string.Empty;

    public Vector2 Position { get; private set; }

    public float Scale { get; private set; } = MIN_SCALE;

    /// <summary>Scale relative to fully shown (0 … 1), for drawing.</summary>
    public float Grow => Scale / FINAL_SCALE;

    public void Show(Vector2 position, string text)
    {
        Position = position;
        Tips = text;
        Shown = true;
        Scale = MIN_SCALE;
        _time = 0f;
    }

    public void Hide()
    {
        Shown = false;
        _time = DURATION;
    }

    public void Step(float delta)
    {
        if (_time >= DURATION)
        {
            return;
        }
        _time = Math.Min(DURATION, _time + delta);
        Scale = MIN_SCALE + (FINAL_SCALE - MIN_SCALE) * (_time / DURATION);
    }
}
