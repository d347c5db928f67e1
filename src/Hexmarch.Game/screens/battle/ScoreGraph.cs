using Game.Battle;
using Game.Platform;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The score of one seat at each round change of the record, as bars that grow over 2 s. All
/// seats share one scale (the highest score of any seat in any snapshot).
/// </summary>
public sealed class ScoreGraph : Widget
{
    public const float GRAPH_WIDTH = 540f;
    public const float GRAPH_HEIGHT = 200f;
    public const float GROW_DURATION = 2f;

    private readonly List<Snapshot> _snapshots;
    private readonly int _max;
    private float _time;

    public ScoreGraph(List<Snapshot> snapshots, int maxSnapScore)
    {
        _snapshots = snapshots;
        _max = Math.Max(1, maxSnapScore);
        Width = (int)GRAPH_WIDTH;
        Height = (int)GRAPH_HEIGHT;
    }

    /// <summary>The index of the seat whose scores are shown.</summary>
    public int Index { get; set; }

    public Color BarColor { get; set; } = new(255, 200, 80);

    public void Restart() => _time = 0f;

    public void Step(float delta) => _time += delta;

    /// <summary>The seat's score in each snapshot, oldest first.</summary>
    public static int[] Series(List<Snapshot> snapshots, int index)
    {
        var result = new int[snapshots.Count];
        for (int i = 0; i < snapshots.Count; i++)
        {
            int[] score = snapshots[i].Score;
            result[i] = index >= 0 && index < score.Length ? score[index] : 0;
        }
        return result;
    }

    public override void InternalRender(RenderContext context)
    {
        Rectangle r = ActualBounds;
        context.FillRectangle(r, new Color(16, 22, 34));
        int[] series = Series(_snapshots, Index);
        int n = series.Length;
        if (n == 0)
        {
            return;
        }
        float grow = Easing.Evaluate(Ease.OutSine, Math.Min(1f, _time / GROW_DURATION));
        float w = (float)r.Width / n;
        float gap = w / 6f;
        for (int i = 0; i < n; i++)
        {
            int h = (int)((r.Height - 4) * (series[i] / (float)_max) * grow);
            var bar = new Rectangle(r.X + (int)(i * w + gap / 2f), r.Bottom - h, Math.Max(1, (int)(w - gap)), h);
            context.FillRectangle(bar, BarColor);
        }
    }
}
