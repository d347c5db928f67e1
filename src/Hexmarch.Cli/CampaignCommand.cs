/*
 * Checks the campaign's balance by having a computer play the player's seat. Run parses the
 * options, loads the table file, lets Levels pick the rows, and hands them one at a time to
 * CampaignCheck, whose outcome Line prints under the columns laid out by Header. Log.Sink is
 * process-wide state: it is silenced around the table load and each check, and restored before the
 * report is written. The exit code is 1 when the tables cannot be read, no row matches or a level
 * fails.
 */
using System.Globalization;
using System.Text;
using Game.Battle;
using Game.Services;
using Game.Tables;

namespace Hexmarch.Cli;

/// <summary>
/// hexmarch campaign check: plays every campaign level of the table file with a computer in the
/// player's seat and prints, per level, the wins, the rounds, the median winning round and the
/// star limits; exit 1 when a level is not won often enough or its limits are tighter than the
/// computer's median win.
/// </summary>
public sealed class CampaignCommand : ICommand
{
    public const int DEFAULT_SEEDS = 3;
    public const int DEFAULT_COMPUTER = 3;
    public const int DEFAULT_MAX_ROUNDS = 150;

    public string Name => "campaign";

    public string Summary =>
        "campaign check: play each level with a computer in the player's seat: [--level ENTRY | --chapter N], "
        + "--seeds (3), --computer (3), --max-rounds (150), --tables FILE, --suggest (limits from the runs), --trace (the board every round)";

    public int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length == 0 || args[0] != "check")
        {
            throw new UsageException("expected 'check'");
        }
        var reader = new ArgReader(args[1..], "suggest", "trace");
        // For both level and chapter, 0 is the default and means no filter.
        int level = reader.Int("level", 0, 0);
        int chapter = reader.Int("chapter", 0, 0);
        int seedCount = reader.Int("seeds", DEFAULT_SEEDS, 1, 99);
        int computer = reader.Int("computer", DEFAULT_COMPUTER, 1, 5);
        int maxRounds = reader.Int("max-rounds", DEFAULT_MAX_ROUNDS, 1, 10_000);
        string? tables = reader.String("tables");
        bool suggest = reader.Flag("suggest");
        bool trace = reader.Flag("trace");
        reader.RejectUnknown();
        // The range check above lets 4 through because it lies between 1 and 5, so it needs its
        // own refusal.
        if (computer == 4)
        {
            throw new UsageException("option --computer takes computer levels 1, 2, 3 or 5");
        }

        Action<string, string> sink = Log.Sink;
        // Must exist before any battle runs, since it decides where the archive lives; the using
        // closes it on the early returns too.
        using var archive = new HeadlessArchive();
        Log.Sink = (_, _) => { };
        List<GateMapTableData> levels;
        try
        {
            if (!TableFile.Load(tables))
            {
                stderr.WriteLine("hexmarch campaign: cannot read the table file " + (tables ?? TableFile.DefaultPath));
                return 1;
            }
            levels = Levels(level, chapter);
        }
        finally
        {
            Log.Sink = sink;
        }
        if (levels.Count == 0)
        {
            stderr.WriteLine("hexmarch campaign: no level matches");
            return 1;
        }

        // Seeds run from 1 upwards, so --seeds 3 plays 1, 2 and 3, and a rerun uses the same ones.
        int[] seeds = Enumerable.Range(1, seedCount).ToArray();
        stdout.WriteLine(Header(seedCount, suggest));
        int failed = 0;
        foreach (GateMapTableData row in levels)
        {
            CampaignCheck check;
            Log.Sink = (_, _) => { };
            // The finally puts the log back even if a battle throws; otherwise the rest of the
            // process would stay silent.
            try
            {
                check = CampaignCheck.Run(row, seeds, computer, maxRounds, trace ? stdout : null);
            }
            finally
            {
                Log.Sink = sink;
            }
            failed += check.Passed ? 0 : 1;
            stdout.WriteLine(Line(check, seedCount, suggest));
        }
        stdout.WriteLine(failed == 0
            ? $"all {levels.Count} levels pass"
            : $"{failed} of {levels.Count} levels fail");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The level rows to check, in sheet order: every level (the entry-0 row is no level a player meets), one level, or one chapter.</summary>
    private static List<GateMapTableData> Levels(int entry, int chapter)
    {
        var list = new List<GateMapTableData>();
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.GateMap);
        if (table == null)
        {
            return list;
        }
        foreach (ITableData data in table.Values)
        {
            if (data is not GateMapTableData row || row.Entry == 0)
            {
                continue;
            }
            // The two filters combine: with both given, a row must match the entry and the
            // chapter, so a mismatched pair yields an empty list and exit code 1.
            if ((entry == 0 || row.Entry == entry) && (chapter == 0 || row.Chapter == chapter))
            {
                list.Add(row);
            }
        }
        return list;
    }

    private static string Header(int seeds, bool suggest)
    {
        var sb = new StringBuilder();
        // Widths here must match those in Line. The rounds column takes five characters per seed
        // plus two, 17 for three seeds, which fits runs such as "L150 +150 98"; padding never
        // truncates, so longer text pushes the later columns right.
        sb.Append(CultureInfo.InvariantCulture, $"{"entry",-6}{"level",-7}{"board",-14}{"wins",-6}{"rounds".PadRight(seeds * 5 + 2)}{"median",-8}{"perfect",-9}{"good",-6}");
        if (suggest)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{"suggest",-10}");
        }
        sb.Append("check");
        return sb.ToString();
    }

    private static string Line(CampaignCheck c, int seeds, bool suggest)
    {
        GateMapTableData row = c.Level;
        MapInfo? info = GameHelper.DecodeLevelMap(row.Data);
        // A foggy cylinder of 12 columns and 10 rows for 3 players reads "12x10 3p f c"; a map
        // that does not decode shows "?".
        string board = info == null ? "?" : string.Create(CultureInfo.InvariantCulture,
            $"{info.MapCol}x{info.MapRow} {info.MaxPlayers}p{(info.HasFog ? " f" : string.Empty)}{(info.Cylinder ? " c" : string.Empty)}");
        // A lost battle shows as L and its round, an unfinished one as its round and "+".
        string rounds = string.Join(' ', c.Runs.Select(r => r.Won ? r.Round.ToString(CultureInfo.InvariantCulture)
            : (r.Finished ? "L" : "+") + r.Round.ToString(CultureInfo.InvariantCulture)));
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{row.Entry,-6}{row.Name,-7}{board,-14}{c.Wins + "/" + c.Runs.Count,-6}{rounds.PadRight(seeds * 5 + 2)}");
        // Without a win there is no median to show, hence the dash.
        sb.Append(CultureInfo.InvariantCulture, $"{(c.Wins > 0 ? c.MedianWinRound.ToString(CultureInfo.InvariantCulture) : "-"),-8}{row.Perfect,-9}{row.Good,-6}");
        if (suggest)
        {
            string s = c.Suggested is (int p, int g) ? p + "/" + g : "-";
            sb.Append(CultureInfo.InvariantCulture, $"{s,-10}");
        }
        // The coached mark appears only on a pass; a failure prints its reason instead.
        sb.Append(c.Passed ? (c.Coached ? "ok (coached)" : "ok") : "FAIL: " + c.Failure);
        return sb.ToString();
    }
}
