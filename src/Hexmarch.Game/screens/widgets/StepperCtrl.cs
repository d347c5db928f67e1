using Game.Platform.Audio;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>A choice among a few texts, stepped with previous and next buttons; it stops at both ends.</summary>
public sealed class StepperCtrl : HorizontalStackPanel
{
    // The value reads at body size on the menus' canvas (24 px in a 1280 × 720 window).
    private const float VALUE_PX = 36f;

    private readonly IReadOnlyList<string> _texts;
    private readonly Label _value;

    public StepperCtrl(string id, IReadOnlyList<string> texts, int valueWidth = 260, int size = 64)
    {
        Id = id;
        _texts = texts;
        Spacing = 14;
        Prev = UiTheme.Button(id + "Prev", "<", 34f, UiTheme.Secondary, size, size);
        Next = UiTheme.Button(id + "Next", ">", 34f, UiTheme.Secondary, size, size);
        _value = UiTheme.Label(string.Empty, VALUE_PX, FontThickness.Bold, UiTheme.Text);
        _value.Id = id + "Value";
        _value.Width = valueWidth;
        _value.VerticalAlignment = VerticalAlignment.Center;
        _value.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        Prev.Click += (_, _) => Step(-1);
        Next.Click += (_, _) => Step(1);
        Widgets.Add(Prev);
        Widgets.Add(_value);
        Widgets.Add(Next);
    }

    public SunkenButton Prev { get; }

    public SunkenButton Next { get; }

    public int Index { get; private set; }

    /// <summary>Called with the new index when the player steps.</summary>
    public Action<int>? OnChanged { get; set; }

    public void SetIndexWithoutNotify(int index)
    {
        Index = Math.Clamp(index, 0, Math.Max(0, _texts.Count - 1));
        Show();
    }

    /// <summary>One step back or forward; at an end it refuses with the error sound.</summary>
    public void Step(int direction)
    {
        int target = Index + direction;
        if (target < 0 || target >= _texts.Count)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return;
        }
        Index = target;
        Show();
        AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        OnChanged?.Invoke(Index);
    }

    private void Show()
    {
        _value.Text = _texts.Count == 0 ? string.Empty : _texts[Index];
        Prev.Enabled = Index > 0;
        Next.Enabled = Index < _texts.Count - 1;
    }
}
