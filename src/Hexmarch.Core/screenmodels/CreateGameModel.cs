using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Services;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// The game creation page without its widgets: the ladder maps with their locks, the map sizes
/// the player's styles allow, the grades, the three choices and the start of a tournament.
/// The page shows what this holds and forwards its controls' events here.
/// </summary>
public sealed class CreateGameModel
{
    /// <summary>Font size of a locked card's unlock condition (the page's pixels at 1280 × 720; a side card shows it at 22.5).</summary>
    public const int LOCKED_FONT_SIZE = 25;

    /// <summary>Font size of an open card's best score.</summary>
    public const int BEST_FONT_SIZE = 26;

    /// <summary>Scale of every card but the chosen one: small enough to mark the chosen card, large enough that a side card's text stays readable.</summary>
    public const float SIDE_CARD_SCALE = 0.9f;

    /// <summary>The largest seat count: a last size below it means bigger sizes exist for more styles.</summary>
    private const int MAX_SEATS_WITHOUT_TIP = 11;

    private readonly List<LadderMapTableData> _maps = new();
    private readonly List<MapSizeTableData> _sizes = new();
    private readonly List<GameGradeTableData> _grades = new();

    /// <summary>Builds the lists from the tables and starts at the profile's last choices.</summary>
    public CreateGameModel()
    {
        Profile profile = Profile;
        foreach (LadderMapTableData map in Rows<LadderMapTableData>(TableDataSheet.LadderMap))
        {
            if (!map.Test)
            {
                _maps.Add(map);
            }
        }
        _grades.AddRange(Rows<GameGradeTableData>(TableDataSheet.GameGrade));
        RefreshSizes();
        SizeIndex = ClampIndex(profile.UseMapSize, _sizes.Count);
        GradeIndex = ClampIndex(profile.UseGameGrade, _grades.Count);
        int last = _maps.FindIndex(m => m.Entry == profile.UseLadderMap);
        MapIndex = last < 0 ? 0 : last;
    }

    private static Profile Profile => GameData.Instance.TheProfile;

    /// <summary>The ladder maps of the card scroller: every row but the test maps, in sheet order.</summary>
    public IReadOnlyList<LadderMapTableData> Maps => _maps;

    /// <summary>The sizes on offer: those with no more seats than the player owns styles, in sheet order.</summary>
    public IReadOnlyList<MapSizeTableData> Sizes => _sizes;

    /// <summary>Every grade, in sheet order.</summary>
    public IReadOnlyList<GameGradeTableData> Grades => _grades;

    /// <summary>Index of the centred map card.</summary>
    public int MapIndex { get; private set; }

    /// <summary>Position of the size selector.</summary>
    public int SizeIndex { get; private set; }

    /// <summary>Position of the grade selector.</summary>
    public int GradeIndex { get; private set; }

    public LadderMapTableData? Map => MapIndex < _maps.Count ? _maps[MapIndex] : null;

    public MapSizeTableData? Size => SizeIndex < _sizes.Count ? _sizes[SizeIndex] : null;

    public GameGradeTableData? Grade => GradeIndex < _grades.Count ? _grades[GradeIndex] : null;

    /// <summary>The player's tile style, shown on the page.</summary>
    public int StyleEntry => Profile.UseTileStyle;

    /// <summary>The number-of-players text of the chosen size.</summary>
    public string PlayersText => Size?.MaxPlayers.ToString(CultureInfo.InvariantCulture) ?? string.Empty;

    /// <summary>Score bonus of the chosen grade, in percent.</summary>
    public int ScoreBonus => Grade?.ScoreBonus ?? 0;

    /// <summary>Coin bonus of the chosen grade, in percent.</summary>
    public int CoinBonus => Grade?.CoinBonus ?? 0;

    /// <summary>The start button acts: the centred map is not locked (and there is something to start).</summary>
    public bool CanStart => Map is LadderMapTableData map && !IsLocked(map) && Size != null && Grade != null;

    /// <summary>Tile styles the player owns.</summary>
    public static int OwnedStyleCount(Profile profile)
    {
        int count = 0;
        foreach (int value in profile.TileStyles.Values)
        {
            if (value == 1)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// A map is locked while it requires an existing map on which the player's best score is
    /// below the required score.
    /// </summary>
    public static bool IsLocked(LadderMapTableData map)
    {
        return map.RequireMap > 0
            && TableDataManager.GetRawData(TableDataSheet.LadderMap, map.RequireMap, out LadderMapTableData? _)
            && Profile.HighestScore(map.RequireMap) < map.RequireScore;
    }

    /// <summary>The text under a map card: the unlock condition of a locked map, else the player's best score on it.</summary>
    public static string CardText(LadderMapTableData map)
    {
        if (IsLocked(map) && TableDataManager.GetRawData(TableDataSheet.LadderMap, map.RequireMap, out LadderMapTableData? required))
        {
            return LocalFormat.Format(LocalText.UNLOCK_REQUIRE_M_N, required.Name, map.RequireScore);
        }
        return string.Format(CultureInfo.InvariantCulture, LocalText.BEST_N, Profile.HighestScore(map.Entry));
    }

    /// <summary>Font size of <see cref="CardText"/>.</summary>
    public static int CardFontSize(LadderMapTableData map) => IsLocked(map) ? LOCKED_FONT_SIZE : BEST_FONT_SIZE;

    /// <summary>
    /// Rebuilds the size list from the styles the player owns now (a new style can make a larger
    /// size available); the selector keeps its position where the list still has it.
    /// </summary>
    public void RefreshSizes()
    {
        int owned = OwnedStyleCount(Profile);
        _sizes.Clear();
        foreach (MapSizeTableData size in Rows<MapSizeTableData>(TableDataSheet.MapSize))
        {
            if (size.MaxPlayers <= owned)
            {
                _sizes.Add(size);
            }
        }
        SizeIndex = ClampIndex(SizeIndex, _sizes.Count);
    }

    /// <summary>The card scroller centred another card. True when the start button is enabled for it.</summary>
    public bool OnChangedMapCard(int centeredIndex)
    {
        MapIndex = ClampIndex(centeredIndex, _maps.Count);
        return CanStart;
    }

    /// <summary>Turns the size selector by one (+1 forward, −1 back); it does not wrap around.</summary>
    public SelectorTurn TurnSize(int direction)
    {
        int next = SizeIndex + Math.Sign(direction);
        if (next >= 0 && next < _sizes.Count)
        {
            SizeIndex = next;
            return SelectorTurn.Moved;
        }
        if (direction > 0 && _sizes.Count > 0 && _sizes[^1].MaxPlayers <= MAX_SEATS_WITHOUT_TIP)
        {
            return SelectorTurn.NeedMoreStyle;
        }
        return SelectorTurn.Stayed;
    }

    /// <summary>Turns the grade selector by one (+1 forward, −1 back); it does not wrap around.</summary>
    public SelectorTurn TurnGrade(int direction)
    {
        int next = GradeIndex + Math.Sign(direction);
        if (next >= 0 && next < _grades.Count)
        {
            GradeIndex = next;
            return SelectorTurn.Moved;
        }
        return SelectorTurn.Stayed;
    }

    /// <summary>Puts the size selector at a position (clamped to the list).</summary>
    public void SelectSize(int index) => SizeIndex = ClampIndex(index, _sizes.Count);

    /// <summary>Puts the grade selector at a position (clamped to the list).</summary>
    public void SelectGrade(int index) => GradeIndex = ClampIndex(index, _grades.Count);

    /// <summary>
    /// The start button: switches the backend client on (the battle's score goes to a
    /// leaderboard), remembers the three choices in the profile, saves it and enters the
    /// tournament with the player's style. False (nothing changed) when the centred map is
    /// locked or a list is empty, or when the battle could not be set up.
    /// </summary>
    public bool StartGame()
    {
        if (!CanStart)
        {
            return false;
        }
        if (Online.BackendNetwork.Instance is { } backend)
        {
            backend.Enabled = true;
        }
        Profile profile = Profile;
        profile.UseLadderMap = Map!.Entry;
        profile.UseMapSize = SizeIndex;
        profile.UseGameGrade = GradeIndex;
        GameHelper.SaveArchive(ArchiveKey.Profile);
        return GameHelper.EnterLadderBattle(Map, Size!, Grade!, profile.UseTileStyle);
    }

    /// <summary>A ladder battle is unfinished: the home screen offers to continue it, and a new one would replace it.</summary>
    public static bool HasUnfinishedBattle()
    {
        try
        {
            return Recorder.Instance.LoadCurrent(BattleMode.Tournament) is Record r && r.Version == GameConstant.BATTLE_VERSION;
        }
        catch (Exception e)
        {
            Log.Exception("reading the unfinished ladder battle", e);
            return false;
        }
    }

    private static int ClampIndex(int index, int count) => count == 0 ? 0 : Math.Clamp(index, 0, count - 1);

    private static IEnumerable<T> Rows<T>(string sheet) where T : class, ITableData
    {
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(sheet);
        if (table == null)
        {
            yield break;
        }
        foreach (ITableData row in table.Values)
        {
            if (row is T typed)
            {
                yield return typed;
            }
        }
    }
}
