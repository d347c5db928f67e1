using FontStashSharp;
using FontStashSharp.RichText;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// A label whose text is drawn at the size it has on screen. The canvas and any shrinking
/// parent (a side card of a strip, a popup that grows in) scale what they draw; glyphs
/// rasterized at the layout size and then scaled down lose their thin strokes ("l", "i" vanish
/// at 0.5), so this label lays out at its own size, as every label does, and draws with the
/// same face rasterized at the final pixel size under the inverse scale.
/// </summary>
public class CrispLabel : Label
{
    /// <summary>Scales this close to 1 draw as a plain label does.</summary>
    private const float UNSCALED = 0.01f;

    private readonly RichTextLayout _drawn = new() { SupportsCommands = true };
    private readonly LayoutLines _lines = new();

    /// <summary>The pixel size the text was last drawn at (0 before the first frame).</summary>
    public float DrawnPixels { get; private set; }

    /// <summary>
    /// Sets <paramref name="layout"/> up to draw <paramref name="text"/> under <paramref name="scale"/>:
    /// the face rasterized at the whole pixel size nearest its size on screen, with the lines the
    /// layout broke it into at its own size (glyph advances are whole pixels at every size, so the
    /// same width holds more or fewer words at another one). <paramref name="lines"/> keeps the
    /// layout's lines of the last text. Returns the scale to draw it at under the parents' scale:
    /// one glyph pixel to one window pixel, so thin strokes stay sharp; the lines are then within
    /// a few per cent of the layout's width.
    /// </summary>
    public static float Prepare(RichTextLayout layout, LayoutLines lines, DynamicSpriteFont font, string text, int? wrapWidth, int verticalSpacing, float scale)
    {
        float px = MathF.Max(1f, MathF.Round(font.FontSize * scale));
        float grow = px / font.FontSize;
        layout.Font = font.FontSystem.GetFont(px);
        layout.VerticalSpacing = (int)MathF.Round(verticalSpacing * grow);
        layout.Height = null;
        if (wrapWidth is not int width)
        {
            layout.Width = null;
            layout.Text = text;
        }
        else if (text.Contains('/', StringComparison.Ordinal))
        {
            // Text with drawing commands: their characters do not map onto the lines one to one,
            // so it wraps at the width the larger size gives the layout's, with a pixel of room.
            layout.Width = (int)MathF.Ceiling(width * grow) + 1;
            layout.Text = text;
        }
        else
        {
            layout.Width = null;
            layout.Text = lines.Of(font, text, width, verticalSpacing);
        }
        return 1f / scale;
    }

    public override void InternalRender(RenderContext context)
    {
        float scale = context.Transform.Scale.X;
        if (Font is not DynamicSpriteFont font || string.IsNullOrEmpty(Text) || MathF.Abs(scale - 1f) < UNSCALED || scale <= 0f)
        {
            DrawnPixels = Font is DynamicSpriteFont f ? f.FontSize * scale : 0f;
            base.InternalRender(context);
            return;
        }
        Rectangle bounds = ActualBounds;
        float inverse = Prepare(_drawn, _lines, font, Text, Wrap ? bounds.Width : null, VerticalSpacing, scale);
        DrawnPixels = _drawn.Font.FontSize;
        _drawn.AutoEllipsisMethod = AutoEllipsisMethod;

        Color color = TextColor;
        bool chunkColours = true;
        if (!Enabled && DisabledTextColor is Color disabled)
        {
            color = disabled;
            chunkColours = false;
        }
        else if (IsMouseInside && OverTextColor is Color over)
        {
            color = over;
            chunkColours = false;
        }
        _drawn.IgnoreColorCommand = !chunkColours;
        float x = bounds.X;
        if (TextAlign == TextHorizontalAlignment.Center)
        {
            x += bounds.Width / 2f;
        }
        else if (TextAlign == TextHorizontalAlignment.Right)
        {
            x += bounds.Width;
        }
        context.DrawRichText(_drawn, new Vector2(x, bounds.Y), color, new Vector2(inverse, inverse), 0f, 0f, TextAlign);
    }
}
