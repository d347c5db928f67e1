/*
 * Lets the player step through ladder maps, sizes and grades and start a tournament, with the
 * choices and their rules held by the CreateGameModel. Build creates the widgets, keeps the
 * changing ones in fields and ends with Show, which copies the model's state into them. An arrow
 * button calls TurnMap, TurnSize or TurnGrade; each changes the model first and redraws through
 * Show only when the choice moved. Before Build has run the fields are null, so a turn then
 * changes the model and plays its sound but draws nothing.
 */
using System.Globalization;
using Game.Entry;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The game creation page's widgets over its model: a ladder map type (locked until the
/// required score on the required map), a map size (only sizes the player's tile styles can
/// fill), a grade with its bonuses, and the start button that starts a tournament.
/// </summary>
public sealed class CreateGamePage
{
    public const string CREATE_GAME = "sk_create_game";
    public const string START = "sk_start";
    public const string MAP_SIZE = "sk_map_size";
    public const string GAME_DIFFICULTY = "sk_game_difficulty";
    public const string TIPS_NEED_MORE_STYLE = "sk_tips_need_more_style";

    /// <summary>
    /// Build assigns these fields together; Show tests only this one for null and takes the others
    /// as set.
    /// </summary>
    private Label? _mapName;
    private Label? _mapInfo;
    private Label? _sizeName;
    private Label? _players;
    private Label? _gradeName;
    private Label? _bonus;
    private Label? _tip;
    private Button? _start;

    public CreateGamePage()
    {
    }

    /// <summary>The page of a profile; the choices live in the process's profile, so it must be that one.</summary>
    public CreateGamePage(Archives.Profile profile)
    {
        // The comparison is by reference, so even an equal copy of the profile is refused. The
        // model is created without a profile argument, so another profile passed here would
        // otherwise be ignored silently.
        if (!ReferenceEquals(profile, Archives.GameData.Instance.TheProfile))
        {
            throw new ArgumentException("the game creation page works on the current profile", nameof(profile));
        }
    }

    public CreateGameModel Model { get; } = new();

    public void TurnMap(int step)
    {
        int n = Model.Maps.Count;
        // An empty map list would make the remainder below divide by zero, so the turn ends
        // without sound or redraw.
        if (n == 0)
        {
            return;
        }
        // Adding n before the remainder keeps the index from going negative when stepping back:
        // with 5 maps, index 0 and step -1 give (0 - 1 + 5) % 5 = 4, and index 4 with step 1 wraps
        // to 0. This holds for steps down to -n.
        Model.OnChangedMapCard((Model.MapIndex + step + n) % n);
        AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        Show();
    }

    public void TurnSize(int step)
    {
        SelectorTurn turn = Model.TurnSize(step);
        Turned(turn);
        // The tip is written after Turned and stays visible because a refused turn does not call
        // Show, which clears it. Before Build there is no tip label to write to.
        if (turn == SelectorTurn.NeedMoreStyle && _tip != null)
        {
            _tip.Text = BattleUi.Text(TIPS_NEED_MORE_STYLE);
        }
    }

    public void TurnGrade(int step) => Turned(Model.TurnGrade(step));

    private void Turned(SelectorTurn turn)
    {
        // Any result other than Moved gets the error sound and leaves the labels as they are.
        AudioManager.Instance?.PlaySound(turn == SelectorTurn.Moved ? SoundName.UI_Switch : SoundName.UI_Error);
        if (turn == SelectorTurn.Moved)
        {
            Show();
        }
    }

    public bool StartGame()
    {
        // The model decides whether the battle starts; the result picks the sound and goes to the
        // caller, though the start button ignores it.
        bool started = Model.StartGame();
        AudioManager.Instance?.PlaySound(started ? SoundName.UI_Click : SoundName.UI_Error);
        return started;
    }

    /// <summary>The page's widgets.</summary>
    public Widget Build()
    {
        var stack = new VerticalStackPanel { Spacing = 18, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Padding = new Thickness(36, 28), Background = new SolidBrush(new Color(30, 38, 58)) };
        Label title = BattleUi.Label(BattleUi.Text(CREATE_GAME), 44, true, BattleUi.GOLD);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(title);
        _mapName = BattleUi.Label(string.Empty, 30, true);
        _mapInfo = BattleUi.Label(string.Empty, 20, false, BattleUi.TEXT_DIM);
        stack.Widgets.Add(Selector(string.Empty, _mapName, () => TurnMap(-1), () => TurnMap(1), "Map"));
        _mapInfo.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(_mapInfo);
        _sizeName = BattleUi.Label(string.Empty, 26, true);
        stack.Widgets.Add(Selector(BattleUi.Text(MAP_SIZE), _sizeName, () => TurnSize(-1), () => TurnSize(1), "Size"));
        _players = BattleUi.Label(string.Empty, 20, false, BattleUi.TEXT_DIM);
        _players.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(_players);
        _gradeName = BattleUi.Label(string.Empty, 26, true);
        stack.Widgets.Add(Selector(BattleUi.Text(GAME_DIFFICULTY), _gradeName, () => TurnGrade(-1), () => TurnGrade(1), "Grade"));
        _bonus = BattleUi.Label(string.Empty, 20, false, BattleUi.TEXT_DIM);
        _bonus.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(_bonus);
        _tip = BattleUi.Label(string.Empty, 18, false, new Color(255, 150, 120));
        _tip.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(_tip);
        _start = BattleUi.Button(BattleUi.Text(START), () => StartGame(), 30, BattleUi.BUTTON_HOT, 300);
        _start.Id = "StartButton";
        _start.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(_start);
        // This has to follow the creation of all the labels and the start button, since Show
        // writes to them without further null checks.
        Show();
        return stack;
    }

    private static Widget Selector(string caption, Label value, Action prev, Action next, string id)
    {
        var column = new VerticalStackPanel { Spacing = 4, HorizontalAlignment = HorizontalAlignment.Center };
        // The map row passes an empty caption and so gets no caption label above its arrows.
        if (caption.Length > 0)
        {
            Label c = BattleUi.Label(caption, 18, false, BattleUi.TEXT_DIM);
            c.HorizontalAlignment = HorizontalAlignment.Center;
            column.Widgets.Add(c);
        }
        var row = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        Button left = BattleUi.Button("<", prev, 26);
        // The id prefix keeps the arrows of the selectors apart: "Map" gives "MapPrev" and
        // "MapNext".
        left.Id = id + "Prev";
        Button right = BattleUi.Button(">", next, 26);
        right.Id = id + "Next";
        // A fixed width keeps the arrows in place while names of different lengths pass between
        // them.
        value.Width = 320;
        value.HorizontalAlignment = HorizontalAlignment.Center;
        value.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        row.Widgets.Add(left);
        row.Widgets.Add(value);
        row.Widgets.Add(right);
        column.Widgets.Add(row);
        return column;
    }

    private void Show()
    {
        if (_mapName == null)
        {
            return;
        }
        // The type test also fails on null, in which case the labels keep their earlier text; size
        // and grade below work the same way.
        if (Model.Map is LadderMapTableData map)
        {
            _mapName.Text = map.Name;
            _mapInfo!.Text = CreateGameModel.CardText(map);
            // The font size depends on the map, so it is set again on every redraw along with the
            // text.
            _mapInfo.Font = Platform.FontManager.Current?.GetFont(CreateGameModel.CardFontSize(map));
        }
        if (Model.Size is MapSizeTableData size)
        {
            _sizeName!.Text = size.Name;
            // The line ends with columns by rows, so a map of 20 columns and 15 rows reads "20x15"
            // after the player count.
            _players!.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}   {2}x{3}", BattleUi.Text("sk_player_number"), Model.PlayersText, size.MapCol, size.MapRow);
        }
        if (Model.Grade is GameGradeTableData g)
        {
            // The markup is stripped from the name, and the label's colour comes from the grade's
            // own colour bytes instead.
            _gradeName!.Text = BattleUi.StripMarkup(g.Name);
            TableColor c = TableColor.FromBytes(g.Color);
            _gradeName.TextColor = new Color(c.R, c.G, c.B);
            _bonus!.Text = BattleUi.Text("sk_score") + " " + string.Format(CultureInfo.InvariantCulture, "{0}%", Model.ScoreBonus)
                + "   " + BattleUi.Text("sk_coin") + " " + string.Format(CultureInfo.InvariantCulture, "{0}%", Model.CoinBonus);
        }
        // Each redraw clears the tip, so a message about missing styles lasts until the next turn
        // that succeeds.
        _tip!.Text = string.Empty;
        // The button is both disabled and dimmed from the same model value, so its look matches
        // whether it can be pressed.
        _start!.Enabled = Model.CanStart;
        _start.Opacity = Model.CanStart ? 1f : 0.45f;
    }
}
