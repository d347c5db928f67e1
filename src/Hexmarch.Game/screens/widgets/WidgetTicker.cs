using Game.Platform;

namespace Game.Screens.Widgets;

/// <summary>
/// Gives a widget a per-frame call through the scene's frame loop, and dies with the scene,
/// so a widget's per-frame work stops when its scene is gone.
/// </summary>
public sealed class WidgetTicker : SceneObject
{
    private readonly Action<FrameClock> _tick;

    public WidgetTicker(Action<FrameClock> tick)
    {
        _tick = tick;
    }

    public override void Update(FrameClock clock) => _tick(clock);

    /// <summary>Adds a ticker to the current scene; without a scene (tests without the engine) nothing ticks.</summary>
    public static WidgetTicker? Attach(Action<FrameClock> tick)
    {
        Scene? scene = Engine.Scenes?.Current;
        return scene == null ? null : scene.Add(new WidgetTicker(tick));
    }
}
