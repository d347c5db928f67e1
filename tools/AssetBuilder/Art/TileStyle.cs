using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>How one tile style is drawn: its sprite name and sheet, its colours and its pattern.</summary>
internal sealed record TileStyle(int Entry, string Image, string Sheet, SKColor Primary, SKColor Secondary, StylePattern Pattern);
