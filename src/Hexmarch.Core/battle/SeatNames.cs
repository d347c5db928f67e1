using System.Globalization;
using Game.Tables;

namespace Game.Battle;

/// <summary>
/// The names a battle shows, in the language of the moment rather than the one the battle was
/// started in: a computer seat named after its level when the battle began is named after it
/// again in the current language, numbered when other seats would read the same ("Computer 2
/// (Normal)"); a ladder map's name likewise. Names the players typed stay as they are.
/// </summary>
public static class SeatNames
{
    // A stored name → the level it was made from (null: not a made name), whatever its language.
    private static readonly Dictionary<string, int?> _madeFrom = new(StringComparer.Ordinal);
    private static readonly List<int> _grades = new();

    /// <summary>The name of a seat of the battle in progress.</summary>
    public static string Of(Player p) => Of(p, BattleCore.Instance.Participants);

    /// <summary>The name of <paramref name="p"/> among <paramref name="seats"/> (the battle's or a record's seats).</summary>
    public static string Of(Player p, IReadOnlyList<Player> seats)
    {
        if (p.Automator == 0 || MadeFrom(p.Name) is not int grade)
        {
            return p.Name;
        }
        int number = 0, same = 0;
        foreach (Player other in seats)
        {
            if (other.Automator == 0 || MadeFrom(other.Name) != grade)
            {
                continue;
            }
            same++;
            if (other.Seat == p.Seat)
            {
                number = same;
            }
        }
        if (same < 2 || number == 0)
        {
            return GameHelper.GetComputerFullName(grade);
        }
        string plain = PlainGradeName(grade, TableDataManager.Language);
        return plain.Length > 0
            ? string.Format(CultureInfo.InvariantCulture, LocalText.COMPUTER_NUMBERED_N, number, plain)
            : string.Format(CultureInfo.InvariantCulture, LocalText.COMPUTER_NUMBERED, number);
    }

    /// <summary>The map's name: a ladder map's in the current language, any other as it was given.</summary>
    public static string MapName(MapInfo info)
    {
        if (!TableDataManager.GetRawData(TableDataSheet.LadderMap, info.GameEntry, out LadderMapTableData? ladder))
        {
            return info.Name;
        }
        for (kLanguage l = kLanguage.English; l < kLanguage.Count; l++)
        {
            if (string.Equals(TableDataManager.GetText(ladder.NameKey, l), info.Name, StringComparison.Ordinal))
            {
                return ladder.Name;
            }
        }
        return info.Name;
    }

    /// <summary>The level a computer name was made from (in any language), or null for a name of someone's choosing.</summary>
    private static int? MadeFrom(string name)
    {
        if (_madeFrom.TryGetValue(name, out int? known))
        {
            return known;
        }
        int? found = null;
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.GameGrade);
        _grades.Clear();
        if (table != null)
        {
            _grades.AddRange(table.Keys);
        }
        for (kLanguage l = kLanguage.English; l < kLanguage.Count && found == null; l++)
        {
            foreach (int grade in _grades)
            {
                if (string.Equals(FullName(grade, l), name, StringComparison.Ordinal))
                {
                    found = grade;
                    break;
                }
            }
        }
        _madeFrom[name] = found;
        return found;
    }

    private static string PlainGradeName(int grade, kLanguage language) =>
        TableDataManager.GetRawData(TableDataSheet.GameGrade, grade, out GameGradeTableData? row)
            ? GameGradeTableData.ExtractPlainName(TableDataManager.GetText(row.NameKey, language))
            : string.Empty;

    /// <summary>What <see cref="GameHelper.GetComputerFullName"/> gives for a known level in a given language.</summary>
    private static string FullName(int grade, kLanguage language)
    {
        string plain = PlainGradeName(grade, language);
        return plain.Length > 0
            ? string.Format(CultureInfo.InvariantCulture, TableDataManager.GetText("sk_computer_n", language), plain)
            : TableDataManager.GetText("sk_computer", language);
    }
}
