/*
 * Builds the top right battle controls as one widget tree and moves that tree between a folded and
 * an open place. The constructor does all the assembly: it takes the handle and fog switch from
 * its caller, restyles their widgets and hangs them under Root, while clicks go back out through
 * the three callbacks. After that only the offsets of Root change, either at once through
 * PlaceFolded and PlaceOpened or as a tween through SlideIn. Each of these computes its offsets
 * from the canvas when called, so a place already set does not follow a later change of scale by
 * itself.
 */
using Game.Platform;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The top right corner of the battle page: pause, and the handle of the fold-out panel that
/// holds the switches (the fog eye and the seat list) and the help.
/// </summary>
public sealed class BattleMenuCtrl : ISlidingPanel
{
    // Places in canvas units, y counted upward from the top right corner.
    public static readonly Point FOLD = new(100, 100);
    /// <summary>
    /// Y is negated on use because Myra's Top grows downward: -10 here gives a Top of 10 units,
    /// just below the window's edge, while 100 in FOLD gives -100, above it.
    /// </summary>
    public static readonly Point UNFOLD = new(-10, -10);

    private const int BUTTON = HandleCtrl.HANDLE_CONTENT_WIDTH;

    private readonly HudCanvas _canvas;

    /// <summary>
    /// Adds three buttons to the content of the handle passed in, so a second menu built on the
    /// same handle would append them again. The callbacks are not checked here; a null one fails
    /// only at the click.
    /// </summary>
    public BattleMenuCtrl(HudCanvas canvas, HandleCtrl handle, FogSwitchCtrl fog, Action pause, Action showAssistant, Action switchPowers)
    {
        _canvas = canvas;
        // The origin (1, 0) is the top right corner, so scaling Root leaves the corner it is
        // anchored to in place.
        Root = new Panel { Id = "TopRight", HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Top, TransformOrigin = new Vector2(1f, 0f) };
        var column = new VerticalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        var pauseButton = new SunkenButton(UiTheme.Secondary) { Id = "PauseButton", Width = BUTTON, Height = BUTTON, Content = PauseGlyph() };
        pauseButton.Click += (_, _) => pause();
        column.Widgets.Add(pauseButton);
        handle.Handle.Height = BUTTON;
        handle.HandleIcon.HorizontalAlignment = HorizontalAlignment.Center;
        handle.HandleIcon.VerticalAlignment = VerticalAlignment.Center;
        handle.Handle.Background = UiTheme.Skin(UiTheme.Secondary);
        handle.Handle.OverBackground = UiTheme.Skin(UiTheme.Shade(UiTheme.Secondary, 1.18f));
        column.Widgets.Add(handle.Handle);
        // The eye comes from the fog switch as a plain Button, so SkinSquare gives it the size and
        // colours that the SunkenButtons beside it receive when constructed.
        Button eye = fog.Build();
        SkinSquare(eye);
        handle.Content.Widgets.Add(eye);
        var help = new SunkenButton(UiTheme.Secondary) { Id = "AssistantHandleButton", Width = BUTTON, Height = BUTTON, Content = Glyph("?") };
        help.Click += (_, _) => showAssistant();
        handle.Content.Widgets.Add(help);
        var powers = new SunkenButton(UiTheme.Secondary) { Id = "PowersButton", Width = BUTTON, Height = BUTTON, Content = ListGlyph() };
        powers.Click += (_, _) => switchPowers();
        handle.Content.Widgets.Add(powers);
        column.Widgets.Add(handle.HandleViewport);
        Root.Widgets.Add(column);
    }

    public Panel Root { get; }

    /// <summary>
    /// Explicit because the interface asks for a Widget, while the public property keeps the more
    /// specific Panel type.
    /// </summary>
    Widget ISlidingPanel.Root => Root;

    public void PlaceFolded()
    {
        Root.Left = _canvas.Px(FOLD.X);
        Root.Top = _canvas.Px(-FOLD.Y);
    }

    public void PlaceOpened()
    {
        Root.Left = _canvas.Px(UNFOLD.X);
        Root.Top = _canvas.Px(-UNFOLD.Y);
    }

    /// <summary>
    /// Sets only the destination and timing; to enter from the corner, Root must already have been
    /// put there by PlaceFolded.
    /// </summary>
    public void SlideIn(float delay, float duration) =>
        Root.DoMove(new Vector2(_canvas.Px(UNFOLD.X), _canvas.Px(-UNFOLD.Y)), duration).SetDelay(delay).SetEase(Ease.OutCubic);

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
            row.Widgets.Add(new Panel { Width = 7, Height = 7, Background = new SolidBrush(UiTheme.Gold) });
            row.Widgets.Add(new Panel { Width = 26, Height = 7, Background = new SolidBrush(Color.White) });
            column.Widgets.Add(row);
        }
        return column;
    }
}
