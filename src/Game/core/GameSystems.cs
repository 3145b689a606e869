using Corvane.Engine;

namespace Delvora.Core;

/// <summary>
/// At most one game-wide system per type, each a component on the shared holder "Game Systems",
/// which survives scene loads. The registry belongs to the current engine.
/// </summary>
public sealed class GameSystems : Component
{
    public const string HolderName = "Game Systems";

    private static Registry State => EngineServices.Current<Registry>();

    public static IReadOnlyDictionary<Type, IGameSystem> SystemsDictionary =>
        (IReadOnlyDictionary<Type, IGameSystem>?)EngineServices.CurrentOrNull<Registry>()?.Systems ?? System.Collections.ObjectModel.ReadOnlyDictionary<Type, IGameSystem>.Empty;

    public static SceneObject? Holder => EngineServices.CurrentOrNull<Registry>()?.Holder;

    /// <summary>Registers a new system of type T; a second registration of T is a programming error.</summary>
    public static T Create<T>() where T : Component, IGameSystem, new()
    {
        var state = State;
        if (state.Systems.ContainsKey(typeof(T))) throw new InvalidOperationException($"Game system {typeof(T).Name} is already registered.");
        ValidateHolder();
        var system = state.Holder!.AddComponent<T>();
        state.Systems[typeof(T)] = system;
        return system;
    }

    public static T Get<T>() where T : Component, IGameSystem, new() =>
        State.Systems.TryGetValue(typeof(T), out var system) ? (T)system : Create<T>();

    public static void ValidateHolder()
    {
        var state = State;
        if (state.Holder is not null && !state.Holder.IsDestroyed) return;
        state.Holder = new SceneObject(HolderName);
        state.Holder.AddComponent<GameSystems>();
        state.Holder.DontDestroyOnLoad();
    }

    private sealed class Registry
    {
        public readonly Dictionary<Type, IGameSystem> Systems = new();
        public SceneObject? Holder;
    }
}
