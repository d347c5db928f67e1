using Game.Platform;
using Game.Scenes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// A number label of the battle page, set at once or counted to a new value. Texts come from
/// the shared number cache and the label is only written when the shown number changes, so a
/// count makes no garbage frame by frame.
/// </summary>
public sealed class CounterText
{
    public const float COUNT_TIME = 1f;

    private readonly Action<int> _show;
    private readonly Func<int> _shown;
    private ValueTween<int>? _count;

    public CounterText(Label label)
    {
        Label = label;
        _show = Show;
        _shown = () => Shown;
        Show(0);
    }

    public Label Label { get; }

    /// <summary>The number the label shows now (mid-count: the number on the way).</summary>
    public int Shown { get; private set; } = int.MinValue;

    /// <summary>Where the counter is going (the shown number once a count is over).</summary>
    public int Value { get; private set; }

    public bool Counting => _count is { IsActive: true, IsComplete: false };

    /// <summary>Shows <paramref name="value"/> at once; a running count stops.</summary>
    public void SetValue(int value)
    {
        _count?.Kill();
        _count = null;
        Value = value;
        Show(value);
    }

    /// <summary>Counts from the shown number to <paramref name="value"/> over a second, only when they differ.</summary>
    public void CountTo(int value, float duration = COUNT_TIME)
    {
        if (value == Value && (Counting || value == Shown))
        {
            return;
        }
        _count?.Kill();
        Value = value;
        if (value == Shown || TweenManager.Active == null)
        {
            _count = null;
            Show(value);
            return;
        }
        _count = Tweens.Count(_shown, _show, value, duration);
        _count.SetTarget(this);
    }

    private void Show(int value)
    {
        if (value == Shown)
        {
            return;
        }
        Shown = value;
        Label.Text = NumberText.Get(value);
    }
}
