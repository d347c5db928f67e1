using Game.Battle;
using Game.Platform;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>The page's widget tree on a 1920 × 1080 canvas scaled to the window.</summary>
public sealed partial class BattlePage
{
    public const int REFERENCE_WIDTH = 1920;
    public const int REFERENCE_HEIGHT = 1080;

    // Panel places in canvas units, y counted upward from each panel's anchor.
    // Out of sight: the entries are wide enough for a computer's full name, so the list folds
    // past its own width plus the margin.
    public const int LEFT_FOLD_X = -(MultiplayerClockCtrl.WIDTH + 10);
    public const int LEFT_UNFOLD_X = 10;
    public const int LEFT_Y = -30;
    public const int TOP_FOLD_Y = 140;
    public const int TOP_UNFOLD_Y = 0;
    public const int BOTTOM_FOLD_Y = -70;
    public const int BOTTOM_UNFOLD_Y = 70;
    public static readonly Point TOP_LEFT_FOLD = new(-100, 100);
    public static readonly Point TOP_LEFT_UNFOLD = new(10, -10);
    public static readonly Point TOP_RIGHT_FOLD = new(100, 100);
    public static readonly Point TOP_RIGHT_UNFOLD = new(-10, -10);

    /// <summary>The bottom bar rests this far above the window's edge.</summary>
    private const int BOTTOM_MARGIN = 14;
    private const int BUTTON = HandleCtrl.HANDLE_CONTENT_WIDTH;

    private static readonly Color _panel = Color.White * 0.94f;
    private static readonly Color _title = new(168, 182, 208);

    private readonly Dictionary<int, IBrush> _turnBrushes = new();
    private Point _canvasFor;

    /// <summary>The page's root: canvas units, scaled to the window.</summary>
    public Panel Canvas { get; private set; } = null!;

    public Panel? Top { get; private set; }

    public Panel? TopLeft { get; private set; }

    public Panel? TopRight { get; private set; }

    public Panel? Bottom { get; private set; }

    public CounterText? Round { get; private set; }

    public CounterText? Score { get; private set; }

    public CounterText? Points { get; private set; }

    public Label? PointAdd { get; private set; }

    public Label? MapName { get; private set; }

    /// <summary>The level goal's row (label and stars); hidden outside level battles.</summary>
    public Widget? GateRow { get; private set; }

    public Label? GateInfoLabel { get; private set; }

    public Image[] GateStars { get; private set; } = [];

    public Label? BottomText { get; private set; }

    public Label? BottomTips { get; private set; }

    public SunkenButton? StepButtonWidget { get; private set; }

    public Label? DefeatTips { get; private set; }

    public Panel? TurnBar { get; private set; }

    public Label? TurnName { get; private set; }

    public Image? TurnIcon { get; private set; }

    public const float MIN_SCALE = 0.8f;
    public const float MAX_SCALE = 2f;

    /// <summary>Window pixels per canvas unit of the panels.</summary>
    public float HudScale { get; private set; } = 1f;

    /// <summary>The Myra top offset of the bottom bar for a place <paramref name="y"/> (70 in place, −70 out of sight).</summary>
    public static int BottomTop(int y) => BOTTOM_UNFOLD_Y - y - BOTTOM_MARGIN;

    private void Build()
    {
        Canvas = new Panel { Id = "BattleCanvas", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        BuildTop();
        BuildTopLeft();
        BuildTopRight();
        BuildBottom();
        Left.Content.TransformOrigin = new Vector2(0f, 0.5f);
        Canvas.Widgets.Add(Left.Content);
        BuildOnlineTiming();
        if (Console != null)
        {
            Widget console = Console.Build();
            console.Background = UiTheme.Skin(_panel, dark: true);
            console.Top = -BOTTOM_MARGIN;
            console.TransformOrigin = new Vector2(0.5f, 1f);
            _console = console;
            Canvas.Widgets.Add(console);
        }
        Canvas.Widgets.Add(Fog.NoticeLabel!);
        Canvas.Widgets.Add(FieldDetails.FieldDetail);
        Canvas.Widgets.Add(Curtain.Curtain);
        Canvas.Widgets.Add(Achievement.Root);
        DefeatTips = BattleUi.Label(string.Empty, 40, true);
        DefeatTips.HorizontalAlignment = HorizontalAlignment.Center;
        DefeatTips.VerticalAlignment = VerticalAlignment.Center;
        DefeatTips.Top = -170;
        DefeatTips.TransformOrigin = new Vector2(0.5f, 0.5f);
        Canvas.Widgets.Add(DefeatTips);
        FitCanvas();
        PlaceOpened();
    }

    private Widget? _console;

    /// <summary>Round, score and points (with the points income), and under them the banner of the seat to move.</summary>
    private void BuildTop()
    {
        Top = new Panel { Id = "Top", HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Top, TransformOrigin = new Vector2(0.5f, 0f) };
        var column = new VerticalStackPanel { Spacing = 8, HorizontalAlignment = HorizontalAlignment.Center };
        var bar = new HorizontalStackPanel
        {
            Id = "TopBar",
            Spacing = 56,
            Padding = new Thickness(44, 28, 44, 12),
            Top = -16,
            HorizontalAlignment = HorizontalAlignment.Center,
            Background = UiTheme.Skin(_panel, dark: true),
        };
        Round = AddField(bar, LocalText.ROUND, "Round", null);
        Score = AddField(bar, LocalText.SCORE, "Score", null);
        PointAdd = BattleUi.Label(string.Empty, 26, true, UiTheme.Good);
        Points = AddField(bar, LocalText.POINTS, "Points", PointAdd);
        column.Widgets.Add(bar);

        TurnBar = new Panel { Id = "TurnBar", HorizontalAlignment = HorizontalAlignment.Center, Padding = new Thickness(20, 8, 28, 8), TransformOrigin = new Vector2(0.5f, 0.5f) };
        var turnRow = new HorizontalStackPanel { Spacing = 12, VerticalAlignment = VerticalAlignment.Center };
        TurnIcon = new Image { Width = 34, Height = 39, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };
        TurnName = BattleUi.Label(string.Empty, 30, true);
        TurnName.VerticalAlignment = VerticalAlignment.Center;
        turnRow.Widgets.Add(TurnIcon);
        turnRow.Widgets.Add(TurnName);
        TurnBar.Widgets.Add(turnRow);
        column.Widgets.Add(TurnBar);
        Top.Widgets.Add(column);
        Canvas.Widgets.Add(Top);
    }

    private CounterText AddField(HorizontalStackPanel bar, string title, string field, Label? extra)
    {
        var stack = new VerticalStackPanel { Spacing = 0 };
        Label caption = UiTheme.Label(title, 22, FontThickness.Regular, _title);
        caption.HorizontalAlignment = HorizontalAlignment.Center;
        Label value = BattleUi.Label("0", 44, true, BattleUi.GOLD);
        value.VerticalAlignment = VerticalAlignment.Bottom;
        stack.Widgets.Add(caption);
        if (extra == null)
        {
            value.HorizontalAlignment = HorizontalAlignment.Center;
            stack.Widgets.Add(value);
        }
        else
        {
            var row = new HorizontalStackPanel { Spacing = 6, HorizontalAlignment = HorizontalAlignment.Center };
            extra.VerticalAlignment = VerticalAlignment.Bottom;
            extra.Padding = new Thickness(0, 0, 0, 6);
            row.Widgets.Add(value);
            row.Widgets.Add(extra);
            stack.Widgets.Add(row);
        }
        bar.Widgets.Add(stack);
        // The whole field answers the pointer; the bubble goes below it.
        FieldDetails.Attach(field, stack);
        return new CounterText(value);
    }

    /// <summary>The battle's name and, in level battles, the goal with its stars.</summary>
    private void BuildTopLeft()
    {
        TopLeft = new Panel { Id = "TopLeft", HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top, TransformOrigin = Vector2.Zero };
        var box = new VerticalStackPanel { Spacing = 6, Padding = new Thickness(22, 14, 26, 16), Background = UiTheme.Skin(_panel, dark: true) };
        BattleCore core = BattleCore.Instance;
        MapName = UiTheme.Label(BattleName(core), 28, FontThickness.Bold, Color.White);
        box.Widgets.Add(MapName);
        Label mode = UiTheme.Label(ModeText(core), 20, FontThickness.Regular, _title);
        box.Widgets.Add(mode);
        var gate = new HorizontalStackPanel { Spacing = 4 };
        GateStars = new Image[3];
        for (int i = 0; i < GateStars.Length; i++)
        {
            GateStars[i] = UiTheme.Icon("StarFilled", 30);
            GateStars[i].VerticalAlignment = VerticalAlignment.Center;
            gate.Widgets.Add(GateStars[i]);
        }
        GateInfoLabel = BattleUi.Label(string.Empty, 22, true, BattleUi.GOLD);
        GateInfoLabel.VerticalAlignment = VerticalAlignment.Center;
        GateInfoLabel.Padding = new Thickness(8, 0, 0, 0);
        gate.Widgets.Add(GateInfoLabel);
        GateRow = gate;
        box.Widgets.Add(gate);
        TopLeft.Widgets.Add(box);
        Canvas.Widgets.Add(TopLeft);
    }

    /// <summary>The map's size, under its name.</summary>
    private static string ModeText(BattleCore core) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} \u00d7 {1}", core.TheMap.TotalCol, core.TheMap.TotalRow);

    /// <summary>Pause and the fold-out handle; the panel they open holds the fog eye, the help and the seat-list switch.</summary>
    private void BuildTopRight()
    {
        TopRight = new Panel { Id = "TopRight", HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Top, TransformOrigin = new Vector2(1f, 0f) };
        var column = new VerticalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        var pause = new SunkenButton(UiTheme.Secondary) { Id = "PauseButton", Width = BUTTON, Height = BUTTON, Content = PauseGlyph() };
        pause.Click += (_, _) => Pause();
        column.Widgets.Add(pause);
        Handle.Handle.Height = BUTTON;
        Handle.HandleIcon.HorizontalAlignment = HorizontalAlignment.Center;
        Handle.HandleIcon.VerticalAlignment = VerticalAlignment.Center;
        Handle.Handle.Background = UiTheme.Skin(UiTheme.Secondary);
        Handle.Handle.OverBackground = UiTheme.Skin(UiTheme.Shade(UiTheme.Secondary, 1.18f));
        column.Widgets.Add(Handle.Handle);
        Button eye = Fog.Build();
        SkinSquare(eye);
        Handle.Content.Widgets.Add(eye);
        var help = new SunkenButton(UiTheme.Secondary) { Id = "AssistantHandleButton", Width = BUTTON, Height = BUTTON, Content = Glyph("?") };
        help.Click += (_, _) => ShowAssistant();
        Handle.Content.Widgets.Add(help);
        var powers = new SunkenButton(UiTheme.Secondary) { Id = "PowersButton", Width = BUTTON, Height = BUTTON, Content = ListGlyph() };
        powers.Click += (_, _) => SwitchPowers();
        Handle.Content.Widgets.Add(powers);
        column.Widgets.Add(Handle.HandleViewport);
        TopRight.Widgets.Add(column);
        Canvas.Widgets.Add(TopRight);
    }

    private static void SkinSquare(Button b)
    {
        b.Width = BUTTON;
        b.Height = BUTTON;
        b.Background = UiTheme.Skin(UiTheme.Secondary);
        b.OverBackground = UiTheme.Skin(UiTheme.Shade(UiTheme.Secondary, 1.18f));
        b.PressedBackground = UiTheme.Skin(UiTheme.Shade(UiTheme.Secondary, 0.8f));
    }

    private static Label Glyph(string text)
    {
        Label l = BattleUi.Label(text, 40, true);
        l.HorizontalAlignment = HorizontalAlignment.Center;
        l.VerticalAlignment = VerticalAlignment.Center;
        return l;
    }

    /// <summary>Two upright bars: the pause sign, drawn so that no font needs the glyph.</summary>
    private static Widget PauseGlyph()
    {
        var row = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        for (int i = 0; i < 2; i++)
        {
            row.Widgets.Add(new Panel { Width = 10, Height = 32, Background = new SolidBrush(Color.White) });
        }
        return row;
    }

    /// <summary>Three rows of a list, the switch of the seat list.</summary>
    private static Widget ListGlyph()
    {
        var column = new VerticalStackPanel { Spacing = 7, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        for (int i = 0; i < 3; i++)
        {
            var row = new HorizontalStackPanel { Spacing = 5 };
            row.Widgets.Add(new Panel { Width = 7, Height = 7, Background = new SolidBrush(BattleUi.GOLD) });
            row.Widgets.Add(new Panel { Width = 26, Height = 7, Background = new SolidBrush(Color.White) });
            column.Widgets.Add(row);
        }
        return column;
    }

    /// <summary>The step tips (bold text over a regular hint) and the step button.</summary>
    private void BuildBottom()
    {
        Bottom = new Panel { Id = "Bottom", HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom, TransformOrigin = new Vector2(0.5f, 1f) };
        var bar = new HorizontalStackPanel { Spacing = 34, Padding = new Thickness(34, 14, 16, 14), Background = UiTheme.Skin(_panel, dark: true) };
        var texts = new VerticalStackPanel { Spacing = 2, VerticalAlignment = VerticalAlignment.Center };
        BottomText = BattleUi.Label(string.Empty, 30, true);
        BottomTips = BattleUi.Label(string.Empty, 20, false, _title);
        texts.Widgets.Add(BottomText);
        texts.Widgets.Add(BottomTips);
        bar.Widgets.Add(texts);
        StepButtonWidget = UiTheme.Button("StepButton", _skipStepText, 28, BattleUi.BUTTON_HOT, 230, 72);
        StepButtonWidget.VerticalAlignment = VerticalAlignment.Center;
        StepButtonWidget.Click += (_, _) => NextStep();
        bar.Widgets.Add(StepButtonWidget);
        Bottom.Widgets.Add(bar);
        Canvas.Widgets.Add(Bottom);
    }

    /// <summary>Canvas units to window pixels.</summary>
    public int Px(int units) => (int)MathF.Round(units * HudScale);

    /// <summary>Every panel off screen, where the opening starts.</summary>
    private void PlaceFolded()
    {
        Top!.Top = Px(-TOP_FOLD_Y);
        TopLeft!.Left = Px(TOP_LEFT_FOLD.X);
        TopLeft.Top = Px(-TOP_LEFT_FOLD.Y);
        TopRight!.Left = Px(TOP_RIGHT_FOLD.X);
        TopRight.Top = Px(-TOP_RIGHT_FOLD.Y);
        Bottom!.Top = Px(BottomTop(BOTTOM_FOLD_Y));
        Left.Content.Left = Px(LEFT_FOLD_X);
        Left.Content.Top = Px(-LEFT_Y);
    }

    /// <summary>Every panel in place.</summary>
    private void PlaceOpened()
    {
        Top!.Top = Px(-TOP_UNFOLD_Y);
        TopLeft!.Left = Px(TOP_LEFT_UNFOLD.X);
        TopLeft.Top = Px(-TOP_LEFT_UNFOLD.Y);
        TopRight!.Left = Px(TOP_RIGHT_UNFOLD.X);
        TopRight.Top = Px(-TOP_RIGHT_UNFOLD.Y);
        Bottom!.Top = Px(BottomTop(BOTTOM_UNFOLD_Y));
        Left.Content.Left = Px(Archives.GameData.Instance.ShowPowers ? LEFT_UNFOLD_X : LEFT_FOLD_X);
        Left.Content.Top = Px(-LEFT_Y);
    }

    /// <summary>
    /// The panels are laid out in units of a 1920 × 1080 screen and each is scaled about its
    /// anchor to the window (never below <see cref="MIN_SCALE"/>, so texts stay readable in a
    /// small window). Checked every frame, so a resize takes effect at once.
    /// </summary>
    private void FitCanvas()
    {
        int w = Engine.Host?.Width ?? Engine.ScreenWidth;
        int h = Engine.Host?.Height ?? Engine.ScreenHeight;
        if (w <= 0 || h <= 0 || (_canvasFor.X == w && _canvasFor.Y == h))
        {
            return;
        }
        bool first = _canvasFor == Point.Zero;
        _canvasFor = new Point(w, h);
        HudScale = ScaleFor(w, h);
        var scale = new Vector2(HudScale, HudScale);
        Top!.Scale = scale;
        TopLeft!.Scale = scale;
        TopRight!.Scale = scale;
        Bottom!.Scale = scale;
        Left.Content.Scale = scale;
        DefeatTips!.Scale = scale;
        Curtain.SetScale(HudScale);
        Achievement.SetScale(HudScale);
        if (OnlineTiming != null)
        {
            OnlineTiming.Scale = scale;
        }
        if (_console != null)
        {
            _console.Scale = scale;
        }
        if (!first && !_opening)
        {
            // A resize puts the panels where they rest at the new scale.
            TweenManager.Active?.Kill(Bottom);
            TweenManager.Active?.Kill(Left.Content);
            PlaceOpened();
            _bottomActived = true;
        }
    }

    /// <summary>The panels' scale in a window of <paramref name="w"/> × <paramref name="h"/> pixels: the reference screen fitted into it, within the bounds.</summary>
    public static float ScaleFor(int w, int h)
    {
        bool landscape = w >= h;
        int refW = landscape ? REFERENCE_WIDTH : REFERENCE_HEIGHT;
        int refH = landscape ? REFERENCE_HEIGHT : REFERENCE_WIDTH;
        return Math.Clamp(MathF.Min(w / (float)refW, h / (float)refH), MIN_SCALE, MAX_SCALE);
    }

    /// <summary>The banner's background: the colour of the seat to move, darkened (null: the neutral one), one brush per seat.</summary>
    private IBrush TurnBrush(Player? p)
    {
        int key = p?.Style ?? -1;
        if (!_turnBrushes.TryGetValue(key, out IBrush? brush))
        {
            Color c = p == null ? new Color(40, 48, 70) : SeatColor(p);
            Color dark = new((byte)(c.R * 0.5f), (byte)(c.G * 0.5f), (byte)(c.B * 0.5f));
            brush = UiTheme.Skin(dark);
            _turnBrushes.Add(key, brush);
        }
        return brush;
    }
}
