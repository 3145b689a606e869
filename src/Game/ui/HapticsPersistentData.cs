using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Services.Haptics;

namespace Delvora.UI;

/// <summary>The player's haptics switch: stored under "Haptics" and applied to every pulse of the game.</summary>
public static class HapticsPersistentData
{
    public const string SaveKey = "Haptics";

    private static HapticsState State => EngineServices.Current<HapticsState>();

    [ApplicationStartHook]
    public static void RuntimeInit()
    {
        State.hapticsState = SaveStore.Load(SaveKey, true);
        SetState(State.hapticsState, force: true);
    }

    public static bool GetState() => EngineServices.CurrentOrNull<HapticsState>()?.hapticsState ?? true;

    public static void SetState(bool state, bool force)
    {
        var current = State;
        if (!force && current.hapticsState == state) return;
        current.hapticsState = state;
        SaveStore.Save(SaveKey, state);
        Haptics.HapticsEnabled = state;
        // Feedback that it works, only for the player's own switch-on.
        if (state && !force) Haptics.Play(HapticPattern.Success);
    }

    private sealed class HapticsState
    {
        public bool hapticsState = true;
    }
}
