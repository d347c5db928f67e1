using System.Globalization;
using System.Text.Json;
using Game.Platform;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Probe;

/// <summary>
/// What the probe says of the texts on screen in one walk of the widgets: the smallest, every one
/// drawn below the readable size, and every one that does not fit where it is drawn (wider or
/// taller than its widget, out of its parent, or partly out of the window; scrolled and clipped
/// lists are exempt). Sizes are the font's size under every scale above the widget.
/// </summary>
public sealed class TextSurvey
{
    // The tests' readable size: a text below it is listed (the tests may not ask for more than this).
    private const float SURVEY_PX = 22f;
    // At most this many texts in each list, however crowded the screen.
    private const int LISTED = 64;

    private readonly List<(float Px, string Words, string Owner)> _small = new();
    private readonly List<(string Words, string Owner, string Fault)> _spilled = new();
    private readonly FontStashSharp.RichText.RichTextLayout _measure = new() { SupportsCommands = true };
    private float _smallestPx = float.MaxValue;
    private string _smallestText = string.Empty;

    public void Clear()
    {
        _smallestPx = float.MaxValue;
        _smallestText = string.Empty;
        _small.Clear();
        _spilled.Clear();
    }

    /// <summary>Takes in the text of <paramref name="widget"/>, if it shows one; <paramref name="moving"/>: a tween drives it or a parent.</summary>
    public void Look(Widget widget, bool moving)
    {
        // Labels, and the text a player types or reads in a field.
        (FontStashSharp.SpriteFontBase? shown, string? words) = widget switch
        {
            Label l => (l.Font, l.Text),
            TextBox t => (t.Font, t.Text),
            _ => (null, null),
        };
        if (shown is FontStashSharp.DynamicSpriteFont font && !string.IsNullOrWhiteSpace(words))
        {
            // The text's size on screen: its font's size under its own scale and every one above it.
            float px = font.FontSize;
            for (Widget? w = widget; w != null; w = w.Parent)
            {
                px *= w.Scale.X;
            }
            string owner = string.Empty;
            for (Widget? w = widget; w != null && owner.Length == 0; w = w.Parent)
            {
                owner = w.Id ?? string.Empty;
            }
            if (px < SURVEY_PX && _small.Count < LISTED)
            {
                _small.Add((px, words, owner));
            }
            if (!moving && _spilled.Count < LISTED && Spill(widget, font, words) is { } fault)
            {
                _spilled.Add((words, owner, fault));
            }
            if (px < _smallestPx)
            {
                _smallestPx = px;
                _smallestText = words;
            }
        }
    }

    /// <summary>Writes "smallestText", "smallTexts" and "spilledTexts".</summary>
    public void Write(Utf8JsonWriter w)
    {
        // The smallest text on screen: its height in window pixels and the text.
        w.WriteStartArray("smallestText");
        w.WriteNumberValue(_smallestPx == float.MaxValue ? 0f : MathF.Round(_smallestPx * 10f) / 10f);
        w.WriteStringValue(_smallestText);
        w.WriteEndArray();
        // Every text under the readable size, for the failure messages of the size checks.
        w.WriteStartArray("smallTexts");
        foreach ((float px, string words, string owner) in _small)
        {
            w.WriteStartArray();
            w.WriteNumberValue(MathF.Round(px * 10f) / 10f);
            w.WriteStringValue(words);
            w.WriteStringValue(owner);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        // Every text cut by its own widget, or out of its parent or the window.
        w.WriteStartArray("spilledTexts");
        foreach ((string words, string owner, string fault) in _spilled)
        {
            w.WriteStartArray();
            w.WriteStringValue(words);
            w.WriteStringValue(owner);
            w.WriteStringValue(fault);
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>What keeps a text from being read whole: wider or taller than its widget, out of its parent or out of the window; null when it fits.</summary>
    private string? Spill(Widget widget, FontStashSharp.DynamicSpriteFont font, string words)
    {
        const int SLACK = 2;
        Rectangle own = widget.ActualBounds;
        if (own.Width <= 0 || own.Height <= 0)
        {
            return null;
        }
        bool wrap = widget is Label { Wrap: true } || widget is TextBox { Wrap: true };
        if (widget is Label)
        {
            _measure.Font = font;
            _measure.Text = words;
            _measure.Width = wrap ? own.Width : null;
            Point size = _measure.Size;
            if (size.X > own.Width + SLACK || size.Y > own.Height + SLACK)
            {
                return string.Create(CultureInfo.InvariantCulture, $"text {size.X}x{size.Y} in {own.Width}x{own.Height}");
            }
        }
        Rectangle mine = Global(widget);
        if (widget.Parent is { } parent)
        {
            Rectangle outer = Global(parent);
            if (mine.Left < outer.Left - SLACK || mine.Top < outer.Top - SLACK || mine.Right > outer.Right + SLACK || mine.Bottom > outer.Bottom + SLACK)
            {
                return string.Create(CultureInfo.InvariantCulture, $"{mine} out of {parent.Id ?? parent.GetType().Name} {outer}");
            }
        }
        // Scrolled or clipped on purpose: a list shows what its viewport holds.
        for (Widget? w = widget.Parent; w != null; w = w.Parent)
        {
            if (w is ScrollViewer || w.ClipToBounds)
            {
                return null;
            }
        }
        int width = Engine.Host?.Width ?? int.MaxValue;
        int height = Engine.Host?.Height ?? int.MaxValue;
        var window = new Rectangle(0, 0, width, height);
        if (mine.Intersects(window) && (mine.Left < -SLACK || mine.Top < -SLACK || mine.Right > width + SLACK || mine.Bottom > height + SLACK))
        {
            return string.Create(CultureInfo.InvariantCulture, $"{mine} out of the window");
        }
        return null;
    }

    /// <summary>The widget's rectangle in window pixels.</summary>
    public static Rectangle Global(Widget widget)
    {
        Point a = widget.ToGlobal(Point.Zero);
        Point b = widget.ToGlobal(new Point(widget.Bounds.Width, widget.Bounds.Height));
        return new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }
}
