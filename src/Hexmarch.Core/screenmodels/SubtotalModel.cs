using System.Globalization;
using Game.Archives;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// One statistics block of the profile page without its drawing: the headline (best score, or
/// the overall score for the total block) and its rows of titles and values.
/// </summary>
public sealed class SubtotalModel
{
    /// <summary>Height of one row; the open block is this times the number of rows.</summary>
    public const float ITEM_HEIGHT = 60.0f;

    private readonly List<(string Title, string Value)> _rows = new(6);

    /// <param name="map">A ladder map's entry, or 0 for the total of every map.</param>
    /// <param name="subtotal">The statistics shown.</param>
    /// <param name="profile">The profile whose speed bests the total block shows.</param>
    public SubtotalModel(int map, Subtotal subtotal, Profile profile)
    {
        Map = map;
        Value = Text(subtotal.HighestScore);
        if (map != 0 && TableDataManager.GetRawData(TableDataSheet.LadderMap, map, out LadderMapTableData? row))
        {
            Ladder = row;
        }
        if (map != 0)
        {
            Name = LocalText.HIGHEST_SCORE;
            AddTotals(subtotal);
            _rows.Add((LocalText.HIGHEST_NUMBER, Text(subtotal.HighestNumber)));
            _rows.Add((LocalText.HIGHEST_GRADE, GradeName(subtotal.HighestGrade)));
        }
        else
        {
            Name = LocalText.OVERALL_SCORE;
            AddTotals(subtotal);
            _rows.Add((LocalText.FASTEST_SCORE, Text(profile.FastestScore)));
            _rows.Add((LocalText.FASTEST_OCCUPY, Text(profile.FastestOccupy)));
        }
    }

    /// <summary>The ladder map's entry, 0 for the total block.</summary>
    public int Map { get; }

    /// <summary>The ladder map's row; null for the total block (or a map the table does not know).</summary>
    public LadderMapTableData? Ladder { get; }

    public string Name { get; }

    public string Value { get; }

    /// <summary>The rows in order: title and value.</summary>
    public IReadOnlyList<(string Title, string Value)> Rows => _rows;

    /// <summary>The open block's content height.</summary>
    public float ContentHeight => _rows.Count * ITEM_HEIGHT;

    private void AddTotals(Subtotal s)
    {
        _rows.Add((LocalText.TOTAL_WINS, Text(s.TotalWins)));
        _rows.Add((LocalText.TOTAL_TURNS, Text(s.TotalTurns)));
        _rows.Add((LocalText.TOTAL_SCORE, Text(s.TotalScore)));
        _rows.Add((LocalText.TOTAL_COINS, Text(s.TotalCoins)));
    }

    /// <summary>The name of a grade; empty for no grade (0 or less) or one the table does not know.</summary>
    public static string GradeName(int grade) =>
        grade > 0 && TableDataManager.GetRawData(TableDataSheet.GameGrade, grade, out GameGradeTableData? row) ? row.Name : string.Empty;

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
