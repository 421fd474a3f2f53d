using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidepool.Core.Model;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = true,
    WriteIndented = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
    // A misspelt key would otherwise leave its field at the default and the level would play wrong.
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = new[]
    {
        typeof(EnumAsIntegerConverter<BubbleColor>),
        typeof(EnumAsIntegerConverter<BubbleState>),
        typeof(EnumAsIntegerConverter<BubbleSourceType>),
        typeof(GameModeNameConverter),
    })]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
