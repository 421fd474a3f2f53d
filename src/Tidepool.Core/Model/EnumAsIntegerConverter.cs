/*
 * Converts enumerations for the level JSON: Read takes an integer or a name in any case, and Write
 * gives the integer. Refusals are thrown as JsonException, which LevelFile.Read turns into a
 * LevelFormatException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidepool.Core.Model;

/// <summary>
/// Level files write enumerations as integers; hand-written files may also name the value.
/// Undefined values are refused, since tables indexed by colour have exactly one entry per value.
/// </summary>
internal sealed class EnumAsIntegerConverter<TEnum> : JsonConverter<TEnum> where TEnum : struct, Enum
{
    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            // A number that is no 32-bit integer, such as 1.5, fails the guard and falls to the
            // default case.
            case JsonTokenType.Number when reader.TryGetInt32(out int number):
                var value = (TEnum)Enum.ToObject(typeof(TEnum), number);
                // ToObject accepts undefined numbers, so 10 for a BubbleColor is caught only here.
                if (Enum.IsDefined(value)) return value;
                throw new JsonException($"{number} is not a {typeof(TEnum).Name}.");
            case JsonTokenType.String:
                string? name = reader.GetString();
                // Enum.TryParse also parses digits, so "42" would pass as an undefined value
                // without the IsNumeric test.
                if (name is not null && !IsNumeric(name) && Enum.TryParse(name, ignoreCase: true, out TEnum named))
                    return named;
                throw new JsonException($"\"{name}\" is not a {typeof(TEnum).Name}.");
            default:
                throw new JsonException($"A {typeof(TEnum).Name} must be an integer or a name.");
        }
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));

    private static bool IsNumeric(string text) => text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] is '-' or '+');
}
