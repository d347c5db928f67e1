/*
 * Wraps a slider and a label as an on/off switch whose state lives in the slider's value, so user
 * drags and both setters pass through one ValueChanged handler that snaps, recolours and notifies.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Services;

/// <summary>An on/off switch drawn as a two-position slider that snaps to its ends.</summary>
public sealed class SwitchToggleCtrl : HorizontalStackPanel
{
    private readonly HorizontalSlider _slider;
    private bool _silent;

    public SwitchToggleCtrl(Label label)
    {
        Label = label;
        Spacing = 24;
        _slider = new HorizontalSlider { Minimum = 0, Maximum = 1, Width = 110, Height = 44, VerticalAlignment = VerticalAlignment.Center };
        _slider.Background = UiTheme.Skin(UiTheme.Secondary);
        _slider.ValueChanged += (_, e) =>
        {
            // Only the two ends exist.
            float snapped = e.NewValue >= 0.5f ? 1f : 0f;
            // A value between the ends is written back and re-enters this handler: 0.7 becomes 1,
            // and the nested call recolours and notifies. Returning here keeps the outer call from
            // notifying a second time.
            if (snapped != _slider.Value)
            {
                _slider.Value = snapped;
                return;
            }
            _slider.Background = UiTheme.Skin(snapped != 0f ? UiTheme.Good : UiTheme.Secondary);
            if (!_silent)
            {
                OnSwitch?.Invoke(snapped != 0f);
            }
        };
        Label.VerticalAlignment = VerticalAlignment.Center;
        Widgets.Add(_slider);
        Widgets.Add(Label);
        Padding = new Thickness(4);
    }

    public Label Label { get; }

    public Action<bool>? OnSwitch { get; set; }

    public bool IsOn => _slider.Value != 0f;

    public void SetSwitch(bool on) => _slider.Value = on ? 1f : 0f;

    public void SetSwitchWithoutNotify(bool on)
    {
        // The handler runs inside the assignment, so the flag mutes OnSwitch for just this change
        // while the colour still follows.
        _silent = true;
        _slider.Value = on ? 1f : 0f;
        _silent = false;
    }
}
