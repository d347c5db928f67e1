/*
 * Gives the keys under which templates are looked up in AssetManager, whose Instantiate returns
 * null for a name it does not hold. The constants serve single look-ups and the array serves code
 * that must walk the whole set. Keys are compared ordinally, so a name must match its registered
 * Prefab exactly, including case.
 */
namespace Game.Platform.Assets;

/// <summary>Names of screen and effect templates (the "prefab" label).</summary>
public static class ObjectName
{
    /// <summary>
    /// A constant added to this list must also be added to the array below, since nothing links the
    /// two and the compiler will not notice a gap.
    /// </summary>
    public const string PopupRoot = "PopupRoot";
    public const string FloatRoot = "FloatRoot";
    public const string FloatText = "FloatText";
    public const string AchievementComplete = "AchievementComplete";
    /// <summary>
    /// Templates share one dictionary with sounds and assets loaded by address. If a sound named
    /// "Coin" were loaded first, this template would be skipped with a conflict warning, and
    /// Instantiate("Coin") would find a non-template and return null.
    /// </summary>
    public const string Coin = "Coin";
    public const string CollectionLite = "CollectionLite";
    public const string CollectionPage = "CollectionPage";
    public const string CreatorCase = "CreatorCase";
    public const string CreatorCaseTest = "CreatorCaseTest";
    public const string CreatorForm = "CreatorForm";
    public const string CustomMapPage = "CustomMapPage";
    public const string Fog = "Fog";
    public const string GameAssistant = "GameAssistant";
    public const string GameOptions = "GameOptions";
    public const string GamePause = "GamePause";
    public const string GameResult = "GameResult";
    public const string GameSummary = "GameSummary";
    public const string GateChapterPage = "GateChapterPage";
    /// <summary>
    /// One letter away from GameResult; mixing them up still compiles and shows only as the wrong
    /// template at run time.
    /// </summary>
    public const string GateResult = "GateResult";
    public const string GetTileStyle = "GetTileStyle";
    public const string HotSeatPage = "HotSeatPage";
    public const string HudAttackPower = "HudAttackPower";
    public const string HudBubble = "HudBubble";
    public const string HudFloating = "HudFloating";
    public const string LanguageSelector = "LanguageSelector";
    public const string LeaderboardPage = "LeaderboardPage";
    public const string PlaygroundPage = "PlaygroundPage";
    public const string ProductionStaff = "ProductionStaff";
    public const string PurchasePrompt = "PurchasePrompt";
    public const string Ripple = "Ripple";
    public const string ShieldBroken = "ShieldBroken";
    public const string ShortcutsPage = "ShortcutsPage";
    public const string StandardHint = "StandardHint";
    public const string Target = "Target";
    public const string ThumbLite = "ThumbLite";
    /// <summary>
    /// Matched whole, never as a prefix, so it does not also pick out TileBright.
    /// </summary>
    public const string Tile = "Tile";
    public const string TileBright = "TileBright";
    public const string TrendArrow = "TrendArrow";
    public const string UpdateAlbum = "UpdateAlbum";
    public const string WatchAds = "WatchAds";

    /// <summary>Every name above, in this order.</summary>
    public static readonly string[] All =
    [
        PopupRoot,
        FloatRoot,
        FloatText,
        AchievementComplete,
        Coin,
        CollectionLite,
        CollectionPage,
        CreatorCase,
        CreatorCaseTest,
        CreatorForm,
        CustomMapPage,
        Fog,
        GameAssistant,
        GameOptions,
        GamePause,
        GameResult,
        GameSummary,
        GateChapterPage,
        GateResult,
        GetTileStyle,
        HotSeatPage,
        HudAttackPower,
        HudBubble,
        HudFloating,
        LanguageSelector,
        LeaderboardPage,
        PlaygroundPage,
        ProductionStaff,
        PurchasePrompt,
        Ripple,
        ShieldBroken,
        ShortcutsPage,
        StandardHint,
        Target,
        ThumbLite,
        Tile,
        TileBright,
        TrendArrow,
        UpdateAlbum,
        WatchAds,
    ];
}
