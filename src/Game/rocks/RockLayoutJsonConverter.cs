using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Delvora.Rocks;

/// <summary>
/// Reads and writes a stored rock position in the same JSON text as the default field-by-field form.
/// A region stores its whole layout in the frame it is parked, and the general path, which looks every
/// field up and boxes every record, cost that frame more than the rest of the parking.
/// </summary>
public sealed class RockLayoutJsonConverter : JsonConverter<RockDecorator.PersistentData>
{
    private static readonly JsonEncodedText GridPosition = JsonEncodedText.Encode(nameof(RockDecorator.PersistentData.GridPosition));
    private static readonly JsonEncodedText IsAlive = JsonEncodedText.Encode(nameof(RockDecorator.PersistentData.IsAlive));
    private static readonly JsonEncodedText IsOre = JsonEncodedText.Encode(nameof(RockDecorator.PersistentData.IsOre));
    private static readonly JsonEncodedText ModelId = JsonEncodedText.Encode(nameof(RockDecorator.PersistentData.ModelId));
    private static readonly JsonEncodedText IsHard = JsonEncodedText.Encode(nameof(RockDecorator.PersistentData.IsHard));
    private static readonly JsonEncodedText X = JsonEncodedText.Encode(nameof(Vector2.X));
    private static readonly JsonEncodedText Y = JsonEncodedText.Encode(nameof(Vector2.Y));

    public override void Write(Utf8JsonWriter writer, RockDecorator.PersistentData value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(GridPosition);
        writer.WriteStartObject();
        WriteFloat(writer, X, value.GridPosition.X, options);
        WriteFloat(writer, Y, value.GridPosition.Y, options);
        writer.WriteEndObject();
        writer.WriteBoolean(IsAlive, value.IsAlive);
        writer.WriteBoolean(IsOre, value.IsOre);
        writer.WriteNumber(ModelId, value.ModelId);
        writer.WriteBoolean(IsHard, value.IsHard);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Members are read by name in any order, unknown ones skipped, each typed as the default form reads it. Names
    /// are matched on the reader's bytes and plain values read directly: loading a region's layout makes no strings.
    /// </summary>
    public override RockDecorator.PersistentData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"A rock position must be an object, not {reader.TokenType}.");
        var data = new RockDecorator.PersistentData();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException($"Unexpected {reader.TokenType} in a rock position.");
            if (reader.ValueTextEquals(GridPosition.EncodedUtf8Bytes))
            {
                reader.Read();
                data.GridPosition = ReadVector(ref reader, options);
            }
            else if (reader.ValueTextEquals(IsAlive.EncodedUtf8Bytes)) data.IsAlive = ReadBool(ref reader, options);
            else if (reader.ValueTextEquals(IsOre.EncodedUtf8Bytes)) data.IsOre = ReadBool(ref reader, options);
            else if (reader.ValueTextEquals(IsHard.EncodedUtf8Bytes)) data.IsHard = ReadBool(ref reader, options);
            else if (reader.ValueTextEquals(ModelId.EncodedUtf8Bytes))
            {
                reader.Read();
                data.ModelId = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int id) ? id : JsonSerializer.Deserialize<int>(ref reader, options);
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        return data;
    }

    private static bool ReadBool(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        reader.Read();
        return reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => JsonSerializer.Deserialize<bool>(ref reader, options),
        };
    }

    /// <summary>X and Y in any order; a value that is not a plain number (a named one such as NaN) goes the default way.</summary>
    private static Vector2 ReadVector(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) return JsonSerializer.Deserialize<Vector2>(ref reader, options);
        var vector = Vector2.Zero;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException($"Unexpected {reader.TokenType} in a rock's grid position.");
            bool isX = reader.ValueTextEquals(X.EncodedUtf8Bytes);
            bool isY = !isX && reader.ValueTextEquals(Y.EncodedUtf8Bytes);
            reader.Read();
            if (!isX && !isY)
            {
                reader.Skip();
                continue;
            }
            float value = reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float number) ? number : JsonSerializer.Deserialize<float>(ref reader, options);
            if (isX) vector.X = value;
            else vector.Y = value;
        }
        return vector;
    }

    private static void WriteFloat(Utf8JsonWriter writer, JsonEncodedText name, float value, JsonSerializerOptions options)
    {
        writer.WritePropertyName(name);
        // NaN and the infinities are written however the options say, as the default form would.
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else JsonSerializer.Serialize(writer, value, options);
    }
}
