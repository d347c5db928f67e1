using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// A sub-page of the home screen: a header with a back button and the page's title over the
/// page's body.
/// </summary>
public class MenuSubPage : Panel
{
    public MenuSubPage(string pageName, string title)
    {
        PageName = pageName;
        Id = pageName;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Stretch;
        Visible = false;
        Header = new Panel
        {
            Height = 130,
            VerticalAlignment = VerticalAlignment.Top,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            Background = new Myra.Graphics2D.Brushes.SolidBrush(UiTheme.SubPageHeader),
        };
        BackButton = FormFrame.IconButton("Back", "IconBack", UiTheme.Secondary, 96);
        BackButton.HorizontalAlignment = HorizontalAlignment.Left;
        BackButton.VerticalAlignment = VerticalAlignment.Center;
        BackButton.Left = 40;
        BackButton.Click += (_, _) => NotificationCenter.Post(NotificationName.NotifyGotoHome);
        TitleLabel = UiTheme.Label(title, 56f, FontThickness.Bold, UiTheme.Accent);
        TitleLabel.Id = "PageTitle";
        TitleLabel.VerticalAlignment = VerticalAlignment.Center;
        TitleLabel.Left = 170;
        Header.Widgets.Add(BackButton);
        Header.Widgets.Add(TitleLabel);
        Body = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
            Margin = new Thickness(0, 130, 0, 0),
        };
        Widgets.Add(Body);
        Widgets.Add(Header);
    }

    /// <summary>The bar across the top with the back button and the title.</summary>
    public Panel Header { get; }

    /// <summary>Called each time the home page shows this page.</summary>
    public virtual void OnPageShown()
    {
    }

    public string PageName { get; }

    public SunkenButton BackButton { get; }

    public Label TitleLabel { get; }

    public Panel Body { get; }
}
