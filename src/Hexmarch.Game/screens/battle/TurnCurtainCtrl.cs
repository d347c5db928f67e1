using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Services;
using Game.Tables;

namespace Game.Screens.Battle;

/// <summary>
/// What the curtain announces on the battle page: the battle's name when it opens, then the
/// player's turn whenever it comes (outside replays, and never over another announcement).
/// </summary>
public sealed class TurnCurtainCtrl : BattlePagePart
{
    public const float NAME_FOLD = 0.3f;
    public const float NAME_TEXT = 0.7f;
    public const float TURN_FOLD = 0.2f;
    public const float TURN_TEXT = 0.4f;

    private readonly CurtainCtrl _curtain;

    public TurnCurtainCtrl(CurtainCtrl curtain)
        : base(NotificationName.NotifyOperatorSet)
    {
        _curtain = curtain;
    }

    public override void Notify(Notification notification) => IsMyTurnHint();

    /// <summary>The battle's name; when it has gone the tutorial may speak, and the first turn's own curtain follows.</summary>
    public void ShowName(BattleCore core)
    {
        Sequence curtain = _curtain.Show(BattleTitleCtrl.BattleName(core), NAME_FOLD, NAME_TEXT, 0);
        curtain.OnComplete(() =>
        {
            NotificationCenter.Post(NotificationName.NotifyCurtainOpened);
            IsMyTurnHint();
        });
    }

    /// <summary>Outside playback, when it is the player's turn and no curtain shows: the your-turn curtain with the player's style.</summary>
    private void IsMyTurnHint()
    {
        BattleCore core = BattleCore.Instance;
        if (core.Mode != BattleMode.Playback && BattleUi.PlayersTurn(core) && !_curtain.Showing)
        {
            // On a hot seat the device passes from hand to hand: the curtain names whose turn it is.
            string text = core.Mode == BattleMode.HotSeat
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalText.HOT_SEAT_TURN_N, core.My.Name)
                : LocalText.ITS_YOUR_TURN;
            _curtain.Show(text, TURN_FOLD, TURN_TEXT, core.My.Style);
            AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        }
    }
}
