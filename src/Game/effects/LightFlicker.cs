using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>
/// Makes a light waver: each frame its intensity and colour drift towards a fresh random deviation from
/// their base values, so the light flickers around its configured look and never runs away from it.
/// </summary>
public sealed class LightFlicker : Component
{
    public Light? light;
    public float intensityDeviation = 0.1f;
    public float intensityConvergenceSpeed = 10f;
    public Color colorShift = new(0.1f, 0.1f, 0.1f, 1f);
    public float colorConvergenceSpeed = 10f;
    public float previousIntensityDeviation;
    public Color previousColorDeviation = new(0f, 0f, 0f, 0f);

    /// <summary>Draws in [0, 1]; the engine's shared random source unless a test sets its own.</summary>
    public Func<float> random = () => SharedRandom.Value;

    protected override void Awake() => light ??= GetComponent<Light>();

    protected override void Update()
    {
        if (light is null) return;
        float deltaTime = Clock.DeltaTime;

        float baseIntensity = light.Intensity - previousIntensityDeviation;
        float targetIntensity = baseIntensity * intensityDeviation * random();
        float intensity = Lerp(previousIntensityDeviation, targetIntensity, deltaTime * intensityConvergenceSpeed);
        light.Intensity = baseIntensity + intensity;
        previousIntensityDeviation = intensity;

        var baseColor = Subtract(light.Color, previousColorDeviation);
        // The deviation is pulled towards the random delta alone, as the intensity's is; alpha stays put.
        var delta = new Color(baseColor.R * colorShift.R * random(), baseColor.G * colorShift.G * random(), baseColor.B * colorShift.B * random(), 0f);
        var color = Color.Lerp(previousColorDeviation, delta, Math.Clamp(deltaTime * colorConvergenceSpeed, 0f, 1f));
        light.Color = new Color(baseColor.R + color.R, baseColor.G + color.G, baseColor.B + color.B, baseColor.A);
        previousColorDeviation = color;
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);

    private static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
}
