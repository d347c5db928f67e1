using Game.Platform;
using Myra.Graphics2D.UI;

namespace Game.Screens.Entry;

/// <summary>A scene that shows the game creation page on its own, until the home screen hosts it among its pages.</summary>
public sealed class CreateGameScene : Platform.Scene
{
    public CreateGamePage? Page { get; private set; }

    protected internal override void OnLoad()
    {
        Clock.TimeScale = 1f;
        Scenes.BattleScene.EnsureTables();
        Page = new CreateGamePage();
        if (Engine.Desktop != null)
        {
            Engine.Desktop.Root = new Panel { Widgets = { Page.Build() } };
        }
    }
}
