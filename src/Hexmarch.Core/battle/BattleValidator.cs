using System.Globalization;
using Game.Archives;

namespace Game.Battle;

/// <summary>
/// Checks a battle set-up before anything changes: descriptions and records reach the core from
/// the clipboard and from other players, so nothing here trusts them.
/// </summary>
public static class BattleValidator
{
    /// <summary>Largest side of a map.</summary>
    public const int MAX_SIDE = MapInfo.MAX_SIDE;

    /// <summary>Why the set-up cannot be played, or null when it can.</summary>
    public static string? Check(MapInfo info, IList<Player> participants)
    {
        if (info.MapCol < 1 || info.MapRow < 1 || info.MapCol > MAX_SIDE || info.MapRow > MAX_SIDE)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map is {0} × {1}; a map has 1 to {2} columns and rows.", info.MapCol, info.MapRow, MAX_SIDE);
        }
        if (info.MapSeed == 0)
        {
            int need = info.MapCol * info.MapRow;
            if (info.TileData.Count < need)
            {
                return string.Format(CultureInfo.InvariantCulture, "The map holds {0} tiles but {1} × {2} needs {3}.", info.TileData.Count, info.MapCol, info.MapRow, need);
            }
            for (int i = 0; i < need; i++)
            {
                uint type = info.TileData[i] & 0xFF;
                if (type > (uint)TileType.Water)
                {
                    return string.Format(CultureInfo.InvariantCulture, "Tile {0} has the unknown terrain {1}.", i, type);
                }
            }
        }
        else if (Factory.CreateCreator(info.Creator) == null)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map generator {0} does not exist.", info.Creator);
        }
        if (participants.Count < 1)
        {
            return "A battle needs at least one seat.";
        }
        if (participants.Count > GameConstant.MAX_PLAYERS)
        {
            // Also keeps renumbered random seats clear of the unowned-tile seat value 128.
            return string.Format(CultureInfo.InvariantCulture, "The battle has {0} seats; at most {1} can play.", participants.Count, GameConstant.MAX_PLAYERS);
        }
        var seen = new HashSet<byte>();
        foreach (Player p in participants)
        {
            if (p.Seat == Player.CREEPS || p.Seat == Player.NONE || p.Seat == Player.BLOCKS)
            {
                return string.Format(CultureInfo.InvariantCulture, "Seat {0} is reserved and cannot play.", p.Seat);
            }
            if (!seen.Add(p.Seat))
            {
                return string.Format(CultureInfo.InvariantCulture, "Seat {0} is given twice.", p.Seat);
            }
        }
        if (!info.RandomSeat)
        {
            // Seat 1 opens the battle and the turn passes along the list.
            if (!seen.Contains(1))
            {
                return "Seat 1 is missing; seat 1 moves first.";
            }
        }
        return null;
    }

    /// <summary>
    /// Why the local seat given to the set-up would name no seat, or null. The set-up gives the
    /// local seat to the first human after a random seating, so then it matters only without humans.
    /// </summary>
    public static string? CheckLocalSeat(BattleMode mode, MapInfo info, IList<Player> participants, byte mySeat)
    {
        int count = participants.Count;
        bool known;
        if (info.RandomSeat && mode == BattleMode.LanGame)
        {
            // A position in the list before the shuffle.
            known = mySeat >= 1 && mySeat <= count;
        }
        else if (info.RandomSeat)
        {
            known = participants.Any(p => p.Automator == 0) || (mySeat >= 1 && mySeat <= count);
        }
        else
        {
            known = participants.Any(p => p.Seat == mySeat);
        }
        return known ? null : string.Format(CultureInfo.InvariantCulture, "The local seat {0} does not play.", mySeat);
    }

    /// <exception cref="InvalidBattleException">When <see cref="Check"/> finds a fault.</exception>
    public static void ThrowIfInvalid(MapInfo info, IList<Player> participants)
    {
        string? error = Check(info, participants);
        if (error != null)
        {
            throw new InvalidBattleException(error);
        }
    }
}
