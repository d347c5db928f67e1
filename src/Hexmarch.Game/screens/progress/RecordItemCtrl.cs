using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>
/// One kept battle on the records page: the battle's summary (map icon, mode, size, grade),
/// rounds, a bar graph of the player's score round by round, date and score, and the replay
/// button (a record of an older version says so instead).
/// </summary>
public sealed class RecordItemCtrl : IRecordSummaryView
{
    public const float GRAPH_WIDTH = 300.0f;
    public const float GRAPH_HEIGHT = 200.0f;
    public const int WIDTH = 1500;
    public const int HEIGHT = 260;

    private const int GRAPH_LEFT = 800;

    private readonly Panel _graph;
    private readonly Panel _barTemplate;
    private readonly SolidBrush _stripe = new(ProgressTheme.RecordTemplateBar);

    public RecordItemCtrl(int index)
    {
        Root = new Panel { Id = "Record" + index, Width = WIDTH, Height = HEIGHT, Background = new SolidBrush(ProgressTheme.RecordFill) };
        var stripe = new Panel { Width = 14, VerticalAlignment = VerticalAlignment.Stretch, Background = _stripe };
        Root.Widgets.Add(stripe);

        Icon = new Image { Left = 44, Width = 140, Height = 140, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };
        Root.Widgets.Add(Icon);
        var texts = new VerticalStackPanel { Left = 220, Spacing = 6, VerticalAlignment = VerticalAlignment.Center, Width = 560 };
        Mode = Line(42f, FontThickness.Bold, UiTheme.Text);
        Mode.Id = "RecordMode" + index;
        Size = Line(36f, FontThickness.Regular, UiTheme.TextDim);
        Grade = Line(36f, FontThickness.Regular, UiTheme.TextDim);
        Round = Line(36f, FontThickness.Bold, UiTheme.Text);
        Date = Line(33f, FontThickness.Regular, UiTheme.TextDim);
        Date.Id = "RecordDate" + index;
        foreach (Label l in new[] { Mode, Size, Grade, Round, Date })
        {
            texts.Widgets.Add(l);
        }
        Root.Widgets.Add(texts);

        var graphArea = new Panel
        {
            Left = GRAPH_LEFT,
            Width = (int)GRAPH_WIDTH + 24,
            Height = (int)GRAPH_HEIGHT + 24,
            Padding = new Thickness(12),
            VerticalAlignment = VerticalAlignment.Center,
            Background = new SolidBrush(ProgressTheme.GraphFill),
        };
        _graph = new Panel { Id = "RecordGraph" + index, Width = (int)GRAPH_WIDTH, Height = (int)GRAPH_HEIGHT };
        _barTemplate = new Panel { VerticalAlignment = VerticalAlignment.Bottom, Background = new SolidBrush(ProgressTheme.RecordTemplateBar) };
        _graph.Widgets.Add(_barTemplate);
        graphArea.Widgets.Add(_graph);
        Root.Widgets.Add(graphArea);

        Score = UiTheme.Label(string.Empty, 48f, FontThickness.Bold, UiTheme.Accent);
        Score.Id = "RecordScore" + index;
        Score.HorizontalAlignment = HorizontalAlignment.Right;
        Score.Left = -40;
        Score.Top = 36;
        Root.Widgets.Add(Score);
        Replay = UiTheme.Button("Replay" + index, LocalText.PLAYBACK, 38f, UiTheme.Primary, 260, 84);
        Replay.HorizontalAlignment = HorizontalAlignment.Right;
        Replay.VerticalAlignment = VerticalAlignment.Bottom;
        Replay.Left = -40;
        Replay.Top = -36;
        Replay.Click += (_, _) => Playback();
        Root.Widgets.Add(Replay);
        // Small print in the column right of the graph, on two lines where a language needs them.
        OldVersion = UiTheme.Label(string.Empty, 33f, FontThickness.Bold, UiTheme.TextDim);
        OldVersion.Id = "OldVersion" + index;
        OldVersion.Width = WIDTH - 40 - (GRAPH_LEFT + (int)GRAPH_WIDTH + 24) - 24;
        OldVersion.Wrap = true;
        OldVersion.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Right;
        OldVersion.HorizontalAlignment = HorizontalAlignment.Right;
        OldVersion.VerticalAlignment = VerticalAlignment.Bottom;
        OldVersion.Left = -40;
        OldVersion.Top = -50;
        Root.Widgets.Add(OldVersion);
    }

    public Panel Root { get; }

    public Image Icon { get; }

    public Label Mode { get; }

    public Label Size { get; }

    public Label Grade { get; }

    public Label Round { get; }

    public Label Date { get; }

    public Label Score { get; }

    public SunkenButton Replay { get; }

    public Label OldVersion { get; }

    public RecordItemModel? Model { get; private set; }

    /// <summary>The bars of the graph now shown, in order.</summary>
    public IEnumerable<Widget> Bars => _graph.Widgets.Where(w => w.Visible);

    private static Label Line(float px, FontThickness thickness, Color color)
    {
        Label l = UiTheme.Label(string.Empty, px, thickness, color);
        l.Wrap = false;
        return l;
    }

    /// <summary>Fills the row from a record.</summary>
    public void Init(Record record)
    {
        var model = new RecordItemModel(record);
        Model = model;
        Mode.Visible = true;
        model.Summarize(this);
        Mode.Visible = Mode.Visible && Mode.Text.Length > 0;
        if (model.BarColor is TableColor c)
        {
            _stripe.Color = Tint(c);
        }
        ShortcutCustom.SetLocalText(Round, model.RoundText, FontThickness.Bold);
        Graph(model, _stripe.Color);
        Date.Text = model.DateText;
        Score.Text = model.ScoreText;
        Replay.Visible = model.CanReplay;
        ShortcutCustom.SetLocalText(OldVersion, LocalText.OLD_VERSION, FontThickness.Bold);
        OldVersion.Visible = model.IsOldVersion;
    }

    // A colour of the tables (straight alpha) as the widgets draw it.
    private static Color Tint(TableColor c) => new Color(c.R, c.G, c.B) * (c.A / 255f);

    /// <summary>
    /// One bar per round summary: each takes 300 / n of the width less a sixth for the gap, and is
    /// as high as its share of the best round. Bars are placed on whole units from their exact
    /// places, so many thin bars still fill the width.
    /// </summary>
    private void Graph(RecordItemModel model, Color colour)
    {
        int n = model.BarCount;
        while (_graph.Widgets.Count < n)
        {
            _graph.Widgets.Add(new Panel { VerticalAlignment = VerticalAlignment.Bottom });
        }
        // Bars take the stripe's colour, fully opaque so the graph reads on its dark ground.
        Color bar = colour.A == 0 ? colour : new Color(Math.Min(255, colour.R * 255 / colour.A), Math.Min(255, colour.G * 255 / colour.A), Math.Min(255, colour.B * 255 / colour.A));
        float share = n == 0 ? 0f : GRAPH_WIDTH / n;
        for (int i = 0; i < _graph.Widgets.Count; i++)
        {
            Widget w = _graph.Widgets[i];
            w.Visible = i < n;
            if (i >= n)
            {
                continue;
            }
            int left = (int)MathF.Floor(i * share);
            int right = (int)MathF.Floor(i * share + model.BarWidth);
            w.Background = new SolidBrush(bar);
            w.Left = left;
            w.Width = Math.Max(1, right - left);
            w.Height = Math.Max(1, (int)model.BarHeight(i));
        }
    }

    /// <summary>Replays the record from its first step in the battle scene.</summary>
    public bool Playback()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        if (Model?.TheRecord.Key is not string key || !Model.CanReplay || !PlaybackConsoleCtrl.Start(key))
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return false;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, "Battle");
        if (Engine.Scenes != null && Engine.Scenes.PendingName == null && Engine.Scenes.IsRegistered("Battle"))
        {
            Engine.Scenes.Load("Battle");
        }
        return true;
    }

    public void SetIcon(string sheet, string sprite) => Icon.Renderable = GameSprites.GetSpriteFromSheet(sheet, sprite)?.Region;

    public void SetMode(string text)
    {
        ShortcutCustom.SetLocalText(Mode, text, FontThickness.Bold);
        Mode.Visible = true;
    }

    public void HideMode() => Mode.Visible = false;

    public void SetSize(string text) => ShortcutCustom.SetLocalText(Size, text, FontThickness.Regular);

    public void SetGrade(string text, TableColor? color)
    {
        ShortcutCustom.SetLocalText(Grade, text, FontThickness.Regular);
        if (color is TableColor c)
        {
            Grade.TextColor = new Color(c.R, c.G, c.B, c.A);
        }
    }
}
