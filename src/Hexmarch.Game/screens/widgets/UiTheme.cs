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

    // ---- Screens: the battle page, the battle's popups, the menus and the entry pages ----

    /// <summary>Gold of numbers, goals and titles on the battle's screens.</summary>
    public static readonly Color Gold = new(255, 200, 80);
    public static readonly Color BattleButton = new(52, 70, 104);
    public static readonly Color BattleButtonHot = new(214, 120, 40);
    public static readonly Color BattleTextDim = new(180, 190, 210);

    /// <summary>Tint of the battle page's panels (top bar, corners, bottom bar, clocks, replay console).</summary>
    public static readonly Color HudPanel = Color.White * 0.94f;

    /// <summary>Captions over the counters and the timers, the mode line and the step hint.</summary>
    public static readonly Color HudCaption = new(168, 182, 208);

    /// <summary>The turn banner once the battle is over (no seat to move).</summary>
    public static readonly Color TurnBannerIdle = new(40, 48, 70);

    /// <summary>The explanation bubbles of the counters and of hovered buttons.</summary>
    public static readonly Color BubbleFill = new(10, 14, 24, 235);
    public static readonly Color CurtainBand = new Color(10, 14, 26) * 0.86f;
    public static readonly Color AchievementFill = new(44, 58, 92);
    public static readonly Color PopupCard = new(34, 44, 66);
    public static readonly Color ConsoleFill = new(20, 26, 40, 230);

    /// <summary>Names and powers in the seat list: the player, an ally, a seat without power.</summary>
    public static readonly Color SeatOwn = new(110, 240, 120);
    public static readonly Color SeatAlly = new(0, 255, 255);
    public static readonly Color SeatOut = new(128, 128, 128);
    public static readonly Color SeatEntryFill = new Color(14, 20, 34) * 0.82f;

    /// <summary>The entry of the seat to move: its box and the gold edge (also its round clock).</summary>
    public static readonly Color SeatTurnFill = new(40, 54, 86);
    public static readonly Color SeatTurnEdge = new(255, 196, 72);

    /// <summary>Score graphs of the result and summary popups: the area, the quarter lines (straight alpha), the tints over a touched bar and the others.</summary>
    public static readonly Color GraphFill = new(14, 20, 32);
    public static readonly Color GraphLine = new(255, 255, 255, 22);
    public static readonly Color GraphBarSelected = new(255, 255, 255, 48);
    public static readonly Color GraphBarUnselected = new(0, 0, 0, 48);

    /// <summary>The result popup: its numbers, the outcome ribbon, a failure's title, the score box and the explanation bubble.</summary>
    public static readonly Color ResultGold = new(250, 196, 64);
    public static readonly Color ResultRibbonVictory = new(70, 112, 60);
    public static readonly Color ResultRibbonDefeat = new(112, 44, 44);
    public static readonly Color ResultDefeatTitle = new(255, 228, 224);
    public static readonly Color ResultScoreFill = new(44, 56, 84);
    public static readonly Color ResultInfoFill = new(250, 246, 232);
    public static readonly Color ResultInfoText = new(40, 40, 52);

    /// <summary>The home page's mode cards and the text on their continue buttons.</summary>
    public static readonly Color ModeChallenge = new(52, 148, 178);
    public static readonly Color ModeTournament = new(142, 92, 186);
    public static readonly Color ModeHotSeat = new(214, 128, 52);
    public static readonly Color ModeEditor = new(70, 160, 100);
    public static readonly Color ModeLanGame = new(70, 110, 170);
    public static readonly Color ModeWorkshop = new(120, 130, 60);
    public static readonly Color ContinueText = new(40, 28, 8);

    public static readonly Color SubPageHeader = new(14, 19, 31, 230);
    public static readonly Color DividerLine = new(70, 84, 112);
    public static readonly Color LoadingTrack = new(40, 50, 72);

    /// <summary>The game creation page: its selectors, a locked map's text, and the base that each map card mixes with its own colour.</summary>
    public static readonly Color SelectorFill = new(30, 38, 58, 235);
    public static readonly Color LockedText = new(255, 150, 120);
    public static readonly Color MapCardBase = new(26, 32, 50);

    public static readonly Color DropdownListFill = new(22, 28, 44);

    // Leaderboards: an unselected tab, and the places of the first three rows.
    public static readonly Color LeaderboardTab = new(0, 0, 0, 64);
    public static readonly Color LeaderboardFirst = new(255, 160, 0, 255);
    public static readonly Color LeaderboardSecond = new(0, 160, 255, 255);
    public static readonly Color LeaderboardThird = new(0, 200, 0, 255);
    public static readonly Color LeaderboardRowFill = new(0, 0, 0, 70);
    public static readonly Color LeaderboardOwnFill = new(0, 0, 0, 130);
    public static readonly Color DropdownItem = new(40, 50, 76);
    public static readonly Color FloatTextFill = new(12, 16, 28, 220);

    /// <summary>A shortcut key label while it waits for the new key.</summary>
    public static readonly Color ShortcutListening = new(1f, 0.92156863f, 0.015686275f, 1f);

    // Campaign: the chapter page's bars (opaque: the level grid scrolls under them), the level result's stars and coins.
    public static readonly Color ChapterPageBar = new(14, 19, 31);
    public static readonly Color ThumbStatusPlate = new(10, 14, 24, 200);
    public static readonly Color GateStarEarned = new(255, 214, 90);
    public static readonly Color GateStarHollow = new(0, 0, 0, 110);
    public static readonly Color GateConditionFill = new(44, 56, 84);
    public static readonly Color GateCoinFill = new(60, 52, 30);

    // ---- end of the screens' colours ----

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
        Sprite? sprite = GameSprites.GetSpriteFromSheet(sheet, name);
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
        var label = new CrispLabel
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
