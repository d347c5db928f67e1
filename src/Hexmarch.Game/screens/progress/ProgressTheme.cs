using Microsoft.Xna.Framework;

namespace Game.Screens.Progress;

/// <summary>
/// Colours of the progression pages (achievements, records, profile, collection, credits).
/// Transparent colours are premultiplied, as the widgets draw them.
/// </summary>
public static class ProgressTheme
{
    /// <summary>An achievement still to reach, or already collected: its fill and its edge.</summary>
    public static readonly Color AchievementFill = Color.Black * 0.5019608f;
    public static readonly Color AchievementEdge = new Color(0.5019608f, 0.5019608f, 0.5019608f) * 0.5019608f;

    /// <summary>A reached achievement whose reward waits: green fill and edge.</summary>
    public static readonly Color AchievementDoneFill = new Color(0.1254902f, 0.7058824f, 0.1254902f) * 0.5019608f;
    public static readonly Color AchievementDoneEdge = new Color(0.1882353f, 1f, 0.1882353f) * 0.5019608f;

    /// <summary>A record graph's bar when the record has no colour of its own.</summary>
    public static readonly Color RecordTemplateBar = new Color(120, 132, 160) * 0.5f;

    public static readonly Color ProgressTrack = new Color(0, 0, 0) * 0.6f;
    public static readonly Color ProgressFill = new(246, 190, 70);

    /// <summary>A collection item's bottom bar: to buy, owned, chosen.</summary>
    public static readonly Color StyleGreen = new Color(0.36078432f, 0.6431373f, 0.2901961f) * 0.5019608f;
    public static readonly Color StyleCyan = new Color(0.20392157f, 0.5882353f, 0.69803923f) * 0.5019608f;
    public static readonly Color StyleOrange = new Color(0.8f, 0.54901963f, 0.13725491f) * 0.627451f;

    /// <summary>A collection item's back: chosen, and every other.</summary>
    public static readonly Color StyleBackSelected = Color.Black * 0.5f;
    public static readonly Color StyleBack = Color.Black * 0.375f;

    /// <summary>The shimmer that crosses an affordable style.</summary>
    public static readonly Color Sweep = Color.White * 0.16f;

    /// <summary>The "locked" divider's line.</summary>
    public static readonly Color DividerLine = new(70, 84, 112);

    /// <summary>A record's row and its graph area.</summary>
    public static readonly Color RecordFill = new Color(20, 26, 40) * 0.9f;
    public static readonly Color GraphFill = new(14, 20, 32);

    /// <summary>A statistics block's rows, alternating.</summary>
    public static readonly Color RowFill = new Color(255, 255, 255) * 0.05f;
    public static readonly Color RowFillAlt = new Color(0, 0, 0) * 0.2f;

    /// <summary>A standings row in the pause popup: the player's (green) and every other.</summary>
    public static readonly Color PauseOwnRow = new Color(0, 128, 0) * (72f / 255f);
    public static readonly Color PauseRow = Color.Black * (36f / 255f);

    /// <summary>The tile-test switch: on and off.</summary>
    public static readonly Color TileTestOn = new(0, 255, 0);
    public static readonly Color TileTestOff = new(128, 128, 128);
}
