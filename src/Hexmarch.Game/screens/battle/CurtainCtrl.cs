using Game.Platform;
using Game.Platform.Assets;
using Game.Scenes;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The announcement band across the middle of the battle page: it opens, its text (and a
/// tile-style picture) fades in and out again, and it closes, as one sequence of tweens.
/// </summary>
public sealed class CurtainCtrl
{
    public const int BAND_HEIGHT = 150;
    public const int ICON_WIDTH = 84;
    public const int ICON_HEIGHT = 97;

    private static readonly Color _band = UiTheme.CurtainBand;
    private static readonly Color _edge = UiTheme.Accent;
    private Sequence? _sequence;

    /// <summary>The closed band's height scale: a little above 0, so the band's transform stays invertible for hit tests.</summary>
    private const float CLOSED = 0.001f;

    public CurtainCtrl()
    {
        // The band is drawn with images rather than backgrounds: a curtain never stops a touch on the board.
        Curtain = new Panel
        {
            Id = "Curtain",
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Center,
            Height = BAND_HEIGHT,
            TransformOrigin = new Vector2(0.5f, 0.5f),
            Visible = false,
        };
        Curtain.Widgets.Add(Strip(_band, VerticalAlignment.Stretch, 0));
        Curtain.Widgets.Add(Strip(_edge, VerticalAlignment.Top, 3));
        Curtain.Widgets.Add(Strip(_edge, VerticalAlignment.Bottom, 3));
        var row = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, TransformOrigin = new Vector2(0.5f, 0.5f) };
        _row = row;
        CurtainIcon = new Image { Width = ICON_WIDTH, Height = ICON_HEIGHT, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center, Visible = false };
        CurtainText = BattleUi.Label(string.Empty, 58, true);
        CurtainText.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(CurtainIcon);
        row.Widgets.Add(CurtainText);
        Curtain.Widgets.Add(row);
    }

    public Panel Curtain { get; }

    /// <summary>A full-width strip of one colour; <paramref name="height"/> 0 fills the band.</summary>
    private static Image Strip(Color color, VerticalAlignment align, int height)
    {
        var image = new Image { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = align, ResizeMode = ImageResizeMode.Stretch, Color = color };
        if (height > 0)
        {
            image.Height = height;
        }
        Sprite? panel = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, "Panel");
        if (panel?.Texture != null)
        {
            // The middle of the rounded white panel: a plain white square to tint.
            Rectangle src = panel.Source;
            image.Renderable = new TextureRegion(panel.Texture, new Rectangle(src.X + src.Width / 2 - 4, src.Y + src.Height / 2 - 4, 8, 8));
        }
        return image;
    }

    private readonly HorizontalStackPanel _row;

    /// <summary>Sizes the band and its content for a screen <paramref name="scale"/> times the reference one.</summary>
    public void SetScale(float scale)
    {
        Curtain.Height = (int)MathF.Round(BAND_HEIGHT * scale);
        _row.Scale = new Vector2(scale, scale);
    }

    public Image CurtainIcon { get; }

    public Label CurtainText { get; }

    /// <summary>True from the start of a curtain until it has closed.</summary>
    public bool Showing => _sequence is { IsActive: true, IsComplete: false };

    /// <summary>The curtain's whole length: opening, text in, text out, closing.</summary>
    public static float TotalDuration(float foldDuration, float textDuration) => 2f * foldDuration + 2f * textDuration;

    /// <summary>
    /// Shows <paramref name="text"/> (and, for a <paramref name="style"/> above 0, that tile
    /// style's picture): the band opens over <paramref name="foldDuration"/>, the text fades in
    /// and out over <paramref name="textDuration"/> each, and the band closes.
    /// </summary>
    public Sequence Show(string text, float foldDuration, float textDuration, int style)
    {
        _sequence?.Kill();
        ShortcutCustom.SetLocalText(CurtainText, text, FontThickness.Bold);
        Curtain.Visible = true;
        Curtain.Scale = new Vector2(1f, CLOSED);
        CurtainText.TextColor = Color.Transparent;
        bool icon = style > 0 && SetIcon(style);
        CurtainIcon.Visible = icon;
        CurtainIcon.Color = Color.Transparent;
        Sequence s = Tweens.Sequence();
        s.Append(Curtain.DoScale(new Vector2(1f, 1f), foldDuration).SetEase(Ease.Linear));
        s.Append(CurtainText.DoColor(Color.White, textDuration).SetEase(Ease.OutExpo));
        if (icon)
        {
            s.Join(CurtainIcon.DoColor(Color.White, textDuration).SetEase(Ease.OutExpo));
        }
        s.Append(CurtainText.DoColor(Color.Transparent, textDuration).SetEase(Ease.InExpo));
        if (icon)
        {
            s.Join(CurtainIcon.DoColor(Color.Transparent, textDuration).SetEase(Ease.InExpo));
        }
        s.Append(Curtain.DoScale(new Vector2(1f, CLOSED), foldDuration).SetEase(Ease.Linear));
        s.AppendCallback(() => Curtain.Visible = false);
        s.SetTarget(Curtain);
        _sequence = s;
        if (TweenManager.Active == null)
        {
            // Nothing drives tweens (no scene): the curtain is over at once.
            s.Complete();
        }
        return s;
    }

    private bool SetIcon(int style)
    {
        Sprite? sprite = BoardSprites.GetTileStyleSprite(AssetManager.Instance, style);
        if (sprite?.Region == null)
        {
            return false;
        }
        CurtainIcon.Renderable = sprite.Region;
        return true;
    }

    /// <summary>Stops a curtain where it is and hides it.</summary>
    public void Hide()
    {
        _sequence?.Kill();
        _sequence = null;
        Curtain.Visible = false;
    }
}
