namespace Game.Archives;

/// <summary>Where the saved-data code sends its warnings; one place so it can be redirected.</summary>
internal static class ArchiveLog
{
    internal static Action<string> Sink = text => Console.Error.WriteLine(text);

    internal static void Warning(string text) => Sink(text);
}
