namespace Game.Platform.Assets;

/// <summary>Addresses of the single assets loaded by address.</summary>
public static class AssetAddress
{
    /// <summary>The table file (raw bytes).</summary>
    public const string AllTables = "AllTables";

    /// <summary>Interface sprites.</summary>
    public const string UI_Atlas = "UI_Atlas";

    /// <summary>Tile style sprites.</summary>
    public const string TS_Atlas = "TS_Atlas";

    /// <summary>A further tile style sheet.</summary>
    public const string TS_Nation_Atlas = "TS_Nation_Atlas";

    /// <summary>The pictures of the help pages ("Help" + page entry), loaded when the help is first opened.</summary>
    public const string Help_Atlas = "Help_Atlas";
}
