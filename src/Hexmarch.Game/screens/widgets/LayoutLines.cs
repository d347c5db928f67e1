using System.Text;
using FontStashSharp;
using FontStashSharp.RichText;

namespace Game.Screens.Widgets;

/// <summary>
/// The lines a wrapped text breaks into at its layout size, joined by line breaks, so that it
/// can be drawn at another size with the same lines. Kept for the last text, font and width:
/// a label asks every frame.
/// </summary>
public sealed class LayoutLines
{
    private readonly RichTextLayout _layout = new();
    private string? _text;
    private DynamicSpriteFont? _font;
    private int _width;
    private int _spacing;
    private string _joined = string.Empty;

    public string Of(DynamicSpriteFont font, string text, int width, int verticalSpacing)
    {
        if (ReferenceEquals(text, _text) && font == _font && width == _width && verticalSpacing == _spacing)
        {
            return _joined;
        }
        (_text, _font, _width, _spacing) = (text, font, width, verticalSpacing);
        _layout.Font = font;
        _layout.Text = text;
        _layout.Width = width;
        _layout.VerticalSpacing = verticalSpacing;
        List<TextLine> lines = _layout.Lines;
        if (lines.Count <= 1)
        {
            _joined = text;
            return _joined;
        }
        var b = new StringBuilder(text.Length + lines.Count);
        foreach (TextLine line in lines)
        {
            if (b.Length > 0)
            {
                b.Append('\n');
            }
            int start = Math.Clamp(line.TextStartIndex, 0, text.Length);
            int count = Math.Clamp(line.Count, 0, text.Length - start);
            b.Append(text.AsSpan(start, count).TrimEnd("\r\n"));
        }
        _joined = b.ToString();
        return _joined;
    }
}
