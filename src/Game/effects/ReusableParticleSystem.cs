using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>
/// Keeps copies of a one-shot particle effect for reuse: a copy goes back to its template's stack
/// when it stops and is handed out again by the next <see cref="GetInstance(ObjectTemplate)"/>.
/// Copies are never destroyed by the pool.
/// </summary>
public sealed class ReusableParticleSystem : Component
{
    /// <summary>The current engine's idle copies per effect template.</summary>
    public static Dictionary<ObjectTemplate, Stack<ParticleSystem>> Pool => EngineServices.Current<Pools>().Idle;

    public ParticleSystem? particleSystem;

    /// <summary>The stack this copy returns to; set on copies only.</summary>
    public Stack<ParticleSystem>? returnPool;

    private bool subscribed;

    /// <summary>A particle system of the template's effect, ready to be placed and played.</summary>
    public static ParticleSystem GetInstance(ObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (Pool.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var idle = stack.Pop();
                // A copy goes with the scene it was made in; one that is gone cannot be reused.
                if (!idle.IsDestroyed) return idle;
            }
        }
        else
        {
            stack = new Stack<ParticleSystem>();
            Pool.Add(template, stack);
        }
        return CreateNew(template, stack);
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
        if (particleSystem is not null && subscribed) particleSystem.Stopped -= OnParticleSystemStopped;
        subscribed = false;
    }

    private void Subscribe()
    {
        if (subscribed || particleSystem is null) return;
        particleSystem.Stopped += OnParticleSystemStopped;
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
    }
}
