/*
 * Writes a JSON snapshot of the editor screens through a writer the caller owns. Write looks up
 * the editor page, the editor home page and the workshop page, and gives a section to each one it
 * finds, so a missing section means that page is not up. The sections share helpers for the popup
 * stack, the settings panel and the hash of tile data. Values are read straight from the live
 * pages and models and nothing here changes them, but the property names and the hash recipe are
 * what a reader of the snapshot depends on.
 */
using System.Globalization;
using System.Text.Json;
using Game.Archives;
using Game.Battle;
using Game.Editor.Home;
using Game.Editor.Settings;
using Game.Editor.Workshop;
using Game.MapEditor;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Myra.Graphics2D.UI;

namespace Game.Editor;

/// <summary>
/// What the editor, its home page and the workshop show, for the window tests' probe: the tools,
/// the history, a hash of the tiles, the seats' counts, slots, albums, popups and notices.
/// </summary>
public static class EditorProbe
{
    /// <summary>
    /// The caller must have a JSON object open, because each section is written as a named property
    /// of it.
    /// </summary>
    public static void Write(Utf8JsonWriter w)
    {
        if (EditorPage.Current is EditorPage page)
        {
            WriteEditor(w, page);
        }
        // With no home page the lookup yields null rather than false, so the comparison with true
        // covers both that case and a page missing from the dictionary.
        if (HomePage.Current?.Pages.TryGetValue(EditorHomePage.PAGE_NAME, out Panel? p) == true && p is EditorHomePage home)
        {
            WriteHome(w, home);
        }
        if (WorkshopPage.Current is WorkshopPage workshop)
        {
            WriteWorkshop(w, workshop);
        }
    }

    /// <summary>
    /// Needs a page whose Build has run: the constructor already sets Current, but the popup part
    /// read at the end is created only in Build.
    /// </summary>
    private static void WriteEditor(Utf8JsonWriter w, EditorPage page)
    {
        EditorModel m = page.Model;
        w.WriteStartObject("editor");
        w.WriteString("name", m.Info.Name);
        w.WriteNumber("cols", m.Map.TotalCol);
        w.WriteNumber("rows", m.Map.TotalRow);
        w.WriteBoolean("cylinder", m.Map.Cylinder);
        w.WriteNumber("slot", m.Info.EditorSlot);
        w.WriteBoolean("album", m.Info.IsInAlbum);
        w.WriteString("mode", m.Mode.ToString());
        w.WriteString("pen", m.Pen.ToString());
        w.WriteString("terrain", m.Terrain.ToString());
        w.WriteNumber("seat", m.Seat);
        w.WriteNumber("seatIndex", m.SeatIndex);
        w.WriteNumber("power", m.Power);
        // The model holds an index; the snapshot gives the tile count found at that index in
        // BRUSH_TILES.
        w.WriteNumber("brush", EditorModel.BRUSH_TILES[m.BrushIndex]);
        w.WriteBoolean("erase", m.ClearForce);
        w.WriteBoolean("fog", page.ShowFog);
        w.WriteNumber("visible", m.Visible.Count(v => v));
        // Asks the board about each tile index and counts those whose power number shows.
        w.WriteNumber("numbers", Enumerable.Range(0, page.Board.TileCount).Count(page.Board.ShowsPower));
        w.WriteNumber("strokes", page.Strokes);
        w.WriteNumber("undo", m.History.UndoCount);
        w.WriteNumber("redo", m.History.RedoCount);
        // This hashes the map info's stored tile data, while the next value hashes the live tiles.
        // The two agree when the stored entries equal the packed live tiles in the same order.
        w.WriteString("hash", Hash(m.Info.TileData));
        w.WriteString("tilesHash", TilesHash(m.Map));
        w.WriteBoolean("handle", page.Handle.Unfolded);
        w.WriteBoolean("rail", page.Rail.Shown);
        w.WriteBoolean("background", page.BackgroundShown);
        // Rounded to three decimals so float noise stays out of the snapshot: 1.23456 becomes 1235
        // / 1000 = 1.235. The camera values below keep two decimals in the same way.
        w.WriteNumber("backgroundScale", MathF.Round(page.BackgroundScale * 1000f) / 1000f);
        w.WriteNumber("highlighted", page.Board.Highlighted.Count);
        w.WriteNumber("cameraX", MathF.Round(page.Camera.Position.X * 100f) / 100f);
        w.WriteNumber("cameraY", MathF.Round(page.Camera.Position.Y * 100f) / 100f);
        w.WriteNumber("zoom", MathF.Round(page.Camera.OrthographicSize * 100f) / 100f);
        w.WriteNumber("ppu", MathF.Round(page.Camera.PixelsPerUnit * 100f) / 100f);
        w.WriteStartArray("types");
        // The position in the array is the terrain's numeric value, so entry 0 counts the tiles of
        // type 0 and the last entry counts Water. A terrain numbered above Water would not be
        // counted.
        for (int t = 0; t <= (int)TileType.Water; t++)
        {
            w.WriteNumberValue(m.Map.Tiles.Count(x => (int)x.Type == t));
        }
        w.WriteEndArray();
        w.WriteStartArray("seats");
        foreach (Player p in m.Info.Players)
        {
            (int power, int taxable) = m.SeatStats(p.Seat);
            w.WriteStartObject();
            w.WriteNumber("seat", p.Seat);
            w.WriteString("name", p.Name);
            w.WriteNumber("style", p.Style);
            w.WriteNumber("power", power);
            w.WriteNumber("taxable", taxable);
            // Counted afresh from the live tiles for each seat; SeatStats supplies only power and
            // taxable.
            w.WriteNumber("strongholds", m.Map.Tiles.Count(x => x.Seat == p.Seat && x.Type == TileType.Stronghold));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WritePopups(w, page.Popups, page.Floats);
        w.WriteEndObject();
    }

    private static void WriteHome(Utf8JsonWriter w, EditorHomePage home)
    {
        Profile profile = GameData.Instance.TheProfile;
        w.WriteStartObject("editorHome");
        w.WriteNumber("coins", profile.Coin);
        w.WriteString("coinText", home.CoinLabel.Text ?? string.Empty);
        w.WriteStartArray("slots");
        // The loop index is the slot number in the profile, the cards and the infos alike, so both
        // lists need at least CAPACITY entries.
        for (int i = 0; i < EditorSlots.CAPACITY; i++)
        {
            w.WriteStartObject();
            w.WriteNumber("state", EditorSlots.State(profile, i));
            // The text on the card is written beside the name held in the map info, so a card that
            // lags behind its map shows up as a difference.
            w.WriteString("card", home.Items[i].NameText);
            w.WriteString("name", home.Infos[i].Name);
            w.WriteBoolean("thumb", home.Items[i].Picture.Renderable != null);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        // Only the top form is looked at: a settings panel covered by another popup leaves no
        // "panel" entry.
        if (UIPopupCtrl.Instance?.PeekForm() is CreatorCaseCtrl panel)
        {
            WritePanel(w, panel);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes into the object its caller has open, the home or workshop section. The values come
    /// from the panel's own map info.
    /// </summary>
    private static void WritePanel(Utf8JsonWriter w, CreatorCaseCtrl panel)
    {
        w.WriteStartObject("panel");
        w.WriteString("form", panel.Form.ToString());
        w.WriteNumber("tab", panel.Tab);
        w.WriteBoolean("dirty", panel.Dirty);
        w.WriteString("code", panel.CodeField.Text ?? string.Empty);
        w.WriteString("mapName", panel.TheMapInfo.Name);
        w.WriteNumber("maxPlayers", panel.TheMapInfo.MaxPlayers);
        w.WriteNumber("cols", panel.TheMapInfo.MapCol);
        w.WriteNumber("rows", panel.TheMapInfo.MapRow);
        w.WriteNumber("players", panel.TheMapInfo.Players.Count);
        w.WriteString("hash", Hash(panel.TheMapInfo.TileData));
        w.WriteEndObject();
    }

    private static void WriteWorkshop(Utf8JsonWriter w, WorkshopPage page)
    {
        w.WriteStartObject("workshop");
        w.WriteNumber("album", page.AlbumIndex);
        w.WriteNumber("selected", page.SelectedIndex);
        w.WriteStartArray("albums");
        foreach (Album a in page.Albums)
        {
            w.WriteStringValue(a.Name);
        }
        w.WriteEndArray();
        w.WriteStartArray("maps");
        foreach (MapInfo m in page.Maps)
        {
            w.WriteStartObject();
            w.WriteString("name", m.Name);
            // Only the file name is written, which keeps the output independent of the folder the
            // maps lie in.
            w.WriteString("file", Path.GetFileName(m.FilePath));
            w.WriteString("hash", Hash(m.TileData));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WritePopups(w, page.Popups, page.Floats);
        if (page.Popups.PeekForm() is CreatorCaseCtrl panel)
        {
            WritePanel(w, panel);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Adds two properties, "popups" and "float", to the open object, so call it once per section.
    /// </summary>
    private static void WritePopups(Utf8JsonWriter w, UIPopupCtrl popups, UIFloatCtrl floats)
    {
        w.WriteStartArray("popups");
        foreach (Widget f in popups.Forms)
        {
            // A form without an id still keeps the colon, as in "CreatorCaseCtrl:".
            w.WriteStringValue(f.GetType().Name + ":" + (f.Id ?? string.Empty));
        }
        w.WriteEndArray();
        // Any current notice that is not a FloatTextCtrl, or none at all, gives an empty string.
        w.WriteString("float", floats.Current is FloatTextCtrl ft ? ft.Text : string.Empty);
    }

    /// <summary>FNV-1a of the tile data entries, as text.</summary>
    public static string Hash(IReadOnlyList<uint> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (uint v in data)
        {
            // Folds in a whole 32-bit entry per step instead of single bytes, so byte-wise FNV-1a
            // tools give other results. The product keeps its low 64 bits, and the order of
            // entries matters.
            h = (h ^ v) * 1099511628211UL;
        }
        // Sixteen hex digits with leading zeros; as text, the value also survives JSON readers
        // that hold numbers as doubles.
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>The same hash over the live tiles (terrain, seat, power), as they would be encoded.</summary>
    public static string TilesHash(Map map)
    {
        // Start value, multiplier and format must stay the same as in Hash, or equal maps would
        // stop giving equal hashes.
        ulong h = 14695981039346656037UL;
        foreach (Tile t in map.Tiles)
        {
            h = (h ^ MapInfo.PackTile(t.Type, t.Seat, t.Power)) * 1099511628211UL;
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }
}
