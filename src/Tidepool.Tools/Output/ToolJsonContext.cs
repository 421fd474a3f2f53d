using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidepool.Tools.Output;

/// <summary>The documents of every command with <c>--format json</c>; a new one is listed here.</summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    UseStringEnumConverter = true,
    NumberHandling = JsonNumberHandling.Strict,
    Converters = new[] { typeof(RoundedDoubleConverter) })]
[JsonSerializable(typeof(ValidateDocument))]
[JsonSerializable(typeof(AutoTestDocument))]
[JsonSerializable(typeof(ReportDocument))]
[JsonSerializable(typeof(SolveDocument))]
[JsonSerializable(typeof(ReplayDocument))]
[JsonSerializable(typeof(ErrorDocument))]
internal sealed partial class ToolJsonContext : JsonSerializerContext;
