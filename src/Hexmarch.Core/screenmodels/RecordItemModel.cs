using System.Globalization;
using Game.Battle;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// One row of the records page without its drawing: the bar colour by the battle's mode, the
/// score graph of its rounds, date, score, rounds, and whether it can be replayed.
/// </summary>
public sealed class RecordItemModel
{
    /// <summary>Format of the date and time of a record.</summary>
    public const string DATE_FORMAT = "yyyy.MM.dd HH:mm:ss";

    /// <summary>Campaign battles, and multiplayer battles on other maps than the ladder's.</summary>
    public static readonly TableColor GOLD = new(240, 180, 60, 128);

    /// <summary>Trial battles of hand-made maps.</summary>
    public static readonly TableColor GREY = new(80, 80, 80, 128);

    private readonly GameSummary _graph;

    public RecordItemModel(Record record)
    {
        TheRecord = record;
        _graph = new GameSummary(0, string.Empty, record);
    }

    public Record TheRecord { get; }

    /// <summary>The bar colour by the mode; null keeps the row's own colour (modes without one).</summary>
    public TableColor? BarColor
    {
        get
        {
            switch (TheRecord.Mode)
            {
                case BattleMode.Challenge:
                    return GOLD;
                case BattleMode.Tournament:
                case BattleMode.HotSeat:
                    return TableDataManager.GetRawData(TableDataSheet.LadderMap, TheRecord.TheMapInfo.GameEntry, out LadderMapTableData? map)
                        ? map.ColorValue
                        : GOLD;
                case BattleMode.LocalTest:
                case BattleMode.WorkshopTest:
                    return GREY;
                default:
                    return null;
            }
        }
    }

    public string RoundText => LocalFormat.Format(LocalText.S_ROUND, TheRecord.Turns);

    public string DateText => new DateTime(Math.Clamp(TheRecord.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks)).ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    public string ScoreText => TheRecord.Score.ToString(CultureInfo.InvariantCulture);

    public int BarCount => _graph.BarCount;

    public float BarWidth => _graph.BarWidth;

    public float BarSpacing => _graph.BarSpacing;

    public float BarHeight(int i) => _graph.BarHeight(i);

    public bool CanReplay => _graph.CanReplay;

    public bool IsOldVersion => _graph.IsOldVersion;

    /// <summary>Fills the header labels (icon, mode, size, grade).</summary>
    public void Summarize(IRecordSummaryView view) => GameHelper.Mitsubishi(TheRecord, view);
}
