using System.Collections.ObjectModel;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvane.Engine;
using Corvane.Persistence;

namespace Delvora.Items;

/// <summary>
/// Item stacks in order of first arrival, with a running weight total. The limit is shown to the
/// player but not enforced; emptied stacks stay in the list and refill when the same item returns.
/// </summary>
public sealed class Inventory
{
    public const ulong DefaultEncumbranceLimit = 120;

    private readonly List<PersistentItemStack> itemsStacks = new();
    private JsonTextCache? jsonText;
    private readonly ReadOnlyCollection<PersistentItemStack> itemsStacksView;
    private ulong encumbranceLimit = DefaultEncumbranceLimit;

    public Inventory()
    {
        itemsStacksView = itemsStacks.AsReadOnly();
    }

    /// <summary>Raised after every add, remove, clear.</summary>
    public event Action? InventoryUpdated;

    public ulong EncumbranceLimit
    {
        get => encumbranceLimit;
        set => encumbranceLimit = value;
    }

    /// <summary>Items added minus items removed since this object was made; a load does not change it.</summary>
    public ulong ItemCount { get; private set; }

    /// <summary>The sum over stacks of count × weight.</summary>
    public ulong Encumbrance { get; private set; }

    public float EncumbrancePercent => (float)Encumbrance / encumbranceLimit;

    public bool AddItem(ItemInstance itemInstance, uint count)
    {
        ArgumentNullException.ThrowIfNull(itemInstance);
        uint added;
        if (TryGetPersistentItemStack(itemInstance, out var stack))
        {
            added = stack.AddItems(count);
        }
        else
        {
            itemsStacks.Add(new PersistentItemStack(new ItemStack(itemInstance, count)));
            added = count;
        }
        // Only what the stack really took counts, so the totals stay equal to the stacks at saturation.
        ItemCount += added;
        Encumbrance += (ulong)added * itemInstance.Weight;
        InventoryUpdated?.Invoke();
        return true;
    }

    /// <summary>A stack without an item is a configuration slip (an unset world item): warned about and not added.</summary>
    public bool AddItem(ItemStack itemStack)
    {
        if (itemStack.Item is not { } item)
        {
            Log.Warning($"Inventory: nothing added, the item stack has no item ({itemStack})");
            return false;
        }
        return AddItem(item, itemStack.ItemCount);
    }

    /// <summary>Every stack, emptied ones included.</summary>
    public IReadOnlyList<PersistentItemStack> GetAllItems() => itemsStacksView;

    public List<PersistentItemStack> GetItemsOfType(string itemType)
    {
        var result = new List<PersistentItemStack>();
        foreach (var stack in itemsStacks)
        {
            if (stack.ItemInstance?.IsOfType(itemType) == true) result.Add(stack);
        }
        return result;
    }

    /// <summary>
    /// The total count of a kind without making a list, for readers that ask every frame; false when
    /// no stack of that kind exists (a sold stack stays at count 0 and still counts as one).
    /// </summary>
    public bool TryCountItemsOfType(string itemType, out long count)
    {
        count = 0;
        bool found = false;
        for (int i = 0; i < itemsStacks.Count; i++)
        {
            var stack = itemsStacks[i];
            if (stack.ItemInstance?.IsOfType(itemType) != true) continue;
            found = true;
            count += stack.ItemCount;
        }
        return found;
    }

    /// <summary>Does nothing, and raises nothing, for an item that has no stack here.</summary>
    public void RemoveItem(IReadOnlyItem item, uint count)
    {
        if (!TryGetPersistentItemStack(item, out var stack)) return;
        // Removing more than the stack holds takes only what is there, so the totals cannot wrap below zero.
        uint removed = stack.RemoveItems(count);
        ItemCount = removed >= ItemCount ? 0 : ItemCount - removed;
        Encumbrance -= (ulong)removed * item.Weight;
        InventoryUpdated?.Invoke();
    }

    /// <summary>Takes everything out of this very stack, whichever other stacks share its item.</summary>
    public void EmptyStack(PersistentItemStack stack)
    {
        ArgumentNullException.ThrowIfNull(stack);
        if (!itemsStacks.Contains(stack)) return;
        uint removed = stack.RemoveItems(stack.ItemCount);
        ItemCount = removed >= ItemCount ? 0 : ItemCount - removed;
        Encumbrance -= (ulong)removed * (stack.ItemInstance?.Weight ?? 0);
        InventoryUpdated?.Invoke();
    }

    public void ClearItems()
    {
        itemsStacks.Clear();
        ItemCount = 0;
        Encumbrance = 0;
        InventoryUpdated?.Invoke();
    }

    /// <summary>The first stack of this item at this level.</summary>
    public bool TryGetItemStack(ItemInstance itemInstance, out ItemStack stack)
    {
        foreach (var candidate in itemsStacks)
        {
            if (candidate.WrappedItemStack.ItemEquals(itemInstance))
            {
                stack = candidate.WrappedItemStack;
                return true;
            }
        }
        stack = default;
        return false;
    }

    /// <summary>The first stack of this item at any level.</summary>
    public bool TryGetPersistentItemStack(IReadOnlyItem item, [NotNullWhen(true)] out PersistentItemStack? stack)
    {
        for (int i = 0; i < itemsStacks.Count; i++)
        {
            if (itemsStacks[i].WrappedItemStack.Equals(item))
            {
                stack = itemsStacks[i];
                return true;
            }
        }
        stack = null;
        return false;
    }

    private List<string> AddMerged(List<PersistentItemStack> stacks)
    {
        var merged = new List<string>();
        foreach (var stack in stacks)
        {
            var twin = stack.ItemInstance is { } item ? itemsStacks.Find(s => s.WrappedItemStack.ItemEquals(item)) : null;
            if (twin is null)
            {
                itemsStacks.Add(stack);
                continue;
            }
            uint before = twin.ItemCount;
            twin.AddItems(stack.ItemCount);
            merged.Add(string.Format(CultureInfo.InvariantCulture, "{0} level {1}: {2} + {3} = {4} items",
                stack.ItemInstance!.Name, stack.ItemInstance.Level, before, stack.ItemCount, twin.ItemCount));
        }
        return merged;
    }

    /// <summary>The saved text: the limit and the stacks; the counters are not part of it.</summary>
    /// <summary>The saved text; an inventory unchanged since the last call gives back the same string.</summary>
    public string ToJson()
    {
        jsonText ??= new JsonTextCache();
        InventoryJson.Write(jsonText.Begin(), encumbranceLimit, itemsStacks);
        return jsonText.Take("", keepText: true);
    }

    /// <summary>
    /// Replaces the limit and the stacks with those of a saved text and rebuilds the encumbrance.
    /// A text that cannot be read leaves the inventory as it was.
    /// </summary>
    public bool TryLoadJson(string json, [NotNullWhen(false)] out string? error)
    {
        return TryLoadJson(json, out error, out _);
    }

    /// <summary>
    /// As <see cref="TryLoadJson(string, out string?)"/>; stacks of one item at one level, which only a
    /// damaged or edited text holds, are merged into the first of them, and merged says what was joined.
    /// </summary>
    public bool TryLoadJson(string json, [NotNullWhen(false)] out string? error, out IReadOnlyList<string> merged)
    {
        merged = [];
        if (!InventoryJson.TryRead(json, out var limit, out var stacks, out error)) return false;
        encumbranceLimit = limit;
        itemsStacks.Clear();
        merged = AddMerged(stacks);
        // Rebuilt rather than added to, so stacks configured before the load are not counted twice.
        ulong encumbrance = 0;
        foreach (var stack in itemsStacks) encumbrance += stack.GetWeight();
        Encumbrance = encumbrance;
        return true;
    }
}
