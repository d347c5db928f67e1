using Game.Battle;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// The texts of the battle page's bottom bar and level goal: what the player can still do in
/// the current step, and the stars a victory in the current round would earn.
/// </summary>
public static class BattleTips
{
    /// <summary>The bottom bar's main text (bold) and its hint (regular) for the battle's state now.</summary>
    public static (string Text, string Tips) Bottom(BattleCore core)
    {
        if (core.Operator.Seat != core.MySeat)
        {
            // Online the opponents cannot be hurried, so the hint to do so is left out.
            return (LocalText.WAITING_TIPS, core.Mode == BattleMode.LanGame ? string.Empty : LocalText.ACCELERATE_TIPS);
        }
        switch (core.Step)
        {
            case BattleStep.Expand:
                int n = core.GetExpandableTiles(core.MySeat).Count;
                return (n == 0 ? LocalText.EXPAND_NON_TIPS : Format(LocalText.EXPAND_TIPS, n), LocalText.EXPAND_END_TIPS);
            case BattleStep.Growup:
                return (GrowupText(core.Operator.Point), LocalText.GROWUP_END_TIPS);
            default:
                return (LocalText.FINISH_TIPS, string.Empty);
        }
    }

    /// <summary>
    /// The main text while a growth is held on the board: the points that will be left once the
    /// pending growth <paramref name="pending"/> is sent.
    /// </summary>
    public static string VirtualGrowupText(BattleCore core, int pending) => GrowupText(core.Operator.Point - pending);

    /// <summary>
    /// The level goal and the stars still within reach in the current round: three up to the
    /// perfect round, two up to the good one, then one for any victory.
    /// </summary>
    public static (string Text, int Stars) Goal(GateInfo gate, int round)
    {
        if (round <= gate.Perfect)
        {
            return (Format(LocalText.WIN_IN_N_ROUND, gate.Perfect), 3);
        }
        if (round <= gate.Good)
        {
            return (Format(LocalText.WIN_IN_N_ROUND, gate.Good), 2);
        }
        return (LocalText.VICTORY, 1);
    }

    private static string GrowupText(int points) => points <= 0 ? LocalText.GROWUP_NON_TIPS : Format(LocalText.GROWUP_TIPS, points);

    private static string Format(string format, int value) => LocalFormat.Format(format, value);
}
