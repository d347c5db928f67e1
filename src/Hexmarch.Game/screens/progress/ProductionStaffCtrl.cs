/*
 * Builds the credits card in its constructor: a title, a centred column with each role above its
 * names, and a close button at the foot. The column is filled from Roles(), so its order and
 * length follow that list alone. The close button plays the click sound and asks the popup layer
 * to pop this form; without a popup layer the click leaves the card as it is.
 */
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>The credits: who and what made the game, role by role, and a close button.</summary>
public sealed class ProductionStaffCtrl : Panel
{
    /// <summary>Each role's title and its people or makers, in the order shown.</summary>
    public static IReadOnlyList<(string Role, string Names)> Roles() =>
    [
        (LocalText.CREDITS_DESIGN, LocalText.CREDITS_DESIGN_BY),
        (LocalText.CREDITS_ART, LocalText.CREDITS_ART_BY),
        (LocalText.CREDITS_SOUND, LocalText.CREDITS_SOUND_BY),
        (LocalText.CREDITS_TECH, LocalText.CREDITS_TECH_BY),
        (LocalText.CREDITS_FONTS, LocalText.CREDITS_FONTS_BY),
        (LocalText.CREDITS_THANKS, LocalText.CREDITS_THANKS_BY),
    ];

    public ProductionStaffCtrl()
    {
        Id = ObjectName.ProductionStaff;
        FormFrame.Card(this, 1200, 920);
        Label title = FormFrame.Title(LocalText.PRODUCTION_STAFF, 56f);
        ShortcutCustom.SetLocalText(title, LocalText.PRODUCTION_STAFF, FontThickness.Bold);
        // The title and this list are siblings in the same panel, which does not stack its
        // children, so the offset of 110 leaves room for the title.
        var list = new VerticalStackPanel { Id = "CreditList", Spacing = 10, Top = 110, HorizontalAlignment = HorizontalAlignment.Center };
        int i = 0;
        // Each pass adds three widgets: role, names, spacer. The ids count from 0 in list order,
        // so the first pair is CreditRole0 and CreditNames0.
        foreach ((string role, string names) in Roles())
        {
            Label r = UiTheme.Label(role, 34f, FontThickness.Regular, UiTheme.TextDim);
            r.Id = "CreditRole" + i;
            r.HorizontalAlignment = HorizontalAlignment.Center;
            Label n = UiTheme.Label(names, 38f, FontThickness.Bold, UiTheme.Text);
            n.Id = "CreditNames" + i;
            n.HorizontalAlignment = HorizontalAlignment.Center;
            list.Widgets.Add(r);
            list.Widgets.Add(n);
            // A little air between roles.
            list.Widgets.Add(new Panel { Height = 14 });
            i++;
        }
        CloseButton = FormFrame.IconButton("Close", SpriteName.IconClose, UiTheme.Danger, 96);
        CloseButton.HorizontalAlignment = HorizontalAlignment.Center;
        CloseButton.VerticalAlignment = VerticalAlignment.Bottom;
        CloseButton.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            UIPopupCtrl.Instance?.PopForm(this);
        };
        Widgets.Add(title);
        Widgets.Add(list);
        Widgets.Add(CloseButton);
    }

    public SunkenButton CloseButton { get; }
}
