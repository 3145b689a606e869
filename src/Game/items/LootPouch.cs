using System.Globalization;
using Corvane.Engine;
using Corvane.Tweening;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Items;

/// <summary>
/// Loot that shows in an opened footlocker: it hops out of the chest and flies into the player, who collects
/// its items at the level of the region it was found in.
/// </summary>
public sealed class LootPouch : Component
{
    public const float JumpHeight = 2.2f;
    public const float JumpTime = 0.8f;
    public const float MoveDelay = 0.9f;
    public const float PullTime = 0.5f;

    public ItemTemplate? item;
    public uint count = 1;

    // Made with the component, which is built with its footlocker ahead of play.
    private readonly Action collect;
    private SceneObject? player;

    public uint Level { get; private set; }

    public LootPouch() => collect = OnPulledIn;

    protected override void Start()
    {
        var region = GetComponentInParent<WorldRegion>();
        Level = region is null ? 0u : (uint)Math.Max(0, region.RegionIndex);
        // Off the chest, so the loot outlives the chest's holder being switched off.
        Transform.SetParent(null);
        Transform.TweenJump(Transform.Position + Transform.Forward * 0.6f, JumpHeight, 1, JumpTime).SetEase(Ease.OutQuad).SetRecyclable();
        Invoke(nameof(MoveToPlayer), MoveDelay);
    }

    public void MoveToPlayer()
    {
        if (player is null || player.IsDestroyed) player = SceneObject.FindWithTag("Player");
        if (player is null)
        {
            // Nothing is lost: it waits until there is a player to fly to.
            Invoke(nameof(MoveToPlayer), MoveDelay);
            return;
        }
        ObjectAttractionSystem.Pull(SceneObject, player, PullTime, collect);
    }

    private void OnPulledIn()
    {
        if (item is null) Log.Error($"Loot pouch '{Name}' has no item; nothing was collected.");
        else if (OreFragment.FindCollector(player) is { } collector)
        {
            var leveled = item.GetLeveledInstance(Level, shared: true);
            collector.CollectItems(leveled, count);
            Log.Info(CultureInfo.InvariantCulture, $"Footlocker loot: {count} x {leveled.Name}");
        }
        Destroy(SceneObject);
    }
}
