using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>A toggle whose colours show its state: button and label take the on or off colour.</summary>
public sealed class ColorToggleCtrl : ToggleButton
{
    private bool _silent;

    public ColorToggleCtrl(Label label, Color onColor, Color offColor, Color labelOn, Color labelOff)
    {
        Label = label;
        OnColor = onColor;
        OffColor = offColor;
        LabelOnColor = labelOn;
        LabelOffColor = labelOff;
        Content = label;
        IsToggledChanged += (_, _) => Apply();
        Apply();
    }

    public Color OnColor { get; set; }

    public Color OffColor { get; set; }

    public Color LabelOnColor { get; set; }

    public Color LabelOffColor { get; set; }

    public Label Label { get; }

    public int Index { get; set; }

    /// <summary>Called with the index and the new state.</summary>
    public Action<int, bool>? OnSwitch { get; set; }

    /// <summary>Setting it changes the toggle without its own change event, then applies the colours and calls <see cref="OnSwitch"/>.</summary>
    public bool IsOn
    {
        get => IsToggled;
        set
        {
            _silent = true;
            IsToggled = value;
            _silent = false;
            Apply();
        }
    }

    private void Apply()
    {
        if (_silent)
        {
            return;
        }
        Color c = IsToggled ? OnColor : OffColor;
        // Normal, highlighted, pressed and selected all take the state's colour.
        Background = UiTheme.Skin(c);
        OverBackground = UiTheme.Skin(c);
        PressedBackground = UiTheme.Skin(c);
        Label.TextColor = IsToggled ? LabelOnColor : LabelOffColor;
        OnSwitch?.Invoke(Index, IsToggled);
    }
}
