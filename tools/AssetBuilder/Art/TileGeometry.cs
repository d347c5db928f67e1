namespace Hexmarch.AssetBuilder.Art;

/// <summary>
/// Size of every hex sprite. The board draws a tile picture as wide as a pointy-top hex (sqrt 3 times
/// the hex size), so the hex fills the sprite's width and its two points touch top and bottom.
/// </summary>
internal static class TileGeometry
{
    public const int W = 128;
    public const int H = 148;
    public const float CX = W / 2f;
    public const float CY = H / 2f;

    /// <summary>Circumradius of the drawn hex: a hair inside the sprite so neighbours show a thin seam.</summary>
    public const float R = 72.5f;

    /// <summary>Width of the bevelled rim.</summary>
    public const float BEVEL = 9f;

    public const float FACE_R = R - BEVEL;
}
