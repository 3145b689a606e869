using System.Reflection;
using System.Text.Json;

namespace Corvane.Persistence;

/// <summary>
/// Reads a stored array of records that read whole (a region's rock layout) in two passes over the text:
/// counting the elements, then reading each into an array of exactly that length. The serialiser's own
/// array reading gathers into a growing list and copies it out, three times the bytes of the array itself.
/// Anything it does not take as it stands is left to the serialiser, so both read the same texts the same way.
/// </summary>
internal static class StoredArrayReader
{
    public delegate bool Reader<T>(ReadOnlySpan<byte> utf8, JsonSerializerOptions options, out T value);

    /// <summary>The reader for T when T is a one-dimensional array; null for any other type.</summary>
    public static Reader<T>? For<T>() => typeof(T).IsSZArray
        ? (Reader<T>)Delegate.CreateDelegate(typeof(Reader<T>), typeof(StoredArrayReader).GetMethod(nameof(TryRead), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(typeof(T).GetElementType()!))
        : null;

    private static bool TryRead<TElement>(ReadOnlySpan<byte> utf8, JsonSerializerOptions options, out TElement[]? value)
    {
        value = null;
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            AllowTrailingCommas = options.AllowTrailingCommas,
            CommentHandling = options.ReadCommentHandling,
            MaxDepth = options.MaxDepth,
        });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return false;
        var counting = reader;
        int count = 0;
        while (counting.Read() && counting.TokenType != JsonTokenType.EndArray)
        {
            if (counting.TokenType is JsonTokenType.Comment) return false;
            counting.Skip();
            count++;
        }
        var array = new TElement[count];
        for (int i = 0; i < count; i++)
        {
            reader.Read();
            array[i] = JsonSerializer.Deserialize<TElement>(ref reader, options)!;
        }
        // The closing bracket, then nothing: whatever else a text holds is the serialiser's to judge.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray || reader.Read()) return false;
        value = array;
        return true;
    }
}
