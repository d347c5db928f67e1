using Game.Platform;
using Game.Scenes;
using Game.Screens.Menus;

namespace Game.Editor.Workshop;

/// <summary>The "Workshop" scene: the reference canvas and the album page on it.</summary>
public sealed class WorkshopScene : Scene
{
    public WorkshopPage? Page { get; private set; }

    protected internal override void OnLoad()
    {
        BattleScene.EnsureTables();
        Clock.TimeScale = 1f;
        UiCanvas canvas = Add(new UiCanvas());
        canvas.Install();
        Page = Add(new WorkshopPage(canvas));
        Page.Build();
    }
}
