using Game.Screens.Widgets;
using Microsoft.Xna.Framework;

namespace Game.Editor;

/// <summary>
/// The editor's and the map cards' part of the theme: the colours these screens use beyond the
/// shared ones of <see cref="UiTheme"/>, as (red, green, blue, opacity).
/// </summary>
public static class EditorTheme
{
    /// <summary>Bottom bar of an empty slot.</summary>
    public static readonly Color SlotEmptyBar = new(0.36078432f, 0.6431373f, 0.2901961f, 0.5019608f);

    /// <summary>Bottom bar of a locked slot.</summary>
    public static readonly Color SlotLockedBar = new(0.5019608f, 0.5019608f, 0.5019608f, 0.5019608f);

    /// <summary>Bottom bar of a slot holding a map.</summary>
    public static readonly Color SlotExistedBar = new(0.20392157f, 0.5882353f, 0.69803923f, 0.5019608f);

    /// <summary>An unearned star of a campaign level's card.</summary>
    public static readonly Color HOLLOW = new(0f, 0f, 0f, 0.2509804f);

    /// <summary>Background of the selected map card and of the others.</summary>
    public static readonly Color CardSelected = new(0.5019608f, 1f, 1f, 1f);
    public static readonly Color CardUnselected = new(1f, 1f, 1f, 0.35f);

    /// <summary>Tabs of the map inspector: the inner mark of a tab in the background and of the chosen one.</summary>
    public static readonly Color TAB_DEFAULT_COLOR = new(0f, 0f, 0f, 0.25f);
    public static readonly Color TAB_CHECKED_COLOR = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>A tab button in the background: white at a quarter opacity (premultiplied, as the skins are drawn).</summary>
    public static readonly Color TabIdle = Color.White * 0.25f;

    /// <summary>Rows of the test launcher: a seat the player takes, and one left to the computer.</summary>
    public static readonly Color SELECTED_COLOR = new(0f, 0.5019608f, 0f, 0.28235295f);
    public static readonly Color UNSELECTED_COLOR = new(0f, 0f, 0f, 0.14117648f);

    /// <summary>The chosen brush shows tinted green.</summary>
    public static readonly Color BrushTint = new(0f, 1f, 0f, 1f);

    /// <summary>An undo or redo button that has nothing to do.</summary>
    public static readonly Color Unavailable = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The board's background around the map, and the highlight of the brush's tiles.</summary>
    public static readonly Color BoardBackground = UiTheme.Background;
    public static readonly Color BrushHighlight = new(1f, 1f, 1f, 0.45f);

    /// <summary>The faint cell drawn where the map has a hole.</summary>
    public static readonly Color HoleMark = new(1f, 1f, 1f, 0.06f);

    /// <summary>Card faces and the darker strip under a thumbnail.</summary>
    public static readonly Color CardFace = UiTheme.FormFill;
    public static readonly Color ThumbBackdrop = new(10, 14, 24, 255);

    /// <summary>The badge under the version over a map's thumbnail.</summary>
    public static readonly Color VersionBadge = ThumbBackdrop * 0.8f;
}
