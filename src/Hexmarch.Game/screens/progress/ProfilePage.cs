/*
 * Lays out the player's statistics as a grid of foldable blocks, the total first and the played
 * maps after it. The constructor makes the grid and the total block; OnPageShown then reads the
 * profile and refills the figures on each call. Map blocks are made when first needed and kept in
 * _maps for reuse, matched to maps by position and hidden when there are more blocks than maps.
 */
using Game.Archives;
using Game.ScreenModels;
using Game.Screens.Menus;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>
/// The profile page: the total statistics over every ladder map played, then one block per
/// map, each folded to its headline until tapped.
/// </summary>
public sealed class ProfilePage : MenuSubPage
{
    public const int COLUMNS = 3;

    private readonly Grid _grid;
    private readonly List<SubtotalCtrl> _maps = new();

    public ProfilePage() : base(nameof(ProfilePage), LocalText.PROFILE)
    {
        _grid = new Grid { Id = "SubtotalGrid", ColumnSpacing = 30, RowSpacing = 30, HorizontalAlignment = HorizontalAlignment.Center, Margin = new Thickness(0, 40, 0, 40) };
        for (int c = 0; c < COLUMNS; c++)
        {
            _grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        }
        Total = new SubtotalCtrl("Subtotal0");
        Total.Root.VerticalAlignment = VerticalAlignment.Top;
        _grid.Widgets.Add(Total.Root);
        Body.Widgets.Add(new ScrollViewer
        {
            Id = "ProfileScroll",
            Content = _grid,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
            ShowHorizontalScrollBar = false,
        });
    }

    /// <summary>The total block.</summary>
    public SubtotalCtrl Total { get; }

    /// <summary>The per-map blocks that show, in ascending map order.</summary>
    public IEnumerable<SubtotalCtrl> Maps => _maps.Where(m => m.Root.Visible);

    public override void OnPageShown()
    {
        Profile profile = GameData.Instance.TheProfile;
        List<int> maps = ProfileStats.PlayedMaps(profile);
        Total.Init(0, ProfileStats.Total(profile));
        // Ids run on from the total's Subtotal0, so the first map block is Subtotal1.
        while (_maps.Count < maps.Count)
        {
            var block = new SubtotalCtrl("Subtotal" + (_maps.Count + 1));
            block.Root.VerticalAlignment = VerticalAlignment.Top;
            _maps.Add(block);
            _grid.Widgets.Add(block.Root);
        }
        // The total takes one cell too, and the row count rounds up: 4 maps make 5 cells, and (5 +
        // 2) / 3 gives 2 rows.
        int cells = maps.Count + 1;
        while (_grid.RowsProportions.Count < (cells + COLUMNS - 1) / COLUMNS)
        {
            _grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        }
        for (int i = 0; i < _maps.Count; i++)
        {
            SubtotalCtrl block = _maps[i];
            block.Root.Visible = i < maps.Count;
            if (i < maps.Count)
            {
                block.Init(maps[i], ProfileStats.Of(profile, maps[i]));
                // Cell 0 belongs to the total, so block i goes in cell i + 1: i = 0 lands in
                // column 1 of row 0, i = 2 in column 0 of row 1.
                Grid.SetColumn(block.Root, (i + 1) % COLUMNS);
                Grid.SetRow(block.Root, (i + 1) / COLUMNS);
            }
        }
    }
}
