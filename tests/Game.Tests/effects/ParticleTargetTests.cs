/*
 * Checks how particles are drawn to a named target and consumed there. A ParticleTarget registers
 * under its name in the static Targets table, and a BindParticleTarget on a particle system looks
 * that name up and puts the target's trigger and force field into slot 0 of the system. AddTarget
 * and AddBoundSystem build the two ends, and frames must run between setup and checks because
 * binding and destruction take effect there.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.Effects;

namespace Delvora.Tests.Effects;

public sealed class ParticleTargetTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Bound_particles_are_pulled_into_the_target_vanish_there_and_raise_its_event_once_per_batch()
    {
        var target = AddTarget("Wallet", new Vector3(0f, 0f, 3f));
        int raised = 0;
        target.particleEntered += () => raised++;
        var system = AddBoundSystem("Wallet", particles: 6);
        fixture.Frames(1);
        Assert.Same(target.InteractionTrigger, system.GetTriggerCollider(0));
        Assert.Same(target.ForceField, system.GetForceFieldInfluence(0));

        // Ninety frames are about 1.5 seconds, well under the five-second lifetime, so the
        // particles can only be gone because the target took them.
        fixture.Frames(90);

        Assert.Equal(0, system.AliveCount);
        // All six start together at one point with no speed, so they arrive in the same step.
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_system_bound_to_a_name_without_a_target_does_nothing_on_trigger()
    {
        var system = AddBoundSystem("Nobody", particles: 3);
        var volume = new SceneObject("Stray volume").AddComponent<ParticleTriggerSphere>();
        // The volume surrounds the origin, where the particles rest, so the trigger callback does
        // run although no target is bound.
        volume.Radius = 2f;
        system.SetTriggerCollider(0, volume);

        fixture.Frames(5);

        Assert.Equal(3, system.AliveCount);
    }

    [Fact]
    public void The_first_target_of_a_name_keeps_it_and_leaving_frees_the_name()
    {
        var first = AddTarget("Shared", Vector3.Zero);
        var second = AddTarget("Shared", Vector3.One);
        Assert.True(fixture.Logs.Contains("A particle target named \"Shared\" is already registered", LogLevel.Warning));

        Component.Destroy(second.SceneObject);
        fixture.Frames(1);
        // Removing the refused second target must not take away the entry that the first one holds
        // under the same name.
        Assert.Same(first, ParticleTarget.Targets["Shared"]);

        Component.Destroy(first.SceneObject);
        fixture.Frames(1);
        Assert.False(ParticleTarget.Targets.ContainsKey("Shared"));
    }

    /// <summary>Built as a template so the target registers under its configured name, as scene data would.</summary>
    private static ParticleTarget AddTarget(string name, Vector3 position)
    {
        // The name is captured by the builder, so each call makes its own template.
        var template = new ObjectTemplate($"Target {name}", root =>
        {
            var trigger = root.AddComponent<ParticleTriggerSphere>();
            trigger.Radius = 0.4f;
            var field = root.AddComponent<ParticleForceField>();
            field.Strength = 30f;
            var target = root.AddComponent<ParticleTarget>();
            target.targetName = name;
            target.interactionTrigger = trigger;
            target.forceField = field;
        });
        return template.Instantiate(position, Quaternion.Identity).GetComponent<ParticleTarget>()!;
    }

    private ParticleSystem AddBoundSystem(string name, int particles)
    {
        var sceneObject = new SceneObject("Sparkles");
        var system = sceneObject.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.StartSpeed = 0f;
        system.StartLifetime = 5f;
        // Without the callback action, the binding component would not be told that particles
        // entered the trigger.
        system.TriggerEnterAction = ParticleTriggerAction.Callback;
        system.Emit(particles);
        // The name is set only after the component has been added, so the binding has to read it
        // later than that.
        sceneObject.AddComponent<BindParticleTarget>().targetName = name;
        return system;
    }
}
