using System.Globalization;
using Game.Archives;
using Game.Battle;

namespace Game.MapEditor;

/// <summary>
/// The twelve editor slots: their states in the profile (missing = locked, 0 = unlocked and
/// empty, 1 = holding a map) and their maps in the archive under "cm" + slot number.
/// </summary>
public static class EditorSlots
{
    public const int CAPACITY = GameConstant.EDITOR_MAP_CAPACITY;
    public const int UNLOCK_COST = GameConstant.UNLOCK_EDITOR_SLOT_NEED_COIN;
    public const int LOCKED = -1;
    public const int EMPTY = 0;
    public const int FILLED = 1;

    /// <summary>The archive key of a slot's map.</summary>
    public static string Key(int slot) => Archive.cm + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The slot's state: -1 when locked (missing from the profile).</summary>
    public static int State(Profile profile, int slot) => profile.EditorSlots.TryGetValue(slot, out int state) ? state : LOCKED;

    public static bool IsUnlocked(Profile profile, int slot) => profile.EditorSlots.ContainsKey(slot);

    /// <summary>
    /// The description a slot shows: its stored map when the slot is marked as holding one and
    /// the entry can be read, otherwise a default description. Either way with its slot number.
    /// </summary>
    public static MapInfo Load(Profile profile, int slot)
    {
        MapInfo? info = null;
        if (State(profile, slot) > 0 && !MapInfo.LoadFromArchive(Key(slot), out info))
        {
            info = null;
        }
        info ??= new MapInfo();
        info.EditorSlot = slot;
        return info;
    }

    /// <summary>Buys a locked slot: false (and nothing changed) without enough coins or when it is not locked.</summary>
    public static bool TryUnlock(Profile profile, int slot)
    {
        if (IsUnlocked(profile, slot) || profile.Coin < UNLOCK_COST)
        {
            return false;
        }
        profile.Coin -= UNLOCK_COST;
        profile.AddEditorSlot(slot);
        return true;
    }

    /// <summary>An unlocked slot now holds a map; a locked one stays locked. True when the state changed.</summary>
    public static bool MarkFilled(Profile profile, int slot)
    {
        if (!IsUnlocked(profile, slot) || profile.EditorSlots[slot] == FILLED)
        {
            return false;
        }
        profile.EditorSlots[slot] = FILLED;
        return true;
    }

    /// <summary>Frees an unlocked slot (it stays unlocked) and removes its map from the archive.</summary>
    public static bool Clear(Profile profile, int slot)
    {
        if (!IsUnlocked(profile, slot))
        {
            return false;
        }
        profile.EditorSlots[slot] = EMPTY;
        Archive.DeleteKey(Key(slot));
        return true;
    }
}
