using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// An on/off switch: a track with a knob at its left (off) or right (on) end and the label beside
/// it. A click anywhere on the track or the label flips it.
/// </summary>
public sealed class SwitchToggleCtrl : HorizontalStackPanel
{
    public const int TRACK_WIDTH = 96;
    public const int TRACK_HEIGHT = 44;
    private const int KNOB = 34;

    private readonly Button _track;
    private readonly Panel _knob;
    private readonly SolidBrush _trackBrush = new(UiTheme.Secondary);
    private bool _on;

    public SwitchToggleCtrl(Label label)
    {
        Label = label;
        Spacing = 24;
        _knob = new Panel
        {
            Width = KNOB,
            Height = KNOB,
            VerticalAlignment = VerticalAlignment.Center,
            HorizontalAlignment = HorizontalAlignment.Left,
            Background = new SolidBrush(UiTheme.Text),
        };
        var inner = new Panel { Padding = new Thickness(5), Width = TRACK_WIDTH, Height = TRACK_HEIGHT };
        inner.Widgets.Add(_knob);
        _track = new Button
        {
            Content = inner,
            Width = TRACK_WIDTH,
            Height = TRACK_HEIGHT,
            VerticalAlignment = VerticalAlignment.Center,
            Background = _trackBrush,
            OverBackground = _trackBrush,
            PressedBackground = _trackBrush,
        };
        _track.Click += (_, _) => Toggle();
        Label.VerticalAlignment = VerticalAlignment.Center;
        Label.TouchUp += (_, _) =>
        {
            if (Label.IsMouseInside)
            {
                Toggle();
            }
        };
        Widgets.Add(_track);
        Widgets.Add(Label);
        Padding = new Thickness(4);
        Show();
    }

    public Label Label { get; }

    /// <summary>The clickable track (window tests click it).</summary>
    public Widget Track => _track;

    public Action<bool>? OnSwitch { get; set; }

    public bool IsOn => _on;

    /// <summary>Flips the switch as a click does.</summary>
    public void Toggle() => SetSwitch(!_on);

    /// <summary>Sets the switch; the handler hears of it only when the state changes.</summary>
    public void SetSwitch(bool on)
    {
        if (_on == on)
        {
            return;
        }
        _on = on;
        Show();
        OnSwitch?.Invoke(on);
    }

    public void SetSwitchWithoutNotify(bool on)
    {
        _on = on;
        Show();
    }

    private void Show()
    {
        _knob.HorizontalAlignment = _on ? HorizontalAlignment.Right : HorizontalAlignment.Left;
        _trackBrush.Color = _on ? UiTheme.Good : UiTheme.Secondary;
    }
}
