using System.Globalization;
using Corvane.Persistence;

namespace Corvane.Canvas;

/// <summary>The player's UI scale, kept in the engine settings.</summary>
public static class UISettings
{
    public const string ScaleKey = "ui.scale";
    public const float MinScale = 0.75f;
    public const float MaxScale = 1.5f;

    public static float ClampScale(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, MinScale, MaxScale) : 1f;

    /// <summary>The stored scale; one outside the range (or not a number) is said once and the nearest sane one used.</summary>
    public static float LoadScale()
    {
        float stored = EngineSettings.GetFloat(ScaleKey, 1f);
        float scale = ClampScale(stored);
        if (scale != stored)
            EngineSettings.ReportUnusable(ScaleKey, $"a scale from {MinScale.ToString(CultureInfo.InvariantCulture)} to {MaxScale.ToString(CultureInfo.InvariantCulture)}", scale.ToString(CultureInfo.InvariantCulture));
        return scale;
    }

    public static void StoreScale(float scale) => EngineSettings.SetFloat(ScaleKey, ClampScale(scale));
}
