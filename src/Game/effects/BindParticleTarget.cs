/*
 * Ties a particle system's trigger callback to a target found by reference or by name. Start hands
 * the target's trigger and force field to the system, while each callback resolves the target
 * afresh. The subscribedTo field remembers which system holds the handler, so enabling followed by
 * starting does not attach it twice.
 */
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>
/// Sends a particle system's particles to a <see cref="ParticleTarget"/>: the target's trigger and
/// force field go into the system's first slots, and particles that reach the trigger vanish and
/// make the target raise its event, once per batch.
/// </summary>
public sealed class BindParticleTarget : Component
{
    public string targetName = "Default";
    public ParticleSystem? particleSystem;
    public ParticleTarget? target;

    private readonly List<Particle> enterParticles = new();
    private ParticleSystem? subscribedTo;

    protected override void Awake() => particleSystem ??= GetComponent<ParticleSystem>();

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void Start()
    {
        // Catches a system assigned after OnEnable ran; otherwise subscribedTo makes this call do
        // nothing.
        Subscribe();
        var resolved = ResolveTarget();
        if (resolved is null || particleSystem is null) return;
        particleSystem.SetTriggerCollider(0, resolved.InteractionTrigger);
        particleSystem.SetForceFieldInfluence(0, resolved.ForceField);
    }

    private ParticleTarget? ResolveTarget()
    {
        // A live reference wins; a null or destroyed one falls back to the name, and an
        // unregistered name gives null.
        if (target is not null && !target.IsDestroyed) return target;
        return ParticleTarget.Targets.TryGetValue(targetName, out var named) ? named : null;
    }

    private void OnParticleTrigger(ParticleSystem system)
    {
        var resolved = ResolveTarget();
        if (resolved is null) return;
        if (system.TriggerEnterAction != ParticleTriggerAction.Callback) return;
        int count = system.GetEnteredParticles(enterParticles);
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var particle = enterParticles[i];
            // Zero lifetime ends the particle; the changed list then goes back through
            // SetEnteredParticles before the target is told.
            particle.RemainingLifetime = 0f;
            enterParticles[i] = particle;
        }
        system.SetEnteredParticles(enterParticles);
        resolved.OnParticleTriggerEnter();
    }

    private void Subscribe()
    {
        if (particleSystem is null || subscribedTo == particleSystem) return;
        Unsubscribe();
        particleSystem.TriggerEntered += OnParticleTrigger;
        subscribedTo = particleSystem;
    }

    private void Unsubscribe()
    {
        if (subscribedTo is null) return;
        // Detaches from the remembered system, since particleSystem may have been reassigned
        // meanwhile.
        subscribedTo.TriggerEntered -= OnParticleTrigger;
        subscribedTo = null;
    }
}
