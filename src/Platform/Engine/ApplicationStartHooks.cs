/*
 * Collects the marked static methods by reflection, public or not, sorts them by type and method
 * name, and invokes them one after another. A marked method that takes parameters is skipped
 * without a message.
 */
using System.Reflection;

namespace Corvane.Engine;

/// <summary>Finds the methods marked with <see cref="ApplicationStartHookAttribute"/> and runs each once, in name order.</summary>
internal static class ApplicationStartHooks
{
    public static void Run(GameEngine engine, Assembly[] assemblies)
    {
        var hooks = assemblies
            .SelectMany(SafeTypes)
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(m => m.IsDefined(typeof(ApplicationStartHookAttribute), false) && m.GetParameters().Length == 0)
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Name, StringComparer.Ordinal);
        foreach (var hook in hooks)
        {
            try
            {
                hook.Invoke(null, null);
            }
            catch (TargetInvocationException exception) when (exception.InnerException is not null)
            {
                // Reflection wraps whatever a hook throws, so the inner exception is reported, and
                // the loop goes on to the next hook.
                engine.ReportException(exception.InnerException, null, $"start hook {hook.DeclaringType!.Name}.{hook.Name}");
            }
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            // Types that failed to load are null here; the rest can still supply hooks.
            return exception.Types.Where(t => t is not null)!;
        }
    }
}
