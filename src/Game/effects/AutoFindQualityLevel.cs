using System.Globalization;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>
/// Finds the highest graphics quality level that runs at 58 frames a second: starts at the top, measures 30
/// frames after 5 settling ones, and steps down one level until the target is met or the lowest level is
/// reached. The frame cap is lifted while it measures, so it measures the machine, not the cap. The result
/// is stored in the engine settings and applied at every later start.
/// </summary>
public sealed class AutoFindQualityLevel : Component
{
    public const int FramesToSkipAfterQualityChange = 5;
    public const int FramesToTestQualityFor = 30;
    public const int NumberOfWorstFramesToDrop = 5;
    public const float TargetFramesPerSecond = 58f;
    public const string QualityLevelSetting = "QualityLevel";

    public int currentQualityLevel;
    public float totalTime;
    public int renderedFrames;
    public int framesToSkip = FramesToSkipAfterQualityChange;
    public int framesToTest = FramesToTestQualityFor;
    public List<float> frameTimes = new(FramesToTestQualityFor);

    /// <summary>The scene that replaces every open one when the detection ends; empty to unload only its own scene.</summary>
    public string sceneAfterDetection = "";

    /// <summary>Seconds the last frame took; the engine's unscaled frame time unless a test supplies its own clock.</summary>
    public Func<float>? frameClock;

    private QualitySettings? quality;
    private int previousFrameRateCap = QualitySettings.DefaultFrameRateCap;

    public bool IsFinished { get; private set; }

    /// <summary>Applies the level a detection stored, if there is one; says which in the log.</summary>
    public static bool ApplyStoredLevel(GameEngine engine)
    {
        if (!EngineSettings.HasKey(QualityLevelSetting)) return false;
        var settings = engine.Services.Get<QualitySettings>();
        int highest = settings.Levels.Count - 1;
        int stored = EngineSettings.GetInt(QualityLevelSetting, highest);
        int level = Math.Clamp(stored, 0, highest);
        if (level != stored)
            EngineSettings.ReportUnusable(QualityLevelSetting, $"a quality level from 0 to {highest.ToString(CultureInfo.InvariantCulture)}", level.ToString(CultureInfo.InvariantCulture));
        settings.SetQualityLevel(level);
        Log.Info($"Quality level: {settings.Current.Name}");
        return true;
    }

    [ApplicationStartHook]
    public static void ApplyStoredLevelAtStart()
    {
        ApplyStoredLevel(EngineServices.RunningEngine(nameof(AutoFindQualityLevel)));
    }

    protected override void Start()
    {
        quality = Engine.Services.Get<QualitySettings>();
        previousFrameRateCap = quality.FrameRateCap;
        quality.FrameRateCap = 0;
        currentQualityLevel = Math.Max(quality.Levels.Count - 1, 0);
        quality.SetQualityLevel(currentQualityLevel, applyExpensiveChanges: true);
    }

    protected override void Update()
    {
        if (quality is null) return;
        if (framesToSkip > 0)
        {
            framesToSkip--;
            return;
        }
        float frameTime = frameClock?.Invoke() ?? Clock.UnscaledDeltaTime;
        totalTime += frameTime;
        frameTimes.Add(frameTime);
        renderedFrames++;
        if (--framesToTest > 0) return;

        frameTimes.Sort();
        float trimmedTotal = totalTime;
        for (int i = 0; i < NumberOfWorstFramesToDrop && i < frameTimes.Count; i++) trimmedTotal -= frameTimes[frameTimes.Count - 1 - i];
        Log.Info(string.Format(CultureInfo.InvariantCulture, "TOTALS: {0} | {1}", totalTime, trimmedTotal));
        int kept = Math.Max(renderedFrames - NumberOfWorstFramesToDrop, 1);
        float fps = 1f / (trimmedTotal / kept);
        var level = quality.Levels[currentQualityLevel];
        if (fps >= TargetFramesPerSecond || currentQualityLevel == 0)
        {
            Finish(level, fps);
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Target Not Reached {0}: {1} | {2}. Decreasing quality", level.Name, fps, renderedFrames / totalTime));
        totalTime = 0f;
        renderedFrames = 0;
        frameTimes.Clear();
        framesToSkip = FramesToSkipAfterQualityChange;
        framesToTest = FramesToTestQualityFor;
        currentQualityLevel--;
        quality.SetQualityLevel(currentQualityLevel, applyExpensiveChanges: true);
    }

    private void Finish(QualityLevel level, float fps)
    {
        Enabled = false;
        IsFinished = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Quality Level Result: {0} ({1} fps)", level.Name, fps));
        EngineSettings.SetInt(QualityLevelSetting, currentQualityLevel);
        EngineSettings.Save();
        quality!.FrameRateCap = previousFrameRateCap;
        var scenes = Engine.Scenes;
        if (!string.IsNullOrEmpty(sceneAfterDetection)) scenes.LoadSceneAsync(sceneAfterDetection);
        else if (scenes.SceneCount > 1) scenes.UnloadSceneAsync(SceneObject.Scene.Name);
    }
}
