/*
 * Measures what hitting, breaking and collecting rocks allocates once the pools are filled. The
 * constructor sets up a player, a dust template and a row of twelve rocks, kept both in a queue,
 * from which mining takes the next rock, and in a list, where a rock can be looked up by its place
 * in the row. Both tests run their path once unmeasured, then again under AllocationMeter, and
 * expect zero bytes.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Effects;
using Delvora.Rocks;
using Corvane.Tests.Memory;
using Delvora.Items;

namespace Delvora.Tests.Rocks;

/// <summary>Mining's steady state: once each path has run once, hitting, breaking and collecting allocate nothing.</summary>
public sealed class MiningAllocationTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly Queue<RockInstance> rocks = new();
    private readonly List<RockInstance> all = new();
    private readonly Inventory inventory;

    public MiningAllocationTests()
    {
        ObjectAttractionSystem.Init();
        (_, inventory) = RockTestKit.CreatePlayer(new Vector3(0f, 1f, -3f));
        var dust = new ObjectTemplate("Dust", root =>
        {
            var system = root.AddComponent<ParticleSystem>();
            // The dust stays silent until something plays it; a burst of four and no steady
            // emission then keep it short, at most 0.1 s plus 0.3 s.
            system.PlayOnAwake = false;
            system.BurstCount = 4;
            system.EmissionRate = 0f;
            system.Duration = 0.1f;
            system.StartLifetime = 0.3f;
            root.AddComponent<ReusableParticleSystem>();
        });
        var type = RockTestKit.RockType("Ore", fragments: 6);
        for (int i = 0; i < 12; i++)
        {
            // Declared inside the loop because CreateRock takes it by reference; each rock starts
            // from 0 whatever the previous call wrote.
            int model = 0;
            var rock = type.CreateRock(new Vector3(i * 3f, 0f, 2f), Quaternion.Identity, null, 2, 1, false, ref model)!;
            rock.struckParticlesProto = dust;
            // A collider switched on costs the physics layer a shape; that is measured with the physics.
            foreach (var fragment in rock.rockOres!.oreFragments) fragment.collider = null;
            rock.SceneObject.Layer = RockContent.RockLayer;
            rocks.Enqueue(rock);
            all.Add(rock);
        }
        fixture.Frames(2);
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Hitting_breaking_and_collecting_a_rocks_ore_allocate_nothing_once_warm()
    {
        // The pools grow over the first rocks, while earlier effects are still playing.
        MineOne();
        long allocated = AllocationMeter.BytesAllocatedBy(MineOne);

        Assert.Equal(0, allocated);
        // The meter runs MineOne twice, so with the warm-up three rocks of six fragments are
        // mined: 3 × 6 = 18.
        Assert.Equal(18u, RockTestKit.CountOf(inventory, "Ore", 1));

        void MineOne()
        {
            var rock = rocks.Dequeue();
            // Half the durability leaves the rock standing, so the path of a plain hit is covered
            // as well as the breaking blow after it.
            rock.TakeDamage(rock.MaxDurability / 2);
            fixture.Frames(3);
            rock.TakeDamage(rock.MaxDurability);
            // Long enough for the loose fragments to reach the player, which puts collecting
            // inside the measurement too.
            fixture.Frames(100);
        }
    }

    [Fact]
    public void The_flythrough_breakers_blows_cost_what_a_miners_hits_cost()
    {
        var breaker = new SceneObject("Walker").AddComponent<FlythroughRockBreaker>();
        // Rocks stand three apart, so with a reach of 1 the breaker at x 0 can hit only the first.
        breaker.reach = 1f;
        breaker.Transform.Position = new Vector3(0f, 0f, 2f);
        fixture.Frames(120);
        Assert.False(all[0].HasDurabilityLeft);

        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            // One step of 3 moves it onto the next rock. The meter runs this twice, so it ends at
            // x 6, where the rock at index 2 stands.
            breaker.Transform.Position += new Vector3(3f, 0f, 0f);
            fixture.Frames(120);
        });

        Assert.Equal(0, allocated);
        Assert.False(all[2].HasDurabilityLeft);
    }
}
