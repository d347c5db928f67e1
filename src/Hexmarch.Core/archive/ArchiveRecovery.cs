namespace Game.Archives;

/// <summary>
/// A damaged store found at opening was set aside: the file is kept under <paramref name="Copy"/>,
/// a new store took its place at <paramref name="Location"/>, and the entries that could still be
/// read from the damaged one were carried over.
/// </summary>
public sealed record ArchiveRecovery(string Location, string Copy, int Recovered);
