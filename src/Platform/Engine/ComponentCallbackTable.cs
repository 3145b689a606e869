using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Engine;

/// <summary>
/// Finds once per type which callbacks it overrides, so dispatch never reflects per frame. The start-up warm-up
/// finds them for every component type, since reflecting allocates on the thread that first adds one.
/// </summary>
internal static class ComponentCallbackTable
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> cache = new();

    /// <summary>
    /// Threads racing on a new type may each run Find, but they get equal flags, since the result
    /// depends on the type alone.
    /// </summary>
    public static ComponentCallbacks For(Type type) => cache.GetOrAdd(type, Find);

    /// <summary>Finds the callbacks of a component type ahead of its first use; a type that is no component is skipped.</summary>
    public static void Prepare(Type type)
    {
        if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters) For(type);
    }

    private static ComponentCallbacks Find(Type type)
    {
        var found = ComponentCallbacks.None;
        if (Overrides(type, nameof(Component.Update))) found |= ComponentCallbacks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) found |= ComponentCallbacks.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) found |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, nameof(Component.OnApplicationFocus), typeof(bool))) found |= ComponentCallbacks.ApplicationFocus;
        if (Overrides(type, nameof(Component.OnSave))) found |= ComponentCallbacks.Save;
        if (Overrides(type, nameof(Component.OnGUI))) found |= ComponentCallbacks.Gui;
        return found;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // An override inherited from an intermediate class counts, as its DeclaringType is that
        // class; a method that hides Component's with new does not, as its base definition lies
        // outside Component.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
