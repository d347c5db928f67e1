using System.Globalization;

namespace Game.Battle;

/// <summary>
/// Checks a record before it is continued or replayed. Records are exchanged between players,
/// so the head must describe a playable battle and every instruction must name a participant and
/// tiles inside the map.
/// </summary>
public static class RecordValidator
{
    /// <summary>Why the record cannot be played, or null.</summary>
    public static string? Check(Record record)
    {
        if (record.TheMapInfo == null)
        {
            return "The record has no map.";
        }
        if (!Enum.IsDefined(record.Mode))
        {
            return string.Format(CultureInfo.InvariantCulture, "The record's mode {0} is unknown.", (int)record.Mode);
        }
        string? battle = BattleValidator.Check(record.TheMapInfo, record.Participants);
        if (battle != null)
        {
            return battle;
        }
        int tiles = record.TheMapInfo.MapCol * record.TheMapInfo.MapRow;
        int count = record.Participants.Count;
        for (int i = 0; i < record.Instrs.Count; i++)
        {
            Instr instr = record.Instrs[i];
            if (instr.Code == Instr.CODE_SECTION)
            {
                continue;
            }
            // With random seating the seats are renumbered 1 … n; otherwise they are the stored ones.
            bool seatKnown = record.TheMapInfo.RandomSeat
                ? instr.Seat >= 1 && instr.Seat <= count
                : record.Participants.Exists(p => p.Seat == instr.Seat);
            if (!seatKnown)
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
            if (instr.Code is not (Instr.CODE_SURRENDER or Instr.CODE_EXPAND or Instr.CODE_EXPAND_END or Instr.CODE_GROWUP or Instr.CODE_GROWUP_END))
            {
                return string.Format(CultureInfo.InvariantCulture, "Instruction {0} has the unknown code {1}.", i, instr.Code);
            }
        }
        return null;
    }

    public static void ThrowIfInvalid(Record record)
    {
        string? error = Check(record);
        if (error != null)
        {
            throw new InvalidBattleException(error);
        }
    }
}
