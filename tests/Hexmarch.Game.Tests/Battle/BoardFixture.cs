using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Scenes;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// A battle scene without a window: the real table file, a private archive folder, a
/// hand-made board, the scene manager ticking the battle scene, and a touch service that the
/// test feeds with contacts as the host would.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public const float DT = 1f / 60f;
    private readonly string _dataDir;
    private readonly List<PointerContact> _contacts = new(1);

    public BoardFixture(int cols, int rows, Func<int, (TileType type, int seat, int power)> cell, params int[] computerSeats)
        : this(cols, rows, cell, true, BattleMode.Tournament, null, computerSeats)
    {
    }

    /// <summary>
    /// A board whose battle page, unless <paramref name="finishOpening"/>, is still sliding in
    /// (touches wait for it), in <paramref name="mode"/>, with <paramref name="gate"/> as its level.
    /// </summary>
    public BoardFixture(int cols, int rows, Func<int, (TileType type, int seat, int power)> cell, bool finishOpening, BattleMode mode, GateInfo? gate, params int[] computerSeats)
        : this(cols, rows, cell, finishOpening, mode, gate,
            [new(1, 1, "Me", 0, 1001), new(2, 2, "Other", computerSeats.Contains(2) ? 3 : Player.AUTOMATOR_IDLE, 1002)], 60)
    {
    }

    /// <summary>A board in <paramref name="mode"/> with the given seats (this device plays the first human) and turn time.</summary>
    public BoardFixture(int cols, int rows, Func<int, (TileType type, int seat, int power)> cell, BattleMode mode, IReadOnlyList<Player> seats, int roundTime)
        : this(cols, rows, cell, true, mode, null, seats, roundTime)
    {
    }

    private BoardFixture(int cols, int rows, Func<int, (TileType type, int seat, int power)> cell, bool finishOpening, BattleMode mode, GateInfo? gate, IReadOnlyList<Player> seats, int roundTime)
    {
        Screens.HeadlessWidgets.Install();
        _dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", _dataDir);
        Archive.Initialize();
        NotificationCenter.Enabled = true;
        LoadTables();
        GameData.Instance.TheProfile = new Profile();
        GameData.Instance.TheOptions = new Options();
        GameData.Instance.PlaybackPaused = false;
        GameData.Instance.SceneOpening = false;
        var info = new MapInfo { MapCol = cols, MapRow = rows, Cylinder = false, MapSeed = 0, HasFog = false, MaxPlayers = seats.Count, GameGrade = 1, Balance = 1, RoundTime = roundTime };
        for (int i = 0; i < cols * rows; i++)
        {
            (TileType type, int seat, int power) = cell(i);
            info.TileData.Add(MapInfo.PackTile(type, seat, power));
        }
        var players = seats.Select(p => p.CopyConfig()).ToList();
        info.Players.AddRange(players.Select(p => p.CopyConfig()));
        BattleCore.Instance.InitNew(mode, info, players, players.First(p => p.Automator == 0).Seat);
        BattleCore.Instance.TheGateInfo = gate;
        Touch = new TouchService();
        Engine.Touch = Touch;
        Engine.Keyboard = new KeyInput();
        Scenes = new SceneManager(new FrameClock());
        Scenes.Register("Battle", () => new BattleScene());
        Scenes.Register("Empty", () => new EmptyScene());
        Scenes.LoadNow("Battle");
        Scenes.Tick(DT);
        if (finishOpening)
        {
            // The page's opening is tested on its own; board tests start with the panels in place.
            Page?.FinishOpening();
        }
    }

    public global::Game.Screens.Battle.BattlePage? Page => Scene.Page as global::Game.Screens.Battle.BattlePage;

    public static void LoadTables()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Content", "AllTables");
        TableDataManager.Parse(File.ReadAllBytes(path));
    }

    public SceneManager Scenes { get; }

    public TouchService Touch { get; }

    public BattleScene Scene => (BattleScene)Scenes.Current!;

    public MonoBattle Battle => Scene.Battle;

    public static BattleCore Core => BattleCore.Instance;

    public static Tile T(int index) => Core.TheMap.GetTile(index);

    /// <summary>The screen point over a cell's view.</summary>
    public Vector2 ScreenOf(int index) => Scene.Camera!.BoardToScreen(Battle.GetView(index).Position);

    /// <summary>One frame with the finger at <paramref name="screen"/> (null: no finger).</summary>
    public void Frame(Vector2? screen, float realDelta = DT)
    {
        _contacts.Clear();
        if (screen is Vector2 p)
        {
            _contacts.Add(new PointerContact(0, p));
        }
        Touch.Update(_contacts, null, 0f, realDelta);
    }

    /// <summary>Press and release on a cell within one short frame: a tap.</summary>
    public void Tap(int index)
    {
        Vector2 p = ScreenOf(index);
        Frame(p);
        Frame(null);
    }

    public void Dispose()
    {
        // Loading another scene destroys the battle's objects, which leave the event bus.
        Scenes.LoadNow("Empty");
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", null);
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
        Engine.Touch = new TouchService();
    }
}

/// <summary>A scene with nothing in it, loaded to tear the battle scene down.</summary>
public sealed class EmptyScene : Scene
{
}
