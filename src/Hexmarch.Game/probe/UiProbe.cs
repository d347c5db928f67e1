/*
 * Publishes the running game's screen state as JSON and takes test commands, one pass per drawn
 * frame. AttachIfAsked hands a single probe to the scene manager to keep alive; from then on Draw
 * reads the commands, has Describe build the state text, and replaces the file when that text
 * differs from the last one. Describe adds to one JSON writer in a fixed order, letting helper
 * probes append their own members, and has Walk fill the shared text, disabled, moving and survey
 * collections before writing them. Those collections are rebuilt each frame, whereas the scene,
 * shot and cover histories grow for the probe's lifetime.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Game.Platform;
using Game.Screens.Battle;
using Game.Screens.Menus;
using Game.Screens.Progress;
using Game.Screens.Shortcuts;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Probe;

/// <summary>
/// For tests that drive the real window: when HEXMARCH_PROBE names a folder, the game writes
/// what is on screen to state.json there whenever it changes: scene, page, popups, shade,
/// notices, the screen rectangles of named widgets (and which are switched off or moved by a
/// tween), the battle, and the keys, pointer and button as this frame read them. It reads
/// commands from a "cmd" file, one a line: "shot NAME" saves a picture of the frame, "mark N"
/// puts N into the state of the frame that read it, so a test knows the frames before it have
/// been drawn and their input handled. The state is written while the frame is drawn, before the
/// widgets take its input, so a test that sees a key or button held knows the widgets see it
/// too. Nothing of this runs otherwise.
/// </summary>
public sealed class UiProbe : SceneObject
{
    public const string VARIABLE = "HEXMARCH_PROBE";

    private readonly string _folder;
    /// <summary>
    /// Names of pictures whose files were found on disk, in the order they were found; a name
    /// enters here from _pendingShot.
    /// </summary>
    private readonly List<string> _shots = new();
    /// <summary>
    /// The state text last written, without sequence and frame number. It starts empty, which no
    /// described state equals, so the first Draw writes a file.
    /// </summary>
    private string _last = string.Empty;
    /// <summary>
    /// Counts the states written, not the frames drawn: it is raised just before a write, so the
    /// first file carries 1.
    /// </summary>
    private int _sequence;

    private UiProbe(string folder)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
    }

    public static void AttachIfAsked(SceneManager scenes)
    {
        string? folder = Environment.GetEnvironmentVariable(VARIABLE);
        // An unset or empty variable leaves the game without a probe, so none of the per-frame
        // work below takes place.
        if (!string.IsNullOrEmpty(folder))
        {
            scenes.KeepAlive(new UiProbe(folder));
        }
    }

    public override void Draw(DrawContext context)
    {
        // Commands come before the description so that a mark read in this frame already stands in
        // this frame's state.
        ReadCommands();
        string state = Describe();
        // The compared text leaves out the frame number; with it inside, each frame would differ
        // and the file would be rewritten every time.
        if (state == _last)
        {
            return;
        }
        _last = state;
        _sequence++;
        string path = Path.Combine(_folder, "state.json");
        // The text goes to a second file that is then moved over the real one, so a test polling
        // state.json does not read a half-written state.
        string tmp = path + ".tmp";
        // Describe returns members without outer braces, so the two counters can be put in front:
        // the members "scene":"Home" become {"seq":1,"frame":40,"scene":"Home"}.
        File.WriteAllText(tmp, "{\"seq\":" + _sequence.ToString(CultureInfo.InvariantCulture) + ",\"frame\":" + Engine.Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + "," + state + "}");
        File.Move(tmp, path, overwrite: true);
    }

    private void ReadCommands()
    {
        string cmd = Path.Combine(_folder, "cmd");
        if (!File.Exists(cmd))
        {
            return;
        }
        string[] lines;
        try
        {
            lines = File.ReadAllLines(cmd);
            // Deleting the file makes each command run once. If the delete fails with an
            // IOException, the lines just read are dropped with it and read again in a later
            // frame, so they are not carried out twice.
            File.Delete(cmd);
        }
        catch (IOException)
        {
            return; // being written; next frame
        }
        // Lines that match neither command are skipped without a message.
        foreach (string line in lines)
        {
            if (line.StartsWith("shot ", StringComparison.Ordinal))
            {
                // The prefix with its space is five characters long, so "shot  menu " gives "menu"
                // after trimming and the picture goes to menu.png in the probe's folder.
                string name = line[5..].Trim();
                Engine.Host?.RequestScreenshot(Path.Combine(_folder, name + ".png"));
                // Saved when this frame is drawn; reported from the next state on.
                _pendingShot = name;
            }
            else if (line.StartsWith("mark ", StringComparison.Ordinal)
                && long.TryParse(line.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out long mark))
            {
                // The last valid mark in the file wins, and "mark x" fails to parse and keeps the
                // former number. A new number changes the state text, so it brings a write even
                // when the screen stands still.
                _mark = mark;
            }
        }
    }

    /// <summary>
    /// Name of a requested picture whose file has not been seen yet; null when none is awaited.
    /// </summary>
    private string? _pendingShot;
    private long _mark;
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    /// <summary>
    /// A list, unlike the rectangles: an id shared by two disabled widgets appears here twice.
    /// </summary>
    private readonly List<string> _disabled = new();
    private readonly List<string> _moving = new();
    private readonly TextSurvey _survey = new();
    /// <summary>
    /// The scene object seen at the last entry in _scenes, kept so that a new scene under the same
    /// name is noticed.
    /// </summary>
    private Scene? _lastScene;
    private readonly List<string> _scenes = new();
    /// <summary>
    /// Keeps each change of the loading bar, so a test that polls too slowly to see a step can
    /// still read it afterwards.
    /// </summary>
    private readonly List<float> _coverSteps = new();
    private bool _coverShot;

    private string Describe()
    {
        // The file's presence is the sign that the picture was saved; until then the name stays
        // pending and is looked for again in each frame.
        if (_pendingShot != null && File.Exists(Path.Combine(_folder, _pendingShot + ".png")))
        {
            _shots.Add(_pendingShot);
            _pendingShot = null;
        }
        using var ms = new MemoryStream();
        // The writer has its own block because closing it flushes the last bytes into the stream;
        // reading the stream inside the block could miss the end of the text.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("scene", Engine.Scenes?.CurrentName ?? string.Empty);
            w.WriteNumber("language", (int)TableDataManager.Language);
            w.WriteNumber("width", Engine.Host?.Width ?? 0);
            w.WriteNumber("height", Engine.Host?.Height ?? 0);
            w.WriteBoolean("fullScreen", Engine.Host?.FullScreen ?? false);
            w.WriteNumber("targetFps", Engine.Host?.TargetFrameRate ?? 0);
            w.WriteBoolean("landscape", Engine.Landscape);
            w.WriteNumber("mark", _mark);
            InputProbe.Write(w);
            string sceneName = Engine.Scenes?.CurrentName ?? string.Empty;
            // The count is tested first since an empty list has no last entry. Comparing the
            // object as well as the name records a reload: Home, Battle and a fresh Battle give
            // three entries.
            if (_scenes.Count == 0 || _scenes[^1] != sceneName || Engine.Scenes?.Current != _lastScene)
            {
                _scenes.Add(sceneName);
                _lastScene = Engine.Scenes?.Current;
            }
            w.WriteStartArray("scenes");
            foreach (string s in _scenes)
            {
                w.WriteStringValue(s);
            }
            w.WriteEndArray();
            w.WriteStartArray("shots");
            foreach (string s in _shots)
            {
                w.WriteStringValue(s);
            }
            w.WriteEndArray();
            if (Engine.Scenes?.Current is CoverScene cover)
            {
                // Repeated values are dropped by comparing with the last entry: 0, 0.4, 0.4, 1
                // over four frames is kept as 0, 0.4, 1.
                if (_coverSteps.Count == 0 || _coverSteps[^1] != cover.Progress)
                {
                    _coverSteps.Add(cover.Progress);
                }
                // One picture of the loading screen once the bar is well on its way.
                if (!_coverShot && cover.Progress >= 0.5f)
                {
                    // Stays set for the probe's lifetime, so a later loading screen is not
                    // pictured again. The name then goes through _pendingShot like that of a
                    // "shot" command.
                    _coverShot = true;
                    Engine.Host?.RequestScreenshot(Path.Combine(_folder, "cover.png"));
                    _pendingShot = "cover";
                }
                w.WriteNumber("progress", cover.Progress);
                w.WriteString("progressText", cover.ValueText);
                w.WriteString("tips", cover.TipsText);
            }
            HomePage? home = HomePage.Current;
            if (home != null)
            {
                w.WriteString("page", home.CurrentPage);
                w.WriteString("userName", home.UserNameField.Text ?? string.Empty);
                w.WriteString("userNameHint", home.UserName.HintShown ? home.UserName.Hint.Text ?? string.Empty : string.Empty);
                w.WriteBoolean("userNameFocused", home.UserNameField.IsKeyboardFocused);
                w.WriteBoolean("userNameCaret", home.UserNameField.IsKeyboardFocused && home.UserName.Caret.Shown);
                w.WriteNumber("userNameCursor", home.UserNameField.CursorPosition);
                w.WriteBoolean("namePrompt", home.UserName.Prompt.Shown && home.CurrentPage == "MainPage");
                w.WriteString("version", home.VersionText);
                // Rounded to hundredths (0.4567 becomes 0.46), so smaller steps of a fade do not
                // count as a new state and cause no write.
                w.WriteNumber("mask", MathF.Round(home.Popups.MaskAlpha * 100f) / 100f);
                w.WriteBoolean("popupVisible", home.Popups.Visible);
                w.WriteStartArray("popups");
                for (int i = 0; i < home.Popups.FormCount; i++)
                {
                    Widget f = home.Popups.Forms[i];
                    w.WriteStartObject();
                    w.WriteString("type", f.GetType().Name);
                    w.WriteString("id", f.Id ?? string.Empty);
                    w.WriteBoolean("modal", home.Popups.IsFormModal(i));
                    w.WriteNumber("scale", MathF.Round(f.Scale.X * 100f) / 100f);
                    if (f is GameRulesForm rules)
                    {
                        GameAssistantCtrl help = rules.Assistant;
                        w.WriteNumber("helpPage", help.AssistantSelector.Index);
                        w.WriteNumber("helpPages", help.Pages.Count);
                        // An index past the end is held to the last page: 7 with five pages reads
                        // page 4. With no pages the upper bound would be -1, which Math.Clamp
                        // refuses with an exception, hence the 0.
                        w.WriteNumber("helpEntry", help.Pages.Count > 0 ? help.Pages[Math.Clamp(help.AssistantSelector.Index, 0, help.Pages.Count - 1)].Entry : 0);
                        w.WriteString("helpTitle", help.CurrentTitle);
                        w.WriteString("helpPicture", help.CurrentPicture);
                        w.WriteBoolean("helpScrolls", help.Current.Body.Bounds.Height > help.Current.Scroll.Bounds.Height);
                    }
                    if (f is StandardHintCtrl hint)
                    {
                        w.WriteString("title", hint.TitleText);
                        w.WriteString("titleMarkup", hint.TitleLabel.Text);
                        w.WriteString("content", hint.ContentText);
                    }
                    if (f is CollectionPage collection)
                    {
                        w.WriteStartObject("styles");
                        foreach (TileStyleItemCtrl item in collection.Items.Values)
                        {
                            // Marks are appended to the look, so an item with both flags ends in
                            // "+New+Sweep" and one with neither shows the look alone.
                            w.WriteString(item.Row.Entry.ToString(CultureInfo.InvariantCulture), item.Look + (item.NewMark ? "+New" : string.Empty) + (item.Shimmering ? "+Sweep" : string.Empty));
                        }
                        w.WriteEndObject();
                    }
                    if (f is PurchasePromptCtrl prompt)
                    {
                        w.WriteBoolean("tips", prompt.Tips.Visible);
                        w.WriteBoolean("shaking", prompt.Shaking);
                    }
                    // Called for each popup while its JSON object is open, so the helper may add
                    // named members but must leave the object for this loop to close.
                    LeaderboardProbe.Write(w, f);
                    if (f is Screens.Campaign.GateChapterPage chapter)
                    {
                        w.WriteBoolean("drawing", chapter.Drawing);
                    }
                    if (f is ShortcutsPage shortcuts)
                    {
                        w.WriteStartObject("keys");
                        foreach (ShortcutKeyCtrl k in shortcuts.Manager.Ctrls)
                        {
                            // A leading "*" tells that this key is being modified; the rest is its
                            // label.
                            w.WriteString(k.Func.ToString(), (k.Modifying ? "*" : string.Empty) + k.LabelText);
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("continue");
                foreach (SunkenButton c in home.ContinueButtons)
                {
                    // The values carry no names; a button is known by its position in
                    // ContinueButtons.
                    w.WriteBooleanValue(c.Visible);
                }
                w.WriteEndArray();
                ProgressProbe.Write(w, home);
                w.WriteBoolean("catalogueDrawing", home.Catalog.Drawing);
                IFloatCtrl? notice = home.Floats.Current;
                w.WriteString("float", notice is FloatTextCtrl ft ? ft.Text : string.Empty);
            }
            if (Engine.Scenes?.Current is InputProbeScene inputScene)
            {
                inputScene.Write(w);
            }
            if (Engine.Scenes?.CurrentName == "Battle")
            {
                BattleProbe.Write(w);
            }
            Game.Editor.EditorProbe.Write(w);
            Game.Screens.HotSeat.HotSeatProbe.Write(w);
            w.WriteStartArray("coverSteps");
            foreach (float p in _coverSteps)
            {
                w.WriteNumberValue(p);
            }
            w.WriteEndArray();
            var rects = new Dictionary<string, Rectangle>(StringComparer.Ordinal);
            // Emptied before the walk, or widgets that have since been hidden or removed would
            // still be reported.
            _texts.Clear();
            _disabled.Clear();
            _moving.Clear();
            _survey.Clear();
            // Rectangles as they will be drawn this frame: lay out first (drawing would do it later).
            Engine.Desktop?.UpdateLayout();
            // Without a desktop the sections below are still written, just empty, so a reader
            // finds the same members either way.
            if (Engine.Desktop != null)
            {
                // The root and, above it, layers added beside it (the battle's popups).
                foreach (Widget top in Engine.Desktop.Widgets)
                {
                    Walk(top, rects, false);
                }
            }
            w.WriteStartObject("texts");
            foreach (KeyValuePair<string, string> pair in _texts)
            {
                w.WriteString(pair.Key, pair.Value);
            }
            w.WriteEndObject();
            _survey.Write(w);
            w.WriteStartArray("disabled");
            foreach (string id in _disabled)
            {
                w.WriteStringValue(id);
            }
            w.WriteEndArray();
            w.WriteStartArray("moving");
            foreach (string id in _moving)
            {
                w.WriteStringValue(id);
            }
            w.WriteEndArray();
            w.WriteStartObject("widgets");
            foreach (KeyValuePair<string, Rectangle> pair in rects)
            {
                // Four numbers in the order x, y, width, height: a widget at 10, 20 of size 300 by
                // 40 is written as [10,20,300,40].
                w.WriteStartArray(pair.Key);
                w.WriteNumberValue(pair.Value.X);
                w.WriteNumberValue(pair.Value.Y);
                w.WriteNumberValue(pair.Value.Width);
                w.WriteNumberValue(pair.Value.Height);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        string json = Encoding.UTF8.GetString(ms.ToArray());
        // Without the outer braces: the sequence and frame go in front.
        return json[1..^1];
    }

    /// <summary>Every visible widget with an id, by its screen rectangle (window pixels), and the ids of those switched off and of those a tween moves; the last of a name wins.</summary>
    private void Walk(Widget widget, Dictionary<string, Rectangle> rects, bool moving)
    {
        // A hidden widget ends its branch: its children are not visited, even if their own Visible
        // flag is set.
        if (!widget.Visible)
        {
            return;
        }
        // A widget moves, grows or fades while a tween drives it or one of its parents.
        moving = moving || (TweenManager.Active?.IsTweening(widget) ?? false);
        // This test governs the named entries alone; the survey and the children below are reached
        // for widgets without an id and for the canvas too.
        if (!string.IsNullOrEmpty(widget.Id) && widget.Id != "Canvas")
        {
            if (moving)
            {
                _moving.Add(widget.Id);
            }
            // Assigned by key rather than added, since Add would throw on a second widget with the
            // same id.
            rects[widget.Id] = TextSurvey.Global(widget);
            if (!widget.Enabled)
            {
                _disabled.Add(widget.Id);
            }
            if (widget is Label label)
            {
                _texts[widget.Id] = label.Text ?? string.Empty;
            }
        }
        _survey.Look(widget, moving);
        foreach (Widget child in widget.GetChildren(false, null))
        {
            // The flag is passed by value, so a tween on this widget marks its whole subtree but
            // not its siblings.
            Walk(child, rects, moving);
        }
    }
}
