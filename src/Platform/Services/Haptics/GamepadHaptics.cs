using System.Numerics;
using Corvane.Engine;
using Corvane.Input;

namespace Corvane.Services.Haptics;

/// <summary>
/// Haptics on the desktop: the gamepad's rumble, used only while the gamepad is what the player last
/// touched. The mouse and the keys hand control back to the desk, where nothing should shake.
/// </summary>
public sealed class GamepadHaptics : IHapticsDevice, IFrameSystem
{
    private readonly IInputBackend input;
    private readonly Action<float, float, float> rumble;
    private bool gamepadLast;

    /// <param name="rumble">Runs the motors (low, high, seconds); the window's backend passes raylib's.</param>
    public GamepadHaptics(IInputBackend input, Action<float, float, float> rumble)
    {
        this.input = input;
        this.rumble = rumble;
    }

    public bool IsInUse => gamepadLast && input.IsGamepadAvailable;

    /// <summary>Installs it as the engine's device and lets it watch the engine's input each frame.</summary>
    public static GamepadHaptics Install(GameEngine engine, Action<float, float, float> rumble)
    {
        var haptics = new GamepadHaptics(engine.Input, rumble);
        engine.AddFrameSystem(haptics, SystemOrder.DeviceWatch);
        engine.Services.Get<HapticsService>().Device = haptics;
        return haptics;
    }

    public void Pulse(float lowFrequency, float highFrequency, float seconds)
    {
        if (IsInUse) rumble(lowFrequency, highFrequency, seconds);
    }

    public void FrameUpdate()
    {
        if (input.IsGamepadAvailable && input.GamepadLeftStick != Vector2.Zero)
        {
            gamepadLast = true;
            return;
        }
        if (input.IsPointerDown || input.WasPointerPressed || AnyKeyDown()) gamepadLast = false;
    }

    private bool AnyKeyDown()
    {
        // Any key of the keyboard, since the movement keys can be bound to any of them.
        var keys = KeyNames.Keyboard;
        for (int i = 0; i < keys.Count; i++)
            if (input.IsKeyDown(keys[i])) return true;
        return false;
    }
}
