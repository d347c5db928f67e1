/*
 * Provides the integer cell arithmetic behind distances and line drawing, with value equality so
 * cells can serve as hash keys.
 */
namespace Hexagons;

/// <summary>A cell in cube coordinates (q + r + s = 0).</summary>
public readonly struct Hex : IEquatable<Hex>
{
    public readonly int q;
    public readonly int r;
    public readonly int s;

    public Hex(int q, int r, int s)
    {
        this.q = q;
        this.r = r;
        this.s = s;
    }

    /// <summary>
    /// Derives s, so the zero sum holds; the three-argument constructor stores its values
    /// unchecked.
    /// </summary>
    public Hex(int q, int r) : this(q, r, -q - r)
    {
    }

    public static Hex Add(Hex a, Hex b) => new(a.q + b.q, a.r + b.r, a.s + b.s);

    public static Hex Subtract(Hex a, Hex b) => new(a.q - b.q, a.r - b.r, a.s - b.s);

    /// <summary>
    /// A step changes two components by 1 each, hence the halving: (2, -1, -1) gives 4 / 2 = 2
    /// steps.
    /// </summary>
    public static int Length(Hex hex) => (Math.Abs(hex.q) + Math.Abs(hex.r) + Math.Abs(hex.s)) / 2;

    /// <summary>Steps between two cells.</summary>
    public static int Distance(Hex a, Hex b) => Length(Subtract(a, b));

    public bool Equals(Hex other) => q == other.q && r == other.r && s == other.s;

    public override bool Equals(object? obj) => obj is Hex other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(q, r, s);

    public static bool operator ==(Hex left, Hex right) => left.Equals(right);

    public static bool operator !=(Hex left, Hex right) => !left.Equals(right);

    public override string ToString() => $"Hex({q}, {r}, {s})";
}
