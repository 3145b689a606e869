namespace Corvane.Rendering;

/// <summary>
/// One graphics quality level: what a desktop renderer can change while the window is open.
/// </summary>
/// <param name="RenderScale">The 3D scene is drawn at this fraction of the window's size, then scaled up.</param>
/// <param name="PointLights">How many of the nearest point lights light the scene (up to the shader's limit).</param>
/// <param name="FogDistance">Nothing is drawn beyond this distance; fog closes in before it.</param>
/// <param name="ParticleScale">Particle bursts and emission rates are scaled by this.</param>
public sealed record QualityLevel(string Name, float RenderScale, int PointLights, float FogDistance, float ParticleScale);
