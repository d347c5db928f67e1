using FontStashSharp;
using Game.Platform;
using Game.Platform.Assets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// Colours, fonts and the panel and button skins shared by every screen. Skins are the
/// rounded "Panel" and "PanelDark" sprites of "UI_Atlas", stretched by nine slices and tinted;
/// before the sheet is loaded (or without a window) plain colour brushes stand in.
/// </summary>
public static class UiTheme
{
    public static readonly Color Background = new(18, 24, 38);
    public static readonly Color BackgroundTop = new(34, 48, 76);
    public static readonly Color Text = new(236, 240, 248);
    public static readonly Color TextDim = new(160, 172, 196);
    public static readonly Color Accent = new(246, 190, 70);
    public static readonly Color Primary = new(52, 148, 178);
    public static readonly Color PrimaryDark = new(34, 96, 128);
    public static readonly Color Secondary = new(64, 78, 108);
    public static readonly Color Danger = new(196, 72, 64);
    public static readonly Color Good = new(70, 168, 96);
    public static readonly Color FormFill = new(30, 38, 58);

    /// <summary>Slice border of the 64 px rounded sprites, in sprite pixels.</summary>
    private const int SLICE = 20;

    /// <summary>A font of the current language's set at <paramref name="px"/> pixels (canvas pixels).</summary>
    public static SpriteFontBase? Font(float px, FontThickness thickness = FontThickness.Regular) =>
        FontHolder.Instance.GetFont(TableLanguage, thickness, px);

    private static kLanguage TableLanguage => TableDataManager.Language;

    /// <summary>The tinted rounded panel sprite, or a flat colour.</summary>
    public static IBrush Skin(Color tint, bool dark = false)
    {
        Sprite? sprite = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, dark ? "PanelDark" : "Panel");
        if (sprite?.Texture is Texture2D texture)
        {
            var patch = new NinePatchRegion(texture, sprite.Source, new Thickness(SLICE));
            return new TintedBrush(patch, tint);
        }
        return new SolidBrush(tint);
    }

    /// <summary>An image widget of a sprite of "UI_Atlas" (or a tile sheet), or an empty one when it is missing.</summary>
    public static Image Icon(string name, int size, string sheet = AssetAddress.UI_Atlas)
    {
        Sprite? sprite = AssetManager.Instance.GetSpriteFromAtlas(sheet, name);
        var image = new Image { Width = size, Height = size, ResizeMode = ImageResizeMode.KeepAspectRatio };
        if (sprite?.Region != null)
        {
            image.Renderable = sprite.Region;
        }
        return image;
    }

    /// <summary>A label with the shared text colour; its text goes in through <see cref="ShortcutCustom.SetLocalText(Label, string, FontThickness)"/>.</summary>
    public static Label Label(string text, float px, FontThickness thickness = FontThickness.Regular, Color? color = null)
    {
        var label = new Label
        {
            TextColor = color ?? Text,
            Font = Font(px, thickness) ?? FontManager.Current?.GetFont(px),
        };
        ShortcutCustom.SetLocalText(label, text, thickness);
        return label;
    }

    /// <summary>A rounded, pressable button with a centred label.</summary>
    public static SunkenButton Button(string id, string text, float px, Color color, int width, int height, FontThickness thickness = FontThickness.Bold)
    {
        var button = new SunkenButton(color)
        {
            Id = id,
            Width = width,
            Height = height,
            Content = Label(text, px, thickness),
        };
        ((Label)button.Content).HorizontalAlignment = HorizontalAlignment.Center;
        ((Label)button.Content).VerticalAlignment = VerticalAlignment.Center;
        return button;
    }

    /// <summary>Brighter for hovering, darker for pressing.</summary>
    public static Color Shade(Color c, float factor) =>
        new((int)Math.Clamp(c.R * factor, 0, 255), (int)Math.Clamp(c.G * factor, 0, 255), (int)Math.Clamp(c.B * factor, 0, 255), c.A);

    /// <summary>A colour given as four 0-to-1 channels (red, green, blue, alpha).</summary>
    public static Color FromVector(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    // Board and effects: the battle board's labels, markers, badge, bubble and floating numbers.

    /// <summary>The dark rim of the power labels, the badge number and the floating texts.</summary>
    public static readonly Color BoardOutline = new(12, 12, 20, 235);
    /// <summary>Label colour of a tile that cannot expand.</summary>
    public static readonly Color BoardLabelNoAction = new(1f, 1f, 1f, 0.33f);
    /// <summary>Drawn fill of the label of a tile that cannot expand.</summary>
    public static readonly Color BoardLabelDim = new(200, 204, 212);
    /// <summary>The pulsing outline of the tiles of the seat to move.</summary>
    public static readonly Color BoardTurnGlow = new(255, 240, 150);
    /// <summary>The side covers of a cylinder map.</summary>
    public static readonly Color BoardVisor = new(24, 30, 44);
    public static readonly Color BoardTargetRed = new(200, 20, 20, 160);
    public static readonly Color BoardTargetWhite = new(255, 255, 255, 128);
    public static readonly Color BoardShield = new(200, 20, 20, 255);
    public static readonly Color BoardBadgePlate = new(22, 26, 38, 230);
    public static readonly Color BoardBadgeRim = new(255, 200, 70, 230);
    public static readonly Color BoardBadgeText = new(255, 214, 90);
    public static readonly Color BoardBubbleCard = new(250, 247, 236, 245);
    public static readonly Color BoardBubbleRim = new(40, 46, 64, 255);
    public static readonly Color BoardBubbleText = new(30, 34, 48);
    /// <summary>Floating numbers of a move: plain, a loss, a growth, a score.</summary>
    public static readonly Color BoardHint = Color.White;
    public static readonly Color BoardLoss = Color.Red;
    public static readonly Color BoardGrowup = new(0.2f, 0.8f, 0.2f, 1.0f);
    public static readonly Color BoardAddScore = new(1.0f, 160f / 255f, 0.0f, 1.0f);
}
