namespace Corvane.Engine;

/// <summary>
/// The state one engine owns: one instance per service type, made on first use, disposed with the engine
/// (newest first, after every scene is gone). Two engines in one process never share a service.
/// <para>
/// This is the one door from a static facade to its engine's state. The game calls static front doors
/// (<c>Ads</c>, <c>RockInstance.RockMined</c>, <c>GameSystems</c> …); the static holds no field of its own.
/// Its listeners, registries, pools and caches live in a small state class that the static reaches here,
/// by one rule:
/// </para>
/// <list type="bullet">
/// <item>subscribing, raising and changing go through <see cref="Current{T}()"/>: with no engine current
/// they throw, naming what needed it, so nothing is dropped silently;</item>
/// <item>unsubscribing, and reads that have an answer without an engine, go through
/// <see cref="CurrentOrNull{T}"/>: no engine (teardown) means nothing to do, and it never creates the state;</item>
/// <item>an <c>Instance</c>-style slot (an <see cref="EngineSlot{T}"/>, or a field of a state class read
/// through <see cref="CurrentOrNull{T}"/>) reads null with no engine.</item>
/// </list>
/// <code>
/// public static event Action? RockMined
/// {
///     add => EngineServices.Current&lt;Listeners&gt;().RockMined += value;
///     remove { if (EngineServices.CurrentOrNull&lt;Listeners&gt;() is { } listeners) listeners.RockMined -= value; }
/// }
/// </code>
/// <para>
/// A service that needs its engine to be made names the making once, in a static <c>For(engine)</c>
/// (<c>TweenRunner.For</c>); every other service is made by its parameterless constructor.
/// A component holds its engine and asks it directly (<c>Engine.Services.Get&lt;Listeners&gt;()</c>); the ambient
/// engine (<see cref="GameEngine.Current"/>) is for code with no engine at hand. It is set while an
/// engine is built, while it runs its hooks and ticks, and flows into async continuations and into
/// work it starts; code that drives two engines from one flow picks one with <see cref="GameEngine.MakeCurrent"/>.
/// Nothing here needs a reset for tests: a new engine starts empty.
/// </para>
/// </summary>
public sealed class EngineServices
{
    private static int typeCount;

    private readonly GameEngine engine;
    // Room for the game's services, so those first asked for in play do not grow them.
    private readonly Dictionary<Type, object> services = new(128);
    private readonly List<object> order = new(128);
    private readonly object gate = new();
    // Read every frame by many callers, from more than one thread: the reads go without the lock. Each
    // service type has a slot, written once from empty to its service; the array is replaced only to grow,
    // and starts with room for the types to come, so a service first asked for in play copies nothing.
    private object?[] slots;
    private bool disposed;

    internal EngineServices(GameEngine engine)
    {
        this.engine = engine;
        slots = new object?[Volatile.Read(ref typeCount) + SpareSlots];
    }

    private const int SpareSlots = 64;

    /// <summary>The current engine's service T, made with its parameterless constructor on first use; throws with no engine.</summary>
    public static T Current<T>() where T : class, new() => RunningEngine(typeof(T).Name).Services.Get(static _ => new T());

    /// <summary>The current engine's service T, made by create on first use; throws with no engine.</summary>
    public static T Current<T>(Func<GameEngine, T> create) where T : class => RunningEngine(typeof(T).Name).Services.Get(create);

    /// <summary>The current engine's service T if there is an engine and it has made one; never creates it.</summary>
    public static T? CurrentOrNull<T>() where T : class => GameEngine.Current?.Services.Find<T>();

    /// <summary>The current engine, for a facade that needs the engine itself; throws, naming the user, with none.</summary>
    public static GameEngine RunningEngine(string user) =>
        GameEngine.Current ?? throw new InvalidOperationException(
            $"{user} needs a running engine, and none is current here: an engine is current while it is built, launches, " +
            "ticks or shuts down, in what it starts, and under GameEngine.MakeCurrent.");

    /// <summary>The engine's one service of type T, made by create on first use.</summary>
    public T Get<T>(Func<GameEngine, T> create) where T : class
    {
        if (Find<T>() is { } found) return found;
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
            Publish(Slot<T>.Index, service);
        }
        return service;
    }

    public T Get<T>() where T : class, new() => Get(static _ => new T());

    public T? Find<T>() where T : class
    {
        var current = Volatile.Read(ref slots);
        int index = Slot<T>.Index;
        return index < current.Length ? (T?)current[index] : null;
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
            Volatile.Write(ref slots, []);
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

    private void Publish(int index, object service)
    {
        if (index < slots.Length)
        {
            Volatile.Write(ref slots[index], service);
            return;
        }
        var next = new object?[index + 1 + SpareSlots];
        slots.CopyTo(next, 0);
        next[index] = service;
        Volatile.Write(ref slots, next);
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref typeCount) - 1;
    }
}
