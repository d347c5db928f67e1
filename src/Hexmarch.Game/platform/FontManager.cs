using System.Collections;
using System.Reflection;
using FontStashSharp;
using Game.Services;
using Myra.Graphics2D.UI.Styles;

namespace Game.Platform;

/// <summary>
/// The game's fonts: one font system per thickness, each the Latin face first and the
/// Chinese/Japanese face second (the renderer falls back per character in that order).
/// Without a CJK face it says so once; without any font the widgets keep their built-in one.
/// </summary>
public sealed class FontManager
{
    /// <summary>Pixel height of the interface's ordinary text.</summary>
    public const float DEFAULT_SIZE = 22f;

    private FontManager(FontSystem? regular, FontSystem? bold, bool hasCjk, IReadOnlyList<FontFace> faces)
    {
        Regular = regular;
        Bold = bold ?? regular;
        HasCjk = hasCjk;
        Faces = faces;
    }

    /// <summary>The fonts installed for this run; null until the host loaded them.</summary>
    public static FontManager? Current { get; set; }

    public FontSystem? Regular { get; }

    public FontSystem? Bold { get; }

    public bool HasCjk { get; }

    /// <summary>The faces in use, in fallback order (regular, then CJK).</summary>
    public IReadOnlyList<FontFace> Faces { get; }

    public bool Available => Regular != null;

    /// <summary>A font of <paramref name="px"/> pixels; null when no font file was found.</summary>
    public SpriteFontBase? GetFont(float px, bool bold = false) => (bold ? Bold : Regular)?.GetFont(px);

    /// <summary>Finds the faces and builds the font systems; logs one warning for each thing missing.</summary>
    public static FontManager Load(FontLocator locator)
    {
        FontFace? regular = locator.FindRegular();
        FontFace? bold = locator.FindBold();
        FontFace? cjk = locator.FindCjk();
        if (regular == null)
        {
            Log.Warning("fonts: no font with Latin letters found (install fonts-noto-core); the built-in interface font is used");
            return new FontManager(null, null, false, Array.Empty<FontFace>());
        }
        if (cjk == null)
        {
            Log.Warning("fonts: no font with Chinese or Japanese characters found (install fonts-droid-fallback); such text will not show");
        }
        var faces = new List<FontFace> { regular.Value };
        if (cjk != null)
        {
            faces.Add(cjk.Value);
        }
        FontSystem regularSystem = Build(locator, regular.Value, cjk);
        FontSystem? boldSystem = bold != null ? Build(locator, bold.Value, cjk) : null;
        return new FontManager(regularSystem, boldSystem, cjk != null, faces);
    }

    private static FontSystem Build(FontLocator locator, FontFace main, FontFace? fallback)
    {
        var loader = new FaceFontLoader();
        var system = new FontSystem(new FontSystemSettings { FontLoader = loader });
        Add(system, loader, locator, main);
        if (fallback != null)
        {
            Add(system, loader, locator, fallback.Value);
        }
        return system;
    }

    private static void Add(FontSystem system, FaceFontLoader loader, FontLocator locator, FontFace face)
    {
        byte[] data = locator.Read(face) ?? throw new IOException("font file vanished: " + face.Path);
        loader.SetFace(data, face.Index);
        system.AddFont(data);
    }

    /// <summary>
    /// Puts the game's font into a widget stylesheet: its font table and every style's font.
    /// Widgets copy their style's font when they are made, so this must run before any
    /// widget is created. Sizes follow the fonts they replace.
    /// </summary>
    public void InstallInto(Stylesheet sheet)
    {
        if (Regular == null)
        {
            return;
        }
        var replaced = new Dictionary<SpriteFontBase, SpriteFontBase>(ReferenceEqualityComparer.Instance);
        SpriteFontBase Replace(SpriteFontBase old)
        {
            if (!replaced.TryGetValue(old, out SpriteFontBase? font))
            {
                font = Regular.GetFont(MathF.Max(12f, MathF.Round(old.LineHeight * 1.25f)));
                replaced[old] = font;
            }
            return font;
        }
        foreach (string key in sheet.Fonts.Keys.ToList())
        {
            sheet.Fonts[key] = Replace(sheet.Fonts[key]);
        }
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (PropertyInfo p in typeof(Stylesheet).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length == 0 && p.Name != nameof(Stylesheet.Fonts))
            {
                Walk(p.GetValue(sheet), Replace, seen);
            }
        }
    }

    private static void Walk(object? value, Func<SpriteFontBase, SpriteFontBase> replace, HashSet<object> seen)
    {
        if (value == null || value is string || value.GetType().IsValueType || !seen.Add(value))
        {
            return;
        }
        if (value is IDictionary dictionary)
        {
            foreach (object? item in dictionary.Values)
            {
                Walk(item, replace, seen);
            }
            return;
        }
        Type type = value.GetType();
        if (type.Namespace == null || !type.Namespace.StartsWith("Myra.Graphics2D.UI.Styles", StringComparison.Ordinal))
        {
            return;
        }
        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length != 0)
            {
                continue;
            }
            if (typeof(SpriteFontBase).IsAssignableFrom(p.PropertyType))
            {
                if (p.CanWrite && p.GetValue(value) is SpriteFontBase old)
                {
                    p.SetValue(value, replace(old));
                }
                continue;
            }
            Walk(p.GetValue(value), replace, seen);
        }
    }
}
