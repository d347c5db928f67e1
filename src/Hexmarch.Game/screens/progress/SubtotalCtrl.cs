/*
 * Builds one statistics block and runs its folding. The constructor sets a clickable head over a
 * clipped viewport that starts at height 0. Init fills the head and rows from a SubtotalModel and
 * can run again with other figures, since the rows are kept and reused. A tap on the head calls
 * Unfold, which moves only the viewport's height between 0 and the content height stored by Init,
 * so the rows keep their size and are uncovered by clipping.
 */
using Game.Archives;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>
/// A foldable block of statistics on the profile page: a coloured head with the map's icon, its
/// headline figure and a plus or minus, over the rows, which unfold and fold in 0.3 s. The total
/// block has the game's own colours and the speed bests.
/// </summary>
public sealed class SubtotalCtrl
{
    public const float ITEM_WIDTH = 580.0f;
    public const float ITEM_HEIGHT = SubtotalModel.ITEM_HEIGHT;
    public const float FOLD_DURATION = 0.3f;
    public const int HEAD_HEIGHT = 110;

    /// <summary>
    /// The head uses one brush for its normal, hovered and pressed looks, so Init recolours all
    /// three by changing this brush's colour; the border's brush is changed in the same way.
    /// </summary>
    private readonly SolidBrush _top = new(UiTheme.PrimaryDark);
    private readonly SolidBrush _border = new(UiTheme.Primary);
    private readonly VerticalStackPanel _content;
    /// <summary>
    /// Grows to the largest number of rows a model has needed; rows beyond the present model are
    /// hidden, not removed.
    /// </summary>
    private readonly List<ProfileItemCtrl> _rows = new();
    /// <summary>
    /// The height an open viewport takes. The starting value holds only until Init replaces it with
    /// the model's.
    /// </summary>
    private float _contentHeight = 80f;
    /// <summary>
    /// False from the start of a fold animation until its completion callback; Unfold ignores calls
    /// in between.
    /// </summary>
    private bool _stable = true;

    public SubtotalCtrl(string id)
    {
        Root = new VerticalStackPanel { Id = id, Width = (int)ITEM_WIDTH + 8 };
        // The padding of 4 lets the border brush show around the inner block, so the outer width
        // is 580 + 2 × 4 = 588.
        Border = new Panel { Padding = new Thickness(4), Background = _border, Width = (int)ITEM_WIDTH + 8 };
        var inner = new VerticalStackPanel();
        Top = new Button
        {
            Id = id + "Head",
            Width = (int)ITEM_WIDTH,
            Height = HEAD_HEIGHT,
            Background = _top,
            OverBackground = _top,
            PressedBackground = _top,
        };
        var head = new Panel();
        Icon = new Image { Left = 14, Width = 84, Height = 84, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };
        // The block's caption in small print over its figure.
        Name = UiTheme.Label(string.Empty, 34f, FontThickness.Bold, UiTheme.Text);
        Name.Id = id + "Name";
        Name.Left = 112;
        Name.Top = 8;
        Value = UiTheme.Label(string.Empty, 48f, FontThickness.Bold, UiTheme.Accent);
        Value.Id = id + "Value";
        Value.Left = 112;
        Value.Top = 48;
        Handle = UiTheme.Icon(SpriteName.IconPlus, 52);
        Handle.Id = id + "Handle";
        Handle.HorizontalAlignment = HorizontalAlignment.Right;
        Handle.VerticalAlignment = VerticalAlignment.Center;
        Handle.Left = -20;
        head.Widgets.Add(Icon);
        head.Widgets.Add(Name);
        head.Widgets.Add(Value);
        head.Widgets.Add(Handle);
        Top.Content = head;
        Top.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            Unfold();
        };
        Viewport = new Panel { Id = id + "Rows", Width = (int)ITEM_WIDTH, Height = 0, ClipToBounds = true };
        _content = new VerticalStackPanel { Width = (int)ITEM_WIDTH, VerticalAlignment = VerticalAlignment.Top, Background = new SolidBrush(UiTheme.FormFill) };
        Viewport.Widgets.Add(_content);
        inner.Widgets.Add(Top);
        inner.Widgets.Add(Viewport);
        Border.Widgets.Add(inner);
        Root.Widgets.Add(Border);
    }

    public VerticalStackPanel Root { get; }

    public Panel Border { get; }

    public Button Top { get; }

    public Image Icon { get; }

    public Label Name { get; }

    public Label Value { get; }

    public Image Handle { get; }

    /// <summary>The folding area; its height is 0 when folded.</summary>
    public Panel Viewport { get; }

    /// <summary>
    /// The state last asked for: it flips when the movement starts, not when it ends.
    /// </summary>
    public bool Unfolded { get; private set; }

    public SubtotalModel? Model { get; private set; }

    /// <summary>The rows shown, as title and value texts.</summary>
    public IEnumerable<(string Title, string Value)> Rows => _rows.Take(Model?.Rows.Count ?? 0).Select(r => (r.Title.Text ?? string.Empty, r.Value.Text ?? string.Empty));

    /// <summary>Fills the block from a map's statistics (map 0: the total block).</summary>
    public void Init(int map, Subtotal subtotal)
    {
        var model = new SubtotalModel(map, subtotal, GameData.Instance.TheProfile);
        Model = model;
        // Both branches set the two colours and the icon's picture and visibility, so a block
        // filled again keeps nothing of its former map.
        if (model.Ladder is LadderMapTableData ladder)
        {
            TableColor c = ladder.ColorValue;
            // The table colour's alpha is left out, so the head is drawn opaque.
            var colour = new Color(c.R, c.G, c.B);
            _top.Color = colour;
            _border.Color = ShortcutCustom.Brighten(colour, 1.1f);
            Icon.Renderable = GameSprites.GetSpriteFromSheet(AssetAddress.UI_Atlas, ladder.Icon)?.Region;
            Icon.Visible = true;
        }
        else
        {
            _top.Color = UiTheme.PrimaryDark;
            _border.Color = UiTheme.Primary;
            Icon.Renderable = GameSprites.GetSpriteFromSheet(AssetAddress.UI_Atlas, "AchieveWins")?.Region;
            Icon.Visible = Icon.Renderable != null;
        }
        ShortcutCustom.SetLocalText(Name, model.Name, FontThickness.Bold);
        Value.Text = model.Value;
        // Makes only the rows still missing. The shade follows the index (0 and 2 take RowFill, 1
        // and 3 RowFillAlt), and since rows are only appended, a reused row keeps the right shade.
        for (int i = _rows.Count; i < model.Rows.Count; i++)
        {
            var row = new ProfileItemCtrl((int)ITEM_WIDTH, (int)ITEM_HEIGHT, i % 2 == 0 ? ProgressTheme.RowFill : ProgressTheme.RowFillAlt);
            _rows.Add(row);
            _content.Widgets.Add(row.Root);
        }
        for (int i = 0; i < _rows.Count; i++)
        {
            _rows[i].Root.Visible = i < model.Rows.Count;
            if (i < model.Rows.Count)
            {
                _rows[i].Init(model.Rows[i].Title, model.Rows[i].Value);
            }
        }
        _contentHeight = model.ContentHeight;
        _content.Height = (int)_contentHeight;
        // An open block takes its new height at once; a folded one stays at 0 and uses the stored
        // height when it next opens.
        if (Unfolded)
        {
            Viewport.Height = (int)_contentHeight;
        }
    }

    /// <summary>Opens the rows, or closes them; ignored while they move.</summary>
    public void Unfold()
    {
        if (!_stable)
        {
            return;
        }
        Unfolded = !Unfolded;
        float to = Unfolded ? _contentHeight : 0f;
        string icon = Unfolded ? SpriteName.IconMinus : SpriteName.IconPlus;
        // Without a tween manager the end state is set directly and _stable stays true, so the
        // next tap is still taken.
        if (TweenManager.Active == null)
        {
            Viewport.Height = (int)to;
            Handle.Renderable = GameSprites.GetSpriteFromSheet(AssetAddress.UI_Atlas, icon)?.Region;
            return;
        }
        _stable = false;
        // The tween works in floats while the widget's height is a nullable whole number, so an
        // unset height reads as 0 and each step is rounded. With a content height of 300, opening
        // runs from 0 to 300, fastest at the start.
        Tweens.To(() => (float)(Viewport.Height ?? 0), h => Viewport.Height = (int)MathF.Round(h), to, FOLD_DURATION)
            .SetEase(Ease.OutCubic)
            .SetTarget(Viewport)
            .OnComplete(() =>
            {
                // Taps count again from here. The sign on the head changes only now, so it shows
                // the earlier state while the rows move.
                _stable = true;
                Handle.Renderable = GameSprites.GetSpriteFromSheet(AssetAddress.UI_Atlas, icon)?.Region;
            });
    }
}
