using Game.Archives;
using Game.Battle;
using Game.Editor;
using Game.MapEditor;
using Game.Platform;
using Game.Services;
using Hexmarch.Game.Tests.Battle;
using Microsoft.Xna.Framework;

namespace Hexmarch.Game.Tests.Editor;

/// <summary>
/// The editor scene without a window: the real table file, a private data folder, a map in an
/// editor slot handed over as the settings panel hands it, the scene manager ticking the scene,
/// and a touch service fed with contacts as the host feeds it.
/// </summary>
public sealed class EditorFixture : IDisposable
{
    public const float DT = 1f / 60f;
    private readonly List<PointerContact> _contacts = new(1);

    public EditorFixture(MapInfo info, TileType defaultType = TileType.Plain)
    {
        Screens.HeadlessWidgets.Install();
        DataDir = Path.Combine(Path.GetTempPath(), "hexmarch-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", DataDir);
        Archive.Initialize();
        NotificationCenter.Enabled = true;
        BoardFixture.LoadTables();
        GameData.Instance.TheProfile = new Profile();
        GameData.Instance.TheOptions = new Options();
        GameData.Instance.EditorMapInfo = info;
        GameData.Instance.EditorTileType = defaultType;
        Touch = new TouchService();
        Engine.Touch = Touch;
        Engine.Keyboard = new KeyInput();
        Scenes = new SceneManager(new FrameClock());
        Scenes.Register("Editor", () => new EditorScene());
        Scenes.Register("Empty", () => new EmptyScene());
        Scenes.LoadNow("Editor");
        Scenes.Tick(DT);
    }

    public string DataDir { get; }

    public SceneManager Scenes { get; }

    public TouchService Touch { get; }

    public EditorPage Page => ((EditorScene)Scenes.Current!).Page!;

    public EditorModel Model => Page.Model;

    /// <summary>A map of plain land in slot <paramref name="slot"/> with <paramref name="seats"/> computer seats.</summary>
    public static MapInfo Map(int cols, int rows, int seats, int slot = 0, bool cylinder = false)
    {
        var info = new MapInfo { MapCol = cols, MapRow = rows, MaxPlayers = seats, Cylinder = cylinder, EditorSlot = slot };
        for (int s = 1; s <= seats; s++)
        {
            info.Players.Add(new Player((byte)s, 1u << (s - 1), "Seat " + s, 1, 1000 + s));
        }
        MapFieldRules.FillNewMap(info, TileType.Plain);
        return info;
    }

    /// <summary>The screen point over a cell's view.</summary>
    public Vector2 ScreenOf(int index) => Page.Camera.BoardToScreen(Page.Board.GetView(index).Position);

    /// <summary>One frame with the finger at <paramref name="screen"/> (null: no finger) and the mouse's right or middle button held at <paramref name="pan"/> (null: neither held).</summary>
    public void Frame(Vector2? screen, Vector2? pan = null)
    {
        _contacts.Clear();
        if (screen is Vector2 p)
        {
            _contacts.Add(new PointerContact(0, p));
        }
        Touch.Update(_contacts, null, 0f, DT);
        Touch.UpdatePan(pan, DT);
        Scenes.Tick(DT);
    }

    /// <summary>Press at a cell, move through the given screen offsets from it, release.</summary>
    public void Drag(int index, params Vector2[] offsets)
    {
        Vector2 start = ScreenOf(index);
        Frame(start);
        foreach (Vector2 o in offsets)
        {
            Frame(start + o);
        }
        Frame(null);
    }

    /// <summary>Press on one cell, pass over the others, release on the last.</summary>
    public void Stroke(params int[] cells)
    {
        foreach (int c in cells)
        {
            Frame(ScreenOf(c));
        }
        Frame(null);
    }

    public void Tap(int index) => Stroke(index);

    /// <summary>The stored text of a slot, as a description (null when nothing is stored).</summary>
    public static MapInfo? Stored(int slot) => MapInfo.LoadFromArchive(EditorSlots.Key(slot), out MapInfo? info) ? info : null;

    public void Dispose()
    {
        Scenes.LoadNow("Empty");
        GameData.Instance.EditorMapInfo = null;
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", null);
        Archive.Initialize();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
        Engine.Touch = new TouchService();
    }
}
