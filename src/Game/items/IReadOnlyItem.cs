/*
 * Gives Inventory the id to match and the weight to subtract.
 */
namespace Delvora.Items;

public interface IReadOnlyItem
{
    ItemId Id { get; }

    uint Level { get; }

    uint GeneralValue { get; }

    uint Weight { get; }
}
