/*
 * Holds the names by which sound and music clips are looked up, so that callers share one
 * spelling. AudioManager takes such a name in PlaySound or PlayMusic and searches the asset
 * dictionary for it; a name without a clip is logged once and plays nothing. The All array repeats
 * the constants by hand, so a new constant must be added there too.
 */
namespace Game.Platform.Audio;

/// <summary>Sound clip names; "UI_Click" is the sound of every ordinary button press.</summary>
public static class SoundName
{
    /// <summary>
    /// The string is what the look-up sees, not the identifier: changing a value here needs a clip
    /// loaded under the new name.
    /// </summary>
    public const string BattleHorn = "BattleHorn";
    public const string UI_Achieve = "UI_Achieve";
    public const string UI_Bubble = "UI_Bubble";
    public const string UI_Click = "UI_Click";
    public const string UI_Collapse = "UI_Collapse";
    public const string UI_Countdown = "UI_Countdown";
    public const string UI_Digital = "UI_Digital";
    public const string UI_Error = "UI_Error";
    public const string UI_Fight = "UI_Fight";
    public const string UI_Ocean = "UI_Ocean";
    public const string UI_Pay = "UI_Pay";
    public const string UI_Placed = "UI_Placed";
    public const string UI_Star1 = "UI_Star1";
    public const string UI_Star2 = "UI_Star2";
    public const string UI_Star3 = "UI_Star3";
    public const string UI_Switch = "UI_Switch";
    public const string UI_Victory = "UI_Victory";
    public const string UI_Warning = "UI_Warning";

    /// <summary>The music, looped on the music channel from the home screen on.</summary>
    public const string Music_Theme = "Music_Theme";

    /// <summary>Every name above, in this order.</summary>
    public static readonly string[] All =
    [
        BattleHorn,
        UI_Achieve,
        UI_Bubble,
        UI_Click,
        UI_Collapse,
        UI_Countdown,
        UI_Digital,
        UI_Error,
        UI_Fight,
        UI_Ocean,
        UI_Pay,
        UI_Placed,
        UI_Star1,
        UI_Star2,
        UI_Star3,
        UI_Switch,
        UI_Victory,
        UI_Warning,
        Music_Theme,
    ];
}
