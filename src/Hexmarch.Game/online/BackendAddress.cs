namespace Game.Online;

/// <summary>Where the game finds its leaderboard server: $HEXMARCH_SERVER, else the options, else nowhere (the game runs one itself).</summary>
public static class BackendAddress
{
    public const string VARIABLE = "HEXMARCH_SERVER";

    /// <summary>
    /// The server's base address from the environment or the options; null when neither names
    /// one. A text that is no absolute http or https address is refused (and logged), so a typo
    /// never sends the session token somewhere odd.
    /// </summary>
    public static Uri? Configured(string? environment, string? options)
    {
        foreach (string? text in new[] { environment, options })
        {
            if (string.IsNullOrWhiteSpace(text))
            {
                continue;
            }
            string t = text.Trim();
            if (Uri.TryCreate(t.EndsWith('/') ? t : t + "/", UriKind.Absolute, out Uri? uri) && uri.Scheme is "http" or "https")
            {
                return uri;
            }
            Services.Log.Warning("Backend: \"" + t + "\" is not a server address (http://host:port/); the game's own server is used");
            return null;
        }
        return null;
    }
}
