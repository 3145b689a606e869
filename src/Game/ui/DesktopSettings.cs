using System.Collections.Immutable;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Rendering;
using Corvane.Tweening;

namespace Delvora.UI;

/// <summary>
/// The settings panel's stored choices that the engine applies: fullscreen, vertical sync, the frame cap and
/// reduced motion, kept in the engine settings and applied at every start.
/// </summary>
public static class DesktopSettings
{
    public const string FullscreenKey = "display.fullscreen";
    public const string VSyncKey = "display.vsync";
    public const string FrameCapKey = "display.frameCap";
    public const string ReducedMotionKey = "motion.reduced";

    /// <summary>The caps the panel offers; 0 is none.</summary>
    public static readonly ImmutableArray<int> FrameCaps = [30, 60, 120, 0];

    [ApplicationStartHook]
    public static void ApplyStored()
    {
        var engine = EngineServices.RunningEngine(nameof(DesktopSettings));
        var display = engine.Services.Get<DisplaySettings>();
        display.Fullscreen = EngineSettings.GetFlag(FullscreenKey);
        display.VSync = EngineSettings.GetFlag(VSyncKey);
        engine.Services.Get<QualitySettings>().FrameRateCap = StoredFrameCap();
        engine.Services.Get<MotionSettings>().Reduced = EngineSettings.GetFlag(ReducedMotionKey);
    }

    /// <summary>The stored cap if it is one the panel offers; any other is said once and the default used.</summary>
    public static int StoredFrameCap()
    {
        int cap = EngineSettings.GetInt(FrameCapKey, QualitySettings.DefaultFrameRateCap);
        if (FrameCaps.Contains(cap)) return cap;
        EngineSettings.ReportUnusable(FrameCapKey, "one of 30, 60, 120 or 0 (no cap)", QualitySettings.DefaultFrameRateCap.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return QualitySettings.DefaultFrameRateCap;
    }

    public static void SetFullscreen(GameEngine engine, bool fullscreen)
    {
        engine.Services.Get<DisplaySettings>().Fullscreen = fullscreen;
        EngineSettings.SetInt(FullscreenKey, fullscreen ? 1 : 0);
    }

    public static void SetVSync(GameEngine engine, bool vsync)
    {
        engine.Services.Get<DisplaySettings>().VSync = vsync;
        EngineSettings.SetInt(VSyncKey, vsync ? 1 : 0);
    }

    public static void SetFrameCap(GameEngine engine, int cap)
    {
        engine.Services.Get<QualitySettings>().FrameRateCap = cap;
        EngineSettings.SetInt(FrameCapKey, cap);
    }

    public static void SetReducedMotion(GameEngine engine, bool reduced)
    {
        engine.Services.Get<MotionSettings>().Reduced = reduced;
        EngineSettings.SetInt(ReducedMotionKey, reduced ? 1 : 0);
    }

    /// <summary>
    /// Picks a graphics quality level by hand and keeps it, as the first launch's detection does; a
    /// probe measured on a busy machine is never the last word.
    /// </summary>
    public static void SetQualityLevel(GameEngine engine, int level)
    {
        var quality = engine.Services.Get<QualitySettings>();
        quality.SetQualityLevel(level);
        EngineSettings.SetInt(Delvora.Effects.AutoFindQualityLevel.QualityLevelSetting, quality.CurrentLevelIndex);
    }

    /// <summary>The level after this one in the panel's cycle, wrapping round to the lowest.</summary>
    public static int NextQualityLevel(GameEngine engine)
    {
        var quality = engine.Services.Get<QualitySettings>();
        return (quality.CurrentLevelIndex + 1) % quality.Levels.Count;
    }

    /// <summary>The cap after this one in the panel's cycle.</summary>
    public static int NextFrameCap(int cap) => FrameCaps[(FrameCaps.IndexOf(cap) + 1) % FrameCaps.Length];

    public static string FrameCapLabel(int cap) => cap <= 0 ? "Off" : cap + " fps";
}
