using System.Text.Json.Serialization;

namespace Bandeiras.Game.Pages.History;

/// <summary>The round record's JSON, written and read by generated code rather than by reflection.</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(RoundRecordJson))]
internal sealed partial class RoundRecordJsonContext : JsonSerializerContext;
