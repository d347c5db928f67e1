using System.Globalization;
using System.Text;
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

    /// <summary>Largest starting power of a tile: the 8-bit power field of the tile data.</summary>
    public const int MAX_TILE_POWER = 255;

    /// <summary>Largest star limit in rounds.</summary>
    public const int MAX_STAR_ROUNDS = MapInfo.MAX_STAR_ROUNDS;

    /// <summary>Why the set-up cannot be played, or null when it can.</summary>
    public static string? Check(MapInfo info, IList<Player> participants)
    {
        string? map = CheckMap(info, participants);
        if (map != null)
        {
            return map;
        }
        if (participants.Count < 2)
        {
            // The judge would declare the only seat the winner before it has moved.
            return "The battle has a single seat; a battle needs at least two.";
        }
        if (info.MapSeed == 0 && !AnySeatHoldsAStronghold(info, participants))
        {
            // The first judgement would put every seat out before anyone has moved.
            return "No seat holds a stronghold; every seat would be out at the first judgement.";
        }
        return null;
    }

    /// <summary>
    /// Why the description and its seats are not a map the game can hold, or null: everything
    /// <see cref="Check"/> asks except what only a battle needs (two seats, a stronghold to hold),
    /// which a map still being made in the editor may lack.
    /// </summary>
    public static string? CheckMap(MapInfo info, IList<Player> participants)
    {
        if (info.MapCol < 1 || info.MapRow < 1 || info.MapCol > MAX_SIDE || info.MapRow > MAX_SIDE)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map is {0} × {1}; a map has 1 to {2} columns and rows.", info.MapCol, info.MapRow, MAX_SIDE);
        }
        if (info.BattleSeed < 0)
        {
            // The game's own seeds are never negative; the dice would draw negative indices.
            return string.Format(CultureInfo.InvariantCulture, "The battle seed {0} is negative; seeds are 0 to {1}.", info.BattleSeed, int.MaxValue);
        }
        if (info.MapSeed < 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map seed {0} is negative; seeds are 0 to {1}.", info.MapSeed, int.MaxValue);
        }
        if (info.MapSeed == 0)
        {
            string? tiles = CheckTiles(info, participants);
            if (tiles != null)
            {
                return tiles;
            }
        }
        else
        {
            string? generated = CheckGenerated(info);
            if (generated != null)
            {
                return generated;
            }
        }
        string? fields = CheckFields(info);
        if (fields != null)
        {
            return fields;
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
            if (!IsKnownLevel(p.Automator))
            {
                // An unknown level would silently play as the idle one.
                return string.Format(CultureInfo.InvariantCulture, "Seat {0} has the computer level {1}; a seat is human (0) or a computer of level 1, 2, 3, 5 or {2}.", p.Seat, p.Automator, Player.AUTOMATOR_IDLE);
            }
            if (p.Ally == 0)
            {
                // Tiles are friends when their masks share a bit: a seat without one would fight its own tiles.
                return string.Format(CultureInfo.InvariantCulture, "Seat {0} has the alliance mask 0; a seat needs at least one alliance bit.", p.Seat);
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
    /// Why the tile data of a hand-made map cannot be played, or null. An owner that is no seat of
    /// the battle (a seat dropped in the map settings, a closed hot-seat row) is read as nobody by
    /// the set-up; only numbers that no seat can have are refused. A playing seat that owns a tile
    /// which cannot be entered (a hole or a mountain), or a tile without power, holds ground that
    /// no rule can take from it or move off, and its computer player would try for ever.
    /// </summary>
    private static string? CheckTiles(MapInfo info, IList<Player> participants)
    {
        int need = info.MapCol * info.MapRow;
        if (info.TileData.Count < need)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map holds {0} tiles but {1} × {2} needs {3}.", info.TileData.Count, info.MapCol, info.MapRow, need);
        }
        for (int i = 0; i < need; i++)
        {
            uint v = info.TileData[i];
            uint type = v & 0xFF;
            if (type > (uint)TileType.Water)
            {
                return string.Format(CultureInfo.InvariantCulture, "Tile {0} has the unknown terrain {1}.", i, type);
            }
            byte seat = (byte)((v >> 8) & 0xFF);
            if (seat > GameConstant.MAX_PLAYERS && seat != Player.NONE && seat != Player.BLOCKS)
            {
                return string.Format(CultureInfo.InvariantCulture, "Tile {0} belongs to seat {1}; a tile belongs to a seat 1 to {2}, the creeps (0), the blocks (255) or nobody (128).", i, seat, GameConstant.MAX_PLAYERS);
            }
            if (!SeatExists(seat, info, participants))
            {
                continue;
            }
            if ((TileType)type is TileType.Hollow or TileType.Mountain)
            {
                return string.Format(CultureInfo.InvariantCulture, "Tile {0} is {1} but seat {2} owns it; holes and mountains cannot be owned.", i, (TileType)type, seat);
            }
            if (((v >> 16) & 0xFF) == 0)
            {
                // The rules free a tile whose power runs out; an owned tile without power could never move or fall.
                return string.Format(CultureInfo.InvariantCulture, "Tile {0} belongs to seat {1} but has no power; an owned tile holds 1 to {2}.", i, seat, MAX_TILE_POWER);
            }
        }
        return null;
    }

    /// <summary>Whether a seat of the battle starts with a stronghold of a hand-made map (creeps and blocks are no seats of the battle).</summary>
    private static bool AnySeatHoldsAStronghold(MapInfo info, IList<Player> participants)
    {
        int need = info.MapCol * info.MapRow;
        for (int i = 0; i < need; i++)
        {
            uint v = info.TileData[i];
            byte seat = (byte)((v >> 8) & 0xFF);
            if ((TileType)(v & 0xFF) == TileType.Stronghold && seat != Player.CREEPS && seat != Player.BLOCKS && SeatExists(seat, info, participants))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a seat's computer level is one the battle core holds (0 is a human).</summary>
    public static bool IsKnownLevel(int automator) => automator is 0 or 1 or 2 or 3 or 5 or Player.AUTOMATOR_IDLE;

    /// <summary>
    /// Why the map's own fields are beyond what the map format and the editor allow, or null: the
    /// seat count, the texts, the star limits and the turn clocks.
    /// </summary>
    private static string? CheckFields(MapInfo info)
    {
        if (info.MaxPlayers < 1 || info.MaxPlayers > GameConstant.MAX_PLAYERS)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map has {0} seats; a map has 1 to {1}.", info.MaxPlayers, GameConstant.MAX_PLAYERS);
        }
        if (!info.IsRandomMap && info.Players.Count > 0 && info.Players.Count != info.MaxPlayers)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map has {0} seats but lists {1}.", info.MaxPlayers, info.Players.Count);
        }
        int nameBytes = Encoding.UTF8.GetByteCount(info.Name);
        if (nameBytes > MapInfo.MAP_NAME_MAX_LEN)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map name takes {0} bytes; a name takes at most {1}.", nameBytes, MapInfo.MAP_NAME_MAX_LEN);
        }
        int descriptionBytes = Encoding.UTF8.GetByteCount(info.Description);
        if (descriptionBytes > MapInfo.MAP_DESC_MAX_LEN)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map description takes {0} bytes; a description takes at most {1}.", descriptionBytes, MapInfo.MAP_DESC_MAX_LEN);
        }
        if (info.GatePerfect > MAX_STAR_ROUNDS || info.GateGood > MAX_STAR_ROUNDS)
        {
            return string.Format(CultureInfo.InvariantCulture, "The star limits are {0} and {1} rounds; a limit is 0 to {2}.", info.GatePerfect, info.GateGood, MAX_STAR_ROUNDS);
        }
        if (info.RoundTime < 1 || info.TotalTime < 1)
        {
            // A clock that has run out ends the turn, or gives the battle up, at the first frame.
            return string.Format(CultureInfo.InvariantCulture, "The turn clocks are {0} s a turn and {1} s a battle; a clock is at least 1 s.", info.RoundTime, info.TotalTime);
        }
        return null;
    }

    /// <summary>Whether the set-up gives tiles of this seat an owner: the two neutral seats and every participant (renumbered 1 … n with random seating).</summary>
    private static bool SeatExists(byte seat, MapInfo info, IList<Player> participants)
    {
        if (seat == Player.NONE)
        {
            return false;
        }
        if (seat == Player.CREEPS || seat == Player.BLOCKS)
        {
            return true;
        }
        if (info.RandomSeat)
        {
            return seat >= 1 && seat <= participants.Count;
        }
        foreach (Player p in participants)
        {
            if (p.Seat == seat)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Why a generated map cannot be built, or null.</summary>
    private static string? CheckGenerated(MapInfo info)
    {
        if (Factory.CreateCreator(info.Creator) == null)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map generator {0} does not exist.", info.Creator);
        }
        if (info.MaxPlayers < 1 || info.MaxPlayers > GameConstant.MAX_PLAYERS)
        {
            // The generators place this many starting tiles.
            return string.Format(CultureInfo.InvariantCulture, "The map has {0} seats; a generated map has 1 to {1}.", info.MaxPlayers, GameConstant.MAX_PLAYERS);
        }
        if (info.AIStartPower < 1 || info.AIStartPower > MAX_TILE_POWER)
        {
            return string.Format(CultureInfo.InvariantCulture, "The computer seats' starting power {0} is outside 1 to {1}.", info.AIStartPower, MAX_TILE_POWER);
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
