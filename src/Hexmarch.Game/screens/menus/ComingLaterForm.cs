using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// A menu popup whose screen comes in a later version (hot seat, leaderboards, collection):
/// its title, a plain "coming soon" card and a close button.
/// </summary>
public sealed class ComingLaterForm : Panel
{
    public ComingLaterForm(string id, string title)
    {
        Id = id;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Stretch;
        Background = new Myra.Graphics2D.Brushes.SolidBrush(UiTheme.Background);
        Label label = UiTheme.Label(title, 56f, FontThickness.Bold, UiTheme.Accent);
        label.Id = "Title";
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.Top = 60;
        CloseButton = FormFrame.IconButton("Close", "IconClose", UiTheme.Danger, 96);
        CloseButton.HorizontalAlignment = HorizontalAlignment.Right;
        CloseButton.VerticalAlignment = VerticalAlignment.Top;
        CloseButton.Left = -40;
        CloseButton.Top = 40;
        CloseButton.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            UIPopupCtrl.Instance?.PopForm(this);
        };
        Widgets.Add(label);
        Widgets.Add(MenuSubPage.ComingSoonCard());
        Widgets.Add(CloseButton);
    }

    public SunkenButton CloseButton { get; }
}
