using Game.Platform;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>The replay console on the battle page: in the bottom bar's place, on the page's panel skin, and fed the keys while no popup is open.</summary>
public sealed class PlaybackBarCtrl
{
    public PlaybackBarCtrl(BoardCamera camera, CameraZoomCtrl? zoom)
    {
        Console = new PlaybackConsoleCtrl(camera, zoom);
    }

    public PlaybackConsoleCtrl Console { get; }

    /// <summary>The console's widget once built.</summary>
    public Widget? Root { get; private set; }

    /// <summary>Builds the console (which also sets the replay's time scale).</summary>
    public Widget Build()
    {
        Widget console = Console.Build();
        console.Background = UiTheme.Skin(UiTheme.HudPanel, dark: true);
        console.Top = -BottomBarCtrl.MARGIN;
        console.TransformOrigin = new Vector2(0.5f, 1f);
        Root = console;
        return console;
    }

    public void Update(KeyInput keys) => Console.Update(keys);
}
