/*
 * Turns an inventory's limit and stacks into JSON and back, holding no state of its own. Reading
 * goes down the nesting: TryRead takes the root, TryReadStack one list element and TryReadItem the
 * item inside it, fetching members through TryGetMember, directly or by way of TryGetUInt32. The
 * first check that fails sets the error, and its false travels up to TryRead, which then hands out
 * no stacks. Write and the readers must use the same member names, or saved texts stop loading.
 * Merging stacks and rebuilding the encumbrance are left to Inventory.TryLoadJson.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Delvora.Items;

/// <summary>
/// The saved text of an inventory. Written and read by hand because the id must be an array of
/// 16 numbers (the serialiser would write base64) and a bad text must be refused as a whole.
/// </summary>
internal static class InventoryJson
{
    /// <summary>The text into a caller's writer, so a writer and buffer kept for reuse make no garbage.</summary>
    public static void Write(Utf8JsonWriter writer, ulong encumbranceLimit, IReadOnlyList<PersistentItemStack> stacks)
    {
        // The writer must stand where a value may begin, and nothing here flushes it; both are up
        // to the caller.
        writer.WriteStartObject();
        writer.WriteNumber("encumbranceLimit", encumbranceLimit);
        writer.WriteStartArray("itemsStacks");
        // Emptied stacks are written too, with itemCount 0, and the list's order is kept, because
        // the inventory's lookups take the first match.
        for (int s = 0; s < stacks.Count; s++)
        {
            var stack = stacks[s];
            // Stacks only ever enter an inventory with an item, so there is no empty one to write.
            var item = stack.ItemInstance!;
            writer.WriteStartObject();
            writer.WriteStartObject("wrappedItemStack");
            writer.WriteStartObject("item");
            writer.WriteStartObject("id");
            writer.WriteStartArray("serialId");
            foreach (byte b in item.Id.SerialId) writer.WriteNumberValue(b);
            writer.WriteEndArray();
            writer.WriteEndObject();
            writer.WriteNumber("level", item.Level);
            writer.WriteString("name", item.Name);
            writer.WriteNumber("generalValue", item.GeneralValue);
            writer.WriteNumber("weight", item.Weight);
            writer.WriteString("itemType", item.ItemType);
            writer.WriteStartArray("properties");
            for (int i = 0; i < item.Properties.Count; i++)
            {
                writer.WriteStartObject();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            // Closes the item alone, so that itemCount lands beside it in wrappedItemStack, where
            // TryReadStack looks for it.
            writer.WriteEndObject();
            writer.WriteNumber("itemCount", stack.ItemCount);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// The results count only on true: a good limit followed by a bad stack returns false with
    /// encumbranceLimit already set, so the caller reads into locals first.
    /// </summary>
    public static bool TryRead(
        string json,
        out ulong encumbranceLimit,
        [NotNullWhen(true)] out List<PersistentItemStack>? stacks,
        [NotNullWhen(false)] out string? error)
    {
        encumbranceLimit = 0;
        stacks = null;
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (!TryGetMember(root, "encumbranceLimit", JsonValueKind.Number, out var limitElement, out error)) return false;
            if (!limitElement.TryGetUInt64(out encumbranceLimit)) return Fail("\"encumbranceLimit\" is not a whole number from 0 up", out error);
            if (!TryGetMember(root, "itemsStacks", JsonValueKind.Array, out var stacksElement, out error)) return false;
            var result = new List<PersistentItemStack>(stacksElement.GetArrayLength());
            int index = 0;
            foreach (var element in stacksElement.EnumerateArray())
            {
                if (!TryReadStack(element, out var stack, out error))
                {
                    // The index starts at 0, so a third stack without a weight reports: stack 2:
                    // "weight" is missing.
                    error = $"stack {index}: {error}";
                    return false;
                }
                result.Add(stack);
                index++;
            }
            // Handed out only after the last element has been read, so a failure halfway never
            // exposes a partial list.
            stacks = result;
            error = null;
            return true;
        }
        catch (JsonException exception)
        {
            return Fail("not valid JSON: " + exception.Message, out error);
        }
    }

    private static bool TryReadStack(JsonElement element, [NotNullWhen(true)] out PersistentItemStack? stack, [NotNullWhen(false)] out string? error)
    {
        stack = null;
        if (!TryGetMember(element, "wrappedItemStack", JsonValueKind.Object, out var wrapped, out error)) return false;
        if (!TryGetMember(wrapped, "item", JsonValueKind.Object, out var itemElement, out error)) return false;
        if (!TryReadItem(itemElement, out var item, out error)) return false;
        if (!TryGetUInt32(wrapped, "itemCount", out uint count, out error)) return false;
        stack = new PersistentItemStack(new ItemStack(item, count));
        return true;
    }

    private static bool TryReadItem(JsonElement element, [NotNullWhen(true)] out ItemInstance? item, [NotNullWhen(false)] out string? error)
    {
        item = null;
        if (!TryGetMember(element, "id", JsonValueKind.Object, out var idElement, out error)) return false;
        if (!TryGetMember(idElement, "serialId", JsonValueKind.Array, out var serialElement, out error)) return false;
        if (serialElement.GetArrayLength() != ItemId.ByteLength) return Fail("\"serialId\" does not hold 16 numbers", out error);
        Span<byte> serialId = stackalloc byte[ItemId.ByteLength];
        int i = 0;
        foreach (var value in serialElement.EnumerateArray())
        {
            // The kind is tested first because TryGetByte throws on a non-number, and TryRead
            // catches only JsonException. The length check above keeps i within the 16 bytes.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetByte(out serialId[i])) return Fail("\"serialId\" holds a value that is not a number from 0 to 255", out error);
            i++;
        }
        if (!TryGetUInt32(element, "level", out uint level, out error)) return false;
        if (!TryGetMember(element, "name", JsonValueKind.String, out var nameElement, out error)) return false;
        if (!TryGetUInt32(element, "generalValue", out uint generalValue, out error)) return false;
        if (!TryGetUInt32(element, "weight", out uint weight, out error)) return false;
        if (!TryGetMember(element, "itemType", JsonValueKind.String, out var typeElement, out error)) return false;
        if (!TryGetMember(element, "properties", JsonValueKind.Array, out var propertiesElement, out error)) return false;
        // The property objects carry no data yet; keeping their number is all there is to keep.
        var properties = new ItemProperty[propertiesElement.GetArrayLength()];
        // A new array of a class type holds nulls, so each place needs its own object.
        for (int p = 0; p < properties.Length; p++) properties[p] = new ItemProperty();
        // This constructor keeps the saved id, where the public ones would draw a fresh one.
        // ItemId copies the span, so the stack memory may go when the method returns.
        item = new ItemInstance(new ItemId(serialId), level, nameElement.GetString()!, generalValue, weight, typeElement.GetString()!, properties);
        return true;
    }

    private static bool TryGetUInt32(JsonElement parent, string name, out uint value, [NotNullWhen(false)] out string? error)
    {
        value = 0;
        if (!TryGetMember(parent, name, JsonValueKind.Number, out var element, out error)) return false;
        // Negative, fractional and too large numbers end here: 4294967295 passes, 4294967296 does
        // not.
        if (!element.TryGetUInt32(out value)) return Fail($"\"{name}\" is not a whole number from 0 to {uint.MaxValue}", out error);
        return true;
    }

    private static bool TryGetMember(JsonElement parent, string name, JsonValueKind kind, out JsonElement member, [NotNullWhen(false)] out string? error)
    {
        member = default;
        // TryGetProperty throws on anything but an object, so a root such as [] has to be turned
        // away before it.
        if (parent.ValueKind != JsonValueKind.Object) return Fail($"an object was expected around \"{name}\"", out error);
        if (!parent.TryGetProperty(name, out member)) return Fail($"\"{name}\" is missing", out error);
        // A JSON null has a kind of its own, so "name": null is refused as Null, not String; this
        // is what lets TryReadItem treat GetString as non-null.
        if (member.ValueKind != kind) return Fail($"\"{name}\" is {member.ValueKind}, not {kind}", out error);
        error = null;
        return true;
    }

    /// <summary>
    /// Always false, so a failed check can set its message and leave in one return statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
