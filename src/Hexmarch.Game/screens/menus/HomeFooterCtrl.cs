using Game.Platform;
using Game.Platform.Assets;
using Game.Screens.Widgets;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The foot of the home screen: the bar of page buttons (lower left when landscape, in the middle
/// when portrait; pointing at one names it) and the version (lower right, above the bar when portrait).
/// </summary>
public sealed class HomeFooterCtrl
{
    // The version is small print: the smallest readable size on the menus' canvas (22 px in a 1280 × 720 window).
    private const float VERSION_PX = 33f;

    public HomeFooterCtrl(HomePage home)
    {
        Bar = new HorizontalStackPanel
        {
            Id = "BottomBar",
            Spacing = 22,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Bottom,
            Left = 60,
            Top = -44,
        };
        Bar.Widgets.Add(BarButton("Leaderboards", "IconPodium", home.ShowLeaderboardPage));
        Bar.Widgets.Add(BarButton("Settings", "IconGear", home.GotoSettingsPage));
        Bar.Widgets.Add(BarButton("Achievements", "AchieveWins", home.GotoAchievementsPage));
        Bar.Widgets.Add(BarButton("Records", "IconVideo", home.GotoRecordsPage));
        Bar.Widgets.Add(BarButton("Collection", "TS1013", home.ShowCollectionPage, AssetAddress.TS_Nation_Atlas));
        Bar.Widgets.Add(BarButton("Quit", "IconExit", home.QuitGame));
        Bar.Widgets.Add(BarButton("Profile", "IconPerson", home.GotoProfilePage));
        Version = new CrispLabel
        {
            Id = "Version",
            Font = FontManager.Current?.GetFont(VERSION_PX),
            TextColor = UiTheme.TextDim,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Bottom,
            Left = -50,
            Top = -40,
        };
    }

    public HorizontalStackPanel Bar { get; }

    public Label Version { get; }

    /// <summary>"V" and the game's version.</summary>
    public void Fill() => Version.Text = "V " + HomePage.ApplicationVersion();

    /// <summary>Every pointer on a bar button gets its name from <paramref name="tips"/>.</summary>
    public void AttachTips(HoverTipsCtrl tips)
    {
        foreach (Widget b in Bar.Widgets)
        {
            tips.Attach(b);
        }
    }

    /// <summary>Where the version goes: lower right, or above the bar when portrait.</summary>
    public void ArrangeVersion(bool landscape) => Version.Top = landscape ? -40 : -170;

    /// <summary>Every frame: the bar at the lower left when landscape, in the middle when portrait.</summary>
    public void Follow(bool landscape)
    {
        Bar.HorizontalAlignment = landscape ? HorizontalAlignment.Left : HorizontalAlignment.Center;
        Bar.Left = landscape ? 60 : 0;
    }

    private static SunkenButton BarButton(string id, string icon, Action action, string sheet = AssetAddress.UI_Atlas)
    {
        var button = new SunkenButton(UiTheme.Secondary)
        {
            Id = id,
            Width = 104,
            Height = 104,
        };
        Image image = UiTheme.Icon(icon, 64, sheet);
        image.HorizontalAlignment = HorizontalAlignment.Center;
        image.VerticalAlignment = VerticalAlignment.Center;
        button.Content = image;
        button.Click += (_, _) => action();
        return button;
    }
}
