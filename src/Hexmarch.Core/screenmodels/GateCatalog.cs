using System.Globalization;
using Game.Archives;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// The campaign catalogue without its drawing: the chapters (one per boss level, in sheet
/// order), the stars earned and to be earned per chapter and in all, and which chapters are
/// open. Made once when the catalogue starts; a battle reloads the home screen, so it is fresh
/// after every level.
/// </summary>
public sealed class GateCatalog
{
    /// <summary>Chapters above this one are still in development and never open.</summary>
    public const int OPEN_CHAPTERS = 4;

    /// <summary>Stars per chapter to open the next: chapter N opens at (N − 1) × 24 stars.</summary>
    public const int UNLOCK_NEED = 24;

    private readonly List<GateMapTableData> _bosses = new();
    private readonly Dictionary<int, int> _chapterMax = new();
    private readonly Dictionary<int, int> _chapterObtained = new();

    private GateCatalog()
    {
    }

    /// <summary>The boss level of each chapter card, in the order the sheet yields them.</summary>
    public IReadOnlyList<GateMapTableData> Bosses => _bosses;

    /// <summary>The player's stars over all levels of the sheet.</summary>
    public int ObtainedStars { get; private set; }

    /// <summary>The largest star total: three per row less three (the entry-0 row earns none).</summary>
    public int MaxStars { get; private set; }

    /// <summary>"{obtained}/{max}" of the whole campaign.</summary>
    public string TotalText => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", ObtainedStars, MaxStars);

    /// <summary>The catalogue of the level sheet and <paramref name="profile"/>'s stars.</summary>
    public static GateCatalog Load(Profile profile)
    {
        var catalog = new GateCatalog();
        int rows = 0;
        foreach (GateMapTableData row in AllLevels())
        {
            rows++;
            if (row.Entry == 0)
            {
                continue;
            }
            catalog._chapterMax[row.Chapter] = catalog._chapterMax.GetValueOrDefault(row.Chapter) + 3;
            if (row.Boss)
            {
                catalog._bosses.Add(row);
            }
        }
        catalog.MaxStars = rows * 3 - 3;
        foreach ((int entry, int stars) in profile.GateStars)
        {
            // Stars of a level the sheet no longer has are ignored.
            if (TableDataManager.GetRawData(TableDataSheet.GateMap, entry, out GateMapTableData? level))
            {
                catalog._chapterObtained[level.Chapter] = catalog._chapterObtained.GetValueOrDefault(level.Chapter) + stars;
                catalog.ObtainedStars += stars;
            }
        }
        return catalog;
    }

    /// <summary>Stars needed in total to open <paramref name="chapter"/>.</summary>
    public static int NeedStars(int chapter) => chapter * UNLOCK_NEED - UNLOCK_NEED;

    /// <summary>The chapter of the card at <paramref name="index"/>.</summary>
    public int ChapterOf(int index) => _bosses[index].Chapter;

    public int ChapterMax(int chapter) => _chapterMax.GetValueOrDefault(chapter);

    public int ChapterObtained(int chapter) => _chapterObtained.GetValueOrDefault(chapter);

    /// <summary>A chapter card shows a lock: not enough stars yet, or still in development.</summary>
    public bool IsLocked(int chapter) => ObtainedStars < NeedStars(chapter) || chapter > OPEN_CHAPTERS;

    /// <summary>The card's name: "Chapter N", or the in-development text above the open chapters.</summary>
    public static string CardName(int chapter) => chapter > OPEN_CHAPTERS
        ? LocalText.IN_DEVELOPMENT
        : string.Format(CultureInfo.InvariantCulture, LocalText.CHAPTER_N, chapter);

    /// <summary>The card's status: the chapter's stars, or the star total that opens it while too few are earned.</summary>
    public string CardStatus(int chapter) => ObtainedStars < NeedStars(chapter)
        ? LocalFormat.Format(LocalText.CHAPTER_UNLOCK, NeedStars(chapter))
        : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", ChapterObtained(chapter), ChapterMax(chapter));

    /// <summary>
    /// Whether the chapter page may open: never above the open chapters; otherwise with enough
    /// stars, or always when <paramref name="ignoreStars"/> (the way back from one of its levels).
    /// </summary>
    public GateChapterOpening CanOpen(int chapter, bool ignoreStars)
    {
        if (chapter > OPEN_CHAPTERS)
        {
            return GateChapterOpening.InDevelopment;
        }
        return ignoreStars || ObtainedStars >= NeedStars(chapter) ? GateChapterOpening.Open : GateChapterOpening.NeedStars;
    }

    /// <summary>The refusal of a locked chapter: the stars it needs.</summary>
    public static string NeedStarsText(int chapter) =>
        LocalFormat.Format(LocalText.NEED_STARS_TO_UNLOCK, NeedStars(chapter));

    /// <summary>Every level row of the sheet, in sheet order.</summary>
    public static IEnumerable<GateMapTableData> AllLevels()
    {
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.GateMap);
        if (table == null)
        {
            yield break;
        }
        foreach (ITableData data in table.Values)
        {
            if (data is GateMapTableData row)
            {
                yield return row;
            }
        }
    }

    /// <summary>The levels of a chapter, in sheet order.</summary>
    public static List<GateMapTableData> ChapterLevels(int chapter) => AllLevels().Where(r => r.Chapter == chapter).ToList();

    /// <summary>
    /// The level after <paramref name="entry"/> in its chapter, in sheet order; none for the
    /// chapter's last level (the next chapter's levels are never offered) or a level not in the sheet.
    /// </summary>
    public static GateMapTableData? NextLevel(int chapter, int entry)
    {
        List<GateMapTableData> levels = ChapterLevels(chapter);
        int at = levels.FindIndex(r => r.Entry == entry);
        return at >= 0 && at + 1 < levels.Count ? levels[at + 1] : null;
    }

    /// <summary>Keys of a level's localized title and description; the table builder checks that every level row has both.</summary>
    public const string TITLE_KEY = "sk_gate_{0}";
    public const string DESCRIPTION_KEY = "sk_gate_{0}_desc";

    /// <summary>The localized title of a level; empty when the texts have none.</summary>
    public static string LevelTitle(int entry) => LevelText(string.Format(CultureInfo.InvariantCulture, TITLE_KEY, entry));

    /// <summary>The localized one-line description of a level; empty when the texts have none.</summary>
    public static string LevelDescription(int entry) => LevelText(string.Format(CultureInfo.InvariantCulture, DESCRIPTION_KEY, entry));

    private static string LevelText(string key) => TableDataManager.HasText(key) ? TableDataManager.GetText(key) : string.Empty;
}
