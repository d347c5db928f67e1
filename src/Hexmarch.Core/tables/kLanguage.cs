namespace Game.Tables;

/// <summary>The interface languages; the order of every per-language list.</summary>
public enum kLanguage
{
    English = 0,
    Deutsch = 1,
    French = 2,
    Japanese = 3,
    Simplified = 4,
    Traditional = 5,
    /// <summary>Number of languages; not a language.</summary>
    Count = 6,
}
