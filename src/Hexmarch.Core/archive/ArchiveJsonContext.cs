using System.Text.Json.Serialization;

namespace Game.Archives;

/// <summary>
/// The generated JSON contracts of the profile and the options: public fields in field order;
/// a stored dictionary or list fills the one its record was constructed with.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate)]
[JsonSerializable(typeof(Profile))]
// Named apart from the context's own Options.
[JsonSerializable(typeof(Options), TypeInfoPropertyName = "PlayerOptions")]
[JsonSerializable(typeof(Dictionary<int, StoredAchieve?>))]
internal sealed partial class ArchiveJsonContext : JsonSerializerContext
{
}
