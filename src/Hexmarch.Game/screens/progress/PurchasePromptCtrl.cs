/*
 * Offers one tile style for coins and carries out the purchase. The constructor only lays out the
 * widgets; Init has to follow, as it sets Row and fills in the picture, the price and the note.
 * Confirm then either shakes the note and leaves the prompt open, or buys the style and pops the
 * form, while Close pops it without buying. Shaking keeps two shakes of the note from overlapping.
 */
using System.Globalization;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>
/// The offer to buy a tile style: its picture and price, a note when the coins do not reach,
/// yes and close. Saying yes without the coins shakes the note; with them, the style is bought.
/// </summary>
public sealed class PurchasePromptCtrl : Panel
{
    public PurchasePromptCtrl()
    {
        Id = ObjectName.PurchasePrompt;
        FormFrame.Card(this, 760, 640);
        Title = FormFrame.Title(LocalText.CONFIRM_UNLOCK);
        ShortcutCustom.SetLocalText(Title, LocalText.CONFIRM_UNLOCK, FontThickness.Bold);
        Photo = new Image { Width = 200, Height = 230, Top = 90, HorizontalAlignment = HorizontalAlignment.Center, ResizeMode = ImageResizeMode.KeepAspectRatio };
        var price = new HorizontalStackPanel { Spacing = 12, Top = 336, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Top };
        CoinIcon = UiTheme.Icon(SpriteName.IconCoin, 56);
        CoinIcon.VerticalAlignment = VerticalAlignment.Center;
        PriceText = UiTheme.Label(string.Empty, 48f, FontThickness.Bold, UiTheme.Accent);
        PriceText.Id = "PromptPrice";
        PriceText.VerticalAlignment = VerticalAlignment.Center;
        price.Widgets.Add(CoinIcon);
        price.Widgets.Add(PriceText);
        Tips = UiTheme.Label(string.Empty, 36f, FontThickness.Bold, UiTheme.LockedText);
        Tips.Id = "PromptTips";
        Tips.HorizontalAlignment = HorizontalAlignment.Center;
        Tips.Top = 420;
        ShortcutCustom.SetLocalText(Tips, LocalText.NOT_ENOUGH_COINS, FontThickness.Bold);
        var buttons = new HorizontalStackPanel { Spacing = 80, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom };
        YesButton = FormFrame.IconButton("Confirm", SpriteName.IconChecked, UiTheme.Good, 110);
        YesButton.Click += (_, _) => Confirm();
        CloseButton = FormFrame.IconButton("Cancel", SpriteName.IconClose, UiTheme.Danger, 110);
        CloseButton.Click += (_, _) => Close();
        buttons.Widgets.Add(YesButton);
        buttons.Widgets.Add(CloseButton);
        Widgets.Add(Title);
        Widgets.Add(Photo);
        Widgets.Add(price);
        Widgets.Add(Tips);
        Widgets.Add(buttons);
    }

    public Label Title { get; }

    public Image Photo { get; }

    public Image CoinIcon { get; }

    public Label PriceText { get; }

    public Label Tips { get; }

    public SunkenButton YesButton { get; }

    public SunkenButton CloseButton { get; }

    /// <summary>
    /// The style on offer: null until Init sets it, and Confirm does nothing while it is null.
    /// </summary>
    public TileStyleTableData? Row { get; private set; }

    /// <summary>Whether the note is shaking now.</summary>
    public bool Shaking { get; private set; }

    /// <summary>
    /// May be called again for another style, as it replaces everything that depends on the row. A
    /// style without a sprite clears the picture instead of keeping the former one.
    /// </summary>
    public void Init(TileStyleTableData row)
    {
        Row = row;
        Photo.Renderable = GameSprites.GetTileStyleSprite(row.Entry)?.Region;
        PriceText.Text = row.Price.ToString(CultureInfo.InvariantCulture);
        // Only the note depends on the coins. The yes button shows either way, so a press without
        // enough coins still reaches Confirm and its shake.
        Tips.Visible = !CollectionModel.CanAfford(row);
        YesButton.Visible = true;
    }

    /// <summary>Buys the style, or, short of coins, shakes the note with the error sound and changes nothing.</summary>
    public void Confirm()
    {
        if (Row == null)
        {
            return;
        }
        // Asked anew at the press, so the answer does not rest on what Init found when the prompt
        // was filled.
        if (!CollectionModel.CanAfford(Row))
        {
            Shake();
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return;
        }
        CollectionModel.Purchase(Row);
        AudioManager.Instance?.PlaySound(SoundName.UI_Pay);
        UIPopupCtrl.Instance?.PopForm(this);
    }

    public void Close()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIPopupCtrl.Instance?.PopForm(this);
    }

    private void Shake()
    {
        // Comes before the guard, so the note shows even if Init had hidden it and no new shake
        // can start.
        Tips.Visible = true;
        // A second shake begun midway would take a displaced position for the resting one. Without
        // an active tween manager the note simply shows and Shaking stays false.
        if (Shaking || TweenManager.Active == null)
        {
            return;
        }
        Shaking = true;
        // The resting position is read before the tween moves the label and put back at the end,
        // so repeated shakes do not make the note drift.
        int left = Tips.Left;
        Tips.DoShakePosition(new Vector2(32f, 0f), 1f, 10, fadeOut: true).OnComplete(() =>
        {
            Tips.Left = left;
            Shaking = false;
        });
    }
}
