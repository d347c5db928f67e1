using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>The text fields and rows the tabs of the map settings panel are made of.</summary>
public static class CaseFields
{
    public static TextBox Field(string id, int width, int height, float px) => new()
    {
        Id = id,
        Width = width,
        Height = height,
        Font = UiTheme.Font(px, FontThickness.Bold),
        TextColor = UiTheme.Text,
        VerticalAlignment = VerticalAlignment.Center,
        // A one-line field shows its text in the middle of its height (a line is the font's size tall).
        Padding = new Thickness(12, Math.Max(4, (int)((Math.Min(height, 80) - px) / 2f)), 12, 4),
    };

    /// <summary>A field with its byte count beside it.</summary>
    public static HorizontalStackPanel LabeledRow(Widget field, Label count)
    {
        var row = new HorizontalStackPanel { Spacing = 16 };
        count.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(field);
        row.Widgets.Add(count);
        return row;
    }
}
