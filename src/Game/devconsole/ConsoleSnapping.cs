namespace Delvora.DevConsole;

/// <summary>Snapping of slider values: to the nearest multiple of the step, halves to the even neighbour.</summary>
public static class ConsoleSnapping
{
    public const float MinimumFloatSnap = 0.01f;

    public static float Snap(float value, float snap) => MathF.Round(value / snap, MidpointRounding.ToEven) * snap;

    public static float FloatSnap(float snap) => snap < MinimumFloatSnap ? MinimumFloatSnap : snap;
}
