namespace Game.Editor.Settings;

/// <summary>The three forms of the map settings panel.</summary>
public enum CreatorCaseForm
{
    /// <summary>An empty slot (or a new album map): everything editable, a create button.</summary>
    Creation = 0,

    /// <summary>An existing slot or album map: the size is fixed.</summary>
    Loading = 1,

    /// <summary>Opened from inside the editor: read-mostly, with the way out of the editor.</summary>
    Detail = 2,
}
