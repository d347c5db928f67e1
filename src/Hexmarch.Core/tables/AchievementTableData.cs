namespace Game.Tables;

/// <summary>One achievement.</summary>
public sealed class AchievementTableData : ITableData
{
    /// <summary>Achievement number.</summary>
    public int Entry { get; private set; }

    /// <summary>Identifier on the platform's achievement service.</summary>
    public string Id { get; private set; } = string.Empty;

    /// <summary>Sprite name in "UI_Atlas".</summary>
    public string Icon { get; private set; } = string.Empty;

    /// <summary>Localization key of the title.</summary>
    public string NameKey { get; private set; } = string.Empty;

    /// <summary>The title in the current language.</summary>
    public string Name => TableDataManager.GetText(NameKey);

    /// <summary>Localization key of the description.</summary>
    public string DescriptionKey { get; private set; } = string.Empty;

    /// <summary>The description in the current language: a format text filled with Param0 … Param3.</summary>
    public string Description => TableDataManager.GetText(DescriptionKey);

    /// <summary>Progress at which the achievement is complete.</summary>
    public int MaxValue { get; private set; }

    public int Param0 { get; private set; }

    public int Param1 { get; private set; }

    /// <summary>Third condition value, shown in the text only.</summary>
    public int Param2 { get; private set; }

    /// <summary>Fourth condition value, shown in the text only.</summary>
    public int Param3 { get; private set; }

    /// <summary>Coins given when the completed achievement is collected.</summary>
    public int Reward { get; private set; }

    public void Load(BinaryReader reader)
    {
        Entry = reader.ReadInt32();
        Id = reader.ReadTableString();
        Icon = reader.ReadTableString();
        NameKey = reader.ReadTableString();
        DescriptionKey = reader.ReadTableString();
        MaxValue = reader.ReadInt32();
        Param0 = reader.ReadInt32();
        Param1 = reader.ReadInt32();
        Param2 = reader.ReadInt32();
        Param3 = reader.ReadInt32();
        Reward = reader.ReadInt32();
    }

    public int GetEntry() => Entry;
}
