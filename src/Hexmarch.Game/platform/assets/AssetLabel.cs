namespace Game.Platform.Assets;

/// <summary>Labels of asset groups.</summary>
public static class AssetLabel
{
    /// <summary>Screen and effect templates.</summary>
    public const string Prefab = "prefab";

    /// <summary>Sound clips.</summary>
    public const string Sound = "sound";

    /// <summary>Effects; not loaded by the game.</summary>
    public const string FX = "fx";
}
