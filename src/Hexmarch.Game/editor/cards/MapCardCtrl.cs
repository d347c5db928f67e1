using System.Globalization;
using Game.Battle;
using Game.Editor.Thumbs;
using Game.Platform;
using Game.Platform.Assets;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Editor.Cards;

/// <summary>
/// The card of one map: thumbnail (or a ladder map's icon), version, name, author, player
/// count, description and best score, a lock, and an extra button on the selected card when an
/// action is attached. Shared by the editor's settings panel, the game creation and the hot-seat
/// pages (through <see cref="MapInspectorCtrl"/>). The card owns its thumbnail.
/// </summary>
public class MapCardCtrl : Panel
{
    public const int CARD_WIDTH = 560;
    public const int THUMB_HEIGHT = 360;

    // Type sizes on the 1920 × 1080 canvas (two thirds of them in a 1280 × 720 window): the name
    // and seat count head the card, the description is body text, version and author small print.
    public const float NAME_PX = 45f;
    public const float BODY_PX = 36f;
    public const float SMALL_PX = 33f;
    private const float BUTTON_PX = 36f;
    private const int PADDING = 14;
    private const int TEXT_WIDTH = CARD_WIDTH - 2 * PADDING;
    /// <summary>Room the seat count keeps at the name row's right end ("2-12" at the name's size).</summary>
    private const int PLAYERS_WIDTH = 100;

    private readonly SolidBrush _background = new(EditorTheme.CardUnselected * 0.35f);
    private Action? _extraAction;
    private bool _selected;

    /// <summary>A card whose picture is <paramref name="thumbHeight"/> canvas units tall.</summary>
    public MapCardCtrl(int thumbHeight = THUMB_HEIGHT)
    {
        Width = CARD_WIDTH;
        Padding = new Thickness(PADDING);
        Background = _background;
        var stack = new VerticalStackPanel { Spacing = 8 };
        var top = new Panel { Height = thumbHeight, HorizontalAlignment = HorizontalAlignment.Stretch, Background = new SolidBrush(EditorTheme.ThumbBackdrop) };
        Thumb = new Image
        {
            Id = "CardThumb",
            Width = thumbHeight * MapThumb.THUMB_WIDTH / MapThumb.THUMB_HEIGHT,
            Height = thumbHeight,
            HorizontalAlignment = HorizontalAlignment.Center,
            ResizeMode = ImageResizeMode.Stretch,
        };
        LockIcon = UiTheme.Icon("IconLock", 120);
        LockIcon.HorizontalAlignment = HorizontalAlignment.Center;
        LockIcon.VerticalAlignment = VerticalAlignment.Center;
        LockIcon.Visible = false;
        VersionText = UiTheme.Label(string.Empty, SMALL_PX, FontThickness.Bold, UiTheme.TextDim);
        VersionText.Id = "CardVersion";
        VersionText.HorizontalAlignment = HorizontalAlignment.Right;
        VersionText.VerticalAlignment = VerticalAlignment.Top;
        VersionText.Margin = new Thickness(0, 6, 10, 0);
        top.Widgets.Add(Thumb);
        top.Widgets.Add(LockIcon);
        top.Widgets.Add(VersionText);
        stack.Widgets.Add(top);

        NameText = UiTheme.Label(string.Empty, NAME_PX, FontThickness.Bold, UiTheme.Text);
        NameText.Id = "CardName";
        // A long name (the editor allows 36 letters) wraps instead of running under the seat count.
        NameText.Wrap = true;
        NameText.Width = TEXT_WIDTH - PLAYERS_WIDTH;
        var nameRow = new Panel();
        nameRow.Widgets.Add(NameText);
        PlayerCount = UiTheme.Label(string.Empty, NAME_PX, FontThickness.Bold, UiTheme.Accent);
        PlayerCount.Id = "CardPlayers";
        PlayerCount.HorizontalAlignment = HorizontalAlignment.Right;
        PlayerCount.TransformOrigin = new Vector2(0.5f, 0.5f);
        nameRow.Widgets.Add(PlayerCount);
        AuthorText = UiTheme.Label(string.Empty, SMALL_PX, FontThickness.Regular, UiTheme.TextDim);
        AuthorText.Id = "CardAuthor";
        AuthorText.Wrap = true;
        AuthorText.Width = TEXT_WIDTH;
        DescriptionText = UiTheme.Label(string.Empty, BODY_PX, FontThickness.Regular, UiTheme.Text);
        DescriptionText.Id = "CardDescription";
        DescriptionText.Wrap = true;
        DescriptionText.Width = TEXT_WIDTH;
        HighestScore = UiTheme.Label(string.Empty, BODY_PX, FontThickness.Bold, UiTheme.Accent);
        HighestScore.Visible = false;
        ExtraButton = UiTheme.Button("CardExtra", LocalText.PLAY, BUTTON_PX, UiTheme.Good, 340, 68);
        ExtraButton.HorizontalAlignment = HorizontalAlignment.Right;
        ExtraButton.Visible = false;
        ExtraButton.Click += (_, _) => _extraAction?.Invoke();
        Summary = new VerticalStackPanel { Spacing = 6 };
        Summary.Widgets.Add(nameRow);
        Summary.Widgets.Add(AuthorText);
        Summary.Widgets.Add(DescriptionText);
        Summary.Widgets.Add(HighestScore);
        stack.Widgets.Add(Summary);
        stack.Widgets.Add(ExtraButton);
        Widgets.Add(stack);
    }

    public Image Thumb { get; }

    public Image LockIcon { get; }

    public Label VersionText { get; }

    public Label NameText { get; }

    public Label AuthorText { get; }

    public Label PlayerCount { get; }

    public Label DescriptionText { get; }

    public Label HighestScore { get; }

    public SunkenButton ExtraButton { get; }

    /// <summary>The rows under the thumbnail: name, author, description, best score and player count.</summary>
    public VerticalStackPanel Summary { get; }

    public MapInfo? TheMapInfo { get; private set; }

    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            _background.Color = value ? EditorTheme.CardSelected * 0.35f : EditorTheme.CardUnselected * 0.35f;
            ExtraButton.Visible = value && _extraAction != null;
        }
    }

    /// <summary>Shows a map: its picture (a ladder map's icon for a generated ladder map) unless <paramref name="withoutThumb"/>, then its texts.</summary>
    public void SetMapInfo(MapInfo? info, bool withoutThumb = false)
    {
        TheMapInfo = info;
        ReleaseThumb();
        Thumb.Visible = !withoutThumb;
        if (!withoutThumb)
        {
            if (info != null && info.IsRandomMap && TableDataManager.GetRawData(TableDataSheet.LadderMap, info.GameEntry, out LadderMapTableData? ladder))
            {
                Thumb.Renderable = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, ladder.Icon)?.Region;
            }
            else
            {
                Thumb.Renderable = MapThumb.Instance.CreateThumb(info);
            }
            Thumb.Opacity = 1f;
        }
        if (info == null)
        {
            return;
        }
        VersionText.Text = string.Format(CultureInfo.InvariantCulture, "V {0}", info.Version);
        ShortcutCustom.SetLocalText(NameText, info.Name, FontThickness.Bold);
        ShortcutCustom.SetLocalText(AuthorText, info.Author, FontThickness.Regular);
        ShortcutCustom.SetLocalText(DescriptionText, info.Description, FontThickness.Regular);
        RefreshMaxPlayers(false);
    }

    /// <summary>Shows the map's seat count; with <paramref name="doAnimation"/> the number punches.</summary>
    public void RefreshMaxPlayers(bool doAnimation)
    {
        if (TheMapInfo == null)
        {
            return;
        }
        PlayerCount.Text = TheMapInfo.MaxPlayers.ToString(CultureInfo.InvariantCulture);
        if (doAnimation)
        {
            TweenManager.Active?.Kill(PlayerCount);
            PlayerCount.Scale = Vector2.One;
            PlayerCount.DoPunchScale(new Vector2(0.5f, 0.5f), 0.3f);
        }
    }

    public void ShowSpecialPlayers(string text) => ShortcutCustom.SetLocalText(PlayerCount, text, FontThickness.Bold);

    public void ShowHighestScore(string text, float size)
    {
        HighestScore.Font = UiTheme.Font(size, FontThickness.Bold) ?? HighestScore.Font;
        ShortcutCustom.SetLocalText(HighestScore, text, FontThickness.Bold);
        HighestScore.Visible = text.Length > 0;
    }

    public void ShowLock(bool show) => LockIcon.Visible = show;

    public void ShowSummary(bool show) => Summary.Visible = show;

    /// <summary>Replaces the extra button's action; null removes it (and hides the button).</summary>
    public void SetSelectedButtonEvent(Action? action)
    {
        _extraAction = action;
        ExtraButton.Visible = _selected && action != null;
    }

    /// <summary>Releases the card's thumbnail (atlas icons are left alone).</summary>
    public void ReleaseThumb() => MapThumb.Instance.DeleteThumb(Thumb);
}
