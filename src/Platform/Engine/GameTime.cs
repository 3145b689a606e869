/*
 * Forwards each call to the clock of the engine looked up at that moment, keeping no state of its
 * own.
 */
namespace Corvane.Engine;

/// <summary>Static view of the running engine's clocks, for game code that has no component at hand.</summary>
public static class GameTime
{
    private static GameClock Clock => EngineServices.RunningEngine(nameof(GameTime)).Clock;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>
    /// Narrowed from double: from 131072 seconds on, neighbouring floats lie at least 1/64 s apart.
    /// </summary>
    public static float Time => (float)Clock.Time;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float SceneTime => (float)Clock.SceneTime;

    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        // Throws on negative, infinite or NaN values; 0 is accepted and freezes game time.
        set => Clock.TimeScale = value;
    }

    public static bool Paused
    {
        get => Clock.Paused;
        set => Clock.Paused = value;
    }
}
