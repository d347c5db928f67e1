using System.IO.Compression;
using System.Text.Json;
using Game.Battle;
using Xunit;

namespace Hexmarch.Game.Tests.Editor;

/// <summary>
/// The map editor in a real window, driven by pointer and keys only: slots, a new map, painting
/// with the brush, forces for every seat, undo and redo, the map code through the system
/// clipboard, a kill in the middle of a stroke, pasting codes good and bad, and a test battle.
/// </summary>
public sealed class EditorWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-editor-data-" + Guid.NewGuid().ToString("N"));

    public EditorWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    private EditorWindow Start(params string[] args) => new(new GameSession(args, dataDir: _data));

    /// <summary>FNV-1a of tile data entries, as the probe reports the editor's map.</summary>
    private static string Hash(IEnumerable<uint> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (uint v in data)
        {
            h = (h ^ v) * 1099511628211UL;
        }
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void OpenEditorHome(EditorWindow w)
    {
        w.Game.WaitFor(s => GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == "MainPage", "the home screen");
        w.Game.Click("Editor");
        w.Game.WaitFor(s => GameSession.Str(s, "page") == "EditorHomePage" && s.TryGetProperty("editorHome", out _), "the editor home page");
    }

    /// <summary>Opens slot <paramref name="slot"/> in the settings panel and goes into the editor.</summary>
    private static void EditSlot(EditorWindow w, int slot)
    {
        w.Game.Click("Slot" + slot);
        w.Game.WaitFor(s => EditorWindow.Panel(s) is JsonElement p && EditorWindow.Text(p, "form") == "Loading", "the loading form");
        w.Game.Click("CaseEdit");
        w.WaitEditor(e => EditorWindow.Int(e, "slot") == slot, "the editor on slot " + slot);
    }

    private static int Strokes(JsonElement s) => EditorWindow.Int(EditorWindow.Editor(s), "strokes");

    [Fact]
    public void A_player_makes_a_map_paints_it_shares_its_code_survives_a_kill_and_plays_it()
    {
        EditorWindow w = Start();
        string hashBeforeKill;
        string code;
        using (w.Game)
        {
            OpenEditorHome(w);
            JsonElement home = w.Game.WaitFor(s => EditorWindow.Home(s).GetProperty("slots")[11].GetProperty("thumb").GetBoolean(), "every slot's thumbnail");
            Assert.Equal(new[] { 0, 0 }.Concat(Enumerable.Repeat(-1, 10)), Enumerable.Range(0, 12).Select(i => EditorWindow.SlotState(home, i)));
            w.Game.Shot("editor-home-1280");

            // Unlock slot 2 for 200 coins.
            w.Game.Click("Slot2");
            w.Game.WaitFor(s => GameSession.Popups(s).Contains("StandardHintCtrl"), "the unlock question");
            w.Game.Click("Confirm");
            home = w.Game.WaitFor(s => EditorWindow.SlotState(s, 2) == 0 && EditorWindow.Text(EditorWindow.Home(s), "coinText") == "1800", "slot 2 unlocked and the coins counted down");
            Assert.Equal(1800, EditorWindow.Int(EditorWindow.Home(home), "coins"));

            // A 21 x 21 map for four seats; the second seat plays at the crazy level.
            w.Game.Click("Slot2");
            w.Game.WaitFor(s => EditorWindow.Panel(s) is JsonElement p && EditorWindow.Text(p, "form") == "Creation", "the creation form");
            w.Game.Click("CaseTab1");
            w.TypeInto("CaseWidthField", "21");
            w.TypeInto("CaseHeightField", "20");
            w.TypeInto("CasePlayersField", "4");
            JsonElement panel = EditorWindow.Panel(w.Game.WaitFor(s => EditorWindow.Panel(s) is JsonElement p && EditorWindow.Int(p, "players") == 4, "four player rows"))!.Value;
            // An even side is lowered to the odd number below it.
            Assert.Equal((21, 19), (EditorWindow.Int(panel, "cols"), EditorWindow.Int(panel, "rows")));
            w.TypeInto("CaseHeightField", "21");
            w.Game.Click("CaseTab2");
            w.Choose("PlayerRow1Level", 3);
            w.Game.Shot("editor-players-1280");
            w.Game.Click("CaseCreate");
            w.Game.WaitFor(s => EditorWindow.SlotState(s, 2) == 1 && GameSession.Popups(s).Length == 0, "slot 2 holding the new map");
            EditSlot(w, 2);
            JsonElement e = EditorWindow.Editor(w.Game.State()!.Value);
            Assert.Equal((21, 21), (EditorWindow.Int(e, "cols"), EditorWindow.Int(e, "rows")));

            // Water and mountains with the 7-tile brush.
            w.Game.Click("EditorPen");
            w.Choose("EditorSize", 1);
            w.Game.Click("Terrain3");
            w.WaitEditor(x => EditorWindow.Text(x, "pen") == "Brush" && EditorWindow.Int(x, "brush") == 7 && EditorWindow.Text(x, "terrain") == "Water", "the water brush");
            w.StrokeCells((4, 14), (6, 14), (8, 14), (10, 14), (12, 14), (14, 14));
            w.Game.Click("Terrain2");
            w.StrokeCells((10, 5), (10, 7), (11, 8));
            e = EditorWindow.Editor(w.WaitEditor(x => EditorWindow.Int(x, "strokes") == 2, "two strokes"));
            int[] types = e.GetProperty("types").EnumerateArray().Select(t => t.GetInt32()).ToArray();
            Assert.True(types[(int)TileType.Water] >= 19, "water " + types[(int)TileType.Water]);
            Assert.True(types[(int)TileType.Mountain] >= 12, "mountains " + types[(int)TileType.Mountain]);

            // Strongholds with the pencil: seat 1's at (5, 10) right beside seat 2's at (7, 10).
            w.Game.Click("EditorPen");
            w.Choose("EditorSize", 0);
            w.Game.Click("Terrain1");
            foreach ((int col, int row) s in new[] { (5, 10), (7, 10), (3, 3), (17, 17) })
            {
                w.TapCell(s.col, s.row);
            }
            w.WaitEditor(x => x.GetProperty("types")[(int)TileType.Stronghold].GetInt32() == 4, "four strongholds");

            // Forces: seat 2 at full power around its stronghold, its land touching seat 1's stronghold.
            w.Choose("EditorMode", 1);
            w.Game.Key("2");
            w.Choose("EditorSize", 1);
            w.Hold("PowerPlus", s => InEditorWith(s, x => EditorWindow.Int(x, "power") == 200), "the held plus button reaching 200");
            w.TapCell(7, 10);
            w.Game.Key("3");
            w.TapCell(3, 3);
            w.Game.Key("4");
            w.TapCell(17, 17);
            // Seat 1: its stronghold alone, with one power.
            w.Game.Key("1");
            w.Choose("EditorSize", 0);
            w.Hold("PowerMinus", s => InEditorWith(s, x => EditorWindow.Int(x, "power") == 1), "the held minus button reaching 1");
            w.TapCell(5, 10);
            e = EditorWindow.Editor(w.WaitEditor(x => EditorWindow.Int(x, "strokes") == 10, "ten strokes"));
            JsonElement[] seats = e.GetProperty("seats").EnumerateArray().ToArray();
            Assert.All(seats, seat => Assert.Equal(1, EditorWindow.Int(seat, "strongholds")));
            Assert.Equal(1, EditorWindow.Int(seats[0], "power"));
            Assert.Equal(7 * 200, EditorWindow.Int(seats[1], "power"));
            w.Game.Shot("editor-painted-1280");

            // The fog preview from seat 1: the numbers of the far seats 3 and 4 stay under the fog.
            int numbers = EditorWindow.Int(e, "numbers");
            w.Game.Click("EditorFog");
            JsonElement fogged = EditorWindow.Editor(w.WaitEditor(x => x.GetProperty("fog").GetBoolean(), "the fog preview"));
            Assert.True(EditorWindow.Int(fogged, "numbers") <= numbers - 14, "numbers under the fog " + EditorWindow.Int(fogged, "numbers") + " of " + numbers);
            w.Game.Shot("editor-fog-1280");
            w.Game.Click("EditorFog");
            w.WaitEditor(x => !x.GetProperty("fog").GetBoolean(), "the fog preview off");

            // With the brush chosen, the right button drags the board and the middle one drags it back; nothing is painted.
            w.Game.Click("EditorPen");
            e = EditorWindow.Editor(w.WaitEditor(x => EditorWindow.Text(x, "pen") == "Brush", "the brush"));
            float cameraX = e.GetProperty("cameraX").GetSingle();
            float ppu = e.GetProperty("ppu").GetSingle();
            foreach ((int button, int dx, float expected) in new[] { (3, -150, cameraX + 150f / ppu), (2, 150, cameraX) })
            {
                (int px, int py) = w.CellPoint(10, 12);
                w.Game.MoveTo(px, py);
                w.Game.OtherButtonDown(button);
                w.Game.DragBy(dx, 0, 5);
                w.Game.OtherButtonUp(button);
                e = EditorWindow.Editor(w.Game.Sync());
                Assert.Equal(expected, e.GetProperty("cameraX").GetSingle(), 0.05f);
                Assert.Equal(10, Strokes(w.Game.State()!.Value));
            }
            w.Game.Click("EditorPen");
            w.WaitEditor(x => EditorWindow.Text(x, "pen") == "Pencil", "the pencil again");

            // Three more strokes, three undone (button, then Ctrl+Z twice), one redone with Ctrl+Y.
            var hashes = new List<string> { EditorWindow.Text(e, "hash") };
            foreach ((int col, int row) c in new[] { (15, 3), (16, 3), (17, 3) })
            {
                int before = Strokes(w.Game.State()!.Value);
                w.TapCell(c.col, c.row);
                hashes.Add(EditorWindow.Text(EditorWindow.Editor(w.WaitEditor(x => EditorWindow.Int(x, "strokes") == before + 1, "a stroke")), "hash"));
            }
            w.Game.Click("EditorUndo");
            w.Game.Key("ctrl+z");
            w.Game.Key("ctrl+z");
            e = EditorWindow.Editor(w.WaitEditor(x => EditorWindow.Int(x, "redo") == 3, "three undone"));
            Assert.Equal(hashes[0], EditorWindow.Text(e, "hash"));
            w.Game.Key("ctrl+y");
            e = EditorWindow.Editor(w.WaitEditor(x => EditorWindow.Int(x, "redo") == 2, "one redone"));
            Assert.Equal(hashes[1], EditorWindow.Text(e, "hash"));
            Assert.Equal(EditorWindow.Text(e, "hash"), EditorWindow.Text(e, "tilesHash"));

            // The map code through the system clipboard: another program reads the same map.
            w.Game.Click("EditorMenu");
            w.Game.WaitFor(s => InEditorWith(s, x => x.GetProperty("popups").GetArrayLength() == 1), "the settings panel over the editor");
            w.Game.Click("CaseTab3");
            w.Game.Click("CaseCopy");
            w.Game.WaitFor(s => InEditorWith(s, x => EditorWindow.Text(x, "float") == "Copied to the clipboard."), "the copied notice");
            w.Game.Shot("editor-code-1280");
            code = w.GetClipboard().Trim();
            MapInfo copied = MapInfo.FromString(code, true);
            Assert.Equal(EditorWindow.Text(e, "hash"), Hash(copied.TileData));
            Assert.Equal(4, copied.Players.Count);
            w.Game.Click("CaseClose");

            // Kill -9 in the middle of a stroke: the tiles under the finger are painted but not stored.
            hashBeforeKill = EditorWindow.Text(e, "hash");
            w.Choose("EditorMode", 0);
            w.Game.Click("EditorPen");
            w.Game.Click("Terrain4");
            w.Press((9, 18));
            w.MoveTo((11, 18));
            w.MoveTo((13, 18));
            w.WaitEditor(x => EditorWindow.Text(x, "tilesHash") != EditorWindow.Text(x, "hash"), "a stroke in progress");
            // The button stays down on that session's display, which goes with it.
            w.Game.KillHard();
        }

        EditorWindow again = Start();
        using (again.Game)
        {
            OpenEditorHome(again);
            EditSlot(again, 2);
            JsonElement e = EditorWindow.Editor(again.Game.State()!.Value);
            Assert.Equal(hashBeforeKill, EditorWindow.Text(e, "hash"));
            Assert.Equal(hashBeforeKill, EditorWindow.Text(e, "tilesHash"));
            Assert.Equal(0, EditorWindow.Int(e, "undo"));
            again.Game.Click("EditorMenu");
            again.Game.WaitFor(s => InEditorWith(s, x => x.GetProperty("popups").GetArrayLength() == 1), "the settings panel");
            again.Game.Click("CaseExit");
            again.Game.WaitFor(s => GameSession.Str(s, "page") == "EditorHomePage", "back on the editor home page");

            // A code made elsewhere goes into slot 1; codes that are no playable map change nothing.
            MapInfo friend = FriendMap();
            again.SetClipboard(MapInfo.ToString(friend));
            again.Game.Click("Slot1");
            again.Game.WaitFor(s => EditorWindow.Panel(s) is JsonElement p && EditorWindow.Text(p, "form") == "Creation", "the creation form of slot 1");
            again.Game.Click("CaseTab3");
            again.Game.Click("CasePaste");
            JsonElement pasted = again.Game.WaitFor(s => EditorWindow.SlotState(s, 1) == 1 && GameSession.Str(s, "float") == "Map code read successfully.", "the pasted map in slot 1");
            string friendHash = EditorWindow.Text(EditorWindow.Panel(pasted)!.Value, "hash");
            Assert.Equal(Hash(friend.TileData), friendHash);
            again.Game.Shot("editor-pasted-1280");
            foreach (string bad in BadCodes())
            {
                again.SetClipboard(bad);
                again.Game.WaitFor(s => GameSession.Str(s, "float") == string.Empty, "the last notice gone");
                again.Game.Click("CasePaste");
                JsonElement refused = again.Game.WaitFor(s => GameSession.Str(s, "float") == "This is not a valid map code.", "the refusal");
                JsonElement p = EditorWindow.Panel(refused)!.Value;
                Assert.Equal((friendHash, "Friend's Isles"), (EditorWindow.Text(p, "hash"), EditorWindow.Text(p, "mapName")));
                Assert.Equal("Friend's Isles", EditorWindow.Home(refused).GetProperty("slots")[1].GetProperty("card").GetString());
            }
            again.Game.Shot("editor-refused-1280");
            again.Game.Click("CaseClose");

            // Test play of the painted map: the player takes seat 1 and ends the steps; the crazy
            // seat beside takes seat 1's only stronghold and the test is lost.
            again.Game.Click("Slot2");
            again.Game.WaitFor(s => EditorWindow.Panel(s) is JsonElement p && EditorWindow.Text(p, "form") == "Loading", "slot 2's panel");
            again.Game.Click("CaseTest");
            again.Game.WaitFor(s => GameSession.Popups(s).Contains("CreatorCaseTestCtrl"), "the test launcher");
            again.Game.Shot("editor-test-launcher-1280");
            again.Game.Click("TestStart");
            again.Game.WaitFor(s => GameSession.Str(s, "scene") == "Battle" && s.GetProperty("battle").GetProperty("mode").GetInt32() == (int)BattleMode.LocalTest, "the test battle");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!again.Game.Output.Contains("battle: result", StringComparison.Ordinal) && clock.Elapsed.TotalSeconds < 90)
            {
                JsonElement s = again.Game.State()!.Value;
                if (s.TryGetProperty("battle", out JsonElement b) && b.GetProperty("myTurn").GetBoolean() && !b.GetProperty("opening").GetBoolean())
                {
                    again.Game.Key("space");
                }
                Thread.Sleep(200);
            }
            Assert.Contains("battle: result defeat", again.Game.Output, StringComparison.Ordinal);
            // The picture is taken once the result popup is up and nothing on screen moves any more.
            again.Game.WaitFor(s => BattleView.Flag(s, "result") && !s.GetProperty("moving").EnumerateArray().Any(), "the defeat's result at rest");
            again.Game.Shot("editor-test-lost-1280");
        }
    }

    private static bool InEditorWith(JsonElement s, Func<JsonElement, bool> condition) => EditorWindow.InEditor(s) && condition(EditorWindow.Editor(s));

    /// <summary>A map another player made: two seats on islands.</summary>
    private static MapInfo FriendMap()
    {
        var info = new MapInfo { Name = "Friend's Isles", Author = "Friend", MapCol = 15, MapRow = 15, MaxPlayers = 2, Cylinder = false };
        info.Players.Add(new Player(1, 1, "North", 1, 1003));
        info.Players.Add(new Player(2, 2, "South", 2, 1004));
        for (int i = 0; i < 15 * 15; i++)
        {
            int col = i % 15, row = i / 15;
            TileType t = (col + row) % 5 == 0 ? TileType.Water : TileType.Plain;
            info.TileData.Add(MapInfo.PackTile(t, Player.NONE, 0));
        }
        info.TileData[2 + 2 * 15] = MapInfo.PackTile(TileType.Stronghold, 1, 6);
        info.TileData[12 + 12 * 15] = MapInfo.PackTile(TileType.Stronghold, 2, 6);
        return info;
    }

    /// <summary>Texts that are no playable map: words, a zip bomb, a map too wide, a map with too many seats.</summary>
    private static IEnumerable<string> BadCodes()
    {
        yield return "here is my map, trust me";
        using (var ms = new MemoryStream())
        {
            using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                z.Write(new byte[24 * 1024 * 1024]);
            }
            yield return Convert.ToBase64String(ms.ToArray());
        }
        MapInfo wide = FriendMap();
        wide.MapCol = 64;
        yield return MapInfo.ToString(wide);
        MapInfo crowded = FriendMap();
        for (int s = 3; s <= 14; s++)
        {
            crowded.Players.Add(new Player((byte)s, 1u << (s - 1), "Seat " + s, 1, 1000 + s));
        }
        yield return MapInfo.ToString(crowded);
    }
}
