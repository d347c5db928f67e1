namespace TableBuilder;

/// <summary>
/// The texts whose values are counts of things ("3 tiles", "1 point"), by key, with the values
/// that count. In every language that tells plural forms apart each of these values is written
/// as a plural part "{n, plural, one {…} other {…}}" with exactly that language's forms, and the
/// screens fill them with <c>LocalFormat.Format</c>.
/// </summary>
public static class CountTexts
{
    public static readonly IReadOnlyDictionary<string, int[]> ARGUMENTS = new Dictionary<string, int[]>(StringComparer.Ordinal)
    {
        ["sk_s_round"] = [0],
        ["sk_skip_expand_content"] = [0],
        ["sk_skip_growup_title_content"] = [0],
        // {3} is power, which is not counted in pieces.
        ["sk_score_detail"] = [0, 1, 2],
        ["sk_win_in_n_round"] = [0],
        ["sk_unlock_slot_coin"] = [0],
        ["sk_n_tile"] = [0],
        ["sk_chapter_unlock"] = [0],
        ["sk_need_stars_to_unlock"] = [0],
        ["sk_expand_tips"] = [0],
        ["sk_growup_tips"] = [0],
        // {0} is the name of the map to score on.
        ["sk_unlock_require_m_n"] = [1],
        ["sk_ach_wins_desc"] = [0],
        ["sk_ach_score_desc"] = [0],
        ["sk_ach_players_desc"] = [0],
        ["sk_ach_1301_desc"] = [0],
        ["sk_ach_1302_desc"] = [0],
        ["sk_ach_1303_desc"] = [0],
        ["sk_ach_1304_desc"] = [0],
        ["sk_ach_stars_desc"] = [0],
        ["sk_ach_9001_desc"] = [0],
        ["sk_ach_9002_desc"] = [0],
        ["sk_ach_9003_desc"] = [1],
        ["sk_ach_9004_desc"] = [0],
    };
}
