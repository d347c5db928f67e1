using Game.Battle;
using Game.Platform;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>Builders of the battle screens' widgets with the game's fonts and colours.</summary>
public static class BattleUi
{
    /// <summary>A seat's colour lifted toward white by <paramref name="lift"/>, so that dark styles read on the dark cards.</summary>
    public static Color Readable(Color c, float lift) => Color.Lerp(c, Color.White, lift);

    /// <summary>A localized text; the markup of the tables is dropped (labels show plain text).</summary>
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

    public static Label Label(string text, float size = 24f, bool bold = false, Color? color = null) => new CrispLabel
    {
        Text = text,
        Font = FontManager.Current?.GetFont(size, bold),
        TextColor = color ?? Color.White,
    };

    public static Button Button(string text, Action onClick, float size = 24f, Color? background = null, int width = 0)
    {
        var button = new Button
        {
            Content = new CrispLabel
            {
                Text = text,
                Font = FontManager.Current?.GetFont(size, true),
                HorizontalAlignment = HorizontalAlignment.Center,
                VerticalAlignment = VerticalAlignment.Center,
            },
            Padding = new Thickness(18, 10),
            Background = new SolidBrush(background ?? UiTheme.BattleButton),
        };
        if (width > 0)
        {
            button.Width = width;
        }
        button.Click += (_, _) => onClick();
        return button;
    }

    /// <summary>A square button that shows an interface icon, as the rest of the game's icon buttons do.</summary>
    public static Button IconButton(string id, string icon, Action onClick, Color? background = null, int size = ICON_BUTTON)
    {
        Image image = UiTheme.Icon(icon, size - 16);
        image.HorizontalAlignment = HorizontalAlignment.Center;
        image.VerticalAlignment = VerticalAlignment.Center;
        var button = new Button
        {
            Id = id,
            Width = size,
            Height = size,
            Content = image,
            Background = new SolidBrush(background ?? UiTheme.BattleButton),
        };
        button.Click += (_, _) => onClick();
        return button;
    }

    /// <summary>The side of the console's icon buttons, canvas units.</summary>
    public const int ICON_BUTTON = 52;

    public static void SetText(Button button, string text)
    {
        if (button.Content is Label l)
        {
            l.Text = text;
        }
    }

    /// <summary>The player's own turn, played by hand (not by a computer seat standing in).</summary>
    public static bool PlayersTurn(BattleCore core) => core.IsMyTurn() && core.Operator.Automator == 0;

    /// <summary>Sets a localized text only when it differs from the shown one (a label lays itself out again on every change).</summary>
    public static void SetLocal(Label label, string text, FontThickness thickness)
    {
        string markup = text.IndexOf('<') < 0 ? text : RichText.ToMarkup(text);
        if (!string.Equals(label.Text, markup, StringComparison.Ordinal))
        {
            ShortcutCustom.SetLocalText(label, text, thickness);
        }
    }
}
