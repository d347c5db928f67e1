using Game.Battle;
using Game.Platform.Assets;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Game.Editor.Thumbs;

/// <summary>
/// The card of an editor slot or of a campaign chapter or level: the map's thumbnail, a name on
/// a coloured bottom bar, and optionally a status text, three stars and a lock. The card owns
/// the thumbnail it shows and releases it before showing another and in <see cref="Release"/>.
/// </summary>
public class MapThumbCtrl : Button
{
    public const int CARD_WIDTH = 400;
    public const int CARD_HEIGHT = 380;
    public const int BAR_HEIGHT = 64;
    public const int STAR_COUNT = 3;

    private readonly SolidBrush _barBrush = new(EditorTheme.SlotEmptyBar);
    private readonly Image[] _stars = new Image[STAR_COUNT];

    public MapThumbCtrl()
        : this(CARD_WIDTH, CARD_HEIGHT)
    {
    }

    /// <summary>A card of the given size in canvas units; the picture takes all but the name bar.</summary>
    public MapThumbCtrl(int width, int height)
    {
        Width = width;
        Height = height;
        int pictureHeight = height - BAR_HEIGHT - 26;
        Background = UiTheme.Skin(EditorTheme.CardFace, dark: true);
        OverBackground = UiTheme.Skin(UiTheme.Shade(EditorTheme.CardFace, 1.3f), dark: true);
        PressedBackground = UiTheme.Skin(UiTheme.Shade(EditorTheme.CardFace, 0.8f), dark: true);
        Padding = new Thickness(10);
        var body = new Panel { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        var backdrop = new Panel
        {
            Height = pictureHeight,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Top,
            Background = new SolidBrush(EditorTheme.ThumbBackdrop),
        };
        // The picture keeps the thumbnail's 5 : 4 shape, centred in the space above the bar.
        int pictureWidth = Math.Min(width - 20, pictureHeight * MapThumb.THUMB_WIDTH / MapThumb.THUMB_HEIGHT);
        Picture = new Image
        {
            Id = "Thumb",
            Width = pictureWidth,
            Height = pictureWidth * MapThumb.THUMB_HEIGHT / MapThumb.THUMB_WIDTH,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            ResizeMode = ImageResizeMode.Stretch,
        };
        Bar = new Panel
        {
            Id = "ThumbBar",
            Height = BAR_HEIGHT,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Bottom,
            Background = _barBrush,
            ClipToBounds = true,
        };
        NameLabel = UiTheme.Label(string.Empty, EditorType.BODY, FontThickness.Bold);
        NameLabel.Id = "ThumbName";
        NameLabel.HorizontalAlignment = HorizontalAlignment.Center;
        NameLabel.VerticalAlignment = VerticalAlignment.Center;
        Bar.Widgets.Add(NameLabel);
        StatusLabel = UiTheme.Label(string.Empty, EditorType.SMALL, FontThickness.Bold, UiTheme.Accent);
        StatusLabel.Id = "ThumbStatus";
        StatusLabel.Left = 12;
        StatusLabel.Top = 8;
        StatusLabel.Visible = false;
        StarRow = new HorizontalStackPanel
        {
            Spacing = 6,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Top = pictureHeight - 64,
            Visible = false,
        };
        for (int i = 0; i < STAR_COUNT; i++)
        {
            _stars[i] = UiTheme.Icon("StarFilled", 56);
            StarRow.Widgets.Add(_stars[i]);
        }
        int lockSize = Math.Min(110, pictureHeight / 2);
        LockIcon = UiTheme.Icon("IconLock", lockSize);
        LockIcon.Id = "ThumbLock";
        LockIcon.HorizontalAlignment = HorizontalAlignment.Center;
        LockIcon.VerticalAlignment = VerticalAlignment.Top;
        LockIcon.Top = (pictureHeight - lockSize) / 2;
        LockIcon.Visible = false;
        body.Widgets.Add(backdrop);
        body.Widgets.Add(Picture);
        body.Widgets.Add(StatusLabel);
        body.Widgets.Add(StarRow);
        body.Widgets.Add(LockIcon);
        body.Widgets.Add(Bar);
        Content = body;
    }

    public Image Picture { get; }

    public Panel Bar { get; }

    public Label NameLabel { get; }

    public Label StatusLabel { get; }

    public HorizontalStackPanel StarRow { get; }

    public Image LockIcon { get; }

    /// <summary>The shown name as set (markup kept).</summary>
    public string NameText { get; private set; } = string.Empty;

    public Color BarColor => _barBrush.Color;

    /// <summary>The colour of star <paramref name="i"/> (white when earned).</summary>
    public Color StarColor(int i) => _stars[i].Color;

    /// <summary>An unlocked slot without a map: its name, the green bar and a plus sign on the picture.</summary>
    public void EditorEmpty()
    {
        SetName(LocalText.EMPTY_SLOT);
        _barBrush.Color = EditorTheme.SlotEmptyBar;
        ShowMark(SpriteName.IconPlus);
    }

    /// <summary>A slot still to be bought: its name, the grey bar and the lock.</summary>
    public void EditorLocked()
    {
        SetName(LocalText.LOCKED);
        _barBrush.Color = EditorTheme.SlotLockedBar;
        ShowMark("IconLock");
    }

    public void EditorExisted(MapInfo info)
    {
        SetName(info.Name);
        _barBrush.Color = EditorTheme.SlotExistedBar;
        LockIcon.Visible = false;
    }

    private void ShowMark(string sprite)
    {
        LockIcon.Renderable = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, sprite)?.Region;
        LockIcon.Visible = true;
    }

    public void SetName(string name)
    {
        NameText = name;
        ShortcutCustom.SetLocalText(NameLabel, name, FontThickness.Bold);
    }

    /// <summary>A campaign chapter: its name, a status text and the lock when it is not open yet.</summary>
    public void InitChapter(string name, string status, bool locked)
    {
        SetName(name);
        LockIcon.Renderable = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, "IconLock")?.Region;
        ShortcutCustom.SetLocalText(StatusLabel, status, FontThickness.Bold);
        StatusLabel.Visible = status.Length > 0;
        LockIcon.Visible = locked;
    }

    /// <summary>A campaign level: its name and the stars earned (white), the others hollow.</summary>
    public void InitGate(string name, int star)
    {
        SetName(name);
        StarRow.Visible = true;
        for (int i = 0; i < STAR_COUNT; i++)
        {
            _stars[i].Color = i < star ? Color.White : EditorTheme.HOLLOW;
        }
    }

    /// <summary>
    /// Shows only the part of the thumbnail the map covers (<see cref="ThumbPainter.MapArea"/>),
    /// so a small campaign map fills the card instead of sitting small in its middle.
    /// </summary>
    public bool CropToMap { get; set; }

    /// <summary>Releases the picture shown, then shows the thumbnail of <paramref name="info"/> (the empty picture for none).</summary>
    public void InitThumb(MapInfo? info)
    {
        MapThumb.Instance.DeleteThumb(Picture);
        TextureRegion? picture = MapThumb.Instance.CreateThumb(info);
        if (picture != null && CropToMap)
        {
            (int x, int y, int w, int h) = ThumbPainter.MapArea(info);
            picture = new TextureRegion(picture.Texture, new Rectangle(x, y, w, h));
        }
        Picture.Renderable = picture;
        Picture.Opacity = 1f;
    }

    /// <summary>Releases the card's thumbnail (when the card goes away).</summary>
    public void Release() => MapThumb.Instance.DeleteThumb(Picture);
}
