using System.Globalization;
using Game.Platform;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>A number shown through a format, set at once or counted up or down.</summary>
public sealed class NumberTextCtrl
{
    private ValueTween<int>? _count;

    public NumberTextCtrl(Label label)
    {
        Label = label;
    }

    public Label Label { get; }

    public int Value { get; private set; }

    public string Format { get; set; } = "{0}";

    public void SetValue(int value)
    {
        Value = value;
        Label.Text = string.Format(CultureInfo.InvariantCulture, Format, value);
    }

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>; a running count stops first.</summary>
    public void SetTween(int from, int to, float duration, Action? onComplete = null)
    {
        _count?.Kill();
        int current = from;
        SetValue(from);
        _count = Tweens.Count(() => current, v =>
        {
            current = v;
            SetValue(v);
        }, to, duration);
        _count.From(from);
        _count.SetTarget(this);
        if (onComplete != null)
        {
            _count.OnComplete(onComplete);
        }
    }

    public void SetTween(int to, float duration, Action? onComplete = null) => SetTween(Value, to, duration, onComplete);
}
