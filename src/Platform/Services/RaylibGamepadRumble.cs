using Raylib_cs;

namespace Corvane.Services;

/// <summary>The first gamepad's motors through raylib; main thread, with a window open.</summary>
public static class RaylibGamepadRumble
{
    public static void Run(float lowFrequency, float highFrequency, float seconds)
    {
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, lowFrequency, highFrequency, seconds);
    }
}
