using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>
/// Keeps copies of a one-shot particle effect for reuse: a copy goes back to its template's stack
/// when it stops and is handed out again by the next <see cref="GetInstance(ObjectTemplate)"/>.
/// Copies are never destroyed by the pool. Copies made ahead with <see cref="Prepare"/> are handed out
/// before any new one is made.
/// </summary>
public sealed class ReusableParticleSystem : Component
{
    /// <summary>The current engine's idle copies per effect template.</summary>
    public static Dictionary<ObjectTemplate, Stack<ParticleSystem>> Pool => EngineServices.Current<Pools>().Idle;

    public ParticleSystem? particleSystem;

    /// <summary>The stack this copy returns to; set on copies only.</summary>
    public Stack<ParticleSystem>? returnPool;

    private bool subscribed;
    private Action<ParticleSystem>? onStopped;

    /// <summary>A particle system of the template's effect, ready to be placed and played.</summary>
    public static ParticleSystem GetInstance(ObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pools = EngineServices.Current<Pools>();
        var stack = StackFor(pools, template, 0);
        while (stack.Count > 0)
        {
            var idle = stack.Pop();
            // A copy goes with the scene it was made in; one that is gone cannot be reused.
            if (!idle.IsDestroyed) return idle;
        }
        if (pools.Prepared.TryTake(template, Vector3.Zero, Quaternion.Identity, out var prepared)
            && prepared.GetComponent<ReusableParticleSystem>() is { particleSystem: { } system }) return system;
        return CreateNew(template, stack);
    }

    /// <summary>Makes copies of the template ahead, switched off, until that many wait to be handed out.</summary>
    public static void Prepare(GameEngine engine, ObjectTemplate template, int count)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(template);
        var pools = engine.Services.Get<Pools>();
        // Room for every copy coming back, so returning one never grows the stack in play.
        var stack = StackFor(pools, template, count);
        while (pools.Prepared.CountOf(template) < count)
        {
            var copy = pools.Prepared.Prepare(engine, template);
            var reusable = copy.GetComponent<ReusableParticleSystem>() ?? copy.AddComponent<ReusableParticleSystem>();
            reusable.particleSystem ??= copy.GetComponent<ParticleSystem>() ?? copy.AddComponent<ParticleSystem>();
            reusable.returnPool = stack;
            // Subscribed now, so waking it in play makes no handler.
            reusable.Subscribe();
        }
    }

    private static Stack<ParticleSystem> StackFor(Pools pools, ObjectTemplate template, int capacity)
    {
        if (!pools.Idle.TryGetValue(template, out var stack)) pools.Idle.Add(template, stack = new Stack<ParticleSystem>(capacity));
        else stack.EnsureCapacity(capacity);
        return stack;
    }

    /// <summary>Makes a copy of the template at the scene root that returns to <paramref name="returnPool"/> when it stops.</summary>
    public static ParticleSystem CreateNew(ObjectTemplate template, Stack<ParticleSystem> returnPool)
    {
        var copy = template.Instantiate();
        var reusable = copy.GetComponent<ReusableParticleSystem>();
        if (reusable is null)
        {
            Log.Warning($"{template.Name} has no ReusableParticleSystem; added one to its copy.");
            reusable = copy.AddComponent<ReusableParticleSystem>();
        }
        reusable.particleSystem ??= copy.GetComponent<ParticleSystem>() ?? copy.AddComponent<ParticleSystem>();
        reusable.returnPool = returnPool;
        reusable.Subscribe();
        return reusable.particleSystem;
    }

    protected override void Awake()
    {
        particleSystem ??= GetComponent<ParticleSystem>();
        Subscribe();
    }

    protected override void OnDestroy()
    {
        if (particleSystem is not null && subscribed) particleSystem.Stopped -= onStopped;
        subscribed = false;
    }

    private void Subscribe()
    {
        if (subscribed || particleSystem is null) return;
        particleSystem.Stopped += onStopped ??= OnParticleSystemStopped;
        subscribed = true;
    }

    private void OnParticleSystemStopped(ParticleSystem stopped)
    {
        if (returnPool is null || returnPool.Contains(stopped)) return;
        returnPool.Push(stopped);
    }

    private sealed class Pools
    {
        public readonly Dictionary<ObjectTemplate, Stack<ParticleSystem>> Idle = new();
        public readonly PreparedCopies Prepared = new("Prepared Effects");
    }
}
