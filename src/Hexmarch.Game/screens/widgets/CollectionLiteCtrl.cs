/*
 * Shows the offered styles as a scrolling grid of picture buttons inside a card. The constructor
 * builds the empty frame, and Init fills it and may be called again with another list, reusing the
 * buttons it has. A click goes through Chosen, which reads the style's entry from the button's
 * Tag, to Select, which reports it and then pops the form. The close button pops the form without
 * reporting a choice.
 */
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// The small style picker of the set-up screens (a seat's style in hot seat, a seat of a map in
/// the editor): one button per style offered; choosing one hands it to <see cref="OnSelected"/>
/// and closes the picker.
/// </summary>
public sealed class CollectionLiteCtrl : Panel
{
    public const int BUTTON_SIZE = 150;
    public const int COLUMNS = 6;

    private readonly Grid _grid;
    /// <summary>
    /// Grows to the longest list given so far and never shrinks; surplus buttons are hidden.
    /// </summary>
    private readonly List<SunkenButton> _buttons = new();

    public CollectionLiteCtrl()
    {
        Id = ObjectName.CollectionLite;
        FormFrame.Card(this, 1140, 760);
        Title = FormFrame.Title(LocalText.OPTIONAL_STYLES);
        ShortcutCustom.SetLocalText(Title, LocalText.OPTIONAL_STYLES, FontThickness.Bold);
        _grid = new Grid { ColumnSpacing = 24, RowSpacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        for (int c = 0; c < COLUMNS; c++)
        {
            _grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        }
        var scroll = new ScrollViewer
        {
            Content = _grid,
            Top = 90,
            Height = 560,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Top,
            ShowHorizontalScrollBar = false,
        };
        CloseButton = FormFrame.IconButton("Close", SpriteName.IconClose, UiTheme.Danger, 84);
        CloseButton.HorizontalAlignment = HorizontalAlignment.Center;
        CloseButton.VerticalAlignment = VerticalAlignment.Bottom;
        CloseButton.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            UIPopupCtrl.Instance?.PopForm(this);
        };
        Widgets.Add(Title);
        Widgets.Add(scroll);
        Widgets.Add(CloseButton);
    }

    public Label Title { get; }

    public SunkenButton CloseButton { get; }

    /// <summary>Called with the chosen style's entry.</summary>
    public Action<int>? OnSelected { get; set; }

    /// <summary>The styles offered, in the order shown.</summary>
    public IReadOnlyList<int> Entries { get; private set; } = [];

    /// <summary>One button per style, in the given order; buttons are reused between calls.</summary>
    public void Init(IReadOnlyList<int> styles)
    {
        // A copy, so later changes to the caller's list do not alter Entries.
        Entries = styles.ToList();
        while (_buttons.Count < styles.Count)
        {
            var b = new SunkenButton(UiTheme.Secondary) { Width = BUTTON_SIZE, Height = BUTTON_SIZE };
            _buttons.Add(b);
            _grid.Widgets.Add(b);
        }
        // Rounds the row count up: 13 styles give (13 + 5) / 6 = 3 rows, and an empty list gives
        // 0. Rows from a longer earlier list stay.
        while (_grid.RowsProportions.Count < (styles.Count + COLUMNS - 1) / COLUMNS)
        {
            _grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        }
        for (int i = 0; i < _buttons.Count; i++)
        {
            SunkenButton b = _buttons[i];
            // Buttons past the end of the list are hidden and keep their old Tag and picture.
            b.Visible = i < styles.Count;
            if (i >= styles.Count)
            {
                continue;
            }
            int entry = styles[i];
            b.Id = "LiteStyle" + entry;
            Image photo = new()
            {
                Width = BUTTON_SIZE - 24,
                Height = BUTTON_SIZE - 24,
                HorizontalAlignment = HorizontalAlignment.Center,
                VerticalAlignment = VerticalAlignment.Center,
                ResizeMode = ImageResizeMode.KeepAspectRatio,
                Renderable = GameSprites.GetTileStyleSprite(entry)?.Region,
            };
            b.Content = photo;
            // Rewritten on each Init, so a reused button reports its present style.
            b.Tag = entry;
            // Fills row by row: index 7 lands in column 1, row 1.
            Grid.SetColumn(b, i % COLUMNS);
            Grid.SetRow(b, i / COLUMNS);
        }
        foreach (SunkenButton b in _buttons)
        {
            // Removing a handler that is not attached does nothing, so each button ends with one
            // subscription. Without this, a second Init would make one click choose twice.
            b.Click -= Chosen;
            b.Click += Chosen;
        }
    }

    /// <summary>Chooses a style as its button does.</summary>
    public void Select(int entry)
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        // The callback runs while the picker is still open; the form is popped after it returns.
        OnSelected?.Invoke(entry);
        UIPopupCtrl.Instance?.PopForm(this);
    }

    private void Chosen(object? sender, EventArgs e)
    {
        if (sender is Widget { Tag: int entry })
        {
            Select(entry);
        }
    }
}
