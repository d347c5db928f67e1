/*
 * Prepares templates and shortcut keys, then hands the scene manager its kept-alive scenes and the
 * factories for the cover and home scenes.
 */
using Game.Platform;
using Game.Probe;
using Game.Screens.Shortcuts;

namespace Game.Screens.Menus;

/// <summary>Registers the shell, the menu templates and the cover and home scenes.</summary>
public static class MenuScenes
{
    public static void Register(SceneManager scenes, HostOptions options)
    {
        MenuTemplates.Register();
        ShortcutKeyConfig.Load();
        scenes.KeepAlive(new GlobalScript(scenes));
        scenes.KeepAlive(new StoreNoticeHost());
        scenes.KeepAlive(new Game.Online.BackendNetworkCtrl());
        // A factory defers building the cover scene; it learns only whether a frame rate was
        // given.
        scenes.Register(SceneName.Cover, () => new CoverScene(options.FirstScene, options.Fps != null));
        scenes.Register(SceneName.Home, () => new HomeScene());
        UiProbe.AttachIfAsked(scenes);
    }
}
