namespace Game.Tables;

/// <summary>
/// One "{n, plural, one {…} other {…}}" part of a text: the value it counts, where it stands in
/// the text, and its words for each plural form (in the order written).
/// </summary>
public sealed record PluralBlock(int Argument, int Start, int Length, IReadOnlyList<KeyValuePair<PluralCategory, string>> Branches)
{
    /// <summary>The branch for a category: its own, else "other", else the first one written.</summary>
    public string BranchFor(PluralCategory category)
    {
        string? other = null;
        foreach (var (c, text) in Branches)
        {
            if (c == category)
            {
                return text;
            }
            if (c == PluralCategory.Other)
            {
                other = text;
            }
        }
        return other ?? (Branches.Count > 0 ? Branches[0].Value : string.Empty);
    }
}
