using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Engine;

/// <summary>Calls of a component's parameterless method by name after a delay of game time.</summary>
public sealed class TimedCallScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> methods = new();

    private readonly GameEngine engine;
    // Room for a burst of shed ore from the start, so the first one neither grows the list nor compiles its growing.
    private readonly List<TimedCall> calls = new(64);

    // The call wrappers' shared code is compiled here, while the game starts, not at the first timed call in play.
    static TimedCallScheduler() => Bind(typeof(StartUpCall), nameof(StartUpCall.Ready))?.Invoke(new StartUpCall());

    internal TimedCallScheduler(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// Finds the method ahead of its first timed call, from any thread: finding it reflects, which allocates on the
    /// thread that first schedules it.
    /// </summary>
    public static void Prepare(Type type, string methodName) => Find(type, methodName);

    private static Action<Component>? Find(Type type, string methodName) => methods.GetOrAdd((type, methodName), static key => Bind(key.Item1, key.Item2));

    internal void Schedule(Component target, string methodName, float delay, float repeatRate)
    {
        var method = Find(target.GetType(), methodName);
        if (method is null)
        {
            Log.Warning($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        calls.Add(new TimedCall(target, methodName, method, engine.Clock.Time + Math.Max(0f, delay), repeatRate));
    }

    // Plain loops: a predicate would capture the target and name, one closure per call.
    internal void Cancel(Component target, string? methodName)
    {
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            if (Matches(calls[i], target, methodName)) continue;
            if (kept != i) calls[kept] = calls[i];
            kept++;
        }
        if (kept < calls.Count) calls.RemoveRange(kept, calls.Count - kept);
    }

    internal bool IsPending(Component target, string methodName)
    {
        for (int i = 0; i < calls.Count; i++)
            if (Matches(calls[i], target, methodName)) return true;
        return false;
    }

    private static bool Matches(TimedCall call, Component target, string? methodName) =>
        call.Target == target && (methodName is null || call.MethodName == methodName);

    internal void RunDue()
    {
        if (calls.Count == 0) return;
        double now = engine.Clock.Time;
        int count = calls.Count;
        for (int i = 0; i < count && i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Target.IsDestroyed)
            {
                calls.RemoveAt(i--);
                count--;
                continue;
            }
            if (call.DueAt > now) continue;
            if (call.RepeatRate > 0f) calls[i] = call with { DueAt = call.DueAt + call.RepeatRate };
            else
            {
                calls.RemoveAt(i--);
                count--;
            }
            try
            {
                call.Method(call.Target);
            }
            catch (TargetInvocationException exception) when (exception.InnerException is not null)
            {
                engine.ReportException(exception.InnerException, call.Target, call.MethodName);
            }
            catch (Exception exception)
            {
                engine.ReportException(exception, call.Target, call.MethodName);
            }
        }
    }

    /// <summary>
    /// A call of the method through a delegate made once per type and name: calling by reflection would build an
    /// invoke stub, and compile it, in the middle of play the first few times each method is called.
    /// </summary>
    private static Action<Component>? Bind(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null) return null;
        if (method.ReturnType != typeof(void) || method.DeclaringType is not { } declaring || !typeof(Component).IsAssignableFrom(declaring))
            return component => method.Invoke(component, null);
        var open = typeof(TimedCallScheduler).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(declaring);
        return (Action<Component>)open.Invoke(null, [method])!;
    }

    private static Action<Component> OpenCall<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return component => call((T)component);
    }

    private sealed class StartUpCall : Component
    {
        public void Ready()
        {
        }
    }

    private readonly record struct TimedCall(Component Target, string MethodName, Action<Component> Method, double DueAt, float RepeatRate);
}
