using System.Globalization;
using System.Text.Json;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.ScreenModels;
using Game.Scenes;
using Game.Screens.Battle;
using Microsoft.Xna.Framework;

namespace Game.Probe;

/// <summary>
/// The battle part of the probe's state: where the battle stands (round, step, seat to move,
/// recorded instructions, a hash of every tile and seat), whether the board and the step button
/// take input now, and the tiles on screen with their window positions, so that a test taps a
/// tile where the window shows it.
/// </summary>
internal static class BattleProbe
{
    /// <summary>More tiles than this on screen (a board zoomed far out) are not listed.</summary>
    private const int MAX_LISTED_TILES = 1800;

    private static readonly List<Tile> _targets = new();
    private static readonly List<string> _bubbles = new();
    private static BattleScene? _bubbleScene;
    private static string? _lastBubble;

    public static void Write(Utf8JsonWriter w)
    {
        BattleCore core = BattleCore.Instance;
        w.WriteStartObject("battle");
        w.WriteNumber("mode", (int)core.Mode);
        w.WriteNumber("level", core.TheGateInfo?.Entry ?? 0);
        w.WriteNumber("round", core.Round);
        w.WriteString("battleStep", core.Step.ToString());
        w.WriteNumber("operator", core.Operator.Seat);
        w.WriteNumber("mySeat", core.MySeat);
        w.WriteBoolean("myTurn", core.IsMyTurn() && core.Operator.Automator == 0);
        w.WriteNumber("points", core.My.Point);
        w.WriteNumber("instrs", Recorder.Instance.TheRecord.Instrs.Count);
        w.WriteBoolean("opening", GameData.Instance.SceneOpening);
        w.WriteString("hash", Hash(core).ToString("x16", CultureInfo.InvariantCulture));
        w.WriteNumber("step", Recorder.Instance.Step);
        w.WriteNumber("speed", GameData.Instance.PlaybackSpeed);
        w.WriteBoolean("paused", GameData.Instance.PlaybackPaused);
        w.WriteNumber("timeScale", Engine.Clock.TimeScale);
        w.WriteNumber("records", GameData.Instance.TheProfile.RecordKeys.Count);
        // The turn clocks of every seat as [seat, automator, turn seconds left, battle seconds left], whole seconds.
        w.WriteStartArray("clocks");
        foreach (Player p in core.Participants)
        {
            w.WriteStartArray();
            w.WriteNumberValue(p.Seat);
            w.WriteNumberValue(p.Automator);
            w.WriteNumberValue((int)MathF.Floor(p.RoundRemainTime));
            w.WriteNumberValue((int)MathF.Floor(p.TotalRemainTime));
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteString("recordKey", Recorder.Instance.TheRecord.Key ?? string.Empty);
        if (Engine.Scenes?.Current is BattleScene scene && scene.Move != null)
        {
            WriteScene(w, core, scene);
        }
        w.WriteEndObject();
    }

    private static void WriteScene(Utf8JsonWriter w, BattleCore core, BattleScene scene)
    {
        BoardCamera camera = scene.Move.Camera;
        w.WriteNumber("cameraX", Round2(camera.Position.X));
        w.WriteNumber("cameraY", Round2(camera.Position.Y));
        w.WriteNumber("zoom", Round2(camera.OrthographicSize));
        w.WriteNumber("zoomMax", Round2(scene.Zoom.ZoomMax));
        w.WriteNumber("zoomBase", Round2(scene.Battle.Framing.BaseZoom));
        w.WriteBoolean("zoomUnsaved", scene.Battle.Framing.ZoomUnsaved);
        w.WriteNumber("tileCount", core.TheMap.TileCount);
        if (scene.Battle.FreeArea?.Invoke() is Rectangle free)
        {
            w.WriteStartArray("free");
            w.WriteNumberValue(free.X);
            w.WriteNumberValue(free.Y);
            w.WriteNumberValue(free.Width);
            w.WriteNumberValue(free.Height);
            w.WriteEndArray();
        }
        MonoBattle battle = scene.Battle;
        w.WriteNumber("focused", battle.Focused?.Index ?? -1);
        w.WriteBoolean("operable", battle.Operable);
        w.WriteBoolean("skipAIShow", battle.SkipAIShow);
        if (scene.Page is BattlePage page)
        {
            w.WriteBoolean("popupOpen", page.Popups.IsOpen);
            w.WriteBoolean("bottomActived", page.BottomActived);
            w.WriteBoolean("curtain", page.CurtainShowing);
            w.WriteBoolean("result", page.Result != null);
            w.WriteString("float", page.Floats.CurrentText);
            w.WriteBoolean("handleOpen", page.Handle.Unfold && page.Handle.Stable);
            if (page.PagePopups.AssistantCtrl is GameAssistantCtrl help)
            {
                w.WriteNumber("helpPage", help.AssistantSelector.Index);
                w.WriteString("helpPicture", help.CurrentPicture);
            }
            if (page.PagePopups.PauseCtrl is GamePauseCtrl pause)
            {
                w.WriteStartArray("standings");
                foreach (PlayerItemCtrl row in pause.Items)
                {
                    if (row.Player is Player p)
                    {
                        w.WriteStartArray();
                        w.WriteNumberValue(p.Seat);
                        w.WriteNumberValue(p.Score);
                        w.WriteStringValue(row.StyleSprite);
                        w.WriteBooleanValue(row.Background == Game.Screens.Progress.ProgressTheme.PauseOwnRow);
                        w.WriteEndArray();
                    }
                }
                w.WriteEndArray();
            }
            WriteGate(w, page.PagePopups.Gate);
        }
        WriteBubble(w, core, scene, battle.TutorialBubble);
        // Each seat's style and the picture the board draws for it; how many tile views show the player's.
        w.WriteStartArray("seatStyles");
        foreach (Player p in core.Participants)
        {
            w.WriteStartArray();
            w.WriteNumberValue(p.Seat);
            w.WriteNumberValue(p.Style);
            Platform.Assets.Sprite? sprite = battle.StyleSprite(p.Style);
            w.WriteStringValue(sprite?.Name ?? string.Empty);
            // Whether the picture is the tile test's own.
            w.WriteBooleanValue(sprite != null && ReferenceEquals(sprite, Platform.Assets.TestTile.GetSprite(sprite.Name)));
            w.WriteEndArray();
        }
        w.WriteEndArray();
        int myStyle = core.My.Style, styled = 0;
        for (int i = 0; i < battle.TileViewCount; i++)
        {
            MonoTile v = battle.GetView(i);
            if (v.StyleShown && v.Style == myStyle)
            {
                styled++;
            }
        }
        w.WriteNumber("myStyledTiles", styled);
        w.WriteStartArray("targets");
        _targets.Clear();
        _targets.AddRange(battle.Targets);
        foreach (Tile t in _targets)
        {
            w.WriteNumberValue(t.Index);
        }
        w.WriteEndArray();
        // The player's tiles that can expand now carry a ripple.
        w.WriteStartArray("ripples");
        foreach (int index in battle.Ripples.Keys)
        {
            w.WriteNumberValue(index);
        }
        w.WriteEndArray();
        // The floating texts on the board: the text and how long it has been up (seconds).
        w.WriteStartArray("floats");
        foreach (HudFloatingCtrl f in battle.FloatingTexts)
        {
            w.WriteStartArray();
            w.WriteStringValue(f.Text);
            w.WriteNumberValue(Round2(f.Time));
            w.WriteEndArray();
        }
        w.WriteEndArray();
        // One tile's width in window pixels: tests size the boxes they look at in a picture by it.
        w.WriteNumber("tilePx", Round2(Map.TILE_W * camera.PixelsPerUnit));
        WriteTiles(w, core, battle, camera);
    }

    /// <summary>Every tile whose centre is in the window, as [index, x, y, seat, type, power, fog]: fog is the cover's drawn opacity in per cent (0 when fog is off).</summary>
    private static void WriteTiles(Utf8JsonWriter w, BattleCore core, MonoBattle battle, BoardCamera camera)
    {
        Map map = core.TheMap;
        int count = Math.Min(map.TileCount, battle.TileViewCount);
        int onScreen = 0;
        for (int i = 0; i < count; i++)
        {
            onScreen += OnScreen(camera, battle.GetView(i).Position, out _) ? 1 : 0;
        }
        w.WriteNumber("tilesOnScreen", onScreen);
        if (onScreen > MAX_LISTED_TILES)
        {
            return;
        }
        w.WriteStartArray("tiles");
        for (int i = 0; i < count; i++)
        {
            if (!OnScreen(camera, battle.GetView(i).Position, out Vector2 s))
            {
                continue;
            }
            Tile t = map.GetTile(i);
            w.WriteStartArray();
            w.WriteNumberValue(i);
            w.WriteNumberValue((int)MathF.Round(s.X));
            w.WriteNumberValue((int)MathF.Round(s.Y));
            w.WriteNumberValue(t.Seat);
            w.WriteNumberValue((int)t.Type);
            w.WriteNumberValue(t.Power);
            w.WriteNumberValue(battle.FogRootShown ? (int)MathF.Round(battle.FogAlpha(i) * 100f) : 0);
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// The tutorial's bubble: shown or not, its text and the cell it points at, and every bubble
    /// shown since the battle scene loaded, in order, as "cell:text" (a test polls the state and
    /// could miss a bubble that came and went between two reads).
    /// </summary>
    private static void WriteBubble(Utf8JsonWriter w, BattleCore core, BattleScene scene, HudBubbleCtrl bubble)
    {
        if (scene != _bubbleScene)
        {
            _bubbleScene = scene;
            _bubbles.Clear();
            _lastBubble = null;
        }
        int cell = -1;
        if (bubble.Shown)
        {
            Tile? under = core.TheMap.GetTile(bubble.Position.X - TutorialScript.OFFSET_X, bubble.Position.Y - TutorialScript.OFFSET_Y);
            cell = under?.Index ?? -1;
            string entry = cell.ToString(CultureInfo.InvariantCulture) + ":" + bubble.Tips;
            if (entry != _lastBubble)
            {
                _bubbles.Add(entry);
                _lastBubble = entry;
            }
        }
        else
        {
            _lastBubble = null;
        }
        w.WriteStartObject("bubble");
        w.WriteBoolean("shown", bubble.Shown);
        w.WriteString("text", bubble.Shown ? bubble.Tips : string.Empty);
        w.WriteNumber("cell", cell);
        w.WriteEndObject();
        w.WriteStartArray("bubbles");
        foreach (string b in _bubbles)
        {
            w.WriteStringValue(b);
        }
        w.WriteEndArray();
    }

    /// <summary>The level result: which form, the stars it shows and how many have grown, the reward counter and the buttons on offer.</summary>
    private static void WriteGate(Utf8JsonWriter w, GateResultCtrl? gate)
    {
        if (gate?.Model == null)
        {
            return;
        }
        w.WriteStartObject("gate");
        w.WriteString("form", gate.Model.IsResult ? "result" : "pause");
        w.WriteBoolean("victory", gate.Model.Victory);
        w.WriteNumber("stars", gate.StarNumber);
        int grown = 0;
        foreach (Microsoft.Xna.Framework.Vector2 scale in gate.Stars.Where(s => s.Visible).Select(s => s.Scale))
        {
            grown += scale.X >= 0.999f ? 1 : 0;
        }
        w.WriteNumber("grown", grown);
        w.WriteBoolean("coinPanel", gate.CoinPanel.Visible);
        w.WriteNumber("coin", gate.Coin.Value);
        w.WriteBoolean("settled", gate.Settled);
        w.WriteBoolean("next", gate.NextButton.Visible);
        w.WriteBoolean("retry", gate.RetryButton.Visible);
        w.WriteNumber("bars", gate.Items.Count);
        w.WriteEndObject();
    }

    private static bool OnScreen(BoardCamera camera, Vector2 board, out Vector2 screen)
    {
        screen = camera.BoardToScreen(board);
        return screen.X >= 0 && screen.Y >= 0 && screen.X < camera.ViewportWidth && screen.Y < camera.ViewportHeight;
    }

    /// <summary>A hash of every tile and seat, so that a test can compare a battle before a kill with the one continued.</summary>
    private static ulong Hash(BattleCore core)
    {
        ulong hash = 14695981039346656037UL;
        void Mix(int v)
        {
            hash = (hash ^ (uint)v) * 1099511628211UL;
        }
        Map map = core.TheMap;
        for (int i = 0; i < map.TileCount; i++)
        {
            Tile t = map.GetTile(i);
            Mix((int)t.Type);
            Mix(t.Seat);
            Mix(t.Power);
        }
        foreach (Player p in core.Participants)
        {
            Mix(p.Seat);
            Mix(p.Power);
            Mix(p.Point);
            Mix(p.Defeated ? 1 : 0);
        }
        return hash;
    }

    private static float Round2(float v) => MathF.Round(v * 100f) / 100f;
}
