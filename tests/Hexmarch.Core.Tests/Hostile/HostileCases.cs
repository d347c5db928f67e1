using System.Text;
using Game.Archives;
using Game.Battle;
using Hexmarch.Core.Tests.Records;

namespace Hexmarch.Core.Tests.Hostile;

/// <summary>
/// Inputs an attacker or a damaged file could hand the engine: random descriptions whose every
/// field may be out of range, and mutations of real map codes and records. Each maker takes the
/// case's own random source, so a failing case is rebuilt from its number alone.
/// </summary>
internal static class HostileCases
{
    private static readonly int[] _levels = [1, 2, 3, 5, Player.AUTOMATOR_IDLE];

    private static T Pick<T>(Random rng, params T[] values) => values[rng.Next(values.Length)];

    /// <summary>A value that is usually sensible and sometimes anything at all.</summary>
    private static int Wild(Random rng, int min, int max, int wildOneIn = 6) =>
        rng.Next(wildOneIn) == 0 ? rng.Next(int.MinValue, int.MaxValue) : (int)rng.NextInt64(min, max + 1L);

    /// <summary>Seats 1 … count (in a random order), mostly computers of the known levels, sometimes an unknown level or a human.</summary>
    public static List<Player> Seats(Random rng, int count, bool humans)
    {
        var seats = new List<Player>(count);
        for (int i = 0; i < count; i++)
        {
            int level = humans && rng.Next(4) == 0 ? 0 : rng.Next(40) == 0 ? rng.Next(-3, 12) : Pick(rng, _levels);
            uint ally = rng.Next(6) switch
            {
                0 => (uint)rng.Next(),
                1 => 1u,
                _ => 1u << i,
            };
            seats.Add(new Player((byte)(i + 1), ally, "Seat " + (i + 1), level, 1001 + i % 6));
        }
        if (rng.Next(3) == 0)
        {
            GameHelper.ConfuseList(seats, new RandomX(rng.Next()));
        }
        return seats;
    }

    /// <summary>A whole description built from random fields: a hand-made board or a generated one.</summary>
    public static (MapInfo info, List<Player> seats) RandomDescription(Random rng)
    {
        int count = rng.Next(1, 14);
        List<Player> seats = Seats(rng, Math.Min(count, 12), humans: true);
        var info = new MapInfo
        {
            MapCol = rng.Next(5) == 0 ? rng.Next(-1, 66) : rng.Next(1, 14),
            MapRow = rng.Next(5) == 0 ? rng.Next(-1, 66) : rng.Next(1, 14),
            Cylinder = rng.Next(2) == 0,
            RandomSeat = rng.Next(4) == 0,
            Director = rng.Next(4) == 0 ? 1005 : Wild(rng, 0, 0, 10),
            BattleSeed = Wild(rng, 0, int.MaxValue),
            GameGrade = rng.Next(-1, 6),
            StarGates = rng.Next(6) == 0 ? rng.Next() : MapInfo.PackStarGates(rng.Next(2) == 0, rng.Next(100), rng.Next(100)),
            RoundTime = Wild(rng, 15, 180, 20),
            TotalTime = Wild(rng, 60, 3600, 20),
            MaxPlayers = rng.Next(5) == 0 ? Wild(rng, -2, 20, 2) : count,
        };
        if (rng.Next(3) == 0)
        {
            info.Creator = rng.Next(8) == 0 ? rng.Next(990, 1010) : rng.Next(1001, 1006);
            info.MapSeed = Wild(rng, 1, int.MaxValue);
            info.AIStartPower = Wild(rng, 1, 9);
        }
        else
        {
            int tiles = Math.Clamp(info.MapCol, 0, 70) * Math.Clamp(info.MapRow, 0, 70);
            if (rng.Next(20) == 0)
            {
                tiles = Math.Max(0, tiles - rng.Next(1, 4));
            }
            for (int i = 0; i < tiles; i++)
            {
                info.TileData.Add(RandomTile(rng, count));
            }
        }
        info.Players.AddRange(seats.Select(p => p.CopyConfig()));
        return (info, seats);
    }

    /// <summary>A tile entry: mostly free land, some owned with power, now and then anything.</summary>
    private static uint RandomTile(Random rng, int seats)
    {
        if (rng.Next(60) == 0)
        {
            return (uint)rng.Next(int.MinValue, int.MaxValue);
        }
        int type = rng.Next(12) switch
        {
            0 => (int)TileType.Hollow,
            1 => (int)TileType.Mountain,
            2 => (int)TileType.Water,
            3 or 4 => (int)TileType.Stronghold,
            _ => (int)TileType.Plain,
        };
        int roll = rng.Next(10);
        // Now and then a seat the battle lacks but a map can have (one dropped in the map settings).
        int seat = roll < 6 ? Player.NONE : roll < 9 ? rng.Next(1, seats + 1) : Pick(rng, Player.CREEPS, Player.BLOCKS, rng.Next(1, GameConstant.MAX_PLAYERS + 1));
        bool entered = type is not ((int)TileType.Hollow or (int)TileType.Mountain);
        if (!entered && rng.Next(8) != 0)
        {
            seat = Player.NONE;
        }
        int power = seat == Player.NONE ? 0 : rng.Next(30) == 0 ? 0 : rng.Next(12) == 0 ? rng.Next(1, 256) : rng.Next(1, 7);
        return (uint)(type | seat << 8 | power << 16);
    }

    /// <summary>Boards the mutations start from, each a playable hand-made map with its seats.</summary>
    public static List<MapInfo> BaseBoards()
    {
        var boards = new List<MapInfo>();
        MapInfo scripted = ScriptedBattle.Board();
        scripted.Players.AddRange(ScriptedBattle.Seats(3, 2, 1, 5));
        scripted.MaxPlayers = scripted.Players.Count;
        boards.Add(scripted);
        // Generated boards saved as hand-made maps, as the tool's "generate --map-code" does.
        foreach ((int creator, int seats) in new[] { (1001, 4), (1003, 2), (1004, 6), (1005, 4) })
        {
            var generated = new MapInfo { MapCol = 13, MapRow = 11, MaxPlayers = seats, MapSeed = creator, Creator = creator, Cylinder = creator % 2 == 0 };
            List<Player> players = ScriptedBattle.Seats(Enumerable.Repeat(3, seats).ToArray());
            BattleCore core = BattleCore.Instance;
            core.InitNew(BattleMode.Tournament, generated, players, 1);
            var hand = new MapInfo { MapCol = 13, MapRow = 11, MaxPlayers = seats, Cylinder = generated.Cylinder, HasFog = false };
            foreach (Tile t in core.TheMap.Tiles)
            {
                hand.TileData.Add(MapInfo.PackTile(t.Type, t.Seat, t.Power));
            }
            hand.Players.AddRange(players);
            boards.Add(hand);
        }
        return boards;
    }

    /// <summary>
    /// A map code made from a base board by one of three kinds of damage: a few tiles rewritten,
    /// a few fields set to hostile values, or the bytes of the layout mutated.
    /// </summary>
    public static string MutatedCode(Random rng, MapInfo board)
    {
        MapInfo info = board.Clone();
        switch (rng.Next(3))
        {
            case 0:
                for (int e = 1 + rng.Next(4); e > 0; e--)
                {
                    int at = rng.Next(info.TileData.Count);
                    int seat = rng.Next(3) switch { 0 => Player.NONE, 1 => rng.Next(0, info.Players.Count + 1), _ => rng.Next(256) };
                    info.TileData[at] = (uint)(rng.Next(5) | seat << 8 | rng.Next(rng.Next(2) == 0 ? 3 : 256) << 16);
                }
                return MapInfo.ToString(info);
            case 1:
                MutateFields(rng, info);
                return MapInfo.ToString(info);
            default:
                byte[] layout = MapCodeFailureTests.Mutate(Samples.Layout(info), rng);
                return Convert.ToBase64String(DeflateAdapter.Compress(layout));
        }
    }

    /// <summary>One to three fields of the description or its seats set to values nobody's editor writes.</summary>
    public static void MutateFields(Random rng, MapInfo info)
    {
        for (int e = 1 + rng.Next(3); e > 0; e--)
        {
            switch (rng.Next(14))
            {
                case 10: info.Name = new string('n', Pick(rng, 36, 37, 300)); break;
                case 11: info.StarGates = MapInfo.PackStarGates(true, 10, 20) | Pick(rng, 250 << 16, 100 << 8, 0); break;
                case 12:
                    if (rng.Next(2) == 0)
                    {
                        info.RoundTime = Pick(rng, -5, 0, 1);
                    }
                    else
                    {
                        info.TotalTime = Pick(rng, -600, 0, 1);
                    }
                    break;
                case 13:
                    if (info.Players.Count > 0)
                    {
                        info.Players[rng.Next(info.Players.Count)].Automator = Pick(rng, 4, 77, -1, 6);
                    }
                    break;
                case 0: info.MaxPlayers = Pick(rng, 0, -1, 13, 50331648, rng.Next()); break;
                case 1: info.MapSeed = Pick(rng, -1, int.MinValue, rng.Next()); info.Creator = rng.Next(1000, 1007); break;
                case 2: info.BattleSeed = Pick(rng, -1, int.MinValue, int.MaxValue, 0); break;
                case 3: info.Director = Pick(rng, 1005, -1, rng.Next()); break;
                case 4: info.AIStartPower = Pick(rng, 0, -5, 256, int.MaxValue); break;
                case 5: info.RandomSeat = !info.RandomSeat; break;
                case 6: info.GameGrade = Pick(rng, 0, -1, 99); break;
                case 7:
                    if (info.Players.Count > 0)
                    {
                        info.Players[rng.Next(info.Players.Count)].Seat = (byte)Pick(rng, 0, 128, 255, rng.Next(256));
                    }
                    break;
                case 8:
                    if (info.Players.Count > 0)
                    {
                        info.Players[rng.Next(info.Players.Count)].Ally = (uint)Pick(rng, 0, -1, rng.Next());
                    }
                    break;
                default:
                    info.Cylinder = !info.Cylinder;
                    break;
            }
        }
    }

    /// <summary>
    /// Finished-record bytes made from a real record: its head fields set to hostile values, its
    /// instructions rewritten, or its bytes mutated.
    /// </summary>
    public static byte[] MutatedRecord(Random rng, byte[] good)
    {
        var record = new Record();
        if (!Recorder.DeserializeRecord(good, record))
        {
            throw new InvalidOperationException("the base record does not parse");
        }
        switch (rng.Next(4))
        {
            case 0:
                MutateFields(rng, record.TheMapInfo);
                MutateHead(rng, record);
                return Recorder.SerializeRecord(record);
            case 1:
                for (int e = 1 + rng.Next(4); e > 0; e--)
                {
                    var instr = new Instr(
                        (byte)Pick(rng, Instr.CODE_EXPAND, Instr.CODE_EXPAND_END, Instr.CODE_GROWUP, Instr.CODE_GROWUP_END, Instr.CODE_SURRENDER, Instr.CODE_SECTION, rng.Next(256)),
                        (byte)Pick(rng, 1, 2, 3, 4, 0, 255, rng.Next(256)),
                        (ushort)rng.Next(rng.Next(2) == 0 ? 130 : 65536),
                        (ushort)rng.Next(rng.Next(2) == 0 ? 130 : 65536));
                    int at = rng.Next(record.Instrs.Count + 1);
                    if (at < record.Instrs.Count && rng.Next(2) == 0)
                    {
                        record.Instrs[at] = instr;
                    }
                    else
                    {
                        record.Instrs.Insert(at, instr);
                    }
                }
                return Recorder.SerializeRecord(record);
            case 2:
                MutateHead(rng, record);
                return Recorder.SerializeRecord(record);
            default:
                return MapCodeFailureTests.Mutate(good, rng);
        }
    }

    private static void MutateHead(Random rng, Record record)
    {
        switch (rng.Next(4))
        {
            case 0: record.Mode = (BattleMode)Pick(rng, 0, 2, 3, 5, 6, 4, 7, -1); break;
            case 1: record.MySeat = (byte)Pick(rng, 1, 2, 4, 0, 255, rng.Next(256)); break;
            case 2:
                if (record.Participants.Count > 0)
                {
                    record.Participants[rng.Next(record.Participants.Count)].Automator = Pick(rng, 0, 1, 5, 255, 4, -7);
                }
                break;
            default:
                if (record.Participants.Count > 0)
                {
                    record.Participants.RemoveAt(rng.Next(record.Participants.Count));
                }
                break;
        }
    }

    /// <summary>A short text naming a case and its description, for failure messages.</summary>
    public static string Describe(string kind, int index, MapInfo info, IEnumerable<Player> seats)
    {
        var text = new StringBuilder();
        text.Append(kind).Append(" case ").Append(index).Append(": ").Append(info)
            .Append(", MaxPlayers ").Append(info.MaxPlayers)
            .Append(", map seed ").Append(info.MapSeed)
            .Append(", battle seed ").Append(info.BattleSeed)
            .Append(", director ").Append(info.Director)
            .Append(", seats ").Append(string.Join(" ", seats.Select(p => $"{p.Seat}/{p.Ally}/L{p.Automator}")));
        return text.ToString();
    }
}
