using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Corvane.Engine;

/// <summary>
/// Compiles every method of the given assemblies on background threads while the start-up screens show.
/// The game runs with tiered compilation off, so each method is compiled optimised the first time it runs:
/// without this, the first rock broken or the first region restored stalls its frame while the JIT works.
/// Generic code is left out; it is compiled per instantiation, which only running it can name.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The engine's own code and the physics and storage libraries under it.</summary>
    public static IReadOnlyList<Assembly> EngineAssemblies { get; } =
        [typeof(GameEngine).Assembly, typeof(Jitter2.World).Assembly, typeof(Microsoft.Data.Sqlite.SqliteConnection).Assembly];

    /// <summary>
    /// Starts compiling on worker threads; the task ends with the number of methods compiled. A plain task, not
    /// an engine job: it runs before any engine exists, touches no game state and only the process's compiled code.
    /// </summary>
    public static Task<int> Start(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.Distinct().ToArray();
        return Task.Run(() =>
        {
            var clock = Stopwatch.StartNew();
            int methods = Prepare(list);
            Log.Info($"Code warmed up: {methods} methods compiled in {clock.Elapsed.TotalSeconds:F2} s.");
            return methods;
        });
    }

    public static int Prepare(IReadOnlyList<Assembly> assemblies)
    {
        var types = assemblies.SelectMany(LoadableTypes).Where(t => !t.ContainsGenericParameters).ToArray();
        int prepared = 0;
        // Two workers: enough to finish within the start-up's second, few enough to leave the main thread alone.
        Parallel.ForEach(types, new ParallelOptions { MaxDegreeOfParallelism = 2 }, type =>
        {
            int count = 0;
            ComponentCallbackTable.Prepare(type);
            foreach (var method in type.GetMethods(Declared)) if (TryPrepare(method)) count++;
            foreach (var constructor in type.GetConstructors(Declared)) if (TryPrepare(constructor)) count++;
            Interlocked.Add(ref prepared, count);
        });
        return prepared;
    }

    private static bool TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            // Without an entry point asked for first, PrepareMethod skips methods that implement an interface.
            _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            return false;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return exception.Types.OfType<Type>();
        }
    }
}
