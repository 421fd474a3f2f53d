using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidepool.Core.Model;

/// <summary>A level file names its mode as a word ("parking"), so that a reader of the file sees the rules at once.</summary>
internal sealed class GameModeNameConverter : JsonConverter<GameMode>
{
    public override GameMode Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string? name = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (GameModes.TryParse(name, out GameMode mode)) return mode;
        throw new JsonException($"mode must be {GameModes.Choices}, not {(name is null ? "a " + reader.TokenType.ToString().ToLowerInvariant() : $"\"{name}\"")}");
    }

    public override void Write(Utf8JsonWriter writer, GameMode value, JsonSerializerOptions options) =>
        writer.WriteStringValue(GameModes.NameOf(value));
}
