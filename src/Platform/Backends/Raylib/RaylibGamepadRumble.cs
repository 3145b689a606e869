using Raylib_cs;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>The first gamepad's motors through raylib; main thread, with a window open.</summary>
public static class RaylibGamepadRumble
{
    public static void Run(float lowFrequency, float highFrequency, float seconds)
    {
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, lowFrequency, highFrequency, seconds);
    }
}
