using System.Globalization;
using Game.Platform.Assets;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// One help page: its picture (a real board position the asset builder painted for the page),
/// its title and its text, which scrolls when a language needs more lines than the page holds.
/// </summary>
public sealed class AssistantPageView : VerticalStackPanel
{
    public const int PICTURE_HEIGHT = 160;
    private const int SPACING = 12;
    private const int TITLE_HEIGHT = 40;

    // The pictures' sheet is large and only the help needs it: it is read the first time a page is shown.
    private static bool _sheetAsked;

    public AssistantPageView(int width, int height)
    {
        Spacing = SPACING;
        Width = width;
        Height = height;
        Picture = new Image { Width = width, Height = PICTURE_HEIGHT, ResizeMode = ImageResizeMode.Stretch };
        Heading = BattleUi.Label(string.Empty, 30, true, Color.White);
        Body = BattleUi.Label(string.Empty, HudFont.POPUP_BODY, false, UiTheme.BattleTextDim);
        Body.Wrap = true;
        Body.Width = width - 24;
        Scroll = new ScrollViewer
        {
            Width = width,
            Height = height - PICTURE_HEIGHT - TITLE_HEIGHT - 2 * SPACING,
            Content = Body,
            ShowHorizontalScrollBar = false,
        };
        Widgets.Add(Picture);
        Widgets.Add(Heading);
        Widgets.Add(Scroll);
    }

    public Image Picture { get; }

    public Label Heading { get; }

    public Label Body { get; }

    public ScrollViewer Scroll { get; }

    /// <summary>The picture's sprite name, or empty when the page has none.</summary>
    public string PictureName { get; private set; } = string.Empty;

    /// <summary>The sprite of a page's picture: "Help" and the page's entry.</summary>
    public static string PictureOf(int entry) => "Help" + entry.ToString(CultureInfo.InvariantCulture);

    public void Fill(AssistantTableData page)
    {
        ShortcutCustom.SetLocalText(Heading, page.Name, FontThickness.Bold);
        ShortcutCustom.SetLocalText(Body, page.Description, FontThickness.Regular);
        Scroll.ScrollPosition = Point.Zero;
        Sprite? sprite = PictureSprite(PictureOf(page.Entry));
        PictureName = sprite?.Region != null ? PictureOf(page.Entry) : string.Empty;
        Picture.Renderable = sprite?.Region;
        Picture.Visible = PictureName.Length > 0;
    }

    private static Sprite? PictureSprite(string name)
    {
        AssetManager assets = AssetManager.Instance;
        if (!_sheetAsked && assets.GetAsset<SpriteSheet>(AssetAddress.Help_Atlas) == null)
        {
            _sheetAsked = true;
            assets.LoadAsset<SpriteSheet>(AssetAddress.Help_Atlas);
        }
        return GameSprites.GetSpriteFromSheet(AssetAddress.Help_Atlas, name);
    }
}
