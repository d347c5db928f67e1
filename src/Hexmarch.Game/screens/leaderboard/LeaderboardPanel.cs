using Game.ScreenModels;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Leaderboard;

/// <summary>
/// The board of a leaderboard tab: the top list in a scrolling column (one row per entry, rows
/// made as needed and kept for the next fill) and the player's own row at the bottom, on the
/// map's colour with a brighter border.
/// </summary>
public sealed class LeaderboardPanel : Panel
{
    private const int BORDER = 6;
    private readonly VerticalStackPanel _list;
    private readonly List<LeaderboardItem> _items = new();
    private readonly Action<LeaderboardItem> _onReplay;

    public LeaderboardPanel(Action<LeaderboardItem> onReplay)
    {
        _onReplay = onReplay;
        Id = "LeaderboardBoard";
        BorderThickness = new Thickness(BORDER);
        Padding = new Thickness(16);
        var grid = new Grid { RowSpacing = 14, HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        grid.RowsProportions.Add(new Proportion(ProportionType.Fill));
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        _list = new VerticalStackPanel { Id = "LeaderboardRows", Spacing = 6, HorizontalAlignment = HorizontalAlignment.Stretch };
        List = new ScrollViewer { Id = "LeaderboardList", Content = _list, ShowHorizontalScrollBar = false, HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        grid.Widgets.Add(List);
        MySelf = new LeaderboardItem(true, "LeaderboardMySelf") { OnReplay = onReplay };
        Grid.SetRow(MySelf, 1);
        grid.Widgets.Add(MySelf);
        Widgets.Add(grid);
    }

    public ScrollViewer List { get; }

    /// <summary>The player's own row.</summary>
    public LeaderboardItem MySelf { get; }

    /// <summary>The shown rows of the top list, in board order.</summary>
    public IEnumerable<LeaderboardItem> Items => _items.Where(i => i.Visible);

    /// <summary>The board takes a map's colour, its border that colour brightened.</summary>
    public void Tint(Color color)
    {
        Background = new SolidBrush(color);
        Border = new SolidBrush(UiTheme.Shade(color, 1.1f));
    }

    /// <summary>One row per entry of the top list, filled in order; rows beyond the list are hidden.</summary>
    public void FillTop(IReadOnlyList<LeaderboardRow> rows)
    {
        while (_items.Count < rows.Count)
        {
            var item = new LeaderboardItem(false, "LeaderboardRow" + _items.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)) { OnReplay = _onReplay };
            _items.Add(item);
            _list.Widgets.Add(item);
        }
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Visible = i < rows.Count;
            if (i < rows.Count)
            {
                _items[i].Fill(rows[i]);
            }
        }
        List.Visible = true;
    }

    public void FillMySelf(LeaderboardRow row)
    {
        MySelf.Fill(row);
        MySelf.Visible = true;
    }
}
