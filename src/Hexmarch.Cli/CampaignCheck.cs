using Game.Battle;
using Game.ScreenModels;
using Game.Tables;

namespace Hexmarch.Cli;

/// <summary>
/// Plays a campaign level as the game sets it up, with a computer in the player's seat, once
/// per battle seed, and judges the level: it must be won in at least two thirds of the seeds,
/// and, outside the coached levels, the median winning round must be within the level's
/// two-star limit, so the star limits promise nothing a strong player cannot do.
/// </summary>
public sealed class CampaignCheck
{
    private readonly List<LevelRun> _runs = new();

    private CampaignCheck(GateMapTableData level) => Level = level;

    public GateMapTableData Level { get; }

    /// <summary>One battle per seed, in seed order.</summary>
    public IReadOnlyList<LevelRun> Runs => _runs;

    /// <summary>The level's map code does not decode or the battle cannot be set up.</summary>
    public string? SetupError { get; private set; }

    /// <summary>The tutorial coaches the level: its limits are for learning, not for the computer.</summary>
    public bool Coached => TutorialScript.HasScript(Level.Entry);

    public int Wins => _runs.Count(r => r.Won);

    /// <summary>The middle winning round (the later of the two middle ones for an even count); 0 without a win.</summary>
    public int MedianWinRound
    {
        get
        {
            List<int> rounds = _runs.Where(r => r.Won).Select(r => r.Round).Order().ToList();
            return rounds.Count == 0 ? 0 : rounds[rounds.Count / 2];
        }
    }

    /// <summary>Enough wins: at least two of three (two thirds of the seeds, rounded up).</summary>
    public bool Winnable => SetupError == null && Wins * 3 >= _runs.Count * 2 && _runs.Count > 0;

    /// <summary>The median win is within the two-star limit (coached levels are not held to it).</summary>
    public bool WithinGood => Coached || (Wins > 0 && MedianWinRound <= Level.Good);

    public bool Passed => Winnable && WithinGood;

    /// <summary>Why the level fails, or empty.</summary>
    public string Failure
    {
        get
        {
            if (SetupError != null)
            {
                return SetupError;
            }
            if (!Winnable)
            {
                return "won " + Wins + " of " + _runs.Count;
            }
            return WithinGood ? string.Empty : "median win " + MedianWinRound + " > good " + Level.Good;
        }
    }

    /// <summary>
    /// Limits that follow from the runs: three stars for matching the computer's median win, two
    /// for up to a third more rounds (at least two more); null without a win.
    /// </summary>
    public (int Perfect, int Good)? Suggested
    {
        get
        {
            int median = MedianWinRound;
            if (Wins == 0)
            {
                return null;
            }
            return (median, median + Math.Max(2, (median + 2) / 3));
        }
    }

    /// <summary>Plays <paramref name="level"/> once per seed with computer level <paramref name="computer"/> in the player's seat.</summary>
    /// <param name="trace">Given: the board at the start of every round of every battle, in the level files' cell notation.</param>
    public static CampaignCheck Run(GateMapTableData level, IReadOnlyList<int> seeds, int computer, int maxRounds, TextWriter? trace = null)
    {
        var check = new CampaignCheck(level);
        foreach (int seed in seeds)
        {
            MapInfo? info = GameHelper.DecodeLevelMap(level.Data);
            if (info == null)
            {
                check.SetupError = "the map code does not decode";
                return check;
            }
            info.BattleSeed = seed;
            info.GameEntry = level.Entry;
            List<Player> participants = GameHelper.GateParticipants(level, info);
            participants[0].Automator = computer;
            BattleCore core = BattleCore.Instance;
            try
            {
                core.InitNew(BattleMode.Challenge, info, participants, 1);
            }
            catch (InvalidBattleException e)
            {
                check.SetupError = "cannot be set up: " + e.Message;
                return check;
            }
            core.TheGateInfo = new GateInfo(level);
            long ticks = 0;
            int traced = -1;
            while (core.Step != BattleStep.Finish && core.Round <= maxRounds && ticks < HeadlessBattle.MAX_TICKS)
            {
                if (trace != null && core.Round != traced)
                {
                    traced = core.Round;
                    WriteBoard(trace, core, seed);
                }
                core.AI_Tick();
                ticks++;
            }
            if (trace != null)
            {
                WriteBoard(trace, core, seed);
            }
            bool finished = core.Step == BattleStep.Finish;
            check._runs.Add(new LevelRun(seed, finished && core.WinOrLose, finished ? core.Round : Math.Min(core.Round, maxRounds), finished));
        }
        return check;
    }

    /// <summary>The board with the top row first, odd rows indented, as the level files write it.</summary>
    private static void WriteBoard(TextWriter w, BattleCore core, int seed)
    {
        Map map = core.TheMap;
        w.WriteLine($"seed {seed} round {core.Round} {core.Step}");
        for (int row = map.TotalRow - 1; row >= 0; row--)
        {
            var line = new System.Text.StringBuilder((row & 1) == 1 ? "  " : string.Empty);
            for (int col = 0; col < map.TotalCol; col++)
            {
                Tile t = map.GetTile(col + row * map.TotalCol);
                string cell = t.Type switch
                {
                    TileType.Water when t.IsFree => "~",
                    TileType.Mountain => "^",
                    TileType.Hollow => "_",
                    TileType.Stronghold when t.IsFree => "H",
                    TileType.Plain when t.IsFree => ".",
                    TileType.Stronghold => "H" + t.Seat + ":" + t.Power,
                    TileType.Water => "W" + t.Seat + ":" + t.Power,
                    _ => "P" + t.Seat + ":" + t.Power,
                };
                line.Append(cell.PadRight(7));
            }
            w.WriteLine(line.ToString().TrimEnd());
        }
    }
}
