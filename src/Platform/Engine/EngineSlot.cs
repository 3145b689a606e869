namespace Corvane.Engine;

/// <summary>
/// One value of T per engine: the home of a static <c>Instance</c> or <c>Current</c> property, so each
/// engine has its own and a disposed engine takes it along.
/// </summary>
public sealed class EngineSlot<T> where T : class
{
    public T? Value { get; set; }

    /// <summary>The current engine's value; null without an engine or before one is set.</summary>
    public static T? Current => EngineServices.CurrentOrNull<EngineSlot<T>>()?.Value;

    public static T? In(GameEngine engine) => engine.Services.Find<EngineSlot<T>>()?.Value;

    public static void Set(GameEngine engine, T? value) => engine.Services.Get<EngineSlot<T>>().Value = value;

    /// <summary>Empties the slot if it still holds value: what a leaving instance does, so it never clears its successor.</summary>
    public static void Clear(GameEngine engine, T value)
    {
        if (engine.Services.Find<EngineSlot<T>>() is { } slot && slot.Value == value) slot.Value = null;
    }
}
