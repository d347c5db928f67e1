using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Services;
using Game.Tables;

namespace Game.Screens.Battle;

/// <summary>
/// Starting a tournament battle, and the names shown for ladder maps and computer seats. The
/// rules' own helpers live in the core's GameHelper; a partial class cannot reach across the two
/// assemblies, so the screens' entry operations have this class of the same name.
/// </summary>
public static partial class GameHelper
{
    public const string COMPUTER = "sk_computer";
    public const string COMPUTER_N = "sk_computer_n";
    public const string EDITOR_IDLE = "sk_editor_idle";

    /// <summary>
    /// Sets a tournament battle up on a freshly generated map of the ladder map, size and grade,
    /// the player in seat 1 with <paramref name="useStyle"/>, and asks for the battle scene.
    /// </summary>
    public static void EnterLadderBattle(LadderMapTableData map, MapSizeTableData size, GameGradeTableData grade, int useStyle)
    {
        MapInfo info = LadderMapInfo(map, size, grade, RandomX.DefaultSeed, RandomX.DefaultSeed);
        List<Player> participants = LadderParticipants(map, size, grade, useStyle, new RandomX(RandomX.DefaultSeed));
        BattleCore.Instance.InitNew(BattleMode.Tournament, info, participants, 1);
        NotificationCenter.Post(NotificationName.NotifySceneJump, "Battle");
    }

    /// <summary>The map description of a tournament battle.</summary>
    public static MapInfo LadderMapInfo(LadderMapTableData map, MapSizeTableData size, GameGradeTableData grade, int mapSeed, int battleSeed) => new()
    {
        Name = map.Name,
        MaxPlayers = size.MaxPlayers,
        MapCol = size.MapCol,
        MapRow = size.MapRow,
        Cylinder = map.Cylinder,
        // A seed of 0 would mean a hand-made map.
        MapSeed = mapSeed == 0 ? 1 : mapSeed,
        RandomSeat = false,
        AIStartPower = grade.AiStart,
        Balance = map.Balance,
        Creator = map.Creator,
        Director = map.Director,
        BattleSeed = battleSeed,
        GameEntry = map.Entry,
        GameGrade = grade.Entry,
        HasFog = grade.HasFog,
    };

    /// <summary>Seat 1 is the player; the computer seats take the other basic styles in shuffled order.</summary>
    public static List<Player> LadderParticipants(LadderMapTableData map, MapSizeTableData size, GameGradeTableData grade, int useStyle, RandomX dice)
    {
        List<int> styles = BasicStyles();
        styles.Remove(useStyle);
        Game.Battle.GameHelper.ConfuseList(styles, dice);
        int level = map.Automator != 0 ? map.Automator : grade.Automator;
        string computer = GetComputerFullName(grade.Entry);
        var players = new List<Player>(size.MaxPlayers);
        for (int i = 1; i <= size.MaxPlayers; i++)
        {
            uint ally = 1u << (i - 1);
            if (i == 1)
            {
                players.Add(new Player(1, ally, GameData.Instance.TheProfile.UserName, 0, useStyle));
            }
            else
            {
                int style = i - 2 < styles.Count ? styles[i - 2] : 0;
                players.Add(new Player((byte)i, ally, computer, level, style));
            }
        }
        return players;
    }

    /// <summary>The basic tile styles, in sheet order.</summary>
    public static List<int> BasicStyles()
    {
        var result = new List<int>(12);
        IReadOnlyDictionary<int, ITableData>? sheet = TableDataManager.GetRawDataTable(TableDataSheet.TileStyle);
        if (sheet == null)
        {
            return result;
        }
        foreach (KeyValuePair<int, ITableData> pair in sheet)
        {
            if (pair.Value is TileStyleTableData { Base: true } style)
            {
                result.Add(style.Entry);
            }
        }
        return result;
    }

    /// <summary>The map description a ladder map's card shows.</summary>
    public static MapInfo ToMapInfo(LadderMapTableData map) => new()
    {
        MapSeed = 1,
        GameEntry = map.Entry,
        Name = map.Name,
        Description = map.Description,
        Author = map.Author,
        Cylinder = map.Cylinder,
        Balance = map.Balance,
        Creator = map.Creator,
        Director = map.Director,
        MaxPlayers = 6,
    };

    /// <summary>"Computer" with the grade's plain name, taken from between its markup tags.</summary>
    public static string GetComputerFullName(int gradeEntry)
    {
        if (TableDataManager.GetRawData(TableDataSheet.GameGrade, gradeEntry, out GameGradeTableData? grade))
        {
            string name = grade.Name;
            int open = name.IndexOf('>');
            int close = name.LastIndexOf('<');
            string inner = open >= 0 && close > open ? name.Substring(open + 1, close - open - 1) : string.Empty;
            return inner.Length > 0
                ? string.Format(CultureInfo.InvariantCulture, TableDataManager.GetText(COMPUTER_N), inner)
                : TableDataManager.GetText(COMPUTER);
        }
        return string.Format(CultureInfo.InvariantCulture, TableDataManager.GetText(COMPUTER_N), TableDataManager.GetText(EDITOR_IDLE));
    }

    /// <summary>Hooks for analytics; nothing depends on them.</summary>
    public static void AnalyticsGameStart()
    {
    }

    public static void AnalyticsGameOver()
    {
    }
}
