namespace Hexmarch.AssetBuilder.Atlas;

/// <summary>
/// Shelf packing: tallest sprites first, names breaking ties, so the same sprites always land in the
/// same places (the sheets must come out byte for byte the same on every build).
/// </summary>
internal static class SheetPacker
{
    /// <summary>Transparent gap around every sprite so linear filtering never picks up a neighbour.</summary>
    public const int PADDING = 2;

    public static (int Width, int Height, Dictionary<string, Frame> Frames) Pack(IReadOnlyList<Sprite> sprites, int maxWidth = 2048)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in sprites)
        {
            if (!names.Add(s.Name))
            {
                throw new InvalidOperationException($"Sprite name '{s.Name}' appears twice in one sheet.");
            }
        }
        int area = sprites.Sum(s => (s.Width + PADDING * 2) * (s.Height + PADDING * 2));
        int widest = sprites.Count == 0 ? 1 : sprites.Max(s => s.Width + PADDING * 2);
        int width = 256;
        while (width < maxWidth && (width < widest || width * width < area * 1.15))
        {
            width *= 2;
        }
        var order = sprites
            .OrderByDescending(s => s.Height)
            .ThenBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        var frames = new Dictionary<string, Frame>(StringComparer.Ordinal);
        int x = 0, y = 0, shelf = 0;
        foreach (var s in order)
        {
            int w = s.Width + PADDING * 2, h = s.Height + PADDING * 2;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            frames[s.Name] = new Frame(x + PADDING, y + PADDING, s.Width, s.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = y + shelf;
        height = Math.Max(4, (height + 3) / 4 * 4);
        return (width, height, frames);
    }
}
