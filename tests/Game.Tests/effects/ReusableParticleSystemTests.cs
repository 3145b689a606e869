/*
 * Verifies that finished particle effects are reused instead of built anew. GetInstance hands out
 * a copy of the template, taken from the static Pool kept per template when one is free, and a
 * copy returns there once it has stopped. The dust template counts how often its builder runs, so
 * copiesMade tells new copies from reused ones.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.Effects;

namespace Delvora.Tests.Effects;

public sealed class ReusableParticleSystemTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly ObjectTemplate dust;
    private int copiesMade;

    public ReusableParticleSystemTests()
    {
        dust = new ObjectTemplate("Dust", root =>
        {
            copiesMade++;
            var system = root.AddComponent<ParticleSystem>();
            system.PlayOnAwake = false;
            // One burst of four and no steady emission keep the effect short, so it stops well
            // within the 40 frames the tests wait.
            system.BurstCount = 4;
            system.EmissionRate = 0f;
            system.Duration = 0.1f;
            system.StartLifetime = 0.3f;
            root.AddComponent<ReusableParticleSystem>();
        });
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Ten_hits_at_once_make_ten_copies_that_are_all_reused_once_they_stop()
    {
        var first = new List<ParticleSystem>();
        for (int i = 0; i < 10; i++) first.Add(Hit(new Vector3(i, 0f, 0f)));
        fixture.Frames(1);
        Assert.Equal(10, copiesMade);
        Assert.Equal(10, first.Distinct().Count());

        fixture.Frames(40);
        // The pool is looked up by template, and each test builds its own dust, so copies from
        // another test are not counted here.
        Assert.Equal(10, ReusableParticleSystem.Pool[dust].Count);

        var again = new List<ParticleSystem>();
        for (int i = 0; i < 10; i++) again.Add(Hit(Vector3.Zero));
        Assert.Equal(10, copiesMade);
        // Compared as sets, because the order in which the pool hands copies out does not matter.
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
    }

    [Fact]
    public void Hits_in_quick_succession_make_only_as_many_copies_as_play_at_once()
    {
        for (int i = 0; i < 10; i++)
        {
            Hit(Vector3.Zero);
            fixture.Frames(6);
        }

        // Each effect lasts about 0.3 s and a hit comes every 0.1 s: about three play at a time.
        Assert.InRange(copiesMade, 3, 4);
        int made = copiesMade;
        fixture.Frames(60);
        // Asking for exactly as many as were made empties the pool without needing a new copy.
        for (int i = 0; i < made; i++) Hit(Vector3.Zero);
        Assert.Equal(made, copiesMade);
    }

    [Fact]
    public void A_copy_destroyed_with_its_scene_is_not_handed_out_again()
    {
        var lost = Hit(Vector3.Zero);
        fixture.Frames(40);
        // The copy is destroyed while it waits in the pool, so GetInstance has to pass over the
        // dead entry and build a second one.
        Component.Destroy(lost.SceneObject);
        fixture.Frames(1);

        var next = ReusableParticleSystem.GetInstance(dust);

        Assert.NotSame(lost, next);
        Assert.False(next.IsDestroyed);
        Assert.Equal(2, copiesMade);
    }

    private ParticleSystem Hit(Vector3 position)
    {
        var system = ReusableParticleSystem.GetInstance(dust);
        system.Transform.Position = position;
        // The template does not play on awake, so each copy must be started by hand, after it has
        // been moved into place.
        system.Play();
        return system;
    }
}
