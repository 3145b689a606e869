namespace Corvane.Rendering;

/// <summary>What a particle system does when particles enter one of its trigger volumes.</summary>
public enum ParticleTriggerAction
{
    Ignore,
    Kill,

    /// <summary>Raise <see cref="ParticleSystem.TriggerEntered"/> once per step in which some entered.</summary>
    Callback,
}
