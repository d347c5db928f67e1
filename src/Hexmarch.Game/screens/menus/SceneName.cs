/*
 * Names scenes by string key, so that registering, loading and jumping to a scene share one
 * spelling.
 */
namespace Game.Screens.Menus;

/// <summary>The scenes of the game.</summary>
public static class SceneName
{
    public const string Cover = "Cover";
    public const string Home = "Home";
    public const string Battle = "Battle";
    public const string Editor = "Editor";
    public const string Lobby = "Lobby";
    public const string Workshop = "Workshop";
}
