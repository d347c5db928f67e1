using Game.Archives;
using Game.Battle;
using Game.Platform.Assets;
using Game.Tables;
using Myra.Graphics2D.TextureAtlases;

namespace Game.Editor;

/// <summary>Tile styles as the editor offers them: their pictures, the table order, and the ones the player may choose.</summary>
public static class EditorStyles
{
    /// <summary>The picture of a style: "Creep" for 0, "Neutral" for 255 or a style the table lacks.</summary>
    public static TextureRegion? Picture(int style)
    {
        AssetManager assets = AssetManager.Instance;
        if (style == Player.CREEPS)
        {
            return assets.GetSpriteFromAtlas(AssetAddress.UI_Atlas, SpriteName.Creep)?.Region;
        }
        if (style != Player.BLOCKS && TableDataManager.GetRawData(TableDataSheet.TileStyle, style, out TileStyleTableData? row))
        {
            TextureRegion? region = assets.GetSpriteFromAtlas(row.Sheet, row.Image)?.Region;
            if (region != null)
            {
                return region;
            }
        }
        return assets.GetSpriteFromAtlas(AssetAddress.UI_Atlas, SpriteName.Neutral)?.Region;
    }

    /// <summary>An image for a style picture <paramref name="height"/> units tall, at the hexagon's own shape (128 × 148).</summary>
    public static Myra.Graphics2D.UI.Image Image(int height, int style = -1) => new()
    {
        Width = height * 128 / 148,
        Height = height,
        ResizeMode = Myra.Graphics2D.UI.ImageResizeMode.Stretch,
        Renderable = style >= 0 ? Picture(style) : null,
        VerticalAlignment = Myra.Graphics2D.UI.VerticalAlignment.Center,
        HorizontalAlignment = Myra.Graphics2D.UI.HorizontalAlignment.Center,
    };

    /// <summary>A hexagon sprite of a sheet as an image <paramref name="height"/> units tall, at its own shape.</summary>
    public static Myra.Graphics2D.UI.Image Hex(string sheet, string sprite, int height)
    {
        Myra.Graphics2D.UI.Image image = Image(height);
        image.Renderable = AssetManager.Instance.GetSpriteFromAtlas(sheet, sprite)?.Region;
        return image;
    }

    /// <summary>Every style of the tile style table, in table order (reserved 0 and 255 left out).</summary>
    public static List<int> TableOrder()
    {
        var list = new List<int>();
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.TileStyle);
        if (table != null)
        {
            foreach (ITableData r in table.Values)
            {
                if (r is TileStyleTableData s && s.Entry is not (0 or 255))
                {
                    list.Add(s.Entry);
                }
            }
        }
        return list;
    }

    /// <summary>The styles a map player may take: basic or owned ones that no player of the map uses.</summary>
    public static List<int> Choosable(MapInfo info)
    {
        var used = new HashSet<int>(info.Players.Select(p => p.Style));
        Profile profile = GameData.Instance.TheProfile;
        var list = new List<int>();
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.TileStyle);
        if (table == null)
        {
            return list;
        }
        foreach (ITableData r in table.Values)
        {
            if (r is TileStyleTableData s && s.Entry is not (0 or 255) && (s.Base || profile.GetTileStyle(s.Entry) == 1) && !used.Contains(s.Entry))
            {
                list.Add(s.Entry);
            }
        }
        return list;
    }
}
