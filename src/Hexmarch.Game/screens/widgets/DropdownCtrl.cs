using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// A drop-down list in the game's look: a button showing the chosen entry (an optional picture
/// and a text) that opens the list of entries below it; choosing one closes the list and calls
/// <see cref="OnValueChanged"/>. The list lies in the drop-down itself (pushing what follows down)
/// unless the owner moves <see cref="List"/> into an overlay of its own, so it can cover the
/// widgets below.
/// </summary>
public sealed class DropdownCtrl : VerticalStackPanel
{
    private readonly List<Entry> _entries = new();
    private readonly HorizontalStackPanel _face;
    private readonly float _px;
    private readonly int _itemHeight;

    public DropdownCtrl(int width, int itemHeight, float px)
    {
        _px = px;
        _itemHeight = itemHeight;
        Width = width;
        Spacing = 4;
        HorizontalAlignment = HorizontalAlignment.Left;
        Header = new SunkenButton(UiTheme.Secondary) { Id = "DropdownHeader", Width = width, Height = itemHeight, PointerDownSound = string.Empty };
        Header.Scale = Vector2.One;
        _face = new HorizontalStackPanel { Spacing = 12, VerticalAlignment = VerticalAlignment.Center, Padding = new Thickness(16, 0) };
        var faceRow = new Panel();
        faceRow.Widgets.Add(_face);
        Arrow = new ArrowMark
        {
            Width = (int)(px * 0.8f),
            Height = (int)(px * 0.45f),
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Center,
            Left = -18,
        };
        faceRow.Widgets.Add(Arrow);
        Header.Content = faceRow;
        Header.Click += (_, _) => Toggle();
        Widgets.Add(Header);
        List = new VerticalStackPanel
        {
            Id = "DropdownList",
            Width = width,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Spacing = 2,
            Padding = new Thickness(4),
            Background = UiTheme.Skin(UiTheme.DropdownListFill),
            Visible = false,
        };
        Widgets.Add(List);
    }

    /// <summary>The button that shows the chosen entry and opens the list.</summary>
    public SunkenButton Header { get; }

    /// <summary>The downward mark at the button's right end.</summary>
    public Widget Arrow { get; }

    /// <summary>The entries' buttons, shown while the list is open.</summary>
    public VerticalStackPanel List { get; }

    /// <summary>The chosen entry (-1 while there is none).</summary>
    public int Value { get; private set; } = -1;

    public int Count => _entries.Count;

    public bool IsOpen => List.Visible;

    /// <summary>Called with the entry chosen by the player (not for <see cref="SetValueWithoutNotify"/>).</summary>
    public Action<int>? OnValueChanged { get; set; }

    /// <summary>The text of entry <paramref name="i"/>.</summary>
    public string TextOf(int i) => _entries[i].Text;

    /// <summary>Replaces the entries: a text each, with an optional picture (sheet, sprite) and text colour.</summary>
    public void SetEntries(IEnumerable<(string text, string? sheet, string? sprite, Color? color)> entries)
    {
        _entries.Clear();
        List.Widgets.Clear();
        foreach ((string text, string? sheet, string? sprite, Color? color) in entries)
        {
            int index = _entries.Count;
            var entry = new Entry(text, sheet, sprite, color);
            _entries.Add(entry);
            var button = new SunkenButton(UiTheme.DropdownItem)
            {
                Id = "DropdownItem" + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Width = Width,
                Height = _itemHeight,
                PointerDownSound = string.Empty,
                Content = Face(entry),
            };
            button.Click += (_, _) => Choose(index);
            List.Widgets.Add(button);
        }
        Value = -1;
        _face.Widgets.Clear();
        Close();
    }

    /// <summary>Shows entry <paramref name="i"/> as chosen without calling <see cref="OnValueChanged"/>; an index outside the list is ignored.</summary>
    public void SetValueWithoutNotify(int i)
    {
        if ((uint)i >= (uint)_entries.Count)
        {
            return;
        }
        Value = i;
        _face.Widgets.Clear();
        foreach (Widget w in FaceParts(_entries[i]))
        {
            _face.Widgets.Add(w);
        }
    }

    /// <summary>The player picks entry <paramref name="i"/>: it is shown, the list closes and the owner hears of it.</summary>
    public void Choose(int i)
    {
        if ((uint)i >= (uint)_entries.Count)
        {
            return;
        }
        Close();
        SetValueWithoutNotify(i);
        OnValueChanged?.Invoke(i);
    }

    public void Toggle()
    {
        if (_entries.Count == 0)
        {
            return;
        }
        List.Visible = !List.Visible;
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    public void Close() => List.Visible = false;

    private HorizontalStackPanel Face(Entry e)
    {
        var row = new HorizontalStackPanel { Spacing = 12, VerticalAlignment = VerticalAlignment.Center, Padding = new Thickness(16, 0) };
        foreach (Widget w in FaceParts(e))
        {
            row.Widgets.Add(w);
        }
        return row;
    }

    private IEnumerable<Widget> FaceParts(Entry e)
    {
        if (e.Sprite != null)
        {
            Image pic = UiTheme.Icon(e.Sprite, (int)(_itemHeight * 0.7f), e.Sheet ?? AssetAddress.UI_Atlas);
            pic.VerticalAlignment = VerticalAlignment.Center;
            yield return pic;
        }
        Label label = UiTheme.Label(string.Empty, _px, FontThickness.Bold, e.Color);
        // Entries are player names and numbers: shown as they stand, without table markup.
        label.Text = e.Text;
        label.VerticalAlignment = VerticalAlignment.Center;
        yield return label;
    }

    /// <summary>A small downward triangle, drawn row by row (the fonts need not have an arrow glyph).</summary>
    private sealed class ArrowMark : Widget
    {
        public override void InternalRender(RenderContext context)
        {
            Rectangle r = ActualBounds;
            int rows = Math.Max(1, r.Height);
            for (int y = 0; y < rows; y++)
            {
                int half = (int)(r.Width / 2f * (1f - y / (float)rows));
                context.FillRectangle(new Rectangle(r.X + r.Width / 2 - half, r.Y + y, Math.Max(1, half * 2), 1), UiTheme.TextDim);
            }
        }
    }

    private sealed record Entry(string Text, string? Sheet, string? Sprite, Color? Color);
}
