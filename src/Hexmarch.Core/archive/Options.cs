namespace Game.Archives;

/// <summary>The player's settings, stored in the archive as JSON.</summary>
public sealed class Options
{
    /// <summary>
    /// Interface language, a kLanguage number (English 0, Deutsch 1, French 2, Japanese 3,
    /// Simplified 4, Traditional 5). Kept as a plain number so saved data does not depend on the
    /// localization types.
    /// </summary>
    public int Language = SystemLanguage.Current();

    /// <summary>Index into <see cref="GameConstant.RESOLUTIONS"/>.</summary>
    public int Resolution;

    /// <summary>Index into <see cref="GameConstant.FPS"/>.</summary>
    public int Fps;

    public bool FullScreen;
    public bool Landscape;
    public bool SoundEnabled = true;
    public bool ShowNumberOne = true;
    public bool ShowTrendArrow = true;
    public bool ShowAttackBubble;
    public bool ConfirmSkipStep;

    /// <summary>Brings stored values back into range: unknown language, resolution and frame-rate indices.</summary>
    public void Check()
    {
        // A negative number is no language either; it would index outside every per-language list.
        if (Language > 5 || Language < 0)
        {
            Language = SystemLanguage.Current();
        }

        Resolution = Math.Clamp(Resolution, 0, GameConstant.RESOLUTIONS.Length - 1);
        Fps = Math.Clamp(Fps, 0, GameConstant.FPS.Length - 1);
    }
}
