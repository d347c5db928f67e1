namespace Game.Tables;

/// <summary>One game grade (difficulty); a larger entry is a higher grade.</summary>
public sealed class GameGradeTableData : ITableData
{
    private byte[] _color = [];

    /// <summary>Grade number.</summary>
    public int Entry { get; private set; }

    /// <summary>Starting power of the computer seats.</summary>
    public int AiStart { get; private set; }

    /// <summary>Computer level of the computer seats.</summary>
    public int Automator { get; private set; }

    /// <summary>Percentage applied to every score earned at this grade.</summary>
    public int ScoreBonus { get; private set; }

    /// <summary>Coin factor of the grade.</summary>
    public int CoinBonus { get; private set; }

    /// <summary>Battles at this grade hide tiles under fog.</summary>
    public bool HasFog { get; private set; }

    /// <summary>Localization key of the grade's name.</summary>
    public string NameKey { get; private set; } = string.Empty;

    /// <summary>The grade's name in the current language, with its colour markup.</summary>
    public string Name => TableDataManager.GetText(NameKey);

    /// <summary>
    /// The name without its markup: the text between the first "&gt;" and the last "&lt;"; empty
    /// when the name has no such pair (computer seats are then called by the bare word).
    /// </summary>
    public string PlainName => ExtractPlainName(Name);

    /// <summary>Read but unused.</summary>
    public IReadOnlyList<byte> Color => _color;

    public void Load(BinaryReader reader)
    {
        Entry = reader.ReadInt32();
        AiStart = reader.ReadInt32();
        Automator = reader.ReadInt32();
        ScoreBonus = reader.ReadInt32();
        CoinBonus = reader.ReadInt32();
        HasFog = reader.ReadBoolean();
        NameKey = reader.ReadTableString();
        _color = reader.ReadTableBytes();
    }

    public int GetEntry() => Entry;

    /// <summary>The text between the first "&gt;" and the last "&lt;" of a marked-up name, or empty.</summary>
    public static string ExtractPlainName(string name)
    {
        int open = name.IndexOf('>');
        int close = name.LastIndexOf('<');
        return open >= 0 && close > open ? name.Substring(open + 1, close - open - 1) : string.Empty;
    }
}
