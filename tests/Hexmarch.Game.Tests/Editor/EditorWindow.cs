using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Game.Battle;

namespace Hexmarch.Game.Tests.Editor;

/// <summary>
/// The editor's screens in a real window: what a player does with pointer and keys (drags on the
/// board, typing into fields, holding buttons, the system clipboard through xclip), on top of a
/// game session and its probe.
/// </summary>
public sealed class EditorWindow
{
    public EditorWindow(GameSession game)
    {
        Game = game;
    }

    public GameSession Game { get; }

    public static JsonElement Editor(JsonElement s) => s.GetProperty("editor");

    public static JsonElement Home(JsonElement s) => s.GetProperty("editorHome");

    public static bool InEditor(JsonElement s) => GameSession.Str(s, "scene") == "Editor" && s.TryGetProperty("editor", out _);

    public static int Int(JsonElement e, string name) => e.GetProperty(name).GetInt32();

    public static string Text(JsonElement e, string name) => e.GetProperty(name).GetString() ?? string.Empty;

    public static int SlotState(JsonElement s, int slot) => Home(s).GetProperty("slots")[slot].GetProperty("state").GetInt32();

    public static JsonElement? Panel(JsonElement s) =>
        s.TryGetProperty("editorHome", out JsonElement h) && h.TryGetProperty("panel", out JsonElement p) ? p : null;

    public JsonElement WaitEditor(Func<JsonElement, bool> condition, string what, double seconds = 15) =>
        Game.WaitFor(s => InEditor(s) && condition(Editor(s)), what, seconds);

    /// <summary>The window point over the centre of a cell of the map open in the editor.</summary>
    public (int x, int y) CellPoint(int col, int row)
    {
        JsonElement s = Game.WaitFor(InEditor, "the editor");
        JsonElement e = Editor(s);
        var map = new Map();
        map.Init(Int(e, "cols"), Int(e, "rows"), e.GetProperty("cylinder").GetBoolean());
        (float bx, float by) = map.GetTileCenter(col + row * Int(e, "cols"));
        float ppu = e.GetProperty("ppu").GetSingle();
        float cx = e.GetProperty("cameraX").GetSingle();
        float cy = e.GetProperty("cameraY").GetSingle();
        int w = s.GetProperty("width").GetInt32();
        int h = s.GetProperty("height").GetInt32();
        return ((int)MathF.Round((bx - cx) * ppu + w / 2f), (int)MathF.Round(h / 2f - (by - cy) * ppu));
    }

    public void TapCell(int col, int row)
    {
        (int x, int y) = CellPoint(col, row);
        Game.ClickAt(x, y);
    }

    /// <summary>A finished stroke: press on the first cell, pass through the others, release.</summary>
    public void StrokeCells(params (int col, int row)[] cells)
    {
        Press(cells[0]);
        foreach ((int col, int row) c in cells.Skip(1))
        {
            MoveTo(c);
        }
        Release();
    }

    /// <summary>Presses the left button over a cell (the press is read before this returns).</summary>
    public void Press((int col, int row) cell)
    {
        (int x, int y) = CellPoint(cell.col, cell.row);
        Game.MoveTo(x, y);
        Game.ButtonDown();
    }

    /// <summary>Moves the pointer (held or not) to a cell; returns once the game has read it there.</summary>
    public void MoveTo((int col, int row) cell)
    {
        (int x, int y) = CellPoint(cell.col, cell.row);
        Game.MoveTo(x, y);
    }

    public void Release()
    {
        Game.ButtonUp();
        Game.Sync();
    }

    /// <summary>Holds the left button on a widget until <paramref name="until"/> holds, then lets go.</summary>
    public JsonElement Hold(string id, Func<JsonElement, bool> until, string what)
    {
        Game.Hover(id);
        Game.ButtonDown();
        try
        {
            return Game.WaitFor(until, what);
        }
        finally
        {
            Game.ButtonUp();
        }
    }

    /// <summary>Clicks a text field, empties it, types <paramref name="text"/> and presses Return.</summary>
    public void TypeInto(string id, string text)
    {
        Game.Click(id);
        // Everything selected, then gone.
        Game.Key("ctrl+a");
        Game.Key("BackSpace");
        Game.Type(text);
        Game.Sync();
        Game.Key("Return");
    }

    /// <summary>Opens a drop-down by its button and picks an entry.</summary>
    public void Choose(string dropdown, int entry)
    {
        Game.Click(dropdown);
        Game.Click(dropdown + "Item" + entry.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Puts a text on the system clipboard, as another program would.</summary>
    public void SetClipboard(string text) => Xclip(text, "-selection", "clipboard", "-i");

    /// <summary>The system clipboard's text, read by another program.</summary>
    public string GetClipboard() => Xclip(null, "-selection", "clipboard", "-o");

    private string Xclip(string? input, params string[] args)
    {
        var info = new ProcessStartInfo("xclip") { UseShellExecute = false, RedirectStandardInput = input != null, RedirectStandardOutput = input == null };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = Game.Display;
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("xclip did not start");
        string output = string.Empty;
        if (input != null)
        {
            p.StandardInput.Write(input);
            p.StandardInput.Close();
            // xclip keeps serving the selection in the background; the call returns once it has taken the text.
            p.WaitForExit(5000);
        }
        else
        {
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
        }
        return output;
    }
}
