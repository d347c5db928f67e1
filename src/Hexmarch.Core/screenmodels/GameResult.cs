using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Online;
using Game.Services;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// The result popup of a battle without a level context, without its drawing: the player's
/// score and its parts, coins and new best, the seat whose score graph is shown, and the
/// bookkeeping of a finished battle (record archived, ladder statistics, achievements, profile
/// saved, leaderboard report). The popup builds one with <see cref="Init"/> when it opens.
/// </summary>
public sealed class GameResult
{
    public const float GRAPH_WIDTH = 540.0f;
    public const float GRAPH_HEIGHT = 360.0f;

    /// <summary>A recorded battle is sent to the backend only when its text is shorter than this (the backend's limit).</summary>
    public const int MAX_UPDATE_SIZE = BackendLimits.MAX_RECORD_TEXT;

    private readonly List<int> _scores = new();
    private ILeaderboardClient? _backend;

    private GameResult(Record record, bool result, BattleMode mode)
    {
        TheRecord = record;
        Result = result;
        Mode = mode;
    }

    /// <summary>Victory.</summary>
    public bool Result { get; }

    /// <summary>The battle's mode when the popup opened.</summary>
    public BattleMode Mode { get; }

    /// <summary>The finished battle's record (the recorder's current record).</summary>
    public Record TheRecord { get; }

    /// <summary>The player's converted score.</summary>
    public int Score { get; private set; }

    /// <summary>The part of <see cref="Score"/> earned by tiles.</summary>
    public int TileScore { get; private set; }

    /// <summary>The player's growable tiles at the end.</summary>
    public int TileNumber { get; private set; }

    /// <summary>The part of <see cref="Score"/> earned by kills.</summary>
    public int KillScore { get; private set; }

    /// <summary>The power the player destroyed.</summary>
    public int KillNumber { get; private set; }

    /// <summary>Coins of this battle (the judge has already credited them).</summary>
    public int AddCoin { get; private set; }

    /// <summary>A tournament score above the map's best so far.</summary>
    public bool NewHighest { get; private set; }

    /// <summary>The round the battle ended in.</summary>
    public int Round { get; private set; }

    /// <summary>Index in the record's players of the seat whose graph is shown.</summary>
    public int PlayerIndex { get; private set; }

    /// <summary>The highest score of any seat in any snapshot, at least 1: the common scale of every seat's graph.</summary>
    public int MaxSnapScore { get; private set; } = 1;

    /// <summary>The shown seat's score in every snapshot, in order.</summary>
    public IReadOnlyList<int> Scores => _scores;

    /// <summary>The shown seat is the player: the score counts up, coins may follow, the score detail shows.</summary>
    public bool ShowingMine { get; private set; }

    /// <summary>The leaderboard line.</summary>
    public LeaderboardState Leaderboard { get; private set; }

    /// <summary>The text of the leaderboard line, empty while nothing was reported.</summary>
    public string LeaderboardText => Leaderboard switch
    {
        LeaderboardState.Expired => LocalText.LEADERBOARD_EXPIRED,
        LeaderboardState.Reporting => LocalText.LEADERBOARD_REPORTING,
        LeaderboardState.Synced => LocalText.LEADERBOARD_SYNCED,
        _ => string.Empty,
    };

    /// <summary>"Victory" or "Defeat".</summary>
    public string TitleText => Result ? LocalText.VICTORY : LocalText.FAILURE;

    /// <summary>The round label.</summary>
    public string RoundText => string.Format(CultureInfo.InvariantCulture, LocalText.ROUND_S, Round);

    /// <summary>After the score count-up the coin counter follows (won tournaments only).</summary>
    public bool ShowsCoins => Result && Mode == BattleMode.Tournament;

    /// <summary>The explanation of the score: tile score, tile count, kill score, kill count.</summary>
    public string ScoreDetailText =>
        LocalFormat.Format(LocalText.SCORE_DETAIL, TileScore, TileNumber, KillScore, KillNumber);

    /// <summary>The seats of the record for the seat list: name and tile style, in record order.</summary>
    public IEnumerable<(string Name, int Style)> SeatChoices => TheRecord.Players.Select(p => (SeatNames.Of(p, TheRecord.Players), p.Style));

    /// <summary>
    /// Fills the result of the battle that has just ended and does its bookkeeping: the record
    /// is archived (not in playback); after a victory (not in playback) a tournament updates the
    /// map's statistics, reports to its leaderboard and advances the achievements; the profile is
    /// saved. <paramref name="backend"/> null means not logged in: no leaderboard call is made.
    /// </summary>
    public static GameResult Init(bool result, ILeaderboardClient? backend = null)
    {
        BattleCore core = BattleCore.Instance;
        Record record = Recorder.Instance.TheRecord;
        var r = new GameResult(record, result, core.Mode) { _backend = backend };
        Profile profile = GameData.Instance.TheProfile;
        MapInfo info = core.TheMapInfo;
        byte mySeat = core.MyRawSeat;

        r.Score = core.CalScore(mySeat);
        if (r.Mode == BattleMode.Tournament)
        {
            r.NewHighest = profile.GetSubtotal(info.GameEntry).HighestScore < r.Score;
        }
        r.AddCoin = core.CalCoins(mySeat);
        r.TileScore = core.CalTileScore(mySeat);
        r.TileNumber = core.GetGrowableTiles(mySeat).Count;
        r.KillScore = r.Score - r.TileScore;
        r.KillNumber = core.MyRaw.Kill;
        r.Round = core.Round;

        foreach (Snapshot snapshot in record.Snapshots)
        {
            foreach (int score in snapshot.Score)
            {
                r.MaxSnapScore = Math.Max(r.MaxSnapScore, score);
            }
        }
        if (record.Snapshots.Count > 0)
        {
            int index = record.Players.FindIndex(p => p.Seat == mySeat);
            r.ShowSeat(index < 0 ? 0 : index);
        }

        if (r.Mode != BattleMode.Playback)
        {
            Recorder.Instance.ArchiveCurrent();
            if (result && r.Mode == BattleMode.Tournament)
            {
                r.UpdateLadderStatistics(core, profile);
            }
            // Saved after a defeat too: the archived record's key lives in the profile.
            GameHelper.SaveArchive(ArchiveKey.Profile);
        }

        int side = (int)Math.Round(MathF.Sqrt(info.MapCol * info.MapRow), MidpointRounding.ToEven);
        GameHelper.AnalyticsGameOver(r.Mode, result ? 1 : 0, info.GameEntry, side, info.MaxPlayers, info.GameGrade);
        return r;
    }

    private void UpdateLadderStatistics(BattleCore core, Profile profile)
    {
        MapInfo info = core.TheMapInfo;
        Subtotal s = profile.GetSubtotal(info.GameEntry);
        s.HighestScore = Math.Max(s.HighestScore, Score);
        s.TotalWins += 1;
        s.TotalTurns += core.Round;
        s.HighestNumber = Math.Max(s.HighestNumber, core.ParticipantCount);
        s.TotalScore += Score;
        s.TotalCoins += AddCoin;
        if (TableDataManager.GetRawData(TableDataSheet.LadderMap, info.GameEntry, out LadderMapTableData? map)
            && map.LeaderboardName.Length > 0)
        {
            UploadLeaderboardScore(map.LeaderboardName, Score);
        }
        GameHelper.UpdateAchievements(Score, core.ParticipantCount, info.GameGrade);
        GameHelper.UploadAchievements();
    }

    /// <summary>
    /// Shows a seat's graph: its scores by snapshot. True when that seat is the player's (the
    /// score count-up and the score detail show); false hides score, coins and detail.
    /// </summary>
    public bool ShowSeat(int index)
    {
        PlayerIndex = index;
        _scores.Clear();
        foreach (Snapshot snapshot in TheRecord.Snapshots)
        {
            _scores.Add(index >= 0 && index < snapshot.Score.Length ? snapshot.Score[index] : 0);
        }
        ShowingMine = index >= 0 && index < TheRecord.Players.Count && TheRecord.Players[index].Seat == BattleCore.Instance.MyRawSeat;
        return ShowingMine;
    }

    /// <summary>Width of one bar of the graph (bars and gaps fill <see cref="GRAPH_WIDTH"/>).</summary>
    public float BarWidth => _scores.Count == 0 ? 0f : GRAPH_WIDTH / _scores.Count;

    /// <summary>Gap between two bars: a sixth of <see cref="BarWidth"/>.</summary>
    public float BarGap => BarWidth / 6f;

    /// <summary>Final height of bar i; every seat's graph has the same scale.</summary>
    public float BarHeight(int i) => _scores[i] * GRAPH_HEIGHT / MaxSnapScore;

    /// <summary>The explanation of one bar: snapshot number from 1, and the shown seat's score, power and tiles then.</summary>
    public string SectionDetailText(int bar)
    {
        Snapshot snapshot = TheRecord.Snapshots[bar];
        int i = PlayerIndex;
        return string.Format(CultureInfo.InvariantCulture, LocalText.SECTION_DETAIL, bar + 1, snapshot.Score[i], snapshot.Power[i], snapshot.Tiles[i]);
    }

    /// <summary>
    /// The score count-up of the player's seat starts. After a victory achievement banners are
    /// held back until the coins have counted up (<see cref="EndCoinCount"/>) or the popup closes.
    /// </summary>
    public void BeginCountUp()
    {
        if (Result)
        {
            GameData.Instance.AchievementCompleteShow = true;
        }
    }

    /// <summary>The coin count-up of a won tournament has finished: banners may show again.</summary>
    public void EndCoinCount()
    {
        if (ShowsCoins)
        {
            GameData.Instance.AchievementCompleteShow = false;
        }
    }

    /// <summary>
    /// The exit button: banners are no longer held back (a victory outside the ladder shows no
    /// coins, so nothing else would release them) and the shell leaves the battle.
    /// </summary>
    public void Exit()
    {
        GameData.Instance.AchievementCompleteShow = false;
        NotificationCenter.Post(NotificationName.NotifyBattleExit);
    }

    /// <summary>
    /// Reports a ladder score (when logged in and current) together with the battle that earned
    /// it, growths merged: the backend verifies the score by re-running the battle and keeps the
    /// battle as the player's best when it beats the stored one. A battle whose text is too long
    /// for the backend is not reported. The leaderboard line tells of the report only when the
    /// score beats the player's entry on that board.
    /// </summary>
    public void UploadLeaderboardScore(string name, int score)
    {
        ILeaderboardClient? backend = _backend;
        if (backend == null || !backend.Logined)
        {
            return;
        }
        if (GameData.Instance.LeaderboardVersion != GameConstant.LEADERBOARD_VERSION)
        {
            Leaderboard = LeaderboardState.Expired;
            return;
        }
        Record record = Recorder.Instance.TheRecord;
        CompressInstrs(record);
        string text = Convert.ToBase64String(Recorder.SerializeRecord(record));
        if (text.Length >= MAX_UPDATE_SIZE)
        {
            // Without its moves the backend could not verify the battle, so nothing is sent.
            return;
        }
        backend.UpdatePlayerStatistics(name, score, text);
        int best = backend.TryGetMyStatValue(name, out int value) ? value : 0;
        if (best >= Score)
        {
            return;
        }
        Leaderboard = LeaderboardState.Reporting;
    }

    /// <summary>The backend's answer to the recorded battle ("BackendUpdateUserData").</summary>
    public void OnUserDataUpdated(bool ok)
    {
        if (ok)
        {
            Leaderboard = LeaderboardState.Synced;
        }
    }

    /// <summary>
    /// Merges the growths of one tile within one round into one instruction at the place of the
    /// first: the amounts add up, the later growths are dropped. Round markers separate rounds.
    /// The replay is the same, since a growth only adds power and spends points.
    /// </summary>
    public static void CompressInstrs(Record record)
    {
        List<Instr> instrs = record.Instrs;
        var first = new Dictionary<ushort, int>();
        for (int i = 0; i < instrs.Count; i++)
        {
            Instr instr = instrs[i];
            if (instr.Code == Instr.CODE_SECTION)
            {
                first.Clear();
            }
            else if (instr.Code == Instr.CODE_GROWUP)
            {
                if (first.TryGetValue(instr.Param0, out int at))
                {
                    Instr merged = instrs[at];
                    merged.Param1 = (ushort)(merged.Param1 + instr.Param1);
                    instrs[at] = merged;
                    instr.Param1 = 0;
                    instrs[i] = instr;
                }
                else
                {
                    first.Add(instr.Param0, i);
                }
            }
        }
        instrs.RemoveAll(x => x.Code == Instr.CODE_GROWUP && x.Param1 == 0);
    }
}
