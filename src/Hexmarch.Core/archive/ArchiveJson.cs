using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Game.Tables;

namespace Game.Archives;

/// <summary>
/// The JSON texts of the profile and the options: one unindented object, one member per field
/// in field order. Reading starts from a fresh default record and fills in the members present:
/// scalars replace defaults, dictionaries merge into the default dictionaries entry by entry,
/// lists are appended, unknown members are ignored.
/// </summary>
internal static class ArchiveJson
{
    // Names and other texts keep their characters as they are (the text is stored, never put in
    // a web page); quotes, backslashes and control characters are still escaped.
    private static readonly JsonWriterOptions _writer = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions _reader = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    internal static string Write(Profile profile)
    {
        return Build(w =>
        {
            w.WriteString("UserName", profile.UserName);
            w.WriteNumber("Coin", profile.Coin);
            w.WriteNumber("UseTileStyle", profile.UseTileStyle);
            w.WriteNumber("UseLadderMap", profile.UseLadderMap);
            w.WriteNumber("UseMapSize", profile.UseMapSize);
            w.WriteNumber("UseGameGrade", profile.UseGameGrade);
            WriteMap(w, "TileStyles", profile.TileStyles, (x, v) => x.WriteNumberValue(v));
            WriteMap(w, "GateStars", profile.GateStars, (x, v) => x.WriteNumberValue(v));
            WriteMap(w, "Maps", profile.Maps, (x, v) => x.WriteBooleanValue(v));
            WriteMap(w, "EditorSlots", profile.EditorSlots, (x, v) => x.WriteNumberValue(v));
            w.WriteStartArray("RecordKeys");
            foreach (string key in profile.RecordKeys)
            {
                w.WriteStringValue(key);
            }

            w.WriteEndArray();
            WriteMap(w, "Subtotals", profile.Subtotals, WriteSubtotal);
            w.WriteNumber("FastestScore", profile.FastestScore);
            w.WriteNumber("FastestOccupy", profile.FastestOccupy);
            WriteMap(w, "Achievements", profile.Achievements, WriteAchieve);
            w.WriteNumber("AdsCount", profile.AdsCount);
        });
    }

    internal static string Write(Options options)
    {
        return Build(w =>
        {
            w.WriteNumber("Language", (int)options.Language);
            w.WriteNumber("Resolution", options.Resolution);
            w.WriteNumber("Fps", options.Fps);
            w.WriteBoolean("FullScreen", options.FullScreen);
            w.WriteBoolean("Landscape", options.Landscape);
            w.WriteBoolean("SoundEnabled", options.SoundEnabled);
            w.WriteBoolean("ShowNumberOne", options.ShowNumberOne);
            w.WriteBoolean("ShowTrendArrow", options.ShowTrendArrow);
            w.WriteBoolean("ShowAttackBubble", options.ShowAttackBubble);
            w.WriteBoolean("ConfirmSkipStep", options.ConfirmSkipStep);
        });
    }

    /// <summary>A profile from its JSON text; throws when the text is not a JSON object of the right shape.</summary>
    internal static Profile ReadProfile(string text)
    {
        var profile = new Profile();
        using JsonDocument document = JsonDocument.Parse(text, _reader);
        foreach (JsonProperty member in Members(document.RootElement))
        {
            JsonElement v = member.Value;
            switch (member.Name)
            {
                case "UserName": profile.UserName = Text(v) ?? profile.UserName; break;
                case "Coin": profile.Coin = Int(v); break;
                case "UseTileStyle": profile.UseTileStyle = Int(v); break;
                case "UseLadderMap": profile.UseLadderMap = Int(v); break;
                case "UseMapSize": profile.UseMapSize = Int(v); break;
                case "UseGameGrade": profile.UseGameGrade = Int(v); break;
                case "TileStyles": MergeMap(v, profile.TileStyles, (_, e) => Int(e)); break;
                case "GateStars": MergeMap(v, profile.GateStars, (_, e) => Int(e)); break;
                case "Maps": MergeMap(v, profile.Maps, (_, e) => e.GetBoolean()); break;
                case "EditorSlots": MergeMap(v, profile.EditorSlots, (_, e) => Int(e)); break;
                case "RecordKeys": AppendTexts(v, profile.RecordKeys); break;
                case "Subtotals": MergeMap(v, profile.Subtotals, (_, e) => ReadSubtotal(e)); break;
                case "FastestScore": profile.FastestScore = Int(v); break;
                case "FastestOccupy": profile.FastestOccupy = Int(v); break;
                case "Achievements": MergeMap(v, profile.Achievements, ReadAchieve); break;
                case "AdsCount": profile.AdsCount = Int(v); break;
            }
        }

        return profile;
    }

    /// <summary>Options from their JSON text; throws when the text is not a JSON object of the right shape.</summary>
    internal static Options ReadOptions(string text)
    {
        var options = new Options();
        using JsonDocument document = JsonDocument.Parse(text, _reader);
        foreach (JsonProperty member in Members(document.RootElement))
        {
            JsonElement v = member.Value;
            switch (member.Name)
            {
                case "Language": options.Language = (kLanguage)Int(v); break;
                case "Resolution": options.Resolution = Int(v); break;
                case "Fps": options.Fps = Int(v); break;
                case "FullScreen": options.FullScreen = v.GetBoolean(); break;
                case "Landscape": options.Landscape = v.GetBoolean(); break;
                case "SoundEnabled": options.SoundEnabled = v.GetBoolean(); break;
                case "ShowNumberOne": options.ShowNumberOne = v.GetBoolean(); break;
                case "ShowTrendArrow": options.ShowTrendArrow = v.GetBoolean(); break;
                case "ShowAttackBubble": options.ShowAttackBubble = v.GetBoolean(); break;
                case "ConfirmSkipStep": options.ConfirmSkipStep = v.GetBoolean(); break;
            }
        }

        return options;
    }

    private static string Build(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, _writer))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteMap<T>(Utf8JsonWriter w, string name, Dictionary<int, T> map, Action<Utf8JsonWriter, T> value)
    {
        w.WriteStartObject(name);
        foreach (KeyValuePair<int, T> entry in map)
        {
            w.WritePropertyName(entry.Key.ToString(CultureInfo.InvariantCulture));
            value(w, entry.Value);
        }

        w.WriteEndObject();
    }

    private static void WriteSubtotal(Utf8JsonWriter w, Subtotal s)
    {
        w.WriteStartObject();
        w.WriteNumber("HighestScore", s.HighestScore);
        w.WriteNumber("HighestNumber", s.HighestNumber);
        w.WriteNumber("HighestGrade", s.HighestGrade);
        w.WriteNumber("TotalWins", s.TotalWins);
        w.WriteNumber("TotalTurns", s.TotalTurns);
        w.WriteNumber("TotalScore", s.TotalScore);
        w.WriteNumber("TotalCoins", s.TotalCoins);
        w.WriteEndObject();
    }

    private static void WriteAchieve(Utf8JsonWriter w, Achieve a)
    {
        w.WriteStartObject();
        w.WriteNumber("Entry", a.Entry);
        w.WriteNumber("Progress", a.Progress);
        w.WriteBoolean("Received", a.Received);
        w.WriteEndObject();
    }

    private static Subtotal ReadSubtotal(JsonElement element)
    {
        var s = new Subtotal();
        foreach (JsonProperty member in Members(element))
        {
            JsonElement v = member.Value;
            switch (member.Name)
            {
                case "HighestScore": s.HighestScore = Int(v); break;
                case "HighestNumber": s.HighestNumber = Int(v); break;
                case "HighestGrade": s.HighestGrade = Int(v); break;
                case "TotalWins": s.TotalWins = Int(v); break;
                case "TotalTurns": s.TotalTurns = Int(v); break;
                case "TotalScore": s.TotalScore = Int(v); break;
                case "TotalCoins": s.TotalCoins = Int(v); break;
            }
        }

        return s;
    }

    /// <summary>An achievement; without a stored Entry it takes the entry of its dictionary key.</summary>
    private static Achieve ReadAchieve(int key, JsonElement element)
    {
        var a = new Achieve(key);
        foreach (JsonProperty member in Members(element))
        {
            JsonElement v = member.Value;
            switch (member.Name)
            {
                case "Entry": a.Entry = Int(v); break;
                case "Progress": a.Progress = Int(v); break;
                case "Received": a.Received = v.GetBoolean(); break;
            }
        }

        return a;
    }

    /// <summary>The members of an object; a JSON null counts as an object without members.</summary>
    private static IEnumerable<JsonProperty> Members(JsonElement element)
    {
        return element.ValueKind switch
        {
            JsonValueKind.Object => element.EnumerateObject(),
            JsonValueKind.Null => [],
            _ => throw new FormatException("A JSON object was expected, found " + element.ValueKind + "."),
        };
    }

    /// <summary>Stored entries replace default entries with the same key; other defaults stay.</summary>
    private static void MergeMap<T>(JsonElement element, Dictionary<int, T> map, Func<int, JsonElement, T> value)
    {
        foreach (JsonProperty member in Members(element))
        {
            int key = int.Parse(member.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            map[key] = value(key, member.Value);
        }
    }

    private static void AppendTexts(JsonElement element, List<string> list)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            return;
        }

        foreach (JsonElement item in element.EnumerateArray())
        {
            // A null name stands for no record; it would only fail later as a key.
            string? text = Text(item);
            if (text != null)
            {
                list.Add(text);
            }
        }
    }

    private static int Int(JsonElement element) => element.GetInt32();

    private static string? Text(JsonElement element) =>
        element.ValueKind == JsonValueKind.Null ? null : element.GetString();
}
