namespace Game.Platform;

/// <summary>What the options screens and the shell may ask of the window.</summary>
public interface IWindowHost
{
    int Width { get; }

    int Height { get; }

    bool FullScreen { get; }

    int TargetFrameRate { get; }

    /// <summary>Resizes the window (keeping the current full-screen state).</summary>
    void SetResolution(int width, int height);

    void SetFullScreen(bool on);

    void SetTargetFrameRate(int fps);

    /// <summary>Landscape or portrait layout; on the desktop the window turns on its side.</summary>
    void SetLandscape(bool landscape);

    /// <summary>Saves a screenshot of the next drawn frame.</summary>
    void RequestScreenshot(string path);

    void Quit();
}
