using Game.Archives;
using Game.Battle;

namespace Game.ScreenModels;

/// <summary>
/// Deleting the player's profile: the saved profile and options, the unfinished battle of each
/// mode that can be continued, and every kept battle record. Editor maps, shortcut keys and
/// anything else in the data folder stay. The game quits afterwards, so the next start begins
/// with a new profile and new options.
/// </summary>
public static class ProfileDeletion
{
    /// <summary>The modes whose unfinished battle is deleted with the profile.</summary>
    public static readonly BattleMode[] MODES =
    [
        BattleMode.Challenge, BattleMode.Tournament, BattleMode.LocalTest, BattleMode.WorkshopTest, BattleMode.HotSeat,
    ];

    /// <summary>
    /// Deletes the entries in this order: profile, options, the name question's answer, head and body of each mode's
    /// unfinished battle, then each kept record (in the "Playback" folder, and under its bare
    /// name where an older version left it). Answers the keys deleted.
    /// </summary>
    public static List<string> Delete(Profile profile)
    {
        // The answer to the question for a name goes too: the next player is asked again.
        var keys = new List<string> { ArchiveKey.Profile, ArchiveKey.Options, ArchiveKey.NameAsked };
        foreach (BattleMode mode in MODES)
        {
            keys.Add(Recorder.GetHeadKey(mode)!);
            keys.Add(Recorder.GetBodyKey(mode)!);
        }
        foreach (string record in profile.RecordKeys)
        {
            keys.Add(Archive.CombineKey(Archive.Playback, record));
            keys.Add(record);
        }
        var deleted = new List<string>(keys.Count);
        foreach (string key in keys)
        {
            if (Archive.HasKey(key))
            {
                Archive.DeleteKey(key);
                deleted.Add(key);
            }
        }
        return deleted;
    }
}
