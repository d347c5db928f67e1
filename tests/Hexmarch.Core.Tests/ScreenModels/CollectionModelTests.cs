/*
 * Checks how CollectionModel arranges tile styles, chooses one and sells one for coins. The tables
 * hold twelve styles, and ownership, coins and the style in use live in the shared Profile, so
 * each test sets the profile up before asking the model. A style's look is derived from that state
 * on every call. Purchase and choice also post notifications, which the tests read from Log after
 * clearing it.
 */
using System.Numerics;
using Game.Archives;
using Game.Battle;
using Game.ScreenModels;
using Game.Services;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The collection without its drawing: the grid of owned and locked styles, choosing, and buying with coins.</summary>
[Collection(BattleCollection.NAME)]
public sealed class CollectionModelTests : EntryTestBase
{
    public CollectionModelTests()
    {
        // Entries 1001 to 1006 are basic and free. The others cost 100 per step above 1000, so
        // 1007 costs 700, 1010 costs 1000 and 1012 costs 1200.
        var tables = new EntryTables();
        for (int entry = 1001; entry <= 1012; entry++)
        {
            tables.Style(entry, basic: entry <= 1006, price: entry <= 1006 ? 0 : 100 * (entry - 1000));
        }
        tables.Load();
        // The list of new styles sits on a singleton, so leftovers from another test would break
        // the check that a failed purchase adds nothing.
        GameData.Instance.NewStyles.Clear();
    }

    [Fact]
    public void Seven_owned_styles_in_five_columns_make_two_rows_with_the_divider_below_the_second()
    {
        // With the six basic styles this makes seven owned, which fill one row of five and two
        // places of the next.
        Profile.SetTileStyle(1007, 1);
        CollectionLayout layout = new CollectionModel().Layout(CollectionLayout.COLUMN);

        // Owned: 1001 … 1007, first row centred on the middle column, 200 apart, 260 down per row.
        Assert.Equal(new Vector2(-400, -220), layout.Positions[1001]);
        Assert.Equal(new Vector2(400, -220), layout.Positions[1005]);
        Assert.Equal(new Vector2(-400, -480), layout.Positions[1006]);
        Assert.Equal(new Vector2(-200, -480), layout.Positions[1007]);
        // The divider lies under the second row's items (their bottom edge at 600), the locked styles under it.
        Assert.Equal(-660f, layout.DividerY);
        Assert.True(-layout.DividerY > 480 + 120);
        Assert.Equal(new Vector2(-400, -840), layout.Positions[1008]);
        Assert.Equal(new Vector2(400, -840), layout.Positions[1012]);
        // The five locked styles fit in one row centred at 840; one more row step of 260 and a
        // margin of 100 give 1200.
        Assert.Equal(840 + 260 + 100f, layout.Height);
        // Three columns when portrait.
        Assert.Equal(new Vector2(-200, -220), new CollectionModel().Layout(CollectionLayout.PORTRAIT_COLUMN).Positions[1001]);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_coins_and_the_style_owned_new_and_saved()
    {
        TableDataManager.GetRawData(TableDataSheet.TileStyle, 1010, out TileStyleTableData? style);
        Profile.Coin = 1000;
        Log.Clear();

        Assert.Equal(StyleLook.LockedAffordable, CollectionModel.Look(style!));
        Assert.True(CollectionModel.Purchase(style!));

        Assert.Equal((0, 1, StyleLook.Owned), (Profile.Coin, Profile.GetTileStyle(1010), CollectionModel.Look(style!)));
        Assert.True(CollectionModel.IsNew(1010));
        Notification unlocked = Log.Events.Single(e => e.name == NotificationName.NotifyStyleUnlocked);
        // The notification carries 1000, here both the price and the coins held before, and not
        // the style's entry 1010.
        Assert.Equal(1000, unlocked.Data<int>());
        Assert.Contains(">7/12<", new CollectionModel().Title, StringComparison.Ordinal);
        // Reloading from the archive replaces trust in memory: the next check passes only if the
        // purchase was written out.
        GameHelper.LoadArchive(ArchiveKey.Profile);
        Assert.Equal((0, 1), (GameData.Instance.TheProfile.Coin, GameData.Instance.TheProfile.GetTileStyle(1010)));
    }

    [Fact]
    public void Buying_with_too_few_coins_changes_nothing_and_says_nothing()
    {
        TableDataManager.GetRawData(TableDataSheet.TileStyle, 1012, out TileStyleTableData? style);
        // One coin below the price of 1200, the closest case that must still be refused.
        Profile.Coin = 1199;
        Log.Clear();

        Assert.Equal(StyleLook.LockedShort, CollectionModel.Look(style!));
        Assert.False(CollectionModel.Purchase(style!));

        Assert.Equal((1199, 0), (Profile.Coin, Profile.GetTileStyle(1012)));
        Assert.Empty(GameData.Instance.NewStyles);
        Assert.Empty(Log.Events);
        // A refused purchase must not even write the profile, so its key has to be absent.
        Assert.False(Archive.HasKey(ArchiveKey.Profile));
    }

    [Fact]
    public void An_owned_style_is_chosen_and_announced_one_not_owned_is_offered_for_sale()
    {
        TableDataManager.GetRawData(TableDataSheet.TileStyle, 1003, out TileStyleTableData? owned);
        TableDataManager.GetRawData(TableDataSheet.TileStyle, 1009, out TileStyleTableData? locked);
        Log.Clear();

        Assert.False(CollectionModel.Choose(locked!));
        Assert.Equal(1001, Profile.UseTileStyle);
        Assert.True(CollectionModel.Choose(owned!));
        // Choosing the style already in use succeeds and is announced again, which is why two
        // notifications are expected below.
        Assert.True(CollectionModel.Choose(owned!));

        Assert.Equal((1003, StyleLook.Selected), (Profile.UseTileStyle, CollectionModel.Look(owned!)));
        Assert.Equal(2, Log.Events.Count(e => e.name == NotificationName.NotifyStyleSelected && ReferenceEquals(e.data, owned)));
    }
}
