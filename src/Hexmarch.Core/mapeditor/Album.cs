namespace Game.MapEditor;

/// <summary>
/// One workshop album: a folder of map files under the workshop folder, with its details and
/// the order of its maps in "album.json".
/// </summary>
public sealed class Album
{
    public Album(string folder)
    {
        Folder = folder;
    }

    /// <summary>The album's folder (absolute).</summary>
    public string Folder { get; }

    public string Name { get; set; } = string.Empty;

    /// <summary>The note shown with the album.</summary>
    public string Note { get; set; } = string.Empty;

    /// <summary>Language list entry of the details form.</summary>
    public int Language { get; set; }

    /// <summary>Visibility list entry of the details form (0 private, 1 friends, 2 everyone).</summary>
    public int Visibility { get; set; }

    /// <summary>Tag toggles of the details form that are on, by tag number.</summary>
    public List<int> Tags { get; } = new();

    /// <summary>File names of the maps, in album order.</summary>
    public List<string> Order { get; } = new();
}
