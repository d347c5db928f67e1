namespace Hexmarch.AssetBuilder.Art;

/// <summary>
/// Patterns laid over a style's colour. The first group is drawn as ink over one colour; the second
/// group splits the face into fields of two colours. Every style gets a different one, so styles stay
/// apart for players who cannot tell the hues apart.
/// </summary>
internal enum StylePattern
{
    Stripes,
    Dots,
    Checks,
    Waves,
    Rings,
    CrossHatch,
    Chevrons,
    Scales,
    Bricks,
    Honeycomb,
    Sparkles,
    Triangles,
    PerPale,
    Cross,
    Saltire,
    Chevron,
    Bands,
    Quarterly,
    Bend,
    Bordure,
    Pile,
    Chief,
    Tierce,
    Sun,

    // Looks of the two reserved styles (creeps and the unknown-style fallback).
    Claws,
    Plain,
}
