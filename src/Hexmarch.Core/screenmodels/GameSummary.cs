using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Services;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// The summary popup of a recorded battle (a leaderboard entry) without its drawing: rank,
/// name, date, score, rounds, the bar graph of the player's round summaries, and the replay.
/// </summary>
public sealed class GameSummary
{
    public const float GRAPH_WIDTH = 300.0f;
    public const float GRAPH_HEIGHT = 200.0f;

    /// <summary>Format of the rank label.</summary>
    public const string RANK_FORMAT = "No.{0}";

    /// <summary>Format of the date label.</summary>
    public const string DATE_FORMAT = "yyyy.MM.dd";

    public GameSummary(int rank, string username, Record record)
    {
        Rank = rank;
        Username = username;
        TheRecord = record;
        int top = 1;
        foreach (Section section in record.Sections)
        {
            top = Math.Max(top, section.Score);
        }
        TopScore = top;
    }

    public int Rank { get; }

    public string Username { get; }

    public Record TheRecord { get; }

    /// <summary>The highest round score of the record, at least 1: the graph's scale.</summary>
    public int TopScore { get; }

    public string RankText => string.Format(CultureInfo.InvariantCulture, RANK_FORMAT, Rank);

    public string RoundText => LocalFormat.Format(LocalText.S_ROUND, TheRecord.Turns);

    public string DateText => new DateTime(TheRecord.Ticks).ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    public string ScoreText => TheRecord.Score.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bars take the ladder map's colour; null (the template's colour) for other maps.</summary>
    public TableColor? BarColor =>
        TableDataManager.GetRawData(TableDataSheet.LadderMap, TheRecord.TheMapInfo.GameEntry, out LadderMapTableData? map) ? map.ColorValue : null;

    /// <summary>Number of bars: one per round summary.</summary>
    public int BarCount => TheRecord.Sections.Count;

    /// <summary>Gap between bars: a sixth of each bar's share of the width.</summary>
    public float BarSpacing => BarCount == 0 ? 0f : GRAPH_WIDTH / BarCount / 6f;

    public float BarWidth => BarCount == 0 ? 0f : GRAPH_WIDTH / BarCount - BarSpacing;

    public float BarHeight(int i) => TheRecord.Sections[i].Score * GRAPH_HEIGHT / TopScore;

    /// <summary>Only records of the current version with instructions can be replayed.</summary>
    public bool CanReplay => TheRecord.Version == GameConstant.BATTLE_VERSION && TheRecord.Instrs.Count > 0;

    /// <summary>A record of another version shows the old-version note.</summary>
    public bool IsOldVersion => TheRecord.Version != GameConstant.BATTLE_VERSION;

    /// <summary>Fills the header labels (icon, mode, size, grade).</summary>
    public void Summarize(IRecordSummaryView view) => GameHelper.Mitsubishi(TheRecord, view);

    /// <summary>The replay button: the battle is rebuilt at its start and the battle scene opens. False when it cannot be played.</summary>
    public bool Playback()
    {
        if (!CanReplay)
        {
            return false;
        }
        try
        {
            BattleCore core = BattleCore.Instance;
            core.InitReplay(TheRecord, 0);
            // Leaderboard battles are tournaments: no level context from an earlier battle may stay.
            core.TheGateInfo = null;
        }
        catch (InvalidBattleException e)
        {
            Log.Exception("Summary replay", e);
            return false;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, GameHelper.SCENE_BATTLE);
        return true;
    }
}
