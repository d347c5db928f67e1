namespace Game.Platform;

/// <summary>
/// The scenes this build registers. The cover and home screens are stand-ins until the
/// menus land; the other scene names are registered when their screens exist.
/// </summary>
public static class DefaultScenes
{
    public static void Register(SceneManager scenes, HostOptions options)
    {
        Game.Scenes.BattleScene.ConfigureLaunch(options);
        Game.Screens.Menus.MenuScenes.Register(scenes, options);
        scenes.Register("Battle", () => new Game.Scenes.BattleScene());
        scenes.Register("CreateGame", () => new Game.Screens.Battle.CreateGameScene());
        // Not a game scene: the window tests drive text input and the clipboard here.
        scenes.Register(InputProbeScene.NAME, () => new InputProbeScene());
    }
}
