using System.Globalization;
using Game.Editor;
using Game.Online;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.HotSeat;

/// <summary>
/// One seat row of a room: the seat's number, its style picture (a button that opens the style
/// picker), its name, the seat's kind (human or open, closed, a computer level) and its team.
/// The row shows a room seat and hands every change to its owner, which applies the room's rules.
/// </summary>
public sealed class MultiplayerItemCtrl : HorizontalStackPanel
{
    /// <summary>The kinds in list order; the entry index is the seat's tag.</summary>
    public static readonly string[] KIND_KEYS_HOT_SEAT =
        ["sk_editor_human", "sk_editor_close", "sk_editor_idle", "sk_editor_normal", "sk_editor_hard", "sk_editor_crazy"];

    public static readonly string[] KIND_KEYS_ONLINE =
        ["sk_editor_open", "sk_editor_close", "sk_editor_idle", "sk_editor_normal", "sk_editor_hard", "sk_editor_crazy"];

    public const int ROW_HEIGHT = 68;
    public const int ROW_SPACING = 4;

    // Type sizes on the 1920 × 1080 canvas (two thirds of them in a 1280 × 720 window).
    private const float NUMBER_PX = 38f;
    private const float FIELD_PX = 36f;
    private const int FIELD_HEIGHT = 60;
    // Widths that keep a row inside the portrait panel (1000 units) with the longest kind and team texts.
    private const int NAME_WIDTH = 320;
    private const int KIND_WIDTH = 280;
    private const int TEAM_WIDTH = 220;

    private readonly Image _style;
    private int _teams = -1;

    public MultiplayerItemCtrl(int index, Panel overlay)
    {
        Index = index;
        string id = "Seat" + index.ToString(CultureInfo.InvariantCulture);
        Id = id + "Row";
        Spacing = 12;
        Height = ROW_HEIGHT;
        Label number = UiTheme.Label(string.Empty, NUMBER_PX, FontThickness.Bold, UiTheme.TextDim);
        number.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        number.Width = 50;
        number.VerticalAlignment = VerticalAlignment.Center;
        _style = EditorStyles.Image(56);
        StyleImage = new SunkenButton(UiTheme.Secondary) { Id = id + "Style", Width = 64, Height = 64, Content = _style, VerticalAlignment = VerticalAlignment.Center };
        StyleImage.Click += (_, _) => OnStyle?.Invoke(this);
        NameText = new TextBox
        {
            Id = id + "Name",
            Width = NAME_WIDTH,
            Height = FIELD_HEIGHT,
            Font = UiTheme.Font(FIELD_PX, FontThickness.Bold),
            TextColor = UiTheme.Text,
            VerticalAlignment = VerticalAlignment.Center,
            Padding = new Myra.Graphics2D.Thickness(10, 10, 10, 4),
        };
        NameText.TextChangedByUser += (_, _) => OnNameEdited?.Invoke(this, NameText.Text ?? string.Empty);
        TagDropdown = new DropdownCtrl(KIND_WIDTH, FIELD_HEIGHT, FIELD_PX) { VerticalAlignment = VerticalAlignment.Center };
        TagDropdown.OnValueChanged = tag => OnTagChanged?.Invoke(this, tag);
        TeamDropdown = new DropdownCtrl(TEAM_WIDTH, FIELD_HEIGHT, FIELD_PX) { VerticalAlignment = VerticalAlignment.Center };
        TeamDropdown.OnValueChanged = team => OnTeamChanged?.Invoke(this, team);
        DropdownOverlay.Attach(TagDropdown, overlay);
        DropdownOverlay.Attach(TeamDropdown, overlay);
        KeepInside(TagDropdown, overlay);
        KeepInside(TeamDropdown, overlay);
        Widgets.Add(number);
        Widgets.Add(StyleImage);
        // The name keeps its column while a closed seat hides it, so the lists stay in line with the other rows'.
        var nameSlot = new Panel { Width = NAME_WIDTH, Height = FIELD_HEIGHT, VerticalAlignment = VerticalAlignment.Center };
        nameSlot.Widgets.Add(NameText);
        Widgets.Add(nameSlot);
        Widgets.Add(TagDropdown);
        Widgets.Add(TeamDropdown);
    }

    /// <summary>
    /// An open list of a low row would reach below the overlay (and the window): it is moved up
    /// just enough to lie inside, above its button when there is room, or over it when the list
    /// is taller than the room on either side (a team list of twelve).
    /// </summary>
    private static void KeepInside(DropdownCtrl dropdown, Panel overlay)
    {
        // Runs after the overlay's own click, which has just placed the open list under the button.
        dropdown.Header.Click += (_, _) =>
        {
            Widget list = dropdown.List;
            int room = overlay.Bounds.Height;
            if (!list.Visible || room <= 0)
            {
                return;
            }
            int height = list.Measure(new Point(dropdown.Width ?? 0, int.MaxValue / 4)).Y;
            int top = list.Top;
            if (top + height <= room)
            {
                return;
            }
            int headerTop = overlay.ToLocal(dropdown.Header.ToGlobal(Point.Zero)).Y;
            int above = headerTop - 4 - height;
            list.Top = above >= 0 ? above : Math.Max(0, room - height);
        };
    }

    /// <summary>The row's place in the room (seat index, 0 first).</summary>
    public int Index { get; }

    public DropdownCtrl TeamDropdown { get; }

    public DropdownCtrl TagDropdown { get; }

    /// <summary>The style picture's button.</summary>
    public SunkenButton StyleImage { get; }

    /// <summary>The name field.</summary>
    public TextBox NameText { get; }

    /// <summary>The room seat the row shows.</summary>
    public OnlinePlayer? Player { get; private set; }

    public Action<MultiplayerItemCtrl, int>? OnTagChanged { get; set; }

    public Action<MultiplayerItemCtrl, int>? OnTeamChanged { get; set; }

    public Action<MultiplayerItemCtrl, string>? OnNameEdited { get; set; }

    public Action<MultiplayerItemCtrl>? OnStyle { get; set; }

    /// <summary>
    /// Sets the row up for a room of <paramref name="maxPlayers"/> seats: teams 1 to that number,
    /// and the kinds (the first one "Human" on a hot seat, "Open" online); both at their first entry, without raising their change.
    /// </summary>
    public void Init(int maxPlayers, bool hotSeat)
    {
        if (_teams != maxPlayers)
        {
            _teams = maxPlayers;
            TeamDropdown.SetEntries(Enumerable.Range(1, maxPlayers)
                .Select(n => (string.Format(CultureInfo.InvariantCulture, LocalText.TEAM_N, n), (string?)null, (string?)null, (Color?)null)));
            DropdownOverlay.Name(TeamDropdown, "Seat" + Index.ToString(CultureInfo.InvariantCulture) + "Team");
        }
        string[] kinds = hotSeat ? KIND_KEYS_HOT_SEAT : KIND_KEYS_ONLINE;
        TagDropdown.SetEntries(kinds.Select(k => (TableDataManager.GetText(k), (string?)null, (string?)null, (Color?)null)));
        DropdownOverlay.Name(TagDropdown, "Seat" + Index.ToString(CultureInfo.InvariantCulture) + "Tag");
        TeamDropdown.SetValueWithoutNotify(0);
        TagDropdown.SetValueWithoutNotify(0);
    }

    /// <summary>Shows <paramref name="seat"/>: its team, style, name and kind, none of them raising a change.</summary>
    public void Show(OnlinePlayer seat)
    {
        Player = seat;
        TeamDropdown.SetValueWithoutNotify(HotSeatRoom.TeamOf(seat.Ally));
        ShowStyle();
        ShowName();
        TagDropdown.SetValueWithoutNotify(seat.Tag);
    }

    public void ShowStyle() => _style.Renderable = Player == null ? null : EditorStyles.Picture(Player.Style);

    /// <summary>The seat's name in bold; the field is hidden for a closed seat.</summary>
    public void ShowName()
    {
        if (Player == null)
        {
            return;
        }
        ShortcutCustom.SetLocalText(NameText, Player.Name, FontThickness.Bold);
        NameText.Visible = Player.Tag != OnlinePlayerTag.Close;
    }

    public void CloseLists()
    {
        TagDropdown.Close();
        TeamDropdown.Close();
    }

    /// <summary>Hides the row with its lists (they live in the overlay).</summary>
    public void Hide()
    {
        CloseLists();
        Visible = false;
        Player = null;
    }
}
