using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidepool.Tools.Output;

/// <summary>
/// Writes fractions to 4 decimal places: the figures are averages kept in single precision, whose last digits
/// would only be noise (0.8 would print as 0.800000011920929).
/// </summary>
internal sealed class RoundedDoubleConverter : JsonConverter<double>
{
    public const int Decimals = 4;

    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetDouble();

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(Math.Round(value, Decimals, MidpointRounding.AwayFromZero));
}
