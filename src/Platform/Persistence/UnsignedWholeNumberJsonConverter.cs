/*
 * Reads a uint from a JSON number in two tries, an exact parse and then a double, and throws
 * JsonException for whatever neither accepts.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Persistence;

/// <summary>The unsigned form of <see cref="WholeNumberJsonConverter"/>.</summary>
internal sealed class UnsignedWholeNumberJsonConverter : JsonConverter<uint>
{
    public override uint Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetUInt32(out uint exact)) return exact;
            // 50.0 and 4e9 fail the exact parse but pass here; 1.5 fails the floor test and -1 the
            // range. A double holds every uint exactly, so the cast loses nothing.
            if (reader.TryGetDouble(out double number) && number == Math.Floor(number) && number is >= 0 and <= uint.MaxValue) return (uint)number;
        }
        throw new JsonException($"{WholeNumberJsonConverter.DescribeToken(ref reader)} is not a whole number that fits a 32-bit unsigned integer.");
    }

    public override void Write(Utf8JsonWriter writer, uint value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
