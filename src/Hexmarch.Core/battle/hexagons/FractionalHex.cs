namespace Hexagons;

/// <summary>A point in cube coordinates that need not be a cell centre.</summary>
public readonly struct FractionalHex
{
    public readonly double q;
    public readonly double r;
    public readonly double s;

    public FractionalHex(double q, double r, double s)
    {
        this.q = q;
        this.r = r;
        this.s = s;
    }

    /// <summary>
    /// Nearest cell. Each component rounds half to even; the component that moved furthest
    /// is then recomputed from the other two so that q + r + s stays 0.
    /// </summary>
    public Hex HexRound()
    {
        int qi = (int)Math.Round(q, MidpointRounding.ToEven);
        int ri = (int)Math.Round(r, MidpointRounding.ToEven);
        int si = (int)Math.Round(s, MidpointRounding.ToEven);
        double qDiff = Math.Abs(qi - q);
        double rDiff = Math.Abs(ri - r);
        double sDiff = Math.Abs(si - s);
        if (qDiff > rDiff && qDiff > sDiff)
        {
            qi = -ri - si;
        }
        else if (rDiff > sDiff)
        {
            ri = -qi - si;
        }
        else
        {
            si = -qi - ri;
        }
        return new Hex(qi, ri, si);
    }

    /// <summary>Component-wise a·(1 − t) + b·t.</summary>
    public static FractionalHex HexLerp(FractionalHex a, FractionalHex b, double t)
    {
        return new FractionalHex(a.q * (1 - t) + b.q * t, a.r * (1 - t) + b.r * t, a.s * (1 - t) + b.s * t);
    }

    /// <summary>
    /// The cells on the straight line from a to b, both ends included, written into result
    /// (cleared first). The ends are nudged so that lines along cell edges round consistently.
    /// </summary>
    public static void HexLinedraw(Hex a, Hex b, List<Hex> result)
    {
        result.Clear();
        int n = Hex.Distance(a, b);
        var aNudge = new FractionalHex(a.q + 1e-06, a.r + 1e-06, a.s - 2e-06);
        var bNudge = new FractionalHex(b.q + 1e-06, b.r + 1e-06, b.s - 2e-06);
        double step = 1.0 / Math.Max(n, 1);
        for (int i = 0; i <= n; i++)
        {
            result.Add(HexLerp(aNudge, bNudge, step * i).HexRound());
        }
    }
}
