using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Persistence;

/// <summary>
/// Reads a 32-bit integer that was written as a whole number in any form (50, 50.0, 5e1), as a hand edit or
/// another tool may write it; a fraction or a value out of range is still unreadable. Writes plain integers.
/// </summary>
internal sealed class WholeNumberJsonConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt32(out int exact)) return exact;
            if (reader.TryGetDouble(out double number) && number == Math.Floor(number) && number is >= int.MinValue and <= int.MaxValue) return (int)number;
        }
        throw new JsonException($"{DescribeToken(ref reader)} is not a whole number that fits a 32-bit integer.");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    internal static string DescribeToken(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number ? "The number " + System.Text.Encoding.UTF8.GetString(reader.ValueSpan) : "A " + reader.TokenType;
}
