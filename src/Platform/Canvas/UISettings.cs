using Corvane.Persistence;

namespace Corvane.Canvas;

/// <summary>The player's UI scale, kept in the engine settings.</summary>
public static class UISettings
{
    public const string ScaleKey = "ui.scale";
    public const float MinScale = 0.75f;
    public const float MaxScale = 1.5f;

    public static float ClampScale(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, MinScale, MaxScale) : 1f;

    public static float LoadScale() => ClampScale(EngineSettings.GetFloat(ScaleKey, 1f));

    public static void StoreScale(float scale) => EngineSettings.SetFloat(ScaleKey, ClampScale(scale));
}
