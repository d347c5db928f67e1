namespace Game.Archives;

/// <summary>Which back-end the archive's four operations go to.</summary>
public enum ArchiveMode
{
    /// <summary>The persistent preference store of texts by key (the one the game uses).</summary>
    Preferences = 0,

    /// <summary>One encrypted file per key under the data folder.</summary>
    EncryptedFiles = 1,
}
