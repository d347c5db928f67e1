using System.Text.Json.Serialization;

namespace Game.Online;

/// <summary>The backend's JSON, written and read without reflection: camel-case names, nulls left out.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(BackendWire.LoginRequest))]
[JsonSerializable(typeof(BackendWire.LoginAnswer))]
[JsonSerializable(typeof(BackendWire.TitleDataAnswer))]
[JsonSerializable(typeof(BackendWire.DisplayNameRequest))]
[JsonSerializable(typeof(BackendWire.DisplayNameAnswer))]
[JsonSerializable(typeof(BackendWire.DataRequest))]
[JsonSerializable(typeof(BackendWire.DataAnswer))]
[JsonSerializable(typeof(BackendWire.ScoreRequest))]
[JsonSerializable(typeof(BackendWire.ScoreAnswer))]
[JsonSerializable(typeof(BackendWire.BoardAnswer))]
[JsonSerializable(typeof(BackendWire.ErrorAnswer))]
[JsonSerializable(typeof(BackendWire.HealthAnswer))]
public sealed partial class BackendJson : JsonSerializerContext
{
}
