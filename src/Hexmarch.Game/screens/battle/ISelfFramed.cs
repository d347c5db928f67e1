namespace Game.Screens.Battle;

/// <summary>
/// Popup content that lays itself out over the whole screen and draws its own card (the result
/// popup, fitted to the window from the 1920 × 1080 canvas); the popup stack adds no frame.
/// </summary>
public interface ISelfFramed
{
}
