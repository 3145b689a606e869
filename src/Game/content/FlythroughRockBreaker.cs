using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Delvora.Core;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Content;

/// <summary>
/// Breaks the rocks its object passes, through the damage interface, a few blows each, so that shaking,
/// dust, shedding ore and gems can be watched before there is a miner to swing at them.
/// </summary>
public sealed class FlythroughRockBreaker : Component
{
    public float reach = 1.6f;
    public float blowInterval = 0.25f;

    /// <summary>Blow strength as a rock durability multiplier: an ordinary rock takes two blows, a hard one three.</summary>
    public int blowMultiplier = 4;

    public LayerMask rockMask = LayerMask.GetMask(RockContent.RockLayer);

    private readonly Collider[] hits = new Collider[8];
    private double nextBlow;
    // The blow of the region last struck in, as a miner carries its tool's power rather than working it out per swing.
    private int blowLevel = -1;
    private int blowMultiplierUsed;
    private BigInteger blow;

    protected override void Update()
    {
        if (Clock.Time < nextBlow) return;
        nextBlow = Clock.Time + blowInterval;
        var position = Transform.Position;
        int count = PhysicsQuery.OverlapSphere(position + new Vector3(0f, 0.5f, 0f), reach, hits, rockMask);
        if (count == 0) return;
        var region = WorldGenerator.FindContainingRegion(position);
        int level = (region?.RegionIndex ?? 0) + 1;
        if (level != blowLevel || blowMultiplier != blowMultiplierUsed)
        {
            blowLevel = level;
            blowMultiplierUsed = blowMultiplier;
            blow = BalanceValues.GetRockDurability(level, blowMultiplier);
        }
        for (int i = 0; i < count; i++)
        {
            var handler = hits[i].GetComponent<IDamageHandler>();
            hits[i] = null!;
            handler?.TakeDamage(blow);
        }
    }
}
