/*
 * Shows one map as a wide card and is filled in two steps. InitWithoutThumb sets the map, the
 * texts and the position and leaves the picture hidden; RefreshThumb then creates the thumbnail
 * through MapThumb, so the texts can appear before any picture is made. Later changes go through
 * Index, Selected, RefreshName and RefreshDesc, each updating its own widget. The picture has to
 * be given back with ClearThumb when the card is done with it, while ClearThumbSprite only
 * detaches it.
 */
using System.Globalization;
using Game.Battle;
using Game.Editor.Thumbs;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Editor.Workshop;

/// <summary>
/// One map of an album in the workshop's list: its position, thumbnail, name and description,
/// the selection handle, and the buttons the album screen listens to (the thumbnail, move up,
/// move down). The card owns its thumbnail.
/// </summary>
public sealed class MapCardInAlbumCtrl : Panel
{
    public const int CARD_W = 1240;
    /// <summary>
    /// Less the padding of 14 above and below, this leaves 152, exactly the height of the
    /// thumbnail.
    /// </summary>
    public const int CARD_H = 180;

    private readonly Label _order;
    private readonly Label _name;
    private readonly Label _description;
    private readonly Panel _handle;
    /// <summary>
    /// Backs Index, whose setter also writes the label; assigning this field directly would leave
    /// the shown number behind.
    /// </summary>
    private int _index;

    public MapCardInAlbumCtrl()
    {
        Width = CARD_W;
        Height = CARD_H;
        Background = UiTheme.Skin(UiTheme.FormFill, dark: true);
        Padding = new Thickness(14);
        // An accent strip at the left edge that marks the selected card. It is separate from the
        // row, which starts 20 further in, so showing or hiding it does not shift the other
        // content.
        _handle = new Panel
        {
            Id = "AlbumCardHandle",
            Width = 10,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Stretch,
            Background = new SolidBrush(UiTheme.Accent),
            Visible = false,
        };
        Widgets.Add(_handle);
        var row = new HorizontalStackPanel { Spacing = 20, Left = 20 };
        _order = UiTheme.Label(string.Empty, 40f, FontThickness.Bold, UiTheme.Accent);
        _order.Width = 70;
        _order.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(_order);
        Thumb = new Image { Width = 190, Height = 152, ResizeMode = ImageResizeMode.Stretch };
        ThumbButton = new Button
        {
            Width = 190,
            Height = 152,
            Content = Thumb,
            Background = new SolidBrush(EditorTheme.ThumbBackdrop),
            VerticalAlignment = VerticalAlignment.Center,
        };
        row.Widgets.Add(ThumbButton);
        var texts = new VerticalStackPanel { Spacing = 8, Width = 820, VerticalAlignment = VerticalAlignment.Center };
        _name = UiTheme.Label(string.Empty, EditorType.LABEL, FontThickness.Bold);
        _description = UiTheme.Label(string.Empty, EditorType.SMALL, FontThickness.Regular, UiTheme.TextDim);
        // Wrapping needs the fixed width set below: long descriptions break into lines inside 820
        // instead of pushing the order buttons aside.
        _description.Wrap = true;
        _description.Width = 820;
        texts.Widgets.Add(_name);
        texts.Widgets.Add(_description);
        row.Widgets.Add(texts);
        var order = new VerticalStackPanel { Spacing = 10, VerticalAlignment = VerticalAlignment.Center };
        // The square arrow points left; turned about its middle it points up or down, centred.
        OrderUpperButton = FormFrame.IconButton("AlbumUp", "IconBack", UiTheme.Secondary, 64);
        OrderUpperButton.Content.Rotation = 90f;
        OrderUpperButton.Content.TransformOrigin = new Vector2(0.5f, 0.5f);
        OrderLowerButton = FormFrame.IconButton("AlbumDown", "IconBack", UiTheme.Secondary, 64);
        OrderLowerButton.Content.Rotation = -90f;
        OrderLowerButton.Content.TransformOrigin = new Vector2(0.5f, 0.5f);
        order.Widgets.Add(OrderUpperButton);
        order.Widgets.Add(OrderLowerButton);
        row.Widgets.Add(order);
        Widgets.Add(row);
    }

    public Image Thumb { get; }

    public Button ThumbButton { get; }

    public SunkenButton OrderUpperButton { get; }

    public SunkenButton OrderLowerButton { get; }

    public string FilePath { get; private set; } = string.Empty;

    /// <summary>
    /// Null until InitWithoutThumb is given a map, and again after it is called with null; the
    /// texts are then empty and RefreshThumb shows no picture.
    /// </summary>
    public MapInfo? TheMapInfo { get; private set; }

    /// <summary>
    /// Read back from the label, so it gives the number as shown: "1" for Index 0, and empty text
    /// before an index has been set.
    /// </summary>
    public string OrderText => _order.Text ?? string.Empty;

    public string NameText => _name.Text ?? string.Empty;

    public string DescriptionText => _description.Text ?? string.Empty;

    /// <summary>
    /// The way to read the selection, since Selected can only be set.
    /// </summary>
    public bool HandleShown => _handle.Visible;

    /// <summary>Position in the album (0-based); shown as position + 1.</summary>
    public int Index
    {
        get => _index;
        set
        {
            _index = value;
            // The first card, at position 0, shows "1". Only the label changes here; the card's Id
            // is set in InitWithoutThumb.
            _order.Text = (value + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    public bool Selected
    {
        set => _handle.Visible = value;
    }

    /// <summary>Shows a map without its thumbnail: name (bold), description, position; not selected.</summary>
    public void InitWithoutThumb(MapInfo? info, int index)
    {
        // Releases the picture of the map shown before, so the same card can be filled again with
        // another map.
        ClearThumb();
        Thumb.Visible = false;
        // Must be set before RefreshName and RefreshDesc below, which read their texts from it.
        TheMapInfo = info;
        FilePath = info?.FilePath ?? string.Empty;
        Id = "AlbumCard" + index.ToString(CultureInfo.InvariantCulture);
        RefreshName();
        RefreshDesc();
        Index = index;
        Selected = false;
    }

    /// <summary>
    /// Reads the name from TheMapInfo at each call, so it can be called alone to show a changed
    /// name; without a map the label becomes empty.
    /// </summary>
    public void RefreshName() => ShortcutCustom.SetLocalText(_name, TheMapInfo?.Name ?? string.Empty, FontThickness.Bold);

    public void RefreshDesc() => ShortcutCustom.SetLocalText(_description, TheMapInfo?.Description ?? string.Empty, FontThickness.Regular);

    /// <summary>With a map: its thumbnail at full opacity; without one: no picture.</summary>
    public void RefreshThumb()
    {
        // The old picture is released first, because assigning Renderable below would drop the
        // card's only reference to it. This also makes repeated calls possible without piling up
        // pictures.
        ClearThumb();
        if (TheMapInfo == null)
        {
            Thumb.Visible = false;
            return;
        }
        // The card owns the new picture from here on, until ClearThumb or the next RefreshThumb or
        // InitWithoutThumb releases it.
        Thumb.Renderable = MapThumb.Instance.CreateThumb(TheMapInfo);
        Thumb.Opacity = 1f;
        // Undoes the hiding done by InitWithoutThumb or by an earlier call without a map.
        Thumb.Visible = true;
    }

    /// <summary>Releases the thumbnail picture.</summary>
    public void ClearThumb() => MapThumb.Instance.DeleteThumb(Thumb);

    /// <summary>Takes the picture off the image without releasing it.</summary>
    public void ClearThumbSprite() => Thumb.Renderable = null;
}
