namespace Game.Archives;

/// <summary>The player's progress, stored in the archive as JSON (members in field order).</summary>
public sealed class Profile
{
    /// <summary>The name of a player who has not chosen one; the home screen shows it as a hint, not as a name.</summary>
    public const string DEFAULT_USER_NAME = "username";

    public string UserName = DEFAULT_USER_NAME;
    public int Coin = 2000;
    public int UseTileStyle = 1001;
    public int UseLadderMap = 1001;
    public int UseMapSize;
    public int UseGameGrade;

    /// <summary>Owned tile styles (1 = owned); the six starting styles are always present.</summary>
    public Dictionary<int, int> TileStyles = new()
    {
        [1001] = 1, [1002] = 1, [1003] = 1, [1004] = 1, [1005] = 1, [1006] = 1,
    };

    /// <summary>Best stars (0 … 3) per campaign level.</summary>
    public Dictionary<int, int> GateStars = new();

    /// <summary>Ladder maps unlocked or played.</summary>
    public Dictionary<int, bool> Maps = new() { [1001] = true };

    /// <summary>Unlocked editor slots; 1 = the slot holds a map, 0 = empty.</summary>
    public Dictionary<int, int> EditorSlots = new() { [0] = 0, [1] = 0 };

    /// <summary>Names of the finished records, oldest first.</summary>
    public List<string> RecordKeys = new();

    /// <summary>Statistics per ladder map; new entries are made by <see cref="GetSubtotal"/>.</summary>
    public Dictionary<int, Subtotal> Subtotals = new();

    public int FastestScore;
    public int FastestOccupy;
    public Dictionary<int, Achieve> Achievements = new();

    /// <summary>Stored counter that nothing in the game changes.</summary>
    public int AdsCount;

    /// <summary>Whether the player still goes by the name every new profile has.</summary>
    public bool HasDefaultName() => UserName == DEFAULT_USER_NAME;

    /// <summary>Repairs stored values out of range: grades above the highest grade.</summary>
    public void Check()
    {
        foreach (Subtotal subtotal in Subtotals.Values)
        {
            if (subtotal.HighestGrade > GameConstant.MAX_GRADE)
            {
                subtotal.HighestGrade = GameConstant.MAX_GRADE;
            }
        }
    }

    /// <summary>Sets a tile style entry, adding it if missing.</summary>
    public void SetTileStyle(int key, int value) => TileStyles[key] = value;

    /// <summary>The tile style entry, or 0 when the style is unknown.</summary>
    public int GetTileStyle(int key) => TileStyles.GetValueOrDefault(key);

    /// <summary>Unlocks an editor slot as empty; an unlocked slot keeps its state.</summary>
    public void AddEditorSlot(int slot) => EditorSlots.TryAdd(slot, 0);

    /// <summary>The statistics of a ladder map, marking the map as played and creating them if needed.</summary>
    public Subtotal GetSubtotal(int map)
    {
        Maps.TryAdd(map, true);
        if (!Subtotals.TryGetValue(map, out Subtotal? subtotal))
        {
            subtotal = new Subtotal();
            Subtotals.Add(map, subtotal);
        }

        return subtotal;
    }

    /// <summary>The best score on a ladder map, or 0; creates nothing.</summary>
    public int HighestScore(int map) => Subtotals.TryGetValue(map, out Subtotal? subtotal) ? subtotal.HighestScore : 0;

    /// <summary>The best stars of a campaign level, or 0.</summary>
    public int GetGateStars(int entry) => GateStars.GetValueOrDefault(entry);
}
