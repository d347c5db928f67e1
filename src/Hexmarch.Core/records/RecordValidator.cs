using System.Globalization;
using Game.Archives;

namespace Game.Battle;

/// <summary>
/// Checks a record before it is continued or replayed. Records are exchanged between players,
/// so the head must describe a battle the set-up accepts and every instruction must name a
/// participant and tiles inside the map.
/// </summary>
public static class RecordValidator
{
    /// <summary>Why the record cannot be played, or null.</summary>
    public static string? Check(Record record)
    {
        if (record.Version != GameConstant.BATTLE_VERSION)
        {
            return string.Format(CultureInfo.InvariantCulture, "The record has format version {0}; this game plays version {1}.", record.Version, GameConstant.BATTLE_VERSION);
        }
        if (!Enum.IsDefined(record.Mode) || record.Mode == BattleMode.Playback)
        {
            return string.Format(CultureInfo.InvariantCulture, "The record's mode {0} is not a mode a battle is recorded in.", (int)record.Mode);
        }
        if (record.TheMapInfo == null)
        {
            return "The record has no map.";
        }
        string? battle = BattleValidator.Check(record.TheMapInfo, record.Participants);
        if (battle != null)
        {
            return battle;
        }
        int count = record.Participants.Count;
        // With random seating the seats are renumbered 1 … n; otherwise they are the stored ones.
        bool randomSeat = record.TheMapInfo.RandomSeat;
        bool SeatPlays(byte seat) => randomSeat ? seat >= 1 && seat <= count : record.Participants.Exists(p => p.Seat == seat);

        string? local = BattleValidator.CheckLocalSeat(record.Mode, record.TheMapInfo, record.Participants, record.MySeat);
        if (local != null)
        {
            return local;
        }

        int tiles = record.TheMapInfo.MapCol * record.TheMapInfo.MapRow;
        for (int i = 0; i < record.Instrs.Count; i++)
        {
            Instr instr = record.Instrs[i];
            if (instr.Code == Instr.CODE_SECTION)
            {
                continue;
            }
            if (instr.Code is not (Instr.CODE_SURRENDER or Instr.CODE_EXPAND or Instr.CODE_EXPAND_END or Instr.CODE_GROWUP or Instr.CODE_GROWUP_END))
            {
                return string.Format(CultureInfo.InvariantCulture, "Instruction {0} has the code {1}, which is never recorded.", i, instr.Code);
            }
            if (!SeatPlays(instr.Seat))
            {
                return string.Format(CultureInfo.InvariantCulture, "Instruction {0} is for seat {1}, which does not play.", i, instr.Seat);
            }
            bool tilesInside = instr.Code switch
            {
                Instr.CODE_EXPAND => instr.Param0 < tiles && instr.Param1 < tiles,
                Instr.CODE_GROWUP => instr.Param0 < tiles,
                _ => true,
            };
            if (!tilesInside)
            {
                return string.Format(CultureInfo.InvariantCulture, "Instruction {0} names a tile outside the {1}-tile map.", i, tiles);
            }
        }
        return null;
    }

    /// <exception cref="InvalidBattleException">When <see cref="Check"/> finds a fault; the message says which.</exception>
    public static void ThrowIfInvalid(Record record)
    {
        string? error = Check(record);
        if (error != null)
        {
            throw new InvalidBattleException(error);
        }
    }
}
