using Game.Platform.Assets;
using Game.Tables;

namespace Game.Scenes;

/// <summary>
/// The pictures the board draws, looked up once per battle scene: terrain, building, fog,
/// markers and effects from "UI_Atlas", and the tile-style picture of every style number
/// ("Creep" for style 0, "Neutral" for a style the table does not know).
/// </summary>
public sealed class BoardSprites
{
    public const string UI_ATLAS = "UI_Atlas";
    private readonly Dictionary<int, Sprite?> _styles = new();

    public BoardSprites(AssetManager assets)
    {
        Assets = assets;
        Plain = assets.GetSpriteFromAtlas(UI_ATLAS, SpriteName.Tile0);
        Mountain = assets.GetSpriteFromAtlas(UI_ATLAS, SpriteName.TileMountain);
        Water = assets.GetSpriteFromAtlas(UI_ATLAS, SpriteName.TileWater);
        Stronghold = assets.GetSpriteFromAtlas(UI_ATLAS, SpriteName.TileStronghold);
        Target = assets.GetSpriteFromAtlas(UI_ATLAS, SpriteName.TileTarget);
        Fog = assets.GetSpriteFromAtlas(UI_ATLAS, "Fog");
        Bright = assets.GetSpriteFromAtlas(UI_ATLAS, "TileBright");
        Ripple = assets.GetSpriteFromAtlas(UI_ATLAS, "Ripple");
        Impact = assets.GetSpriteFromAtlas(UI_ATLAS, "ImpactWave");
        ArrowWhite = assets.GetSpriteFromAtlas(UI_ATLAS, "ArrowWhite");
        ArrowRed = assets.GetSpriteFromAtlas(UI_ATLAS, "ArrowRed");
        ArrowShadow = assets.GetSpriteFromAtlas(UI_ATLAS, "ArrowShadow");
        ShieldLeft = assets.GetSpriteFromAtlas(UI_ATLAS, "ShieldBrokenLeft");
        ShieldRight = assets.GetSpriteFromAtlas(UI_ATLAS, "ShieldBrokenRight");
        Creep = assets.GetSpriteFromAtlas(UI_ATLAS, SpriteName.Creep);
        Neutral = assets.GetSpriteFromAtlas(UI_ATLAS, SpriteName.Neutral);
    }

    public AssetManager Assets { get; }
    public Sprite? Plain { get; }
    public Sprite? Mountain { get; }
    public Sprite? Water { get; }
    public Sprite? Stronghold { get; }
    public Sprite? Target { get; }
    public Sprite? Fog { get; }
    public Sprite? Bright { get; }
    public Sprite? Ripple { get; }
    public Sprite? Impact { get; }
    public Sprite? ArrowWhite { get; }
    public Sprite? ArrowRed { get; }
    public Sprite? ArrowShadow { get; }
    public Sprite? ShieldLeft { get; }
    public Sprite? ShieldRight { get; }
    public Sprite? Creep { get; }
    public Sprite? Neutral { get; }

    /// <summary>The picture of a tile style; looked up in the style table the first time a style is asked for.</summary>
    public Sprite? Style(int style)
    {
        if (_styles.TryGetValue(style, out Sprite? s))
        {
            return s;
        }
        s = GetTileStyleSprite(Assets, style);
        _styles.Add(style, s);
        return s;
    }

    public static Sprite? GetTileStyleSprite(AssetManager assets, int style)
    {
        if (style == 0)
        {
            return assets.GetSpriteFromAtlas(UI_ATLAS, SpriteName.Creep);
        }
        if (TableDataManager.GetRawData(TableDataSheet.TileStyle, style, out TileStyleTableData? row))
        {
            Sprite? s = assets.GetSpriteFromAtlas(row.Sheet, row.Image);
            if (s != null)
            {
                return s;
            }
        }
        return assets.GetSpriteFromAtlas(UI_ATLAS, SpriteName.Neutral);
    }
}
