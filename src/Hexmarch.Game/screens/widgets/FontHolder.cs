using FontStashSharp;
using Game.Platform;
using Game.Tables;

namespace Game.Screens.Widgets;

/// <summary>
/// The game's fonts by language and thickness. Every language gets the same face set (Latin
/// first, the Chinese and Japanese face as per-character fallback), so the six entries of an
/// array share one font system; there is no light face, so Light uses the regular one.
/// Empty arrays when no font file was found: controls then keep their built-in font.
/// </summary>
public sealed class FontHolder
{
    private static FontHolder? _instance;

    public FontHolder(FontSystem?[] regular, FontSystem?[] bold, FontSystem?[] light)
    {
        FontsRegular = regular;
        FontsBold = bold;
        FontsLight = light;
    }

    /// <summary>The process-wide holder; built from the installed fonts on first use.</summary>
    public static FontHolder Instance
    {
        get => _instance ??= FromFonts(FontManager.Current);
        set => _instance = value;
    }

    public FontSystem?[] FontsRegular { get; }

    public FontSystem?[] FontsBold { get; }

    public FontSystem?[] FontsLight { get; }

    public static FontHolder FromFonts(FontManager? fonts)
    {
        if (fonts?.Regular == null)
        {
            return new FontHolder([], [], []);
        }
        int n = (int)kLanguage.Count;
        var regular = new FontSystem?[n];
        var bold = new FontSystem?[n];
        var light = new FontSystem?[n];
        for (int i = 0; i < n; i++)
        {
            regular[i] = fonts.Regular;
            bold[i] = fonts.Bold;
            light[i] = fonts.Regular;
        }
        return new FontHolder(regular, bold, light);
    }

    /// <summary>The array for a thickness: Light and Bold have their own, anything else is regular.</summary>
    public FontSystem?[] ArrayFor(FontThickness thickness) => thickness switch
    {
        FontThickness.Light => FontsLight,
        FontThickness.Bold => FontsBold,
        _ => FontsRegular,
    };

    /// <summary>The font of a language and thickness at a size, or null when the array has none for the language.</summary>
    public SpriteFontBase? GetFont(kLanguage language, FontThickness thickness, float px)
    {
        FontSystem?[] fonts = ArrayFor(thickness);
        int i = (int)language;
        return i >= 0 && i < fonts.Length ? fonts[i]?.GetFont(px) : null;
    }
}
