/*
 * Steps particle systems through the engine's frames and checks their emission, ageing, capacity,
 * forces and trigger callbacks. AddSystem builds a system on the fixture's engine and hooks its
 * Stopped event to the shared stops counter, which the lifetime tests read. The frame counts
 * assume 60 frames to a second of game time, so a lifetime of 0.5 is about 30 frames. Settings are
 * made before the first frame, because a burst goes out on it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Corvane.Tests.Engine;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    /// <summary>
    /// Counts Stopped from all systems made by AddSystem, so a test that asserts it should make
    /// just one.
    /// </summary>
    private int stops;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_burst_lives_its_lifetime_on_game_time_then_the_system_stops_once()
    {
        var system = AddSystem(burst: 12, lifetime: 0.5f, duration: 0.25f);
        fixture.Frames(1);
        Assert.Equal(12, system.AliveCount);
        Assert.True(system.IsPlaying);

        fixture.Engine.Clock.Paused = true;
        // Two seconds of frames, four lifetimes, would kill the burst if particles aged on real
        // time.
        fixture.Frames(120);
        Assert.Equal(12, system.AliveCount);
        Assert.Equal(0, stops);

        fixture.Engine.Clock.Paused = false;
        // 29 unpaused frames are 0.48 s, just short of the 0.5 s lifetime; the 3 after them make
        // 0.53 s. Emission ended at 0.25 s, yet the stop is reported only once the particles are
        // gone.
        fixture.Frames(28);
        Assert.Equal(12, system.AliveCount);
        fixture.Frames(3);
        Assert.Equal(0, system.AliveCount);
        Assert.False(system.IsAlive);
        Assert.Equal(1, stops);

        fixture.Frames(30);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Stop_ends_emission_and_the_notification_waits_for_the_last_particle_unless_cleared()
    {
        var system = AddSystem(burst: 0, lifetime: 0.5f, rate: 60f, looping: true);
        fixture.Frames(30);
        // 60 a second for half a second is about 30; the range leaves room for a particle more or
        // less at either end.
        Assert.InRange(system.AliveCount, 28, 31);

        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);
        fixture.Frames(10);
        Assert.Equal(0, stops);
        // 10 + 25 = 35 frames after the stop, longer than the 30 that the youngest particle can
        // live.
        fixture.Frames(25);
        Assert.Equal(0, system.AliveCount);
        Assert.Equal(1, stops);

        system.Play();
        fixture.Frames(5);
        // Clearing leaves nothing to wait for, so the second notification comes within the call,
        // without a frame.
        system.Stop(clear: true);
        Assert.Equal(0, system.AliveCount);
        Assert.Equal(2, stops);
    }

    [Fact]
    public void A_non_looping_system_stops_emitting_at_its_duration_and_a_looping_one_bursts_each_cycle()
    {
        var once = AddSystem(burst: 3, lifetime: 5f, duration: 0.5f);
        var looping = AddSystem(burst: 3, lifetime: 5f, duration: 0.5f, looping: true);

        // 70 frames are 1.17 s, so the looping system bursts at 0, 0.5 and 1 s: 3 × 3 = 9. The 5 s
        // lifetime keeps all of them alive to be counted.
        fixture.Frames(70);

        Assert.False(once.IsPlaying);
        Assert.Equal(3, once.AliveCount);
        Assert.True(looping.IsPlaying);
        Assert.Equal(9, looping.AliveCount);
    }

    [Fact]
    public void Emission_never_goes_past_the_preallocated_capacity()
    {
        var system = AddSystem(burst: 500, lifetime: 5f);
        system.MaxParticles = 50;

        fixture.Frames(2);

        Assert.Equal(50, system.AliveCount);
    }

    [Fact]
    public void A_system_given_a_small_capacity_allocates_storage_only_at_that_size_and_a_new_one_clears_it()
    {
        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            var small = new SceneObject(fixture.Engine, "Small").AddComponent<ParticleSystem>();
            small.MaxParticles = 16;
            small.Emit(16);
            Component.Destroy(small.SceneObject);
        });
        // The measure covers the object, the component and 16 particles, yet must stay below the
        // size of 200 particles. That fails if a larger default store is allocated before
        // MaxParticles is set. The lower bound of 1 shows that the meter did measure something.
        Assert.InRange(allocated, 1, Unsafe.SizeOf<Particle>() * 200 - 1);

        var system = AddSystem(burst: 0, lifetime: 5f);
        Assert.Equal(30, system.Emit(30));
        // A new capacity drops the 30 live particles rather than keeping the first 10, and Emit
        // then returns how many fitted, not how many were asked for.
        system.MaxParticles = 10;
        Assert.Equal(0, system.AliveCount);
        Assert.Equal(10, system.Emit(30));
        Assert.Equal(10, system.Particles.Length);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_the_colour_fades_over_life()
    {
        var system = AddSystem(burst: 1, lifetime: 1f, speed: 0f);
        system.GravityModifier = 1f;
        system.StartColor = new Color(1f, 0.5f, 0f);
        fixture.Frames(31);

        var particle = system.Particles[0];
        Assert.True(particle.Position.Y < -1f);
        // About half of the 1 s life has passed, so alpha is near 0.5, while green keeps its
        // starting 0.5: only alpha fades.
        Assert.Equal(0.5f, system.GetColor(particle).A, 1);
        Assert.Equal(0.5f, system.GetColor(particle).G, 3);
    }

    [Fact]
    public void Particles_entering_a_trigger_in_one_step_raise_one_notification_and_can_be_written_back()
    {
        var system = AddSystem(burst: 5, lifetime: 2f, speed: 0f);
        var trigger = new SceneObject(fixture.Engine, "Catcher").AddComponent<ParticleTriggerSphere>();
        trigger.Transform.Position = new Vector3(0f, 0f, 5f);
        system.SetTriggerCollider(0, trigger);
        system.TriggerEnterAction = ParticleTriggerAction.Callback;
        var entered = new List<Particle>();
        int notifications = 0;
        system.TriggerEntered += s =>
        {
            notifications++;
            s.GetEnteredParticles(entered);
            // A particle is a value, so the changed copy has to go back into the list and then
            // through SetEnteredParticles to reach the system.
            for (int i = 0; i < entered.Count; i++) entered[i] = entered[i] with { RemainingLifetime = 0f };
            s.SetEnteredParticles(entered);
        };
        fixture.Frames(3);
        Assert.Equal(0, notifications);

        trigger.Transform.Position = Vector3.Zero;
        fixture.Frames(1);
        Assert.Equal(1, notifications);
        Assert.Equal(5, entered.Count);

        // The particles written back with no life left are gone after the next frame, and no
        // second entry is raised for them.
        fixture.Frames(1);
        Assert.Equal(0, system.AliveCount);
        Assert.Equal(1, notifications);
    }

    [Fact]
    public void A_force_field_pulls_particles_towards_it()
    {
        var system = AddSystem(burst: 1, lifetime: 2f, speed: 0f);
        var field = new SceneObject(fixture.Engine, "Pull").AddComponent<ParticleForceField>();
        field.Transform.Position = new Vector3(10f, 0f, 0f);
        system.SetForceFieldInfluence(0, field);

        fixture.Frames(30);

        Assert.True(system.Particles[0].Position.X > 1f);
    }

    /// <summary>
    /// The rate defaults to 0 so that a burst can be counted exactly, and a speed of 0 keeps
    /// particles where they start unless a force moves them.
    /// </summary>
    private ParticleSystem AddSystem(int burst, float lifetime, float rate = 0f, float duration = 1f, bool looping = false, float speed = 1f)
    {
        var system = new SceneObject(fixture.Engine, "Effect").AddComponent<ParticleSystem>();
        system.BurstCount = burst;
        system.StartLifetime = lifetime;
        system.EmissionRate = rate;
        system.Duration = duration;
        system.Looping = looping;
        system.StartSpeed = speed;
        system.Stopped += _ => stops++;
        return system;
    }
}
