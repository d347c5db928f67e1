using Game.Archives;

namespace Game.ScreenModels;

/// <summary>The profile page's figures: the ladder maps played and the total over them.</summary>
public static class ProfileStats
{
    /// <summary>The ladder maps the profile marks as played, in ascending order.</summary>
    public static List<int> PlayedMaps(Profile profile)
    {
        var maps = new List<int>(profile.Maps.Count);
        foreach (KeyValuePair<int, bool> pair in profile.Maps)
        {
            if (pair.Value)
            {
                maps.Add(pair.Key);
            }
        }
        maps.Sort();
        return maps;
    }

    /// <summary>
    /// The statistics of one played map (new, empty statistics for a map played without any
    /// kept yet; the profile is not changed).
    /// </summary>
    public static Subtotal Of(Profile profile, int map) =>
        profile.Subtotals.TryGetValue(map, out Subtotal? s) ? s : new Subtotal();

    /// <summary>
    /// The total block: best scores, wins, rounds, scores and coins summed over the played maps;
    /// the most seats and the best grade are not summed and stay 0.
    /// </summary>
    public static Subtotal Total(Profile profile)
    {
        var total = new Subtotal();
        foreach (int map in PlayedMaps(profile))
        {
            Subtotal s = Of(profile, map);
            total.HighestScore += s.HighestScore;
            total.TotalWins += s.TotalWins;
            total.TotalTurns += s.TotalTurns;
            total.TotalScore += s.TotalScore;
            total.TotalCoins += s.TotalCoins;
        }
        return total;
    }
}
