using Corvane.Engine;

namespace Delvora.Core;

/// <summary>
/// At most one game-wide system per type, each a component on the shared holder "Game Systems",
/// which survives scene loads.
/// </summary>
public sealed class GameSystems : Component
{
    public const string HolderName = "Game Systems";

    private static readonly Dictionary<Type, IGameSystem> systemsDictionary = new();
    private static SceneObject? holder;

    public static IReadOnlyDictionary<Type, IGameSystem> SystemsDictionary => systemsDictionary;

    public static SceneObject? Holder => holder;

    /// <summary>Registers a new system of type T; a second registration of T is a programming error.</summary>
    public static T Create<T>() where T : Component, IGameSystem, new()
    {
        if (systemsDictionary.ContainsKey(typeof(T))) throw new InvalidOperationException($"Game system {typeof(T).Name} is already registered.");
        ValidateHolder();
        var system = holder!.AddComponent<T>();
        systemsDictionary[typeof(T)] = system;
        return system;
    }

    public static T Get<T>() where T : Component, IGameSystem, new() =>
        systemsDictionary.TryGetValue(typeof(T), out var system) ? (T)system : Create<T>();

    public static void ValidateHolder()
    {
        if (holder is not null && !holder.IsDestroyed) return;
        holder = new SceneObject(HolderName);
        holder.AddComponent<GameSystems>();
        holder.DontDestroyOnLoad();
    }

    /// <summary>Forgets the holder and every system; the registry lives for a run, tests start new runs.</summary>
    public static void Reset()
    {
        systemsDictionary.Clear();
        holder = null;
    }
}
