namespace Game.Tables;

/// <summary>
/// The plural forms a language may tell apart, by their usual names. A text chooses its words
/// for a count by the category the count falls into in the current language.
/// </summary>
public enum PluralCategory
{
    Zero,
    One,
    Two,
    Few,
    Many,
    Other,
}
