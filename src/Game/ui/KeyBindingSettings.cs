using System.Collections.Immutable;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Delvora.Players;

namespace Delvora.UI;

/// <summary>
/// The movement keys as the settings panel edits them: one list of keys per direction, stored in the engine
/// settings as comma-separated key names, the form the miner's movement reads. A key can move one way only.
/// </summary>
public static class KeyBindingSettings
{
    public static readonly ImmutableArray<(string Label, string Setting, ImmutableArray<Key> Defaults)> Actions =
    [
        ("Move forward", MovementKeyBindings.ForwardSetting, MovementKeyBindings.DefaultForward),
        ("Move back", MovementKeyBindings.BackSetting, MovementKeyBindings.DefaultBack),
        ("Move left", MovementKeyBindings.LeftSetting, MovementKeyBindings.DefaultLeft),
        ("Move right", MovementKeyBindings.RightSetting, MovementKeyBindings.DefaultRight),
    ];

    /// <summary>Keys a player may bind: the whole keyboard but the game's own keys; the gamepad's buttons are not movement keys.</summary>
    public static readonly ImmutableArray<Key> Bindable = [.. KeyNames.Keyboard.Where(MovementKeyBindings.IsBindable)];

    /// <summary>Raised after any change, so whatever reads the bindings can read them again.</summary>
    public static event Action? Changed
    {
        add => EngineServices.Current<BindingEvents>().Changed += value;
        remove
        {
            if (EngineServices.CurrentOrNull<BindingEvents>() is { } events) events.Changed -= value;
        }
    }

    public static Key[] Get(int action) => MovementKeyBindings.ReadAll()[action];

    /// <summary>Every bound key, for whatever listens to movement (the tutorial's "any movement").</summary>
    public static Key[] AllBound() => MovementKeyBindings.ReadAll().SelectMany(keys => keys).Distinct().ToArray();

    /// <summary>Makes key the one key of the action; refused, with the reason, when another action has it or it cannot be bound.</summary>
    public static bool TryRebind(int action, Key key, out string message)
    {
        if (MovementKeyBindings.WhyNotBindable(key) is { } why)
        {
            message = why;
            return false;
        }
        var bound = MovementKeyBindings.ReadAll();
        for (int other = 0; other < Actions.Length; other++)
        {
            if (other == action || Array.IndexOf(bound[other], key) < 0) continue;
            message = $"{key} already does \"{Actions[other].Label}\"";
            return false;
        }
        EngineSettings.SetString(Actions[action].Setting, key.ToString());
        message = $"{Actions[action].Label}: {key}";
        EngineServices.CurrentOrNull<BindingEvents>()?.Raise();
        return true;
    }

    public static void ResetToDefaults()
    {
        foreach (var (_, setting, _) in Actions) EngineSettings.DeleteKey(setting);
        EngineServices.CurrentOrNull<BindingEvents>()?.Raise();
    }

    /// <summary>Hands the stored keys to every joystick of the open scenes, so a change moves the miner at once.</summary>
    public static void ApplyToJoysticks(GameEngine engine)
    {
        var scenes = engine.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++)
            foreach (var root in scenes.GetSceneAt(i).RootObjects)
                foreach (var joystick in root.GetComponentsInChildren<JoystickMovement>(includeInactive: true))
                    joystick.keyBindings = MovementKeyBindings.FromEngineSettings();
    }

    /// <summary>The keys as a key button shows them: two at most, then how many more a hand-edited list holds.</summary>
    public static string Describe(IReadOnlyList<Key> keys) =>
        keys.Count <= 2 ? string.Join(", ", keys) : $"{keys[0]}, {keys[1]} +{keys.Count - 2}";

    private sealed class BindingEvents
    {
        public event Action? Changed;

        public void Raise() => Changed?.Invoke();
    }
}
