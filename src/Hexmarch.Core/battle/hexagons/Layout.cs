/*
 * Converts between cells and plane points with the matrices of the chosen orientation. HexToPixel
 * applies the forward matrix, then size, then origin; PixelToHex undoes these in reverse, so a
 * change to one must be mirrored in the other.
 */
namespace Hexagons;

/// <summary>Placement of hexagons on the plane: orientation, size and origin.</summary>
public readonly struct Layout
{
    public static readonly Orientation pointy = new(
        Math.Sqrt(3.0), Math.Sqrt(3.0) / 2.0, 0.0, 3.0 / 2.0,
        Math.Sqrt(3.0) / 3.0, -1.0 / 3.0, 0.0, 2.0 / 3.0,
        0.5);

    public static readonly Orientation flat = new(
        3.0 / 2.0, 0.0, Math.Sqrt(3.0) / 2.0, Math.Sqrt(3.0),
        2.0 / 3.0, 0.0, -1.0 / 3.0, Math.Sqrt(3.0) / 3.0,
        0.0);

    public readonly Orientation orientation;
    public readonly Point size;
    public readonly Point origin;

    public Layout(Orientation orientation, Point size, Point origin)
    {
        this.orientation = orientation;
        this.size = size;
        this.origin = origin;
    }

    /// <summary>Centre of a cell on the plane.</summary>
    public Point HexToPixel(Hex h)
    {
        Orientation m = orientation;
        // With pointy, size 10 and origin 0, cell q = 1, r = 2 lands at x = 34.64, y = 30.
        double x = (m.f0 * h.q + m.f1 * h.r) * size.x;
        double y = (m.f2 * h.q + m.f3 * h.r) * size.y;
        return new Point(x + origin.x, y + origin.y);
    }

    /// <summary>The fractional cell under a plane point.</summary>
    public FractionalHex PixelToHex(Point p)
    {
        Orientation m = orientation;
        // Both size components must be non-zero, as they divide here.
        var pt = new Point((p.x - origin.x) / size.x, (p.y - origin.y) / size.y);
        double q = m.b0 * pt.x + m.b1 * pt.y;
        double r = m.b2 * pt.x + m.b3 * pt.y;
        // Not rounded: call HexRound on the result to get a cell.
        return new FractionalHex(q, r, -q - r);
    }
}
