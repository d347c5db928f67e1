/*
 * Plays one long scenario against the built game: it clicks and types as a player would, waits for
 * the probe's JSON state to show the result, and reads the files under the data folder to see what
 * was kept. The steps build on one another, so their order matters: the map painted in the editor
 * is later moved down by the imported one and finally deleted. The data folder is passed to the
 * session, which therefore leaves it alone; the session ends with the test method, so the game has
 * stopped before Dispose removes the folder.
 */
using System.Text.Json;
using Game.Battle;
using Xunit;

namespace Hexmarch.Game.Tests.Editor;

/// <summary>
/// The workshop and the editor at 1920 × 1080 in a real window: an album made, a map created in
/// it and painted (with the fog preview and a background picture), a map file imported, maps
/// reordered, renamed and deleted, every change kept in the album's files.
/// </summary>
public sealed class WorkshopWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-workshop-data-" + Guid.NewGuid().ToString("N"));

    public WorkshopWindowTests()
    {
        // The test copies files in here before the session starts, so the folder cannot wait for
        // GameSession to create it.
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be removed for an IOException stays in the temp directory
            // instead of failing a test that has passed.
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    private static JsonElement Workshop(JsonElement s) => s.GetProperty("workshop");

    private static string[] MapNames(JsonElement s) =>
        Workshop(s).GetProperty("maps").EnumerateArray().Select(m => m.GetProperty("name").GetString()!).ToArray();

    /// <summary>
    /// Guards the other readers: GetProperty throws when the name is missing, so wait conditions
    /// put this check first and let &amp;&amp; stop there while another scene is showing.
    /// </summary>
    private static bool InWorkshop(JsonElement s) => GameSession.Str(s, "scene") == "Workshop" && s.TryGetProperty("workshop", out _);

    [Fact]
    public void Album_maps_are_made_painted_imported_reordered_renamed_and_deleted_as_files()
    {
        // A picture for the editor's background layer, in the data folder.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Content", "UI_Atlas.png"), Path.Combine(_data, "background.png"));
        string importFile = Path.Combine(_data, "from-a-friend.txt");
        var friend = new MapInfo { Name = "Imported Isles", MapCol = 11, MapRow = 11, MaxPlayers = 2, Cylinder = false };
        friend.Players.Add(new Player(1, 1, "One", 1, 1001));
        friend.Players.Add(new Player(2, 2, "Two", 1, 1002));
        // 121 tiles are the 11 × 11 cells. Every seventh index, from 0 on, is water, which gives
        // the final comparison a pattern that a shifted or reordered list would not match.
        for (int i = 0; i < 121; i++)
        {
            friend.TileData.Add(MapInfo.PackTile(i % 7 == 0 ? TileType.Water : TileType.Plain, Player.NONE, 0));
        }
        // Index 12 is 1 × 11 + 1 and index 108 is 9 × 11 + 9, so the two strongholds sit one cell
        // in from opposite corners, one for each player.
        friend.TileData[12] = MapInfo.PackTile(TileType.Stronghold, 1, 4);
        friend.TileData[108] = MapInfo.PackTile(TileType.Stronghold, 2, 4);
        File.WriteAllText(importFile, MapInfo.ToString(friend) + "\n");

        var w = new EditorWindow(new GameSession(["--width", "1920", "--height", "1080"], dataDir: _data));
        using GameSession game = w.Game;
        game.WaitFor(s => GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == "MainPage", "the home screen");
        game.Click("Editor");
        game.WaitFor(s => s.TryGetProperty("editorHome", out JsonElement h) && h.GetProperty("slots")[1].GetProperty("thumb").GetBoolean(), "the editor home page");
        game.Shot("editor-home-1920");
        game.Click("EditorWorkshop");
        game.WaitFor(s => InWorkshop(s) && Workshop(s).GetProperty("albums").GetArrayLength() == 0, "the empty workshop");

        // An album with its details.
        game.Click("CreateAlbum");
        game.WaitFor(s => InWorkshop(s) && Workshop(s).GetProperty("popups").EnumerateArray().Any(p => p.GetString()!.StartsWith("UpdateAlbumCtrl", StringComparison.Ordinal)), "the album form");
        w.TypeInto("AlbumName", "Spring Maps");
        w.Choose("AlbumVisibility", 2);
        game.Click("AlbumTag3Track");
        game.Shot("workshop-album-form-1920");
        game.Click("AlbumConfirm");
        game.WaitFor(s => InWorkshop(s) && Workshop(s).GetProperty("albums")[0].GetString() == "Spring Maps", "the new album");
        string albumJson = File.ReadAllText(Directory.GetFiles(Path.Combine(_data, "Workshop"), "album.json", SearchOption.AllDirectories).Single());
        Assert.Contains("\"Visibility\": 2", albumJson, StringComparison.Ordinal);
        // Carriage returns are removed first so that the indented JSON compares the same with
        // either line ending. The 3 comes from the AlbumTag3Track click.
        Assert.Contains("\"Tags\": [\n    3\n  ]", albumJson.Replace("\r", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);

        // A new album map, painted in the editor and kept in its file.
        game.Click("AlbumNewMap");
        game.WaitFor(s => InWorkshop(s) && Workshop(s).TryGetProperty("panel", out JsonElement p) && EditorWindow.Text(p, "form") == "Creation", "the creation form");
        game.Click("CaseTab1");
        w.TypeInto("CaseWidthField", "15");
        w.TypeInto("CaseHeightField", "13");
        w.TypeInto("CasePlayersField", "2");
        game.Click("CaseCreate");
        game.WaitFor(s => InWorkshop(s) && MapNames(s).SequenceEqual(new[] { "New Map" }), "the new map in the album");
        game.Click("AlbumOpen");
        game.WaitFor(s => InWorkshop(s) && Workshop(s).TryGetProperty("panel", out JsonElement p) && EditorWindow.Text(p, "form") == "Loading", "the album map's panel");
        game.Shot("workshop-panel-1920");
        game.Click("CaseEdit");
        w.WaitEditor(e => e.GetProperty("album").GetBoolean() && EditorWindow.Int(e, "cols") == 15, "the editor on the album map");
        game.Click("Terrain1");
        w.TapCell(3, 6);
        // The second stroke changes ownership instead of terrain, with the wider brush over the
        // same cell. Key 2 then picks seat 2, and the smallest brush gives it a single tile nine
        // columns away, clear of seat 1's area.
        w.Choose("EditorMode", 1);
        w.Choose("EditorSize", 2);
        w.TapCell(3, 6);
        game.Key("2");
        w.Choose("EditorSize", 0);
        w.TapCell(12, 6);
        // This state is taken before the fog and background are switched on, so its hash describes
        // the three strokes alone.
        JsonElement e = EditorWindow.Editor(w.WaitEditor(x => EditorWindow.Int(x, "strokes") == 3, "three strokes"));
        // The fog preview of seat 2: its one tile and the six around it are seen.
        game.Click("EditorFog");
        w.WaitEditor(x => x.GetProperty("fog").GetBoolean() && EditorWindow.Int(x, "visible") == 7, "seat 2's fog preview");
        game.Shot("editor-fog-1920");
        game.Click("EditorFog");
        game.Key("b");
        // The key is held because scaling goes on while it is down; it is released only after the
        // state reports a scale above 2.
        game.KeyDown("n");
        w.WaitEditor(x => x.GetProperty("background").GetBoolean() && x.GetProperty("backgroundScale").GetSingle() > 2f, "the background picture scaled up");
        game.KeyUp("n");
        game.Shot("editor-background-1920");
        game.Key("b");
        string painted = EditorWindow.Text(e, "hash");
        // The file is read while the editor is still open, so the strokes must reach the disk
        // without leaving the editor first.
        string file = Directory.GetFiles(Path.Combine(_data, "Workshop"), "*.map", SearchOption.AllDirectories).Single();
        Assert.True(MapInfo.LoadFromFile(file, out MapInfo? kept));
        // Nineteen is a hex brush of radius 2: 1 + 6 + 12 tiles. Cell (3, 6) is far enough from
        // the edges of the 15 × 13 map to lose none. The second byte of a packed tile is compared
        // with the seat number.
        Assert.Equal(19, kept!.TileData.Count(v => ((v >> 8) & 0xFF) == 1));
        Assert.Equal(1, kept.TileData.Count(v => ((v >> 8) & 0xFF) == 2));
        game.Click("EditorMenu");
        w.WaitEditor(x => x.GetProperty("popups").GetArrayLength() == 1, "the in-editor panel");
        game.Shot("editor-detail-1920");
        game.Click("CaseExit");
        JsonElement back = game.WaitFor(s => InWorkshop(s) && MapNames(s).Length == 1, "back in the workshop");
        // Equal hashes show that the fog preview, the background picture and the way out through
        // the menu left the painted map unchanged.
        Assert.Equal(painted, Workshop(back).GetProperty("maps")[0].GetProperty("hash").GetString());

        // A map file from elsewhere; a file that holds no map is refused and adds nothing.
        w.TypeInto("ImportPath", Path.Combine(_data, "missing.txt"));
        game.Click("ImportMap");
        game.WaitFor(s => InWorkshop(s) && EditorWindow.Text(Workshop(s), "float") == "This is not a valid map code.", "the refused import");
        w.TypeInto("ImportPath", importFile);
        game.Click("ImportMap");
        game.WaitFor(s => InWorkshop(s) && MapNames(s).SequenceEqual(new[] { "New Map", "Imported Isles" }), "the imported map");
        // No card is clicked first: the imported map is already the selected one, and it stays
        // selected after moving, which the rename below relies on.
        game.Click("AlbumUp");
        game.WaitFor(s => InWorkshop(s) && MapNames(s).SequenceEqual(new[] { "Imported Isles", "New Map" }), "the imported map moved up");
        game.Shot("workshop-1920");

        // Rename the selected map, delete the other one.
        game.Click("AlbumRename");
        w.TypeInto("RenameField", "Isles of Spring");
        game.Click("RenameConfirm");
        game.WaitFor(s => InWorkshop(s) && MapNames(s)[0] == "Isles of Spring", "the renamed map");
        // Cards count from 0, so this selects New Map, now second in the list.
        game.Click("AlbumCard1");
        game.Click("AlbumDelete");
        game.WaitFor(s => InWorkshop(s) && Workshop(s).GetProperty("popups").GetArrayLength() == 1, "the delete question");
        game.Click("Confirm");
        game.WaitFor(s => InWorkshop(s) && MapNames(s).SequenceEqual(new[] { "Isles of Spring" }), "one map left");
        // Single throws unless exactly one map file remains, so the deleted map's file must be
        // gone too.
        string left = Directory.GetFiles(Path.Combine(_data, "Workshop"), "*.map", SearchOption.AllDirectories).Single();
        Assert.True(MapInfo.LoadFromFile(left, out MapInfo? renamed));
        Assert.Equal("Isles of Spring", renamed!.Name);
        // The tiles must have come through the import, the move and the rename unchanged.
        Assert.Equal(friend.TileData, renamed.TileData);
    }
}
