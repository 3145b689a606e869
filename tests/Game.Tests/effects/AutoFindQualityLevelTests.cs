/*
 * Checks how AutoFindQualityLevel picks a quality level, using a scripted frame clock so the
 * result does not depend on the machine's speed. Frames sets how many frames the engine runs,
 * while frameClock supplies the duration measured for each. A level is judged after 35 frames: a
 * fast enough one is kept, a slow one gives way to the next lower, and the lowest is accepted
 * anyway.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Rendering;
using Delvora.Effects;

namespace Delvora.Tests.Effects;

public sealed class AutoFindQualityLevelTests
{
    [Fact]
    public void At_58_fps_the_top_level_is_kept_after_35_frames_the_cap_comes_back_and_the_level_is_stored()
    {
        // The store outlives the first engine, so the second one finds the saved level as a
        // relaunched game would.
        var store = new InMemorySaveStore();
        using (var fixture = new EngineHarness(store))
        {
            EngineSettings.Use(store);
            var detection = Detection(1f / 58.5f);
            var quality = fixture.Engine.Services.Get<QualitySettings>();
            fixture.Frames(1);
            // The cap is lifted to 0 while measuring, since a frame rate cap would hide how fast
            // the level can run.
            Assert.Equal(0, quality.FrameRateCap);

            // This makes 34 frames in all, one short of a verdict; the next frame brings it.
            fixture.Frames(33);
            Assert.False(detection.IsFinished);
            fixture.Frames(1);

            Assert.True(detection.IsFinished);
            Assert.Equal(2, quality.CurrentLevelIndex);
            Assert.Equal(QualitySettings.DefaultFrameRateCap, quality.FrameRateCap);
            Assert.True(fixture.Logs.Contains("Quality Level Result: High"));
        }

        using (var fixture = new EngineHarness(store))
        {
            EngineSettings.Use(store);
            Assert.True(AutoFindQualityLevel.ApplyStoredLevel(fixture.Engine));
            Assert.Equal("High", fixture.Engine.Services.Get<QualitySettings>().Current.Name);
        }
    }

    [Fact]
    public void At_30_fps_it_steps_down_every_35_frames_until_the_lowest_level()
    {
        using var fixture = new EngineHarness();
        // Too slow at every level, so it goes from 2 to 1 after 35 frames, to 0 after 70, and
        // finishes after 105.
        var detection = Detection(1f / 30f);
        var quality = fixture.Engine.Services.Get<QualitySettings>();
        fixture.Frames(34);
        Assert.Equal(2, quality.CurrentLevelIndex);

        fixture.Frames(1);
        Assert.Equal(1, quality.CurrentLevelIndex);
        Assert.True(fixture.Logs.Contains("Target Not Reached High: "));
        fixture.Frames(35);
        Assert.Equal(0, quality.CurrentLevelIndex);
        // Reaching the lowest level is not the end: it is measured for 35 frames as well.
        Assert.False(detection.IsFinished);
        fixture.Frames(35);

        Assert.True(detection.IsFinished);
        // The default of -1 tells a stored level 0 from a missing setting.
        Assert.Equal(0, EngineSettings.GetInt(AutoFindQualityLevel.QualityLevelSetting, -1));
        Assert.True(fixture.Logs.Contains("Quality Level Result: Low ("));
    }

    [Fact]
    public void The_five_worst_frames_are_dropped_and_a_detection_beside_another_scene_unloads_its_own()
    {
        using var fixture = new EngineHarness();
        fixture.Engine.Scenes.Register("Game", _ => new SceneObject("Game Root"));
        fixture.Engine.Scenes.Register("PerfTest", _ => Detection(0f));
        fixture.Engine.Scenes.LoadScene("Game");
        fixture.Engine.Scenes.LoadScene("PerfTest", LoadSceneMode.Additive);
        fixture.Frames(1);
        var detection = SceneObject.Find(nameof(AutoFindQualityLevel))!.GetComponent<AutoFindQualityLevel>()!;
        // Counts clock calls from 1, so calls 6, 12, 18, 24 and 30 are the hitches. Averaged in,
        // they would pull 30 frames down to about 10 fps.
        int frame = 0;
        // 25 frames at 60 fps and five hitches of half a second: the hitches must not count.
        detection.frameClock = () => ++frame % 6 == 0 ? 0.5f : 1f / 60f;
        fixture.Frames(40);

        Assert.True(detection.IsFinished);
        Assert.True(fixture.Logs.Contains("Quality Level Result: High (60"));
        // The scene that was loaded beside the game is gone, and the game's own scene is
        // untouched.
        Assert.Equal(1, fixture.Engine.Scenes.SceneCount);
        Assert.Equal("Game", fixture.Engine.Scenes.GetSceneAt(0).Name);
    }

    /// <summary>
    /// A frame time of zero leaves the component's own clock in place, so a caller can set another
    /// later.
    /// </summary>
    private static AutoFindQualityLevel Detection(float frameTime)
    {
        var detection = new SceneObject(nameof(AutoFindQualityLevel)).AddComponent<AutoFindQualityLevel>();
        if (frameTime > 0f) detection.frameClock = () => frameTime;
        return detection;
    }
}
