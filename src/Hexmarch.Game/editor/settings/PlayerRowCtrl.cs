/*
 * Binds one map player to a row of editing widgets and writes each edit straight into that Player
 * object. The constructor builds the widgets and their handlers once; Fill then points the row at
 * a player and can be called again to reuse it for another. Handlers read the shared _player field
 * when they fire, so they follow the latest Fill. After an edit they raise OnChanged, while a
 * click on the style button only raises OnStyle and leaves the choice to the subscriber.
 */
using System.Globalization;
using Game.Battle;
using Game.MapEditor;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>One player row of the map settings: the style picture (a button that opens the style chooser), the name, the computer level and the team.</summary>
public sealed class PlayerRowCtrl : HorizontalStackPanel
{
    /// <summary>
    /// The level list shows its entries in this order, and MapFieldRules converts between entry and
    /// stored Automator, so reordering the keys alone would put labels on the wrong levels.
    /// </summary>
    public static readonly string[] LEVEL_KEYS = ["sk_editor_idle", "sk_editor_normal", "sk_editor_hard", "sk_editor_crazy"];

    /// <summary>Widths of the level and team lists: their longest entries at the panel's small print.</summary>
    public const int LEVEL_WIDTH = 210;
    public const int TEAM_WIDTH = 200;

    private readonly Image _style;
    /// <summary>
    /// Null until the first Fill; until then the edit handlers do nothing and raise no event.
    /// </summary>
    private Player? _player;

    public PlayerRowCtrl(int index, Panel overlay)
    {
        Index = index;
        string id = "PlayerRow" + index.ToString(CultureInfo.InvariantCulture);
        Id = id;
        Spacing = 10;
        Height = 64;
        _style = EditorStyles.Image(56);
        StyleButton = new SunkenButton(UiTheme.Secondary) { Id = id + "Style", Width = 64, Height = 64, Content = _style, VerticalAlignment = VerticalAlignment.Center };
        // OnStyle is looked up at click time, so it can be assigned after construction; with no
        // subscriber the click has no effect here.
        StyleButton.Click += (_, _) => OnStyle?.Invoke(this);
        NameField = new TextBox
        {
            Id = id + "Name",
            Width = 266,
            Height = 56,
            Font = UiTheme.Font(EditorType.BODY, FontThickness.Bold),
            TextColor = UiTheme.Text,
            VerticalAlignment = VerticalAlignment.Center,
            Padding = new Myra.Graphics2D.Thickness(10, 10, 10, 4),
        };
        NameField.TextChangedByUser += (_, _) =>
        {
            if (_player != null)
            {
                // A null text is stored as an empty name, and the player is updated before
                // OnChanged so that subscribers read the new value.
                _player.Name = NameField.Text ?? string.Empty;
                OnChanged?.Invoke(this, true);
            }
        };
        Level = new DropdownCtrl(LEVEL_WIDTH, 56, EditorType.SMALL) { VerticalAlignment = VerticalAlignment.Center };
        Level.SetEntries(LEVEL_KEYS.Select(k => (TableDataManager.GetText(k), (string?)null, (string?)null, (Color?)null)));
        DropdownOverlay.Name(Level, id + "Level");
        DropdownOverlay.Attach(Level, overlay);
        Level.OnValueChanged = e =>
        {
            if (_player != null)
            {
                _player.Automator = MapFieldRules.AutomatorOfEntry(e);
                OnChanged?.Invoke(this, false);
            }
        };
        Team = new DropdownCtrl(TEAM_WIDTH, 56, EditorType.SMALL) { VerticalAlignment = VerticalAlignment.Center };
        Team.OnValueChanged = t =>
        {
            if (_player != null)
            {
                _player.Ally = MapFieldRules.AllyOfEntry(t);
                OnChanged?.Invoke(this, false);
            }
        };
        DropdownOverlay.Attach(Team, overlay);
        Widgets.Add(StyleButton);
        Widgets.Add(NameField);
        Widgets.Add(Level);
        Widgets.Add(Team);
    }

    /// <summary>
    /// Team count the list was last built for; -1 makes the first Fill build it.
    /// </summary>
    private int _teams = -1;

    public int Index { get; }

    public SunkenButton StyleButton { get; }

    public TextBox NameField { get; }

    public DropdownCtrl Level { get; }

    public DropdownCtrl Team { get; }

    public Player? Player => _player;

    /// <summary>The row changed its player; true when the change was the name.</summary>
    public Action<PlayerRowCtrl, bool>? OnChanged { get; set; }

    public Action<PlayerRowCtrl>? OnStyle { get; set; }

    /// <summary>
    /// Shows a player of the map with <paramref name="teams"/> team entries: a stored human
    /// becomes a computer of level 1 (a map never stores a human).
    /// </summary>
    public void Fill(Player player, int teams)
    {
        // Set before the widgets are filled, because ShowStyle reads the picture from this field.
        _player = player;
        if (player.Automator == 0)
        {
            // This changes the map's player itself without raising OnChanged.
            player.Automator = 1;
        }
        ShowStyle();
        ShortcutCustom.SetLocalText(NameField, player.Name, FontThickness.Bold);
        Level.SetValueWithoutNotify(MapFieldRules.LevelEntry(player.Automator));
        // The entries are rebuilt only when the count differs: with 4 teams they are numbered 1 to
        // 4, and another Fill with 4 keeps them.
        if (_teams != teams)
        {
            _teams = teams;
            Team.SetEntries(Enumerable.Range(1, teams).Select(n => (string.Format(CultureInfo.InvariantCulture, LocalText.TEAM_N, n), (string?)null, (string?)null, (Color?)null)));
            DropdownOverlay.Name(Team, Id + "Team");
        }
        Team.SetValueWithoutNotify(MapFieldRules.TeamEntry(player.Ally, teams));
    }

    /// <summary>
    /// Nothing here watches Player.Style, so call this again after changing it; without a player
    /// the picture is cleared.
    /// </summary>
    public void ShowStyle() => _style.Renderable = _player == null ? null : EditorStyles.Picture(_player.Style);

    public void CloseLists()
    {
        Level.Close();
        Team.Close();
    }

    public bool ReadOnly
    {
        // Set-only: the state lives in the four widgets, and Fill does not touch it.
        set
        {
            NameField.Readonly = value;
            StyleButton.Enabled = !value;
            Level.Header.Enabled = !value;
            Team.Header.Enabled = !value;
        }
    }
}
