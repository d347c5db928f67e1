namespace Game.Archives;

/// <summary>Where the saved-data code sends its warnings; one place so it can be redirected.</summary>
internal static class ArchiveLog
{
    internal static Action<string> Sink = Game.Services.Log.Warning;

    internal static void Warning(string text) => Sink(text);
}
