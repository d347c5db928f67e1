using System.Collections;
using System.Reflection;
using Myra.Graphics2D.UI.Styles;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// Lets widgets be made without a graphics device: Myra's built-in stylesheet needs textures,
/// so tests install a stylesheet whose every style table has an empty "default" style.
/// </summary>
public static class HeadlessWidgets
{
    private static readonly object _gate = new();
    private static bool _installed;

    public static void Install()
    {
        lock (_gate)
        {
            if (_installed)
            {
                return;
            }
            var sheet = new Stylesheet();
            foreach (PropertyInfo p in typeof(Stylesheet).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (p.CanWrite && typeof(WidgetStyle).IsAssignableFrom(p.PropertyType) && !p.PropertyType.IsAbstract)
                {
                    p.SetValue(sheet, Filled(p.PropertyType, 0));
                    continue;
                }
                if (p.GetIndexParameters().Length != 0 || !p.PropertyType.IsGenericType || !typeof(IDictionary).IsAssignableFrom(p.PropertyType) || p.GetValue(sheet) is not IDictionary table)
                {
                    continue;
                }
                Type styleType = p.PropertyType.GetGenericArguments()[1];
                if (!typeof(WidgetStyle).IsAssignableFrom(styleType) || styleType.IsAbstract)
                {
                    continue;
                }
                table["default"] = Filled(styleType, 0);
            }
            Stylesheet.Current = sheet;
            _installed = true;
        }
    }

    /// <summary>A style whose nested styles (a drop-down's list and its items, say) are empty styles too, not missing.</summary>
    private static object Filled(Type styleType, int depth)
    {
        object style = Activator.CreateInstance(styleType)!;
        if (depth > 4)
        {
            return style;
        }
        foreach (PropertyInfo p in styleType.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.CanWrite && p.GetIndexParameters().Length == 0 && typeof(WidgetStyle).IsAssignableFrom(p.PropertyType)
                && !p.PropertyType.IsAbstract && p.GetValue(style) == null)
            {
                p.SetValue(style, Filled(p.PropertyType, depth + 1));
            }
        }
        return style;
    }
}
