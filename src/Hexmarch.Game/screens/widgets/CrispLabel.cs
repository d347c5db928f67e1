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

    /// <summary>The pixel size the text was last drawn at (0 before the first frame).</summary>
    public float DrawnPixels { get; private set; }

    public override void InternalRender(RenderContext context)
    {
        float scale = context.Transform.Scale.X;
        if (Font is not DynamicSpriteFont font || string.IsNullOrEmpty(Text) || MathF.Abs(scale - 1f) < UNSCALED || scale <= 0f)
        {
            DrawnPixels = Font is DynamicSpriteFont f ? f.FontSize * scale : 0f;
            base.InternalRender(context);
            return;
        }
        float px = MathF.Max(1f, MathF.Round(font.FontSize * scale));
        DrawnPixels = px;
        _drawn.Font = font.FontSystem.GetFont(px);
        _drawn.Text = Text;
        _drawn.VerticalSpacing = (int)MathF.Round(VerticalSpacing * scale);
        _drawn.AutoEllipsisMethod = AutoEllipsisMethod;
        Rectangle bounds = ActualBounds;
        // The same line breaks as the layout's: the width grows with the scale, with a pixel of
        // room for the rounding of the glyphs' advances at the larger size.
        _drawn.Width = Wrap ? (int)MathF.Ceiling(bounds.Width * scale) + 1 : null;
        _drawn.Height = null;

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
        float inverse = 1f / scale;
        context.DrawRichText(_drawn, new Vector2(x, bounds.Y), color, new Vector2(inverse, inverse), 0f, 0f, TextAlign);
    }
}
