using Game.Entry;
using Game.Platform;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The shown seat's score at each round change, as bars that grow over 2 s; all seats share
/// the result's scale. Bar sizes come from the result.
/// </summary>
public sealed class ScoreGraph : Widget
{
    public const float GROW_DURATION = 2f;
    private const float SCALE = 0.5f;

    private readonly GameResult _result;
    private float _time;

    public ScoreGraph(GameResult result)
    {
        _result = result;
        // The result's graph is 540 × 360 reference units; the popup shows it at half height.
        Width = (int)GameResult.GRAPH_WIDTH;
        Height = (int)(GameResult.GRAPH_HEIGHT * SCALE);
    }

    public Color BarColor { get; set; } = new(255, 200, 80);

    public void Restart() => _time = 0f;

    public void Step(float delta) => _time += delta;

    public override void InternalRender(RenderContext context)
    {
        Rectangle r = ActualBounds;
        context.FillRectangle(r, new Color(16, 22, 34));
        int n = _result.Scores.Count;
        if (n == 0)
        {
            return;
        }
        float grow = Easing.Evaluate(Ease.OutSine, Math.Min(1f, _time / GROW_DURATION));
        float w = _result.BarWidth;
        float gap = _result.BarGap;
        for (int i = 0; i < n; i++)
        {
            int h = (int)(_result.BarHeight(i) * SCALE * grow);
            var bar = new Rectangle(r.X + (int)(i * w + gap / 2f), r.Bottom - h, Math.Max(1, (int)(w - gap)), h);
            context.FillRectangle(bar, BarColor);
        }
    }
}
