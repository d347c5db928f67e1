using Game.Platform;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>Builders of the battle screens' widgets with the game's fonts and colours.</summary>
public static class BattleUi
{
    public static readonly Color BUTTON = new(52, 70, 104);
    public static readonly Color BUTTON_HOT = new(214, 120, 40);
    public static readonly Color TEXT_DIM = new(180, 190, 210);
    public static readonly Color GOLD = new(255, 200, 80);

    /// <summary>A localized text; the markup of the tables is dropped (labels show plain text).</summary>
    /// <summary>A seat's colour lifted toward white by <paramref name="lift"/>, so that dark styles read on the dark cards.</summary>
    public static Color Readable(Color c, float lift) => Color.Lerp(c, Color.White, lift);

    public static string Text(string key) => StripMarkup(TableDataManager.GetText(key));

    public static string StripMarkup(string s)
    {
        if (s.IndexOf('<') < 0)
        {
            return s;
        }
        var b = new System.Text.StringBuilder(s.Length);
        bool inTag = false;
        foreach (char c in s)
        {
            if (c == '<')
            {
                inTag = true;
            }
            else if (c == '>')
            {
                inTag = false;
            }
            else if (!inTag)
            {
                b.Append(c);
            }
        }
        return b.ToString();
    }

    public static Label Label(string text, float size = 24f, bool bold = false, Color? color = null) => new()
    {
        Text = text,
        Font = FontManager.Current?.GetFont(size, bold),
        TextColor = color ?? Color.White,
    };

    public static Button Button(string text, Action onClick, float size = 24f, Color? background = null, int width = 0)
    {
        var button = new Button
        {
            Content = new Label
            {
                Text = text,
                Font = FontManager.Current?.GetFont(size, true),
                HorizontalAlignment = HorizontalAlignment.Center,
                VerticalAlignment = VerticalAlignment.Center,
            },
            Padding = new Thickness(18, 10),
            Background = new SolidBrush(background ?? BUTTON),
        };
        if (width > 0)
        {
            button.Width = width;
        }
        button.Click += (_, _) => onClick();
        return button;
    }

    public static void SetText(Button button, string text)
    {
        if (button.Content is Label l)
        {
            l.Text = text;
        }
    }
}
