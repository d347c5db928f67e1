using Game.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>The score of one seat at each round change of the record, drawn as bars.</summary>
public sealed class ScoreGraph : Widget
{
    private readonly List<Snapshot> _snapshots;

    public ScoreGraph(List<Snapshot> snapshots)
    {
        _snapshots = snapshots;
        Width = 560;
        Height = 160;
    }

    /// <summary>The participant index whose scores are shown.</summary>
    public int Index { get; set; }

    public Color BarColor { get; set; } = new(255, 200, 80);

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
        if (series.Length == 0)
        {
            return;
        }
        int max = 1;
        foreach (int v in series)
        {
            max = Math.Max(max, v);
        }
        float w = (float)r.Width / series.Length;
        for (int i = 0; i < series.Length; i++)
        {
            int h = (int)((r.Height - 8) * (series[i] / (float)max));
            var bar = new Rectangle(r.X + (int)(i * w) + 1, r.Bottom - 4 - h, Math.Max(1, (int)w - 2), h);
            context.FillRectangle(bar, BarColor);
        }
    }
}
