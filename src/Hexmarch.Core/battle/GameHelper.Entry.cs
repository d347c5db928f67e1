using System.Globalization;
using Game.Archives;
using Game.Services;
using Game.Tables;

namespace Game.Battle;

/// <summary>
/// Battle entry: the three ways a new battle starts (campaign level, ladder tournament, custom
/// battle), the description shown on a ladder map's card, the name of a computer seat and the
/// summary of a record. Each entry sets the battle core up and asks the shell for the battle
/// scene; none of them draws anything.
/// </summary>
public static partial class GameHelper
{
    /// <summary>Scene name posted with "NotifySceneJump" to open the battle.</summary>
    public const string SCENE_BATTLE = "Battle";

    /// <summary>Sprite sheet of the interface icons.</summary>
    public const string UI_ATLAS = "UI_Atlas";

    /// <summary>Icon of a map that is not a ladder map.</summary>
    public const string MAP_ICON_DEFAULT = "Map0000";

    /// <summary>Format of a map's size in a record summary: columns x rows.</summary>
    public const string SIZE_FORMAT = "{0}x{1}";

    /// <summary>Grade-text colour of online and hot-seat records.</summary>
    public static readonly TableColor COLOR_MULTIPLAYER = new(240, 180, 60, 255);

    /// <summary>Grade-text colour of test battles.</summary>
    public static readonly TableColor COLOR_TEST = new(160, 160, 160, 255);

    /// <summary>
    /// Starts a campaign level. <paramref name="info"/> is the level's map when the caller has
    /// it already; otherwise the level's map code is decoded. False (and nothing changed) when
    /// the map code does not decode or the battle cannot be set up.
    /// </summary>
    public static bool EnterGateBattle(GateMapTableData level, MapInfo? info)
    {
        if (info == null)
        {
            info = DecodeLevelMap(level.Data);
            if (info == null)
            {
                Log.Warning("EnterGateBattle PasteMapData failed!!!");
                return false;
            }
        }
        info.BattleSeed = RandomX.DefaultSeed;
        info.GameEntry = level.Entry;

        List<Player> participants = GateParticipants(level, info);

        // The set-up rebuilds the whole board: nobody may react to its events before the scene
        // exists, and the campaign context must be attached before anyone reads it.
        NotificationCenter.Enabled = false;
        try
        {
            BattleCore core = BattleCore.Instance;
            core.InitNew(BattleMode.Challenge, info, participants, 1);
            core.TheGateInfo = new GateInfo(level);
        }
        catch (InvalidBattleException e)
        {
            Log.Exception("EnterGateBattle: level " + level.Entry.ToString(CultureInfo.InvariantCulture) + " cannot be played", e);
            return false;
        }
        finally
        {
            NotificationCenter.Enabled = true;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, SCENE_BATTLE);
        return true;
    }

    /// <summary>
    /// The seats of a campaign level: the map's own seat list when it has one (its computer
    /// levels kept), otherwise one seat per place with the level's computer level and the basic
    /// styles in order. Seat index 0 is the player, named after the profile.
    /// </summary>
    public static List<Player> GateParticipants(GateMapTableData level, MapInfo info)
    {
        string userName = GameData.Instance.TheProfile.UserName;
        var participants = new List<Player>(info.MaxPlayers);
        if (info.Players.Count > 0)
        {
            int count = Math.Min(info.MaxPlayers, info.Players.Count);
            for (int i = 0; i < count; i++)
            {
                Player given = info.Players[i];
                int automator = i == 0 ? 0 : given.Automator;
                string name = i == 0 ? userName : GetComputerFullName(given.Automator);
                participants.Add(new Player(given.Seat, given.Ally, name, automator, given.Style));
            }
        }
        else
        {
            List<int> styles = BasicTileStyles();
            for (int i = 0; i < info.MaxPlayers; i++)
            {
                int automator = i == 0 ? 0 : level.Automator;
                string name = i == 0 ? userName : GetComputerFullName(level.Automator);
                participants.Add(new Player((byte)(i + 1), 1u << i, name, automator, StyleAt(styles, i)));
            }
        }
        return participants;
    }

    /// <summary>
    /// Starts a tournament on a freshly generated ladder map. Computer seats take the basic
    /// styles other than the player's, shuffled. False when the battle cannot be set up.
    /// </summary>
    public static bool EnterLadderBattle(LadderMapTableData map, MapSizeTableData size, GameGradeTableData grade, int useStyle)
    {
        // Fresh seeds: every tournament is played on a newly generated map.
        MapInfo info = LadderMapInfo(map, size, grade, RandomX.DefaultSeed, RandomX.DefaultSeed);
        List<Player> participants = LadderParticipants(map, size, grade, useStyle, new RandomX(RandomX.DefaultSeed));
        try
        {
            BattleCore core = BattleCore.Instance;
            core.InitNew(BattleMode.Tournament, info, participants, 1);
            // The set-up keeps whatever context the last battle had: a tournament has none.
            core.TheGateInfo = null;
        }
        catch (InvalidBattleException e)
        {
            Log.Exception("EnterLadderBattle: map " + map.Entry.ToString(CultureInfo.InvariantCulture) + " cannot be played", e);
            return false;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, SCENE_BATTLE);
        return true;
    }

    /// <summary>
    /// The description of a tournament on a ladder map with the given seeds (a map seed of 0,
    /// which would mean a hand-made map, becomes 1). Play-tests pass fixed seeds to repeat a battle.
    /// </summary>
    public static MapInfo LadderMapInfo(LadderMapTableData map, MapSizeTableData size, GameGradeTableData grade, int mapSeed, int battleSeed) => new()
    {
        Name = map.Name,
        MaxPlayers = size.MaxPlayers,
        MapCol = size.MapCol,
        MapRow = size.MapRow,
        Cylinder = map.Cylinder,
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

    /// <summary>
    /// The seats of a tournament: the player in seat 1 with <paramref name="useStyle"/>, the
    /// computer seats with the map's level (or the grade's when the map has none) and the other
    /// basic styles shuffled with <paramref name="styleDice"/>; seat n has alliance bit n − 1.
    /// </summary>
    public static List<Player> LadderParticipants(LadderMapTableData map, MapSizeTableData size, GameGradeTableData grade, int useStyle, RandomX styleDice)
    {
        List<int> styles = BasicTileStyles();
        styles.Remove(useStyle);
        ConfuseList(styles, styleDice);

        int automator = map.Automator != 0 ? map.Automator : grade.Automator;
        string computerName = GetComputerFullName(grade.Entry);
        var participants = new List<Player>(size.MaxPlayers);
        participants.Add(new Player(1, 1u, GameData.Instance.TheProfile.UserName, 0, useStyle));
        for (int seat = 2; seat <= size.MaxPlayers; seat++)
        {
            participants.Add(new Player((byte)seat, 1u << (seat - 1), computerName, automator, StyleAt(styles, seat - 2)));
        }
        return participants;
    }

    /// <summary>
    /// Starts a hot-seat game or a test of an editor or workshop map. The seats in
    /// <paramref name="ourSeats"/> are played by humans on this device (whatever level the
    /// given player had); the smallest of them is this device's seat. False when the battle
    /// cannot be set up.
    /// </summary>
    public static bool EnterCustomBattle(BattleMode mode, MapInfo info, IReadOnlyList<Player> players, IList<byte> ourSeats)
    {
        if (ourSeats.Count == 0)
        {
            Log.Warning("EnterCustomBattle: no seat is played on this device");
            return false;
        }
        info.BattleSeed = RandomX.DefaultSeed;
        var participants = new List<Player>(players.Count);
        foreach (Player given in players)
        {
            Player copy = given.CopyConfig();
            if (ourSeats.Contains(copy.Seat))
            {
                copy.Automator = 0;
            }
            participants.Add(copy);
        }
        var sorted = new List<byte>(ourSeats);
        sorted.Sort();

        try
        {
            BattleCore core = BattleCore.Instance;
            core.InitNew(mode, info, participants, sorted[0]);
            core.TheGateInfo = info.IsLimitedRound ? new GateInfo(mode, info) : null;
        }
        catch (InvalidBattleException e)
        {
            Log.Exception("EnterCustomBattle: the map cannot be played", e);
            return false;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, SCENE_BATTLE);
        return true;
    }

    /// <summary>The description shown on a ladder map's card and thumbnail (not one to play).</summary>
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

    /// <summary>
    /// The name of a computer seat of a grade: "Computer (name)" with the grade's name without
    /// its markup, the bare word when the name has no markup, and the idle name for an unknown grade.
    /// </summary>
    public static string GetComputerFullName(int gradeEntry)
    {
        if (TableDataManager.GetRawData(TableDataSheet.GameGrade, gradeEntry, out GameGradeTableData? grade))
        {
            string plain = grade.PlainName;
            return plain.Length > 0 ? string.Format(CultureInfo.InvariantCulture, LocalText.COMPUTER_N, plain) : LocalText.COMPUTER;
        }
        return string.Format(CultureInfo.InvariantCulture, LocalText.COMPUTER_N, LocalText.EDITOR_IDLE);
    }

    /// <summary>
    /// Fills the four summary controls of a record (icon, mode, size and grade texts, all in the
    /// regular weight) through <paramref name="view"/>. A control the rules leave unchanged for
    /// the record is not touched; a playback record touches nothing.
    /// </summary>
    public static void Mitsubishi(Record record, IRecordSummaryView view)
    {
        MapInfo info = record.TheMapInfo;
        string sizeLabel = string.Format(CultureInfo.InvariantCulture, SIZE_FORMAT, info.MapCol, info.MapRow);
        bool isLadderMap = TableDataManager.GetRawData(TableDataSheet.LadderMap, info.GameEntry, out LadderMapTableData? ladder);
        bool hasGrade = TableDataManager.GetRawData(TableDataSheet.GameGrade, info.GameGrade, out GameGradeTableData? grade);
        switch (record.Mode)
        {
            case BattleMode.Challenge:
                view.SetIcon(UI_ATLAS, MAP_ICON_DEFAULT);
                if (TableDataManager.GetRawData(TableDataSheet.GateMap, info.GameEntry, out GateMapTableData? level))
                {
                    view.SetMode(level.Name);
                }
                view.SetSize(sizeLabel);
                if (record.Participants.Count > 1 && record.Participants[1].Automator == Player.AUTOMATOR_IDLE)
                {
                    view.SetGrade(LocalText.IDLE, null);
                }
                else if (hasGrade)
                {
                    view.SetGrade(grade!.Name, null);
                }
                break;
            case BattleMode.Tournament:
                if (isLadderMap)
                {
                    view.SetIcon(UI_ATLAS, ladder!.Icon);
                }
                view.HideMode();
                if (FirstSizeFor(info.MaxPlayers) is MapSizeTableData size)
                {
                    view.SetSize(size.Name);
                }
                if (hasGrade)
                {
                    view.SetGrade(grade!.Name, null);
                }
                break;
            case BattleMode.LanGame:
            case BattleMode.HotSeat:
                if (isLadderMap)
                {
                    view.SetIcon(UI_ATLAS, ladder!.Icon);
                    view.HideMode();
                }
                else
                {
                    view.SetIcon(UI_ATLAS, MAP_ICON_DEFAULT);
                    view.SetMode(info.Name);
                }
                view.SetSize(sizeLabel);
                view.SetGrade(record.Mode == BattleMode.LanGame ? LocalText.LAN_GAME : LocalText.HOT_SEAT, COLOR_MULTIPLAYER);
                break;
            case BattleMode.LocalTest:
            case BattleMode.WorkshopTest:
                view.SetIcon(UI_ATLAS, MAP_ICON_DEFAULT);
                view.SetMode(info.Name);
                view.SetSize(sizeLabel);
                view.SetGrade(LocalText.TEST, COLOR_TEST);
                break;
        }
    }

    /// <summary>Empty hook: no analytics service is wired.</summary>
    public static void AnalyticsGameStart(BattleMode mode, int gameEntry, int mapSize, int maxPlayers, int gameGrade)
    {
    }

    /// <summary>Empty hook: no analytics service is wired.</summary>
    public static void AnalyticsGameOver(BattleMode mode, int victory, int gameEntry, int mapSize, int maxPlayers, int gameGrade)
    {
    }

    /// <summary>The entries of the basic tile styles (the ones computer seats use), in sheet order.</summary>
    public static List<int> BasicTileStyles()
    {
        var styles = new List<int>(16);
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.TileStyle);
        if (table != null)
        {
            foreach (ITableData row in table.Values)
            {
                if (row is TileStyleTableData style && style.Base)
                {
                    styles.Add(style.Entry);
                }
            }
        }
        return styles;
    }

    /// <summary>The first map size, in sheet order, with the given number of seats.</summary>
    public static MapSizeTableData? FirstSizeFor(int maxPlayers)
    {
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.MapSize);
        if (table != null)
        {
            foreach (ITableData row in table.Values)
            {
                if (row is MapSizeTableData size && size.MaxPlayers == maxPlayers)
                {
                    return size;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The i-th style of a list. More seats than styles reuse them from the start (the data
    /// has a basic style per seat, so this only guards broken tables); no style at all gives
    /// the neutral style.
    /// </summary>
    private static int StyleAt(List<int> styles, int i) => styles.Count == 0 ? Player.BLOCKS : styles[i % styles.Count];

    /// <summary>A level's map code decoded, or null with the cause logged when it does not decode.</summary>
    public static MapInfo? DecodeLevelMap(string code)
    {
        try
        {
            return MapInfo.FromString(code.Trim(), true);
        }
        catch (MapCodeException e)
        {
            Log.Exception("EnterGateBattle: the level's map code does not decode", e);
            return null;
        }
    }
}
