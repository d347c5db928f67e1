namespace Game.Archives;

/// <summary>Why the archive's store cannot be opened, read or written.</summary>
public enum ArchiveFault
{
    /// <summary>Any other failure; the problem's detail says what.</summary>
    Other,

    /// <summary>The disk holding the data folder is full.</summary>
    DiskFull,

    /// <summary>The data folder or its file cannot be written (read-only disk or permissions).</summary>
    ReadOnly,

    /// <summary>A folder stands where the store's file should be.</summary>
    FolderInTheWay,

    /// <summary>A file stands where the data folder (or one of its folders) should be.</summary>
    FileInTheWay,

    /// <summary>The store's file is damaged and could not be set aside.</summary>
    Damaged,

    /// <summary>Another run of the game holds the data folder.</summary>
    InUse,
}
