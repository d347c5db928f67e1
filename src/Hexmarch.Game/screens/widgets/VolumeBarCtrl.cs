using System.Globalization;
using Game.Platform;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// A level from 0 to 100 as a bar: a click on the bar sets the level where it was clicked, the
/// minus and plus buttons step it by ten; the value shows as a percentage.
/// </summary>
public sealed class VolumeBarCtrl : HorizontalStackPanel
{
    public const int STEP = 10;
    public const int MAX = 100;

    // The percentage reads at body size on the menus' canvas (24 px in a 1280 × 720 window).
    private const float VALUE_PX = 36f;

    private readonly Button _bar;
    private readonly Panel _fill;
    private readonly Label _value;
    private readonly int _barWidth;

    public VolumeBarCtrl(string id, int barWidth = 300, int height = 48)
    {
        Id = id;
        _barWidth = barWidth;
        Spacing = 14;
        Minus = FormFrame.IconButton(id + "Minus", Platform.Assets.SpriteName.IconMinus, UiTheme.Secondary, height + 16);
        Plus = FormFrame.IconButton(id + "Plus", Platform.Assets.SpriteName.IconPlus, UiTheme.Secondary, height + 16);
        Minus.VerticalAlignment = VerticalAlignment.Center;
        Plus.VerticalAlignment = VerticalAlignment.Center;
        var track = new SolidBrush(UiTheme.LoadingTrack);
        _fill = new Panel { HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Stretch, Background = new SolidBrush(UiTheme.Primary) };
        var inner = new Panel { Width = barWidth, Height = height };
        inner.Widgets.Add(_fill);
        _bar = new Button
        {
            Id = id + "Bar",
            Content = inner,
            Width = barWidth,
            Height = height,
            VerticalAlignment = VerticalAlignment.Center,
            Background = track,
            OverBackground = track,
            PressedBackground = track,
        };
        _value = UiTheme.Label(string.Empty, VALUE_PX, FontThickness.Bold, UiTheme.Text);
        _value.Id = id + "Value";
        _value.Width = 110;
        _value.VerticalAlignment = VerticalAlignment.Center;
        Minus.Click += (_, _) => Change(Value - STEP);
        Plus.Click += (_, _) => Change(Value + STEP);
        _bar.TouchDown += (_, _) => ClickedAt(Engine.Desktop?.TouchPosition);
        Widgets.Add(Minus);
        Widgets.Add(_bar);
        Widgets.Add(Plus);
        Widgets.Add(_value);
        Show();
    }

    public SunkenButton Minus { get; }

    public SunkenButton Plus { get; }

    public int Value { get; private set; } = MAX;

    /// <summary>Called with the new level when the player changes it.</summary>
    public Action<int>? OnChanged { get; set; }

    public void SetValueWithoutNotify(int value)
    {
        Value = Math.Clamp(value, 0, MAX);
        Show();
    }

    /// <summary>Sets the level as the player does; the handler hears of a change only.</summary>
    public void Change(int value)
    {
        value = Math.Clamp(value, 0, MAX);
        if (value == Value)
        {
            return;
        }
        Value = value;
        Show();
        OnChanged?.Invoke(value);
    }

    private void ClickedAt(Point? screen)
    {
        if (screen is not Point p)
        {
            return;
        }
        Point local = _bar.ToLocal(p);
        // To the nearest five: a click need not land on the exact pixel.
        float share = Math.Clamp(local.X / (float)_barWidth, 0f, 1f);
        Change((int)MathF.Round(share * MAX / 5f) * 5);
    }

    private void Show()
    {
        _fill.Width = (int)MathF.Round(_barWidth * Value / (float)MAX);
        _fill.Visible = Value > 0;
        _value.Text = Value.ToString(CultureInfo.InvariantCulture) + LocalText.PERCENT;
    }
}
