using Game.Platform;

namespace Game.Screens.Menus;

/// <summary>The home scene: the reference canvas and the home page on it.</summary>
public sealed class HomeScene : Scene
{
    public HomePage? Page { get; private set; }

    protected internal override void OnLoad()
    {
        UiCanvas canvas = Add(new UiCanvas());
        canvas.Install();
        Page = Add(new HomePage(canvas));
        Page.Build();
    }
}
