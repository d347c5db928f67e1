/*
 * Tells battles apart; BattleValidator.CheckLocalSeat treats LanGame separately when seating is
 * random.
 */
namespace Game.Battle;

/// <summary>Kind of battle.</summary>
public enum BattleMode
{
    Challenge = 0,
    Tournament = 1,
    LanGame = 2,
    LocalTest = 3,
    Playback = 4,
    WorkshopTest = 5,
    HotSeat = 6,
}
