using Game.ScreenModels;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// The banner of the saved-data notice at the top of the screen: a title, the lines of the notice
/// and a close button, tinted by what it says (a failure, a recovered store, saving again).
/// </summary>
public sealed class StoreNoticeCtrl : Panel
{
    public const string ID = "StoreNotice";

    private const int WIDTH = 1500;
    private const int CLOSE_SIZE = 70;

    private readonly Label _title;
    private readonly VerticalStackPanel _lines;

    public StoreNoticeCtrl()
    {
        Id = ID;
        Width = WIDTH;
        HorizontalAlignment = HorizontalAlignment.Center;
        VerticalAlignment = VerticalAlignment.Top;
        Margin = new Thickness(0, 16, 0, 0);
        Padding = new Thickness(32, 20, 24, 22);
        var row = new HorizontalStackPanel { Spacing = 24 };
        var body = new VerticalStackPanel { Spacing = 6, Width = WIDTH - 56 - 24 - CLOSE_SIZE };
        _title = UiTheme.Label(string.Empty, 42f, FontThickness.Bold, UiTheme.Text);
        _title.Id = "StoreNoticeTitle";
        _lines = new VerticalStackPanel { Spacing = 4 };
        body.Widgets.Add(_title);
        body.Widgets.Add(_lines);
        row.Widgets.Add(body);
        CloseButton = FormFrame.IconButton("StoreNoticeClose", "IconClose", UiTheme.Secondary, CLOSE_SIZE);
        CloseButton.VerticalAlignment = VerticalAlignment.Top;
        row.Widgets.Add(CloseButton);
        Widgets.Add(row);
        Visible = false;
    }

    public SunkenButton CloseButton { get; }

    /// <summary>Shows what the notice says now, or hides the banner when it says nothing.</summary>
    public void Show(StoreNotice notice)
    {
        Visible = notice.Kind != StoreNoticeKind.None;
        if (!Visible)
        {
            return;
        }
        Color tint = notice.Kind switch
        {
            StoreNoticeKind.NotSaving => UiTheme.Danger,
            StoreNoticeKind.Recovered => UiTheme.Shade(UiTheme.Accent, 0.55f),
            _ => UiTheme.Good,
        };
        Background = UiTheme.Skin(tint);
        ShortcutCustom.SetLocalText(_title, notice.Title, FontThickness.Bold);
        _lines.Widgets.Clear();
        for (int i = 0; i < notice.Lines.Count; i++)
        {
            Label line = UiTheme.Label(notice.Lines[i], 34f, FontThickness.Regular, UiTheme.Text);
            line.Id = "StoreNoticeLine" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            line.Wrap = true;
            line.Width = WIDTH - 56 - 24 - CLOSE_SIZE;
            _lines.Widgets.Add(line);
        }
    }
}
