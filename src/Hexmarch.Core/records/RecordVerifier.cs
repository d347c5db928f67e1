using System.Globalization;
using Game.Online;
using Game.Services;
using Game.Tables;

namespace Game.Battle;

/// <summary>
/// Decides whether a finished ladder battle earned the score it claims, by playing it again
/// without a screen: the record must be readable, describe a battle the ladder's start button
/// could have set up for the board, follow the rules at every recorded move, end in victory, and
/// score what it says. The re-run uses the process's battle core, hub and recorder, so one
/// verification runs at a time in one loaded copy of this assembly (the server keeps several
/// copies for parallel work).
/// </summary>
public static class RecordVerifier
{
    /// <summary>A battle still going after this round is refused: it bounds the work one record can cause.</summary>
    public const int MAX_ROUNDS = 300;

    /// <summary>Bound on computer moves in one re-run, far above any real battle of <see cref="MAX_ROUNDS"/> rounds.</summary>
    public const long MAX_TICKS = 20_000_000;

    /// <summary>
    /// Makes this copy of the assembly ready to verify: the table file is parsed (grades, ladder
    /// maps and sizes), the log is silenced (a verifier writes answers, not log lines).
    /// </summary>
    public static void Prepare(byte[] tables)
    {
        Log.Sink = static (_, _) => { };
        Log.Listener = null;
        TableDataManager.Parse(tables);
    }

    /// <summary>The names of the ladder leaderboards the loaded tables know, in table order.</summary>
    public static string[] LeaderboardNames()
    {
        var names = new List<string>();
        if (TableDataManager.GetRawDataTable(TableDataSheet.LadderMap) is { } rows)
        {
            foreach (ITableData row in rows.Values.OrderBy(r => r.GetEntry()))
            {
                if (row is LadderMapTableData map && !map.Test && map.LeaderboardName.Length > 0 && !names.Contains(map.LeaderboardName))
                {
                    names.Add(map.LeaderboardName);
                }
            }
        }
        return names.ToArray();
    }

    /// <summary>
    /// The same as <see cref="Verify"/> with only shared types in the signature, for a caller that
    /// loaded this assembly in a context of its own: the reason of a refusal (null when the record
    /// stands), the converted score and the rounds the re-run reached.
    /// </summary>
    public static string? VerifyText(string text, string board, out int score, out int rounds)
    {
        RecordVerdict verdict = Verify(text, board);
        score = verdict.Score;
        rounds = verdict.Rounds;
        return verdict.Problem;
    }

    /// <summary>Re-runs the Base64 text of a finished record of a battle on the ladder map of <paramref name="board"/>.</summary>
    public static RecordVerdict Verify(string text, string board)
    {
        if (text.Length >= BackendLimits.MAX_RECORD_TEXT)
        {
            return Refuse(string.Format(CultureInfo.InvariantCulture, "The record has {0} characters; at most {1} are taken.", text.Length, BackendLimits.MAX_RECORD_TEXT - 1));
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return Refuse("The record is not Base64 text.");
        }
        var record = new Record();
        if (!Recorder.DeserializeRecord(bytes, record))
        {
            return Refuse("The record cannot be read: it is damaged or cut short.");
        }
        string? problem = RecordValidator.Check(record) ?? CheckLadderSetup(record, board);
        if (problem != null)
        {
            return Refuse(problem);
        }
        bool notifications = NotificationCenter.Enabled;
        NotificationCenter.Enabled = false;
        try
        {
            return Rerun(record);
        }
        catch (InvalidBattleException e)
        {
            return Refuse(e.Message);
        }
        finally
        {
            NotificationCenter.Enabled = notifications;
        }
    }

    /// <summary>
    /// Why the record's head is not a ladder battle of the board, or null: a tournament on the
    /// board's ladder map with a size and grade of the tables, a generated map, the player in
    /// seat 1 and every other seat a computer of the level the ladder gives it.
    /// </summary>
    public static string? CheckLadderSetup(Record record, string board)
    {
        MapInfo info = record.TheMapInfo;
        if (record.Mode != BattleMode.Tournament)
        {
            return "The record is not of a ladder battle.";
        }
        if (!TableDataManager.GetRawData(TableDataSheet.LadderMap, info.GameEntry, out LadderMapTableData? map) || map.Test)
        {
            return string.Format(CultureInfo.InvariantCulture, "The record's map {0} is not a ladder map.", info.GameEntry);
        }
        if (map.LeaderboardName != board)
        {
            return string.Format(CultureInfo.InvariantCulture, "The record's ladder map {0} reports to {1}, not to {2}.", map.Entry, map.LeaderboardName.Length > 0 ? map.LeaderboardName : "no leaderboard", board);
        }
        if (!TableDataManager.GetRawData(TableDataSheet.GameGrade, info.GameGrade, out GameGradeTableData? grade))
        {
            return string.Format(CultureInfo.InvariantCulture, "The record's grade {0} does not exist.", info.GameGrade);
        }
        bool sized = TableDataManager.GetRawDataTable(TableDataSheet.MapSize)?.Values.OfType<MapSizeTableData>()
            .Any(s => s.MaxPlayers == info.MaxPlayers && s.MapCol == info.MapCol && s.MapRow == info.MapRow) ?? false;
        if (!sized)
        {
            return string.Format(CultureInfo.InvariantCulture, "The record's map of {0} × {1} for {2} seats is not a ladder size.", info.MapCol, info.MapRow, info.MaxPlayers);
        }
        if (info.Creator != map.Creator || info.Director != map.Director || info.Balance != map.Balance || info.Cylinder != map.Cylinder
            || info.MapSeed == 0 || info.TileData.Count != 0 || info.RandomSeat || info.StarGates != 0)
        {
            return "The record's map is not the ladder map's generated board.";
        }
        if (info.AIStartPower != grade.AiStart || info.HasFog != grade.HasFog)
        {
            return "The record's start power or fog is not its grade's.";
        }
        if (record.MySeat != 1 || record.Participants.Count != info.MaxPlayers)
        {
            return "The record's seats are not a ladder battle's.";
        }
        int automator = map.Automator != 0 ? map.Automator : grade.Automator;
        for (int i = 0; i < record.Participants.Count; i++)
        {
            Player p = record.Participants[i];
            int level = i == 0 ? 0 : automator;
            if (p.Seat != i + 1 || p.Ally != 1u << i || p.Automator != level)
            {
                return string.Format(CultureInfo.InvariantCulture, "Seat {0} of the record is not the ladder's (level {1} expected).", i + 1, level);
            }
        }
        return null;
    }

    private static RecordVerdict Rerun(Record record)
    {
        BattleCore core = BattleCore.Instance;
        core.InitReplay(record, 0);
        Recorder recorder = Recorder.Instance;
        List<Instr> instrs = record.Instrs;
        long ticks = 0;
        while (core.Step != BattleStep.Finish)
        {
            if (core.Round > MAX_ROUNDS)
            {
                return Refuse(string.Format(CultureInfo.InvariantCulture, "The battle goes on past round {0}.", MAX_ROUNDS), core.Round);
            }
            if (core.Operator.Automator == 0)
            {
                if (recorder.IsEnd)
                {
                    return Refuse(string.Format(CultureInfo.InvariantCulture, "The record ends in round {0} while the battle goes on.", core.Round), core.Round);
                }
                int at = recorder.Step;
                Instr instr = recorder.NextStep();
                if (instr.Code == Instr.CODE_SECTION)
                {
                    continue;
                }
                if (instr.Seat != core.Operator.Seat)
                {
                    return Refuse(string.Format(CultureInfo.InvariantCulture, "Instruction {0} is for seat {1} while seat {2} is to move.", at, instr.Seat, core.Operator.Seat), core.Round);
                }
                if (!Hub.Instance.Execute(instr))
                {
                    return Refuse(string.Format(CultureInfo.InvariantCulture, "Instruction {0} (code {1}) is not a move the rules allow in round {2}.", at, instr.Code, core.Round), core.Round);
                }
                continue;
            }
            if (++ticks > MAX_TICKS || !core.AI_Tick())
            {
                return Refuse("The computer seats do not finish their turns.", core.Round);
            }
        }
        for (int i = recorder.Step; i < instrs.Count; i++)
        {
            if (instrs[i].Code != Instr.CODE_SECTION)
            {
                return Refuse(string.Format(CultureInfo.InvariantCulture, "Instruction {0} comes after the end of the battle.", i), core.Round);
            }
        }
        if (!core.WinOrLose)
        {
            return Refuse(string.Format(CultureInfo.InvariantCulture, "The battle ends in defeat in round {0}.", core.Round), core.Round);
        }
        int score = core.CalScore(core.MyRawSeat);
        if (record.Score != score)
        {
            return new RecordVerdict(string.Format(CultureInfo.InvariantCulture, "The record claims the score {0}; its battle scores {1}.", record.Score, score), score, core.Round);
        }
        if (record.Turns != core.Round)
        {
            return new RecordVerdict(string.Format(CultureInfo.InvariantCulture, "The record claims {0} rounds; its battle ends in round {1}.", record.Turns, core.Round), score, core.Round);
        }
        return new RecordVerdict(null, score, core.Round);
    }

    private static RecordVerdict Refuse(string problem, int rounds = 0) => new(problem, 0, rounds);
}
