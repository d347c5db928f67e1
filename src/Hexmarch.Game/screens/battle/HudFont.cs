namespace Game.Screens.Battle;

/// <summary>
/// The battle screens' type scale, so that every text reads at a 1280 × 720 window. Panel sizes
/// are canvas units: the panels are drawn at <see cref="HudCanvas.MIN_SCALE"/> there, so the
/// smallest panel text comes out at 22 pixels. Popup sizes are window pixels: the battle's
/// popups are drawn unscaled.
/// </summary>
public static class HudFont
{
    /// <summary>Captions, counters' names, the map's size, clocks: the smallest panel text.</summary>
    public const float SMALL = 28f;

    /// <summary>Names in the seat list, hints and notices on the panels.</summary>
    public const float BODY = 30f;

    /// <summary>Buttons and the bottom bar's step line.</summary>
    public const float BUTTON = 32f;

    /// <summary>The battle's name and other panel headings.</summary>
    public const float TITLE = 38f;

    /// <summary>Column heads, team numbers and other small print in popups.</summary>
    public const float POPUP_SMALL = 22f;

    /// <summary>Rows and messages in popups.</summary>
    public const float POPUP_BODY = 24f;

    /// <summary>Buttons in popups.</summary>
    public const float POPUP_BUTTON = 24f;

    /// <summary>A popup's title.</summary>
    public const float POPUP_TITLE = 40f;

    /// <summary>The summary line under a popup's title (mode, size, grade, round).</summary>
    public const float POPUP_SUMMARY = 28f;
}
