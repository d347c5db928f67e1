using Game.Battle;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// The coaching of the first campaign levels: after each of the player's actions it looks at
/// the board afresh and decides which tip the bubble shows and above which cell, or whether it
/// goes. Each level's script names fixed cells of the map that level ships with (row-major
/// index, row 0 at the bottom), so it only makes sense on those maps. It keeps no state.
/// </summary>
public static class TutorialScript
{
    /// <summary>The level entries that have a script, in the order a player meets them.</summary>
    public static readonly IReadOnlyList<int> LEVELS = [1001, 1002, 1003, 1004, 1005, 1006, 1007, 992];

    /// <summary>Board offset from a cell's centre to where its bubble points: just above the cell.</summary>
    public const float OFFSET_X = 0f;
    public const float OFFSET_Y = 0.56f;

    /// <summary>The highest cell any script names: a smaller board cannot be one of the coached maps.</summary>
    public const int LARGEST_CELL = 40;

    public static bool HasScript(int entry) => LEVELS.Contains(entry);

    /// <summary>
    /// The decision for <paramref name="e"/>; <paramref name="focus"/> is the focused tile of a
    /// <see cref="TutorialEvent.TileFocused"/>. Nothing happens outside campaign levels, outside
    /// the player's turn and on levels without a script; the bottom bar only counts in the expand step.
    /// </summary>
    public static TutorialStep Decide(BattleCore core, TutorialEvent e, Tile? focus)
    {
        GateInfo? gate = core.TheGateInfo;
        if (core.Mode != BattleMode.Challenge || gate == null || core.Operator.Seat != core.MySeat || !core.TheMap.Contains(LARGEST_CELL))
        {
            return TutorialStep.NOTHING;
        }
        switch (e)
        {
            case TutorialEvent.TileFocused:
                return focus == null ? TutorialStep.NOTHING : Run(core, gate.Entry, focus);
            case TutorialEvent.BottomActived:
                return core.Step == BattleStep.Expand ? Run(core, gate.Entry, null) : TutorialStep.NOTHING;
            default:
                return Run(core, gate.Entry, null);
        }
    }

    /// <summary>The board point a bubble above cell <paramref name="cell"/> points at.</summary>
    public static (float x, float y) BubblePosition(Map map, int cell)
    {
        (float x, float y) = map.GetTileCenter(cell);
        return (x + OFFSET_X, y + OFFSET_Y);
    }

    private static TutorialStep Run(BattleCore core, int entry, Tile? focus) => entry switch
    {
        1001 => Level1001(core, focus),
        1002 => Level1002(core, focus),
        1003 => Level1003(core, focus),
        1004 => Level1004(core, focus),
        1005 => Level1005(core, focus),
        1006 => Level1006(core, focus),
        1007 => Level1007(core, focus),
        992 => Level992(core, focus),
        _ => TutorialStep.NOTHING,
    };

    /// <summary>March from the stronghold (17) through 24 to 32; pick the newest tile; grow it.</summary>
    private static TutorialStep Level1001(BattleCore core, Tile? focus)
    {
        const int A = 17, B = 24, C = 32;
        if (focus != null)
        {
            if (core.Step != BattleStep.Expand || !MineExpandable(core, focus))
            {
                return TutorialStep.NOTHING;
            }
            return focus.Index switch
            {
                A => TutorialStep.Show(B, LocalText.BUBBLE_1_1),
                B => TutorialStep.Show(C, LocalText.BUBBLE_1_2),
                _ => TutorialStep.NOTHING,
            };
        }
        switch (core.Step)
        {
            case BattleStep.Expand:
                if (MineExpandable(core, Cell(core, B)))
                {
                    return TutorialStep.Show(B, LocalText.BUBBLE_1_3);
                }
                return MineExpandable(core, Cell(core, A)) ? TutorialStep.Show(A, LocalText.BUBBLE_1_4) : TutorialStep.HIDE;
            case BattleStep.Growup:
                if (MineGrowable(core, Cell(core, B)))
                {
                    return TutorialStep.Show(B, LocalText.BUBBLE_1_5);
                }
                return MineGrowable(core, Cell(core, A)) ? TutorialStep.Show(A, LocalText.BUBBLE_1_5) : TutorialStep.HIDE;
            default:
                return TutorialStep.HIDE;
        }
    }

    /// <summary>The tile (39) before the enemy stronghold (40): take it, and grow it while it is too weak to strike.</summary>
    private static TutorialStep Level1002(BattleCore core, Tile? focus)
    {
        const int A = 39, B = 40;
        Tile a = Cell(core, A);
        if (focus != null)
        {
            bool weak = focus.Index == A && MineExpandable(core, a) && a.AttackPower < Cell(core, B).DefendPower;
            return core.Step == BattleStep.Expand && weak ? TutorialStep.Show(B, LocalText.BUBBLE_2_1) : TutorialStep.NOTHING;
        }
        switch (core.Step)
        {
            case BattleStep.Expand:
                return Mine(core, a) ? TutorialStep.HIDE : TutorialStep.Show(A, LocalText.BUBBLE_2_2);
            case BattleStep.Growup:
                return MineGrowable(core, a) && !a.Active ? TutorialStep.Show(A, LocalText.BUBBLE_2_3) : TutorialStep.HIDE;
            default:
                return TutorialStep.HIDE;
        }
    }

    /// <summary>From the lone stronghold (16) take the neutral stronghold (22) first.</summary>
    private static TutorialStep Level1003(BattleCore core, Tile? focus)
    {
        const int A = 16, B = 22;
        if (focus == null)
        {
            return TutorialStep.HIDE;
        }
        bool first = core.Step == BattleStep.Expand && focus.Index == A && MineExpandable(core, focus) && OwnsOneTile(core);
        return first ? TutorialStep.Show(B, LocalText.BUBBLE_3_1) : TutorialStep.NOTHING;
    }

    /// <summary>Into the free land (24, 32); a tile cut off from supply (32) cannot grow while 39 is free.</summary>
    private static TutorialStep Level1004(BattleCore core, Tile? focus)
    {
        const int A = 17, B = 24, C = 32, D = 39;
        if (focus != null)
        {
            if (core.Step != BattleStep.Expand || !MineExpandable(core, focus))
            {
                return TutorialStep.NOTHING;
            }
            if (focus.Index == A && Cell(core, B).IsFree)
            {
                return TutorialStep.Show(B, LocalText.BUBBLE_4_1);
            }
            return focus.Index == B && Cell(core, C).IsFree ? TutorialStep.Show(C, LocalText.BUBBLE_4_2) : TutorialStep.NOTHING;
        }
        Tile c = Cell(core, C);
        bool cutOff = core.Step == BattleStep.Growup && Mine(core, c) && !c.Growable && Cell(core, D).IsFree;
        return cutOff ? TutorialStep.Show(C, LocalText.BUBBLE_4_3) : TutorialStep.HIDE;
    }

    /// <summary>The garrisoned stronghold between the rivals (33): capture it first.</summary>
    private static TutorialStep Level1005(BattleCore core, Tile? focus)
    {
        const int A = 33;
        if (focus != null)
        {
            return TutorialStep.NOTHING;
        }
        switch (core.Step)
        {
            case BattleStep.Expand:
                return OwnsOneTile(core) ? TutorialStep.Show(A, LocalText.BUBBLE_5_1) : TutorialStep.HIDE;
            case BattleStep.Growup:
                return Mine(core, Cell(core, A)) ? TutorialStep.HIDE : TutorialStep.Show(A, LocalText.BUBBLE_5_2);
            default:
                return TutorialStep.HIDE;
        }
    }

    /// <summary>The stronghold on its islet (8) crosses the water at 9.</summary>
    private static TutorialStep Level1006(BattleCore core, Tile? focus)
    {
        const int A = 8, B = 9;
        if (focus != null)
        {
            bool first = core.Step == BattleStep.Expand && focus.Index == A && MineExpandable(core, focus) && OwnsOneTile(core);
            return first ? TutorialStep.Show(B, LocalText.BUBBLE_6_1) : TutorialStep.NOTHING;
        }
        return core.Step == BattleStep.Expand && OwnsOneTile(core) ? TutorialStep.Show(A, LocalText.BUBBLE_6_2) : TutorialStep.HIDE;
    }

    /// <summary>The enemy's shielded tile (17): the tip tells whether its shield still holds.</summary>
    private static TutorialStep Level1007(BattleCore core, Tile? focus)
    {
        const int A = 17;
        Tile a = Cell(core, A);
        bool enemy = !Mine(core, a) && !a.IsFree;
        if (focus != null)
        {
            if (core.Step != BattleStep.Expand || !MineExpandable(core, focus) || !enemy)
            {
                return TutorialStep.NOTHING;
            }
            return TutorialStep.Show(A, a.Defend > 0 ? LocalText.BUBBLE_7_1 : LocalText.BUBBLE_7_2);
        }
        if (core.Step != BattleStep.Expand || !enemy)
        {
            return TutorialStep.HIDE;
        }
        return TutorialStep.Show(A, a.Defend > 0 ? LocalText.BUBBLE_7_3 : LocalText.BUBBLE_7_4);
    }

    /// <summary>The enemy tile 10 cut off from its stronghold (22): point at it, then strike the stronghold.</summary>
    private static TutorialStep Level992(BattleCore core, Tile? focus)
    {
        const int A = 10, B = 22;
        Tile b = Cell(core, B);
        if (focus != null)
        {
            if (core.Step != BattleStep.Expand || !MineExpandable(core, focus))
            {
                return TutorialStep.NOTHING;
            }
            foreach (Tile t in core.TheMap.Tiles)
            {
                if (t.Seat == b.Seat && t.Voltage == 0)
                {
                    return TutorialStep.Show(B, LocalText.BUBBLE_992_2);
                }
            }
            return TutorialStep.NOTHING;
        }
        Tile a = Cell(core, A);
        bool cutOff = core.Step == BattleStep.Expand && a.Seat == b.Seat && a.Voltage == 0;
        return cutOff ? TutorialStep.Show(A, LocalText.BUBBLE_992_1) : TutorialStep.HIDE;
    }

    private static Tile Cell(BattleCore core, int index) => core.TheMap.GetTile(index);

    private static bool Mine(BattleCore core, Tile t) => t.Seat == core.MySeat;

    private static bool MineExpandable(BattleCore core, Tile t) => Mine(core, t) && core.GetTargetsCount(t) > 0;

    private static bool MineGrowable(BattleCore core, Tile t) => Mine(core, t) && t.Growable;

    private static bool OwnsOneTile(BattleCore core) => core.GetSeatTiles(core.MySeat).Count == 1;
}
