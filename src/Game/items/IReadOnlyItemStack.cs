/*
 * Read-only view of a stack; GetItem returns null when IsValid is false.
 */
namespace Delvora.Items;

public interface IReadOnlyItemStack
{
    uint ItemCount { get; }

    bool IsValid { get; }

    IReadOnlyItem? GetItem();
}
