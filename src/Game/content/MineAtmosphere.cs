using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Content;

/// <summary>
/// Dims the daylight and thickens the fog as the watched object goes from the town into the mine, so
/// the shaft is lit by its lamps alone; the air turns from a daylight haze to the mine's dark.
/// </summary>
public sealed class MineAtmosphere : Component
{
    public Transform? target;
    public Light? sun;
    public RenderEnvironment? environment;

    public float townSunIntensity = 0.85f;
    public float mineSunIntensity = 0.04f;
    public Color townAmbient = new(0.40f, 0.38f, 0.44f);
    public Color mineAmbient = new(0.16f, 0.14f, 0.17f);
    // A low quality level draws less far and thickens the fog to hide the edge: in town that fog is a
    // daylight haze, so the town is not dimmed to dusk as the mine's dark air would.
    public Color townFogColor = new(0.66f, 0.52f, 0.36f);
    public Color mineFogColor = new(0.03f, 0.025f, 0.03f);
    public float townFogDensity = 0.012f;
    public float mineFogDensity = 0.03f;

    /// <summary>The change runs from the entrance over this many units into the shaft.</summary>
    public float transitionLength = 10f;

    /// <summary>0 in town, 1 inside the mine.</summary>
    public float Depth { get; private set; }

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (target is null) return;
        float t = Math.Clamp(target.Position.Z / transitionLength, 0f, 1f);
        Depth = t * t * (3f - 2f * t);
        if (sun is not null) sun.Intensity = townSunIntensity + (mineSunIntensity - townSunIntensity) * Depth;
        if (environment is not null)
        {
            environment.AmbientColor = Color.Lerp(townAmbient, mineAmbient, Depth);
            environment.FogColor = Color.Lerp(townFogColor, mineFogColor, Depth);
            environment.FogDensity = townFogDensity + (mineFogDensity - townFogDensity) * Depth;
        }
    }
}
