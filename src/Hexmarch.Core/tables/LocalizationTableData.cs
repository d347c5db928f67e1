namespace Game.Tables;

/// <summary>
/// One localized text. The file stores the six texts in the order English, Simplified,
/// Traditional, Japanese, Deutsch, French; <see cref="Texts"/> gives them in language order.
/// </summary>
public sealed class LocalizationTableData : ITableData
{
    /// <summary>Row number; not used for look-up.</summary>
    public int Entry { get; private set; }

    /// <summary>The text's key, such as "sk_victory".</summary>
    public string Key { get; private set; } = string.Empty;

    /// <summary>Read but unused.</summary>
    public bool Ref { get; private set; }

    public string English { get; private set; } = string.Empty;

    public string Simplified { get; private set; } = string.Empty;

    public string Traditional { get; private set; } = string.Empty;

    public string Japanese { get; private set; } = string.Empty;

    public string Deutsch { get; private set; } = string.Empty;

    public string French { get; private set; } = string.Empty;

    /// <summary>The six texts indexed by <see cref="kLanguage"/>.</summary>
    public string[] Texts() => [English, Deutsch, French, Japanese, Simplified, Traditional];

    public void Load(BinaryReader reader)
    {
        Entry = reader.ReadInt32();
        Key = reader.ReadTableString();
        Ref = reader.ReadBoolean();
        English = reader.ReadTableString();
        Simplified = reader.ReadTableString();
        Traditional = reader.ReadTableString();
        Japanese = reader.ReadTableString();
        Deutsch = reader.ReadTableString();
        French = reader.ReadTableString();
    }

    public int GetEntry() => Entry;
}
