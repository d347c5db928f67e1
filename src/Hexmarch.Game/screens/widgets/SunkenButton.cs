using Game.Platform.Audio;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>A button that sinks a little while pressed, with an optional glow on hover and a press sound.</summary>
public class SunkenButton : Button
{
    public static readonly Vector2 SunkenScale = new(0.95f, 0.95f);

    public SunkenButton(Color color)
    {
        SetColor(color);
        TransformOrigin = new Vector2(0.5f, 0.5f);
        TouchDown += (_, _) =>
        {
            Scale = SunkenScale;
            if (!string.IsNullOrEmpty(PointerDownSound))
            {
                AudioManager.Instance?.PlaySound(PointerDownSound);
            }
        };
        TouchUp += (_, _) => Scale = Vector2.One;
        MouseEntered += (_, _) =>
        {
            if (Glow != null)
            {
                Glow.Visible = true;
            }
        };
        MouseLeft += (_, _) =>
        {
            Scale = Vector2.One;
            if (Glow != null)
            {
                Glow.Visible = false;
            }
        };
    }

    /// <summary>Shown while the pointer is over the button; may be null.</summary>
    public Widget? Glow { get; set; }

    /// <summary>Played on pointer down when not empty.</summary>
    public string? PointerDownSound { get; set; }

    public Color Color { get; private set; }

    /// <summary>Recolours the button (normal, hover brighter, pressed darker).</summary>
    public void SetColor(Color color)
    {
        Color = color;
        Background = UiTheme.Skin(color);
        OverBackground = UiTheme.Skin(UiTheme.Shade(color, 1.18f));
        PressedBackground = UiTheme.Skin(UiTheme.Shade(color, 0.8f));
    }
}
