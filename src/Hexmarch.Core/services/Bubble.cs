namespace Game.Services;

/// <summary>Payload of a tutorial bubble: a board point and its text.</summary>
public sealed record Bubble(float X, float Y, string Content)
{
    public (float x, float y) Position => (X, Y);
}
