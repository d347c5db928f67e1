using Game.Archives;
using Game.Battle;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>
/// The achievements page: every achievement with its progress, rewards still to collect first,
/// collected ones last. Tapping a reached achievement collects its coins: the counter counts up
/// as the coins fly to it, and the achievement moves to its new place.
/// </summary>
public sealed class AchievementsPage : MenuSubPage
{
    public const int COLUMNS = 2;
    public const int SPACING = 24;
    public const float COUNT_DURATION = 1f;

    private readonly Grid _grid;
    private readonly List<AchievementItem> _items = new();

    public AchievementsPage() : base(nameof(AchievementsPage), LocalText.ACHIEVEMENTS)
    {
        Coins = new CoinCounterCtrl("Coin");
        Coins.Root.HorizontalAlignment = HorizontalAlignment.Right;
        Coins.Root.Left = -60;
        Header.Widgets.Add(Coins.Root);
        _grid = new Grid { Id = "AchievementGrid", ColumnSpacing = SPACING, RowSpacing = SPACING, HorizontalAlignment = HorizontalAlignment.Center, Margin = new Thickness(0, 30, 0, 40) };
        for (int c = 0; c < COLUMNS; c++)
        {
            _grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        }
        Body.Widgets.Add(new ScrollViewer
        {
            Id = "AchievementScroll",
            Content = _grid,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
            ShowHorizontalScrollBar = false,
        });
    }

    public CoinCounterCtrl Coins { get; }

    /// <summary>The items in the order they are shown.</summary>
    public IReadOnlyList<AchievementItem> Items => _items;

    public override void OnPageShown()
    {
        Coins.Number.SetValue(GameData.Instance.TheProfile.Coin);
        Init();
    }

    /// <summary>Makes the items the first time; every time, sorts, refreshes and places them.</summary>
    public void Init()
    {
        if (_items.Count == 0)
        {
            foreach (AchievementItemModel model in AchievementBoard.Build(GameData.Instance.TheProfile))
            {
                var item = new AchievementItem(model, Receive);
                _items.Add(item);
                _grid.Widgets.Add(item.Root);
            }
        }
        _items.Sort((a, b) => AchievementBoard.Compare(a.Model, b.Model));
        while (_grid.RowsProportions.Count < (_items.Count + COLUMNS - 1) / COLUMNS)
        {
            _grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        }
        for (int i = 0; i < _items.Count; i++)
        {
            AchievementItem item = _items[i];
            item.Refresh();
            Grid.SetColumn(item.Root, i % COLUMNS);
            Grid.SetRow(item.Root, i / COLUMNS);
        }
    }

    /// <summary>
    /// A tap on an achievement: a reached one pays its reward once, the counter counts to the new
    /// total in a second while the coins fly to it, and the list is sorted again. Others do nothing.
    /// </summary>
    public void Receive(AchievementItem item)
    {
        if (item.Model.State != AchievementState.Completed)
        {
            return;
        }
        int reward = GameHelper.ReceiveAchievement(item.Model.Entry);
        Coins.Number.SetTween(GameData.Instance.TheProfile.Coin, COUNT_DURATION);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        FlyCoins(item.Root, reward);
        Init();
    }

    private void FlyCoins(Widget from, int reward)
    {
        if (HomePage.Current?.Root is not Panel layer)
        {
            return;
        }
        Vector2 start = CoinFlight.CentreIn(layer, from);
        Vector2 end = CoinFlight.CentreIn(layer, Coins.Icon);
        CoinFlight.AbsorbingCoins(layer, start, end, reward);
    }
}
