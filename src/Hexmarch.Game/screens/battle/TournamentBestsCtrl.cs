using Game.Battle;
using Game.ScreenModels;
using Game.Services;

namespace Game.Screens.Battle;

/// <summary>Keeps the profile's tournament bests: the tiles and score that one turn of the player gained.</summary>
public sealed class TournamentBestsCtrl : BattlePagePart
{
    private readonly TournamentBests _bests = new();

    public TournamentBestsCtrl()
        : base(NotificationName.NotifyBattleStart, NotificationName.NotifyOperatorSet, NotificationName.NotifyGrowupEnd)
    {
    }

    public override void Notify(Notification notification)
    {
        if (notification.name == NotificationName.NotifyGrowupEnd)
        {
            _bests.End(BattleCore.Instance);
        }
        else
        {
            _bests.Begin(BattleCore.Instance);
        }
    }
}
