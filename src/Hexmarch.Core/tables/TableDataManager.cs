using System.Diagnostics.CodeAnalysis;
using System.Text;
using Game.Services;

namespace Game.Tables;

/// <summary>
/// The designer tables, parsed once from the table file and read-only afterwards. Sheets keep the
/// order in which their rows were read: callers walk them for the basic tile styles given to
/// computer seats and for the levels of a campaign chapter.
/// </summary>
public static class TableDataManager
{
    // Every row starts with its int32 entry number, so a row never takes fewer bytes than this.
    private const int MIN_ROW_BYTES = 4;

    private static readonly Dictionary<string, Func<ITableData>> _rowFactories = new(StringComparer.Ordinal)
    {
        [TableDataSheet.Localization] = () => new LocalizationTableData(),
        [TableDataSheet.TileStyle] = () => new TileStyleTableData(),
        [TableDataSheet.GateMap] = () => new GateMapTableData(),
        [TableDataSheet.LadderMap] = () => new LadderMapTableData(),
        [TableDataSheet.MapSize] = () => new MapSizeTableData(),
        [TableDataSheet.GameGrade] = () => new GameGradeTableData(),
        [TableDataSheet.Achievement] = () => new AchievementTableData(),
        [TableDataSheet.Assistant] = () => new AssistantTableData(),
    };

    private static readonly Dictionary<string, OrderedDictionary<int, ITableData>> _rawDataDict = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, OrderedDictionary<int, IReadOnlyList<ITableData>>> _rawDataArrayDict = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string[]> _languageDict = new(StringComparer.Ordinal);
    private static kLanguage _language = kLanguage.English;

    /// <summary>The language of <see cref="GetText(string)"/> and of every localized column.</summary>
    public static kLanguage Language
    {
        get => _language;
        set => _language = value;
    }

    /// <summary>
    /// Replaces all tables with the contents of the blob. A failure stops the parse where it
    /// happens and is logged; whatever was read before it stays loaded. Never throws.
    /// </summary>
    public static void Parse(byte[] bytes)
    {
        _rawDataDict.Clear();
        _rawDataArrayDict.Clear();
        _languageDict.Clear();
        try
        {
            using var stream = new MemoryStream(bytes ?? [], writable: false);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            while (reader.Remaining() > 0)
            {
                ReadSheet(reader);
            }
        }
        catch (Exception e)
        {
            Log.Exception("TableDataManager.Parse stopped", e);
        }
    }

    private static void ReadSheet(BinaryReader reader)
    {
        string name = reader.ReadTableString();
        bool grouped = reader.ReadBoolean();
        if (!_rowFactories.TryGetValue(name, out var make))
        {
            throw new InvalidDataException($"Unknown sheet \"{name}\" at position {reader.BaseStream.Position}.");
        }
        if (grouped)
        {
            ReadGroupedRows(reader, name, make);
        }
        else if (name != TableDataSheet.Localization)
        {
            ReadSingleRows(reader, name, make);
        }
        else
        {
            ReadLocalizationRows(reader, make);
        }
    }

    private static int ReadRowCount(BinaryReader reader, string sheet)
    {
        int count = reader.ReadInt32();
        if (count < 0 || (long)count * MIN_ROW_BYTES > reader.Remaining())
        {
            throw new InvalidDataException(
                $"Sheet \"{sheet}\" claims {count} rows but only {reader.Remaining()} bytes are left.");
        }
        return count;
    }

    private static void ReadGroupedRows(BinaryReader reader, string sheet, Func<ITableData> make)
    {
        if (!_rawDataArrayDict.TryGetValue(sheet, out var groups))
        {
            groups = new OrderedDictionary<int, IReadOnlyList<ITableData>>();
            _rawDataArrayDict.Add(sheet, groups);
        }
        int count = ReadRowCount(reader, sheet);
        var pending = new List<ITableData>();
        for (int i = 0; i < count; i++)
        {
            ITableData row = make();
            row.Load(reader);
            // A positive entry opens a new group; other rows join the group before them.
            if (row.GetEntry() > 0 && pending.Count > 0)
            {
                StoreGroup(groups, pending, sheet);
                pending = new List<ITableData>();
            }
            pending.Add(row);
        }
        if (pending.Count > 0)
        {
            StoreGroup(groups, pending, sheet);
        }
    }

    private static void StoreGroup(OrderedDictionary<int, IReadOnlyList<ITableData>> groups, List<ITableData> group, string sheet)
    {
        int key = group[0].GetEntry();
        if (!groups.TryAdd(key, group.ToArray()))
        {
            throw new InvalidDataException($"Sheet \"{sheet}\" opens two groups with entry {key}.");
        }
    }

    private static void ReadSingleRows(BinaryReader reader, string sheet, Func<ITableData> make)
    {
        if (!_rawDataDict.TryGetValue(sheet, out var rows))
        {
            rows = new OrderedDictionary<int, ITableData>();
            _rawDataDict.Add(sheet, rows);
        }
        int count = ReadRowCount(reader, sheet);
        for (int i = 0; i < count; i++)
        {
            ITableData row = make();
            row.Load(reader);
            if (!rows.TryAdd(row.GetEntry(), row))
            {
                throw new InvalidDataException($"Sheet \"{sheet}\" has two rows with entry {row.GetEntry()}.");
            }
        }
    }

    private static void ReadLocalizationRows(BinaryReader reader, Func<ITableData> make)
    {
        int count = ReadRowCount(reader, TableDataSheet.Localization);
        for (int i = 0; i < count; i++)
        {
            var row = (LocalizationTableData)make();
            row.Load(reader);
            // A bad text row costs only that row; the rest of the sheet still loads.
            try
            {
                if (string.IsNullOrEmpty(row.Key))
                {
                    throw new InvalidDataException($"Localization row {row.Entry} has no key.");
                }
                if (!_languageDict.TryAdd(row.Key, row.Texts()))
                {
                    throw new InvalidDataException($"Localization key \"{row.Key}\" appears twice (row {row.Entry}).");
                }
            }
            catch (InvalidDataException e)
            {
                Log.Exception("TableDataManager: localization row skipped", e);
            }
        }
    }

    /// <summary>The sheet's rows by entry, in file order; null when the sheet was not loaded in single mode.</summary>
    public static IReadOnlyDictionary<int, ITableData>? GetRawDataTable(string sheet) =>
        _rawDataDict.TryGetValue(sheet, out var rows) ? rows : null;

    /// <summary>
    /// One row of a sheet. False with null when the sheet or the entry is absent. Asking for a
    /// type that is not the sheet's row type is a programming error and throws.
    /// </summary>
    public static bool GetRawData<T>(string sheet, int entry, [NotNullWhen(true)] out T? row) where T : class, ITableData
    {
        if (_rawDataDict.TryGetValue(sheet, out var rows) && rows.TryGetValue(entry, out var found))
        {
            row = found as T ?? throw new InvalidCastException(
                $"Sheet \"{sheet}\" holds {found.GetType().Name} rows, not {typeof(T).Name}.");
            return true;
        }
        row = null;
        return false;
    }

    /// <summary>The sheet's row groups by opening entry; null when the sheet was not loaded in group mode.</summary>
    public static IReadOnlyDictionary<int, IReadOnlyList<ITableData>>? GetRawDataArrayTable(string sheet) =>
        _rawDataArrayDict.TryGetValue(sheet, out var groups) ? groups : null;

    /// <summary>The key's text in the current language; empty when the key or the text is missing.</summary>
    public static string GetText(string key) => GetText(key, _language);

    /// <summary>The key's text in the given language; empty when the key or the text is missing.</summary>
    public static string GetText(string key, kLanguage language)
    {
        int index = (int)language;
        if (key is not null && _languageDict.TryGetValue(key, out var texts) && index >= 0 && index < texts.Length)
        {
            return texts[index] ?? string.Empty;
        }
        return string.Empty;
    }

    /// <summary>Whether the localization sheet holds the key (for data checks).</summary>
    public static bool HasText(string key) => _languageDict.ContainsKey(key);
}
