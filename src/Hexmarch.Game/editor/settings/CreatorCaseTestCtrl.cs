using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>
/// The test launcher ("CreatorCaseTest"): one row per map player; the player picks the seats
/// they will play themselves (under the player's name) and starts a test battle against the
/// computer on the others.
/// </summary>
public sealed class CreatorCaseTestCtrl : Panel, IPopupForm
{
    private readonly VerticalStackPanel _rows;
    private readonly List<(Button row, SolidBrush fill, Image check)> _items = new();
    private readonly List<byte> _ourSeats = new();
    private MapInfo _info = new();

    public CreatorCaseTestCtrl()
    {
        Id = ObjectName.CreatorCaseTest;
        // Tall enough for twelve rows above the start button.
        FormFrame.Card(this, 1000, 1000);
        Widgets.Add(FormFrame.Title(LocalText.PLAY));
        _rows = new VerticalStackPanel { Spacing = 6, Top = 80, HorizontalAlignment = HorizontalAlignment.Center };
        Widgets.Add(_rows);
        StartButton = UiTheme.Button("TestStart", LocalText.START, EditorType.LABEL, UiTheme.Good, 300, 90);
        StartButton.HorizontalAlignment = HorizontalAlignment.Center;
        StartButton.VerticalAlignment = VerticalAlignment.Bottom;
        StartButton.Click += (_, _) => StartTest();
        Widgets.Add(StartButton);
        SunkenButton close = FormFrame.IconButton("TestClose", "IconClose", UiTheme.Danger, 84);
        close.HorizontalAlignment = HorizontalAlignment.Right;
        close.VerticalAlignment = VerticalAlignment.Top;
        close.Click += (_, _) => Close();
        Widgets.Add(close);
    }

    public SunkenButton StartButton { get; }

    /// <summary>Runs once when the launcher leaves the popup stack (the settings panel under it shows its tabs again).</summary>
    public Action? Closed { get; set; }

    /// <summary>Seats the player will play, in the order picked.</summary>
    public IReadOnlyList<byte> OurSeats => _ourSeats;

    public static CreatorCaseTestCtrl Make() => AssetManager.Instance.Instantiate<CreatorCaseTestCtrl>(ObjectName.CreatorCaseTest) ?? new CreatorCaseTestCtrl();

    /// <summary>One row per map player (style, name, level, team); all unselected, then the first is selected.</summary>
    public void Init(MapInfo info)
    {
        _info = info;
        _rows.Widgets.Clear();
        _items.Clear();
        _ourSeats.Clear();
        for (int i = 0; i < info.Players.Count; i++)
        {
            Player p = info.Players[i];
            var fill = new SolidBrush(EditorTheme.UNSELECTED_COLOR);
            var line = new HorizontalStackPanel { Spacing = 20, VerticalAlignment = VerticalAlignment.Center };
            Image style = EditorStyles.Image(54, p.Style);
            Label name = UiTheme.Label(string.Empty, EditorType.BODY, FontThickness.Bold);
            name.Text = p.Name;
            name.Width = 280;
            name.VerticalAlignment = VerticalAlignment.Center;
            Label level = UiTheme.Label(LevelName(p.Automator), EditorType.SMALL, FontThickness.Regular, UiTheme.TextDim);
            level.Width = 200;
            level.VerticalAlignment = VerticalAlignment.Center;
            int team = (int)Math.Round(Math.Log2(Math.Max(1u, p.Ally)), MidpointRounding.ToEven) + 1;
            Label teamLabel = UiTheme.Label(string.Format(CultureInfo.InvariantCulture, LocalText.TEAM_N, team), EditorType.SMALL, FontThickness.Regular, UiTheme.TextDim);
            teamLabel.Width = 170;
            teamLabel.VerticalAlignment = VerticalAlignment.Center;
            Image check = UiTheme.Icon("IconChecked", 48);
            check.VerticalAlignment = VerticalAlignment.Center;
            check.Visible = false;
            line.Widgets.Add(style);
            line.Widgets.Add(name);
            line.Widgets.Add(level);
            line.Widgets.Add(teamLabel);
            line.Widgets.Add(check);
            var row = new Button
            {
                Id = "TestRow" + i.ToString(CultureInfo.InvariantCulture),
                Width = 880,
                Height = 56,
                Background = fill,
                OverBackground = fill,
                PressedBackground = fill,
                Padding = new Thickness(14, 0),
                Content = line,
            };
            int index = i;
            row.Click += (_, _) =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                Toggle(index);
            };
            _items.Add((row, fill, check));
            _rows.Widgets.Add(row);
        }
        if (_items.Count > 0)
        {
            Toggle(0);
        }
    }

    /// <summary>The level's name: 1 normal, 2 hard, 3 crazy, anything else idle.</summary>
    public static string LevelName(int automator) => automator switch
    {
        1 => LocalText.EDITOR_NORMAL,
        2 => LocalText.EDITOR_HARD,
        3 => LocalText.EDITOR_CRAZY,
        _ => LocalText.EDITOR_IDLE,
    };

    /// <summary>Adds or removes the seat of row <paramref name="index"/> (seat = row + 1).</summary>
    public void Toggle(int index)
    {
        byte seat = (byte)(index + 1);
        bool selected = !_ourSeats.Remove(seat);
        if (selected)
        {
            _ourSeats.Add(seat);
        }
        (Button _, SolidBrush fill, Image check) = _items[index];
        fill.Color = selected ? EditorTheme.SELECTED_COLOR : EditorTheme.UNSELECTED_COLOR;
        check.Visible = selected;
    }

    /// <summary>Starts the test battle, or refuses (and says so) without a seat for the player or when the set-up refuses the map.</summary>
    public bool StartTest()
    {
        if (_ourSeats.Count == 0)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            UIFloatCtrl.Instance?.AddFloatText(LocalText.REQUIRE_ONE_HUMAM);
            return false;
        }
        GameData.Instance.EditorHomePage = !_info.IsInAlbum;
        BattleMode mode = _info.IsInAlbum ? BattleMode.WorkshopTest : BattleMode.LocalTest;
        if (!GameHelper.EnterCustomBattle(mode, _info, Participants(_info.Players, _ourSeats, GameData.Instance.TheProfile.UserName), _ourSeats))
        {
            // The set-up refused the map: most likely no seat has a stronghold yet.
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            UIFloatCtrl.Instance?.AddFloatText(LocalText.BATTLE_CANNOT_START);
            return false;
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        return true;
    }

    /// <summary>
    /// The seats of the test battle: copies of the map's players, those the player plays named
    /// after the player (the map's own names stay for the computer seats, and in the map).
    /// </summary>
    private static List<Player> Participants(IReadOnlyList<Player> players, IReadOnlyCollection<byte> ourSeats, string userName)
    {
        var participants = new List<Player>(players.Count);
        foreach (Player given in players)
        {
            Player copy = given.CopyConfig();
            if (ourSeats.Contains(copy.Seat) && !string.IsNullOrWhiteSpace(userName))
            {
                copy.Name = userName;
            }
            participants.Add(copy);
        }
        return participants;
    }

    public void Close()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIPopupCtrl.Instance?.PopForm(this);
    }

    public void OnFormDestroyed()
    {
        Action? closed = Closed;
        Closed = null;
        closed?.Invoke();
    }
}
