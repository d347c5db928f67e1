using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Leaderboard;

/// <summary>
/// One row of a leaderboard: the place (framed and coloured for the first three), the name,
/// the score and the replay button of that player's best battle. Remembers the row it shows.
/// </summary>
public sealed class LeaderboardItem : Panel
{
    public const int ROW_HEIGHT = 76;
    private const int NUMBER_WIDTH = 120;
    private const int SCORE_WIDTH = 220;
    private const int REPLAY_SIZE = 64;
    private const float TEXT_PX = 36f;

    private readonly Panel _frame;
    private readonly Label _number;
    private readonly Label _name;
    private readonly Label _score;

    /// <param name="own">The player's own row (darker).</param>
    /// <param name="id">The row's id; its replay button's is the same followed by "Replay".</param>
    public LeaderboardItem(bool own, string id)
    {
        Id = id;
        Height = ROW_HEIGHT;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        Background = new SolidBrush(own ? UiTheme.LeaderboardOwnFill : UiTheme.LeaderboardRowFill);
        Padding = new Thickness(12, 4, 12, 4);
        var grid = new Grid { ColumnSpacing = 16, HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, NUMBER_WIDTH));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, SCORE_WIDTH));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, REPLAY_SIZE));

        _frame = new Panel { Width = NUMBER_WIDTH, Height = ROW_HEIGHT - 12, VerticalAlignment = VerticalAlignment.Center, BorderThickness = new Thickness(4) };
        _number = UiTheme.Label(string.Empty, TEXT_PX, FontThickness.Bold);
        _number.HorizontalAlignment = HorizontalAlignment.Center;
        _number.VerticalAlignment = VerticalAlignment.Center;
        var numberCell = new Panel { VerticalAlignment = VerticalAlignment.Stretch };
        numberCell.Widgets.Add(_frame);
        numberCell.Widgets.Add(_number);
        grid.Widgets.Add(numberCell);

        _name = UiTheme.Label(string.Empty, TEXT_PX, FontThickness.Bold);
        _name.VerticalAlignment = VerticalAlignment.Center;
        Grid.SetColumn(_name, 1);
        grid.Widgets.Add(_name);

        _score = UiTheme.Label(string.Empty, TEXT_PX, FontThickness.Bold, UiTheme.Accent);
        _score.HorizontalAlignment = HorizontalAlignment.Right;
        _score.VerticalAlignment = VerticalAlignment.Center;
        Grid.SetColumn(_score, 2);
        grid.Widgets.Add(_score);

        ReplayButton = FormFrame.IconButton(id + "Replay", "IconVideo", UiTheme.Primary, REPLAY_SIZE);
        ReplayButton.VerticalAlignment = VerticalAlignment.Center;
        ReplayButton.Click += (_, _) =>
        {
            if (Row != null)
            {
                OnReplay?.Invoke(this);
            }
        };
        Grid.SetColumn(ReplayButton, 3);
        grid.Widgets.Add(ReplayButton);
        Widgets.Add(grid);
    }

    /// <summary>The row shown; null before the first fill.</summary>
    public LeaderboardRow? Row { get; private set; }

    public string Ladder => Row?.Ladder ?? string.Empty;

    public string PlayerId => Row?.Id ?? string.Empty;

    public int Rank => Row?.Rank ?? 0;

    public SunkenButton ReplayButton { get; }

    public string NumberText => _number.Text ?? string.Empty;

    public string NameText => _name.Text ?? string.Empty;

    public string ScoreText => _score.Text ?? string.Empty;

    /// <summary>The frame is shown (the first three places).</summary>
    public bool Framed => _frame.Visible;

    /// <summary>The place's colour: the number's colour.</summary>
    public Color NumberColor => _number.TextColor;

    /// <summary>The replay button was pressed on this row.</summary>
    public Action<LeaderboardItem>? OnReplay { get; set; }

    /// <summary>Shows a row: the place, the name (bold for a placed entry), the score and, for a placed entry, the replay button.</summary>
    public void Fill(LeaderboardRow row)
    {
        Row = row;
        Color? place = row.Place switch
        {
            LeaderboardPlace.First => UiTheme.LeaderboardFirst,
            LeaderboardPlace.Second => UiTheme.LeaderboardSecond,
            LeaderboardPlace.Third => UiTheme.LeaderboardThird,
            _ => null,
        };
        _frame.Visible = place != null;
        _frame.Border = new SolidBrush(place ?? Color.Transparent);
        _number.TextColor = place ?? Color.White;
        _number.Text = row.Number;
        _name.Font = UiTheme.Font(TEXT_PX, row.NameBold ? FontThickness.Bold : FontThickness.Regular) ?? _name.Font;
        // A player's name is shown as it stands, never read as markup.
        _name.Text = row.Name;
        _score.Text = row.Score;
        ReplayButton.Visible = row.Replay;
    }
}
