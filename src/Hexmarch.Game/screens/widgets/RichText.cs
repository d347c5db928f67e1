using System.Text;
using System.Text.RegularExpressions;

namespace Game.Screens.Widgets;

/// <summary>
/// The one translation from the table texts' tag markup (&lt;color=red&gt;, &lt;b&gt;, &lt;size=..&gt;)
/// to the widget renderer's command markup (/c[red] ... /cd). Tags the renderer cannot show
/// (bold, italic, size) are dropped with their closing tags; the text between them stays.
/// </summary>
public static partial class RichText
{
    [GeneratedRegex(@"<(/?)([a-zA-Z]+)(?:=([^>]*))?>")]
    private static partial Regex TagPattern();

    /// <summary>The text with its tag markup turned into renderer commands.</summary>
    public static string ToMarkup(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        if (text.IndexOf('<') < 0)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length + 8);
        int last = 0;
        foreach (Match m in TagPattern().Matches(text))
        {
            sb.Append(text, last, m.Index - last);
            last = m.Index + m.Length;
            bool closing = m.Groups[1].Value.Length > 0;
            string tag = m.Groups[2].Value.ToLowerInvariant();
            switch (tag)
            {
                case "color" when closing:
                    sb.Append("/cd");
                    break;
                case "color":
                    sb.Append("/c[").Append(ColorArgument(m.Groups[3].Value)).Append(']');
                    break;
                case "b" or "i" or "u" or "size" or "material" or "quad":
                    break;
                default:
                    // Not markup after all (a "<" in ordinary text): keep it as written.
                    sb.Append(m.Value);
                    break;
            }
        }
        sb.Append(text, last, text.Length - last);
        return sb.ToString();
    }

    /// <summary>Markup and tags removed: what a reader sees, for logs and tests.</summary>
    public static string Plain(string? text)
    {
        string markup = ToMarkup(text);
        return Regex.Replace(markup, @"/c\[[^\]]*\]|/cd", string.Empty);
    }

    private static string ColorArgument(string value)
    {
        string v = value.Trim().Trim('"', '\'');
        // "#RRGGBBAA" → the renderer takes "#RRGGBB" only; the alpha is dropped.
        if (v.StartsWith('#') && v.Length == 9)
        {
            v = v[..7];
        }
        return v.ToLowerInvariant();
    }
}
