namespace Corvane.Engine;

/// <summary>
/// The state one engine owns: one instance per service type, made on first use, disposed with the engine
/// (newest first, after every scene is gone). Two engines in one process never share a service.
/// <para>
/// How a static facade keeps its state here. The game calls static front doors (<c>Ads</c>,
/// <c>RockInstance.RockMined</c>, <c>GameSystems</c> …); the static holds no field of its own. Its
/// listeners, registries, pools and caches live in a small state class, and the static reaches them
/// through the ambient engine:
/// </para>
/// <code>
/// public static class Ads
/// {
///     private static AdsState State => EngineServices.Current&lt;AdsState&gt;();
///     public static bool Initialized => State.Initialized;
/// }
///
/// internal sealed class AdsState // IDisposable when it holds something to let go of
/// {
///     public bool Initialized;
/// }
/// </code>
/// <para>
/// A static event is an add/remove pair over a delegate field of the state class. Where a facade must
/// answer without a running engine (a query, a "nothing to do"), use <see cref="CurrentOrNull{T}"/>,
/// which never creates the state. The ambient engine (<see cref="GameEngine.Current"/>) is set while an
/// engine is built, while it runs its hooks and ticks, and flows into async continuations and into
/// work it starts; code that drives two engines from one flow picks one with <see cref="GameEngine.MakeCurrent"/>.
/// Nothing here needs a reset for tests: a new engine starts empty.
/// </para>
/// </summary>
public sealed class EngineServices
{
    private readonly GameEngine engine;
    private readonly Dictionary<Type, object> services = new();
    private readonly List<object> order = new();
    private readonly object gate = new();
    private bool disposed;

    internal EngineServices(GameEngine engine) => this.engine = engine;

    /// <summary>The current engine's service T, made with its parameterless constructor on first use.</summary>
    public static T Current<T>() where T : class, new() =>
        (GameEngine.Current ?? throw new InvalidOperationException($"{typeof(T).Name} needs a running engine.")).Services.Get(static _ => new T());

    /// <summary>The current engine's service T if there is an engine and it has made one; never creates it.</summary>
    public static T? CurrentOrNull<T>() where T : class => GameEngine.Current?.Services.Find<T>();

    /// <summary>The engine's one service of type T, made by create on first use.</summary>
    public T Get<T>(Func<GameEngine, T> create) where T : class
    {
        lock (gate)
        {
            if (services.TryGetValue(typeof(T), out var existing)) return (T)existing;
            ObjectDisposedException.ThrowIf(disposed, engine);
        }
        // Made outside the lock: a constructor may ask for other services.
        var service = create(engine);
        lock (gate)
        {
            if (services.TryGetValue(typeof(T), out var raced))
            {
                (service as IDisposable)?.Dispose();
                return (T)raced;
            }
            services.Add(typeof(T), service);
            order.Add(service);
        }
        return service;
    }

    public T Get<T>() where T : class, new() => Get(static _ => new T());

    public T? Find<T>() where T : class
    {
        lock (gate) return services.TryGetValue(typeof(T), out var service) ? (T)service : null;
    }

    /// <summary>Disposes the disposable services, newest first; later requests fail.</summary>
    internal void Dispose()
    {
        List<object> toDispose;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            toDispose = new List<object>(order);
            order.Clear();
            services.Clear();
        }
        for (int i = toDispose.Count - 1; i >= 0; i--)
        {
            try
            {
                (toDispose[i] as IDisposable)?.Dispose();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Disposing {toDispose[i].GetType().Name}");
            }
        }
    }
}
