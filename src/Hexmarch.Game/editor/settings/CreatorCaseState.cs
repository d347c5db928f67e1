using Game.Battle;
using Game.MapEditor;

namespace Game.Editor.Settings;

/// <summary>
/// What the map settings panel and its tabs work on: the description being edited, the form
/// the panel shows, the terrain a new map is filled with, and whether anything changed since the
/// description was last stored.
/// </summary>
public sealed class CreatorCaseState
{
    public MapInfo Info { get; set; } = new();

    public CreatorCaseForm Form { get; set; }

    /// <summary>The terrain every tile of a map made in the creation form starts as.</summary>
    public TileType NewTerrain { get; set; } = TileType.Plain;

    public bool Dirty { get; private set; }

    /// <summary>Opened from the editor: what would change the map under the editor stays read-only.</summary>
    public bool InEditor => Form == CreatorCaseForm.Detail;

    /// <summary>A stored map can be deleted; so can a created one that already has tiles.</summary>
    public bool DeleteAllowed => Form == CreatorCaseForm.Loading || (Form == CreatorCaseForm.Creation && Info.TileData.Count > 0);

    public void MarkDirty() => Dirty = true;

    /// <summary>The map is gone: nothing is left to store.</summary>
    public void Forget() => Dirty = false;

    /// <summary>Stores the description in its slot or album file.</summary>
    public void Save()
    {
        EditorMapStore.Save(Info);
        Dirty = false;
    }

    public void SaveIfDirty()
    {
        // A map that was never created has no tiles to keep.
        if (Dirty && Info.TileData.Count > 0)
        {
            Save();
        }
    }

    /// <summary>The map code of the description, without surrounding blanks.</summary>
    public string CurrentCode() => MapInfo.ToString(Info).Trim();
}
