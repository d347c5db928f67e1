using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Game.Archives;

/// <summary>
/// The JSON texts of the profile and the options, written and read through the generated
/// contracts of <see cref="ArchiveJsonContext"/>: one unindented object, one member per field in
/// field order. Reading starts from a fresh default record and fills in the members present:
/// scalars replace defaults, dictionaries merge into the default dictionaries entry by entry,
/// lists are appended, unknown members are ignored. A JSON null stands for nothing stored: a null
/// text is the default record, a null member keeps its default, a null list item is skipped, and
/// a null statistics or achievement entry is a fresh one.
/// </summary>
internal static class ArchiveJson
{
    private static readonly JsonSerializerOptions _options = new(ArchiveJsonContext.Default.Options)
    {
        // Names and other texts keep their characters as they are (the text is stored, never put in
        // a web page); quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = ArchiveJsonContext.Default.WithAddedModifier(KeepDefaultOnNull).WithAddedModifier(AchievementsByKey),
    };

    private static readonly JsonTypeInfo<Profile> _profile = (JsonTypeInfo<Profile>)_options.GetTypeInfo(typeof(Profile));
    private static readonly JsonTypeInfo<Options> _settings = (JsonTypeInfo<Options>)_options.GetTypeInfo(typeof(Options));

    internal static string Write(Profile profile) => JsonSerializer.Serialize(profile, _profile);

    internal static string Write(Options options) => JsonSerializer.Serialize(options, _settings);

    /// <summary>A profile from its JSON text; throws when the text is not a JSON object of the right shape.</summary>
    internal static Profile ReadProfile(string text)
    {
        Profile profile = JsonSerializer.Deserialize(text, _profile) ?? new Profile();
        profile.RecordKeys.RemoveAll(key => key is null);
        foreach (int map in profile.Subtotals.Where(s => s.Value is null).Select(s => s.Key).ToList())
        {
            profile.Subtotals[map] = new Subtotal();
        }

        return profile;
    }

    /// <summary>Options from their JSON text; throws when the text is not a JSON object of the right shape.</summary>
    internal static Options ReadOptions(string text) => JsonSerializer.Deserialize(text, _settings) ?? new Options();

    // A null member is not stored over the default: texts, dictionaries and lists keep theirs.
    private static void KeepDefaultOnNull(JsonTypeInfo type)
    {
        foreach (JsonPropertyInfo member in type.Properties)
        {
            if (member.Set is { } set && !member.PropertyType.IsValueType)
            {
                member.Set = (record, value) =>
                {
                    if (value != null)
                    {
                        set(record, value);
                    }
                };
            }
        }
    }

    // The achievements are read and written as StoredAchieve entries, which know whether the text
    // gave an entry, and the stored ones are merged into the profile's own dictionary.
    private static void AchievementsByKey(JsonTypeInfo type)
    {
        if (type.Type != typeof(Profile))
        {
            return;
        }

        IList<JsonPropertyInfo> members = type.Properties;
        int index = members.IndexOf(members.Single(m => m.Name == nameof(Profile.Achievements)));
        // Made through the metadata services rather than type.CreateJsonPropertyInfo, which needs
        // code made at run time: the headless tool is compiled ahead of time and writes profiles too.
        JsonPropertyInfo stored = JsonMetadataServices.CreatePropertyInfo(type.Options, new JsonPropertyInfoValues<Dictionary<int, StoredAchieve?>>
        {
            IsProperty = false,
            IsPublic = true,
            DeclaringType = typeof(Profile),
            PropertyName = nameof(Profile.Achievements),
            Getter = record => ((Profile)record).Achievements.ToDictionary(a => a.Key, a => (StoredAchieve?)StoredAchieve.Of(a.Value)),
            Setter = (record, value) =>
            {
                Dictionary<int, Achieve> achievements = ((Profile)record).Achievements;
                foreach ((int key, StoredAchieve? a) in value ?? [])
                {
                    achievements[key] = a?.ToAchieve(key) ?? new Achieve(key);
                }
            },
        });
        stored.ObjectCreationHandling = JsonObjectCreationHandling.Replace;
        members[index] = stored;
    }
}
