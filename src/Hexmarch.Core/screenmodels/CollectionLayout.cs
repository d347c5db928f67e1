using System.Numerics;

namespace Game.ScreenModels;

/// <summary>
/// Where the collection page puts its items: owned styles in a grid, then the "locked" divider,
/// then the styles still to buy in the same grid. Positions are the items' centres in page
/// units, x from the page's middle, y growing upwards from the top of the item area (so below
/// the top is negative).
/// </summary>
public sealed class CollectionLayout
{
    public const float PADDING_TOP = 100f;
    public const float PADDING_BOTTOM = 100f;
    public const float DIVIDE_HEIGHT = 100f;
    public static readonly Vector2 CELL_SIZE = new(180f, 240f);
    public static readonly Vector2 SPACING = new(20f, 20f);
    public const int COLUMN = 5;
    public const int PORTRAIT_COLUMN = 3;

    private readonly Dictionary<int, Vector2> _positions = new();

    /// <summary>Lays out <paramref name="owned"/> then <paramref name="locked"/> styles (entries, in order) in <paramref name="columns"/> columns.</summary>
    public CollectionLayout(IReadOnlyList<int> owned, IReadOnlyList<int> locked, int columns)
    {
        Columns = Math.Max(1, columns);
        float stepX = CELL_SIZE.X + SPACING.X;
        float stepY = CELL_SIZE.Y + SPACING.Y;
        float a = CELL_SIZE.Y / 2f + PADDING_TOP;
        Place(owned, a, stepX, stepY);
        a += stepY * Rows(owned.Count);
        DividerY = (stepY - DIVIDE_HEIGHT) / 2f - a;
        a += DIVIDE_HEIGHT;
        Place(locked, a, stepX, stepY);
        Height = a + stepY * Rows(locked.Count) + PADDING_BOTTOM;
    }

    public int Columns { get; }

    /// <summary>The divider's centre height (negative: below the top).</summary>
    public float DividerY { get; }

    /// <summary>The item area's height.</summary>
    public float Height { get; }

    public IReadOnlyDictionary<int, Vector2> Positions => _positions;

    /// <summary>Rows a number of items fill.</summary>
    public int Rows(int count) => (count + Columns - 1) / Columns;

    private void Place(IReadOnlyList<int> entries, float a, float stepX, float stepY)
    {
        float middle = (Columns - 1) / 2f;
        for (int i = 0; i < entries.Count; i++)
        {
            float x = stepX * (i % Columns - middle);
            float y = -(a + stepY * (i / Columns));
            _positions[entries[i]] = new Vector2(x, y);
        }
    }
}
