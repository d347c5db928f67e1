using Game.Platform.Assets;

namespace Game.Scenes;

/// <summary>
/// The pictures the board draws, looked up once per battle scene through the shared look-up
/// (so the tile test's pictures take part): terrain, building, fog, markers and effects from
/// "UI_Atlas", and the tile-style picture of every style number.
/// </summary>
public sealed class BoardSprites
{
    public const string UI_ATLAS = "UI_Atlas";
    private readonly Dictionary<int, Sprite?> _styles = new();

    public BoardSprites(AssetManager assets)
    {
        Assets = assets;
        Plain = GameSprites.GetSpriteFromSheet(UI_ATLAS, SpriteName.Tile0);
        Mountain = GameSprites.GetSpriteFromSheet(UI_ATLAS, SpriteName.TileMountain);
        Water = GameSprites.GetSpriteFromSheet(UI_ATLAS, SpriteName.TileWater);
        Stronghold = GameSprites.GetSpriteFromSheet(UI_ATLAS, SpriteName.TileStronghold);
        Target = GameSprites.GetSpriteFromSheet(UI_ATLAS, SpriteName.TileTarget);
        Fog = GameSprites.GetSpriteFromSheet(UI_ATLAS, "Fog");
        Bright = GameSprites.GetSpriteFromSheet(UI_ATLAS, "TileBright");
        Ripple = GameSprites.GetSpriteFromSheet(UI_ATLAS, "Ripple");
        Impact = GameSprites.GetSpriteFromSheet(UI_ATLAS, "ImpactWave");
        ArrowWhite = GameSprites.GetSpriteFromSheet(UI_ATLAS, "ArrowWhite");
        ArrowRed = GameSprites.GetSpriteFromSheet(UI_ATLAS, "ArrowRed");
        ArrowShadow = GameSprites.GetSpriteFromSheet(UI_ATLAS, "ArrowShadow");
        ShieldLeft = GameSprites.GetSpriteFromSheet(UI_ATLAS, "ShieldBrokenLeft");
        ShieldRight = GameSprites.GetSpriteFromSheet(UI_ATLAS, "ShieldBrokenRight");
        Creep = GameSprites.GetSpriteFromSheet(UI_ATLAS, SpriteName.Creep);
        Neutral = GameSprites.GetSpriteFromSheet(UI_ATLAS, SpriteName.Neutral);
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

    /// <summary>The picture of a tile style through the shared look-up (<see cref="GameSprites.GetTileStyleSprite"/>).</summary>
    public static Sprite? GetTileStyleSprite(AssetManager assets, int style) => GameSprites.GetTileStyleSprite(style);
}
