/*
 * Turns a parsed JSON element into an object by reflection, recursing through nullables, arrays
 * and records until a value is left to the serialiser. Each step carries a fallback for what
 * cannot be read, and the paths of such values gather in the caller's list. Which types count as
 * records is worked out once by FindMembers and then shared through a static cache.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Persistence;

/// <summary>
/// Reads a stored record member by member: a member that is missing keeps the default's value, an unknown
/// one is skipped, and one that cannot be read keeps the default's value and is named, so one bad part
/// never costs the player the rest of the record. Types with a converter of their own are read whole.
/// </summary>
internal static class TolerantRecordReader
{
    /// <summary>
    /// Null is cached too: it marks a type that is read whole.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, RecordMember[]?> members = new();
    private static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>True when the type is read member by member rather than whole.</summary>
    public static bool IsRecord(Type type) => MembersOf(type) is not null;

    /// <summary>
    /// The path names the element within the record, such as "Regions[2].Name"; it is empty at the
    /// root.
    /// </summary>
    public static object? Read(JsonElement element, Type type, object? fallback, JsonSerializerOptions options, List<string> unreadable, string path)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return element.ValueKind == JsonValueKind.Null ? null : Read(element, underlying, fallback, options, unreadable, path);

        if (type.IsArray && type.GetArrayRank() == 1 && element.ValueKind == JsonValueKind.Array)
        {
            var elementType = type.GetElementType()!;
            // Record elements skip the whole read, so a bad member inside one costs only that
            // member.
            if (!IsRecord(elementType) && TryReadWhole(element, type, options, out var whole)) return whole;
            var array = Array.CreateInstance(elementType, element.GetArrayLength());
            int index = 0;
            foreach (var item in element.EnumerateArray())
            {
                // Fallbacks here are blanks, not the default array's elements: for int[],
                // [1,"x",3] gives 1, 0, 3 and names "[1]".
                array.SetValue(Read(item, elementType, Blank(elementType), options, unreadable, $"{path}[{index}]"), index);
                index++;
            }
            return array;
        }

        if (MembersOf(type) is { } recordMembers)
        {
            // A stored null keeps the fallback without being named as unreadable.
            if (element.ValueKind == JsonValueKind.Null) return fallback;
            if (element.ValueKind != JsonValueKind.Object)
            {
                unreadable.Add(path);
                return fallback;
            }
            // Members are set on a copy, so the caller's default stays as it was. A struct is
            // boxed here, and the setters change that box.
            var record = Copy(fallback, type);
            foreach (var member in recordMembers)
            {
                if (!element.TryGetProperty(member.Name, out var value)) continue;
                // The copy still holds the default's value for this member, which is therefore the
                // fallback. The clone is shallow, but a nested record is copied in its own turn
                // before it changes.
                member.Set(record, Read(value, member.Type, member.Get(record), options, unreadable, path.Length == 0 ? member.Name : $"{path}.{member.Name}"));
            }
            return record;
        }

        if (TryReadWhole(element, type, options, out var leaf)) return leaf ?? fallback;
        unreadable.Add(path);
        return fallback;
    }

    /// <summary>
    /// Only the listed exceptions mean "unreadable"; anything else reaches the caller.
    /// </summary>
    private static bool TryReadWhole(JsonElement element, Type type, JsonSerializerOptions options, out object? value)
    {
        try
        {
            value = element.Deserialize(type, options);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            value = null;
            return false;
        }
    }

    private static object Copy(object? fallback, Type type) =>
        fallback is null ? Blank(type)! : memberwiseClone.Invoke(fallback, null)!;

    /// <summary>
    /// Null for a class without a public parameterless constructor, such as string; FindMembers
    /// turns such classes down, so Copy gets an object for every record type.
    /// </summary>
    private static object? Blank(Type type) =>
        type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(type) : null;

    private static RecordMember[]? MembersOf(Type type) => members.GetOrAdd(type, FindMembers);

    // A plain record: public fields or settable properties and a way to make a blank one; no converter of its own.
    private static RecordMember[]? FindMembers(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsArray || type.IsPointer || type == typeof(string) || type == typeof(decimal)
            || Nullable.GetUnderlyingType(type) is not null || typeof(IEnumerable).IsAssignableFrom(type)
            || type.IsDefined(typeof(JsonConverterAttribute), inherit: true)
            || (!type.IsValueType && (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)))
            return null;

        var found = new List<RecordMember>();
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.IsInitOnly || field.IsDefined(typeof(JsonIgnoreAttribute))) continue;
            found.Add(new RecordMember(NameOf(field), field.FieldType, field.GetValue, field.SetValue));
        }
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Init-only properties pass, since their setter is public and reflection can call it.
            if (property.GetIndexParameters().Length > 0 || property.GetMethod?.IsPublic != true || property.SetMethod?.IsPublic != true
                || property.IsDefined(typeof(JsonIgnoreAttribute))) continue;
            found.Add(new RecordMember(NameOf(property), property.PropertyType, property.GetValue, property.SetValue));
        }
        // With nothing to set, the type is left to the serialiser.
        return found.Count == 0 ? null : found.ToArray();
    }

    /// <summary>
    /// Matched exactly, case included; the options' naming policy is not consulted.
    /// </summary>
    private static string NameOf(MemberInfo member) => member.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? member.Name;

    private sealed record RecordMember(string Name, Type Type, Func<object?, object?> Get, Action<object?, object?> Set);
}
