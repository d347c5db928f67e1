namespace Game.Tables;

/// <summary>One page of the in-battle assistant; pages show in sheet order.</summary>
public sealed class AssistantTableData : ITableData
{
    /// <summary>Page number.</summary>
    public int Entry { get; private set; }

    /// <summary>Localization key of the page title.</summary>
    public string NameKey { get; private set; } = string.Empty;

    /// <summary>The page title in the current language.</summary>
    public string Name => TableDataManager.GetText(NameKey);

    /// <summary>Localization key of the page text.</summary>
    public string DescriptionKey { get; private set; } = string.Empty;

    /// <summary>The page text in the current language.</summary>
    public string Description => TableDataManager.GetText(DescriptionKey);

    public void Load(BinaryReader reader)
    {
        Entry = reader.ReadInt32();
        NameKey = reader.ReadTableString();
        DescriptionKey = reader.ReadTableString();
    }

    public int GetEntry() => Entry;
}
