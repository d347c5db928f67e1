using System.Globalization;
using System.Text;
using FontStashSharp;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>Small display helpers shared by every screen: localized text with its font, list rows, input clamps, colours.</summary>
public static class ShortcutCustom
{
    /// <summary>Size of a control's font when it has none yet.</summary>
    public const float DEFAULT_SIZE = 28f;

    /// <summary>
    /// Puts a localized text into a label (tag markup shown as colour) and switches the label's
    /// font to the current language's font of that thickness, at the label's size; a language
    /// without a font in that array keeps the label's font.
    /// </summary>
    public static void SetLocalText(Label label, string text, FontThickness thickness)
    {
        label.Text = RichText.ToMarkup(text);
        SpriteFontBase? font = LocalFont(label.Font, thickness);
        if (font != null)
        {
            label.Font = font;
        }
    }

    /// <summary>
    /// The same for a text field: the text goes in without the field's user-change event, and
    /// the font is set on the field's own text.
    /// </summary>
    public static void SetLocalText(TextBox field, string text, FontThickness thickness)
    {
        // TextChangedByUser is what the screens listen to; setting Text raises only TextChanged.
        field.Text = text;
        SpriteFontBase? font = LocalFont(field.Font, thickness);
        if (font != null)
        {
            field.Font = font;
        }
    }

    /// <summary>The size of a font in pixels (the renderer's dynamic fonts know it).</summary>
    public static float SizeOf(SpriteFontBase? font) => font is DynamicSpriteFont d ? d.FontSize : DEFAULT_SIZE;

    private static SpriteFontBase? LocalFont(SpriteFontBase? current, FontThickness thickness)
    {
        FontSystem?[] fonts = FontHolder.Instance.ArrayFor(thickness);
        int i = (int)TableDataManager.Language;
        if (i < 0 || i >= fonts.Length || fonts[i] == null)
        {
            return null;
        }
        return fonts[i]!.GetFont(SizeOf(current));
    }

    /// <summary>
    /// Makes the template's parent hold at least <paramref name="number"/> children (copies made
    /// by <paramref name="copy"/>), shows the first <paramref name="number"/> and hides the rest.
    /// </summary>
    public static Container AutoPeer(Widget template, int number, Func<Widget> copy)
    {
        Container parent = template.Parent as Container ?? throw new InvalidOperationException("the template has no parent");
        while (parent.Widgets.Count < number)
        {
            parent.Widgets.Add(copy());
        }
        for (int i = 0; i < parent.Widgets.Count; i++)
        {
            parent.Widgets[i].Visible = i < number;
        }
        return parent;
    }

    /// <summary>The text cut before the first character that would take its UTF-8 length past <paramref name="len"/> bytes.</summary>
    public static string SubstringInBytes(string text, int len)
    {
        if (Encoding.UTF8.GetByteCount(text) <= len)
        {
            return text;
        }
        var sb = new StringBuilder();
        int bytes = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int n = rune.Utf8SequenceLength;
            if (bytes + n > len)
            {
                break;
            }
            bytes += n;
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    /// <summary>Cuts the field's text to <paramref name="maxByteLen"/> UTF-8 bytes, writes it back and returns it.</summary>
    public static string InputClampString(TextBox field, int maxByteLen)
    {
        string text = field.Text ?? string.Empty;
        if (Encoding.UTF8.GetByteCount(text) > maxByteLen)
        {
            text = SubstringInBytes(text, maxByteLen);
            field.Text = text;
        }
        return text;
    }

    /// <summary>
    /// The field's integer: empty gives <paramref name="defaultValue"/>; an even number is made
    /// odd (minus one) when <paramref name="odd"/>; clamped to min … max; written back.
    /// </summary>
    public static int InputClampInteger(TextBox field, int defaultValue, int min, int max, bool odd)
    {
        string text = (field.Text ?? string.Empty).Trim();
        int value;
        if (text.Length == 0)
        {
            value = defaultValue;
        }
        else
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
            {
                // Digits beyond the range of a 32-bit number: take the nearer end.
                value = text.StartsWith('-') ? int.MinValue : int.MaxValue;
            }
            if (odd && value % 2 == 0)
            {
                value -= 1;
            }
        }
        value = Math.Clamp(value, min, max);
        field.Text = value.ToString(CultureInfo.InvariantCulture);
        return value;
    }

    /// <summary>The colour with its brightness (HSV value) multiplied by <paramref name="scale"/>, alpha 1.</summary>
    public static Color Brighten(Color colour, float scale)
    {
        float r = colour.R / 255f, g = colour.G / 255f, b = colour.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        float delta = max - min;
        float h = 0f;
        if (delta > 0f)
        {
            if (max == r)
            {
                h = 60f * (((g - b) / delta) % 6f);
            }
            else if (max == g)
            {
                h = 60f * (((b - r) / delta) + 2f);
            }
            else
            {
                h = 60f * (((r - g) / delta) + 4f);
            }
        }
        if (h < 0f)
        {
            h += 360f;
        }
        float s = max == 0f ? 0f : delta / max;
        float v = Math.Clamp(max * scale, 0f, 1f);
        float c = v * s;
        float x = c * (1f - MathF.Abs((h / 60f % 2f) - 1f));
        float m = v - c;
        (float r1, float g1, float b1) = h switch
        {
            < 60f => (c, x, 0f),
            < 120f => (x, c, 0f),
            < 180f => (0f, c, x),
            < 240f => (0f, x, c),
            < 300f => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r1 + m, g1 + m, b1 + m, 1f);
    }

    /// <summary>A colour from a 4-byte table column (red, green, blue, alpha); shorter means white.</summary>
    public static Color ToColor32(IReadOnlyList<byte> bytes)
    {
        TableColor c = TableColor.FromBytes(bytes);
        return new Color(c.R, c.G, c.B, c.A);
    }
}
