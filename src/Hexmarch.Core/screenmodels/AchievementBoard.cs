using Game.Archives;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>The achievements page without its drawing: one item per achievement row and their order.</summary>
public static class AchievementBoard
{
    /// <summary>
    /// One item per row of the achievement sheet, in sheet order, bound to the profile's progress
    /// (an achievement the profile does not hold yet gets fresh progress).
    /// </summary>
    public static List<AchievementItemModel> Build(Profile profile)
    {
        var items = new List<AchievementItemModel>();
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.Achievement);
        if (table == null)
        {
            return items;
        }
        foreach (ITableData data in table.Values)
        {
            if (data is not AchievementTableData row)
            {
                continue;
            }
            if (!profile.Achievements.TryGetValue(row.Entry, out Achieve? achieve))
            {
                achieve = new Achieve(row.Entry);
                profile.Achievements.Add(row.Entry, achieve);
            }
            items.Add(new AchievementItemModel(row, achieve));
        }
        return items;
    }

    /// <summary>
    /// The page's order: rewards still to collect come before collected ones; within each, reached
    /// goals first, then the larger share of the goal, then the smaller entry.
    /// </summary>
    public static int Compare(AchievementItemModel a, AchievementItemModel b)
    {
        if (a.Achieve.Received != b.Achieve.Received)
        {
            return a.Achieve.Received ? 1 : -1;
        }
        if (a.IsComplete != b.IsComplete)
        {
            return a.IsComplete ? -1 : 1;
        }
        float ra = a.Ratio, rb = b.Ratio;
        if (ra != rb)
        {
            return ra > rb ? -1 : 1;
        }
        return a.Entry.CompareTo(b.Entry);
    }

    /// <summary>Sorts the items in place in the page's order.</summary>
    public static void Sort(List<AchievementItemModel> items) => items.Sort(Compare);
}
