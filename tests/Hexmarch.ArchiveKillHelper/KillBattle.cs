using Game.Battle;

namespace Hexmarch.ArchiveKillHelper;

/// <summary>
/// A ladder battle with one scripted human and three computer seats, played the same way by the
/// child process that gets killed and by the test that checks what the child left behind.
/// </summary>
public static class KillBattle
{
    public static MapInfo Map() => new()
    {
        MapCol = 21,
        MapRow = 21,
        Cylinder = false,
        MaxPlayers = 4,
        MapSeed = 4711,
        Creator = 1001,
        BattleSeed = 99,
        AIStartPower = 2,
        GameGrade = 1,
    };

    public static List<Player> Seats() =>
    [
        new Player(1, 1, "Human", 0, 1001),
        new Player(2, 2, "Computer 2", 3, 1002),
        new Player(3, 4, "Computer 3", 3, 1003),
        new Player(4, 8, "Computer 4", 3, 1004),
    ];

    /// <summary>Lets the computer seats move until the human is to move or the battle is over.</summary>
    public static void RunComputers(BattleCore core)
    {
        while (core.Step != BattleStep.Finish && !core.IsMyTurn())
        {
            core.AI_Tick();
        }
    }

    /// <summary>
    /// One human instruction through the hub: expand from the first expandable tile into its first
    /// target, grow the first growable tile by one point, or end the step.
    /// </summary>
    public static bool HumanMove(BattleCore core)
    {
        Hub hub = Hub.Instance;
        byte seat = core.MySeat;
        if (core.Step == BattleStep.Expand)
        {
            List<Tile> expandable = core.GetExpandableTiles(seat);
            if (expandable.Count > 0)
            {
                Tile source = expandable[0];
                var around = new List<Tile>(6);
                core.TheMap.GetNeighbors(source, around);
                foreach (Tile target in around)
                {
                    if (target.Accessible && target.IsHostile(source))
                    {
                        return hub.Expand(source.Index, target.Index);
                    }
                }
            }
            return hub.ExpandEnd();
        }
        List<Tile> growable = core.GetGrowableTiles(seat);
        if (core.My.Point > 0 && growable.Count > 0)
        {
            return hub.Growup(growable[0].Index, 1);
        }
        return hub.GrowupEnd();
    }
}
