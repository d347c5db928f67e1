/*
 * Gives the frame names passed with a sheet name to GameSprites.GetSpriteFromSheet. A name must
 * equal the key in the sheet's frame table, case included; otherwise the look-up yields null, and
 * that null stays cached until the sprite cache is cleared.
 */
namespace Game.Platform.Assets;

/// <summary>Sprite names in "UI_Atlas" and the tile sheets.</summary>
public static class SpriteName
{
    /// <summary>
    /// The value, not the identifier, is what the sheet is searched for.
    /// </summary>
    public const string Tile0 = "TS0";
    public const string TileTarget = "TST";
    public const string TileMountain = "TS_Mountain";
    public const string TileStronghold = "TS_Stronghold";
    public const string TileWater = "TS_Water";
    public const string Creep = "Creep";
    /// <summary>
    /// Also the fallback picture for a tile style without a row.
    /// </summary>
    public const string Neutral = "Neutral";
    public const string Map0000 = "Map0000";
    public const string IconEyeOff = "IconEyeOff";
    public const string IconEyeOn = "IconEyeOn";
    public const string IconRotatableOn = "IconRotatableOn";
    public const string IconRotatableOff = "IconRotatableOff";
    public const string IconPortrait = "IconPortrait";
    public const string IconLandscape = "IconLandscape";
    public const string IconPlus = "IconPlus";
    public const string IconMinus = "IconMinus";
    public const string IconPencil = "IconPencil";
    public const string IconBrush = "IconBrush";
    public const string IconChecked = "IconChecked";
    public const string IconClose = "IconClose";
    public const string IconCoin = "IconCoin";
    public const string IconVideo = "IconVideo";
}
