using System.Globalization;
using Game.Battle;
using Game.Services;

namespace Game.Scenes;

/// <summary>
/// The turn clocks, once per frame before the hub runs its buffer. Online the seat to move spends
/// its time and a remote seat long past its turn is made to surrender. On a hot seat every human
/// plays on this device, so the same clock ends the step of whichever human runs out of turn
/// time; there is no remote seat to time out, and a computer that thinks long is never hurried.
/// </summary>
public static class TurnClock
{
    /// <summary>Runs the clocks for <paramref name="deltaTime"/> scaled seconds; nothing in the other modes.</summary>
    public static void Tick(BattleCore core, Hub hub, float deltaTime)
    {
        if (!IsTimed(core.Mode))
        {
            return;
        }
        Player op = core.Operator;
        BattleStep step = core.Step;
        core.UpdateOnlineTimer(deltaTime);
        if (core.Mode == BattleMode.LanGame)
        {
            hub.RemoteTimeout();
        }
        if (core.Step != step && step != BattleStep.Finish && op.RoundRemainTime <= 0f)
        {
            Log.Info("battle: turn time of seat " + op.Seat.ToString(CultureInfo.InvariantCulture) + " ran out in the " + step.ToString() + " step");
        }
    }

    /// <summary>Whether the battle's seats play against the clock: online and hot-seat battles.</summary>
    public static bool IsTimed(BattleMode mode) => mode is BattleMode.LanGame or BattleMode.HotSeat;
}
