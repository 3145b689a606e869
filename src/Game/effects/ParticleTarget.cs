using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>
/// A named place particles fly into: a force field pulls them in and a trigger volume catches them;
/// each catch raises <see cref="particleEntered"/>, which the scene wires to its own reaction.
/// </summary>
public sealed class ParticleTarget : Component
{
    /// <summary>The current engine's registered target of each name; one per name.</summary>
    public static Dictionary<string, ParticleTarget> Targets => EngineServices.Current<Registry>().Targets;

    public string targetName = "Default";
    public IParticleTriggerVolume? interactionTrigger;
    public ParticleForceField? forceField;
    public Action? particleEntered;

    private bool registered;

    public IParticleTriggerVolume? InteractionTrigger => interactionTrigger;

    public ParticleForceField? ForceField => forceField;

    public void OnParticleTriggerEnter() => particleEntered?.Invoke();

    protected override void Awake()
    {
        // The first target of a name keeps it; a second one would leave bound particles unsure where to go.
        if (Engine.Services.Get<Registry>().Targets.TryAdd(targetName, this)) registered = true;
        else Log.Warning($"A particle target named \"{targetName}\" is already registered; {Name} is not.");
    }

    protected override void OnDestroy()
    {
        var targets = Engine.Services.Find<Registry>()?.Targets;
        if (registered && targets is not null && targets.TryGetValue(targetName, out var current) && current == this) targets.Remove(targetName);
        registered = false;
    }

    private sealed class Registry
    {
        public readonly Dictionary<string, ParticleTarget> Targets = new(StringComparer.Ordinal);
    }
}
