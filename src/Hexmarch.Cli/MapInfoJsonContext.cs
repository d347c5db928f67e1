using System.Text.Json.Serialization;
using Game.Battle;

namespace Hexmarch.Cli;

/// <summary>The generated JSON contracts of a map description and its seats: every public field, in field order.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(MapInfo))]
internal sealed partial class MapInfoJsonContext : JsonSerializerContext
{
}
