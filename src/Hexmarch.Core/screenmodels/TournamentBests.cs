using Game.Archives;
using Game.Battle;

namespace Game.ScreenModels;

/// <summary>
/// The profile's speed bests of the ladder: the most growable tiles and the most score gained
/// within one of the player's turns. The battle page starts a turn's count at "NotifyGameStart"
/// and "NotifyOperatorSet" and ends it at "NotifyGrowupEnd".
/// </summary>
public sealed class TournamentBests
{
    private int _tiles;
    private int _score;

    private static bool Counts(BattleCore core) => core.Mode == BattleMode.Tournament && core.IsMyTurn();

    /// <summary>Remembers the player's growable tiles and score at the start of the player's turn.</summary>
    public void Begin(BattleCore core)
    {
        if (!Counts(core))
        {
            return;
        }
        _tiles = core.GetGrowableTiles(core.MySeat).Count;
        _score = core.CalScore(core.MySeat);
    }

    /// <summary>
    /// The player's growth step ended: a gain above the profile's best becomes the new best, and
    /// the profile is saved when either changed. True when a best changed.
    /// </summary>
    public bool End(BattleCore core)
    {
        if (!Counts(core))
        {
            return false;
        }
        Profile profile = GameData.Instance.TheProfile;
        int tileGain = core.GetGrowableTiles(core.MySeat).Count - _tiles;
        int scoreGain = core.CalScore(core.MySeat) - _score;
        bool changed = false;
        if (tileGain > profile.FastestOccupy)
        {
            profile.FastestOccupy = tileGain;
            changed = true;
        }
        if (scoreGain > profile.FastestScore)
        {
            profile.FastestScore = scoreGain;
            changed = true;
        }
        if (changed)
        {
            GameHelper.SaveArchive(ArchiveKey.Profile);
        }
        return changed;
    }
}
