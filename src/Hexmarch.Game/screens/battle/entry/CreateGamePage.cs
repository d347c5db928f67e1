using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The game creation page: a ladder map type (locked until the required score on the required
/// map), a map size (only sizes the player's tile styles can fill), a grade, and the start
/// button that starts a tournament. The choices are kept in the profile.
/// </summary>
public sealed class CreateGamePage
{
    public const string CREATE_GAME = "sk_create_game";
    public const string START = "sk_start";
    public const string BEST_N = "sk_best_n";
    public const string UNLOCK_REQUIRE_M_N = "sk_unlock_require_m_n";
    public const string MAP_SIZE = "sk_map_size";
    public const string GAME_DIFFICULTY = "sk_game_difficulty";
    public const string TIPS_NEED_MORE_STYLE = "sk_tips_need_more_style";

    private readonly List<LadderMapTableData> _maps;
    private readonly List<MapSizeTableData> _sizes;
    private readonly List<GameGradeTableData> _grades;
    private Label? _mapName;
    private Label? _mapInfo;
    private Label? _sizeName;
    private Label? _players;
    private Label? _gradeName;
    private Label? _bonus;
    private Label? _tip;
    private Button? _start;

    public CreateGamePage(Profile profile)
    {
        Profile = profile;
        _maps = Maps();
        _sizes = Sizes(profile);
        _grades = Rows<GameGradeTableData>(TableDataSheet.GameGrade);
        MapIndex = Math.Max(0, _maps.FindIndex(m => m.Entry == profile.UseLadderMap));
        SizeIndex = Math.Clamp(profile.UseMapSize, 0, Math.Max(0, _sizes.Count - 1));
        GradeIndex = Math.Clamp(profile.UseGameGrade, 0, Math.Max(0, _grades.Count - 1));
    }

    public Profile Profile { get; }

    public IReadOnlyList<LadderMapTableData> MapRows => _maps;

    public IReadOnlyList<MapSizeTableData> SizeRows => _sizes;

    public IReadOnlyList<GameGradeTableData> GradeRows => _grades;

    public int MapIndex { get; private set; }

    public int SizeIndex { get; private set; }

    public int GradeIndex { get; private set; }

    /// <summary>The start button works only on an unlocked map.</summary>
    public bool CanStart => _maps.Count > 0 && _sizes.Count > 0 && _grades.Count > 0 && !IsLocked(_maps[MapIndex], Profile);

    /// <summary>The ladder maps a player can choose: every row that is not a test map, in sheet order.</summary>
    public static List<LadderMapTableData> Maps() => Rows<LadderMapTableData>(TableDataSheet.LadderMap).Where(m => !m.Test).ToList();

    /// <summary>The sizes whose seats the player's own tile styles can fill, in sheet order.</summary>
    public static List<MapSizeTableData> Sizes(Profile profile)
    {
        int owned = profile.TileStyles.Count(p => p.Value != 0);
        return Rows<MapSizeTableData>(TableDataSheet.MapSize).Where(s => s.MaxPlayers <= owned).ToList();
    }

    /// <summary>A map is locked while the profile's best on its required map is below the required score.</summary>
    public static bool IsLocked(LadderMapTableData map, Profile profile) =>
        map.RequireMap > 0
        && TableDataManager.GetRawData(TableDataSheet.LadderMap, map.RequireMap, out LadderMapTableData? _)
        && profile.HighestScore(map.RequireMap) < map.RequireScore;

    private static List<T> Rows<T>(string sheet) where T : class, ITableData
    {
        var list = new List<T>();
        IReadOnlyDictionary<int, ITableData>? rows = TableDataManager.GetRawDataTable(sheet);
        if (rows != null)
        {
            foreach (KeyValuePair<int, ITableData> pair in rows)
            {
                if (pair.Value is T row)
                {
                    list.Add(row);
                }
            }
        }
        return list;
    }

    /// <summary>Turns the map selector; "UI_Switch".</summary>
    public void TurnMap(int step)
    {
        if (_maps.Count == 0)
        {
            return;
        }
        MapIndex = (MapIndex + step + _maps.Count) % _maps.Count;
        AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        Show();
    }

    /// <summary>Turns the size selector; past the last size it says why bigger maps are not offered.</summary>
    public bool TurnSize(int step)
    {
        int next = SizeIndex + step;
        if (next >= _sizes.Count)
        {
            if (_sizes.Count > 0 && _sizes[^1].MaxPlayers <= 11 && _tip != null)
            {
                _tip.Text = BattleUi.Text(TIPS_NEED_MORE_STYLE);
            }
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return false;
        }
        if (next < 0)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return false;
        }
        SizeIndex = next;
        AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        Show();
        return true;
    }

    public void TurnGrade(int step)
    {
        if (_grades.Count == 0)
        {
            return;
        }
        GradeIndex = (GradeIndex + step + _grades.Count) % _grades.Count;
        AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        Show();
    }

    /// <summary>Keeps the choices in the profile, saves it, and starts the tournament.</summary>
    public bool StartGame()
    {
        if (!CanStart)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return false;
        }
        Profile.UseLadderMap = _maps[MapIndex].Entry;
        Profile.UseMapSize = SizeIndex;
        Profile.UseGameGrade = GradeIndex;
        Game.Battle.GameHelper.SaveArchive(ArchiveKey.Profile);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        GameHelper.EnterLadderBattle(_maps[MapIndex], _sizes[SizeIndex], _grades[GradeIndex], Profile.UseTileStyle);
        return true;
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
        Show();
        return stack;
    }

    private static Widget Selector(string caption, Label value, Action prev, Action next, string id)
    {
        var column = new VerticalStackPanel { Spacing = 4, HorizontalAlignment = HorizontalAlignment.Center };
        if (caption.Length > 0)
        {
            Label c = BattleUi.Label(caption, 18, false, BattleUi.TEXT_DIM);
            c.HorizontalAlignment = HorizontalAlignment.Center;
            column.Widgets.Add(c);
        }
        var row = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        Button left = BattleUi.Button("<", prev, 26);
        left.Id = id + "Prev";
        Button right = BattleUi.Button(">", next, 26);
        right.Id = id + "Next";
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
        if (_maps.Count > 0)
        {
            LadderMapTableData map = _maps[MapIndex];
            _mapName.Text = map.Name;
            if (IsLocked(map, Profile) && TableDataManager.GetRawData(TableDataSheet.LadderMap, map.RequireMap, out LadderMapTableData? required))
            {
                _mapInfo!.Text = string.Format(CultureInfo.InvariantCulture, BattleUi.Text(UNLOCK_REQUIRE_M_N), required.Name, map.RequireScore);
            }
            else
            {
                _mapInfo!.Text = string.Format(CultureInfo.InvariantCulture, BattleUi.Text(BEST_N), Profile.HighestScore(map.Entry));
            }
        }
        if (_sizes.Count > 0)
        {
            _sizeName!.Text = _sizes[SizeIndex].Name;
            MapSizeTableData size = _sizes[SizeIndex];
            _players!.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}   {2}x{3}", BattleUi.Text("sk_player_number"), size.MaxPlayers, size.MapCol, size.MapRow);
        }
        if (_grades.Count > 0)
        {
            GameGradeTableData g = _grades[GradeIndex];
            _gradeName!.Text = BattleUi.StripMarkup(g.Name);
            _gradeName.TextColor = new Color(g.Color.Count > 0 ? g.Color[0] : (byte)255, g.Color.Count > 1 ? g.Color[1] : (byte)255, g.Color.Count > 2 ? g.Color[2] : (byte)255);
            _bonus!.Text = BattleUi.Text("sk_score") + " " + string.Format(CultureInfo.InvariantCulture, "{0}%", g.ScoreBonus)
                + "   " + BattleUi.Text("sk_coin") + " " + string.Format(CultureInfo.InvariantCulture, "{0}%", g.CoinBonus);
        }
        _tip!.Text = string.Empty;
        _start!.Enabled = CanStart;
        _start.Opacity = CanStart ? 1f : 0.45f;
    }
}
