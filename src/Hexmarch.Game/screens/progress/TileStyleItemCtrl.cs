/*
 * Builds a fixed-size button for one style row and repaints it from the collection model. The
 * constructor only assembles the widgets; colours, icon and text that depend on the style's state
 * arrive with Refresh, so it has to run once after construction and again when that state may have
 * changed. Refresh stores the model's answer in Look and starts or stops the shimmer, whose
 * looping tween is kept in one field so that a new one replaces the old. A tap only hands the
 * control to the callback; the state shown changes at the next Refresh.
 */
using System.Globalization;
using Game.Platform;
using Game.Platform.Assets;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>
/// One tile style on the collection page: the style's picture over a bottom bar that shows the
/// price (to buy), the "new" mark (owned and not chosen since it was bought) or a tick (chosen).
/// A style the player can afford shimmers.
/// </summary>
public sealed class TileStyleItemCtrl
{
    public const int WIDTH = 180;
    public const int HEIGHT = 240;
    public const int BAR_HEIGHT = 60;
    public const float SWEEP_DURATION = 1.5f;
    public const int SWEEP_WIDTH = 44;

    /// <summary>
    /// Serves as both the normal and the pressed background, so one colour change in Refresh
    /// recolours both.
    /// </summary>
    private readonly SolidBrush _back = new(ProgressTheme.StyleBack);
    private readonly SolidBrush _bar = new(ProgressTheme.StyleCyan);
    /// <summary>
    /// Null while the shimmer is stopped, and also when it was started with no active tween
    /// manager.
    /// </summary>
    private Tween? _sweepTween;

    public TileStyleItemCtrl(TileStyleTableData row, Action<TileStyleItemCtrl> onTap)
    {
        Row = row;
        Root = new Button
        {
            Id = "Style" + row.Entry,
            Width = WIDTH,
            Height = HEIGHT,
            Background = _back,
            OverBackground = new SolidBrush(Color.White * 0.12f),
            PressedBackground = _back,
            ClipToBounds = true,
        };
        var inside = new Panel();
        Photo = new Image
        {
            Width = 150,
            Height = 164,
            Top = 8,
            HorizontalAlignment = HorizontalAlignment.Center,
            ResizeMode = ImageResizeMode.KeepAspectRatio,
            Renderable = GameSprites.GetTileStyleSprite(row.Entry)?.Region,
        };
        // The band starts at -180 and is 44 wide, so it ends at -136, outside the button, whose
        // clipping hides it. Its height of 240 - 60 = 180 leaves the bottom bar uncovered.
        Sweep = new Panel
        {
            Id = "Sweep" + row.Entry,
            Width = SWEEP_WIDTH,
            Height = HEIGHT - BAR_HEIGHT,
            Left = -WIDTH,
            Background = new SolidBrush(ProgressTheme.Sweep),
            Visible = false,
        };
        Bar = new Panel { Height = BAR_HEIGHT, VerticalAlignment = VerticalAlignment.Bottom, HorizontalAlignment = HorizontalAlignment.Stretch, Background = _bar };
        var barRow = new HorizontalStackPanel { Spacing = 6, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        Icon = UiTheme.Icon(SpriteName.IconCoin, 40);
        Icon.VerticalAlignment = VerticalAlignment.Center;
        Price = UiTheme.Label(string.Empty, 36f, FontThickness.Bold, Color.White);
        Price.Id = "Price" + row.Entry;
        Price.VerticalAlignment = VerticalAlignment.Center;
        barRow.Widgets.Add(Icon);
        barRow.Widgets.Add(Price);
        Bar.Widgets.Add(barRow);
        // The order of adding is the drawing order: the band passes over the picture and under the
        // bar.
        inside.Widgets.Add(Photo);
        inside.Widgets.Add(Sweep);
        inside.Widgets.Add(Bar);
        Root.Content = inside;
        Root.Click += (_, _) => onTap(this);
    }

    public TileStyleTableData Row { get; }

    public Button Root { get; }

    public Image Photo { get; }

    public Panel Bar { get; }

    public Image Icon { get; }

    public Label Price { get; }

    /// <summary>The shimmer band.</summary>
    public Panel Sweep { get; }

    /// <summary>
    /// Holds the enum's default value until the first Refresh.
    /// </summary>
    public StyleLook Look { get; private set; }

    /// <summary>Whether the "new" mark shows.</summary>
    public bool NewMark => Look is StyleLook.Owned && Price.Visible;

    /// <summary>
    /// False when the band is visible but has no running tween, as after a start without a tween
    /// manager.
    /// </summary>
    public bool Shimmering => Sweep.Visible && _sweepTween is { IsActive: true };

    /// <summary>Shows the style's state: price and shimmer to buy, "new" or nothing when owned, a tick when chosen.</summary>
    public void Refresh()
    {
        Look = CollectionModel.Look(Row);
        // Each case sets both colours and both visibilities, because the same widgets are reused
        // and would otherwise keep the previous state's values.
        switch (Look)
        {
            case StyleLook.Selected:
                _back.Color = ProgressTheme.StyleBackSelected;
                _bar.Color = ProgressTheme.StyleOrange;
                Icon.Renderable = GameSprites.GetSpriteFromSheet(AssetAddress.UI_Atlas, SpriteName.IconChecked)?.Region;
                Icon.Visible = true;
                Price.Visible = false;
                // Chosen: no longer new.
                CollectionModel.Seen(Row.Entry);
                StopSweep();
                break;
            case StyleLook.Owned:
                _back.Color = ProgressTheme.StyleBack;
                _bar.Color = ProgressTheme.StyleCyan;
                Icon.Visible = false;
                ShortcutCustom.SetLocalText(Price, LocalText.NEW_STYLE, FontThickness.Bold);
                // An owned style that is no longer new shows a bare bar, since the icon is hidden
                // as well.
                Price.Visible = CollectionModel.IsNew(Row.Entry);
                StopSweep();
                break;
            // Covers the looks still to be bought; they differ only in whether the band sweeps.
            default:
                _back.Color = ProgressTheme.StyleBack;
                _bar.Color = ProgressTheme.StyleGreen;
                Icon.Renderable = GameSprites.GetSpriteFromSheet(AssetAddress.UI_Atlas, SpriteName.IconCoin)?.Region;
                Icon.Visible = true;
                Price.Text = Row.Price.ToString(CultureInfo.InvariantCulture);
                Price.TextColor = Color.White;
                Price.Visible = true;
                if (Look == StyleLook.LockedAffordable)
                {
                    StartSweep();
                }
                else
                {
                    StopSweep();
                }
                break;
        }
    }

    /// <summary>
    /// Restarts the sweep from the left edge, so a repeated Refresh of an affordable style begins
    /// the pass again.
    /// </summary>
    private void StartSweep()
    {
        Sweep.Visible = true;
        Sweep.Left = -WIDTH;
        // The old tween must go first, or two loops would move the same Left value.
        _sweepTween?.Kill();
        _sweepTween = null;
        if (TweenManager.Active == null)
        {
            return;
        }
        // Travels 360 units in 1.5 seconds, or 240 a second. The first 136 units, about 0.57
        // seconds, pass out of sight, which leaves a pause between flashes.
        _sweepTween = Sweep.DoMoveX(WIDTH, SWEEP_DURATION).SetEase(Ease.Linear).SetLoops(-1).SetTarget(Sweep);
    }

    /// <summary>
    /// Ends the loop, which does not finish by itself; with no tween running it only hides the
    /// band.
    /// </summary>
    public void StopSweep()
    {
        _sweepTween?.Kill();
        _sweepTween = null;
        Sweep.Visible = false;
    }
}
