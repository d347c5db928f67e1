using System.Globalization;
using Game.Archives;
using Game.Services;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// The tile-style collection without its drawing: which styles the player owns, which one is
/// chosen, what each item shows, choosing an owned style and buying one with coins.
/// </summary>
public sealed class CollectionModel
{
    /// <summary>The owned count and the number of styles after the title, in the page's cyan.</summary>
    public const string COUNT_FORMAT = " <color=#3496B2FF>{0}/{1}</color>";

    private readonly List<TileStyleTableData> _styles = new();

    public CollectionModel()
    {
        IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.TileStyle);
        if (table != null)
        {
            foreach (ITableData row in table.Values)
            {
                if (row is TileStyleTableData style)
                {
                    _styles.Add(style);
                }
            }
        }
    }

    /// <summary>Every style row, in sheet order.</summary>
    public IReadOnlyList<TileStyleTableData> Styles => _styles;

    private static GameData Data => GameData.Instance;

    private static Profile Profile => Data.TheProfile;

    public static bool Owns(int entry) => Profile.GetTileStyle(entry) == 1;

    public int OwnedCount => _styles.Count(s => Owns(s.Entry));

    /// <summary>"Collection" with the owned count and the number of styles.</summary>
    public string Title => LocalText.COLLECTION + string.Format(CultureInfo.InvariantCulture, COUNT_FORMAT, OwnedCount, _styles.Count);

    /// <summary>The layout with owned styles first, each group in sheet order.</summary>
    public CollectionLayout Layout(int columns)
    {
        var owned = new List<int>();
        var locked = new List<int>();
        foreach (TileStyleTableData s in _styles)
        {
            (Owns(s.Entry) ? owned : locked).Add(s.Entry);
        }
        return new CollectionLayout(owned, locked, columns);
    }

    public static StyleLook Look(TileStyleTableData style)
    {
        if (Owns(style.Entry))
        {
            return Profile.UseTileStyle == style.Entry ? StyleLook.Selected : StyleLook.Owned;
        }
        return Profile.Coin < style.Price ? StyleLook.LockedShort : StyleLook.LockedAffordable;
    }

    /// <summary>An owned style unlocked in this run and not chosen since carries the "new" mark.</summary>
    public static bool IsNew(int entry) => Data.NewStyles.Contains(entry);

    /// <summary>A chosen style is no longer new.</summary>
    public static void Seen(int entry) => Data.NewStyles.Remove(entry);

    /// <summary>
    /// A tap on a style: an owned one (any value but 0 in the profile) becomes the player's style
    /// and "NotifyStyleSelected" goes out with its row; true. A style not owned answers false:
    /// the page offers to buy it. The choice is saved with the profile's next save.
    /// </summary>
    public static bool Choose(TileStyleTableData style)
    {
        if (Profile.GetTileStyle(style.Entry) == 0)
        {
            return false;
        }
        Profile.UseTileStyle = style.Entry;
        NotificationCenter.Post(NotificationName.NotifyStyleSelected, style);
        return true;
    }

    public static bool CanAfford(TileStyleTableData style) => Profile.Coin >= style.Price;

    /// <summary>
    /// Buys a style: with too few coins nothing changes and the answer is false. Otherwise the
    /// price is paid, the style is owned and new, the profile is saved, and
    /// "NotifyStyleUnlocked" goes out with the price paid.
    /// </summary>
    public static bool Purchase(TileStyleTableData style)
    {
        if (!CanAfford(style))
        {
            return false;
        }
        Profile.Coin -= style.Price;
        Profile.SetTileStyle(style.Entry, 1);
        Battle.GameHelper.SaveArchive(ArchiveKey.Profile);
        if (!Data.NewStyles.Contains(style.Entry))
        {
            Data.NewStyles.Add(style.Entry);
        }
        NotificationCenter.Post(NotificationName.NotifyStyleUnlocked, style.Price);
        return true;
    }
}
