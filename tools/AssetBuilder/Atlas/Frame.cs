namespace Hexmarch.AssetBuilder.Atlas;

/// <summary>Where a sprite lies in its sheet, in pixels from the top-left corner.</summary>
internal readonly record struct Frame(int X, int Y, int W, int H);
