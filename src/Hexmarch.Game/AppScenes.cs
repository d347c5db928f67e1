using Game.Platform;
using Game.Probe;

namespace Game;

/// <summary>
/// The scenes this build registers: the shell, cover and home of the menus, the battle, the game
/// creation page, the map editor and the workshop. Scene names without a screen yet are answered
/// by the shell's "coming soon" notice.
/// </summary>
public static class AppScenes
{
    public static void Register(SceneManager scenes, HostOptions options)
    {
        Game.Scenes.BattleScene.ConfigureLaunch(options);
        Game.Screens.Menus.MenuScenes.Register(scenes, options);
        scenes.Register("Battle", () => new Game.Scenes.BattleScene());
        scenes.Register("CreateGame", () => new Game.Screens.Entry.CreateGameScene());
        Game.Editor.EditorTemplates.Register();
        scenes.Register("Editor", () => new Game.Editor.EditorScene());
        scenes.Register("Workshop", () => new Game.Editor.Workshop.WorkshopScene());
        // Not a game scene: the window tests drive text input and the clipboard here.
        scenes.Register(InputProbeScene.NAME, () => new InputProbeScene());
    }
}
