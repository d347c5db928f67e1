using Game.Archives;
using Game.Battle;
using Game.Services;

namespace Game.Scenes;

/// <summary>
/// Keeps the list of seats the player has fought since the start of the player's last turn
/// (<see cref="GameData.AchieveSeats"/>, whose length reaches an achievement): a seat joins when a move
/// between it and the player starts, and the list empties when the player's turn begins.
/// </summary>
public sealed class FoughtSeats : BoardComponent
{
    private static readonly string[] _names =
    [
        NotificationName.NotifyExpandStart, NotificationName.NotifyOperatorSet,
    ];

    private readonly MonoBattle _owner;

    public FoughtSeats(MonoBattle owner) : base(_names) => _owner = owner;

    public override void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifyExpandStart:
                OnExpandStart(BattleCore.Instance, notification.Data<TileExpand>());
                break;
            case NotificationName.NotifyOperatorSet:
                if (_owner.Operable)
                {
                    GameData.Instance.AchieveSeats.Clear();
                }
                break;
        }
    }

    private static void OnExpandStart(BattleCore core, TileExpand e)
    {
        if (e.Source == null || e.Target == null || e.Target.IsFree)
        {
            return;
        }
        byte my = core.MySeat;
        if (e.Source.Seat != my && e.Target.Seat != my)
        {
            return;
        }
        List<byte> seats = GameData.Instance.AchieveSeats;
        if (e.Source.Seat != my && !seats.Contains(e.Source.Seat))
        {
            seats.Add(e.Source.Seat);
        }
        if (e.Target.Seat != my && !seats.Contains(e.Target.Seat))
        {
            seats.Add(e.Target.Seat);
        }
        GameHelper.CheckAchievements();
    }
}
