using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>The shared look of a dialog form: a dark rounded card with a title row and a body.</summary>
public static class FormFrame
{
    /// <summary>Sets up <paramref name="form"/> as a centred card of the given size.</summary>
    public static void Card(Panel form, int width, int height)
    {
        form.Width = width;
        form.Height = height;
        form.HorizontalAlignment = HorizontalAlignment.Center;
        form.VerticalAlignment = VerticalAlignment.Center;
        form.Background = UiTheme.Skin(Color.White, dark: true);
        form.Padding = new Thickness(36, 28, 36, 28);
    }

    /// <summary>A round icon button (confirm, close) of <paramref name="size"/> canvas pixels.</summary>
    public static SunkenButton IconButton(string id, string icon, Color color, int size)
    {
        var button = new SunkenButton(color)
        {
            Id = id,
            Width = size,
            Height = size,
            Content = UiTheme.Icon(icon, size - 28),
            PointerDownSound = string.Empty,
        };
        ((Image)button.Content).HorizontalAlignment = HorizontalAlignment.Center;
        ((Image)button.Content).VerticalAlignment = VerticalAlignment.Center;
        return button;
    }

    /// <summary>The title label of a card, bold, centred at the top.</summary>
    public static Label Title(string text, float px = 44f)
    {
        Label title = UiTheme.Label(text, px, FontThickness.Bold, UiTheme.Accent);
        title.Id = "Title";
        title.HorizontalAlignment = HorizontalAlignment.Center;
        title.VerticalAlignment = VerticalAlignment.Top;
        return title;
    }
}
