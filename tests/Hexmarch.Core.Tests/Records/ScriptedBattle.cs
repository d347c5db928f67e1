using Game.Archives;
using Game.Battle;

namespace Hexmarch.Core.Tests.Records;

/// <summary>One moment of a scripted battle: the state hash and what the archive held then.</summary>
internal sealed record Checkpoint(int Count, ulong Hash, string Head, string Body, bool BeforeHuman);

/// <summary>
/// Plays battles the way the battle scene does: computer seats through <see cref="BattleCore.AI_Tick"/>,
/// human seats through the hub with moves chosen by a fixed rule from the board alone, so a battle
/// continued from any point is played on exactly as the original was.
/// </summary>
internal static class ScriptedBattle
{
    private static readonly List<Tile> _neighbors = new(6);

    /// <summary>Four seats in the corners of a 12 × 10 board with water, mountains and creeps between.</summary>
    public static MapInfo Board(bool randomSeat = false, int battleSeed = 1023)
    {
        const int cols = 12, rows = 10;
        var info = new MapInfo { MapCol = cols, MapRow = rows, Cylinder = false, RandomSeat = randomSeat, BattleSeed = battleSeed };
        for (int i = 0; i < cols * rows; i++)
        {
            int c = i % cols, r = i / cols;
            TileType type = (c * 7 + r * 3) % 11 == 0 ? TileType.Mountain : (c == 5 || c == 6) && r % 4 == 1 ? TileType.Water : TileType.Plain;
            int seat = Player.NONE, power = 0;
            if ((c == 5 || c == 6) && (r == 4 || r == 5))
            {
                type = TileType.Plain;
                seat = Player.CREEPS;
                power = 3;
            }
            info.TileData.Add(MapInfo.PackTile(type, seat, power));
        }
        void Home(int c, int r, int seat)
        {
            for (int dc = -1; dc <= 1; dc++)
            {
                for (int dr = -1; dr <= 1; dr++)
                {
                    bool centre = dc == 0 && dr == 0;
                    info.TileData[(c + dc) + (r + dr) * cols] = MapInfo.PackTile(centre ? TileType.Stronghold : TileType.Plain, seat, centre ? 4 : 2);
                }
            }
        }
        Home(1, 1, 1);
        Home(10, 1, 2);
        Home(1, 8, 3);
        Home(10, 8, 4);
        return info;
    }

    /// <summary>Seats 1 … 4, each in its own alliance; the levels are 0 for a human or a computer level.</summary>
    public static List<Player> Seats(params int[] levels) =>
        levels.Select((level, i) => new Player((byte)(i + 1), 1u << i, "S" + (i + 1), level, 1001 + i)).ToList();

    /// <summary>The move of the human to move, chosen from the board alone.</summary>
    public static Instr Choose(BattleCore core)
    {
        Player me = core.Operator;
        byte seat = me.Seat;
        if (core.Step == BattleStep.Expand)
        {
            Tile? source = null;
            foreach (Tile t in core.GetExpandableTiles(seat))
            {
                if (source == null || t.Power > source.Power)
                {
                    source = t;
                }
            }
            // Every third round the human holds back once its best stack is thin.
            bool holdBack = core.Round % 3 == 0 && source != null && source.Power < 3;
            if (source != null && !holdBack)
            {
                Tile? target = null;
                foreach (Tile n in core.TheMap.GetNeighbors(source, _neighbors))
                {
                    if (n.Accessible && n.IsHostile(source) && (target == null || n.Power < target.Power))
                    {
                        target = n;
                    }
                }
                if (target != null)
                {
                    return new Instr(Instr.CODE_EXPAND, seat, source.Index, target.Index);
                }
            }
            return new Instr(Instr.CODE_EXPAND_END, seat, 0, 0);
        }
        bool saveRest = core.Round % 2 == 1 && me.Point <= 2;
        if (me.Point > 0 && !saveRest)
        {
            Tile? weakest = null;
            foreach (Tile t in core.GetGrowableTiles(seat))
            {
                if (weakest == null || t.Power < weakest.Power)
                {
                    weakest = t;
                }
            }
            if (weakest != null)
            {
                return new Instr(Instr.CODE_GROWUP, seat, weakest.Index, (ushort)Math.Min(me.Point, 3));
            }
        }
        return new Instr(Instr.CODE_GROWUP_END, seat, 0, 0);
    }

    /// <summary>
    /// Drives the battle in progress until it ends or the humans have sent <paramref name="maxHuman"/>
    /// instructions; checkpoints are taken before and after every human instruction.
    /// </summary>
    public static List<Checkpoint> Drive(int maxHuman, bool checkpoints = true)
    {
        BattleCore core = BattleCore.Instance;
        var points = new List<Checkpoint>();
        int human = 0;
        for (int guard = 0; guard < 1_000_000 && core.Step != BattleStep.Finish && human < maxHuman; guard++)
        {
            if (core.Operator.Automator != 0)
            {
                core.AI_Tick();
                continue;
            }
            if (checkpoints)
            {
                points.Add(Take(true));
            }
            Instr instr = Choose(core);
            if (!Hub.Instance.Execute(instr))
            {
                Instr end = new(core.Step == BattleStep.Expand ? Instr.CODE_EXPAND_END : Instr.CODE_GROWUP_END, instr.Seat, 0, 0);
                if (!Hub.Instance.Execute(end))
                {
                    throw new InvalidOperationException("the script cannot move: " + instr);
                }
            }
            human++;
            if (checkpoints)
            {
                points.Add(Take(false));
            }
        }
        return points;
    }

    /// <summary>Lets the computer seats move until a human is to move or the battle is over.</summary>
    public static void SettleComputers()
    {
        BattleCore core = BattleCore.Instance;
        for (int guard = 0; guard < 1_000_000 && core.Step != BattleStep.Finish && core.Operator.Automator != 0; guard++)
        {
            core.AI_Tick();
        }
    }

    public static Checkpoint Take(bool beforeHuman)
    {
        Record record = Recorder.Instance.TheRecord;
        return new Checkpoint(
            record.Instrs.Count,
            StateHash.Of(BattleCore.Instance),
            Archive.GetString(Recorder.GetHeadKey(record.Mode)!, ""),
            Archive.GetString(Recorder.GetBodyKey(record.Mode)!, ""),
            beforeHuman);
    }
}
