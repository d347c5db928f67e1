/*
 * Builds a popup card for one recorded battle and can start that battle as a replay. The
 * constructor lays out the widgets once, and Init then fills them from a record and may run again
 * for another one, so whatever one record hides has to be shown again for the next. Init passes
 * the record to a shared summary helper, which writes to the labels through the nested
 * SummaryHeader, and then draws the bars and decides whether the replay button or the old-version
 * notice shows. The record is kept for Playback, which prepares the battle core before it asks for
 * the battle scene.
 */
using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The recorded battle of a leaderboard entry as a popup card: rank, name, date, the battle's
/// summary, its score and the player's score round by round; a replay button when the record is
/// of this game's format and has its moves. Laid out in canvas units, for the menu screens'
/// popup layer.
/// </summary>
public sealed class GameSummaryCtrl : Panel
{
    /// <summary>
    /// The drawing area inside the padding: the bars of a record share this width, and the highest
    /// bar takes the full height.
    /// </summary>
    public const float GRAPH_WIDTH = 300.0f;
    public const float GRAPH_HEIGHT = 200.0f;

    /// <summary>
    /// Used when the record's map has no row in the ladder map table.
    /// </summary>
    private static readonly Color _defaultBar = UiTheme.Accent;

    /// <summary>
    /// Null until Init has run; Playback returns false in that case.
    /// </summary>
    private Record? _record;

    /// <summary>
    /// The labels and the icon already exist here, because property initializers run before the
    /// constructor body; only the graph widgets and the replay button are created inside it.
    /// </summary>
    public GameSummaryCtrl()
    {
        Id = "GameSummary";
        FormFrame.Card(this, 820, 700);
        var column = new VerticalStackPanel { Spacing = 22, HorizontalAlignment = HorizontalAlignment.Stretch };

        var who = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        Rank.VerticalAlignment = VerticalAlignment.Center;
        Username.VerticalAlignment = VerticalAlignment.Center;
        who.Widgets.Add(Rank);
        who.Widgets.Add(Username);
        column.Widgets.Add(who);
        Date.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(Date);

        var header = new HorizontalStackPanel { Spacing = 22, HorizontalAlignment = HorizontalAlignment.Center };
        header.Widgets.Add(Icon);
        foreach (Label l in new[] { Mode, Size, Grade, Round })
        {
            l.VerticalAlignment = VerticalAlignment.Center;
            header.Widgets.Add(l);
        }
        column.Widgets.Add(header);

        Score.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(Score);

        // 32 units larger than the board each way, which the padding of 16 on each side takes up,
        // leaving exactly 300 × 200 for the bars.
        var graphArea = new Panel
        {
            Width = (int)GRAPH_WIDTH + 32,
            Height = (int)GRAPH_HEIGHT + 32,
            Padding = new Thickness(16),
            HorizontalAlignment = HorizontalAlignment.Center,
            Background = new SolidBrush(UiTheme.GraphFill),
        };
        GraphBoard = new HorizontalStackPanel { Id = "GraphBoard", Width = (int)GRAPH_WIDTH, Height = (int)GRAPH_HEIGHT };
        GraphItem = new Panel { VerticalAlignment = VerticalAlignment.Bottom, Background = new SolidBrush(_defaultBar) };
        // The template is the board's first child and is never removed, so Graph uses it as the
        // bar of the first section and adds further panels only from the second section on.
        GraphBoard.Widgets.Add(GraphItem);
        graphArea.Widgets.Add(GraphBoard);
        column.Widgets.Add(graphArea);

        var buttons = new HorizontalStackPanel { Spacing = 30, HorizontalAlignment = HorizontalAlignment.Center };
        Replay = UiTheme.Button("SummaryReplay", LocalText.PLAYBACK, 34, UiTheme.Primary, 300, 84);
        Replay.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            Playback();
        };
        buttons.Widgets.Add(Replay);
        OldVersion.VerticalAlignment = VerticalAlignment.Center;
        buttons.Widgets.Add(OldVersion);
        column.Widgets.Add(buttons);
        Widgets.Add(column);

        SunkenButton close = FormFrame.IconButton("SummaryClose", "IconClose", UiTheme.Danger, 72);
        close.HorizontalAlignment = HorizontalAlignment.Right;
        close.VerticalAlignment = VerticalAlignment.Top;
        close.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            UIPopupCtrl.Instance?.PopForm(this);
        };
        // Added after the column, so the close button is drawn over it and gets the touch where
        // the two overlap.
        Widgets.Add(close);
    }

    public Label Rank { get; } = UiTheme.Label(string.Empty, 44, FontThickness.Bold, UiTheme.Accent);
    public Label Username { get; } = UiTheme.Label(string.Empty, 44, FontThickness.Bold);
    public Label Date { get; } = UiTheme.Label(string.Empty, 34, FontThickness.Regular, UiTheme.TextDim);
    public Label Mode { get; } = UiTheme.Label(string.Empty, 36, FontThickness.Bold, UiTheme.TextDim);
    public Label Size { get; } = UiTheme.Label(string.Empty, 36, FontThickness.Bold, UiTheme.TextDim);
    public Label Grade { get; } = UiTheme.Label(string.Empty, 36, FontThickness.Bold, UiTheme.TextDim);
    public Label Round { get; } = UiTheme.Label(string.Empty, 36, FontThickness.Bold, UiTheme.TextDim);
    public Label Score { get; } = UiTheme.Label(string.Empty, 64, FontThickness.Bold, UiTheme.Accent);
    public Image Icon { get; } = new() { Width = 72, Height = 72, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };
    public HorizontalStackPanel GraphBoard { get; }
    public Panel GraphItem { get; }
    public SunkenButton Replay { get; }
    public Label OldVersion { get; } = UiTheme.Label(string.Empty, 34, FontThickness.Regular, UiTheme.Danger);

    /// <summary>The shown bars: the template and its copies, in section order.</summary>
    public IEnumerable<Panel> Bars => GraphBoard.Widgets.OfType<Panel>().Where(b => b.Visible);

    /// <summary>Fills the card from a leaderboard entry: its rank (from 1), the player's name and the recorded battle.</summary>
    public void Init(int rank, string username, Record record)
    {
        _record = record;
        Rank.Text = string.Format(CultureInfo.InvariantCulture, "No.{0}", rank);
        // A player's name is shown as it stands, never read as markup.
        Username.Text = username;
        // Has to come before the summary call: HideMode may have hidden the label for an earlier
        // record, and SetMode changes only its text.
        Mode.Visible = true;
        GameHelper.Mitsubishi(record, new SummaryHeader(this));
        Color bar = _defaultBar;
        if (TableDataManager.GetRawData(TableDataSheet.LadderMap, record.TheMapInfo.GameEntry, out LadderMapTableData? ladder))
        {
            TableColor c = ladder.ColorValue;
            bar = new Color(c.R, c.G, c.B, c.A);
        }
        ShortcutCustom.SetLocalText(Round, LocalFormat.Format(LocalText.S_ROUND, record.Turns), FontThickness.Bold);
        Graph(record, bar);
        // The DateTime constructor throws on ticks outside its range, so a record with a broken
        // time is clamped instead: negative ticks show as 0001.01.01. The invariant culture keeps
        // the Gregorian calendar whatever the system's language.
        Date.Text = new DateTime(Math.Clamp(record.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks)).ToString("yyyy.MM.dd", CultureInfo.InvariantCulture);
        Score.Text = record.Score.ToString(CultureInfo.InvariantCulture);
        bool current = record.Version == GameConstant.BATTLE_VERSION;
        // Three outcomes: a current record with moves shows the button, a record of another
        // version shows only the notice, and a current record without moves shows neither.
        Replay.Visible = current && record.Instrs.Count > 0;
        ShortcutCustom.SetLocalText(OldVersion, LocalText.OLD_VERSION, FontThickness.Regular);
        OldVersion.Visible = !current;
    }

    /// <summary>
    /// One bar per section: width 300 / n less a sixth for the gap, height score × 200 / the
    /// highest section score (at least 1), set at once. No sections, no bars.
    /// </summary>
    private void Graph(Record record, Color color)
    {
        List<Section> sections = record.Sections;
        int n = sections.Count;
        GraphItem.Background = new SolidBrush(color);
        if (n == 0)
        {
            foreach (Widget w in GraphBoard.Widgets)
            {
                w.Visible = false;
            }
            return;
        }
        // Starting at 1 keeps the height division below from dividing by zero when no section has
        // scored.
        int top = 1;
        foreach (Section s in sections)
        {
            top = Math.Max(top, s.Score);
        }
        float x = GRAPH_WIDTH / n;
        // With 10 sections x is 30, so the gap is 5 and each bar 25 wide: 10 bars and 9 gaps take
        // 295 of the 300 units.
        GraphBoard.Spacing = (int)MathF.Round(x / 6f);
        // Panels are only ever added. A shorter record shown later hides the surplus in the loop
        // below, and a longer one shows them again, which is why Bars filters by visibility.
        while (GraphBoard.Widgets.Count < n)
        {
            GraphBoard.Widgets.Add(new Panel { VerticalAlignment = VerticalAlignment.Bottom });
        }
        for (int i = 0; i < GraphBoard.Widgets.Count; i++)
        {
            Widget bar = GraphBoard.Widgets[i];
            bar.Visible = i < n;
            if (i >= n)
            {
                continue;
            }
            bar.Background = new SolidBrush(color);
            // The minimum of 1 keeps a bar visible when so many sections share the width that the
            // result would be cut to 0.
            bar.Width = Math.Max(1, (int)(x - x / 6f));
            // Multiplying by the float height first avoids integer division: with a top of 120, a
            // score of 30 gives 50 units and 120 gives the full 200.
            bar.Height = (int)(sections[i].Score * GRAPH_HEIGHT / top);
        }
    }

    /// <summary>Replays the shown battle from its first step in the battle scene; false when it cannot be replayed.</summary>
    public bool Playback()
    {
        if (_record == null)
        {
            return false;
        }
        GameData data = GameData.Instance;
        data.PlaybackPaused = false;
        data.PlaybackSpeed = 2;
        try
        {
            // Runs before any scene change, so a rejected record leaves the player on the card
            // with an error sound. Only InvalidBattleException is handled; other exceptions reach
            // the caller.
            BattleCore.Instance.InitReplay(_record, 0);
        }
        catch (InvalidBattleException e)
        {
            Log.Exception("summary: the record cannot be replayed", e);
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return false;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, "Battle");
        // Checked after the notification is posted, so a scene load that is already pending is not
        // replaced. Without a scene service or a registered battle scene nothing is loaded here,
        // yet the result is still true, since the replay itself is ready.
        if (Engine.Scenes != null && Engine.Scenes.PendingName == null && Engine.Scenes.IsRegistered("Battle"))
        {
            Engine.Scenes.Load("Battle");
        }
        return true;
    }

    /// <summary>The record summary written into the card's labels and icon.</summary>
    private sealed class SummaryHeader : IRecordSummaryView
    {
        private readonly GameSummaryCtrl _ctrl;

        public SummaryHeader(GameSummaryCtrl ctrl) => _ctrl = ctrl;

        public void SetIcon(string sheet, string sprite)
        {
            // A sprite that is not found gives null, which clears the picture instead of leaving
            // the previous record's icon.
            _ctrl.Icon.Renderable = GameSprites.GetSpriteFromSheet(sheet, sprite)?.Region;
        }

        public void SetMode(string text) => ShortcutCustom.SetLocalText(_ctrl.Mode, text, FontThickness.Bold);

        public void HideMode() => _ctrl.Mode.Visible = false;

        public void SetSize(string text) => ShortcutCustom.SetLocalText(_ctrl.Size, text, FontThickness.Bold);

        public void SetGrade(string text, TableColor? color)
        {
            ShortcutCustom.SetLocalText(_ctrl.Grade, text, FontThickness.Bold);
            if (color is TableColor c)
            {
                _ctrl.Grade.TextColor = new Color(c.R, c.G, c.B, c.A);
            }
        }
    }
}
