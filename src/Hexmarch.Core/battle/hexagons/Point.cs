namespace Hexagons;

/// <summary>A point of the layout plane, in 64-bit floats.</summary>
public readonly struct Point
{
    public readonly double x;
    public readonly double y;

    public Point(double x, double y)
    {
        this.x = x;
        this.y = y;
    }
}
