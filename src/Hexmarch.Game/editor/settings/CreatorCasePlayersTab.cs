using Game.Archives;
using Game.Battle;
using Game.MapEditor;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>
/// The third tab of the map settings panel: one row per player of the map (style, name,
/// computer level, team) in two columns; the other rows hide. A new style comes from the
/// collection's small picker; renames and new styles are announced to the editor under the panel.
/// </summary>
public sealed class CreatorCasePlayersTab
{
    public const int ROWS = GameConstant.MAX_PLAYERS;

    private readonly CreatorCaseState _state;
    private readonly PlayerRowCtrl[] _rows = new PlayerRowCtrl[ROWS];

    /// <param name="overlay">the panel's layer for open drop-down lists</param>
    public CreatorCasePlayersTab(CreatorCaseState state, Panel overlay)
    {
        _state = state;
        Root = new Panel { Id = "CasePlayers" };
        // Two columns of rows side by side fill the page's width, so the rows start under the
        // panel's close button at the top right.
        var grid = new Grid { ColumnSpacing = 24, RowSpacing = 18, Top = 100, VerticalAlignment = VerticalAlignment.Top };
        for (int i = 0; i < ROWS / 2; i++)
        {
            grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        }
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        for (int i = 0; i < ROWS; i++)
        {
            var row = new PlayerRowCtrl(i, overlay);
            row.OnChanged = OnRowChanged;
            row.OnStyle = OpenStyles;
            Grid.SetColumn(row, i / (ROWS / 2));
            Grid.SetRow(row, i % (ROWS / 2));
            _rows[i] = row;
            grid.Widgets.Add(row);
        }
        Root.Widgets.Add(grid);
    }

    public Panel Root { get; }

    public IReadOnlyList<PlayerRowCtrl> Rows => _rows;

    /// <summary>Makes the map hold its number of players and fills a row for each; the other rows hide.</summary>
    public void Init()
    {
        MapInfo info = _state.Info;
        MapFieldRules.InitPlayers(info, EditorStyles.TableOrder(), LocalText.COMPUTER);
        int n = info.Players.Count;
        for (int i = 0; i < ROWS; i++)
        {
            PlayerRowCtrl row = _rows[i];
            row.Visible = i < n;
            if (i < n)
            {
                row.Fill(info.Players[i], n);
                row.ReadOnly = false;
            }
        }
    }

    /// <summary>The rows' open drop-down lists close (another tab is shown).</summary>
    public void CloseLists()
    {
        foreach (PlayerRowCtrl r in _rows)
        {
            r.CloseLists();
        }
    }

    private void OnRowChanged(PlayerRowCtrl row, bool name)
    {
        _state.MarkDirty();
        if (name)
        {
            GameData.Instance.EditorPlayerIndex = row.Index;
            NotificationCenter.Post(NotificationName.NotifyEditorPlayerName, row.Player?.Name ?? string.Empty);
        }
    }

    private void OpenStyles(PlayerRowCtrl row)
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        GameData.Instance.EditorPlayerIndex = row.Index;
        var picker = new CollectionLiteCtrl();
        picker.OnSelected = style =>
        {
            if (row.Player == null)
            {
                return;
            }
            row.Player.Style = style;
            row.ShowStyle();
            _state.MarkDirty();
            GameData.Instance.EditorPlayerIndex = row.Index;
            NotificationCenter.Post(NotificationName.NotifyEditorPlayerStyle, style);
        };
        picker.Init(EditorStyles.Choosable(_state.Info));
        UIPopupCtrl.Instance?.PushForm(picker, false, UIPopupCtrl.DEFAULT_ALPHA, true);
    }
}
