using System.Globalization;
using Game.Platform;
using Game.ScreenModels;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Entry;

/// <summary>One ladder map on the strip: its picture, name, description, and its best score or what unlocks it.</summary>
public sealed class MapCard
{
    private readonly LadderMapTableData _map;
    private readonly Label _info;
    private readonly Image _lock;
    private readonly SolidBrush _back;

    public MapCard(LadderMapTableData map, Action onTap)
    {
        _map = map;
        TableColor c = map.ColorValue;
        var tint = new Color(c.R, c.G, c.B);
        _back = new SolidBrush(Color.Lerp(UiTheme.MapCardBase, tint, 0.22f));
        var stack = new VerticalStackPanel { Spacing = 4, Padding = new Thickness(12, 10), HorizontalAlignment = HorizontalAlignment.Stretch };
        var picture = new Panel { Width = 88, Height = 72, HorizontalAlignment = HorizontalAlignment.Center };
        Image icon = UiTheme.Icon(map.Icon, 68);
        icon.HorizontalAlignment = HorizontalAlignment.Center;
        icon.VerticalAlignment = VerticalAlignment.Center;
        picture.Widgets.Add(icon);
        _lock = UiTheme.Icon("IconLock", 34);
        _lock.HorizontalAlignment = HorizontalAlignment.Right;
        _lock.VerticalAlignment = VerticalAlignment.Bottom;
        picture.Widgets.Add(_lock);
        stack.Widgets.Add(picture);
        Label name = BattleUi.Label(map.Name, NAME_SIZE, true);
        name.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(name);
        // The description wraps over as many lines as its language needs; the card is tall
        // enough for the longest one of every language.
        Label description = BattleUi.Label(map.Description, TEXT_SIZE, false, UiTheme.BattleTextDim);
        description.Id = "MapCardText" + map.Entry.ToString(CultureInfo.InvariantCulture);
        description.Wrap = true;
        description.Width = CreateGamePage.CARD_WIDTH - 24;
        description.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        stack.Widgets.Add(description);
        _info = BattleUi.Label(string.Empty, CreateGameModel.BEST_FONT_SIZE, true, UiTheme.Gold);
        _info.Id = "MapCardInfo" + map.Entry.ToString(CultureInfo.InvariantCulture);
        _info.Wrap = true;
        _info.VerticalAlignment = VerticalAlignment.Bottom;
        _info.Width = CreateGamePage.CARD_WIDTH - 24;
        _info.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        stack.Widgets.Add(_info);
        Root = new Button
        {
            Id = "MapCard" + map.Entry.ToString(CultureInfo.InvariantCulture),
            Content = stack,
            Width = CreateGamePage.CARD_WIDTH,
            Height = CreateGamePage.CARD_HEIGHT,
            Background = _back,
            OverBackground = _back,
            PressedBackground = _back,
            TransformOrigin = new Vector2(0.5f, 0.5f),
        };
        Root.Click += (_, _) => onTap();
    }

    /// <summary>
    /// Sizes of the map's name and description (the page's pixels at 1280 × 720): a side card,
    /// shrunk to <see cref="CreateGameModel.SIDE_CARD_SCALE"/>, still shows its description at 22 px.
    /// </summary>
    public const int NAME_SIZE = 30;
    public const int TEXT_SIZE = 25;

    public Button Root { get; }

    /// <summary>The best score, or what unlocks the map (with the lock) while it is locked.</summary>
    public void Refresh()
    {
        bool locked = CreateGameModel.IsLocked(_map);
        _info.Text = CreateGameModel.CardText(_map);
        _info.Font = FontManager.Current?.GetFont(CreateGameModel.CardFontSize(_map), !locked);
        _info.TextColor = locked ? UiTheme.LockedText : UiTheme.Gold;
        _lock.Visible = locked;
    }

    /// <summary>The chosen card stands full size and opaque; the others shrink to <paramref name="scale"/> and fade.</summary>
    public void SetCentred(bool centred, float scale, bool animated)
    {
        Root.Opacity = centred ? 1f : 0.7f;
        if (animated)
        {
            TweenManager.Active?.Kill(Root);
            Root.DoScale(scale, CreateGamePage.SNAP_DURATION).SetEase(Ease.OutCubic);
        }
        else
        {
            Root.Scale = new Vector2(scale, scale);
        }
    }
}
