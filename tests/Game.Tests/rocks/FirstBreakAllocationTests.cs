using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Tests.Memory;
using Delvora.Content;
using Delvora.Effects;
using Delvora.Rocks;

namespace Delvora.Tests.Rocks;

/// <summary>Rocks and their dust copied ahead: breaking one in play for the first time copies and sizes nothing.</summary>
public sealed class FirstBreakAllocationTests : IDisposable
{
    private const int Rocks = 3;
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_pooled_rocks_first_break_with_a_dust_puff_made_ahead_allocates_nothing()
    {
        var dust = new RockContent().DustPuff;
        var type = RockTestKit.RockType("Plain", fragments: 0);
        var pool = fixture.Engine.Services.Get<RockPool>();
        for (int i = 0; i < Rocks; i++) pool.Prepare(fixture.Engine, type.models[0]);
        ReusableParticleSystem.Prepare(fixture.Engine, dust, Rocks);
        Corvane.Tweening.TweenRunner.For(fixture.Engine).ReserveTransformTweens(Rocks, Rocks, 0);
        var rocks = new Queue<RockInstance>();
        for (int i = 0; i < Rocks; i++)
        {
            int model = 0;
            var rock = type.CreateRock(new Vector3(i * 3f, 0f, 2f), Quaternion.Identity, null, 2, 1, false, ref model)!;
            rock.struckParticlesProto = dust;
            rocks.Enqueue(rock);
        }
        Assert.Equal(0, pool.Count);
        fixture.Frames(2);

        // Each break's dust and tweens still play at the next, so every break wakes a copy and takes spares of its own.
        Break();
        long allocated = AllocationMeter.BytesAllocatedBy(Break);
        fixture.Frames(60);

        Assert.Equal(0, allocated);
        Assert.Equal(Rocks, ReusableParticleSystem.Pool[dust].Count);

        void Break()
        {
            var rock = rocks.Dequeue();
            rock.TakeDamage(rock.MaxDurability);
            fixture.Frames(3);
            Assert.False(rock.modelRoot!.ActiveSelf);
        }
    }
}
