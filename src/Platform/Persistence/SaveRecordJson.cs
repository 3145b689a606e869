using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Corvane.Engine;

namespace Corvane.Persistence;

/// <summary>The one JSON form of saved values, shared by every store so they behave alike.</summary>
internal static class SaveRecordJson
{
    // Records are plain public fields (Vector2/Vector3 included); NaN must not make a save fail.
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new WholeNumberJsonConverter(), new UnsignedWholeNumberJsonConverter() },
    };

    /// <summary>The writer settings the serialiser uses for text, so bytes written through a cache match the text exactly.</summary>
    public static JsonWriterOptions WriterOptions => new() { Encoder = Options.Encoder, Indented = Options.WriteIndented, SkipValidation = true };

    /// <summary>Writes the record into the cache's buffer; false (logged) when it cannot be written.</summary>
    public static bool TryWrite<T>(string key, T value, JsonTextCache cache)
    {
        try
        {
            JsonSerializer.Serialize(cache.Begin(), value, Options);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Save record \"{key}\" could not be written as {TypeName(typeof(T))}: {LogText.Outside(e.Message)}; nothing was saved");
            return false;
        }
    }

    public static bool TrySerialize<T>(string key, T value, [NotNullWhen(true)] out string? json)
    {
        try
        {
            json = JsonSerializer.Serialize(value, Options);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Save record \"{key}\" could not be written as {TypeName(typeof(T))}: {LogText.Outside(e.Message)}; nothing was saved");
            json = null;
            return false;
        }
    }

    /// <summary>Suffix of the key under which an unreadable record's text is kept before the game overwrites it.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>
    /// Reads a record. Members missing from the text keep the default's values and unknown ones are skipped;
    /// whatever part cannot be read keeps the default too, is logged, and the raw text goes to keepUnreadable.
    /// </summary>
    public static T Read<T>(string key, string json, T defaultValue, Action<string, string> keepUnreadable)
    {
        var type = typeof(T);
        if (!ReadByMember(type))
        {
            try
            {
                // A stored null would hand the game a null it never saved as such; the default is safer.
                return JsonSerializer.Deserialize<T>(json, Options) ?? defaultValue;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                // Arrays of types with converters of their own are worth a second, element by element, look.
                if (!type.IsArray) return Unreadable(key, json, defaultValue, keepUnreadable, LogText.Outside(e.Message));
            }
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return Unreadable(key, json, defaultValue, keepUnreadable, LogText.Outside(e.Message));
        }

        using (document)
        {
            var unreadable = new List<string>();
            var value = TolerantRecordReader.Read(document.RootElement, type, defaultValue, Options, unreadable, "");
            if (unreadable.Count == 0) return value is T read ? read : defaultValue;
            if (unreadable.Contains(""))
                return Unreadable(key, json, defaultValue, keepUnreadable, $"it is {document.RootElement.ValueKind}, not a {TypeName(type)}");
            Log.Error($"Save record \"{key}\": {LogText.Outside(string.Join(", ", unreadable))} could not be read as part of {TypeName(type)}; "
                + $"that part uses the default and the rest is loaded (its text is kept under \"{key}{UnreadableSuffix}\")");
            Keep(key, json, keepUnreadable);
            return value is T partial ? partial : defaultValue;
        }
    }

    /// <summary>True when the type is read whole by the serialiser, so a text that reads needs no other look.</summary>
    public static bool ReadsWhole<T>() => WholeRead<T>.Whole;

    /// <summary>
    /// Reads a stored text of a type read whole straight from its UTF-8 bytes, as <see cref="Read"/> would from
    /// the text; false when it does not read, for <see cref="Read"/> to tell what is wrong.
    /// </summary>
    public static bool TryReadWhole<T>(ReadOnlySpan<byte> utf8, T defaultValue, out T value)
    {
        try
        {
            if (WholeRead<T>.Array is { } readArray)
            {
                if (readArray(utf8, Options, out var array))
                {
                    value = array ?? defaultValue;
                    return true;
                }
            }
            value = JsonSerializer.Deserialize<T>(utf8, Options) ?? defaultValue;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            value = defaultValue;
            return false;
        }
    }

    private static bool ReadByMember(Type type) =>
        TolerantRecordReader.IsRecord(type)
        || (type.IsArray && TolerantRecordReader.IsRecord(type.GetElementType()!))
        || (Nullable.GetUnderlyingType(type) is { } underlying && TolerantRecordReader.IsRecord(underlying));

    private static class WholeRead<T>
    {
        public static readonly bool Whole = !ReadByMember(typeof(T));

        public static readonly StoredArrayReader.Reader<T>? Array = Whole ? StoredArrayReader.For<T>() : null;
    }

    private static T Unreadable<T>(string key, string json, T defaultValue, Action<string, string> keepUnreadable, string reason)
    {
        Log.Error($"Save record \"{key}\" could not be read as {TypeName(typeof(T))}: {reason}; using the default (its text is kept under \"{key}{UnreadableSuffix}\")");
        Keep(key, json, keepUnreadable);
        return defaultValue;
    }

    private static void Keep(string key, string json, Action<string, string> keepUnreadable)
    {
        if (!key.EndsWith(UnreadableSuffix, StringComparison.Ordinal)) keepUnreadable(key + UnreadableSuffix, json);
    }

    /// <summary>
    /// Writes and reads back a blank value of the type the way a save and a load do, which makes and keeps its
    /// converters and compiles the generic code of that record type (per value type, it is compiled apart).
    /// </summary>
    public static void Prepare(Type type)
    {
        try
        {
            var blank = type.IsArray ? Array.CreateInstance(type.GetElementType()!, 1)
                : type == typeof(string) ? ""
                : Activator.CreateInstance(type);
            prepareTyped.MakeGenericMethod(type).Invoke(null, [blank]);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or MissingMethodException)
        {
            Log.Warning($"Save records of type {TypeName(type)} could not be prepared ahead: {e.Message}");
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            Log.Warning($"Save records of type {TypeName(type)} could not be prepared ahead: {inner.Message}");
        }
    }

    private static readonly MethodInfo prepareTyped = typeof(SaveRecordJson).GetMethod(nameof(PrepareTyped), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static void PrepareTyped<T>(T blank)
    {
        string json = JsonSerializer.Serialize(blank, Options);
        Read("", json, blank, static (_, _) => { });
        if (ReadsWhole<T>()) TryReadWhole(System.Text.Encoding.UTF8.GetBytes(json), blank, out _);
        // A store's save compares and writes through these; their code for T is compiled here, not at the first autosave.
        var bits = new RecordBits();
        var cache = new JsonTextCache(WriterOptions);
        if (blank is not null && !bits.IsUnchanged("", blank)) bits.Remember("", blank);
        if (TryWrite("", blank, cache) && !cache.IsUnchanged("")) cache.Take("");
        foreach (var method in typeof(SqliteSaveStore).GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance).Concat(typeof(SaveStore).GetMethods()))
            if (method.IsGenericMethodDefinition && method.Name is nameof(SqliteSaveStore.Save) or nameof(SqliteSaveStore.Load) or nameof(SqliteSaveStore.TryLoadStored) && method.GetGenericArguments().Length == 1)
                RuntimeHelpers.PrepareMethod(method.MakeGenericMethod(typeof(T)).MethodHandle);
        // Saving first asks whether the record's bits changed, with code of the record's own type.
        foreach (var method in typeof(RecordBits).GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            if (method.IsGenericMethodDefinition && method.GetGenericArguments().Length == 1) RuntimeHelpers.PrepareMethod(method.MakeGenericMethod(typeof(T)).MethodHandle);
        _ = RecordBits.CanCompare<T>();
    }

    private static string TypeName(Type type) =>
        type.DeclaringType is { } outer ? TypeName(outer) + "." + type.Name : type.Name;
}
