using Game.Tables;

namespace Game.Archives;

/// <summary>The player's settings, stored in the archive as JSON.</summary>
public sealed class Options
{
    /// <summary>Interface language; stored as its number, which may be out of range until checked.</summary>
    public kLanguage Language = SystemLanguage.Current();

    /// <summary>Index into <see cref="GameConstant.RESOLUTIONS"/>.</summary>
    public int Resolution;

    /// <summary>Index into <see cref="GameConstant.FPS"/>; 60 frames a second unless the player chose 30.</summary>
    public int Fps = 1;

    public bool FullScreen;

    /// <summary>Landscape layout: a desktop window opens in landscape.</summary>
    public bool Landscape = true;
    public bool SoundEnabled = true;
    public bool ShowNumberOne = true;
    public bool ShowTrendArrow = true;
    public bool ShowAttackBubble;
    public bool ConfirmSkipStep;

    /// <summary>Loudness of the sound effects and of the music, 0 (silent) to 100 (full).</summary>
    public int SoundVolume = MAX_VOLUME;
    public int MusicVolume = MAX_VOLUME;

    /// <summary>
    /// The leaderboard server's address ("http://host:port/"); empty for the server the game
    /// runs itself. $HEXMARCH_SERVER takes precedence.
    /// </summary>
    public string ServerAddress = string.Empty;

    public const int MAX_VOLUME = 100;

    /// <summary>How the computer seats' moves are shown (pacing only; the rules do not change).</summary>
    public ComputerSpeed ComputerSpeed;

    /// <summary>The board's zoom the player chose, as a share of the window's default zoom; 0 until the player zooms.</summary>
    public float BattleZoom;

    /// <summary>Brings stored values back into range: unknown language, resolution and frame-rate indices, volumes, computer speed and kept zoom.</summary>
    public void Check()
    {
        // A negative number is no language either; it would index outside every per-language list.
        if (Language > kLanguage.Traditional || Language < kLanguage.English)
        {
            Language = SystemLanguage.Current();
        }

        Resolution = Math.Clamp(Resolution, 0, GameConstant.RESOLUTIONS.Length - 1);
        Fps = Math.Clamp(Fps, 0, GameConstant.FPS.Length - 1);
        SoundVolume = Math.Clamp(SoundVolume, 0, MAX_VOLUME);
        MusicVolume = Math.Clamp(MusicVolume, 0, MAX_VOLUME);
        if (!(BattleZoom > 0f && BattleZoom <= 8f))
        {
            BattleZoom = 0f;
        }
        if (ComputerSpeed < ComputerSpeed.Normal || ComputerSpeed > ComputerSpeed.Instant)
        {
            ComputerSpeed = ComputerSpeed.Normal;
        }
        ServerAddress = (ServerAddress ?? string.Empty).Trim();
    }
}
