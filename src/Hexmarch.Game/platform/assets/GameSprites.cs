using Game.Services;
using Game.Tables;

namespace Game.Platform.Assets;

/// <summary>
/// The sprite look-ups every screen goes through: by sheet and name (with the tile test's
/// pictures taking precedence while it is on), and the picture of a tile style.
/// </summary>
public static class GameSprites
{
    /// <summary>The style numbers drawn without a row: the creeps and the blocks.</summary>
    public const int CREEP_STYLE = 0;
    public const int NEUTRAL_STYLE = 255;

    /// <summary>The warning for a style the table does not know.</summary>
    public const string NOT_FOUND_STYLE = "Not Found Tile Style [{0}]";

    /// <summary>A sprite of a sheet; while the tile test is on, its picture of that name when it has one.</summary>
    public static Sprite? GetSpriteFromSheet(string sheet, string sprite)
    {
        if (TestTile.Enabled && TestTile.GetSprite(sprite) is Sprite test)
        {
            return test;
        }
        return AssetManager.Instance.GetSpriteFromAtlas(sheet, sprite);
    }

    /// <summary>
    /// The picture of a tile style: its row's sprite; "Neutral" for 255 and "Creep" for 0; for
    /// any other style without a row "Neutral" and a warning.
    /// </summary>
    public static Sprite? GetTileStyleSprite(int style)
    {
        if (TableDataManager.GetRawData(TableDataSheet.TileStyle, style, out TileStyleTableData? row))
        {
            return GetSpriteFromSheet(row.Sheet, row.Image);
        }
        if (style == CREEP_STYLE)
        {
            return GetSpriteFromSheet(AssetAddress.UI_Atlas, SpriteName.Creep);
        }
        if (style != NEUTRAL_STYLE)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NOT_FOUND_STYLE, style));
        }
        return GetSpriteFromSheet(AssetAddress.UI_Atlas, SpriteName.Neutral);
    }
}
