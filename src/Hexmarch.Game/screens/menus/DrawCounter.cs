using Game.Platform;

namespace Game.Screens.Menus;

/// <summary>Counts the frames actually drawn, so a loading step can wait until the player has seen it.</summary>
public sealed class DrawCounter : SceneObject
{
    public int Count { get; private set; }

    public override void Draw(DrawContext context) => Count++;

    /// <summary>A wait that ends once one more frame has been drawn.</summary>
    public WaitUntil NextDraw()
    {
        int seen = Count;
        return Wait.Until(() => Count > seen);
    }
}
