namespace Game.Platform;

/// <summary>A rectangle of floats (board units): the corner with the smallest coordinates and the size.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Top => Y + Height;

    public bool Contains(float x, float y) => x >= X && x <= Right && y >= Y && y <= Top;
}
