using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// The level result of a battle with a level context, without its drawing: the stars to show,
/// the star conditions, the first-clear reward, the player's score by round for the graph, the
/// buttons on offer and what they do, and, for the result form, the bookkeeping of the finished
/// battle (record stored, star achievements, profile saved). The judge has already settled the
/// stars and coins when this is made.
/// </summary>
public sealed class GateResult
{
    public const float GRAPH_WIDTH = 540.0f;
    public const float GRAPH_HEIGHT = 360.0f;

    private GateResult(BattleCore core, GateInfo gate, bool isResult, bool victory)
    {
        Gate = gate;
        Mode = core.Mode;
        IsResult = isResult;
        Victory = victory;
        Round = core.Round;
        TheRecord = Recorder.Instance.TheRecord;
        // A campaign level shows the best stars the profile holds (after a failure, those of
        // earlier battles); a try shows the stars of this battle.
        StarNumber = IsCampaign ? GameData.Instance.TheProfile.GetGateStars(gate.Entry) : gate.GetStars;
        if (TableDataManager.GetRawData(TableDataSheet.GateMap, gate.Entry, out GateMapTableData? row))
        {
            Row = row;
            Next = GateCatalog.NextLevel(row.Chapter, row.Entry);
        }
        foreach (Section s in TheRecord.Sections)
        {
            TopScore = Math.Max(TopScore, s.Score);
        }
    }

    /// <summary>The level context.</summary>
    public GateInfo Gate { get; }

    /// <summary>The battle's mode when the popup opened.</summary>
    public BattleMode Mode { get; }

    /// <summary>The result form (false: the pause form).</summary>
    public bool IsResult { get; }

    /// <summary>The battle was won (result form only).</summary>
    public bool Victory { get; }

    /// <summary>A campaign level (not a try of a level map from the editor or the workshop).</summary>
    public bool IsCampaign => Gate.Mode == BattleMode.Challenge;

    /// <summary>The stars shown.</summary>
    public int StarNumber { get; }

    public int Round { get; }

    /// <summary>The level's row, when the level is in the sheet.</summary>
    public GateMapTableData? Row { get; }

    /// <summary>The next level of the chapter, if any.</summary>
    public GateMapTableData? Next { get; }

    /// <summary>The recorded battle whose round sections feed the graph.</summary>
    public Record TheRecord { get; }

    /// <summary>The highest section score, at least 1: the graph's scale.</summary>
    public int TopScore { get; } = 1;

    /// <summary>The first victory of a campaign level: its reward counts up after the stars.</summary>
    public bool CountsCoins => IsResult && IsCampaign && Victory && GameData.Instance.FirstPassGate;

    /// <summary>The pause form of a campaign level shows the reward while it has not been won.</summary>
    public bool PauseShowsCoins => !IsResult && IsCampaign && StarNumber == 0;

    /// <summary>Next is offered for a campaign level with stars and a level after it in the chapter.</summary>
    public bool ShowsNext => IsCampaign && StarNumber > 0 && Next != null;

    /// <summary>Retry is offered for campaign levels.</summary>
    public bool ShowsRetry => IsCampaign;

    /// <summary>The first-clear coins.</summary>
    public int Reward => Gate.Reward;

    /// <summary>The popup's title.</summary>
    public string TitleText => !IsResult ? LocalText.SCOREBOARD : Victory ? LocalText.VICTORY : LocalText.FAILURE;

    public string RoundText => string.Format(CultureInfo.InvariantCulture, LocalText.ROUND_S, Round);

    /// <summary>The conditions of three, two and one star.</summary>
    public string[] ConditionTexts =>
    [
        LocalFormat.Format(LocalText.WIN_IN_N_ROUND, Gate.Perfect),
        LocalFormat.Format(LocalText.WIN_IN_N_ROUND, Gate.Good),
        LocalText.VICTORY,
    ];

    /// <summary>The player's score at the start of the battle and of every further round.</summary>
    public IReadOnlyList<Section> Sections => TheRecord.Sections;

    /// <summary>Width of one bar with its gap (bars and gaps fill <see cref="GRAPH_WIDTH"/>).</summary>
    public float BarWidth => Sections.Count == 0 ? 0f : GRAPH_WIDTH / Sections.Count;

    /// <summary>The gap between two bars: a sixth of <see cref="BarWidth"/>.</summary>
    public float BarGap => BarWidth / 6f;

    /// <summary>Final height of bar <paramref name="i"/>.</summary>
    public float BarHeight(int i) => Sections[i].Score * GRAPH_HEIGHT / TopScore;

    /// <summary>The explanation of bar <paramref name="i"/>: its number from 1, score, power and tiles.</summary>
    public string SectionDetailText(int i)
    {
        Section s = Sections[i];
        return string.Format(CultureInfo.InvariantCulture, LocalText.SECTION_DETAIL, i + 1, s.Score, s.Power, s.Tiles);
    }

    /// <summary>The chapter page to open on the way out: the level's chapter, 0 for a level not in the sheet.</summary>
    public int ExitChapter => Row?.Chapter ?? 0;

    /// <summary>The pause form of the battle now under way.</summary>
    public static GateResult? Pause()
    {
        BattleCore core = BattleCore.Instance;
        return core.TheGateInfo is GateInfo gate ? new GateResult(core, gate, false, false) : null;
    }

    /// <summary>
    /// The result form of the battle just ended, and its bookkeeping: the finished battle goes
    /// among the records (not in a replay); after a victory the star achievements follow the new
    /// star total; the profile is saved (after a failure too: the stored record's key lives in it).
    /// Achievement banners wait while the result plays.
    /// </summary>
    public static GateResult? Result(bool victory)
    {
        BattleCore core = BattleCore.Instance;
        if (core.TheGateInfo is not GateInfo gate)
        {
            return null;
        }
        var r = new GateResult(core, gate, true, victory);
        GameData data = GameData.Instance;
        data.AchievementCompleteShow = true;
        if (r.Mode != BattleMode.Playback)
        {
            Recorder.Instance.ArchiveCurrent();
            if (victory)
            {
                GameHelper.UpdateChallengeAchievements(TotalStars(data.TheProfile));
                GameHelper.UploadAchievements();
            }
            GameHelper.SaveArchive(ArchiveKey.Profile);
        }
        MapInfo info = core.TheMapInfo;
        int side = (int)Math.Round(MathF.Sqrt(info.MapCol * info.MapRow), MidpointRounding.ToEven);
        GameHelper.AnalyticsGameOver(r.Mode, r.StarNumber, info.GameEntry, side, info.MaxPlayers, info.GameGrade);
        return r;
    }

    /// <summary>The stars of every level the profile holds.</summary>
    public static int TotalStars(Profile profile) => profile.GateStars.Values.Sum();

    /// <summary>The result has played out (the reward has counted, or there was none): banners may show again.</summary>
    public static void EndShow() => GameData.Instance.AchievementCompleteShow = false;

    /// <summary>Leaving: the home screen will reopen the level's chapter page; the caller then leaves the battle ("NotifyBattleExit").</summary>
    public void Exit()
    {
        GameData data = GameData.Instance;
        data.GateChapter = ExitChapter;
        data.AchievementCompleteShow = false;
    }

    /// <summary>The same campaign level afresh; false (nothing done) for a try or a level not in the sheet.</summary>
    public bool Retry()
    {
        if (!IsCampaign || Row == null)
        {
            return false;
        }
        GameData.Instance.AchievementCompleteShow = false;
        return GameHelper.EnterGateBattle(Row, null);
    }

    /// <summary>The chapter's next level; false (nothing done) when it is not offered.</summary>
    public bool NextLevel()
    {
        if (!ShowsNext)
        {
            return false;
        }
        GameData.Instance.AchievementCompleteShow = false;
        return GameHelper.EnterGateBattle(Next!, null);
    }
}
