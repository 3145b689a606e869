/*
 * Checks how the global managers and additive scenes join the first scene. The constructor
 * registers scene builders, two of which only add their name to built. That list therefore shows
 * what was built and in which order, while OpenScenes shows what the engine holds open, by index.
 * Loading needs frames, so each test steps the harness before checking the result.
 */
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Core;

namespace Delvora.Tests.Core;

public sealed class SessionScenesTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly List<string> built = new();

    public SessionScenesTests()
    {
        fixture.Engine.Scenes.Register("First", _ => new SceneObject("first"));
        fixture.Engine.Scenes.Register(SceneNames.GlobalManagers, _ => built.Add(SceneNames.GlobalManagers));
        fixture.Engine.Scenes.Register(SceneNames.Tutorial, _ => built.Add(SceneNames.Tutorial));
    }

    public void Dispose() => fixture.Dispose();

    private string[] OpenScenes() => Enumerable.Range(0, fixture.Engine.Scenes.SceneCount).Select(i => fixture.Engine.Scenes.GetSceneAt(i).Name).ToArray();

    [Fact]
    public void The_start_hook_adds_the_global_managers_next_to_the_first_scene()
    {
        fixture.Engine.Launch("First", typeof(LoadGlobalManagers).Assembly);
        // Launching alone must not load the managers; that happens in the following frame.
        Assert.False(LoadGlobalManagers.Loaded);

        fixture.Frames(1);

        Assert.True(LoadGlobalManagers.Loaded);
        Assert.Equal(new[] { "First", SceneNames.GlobalManagers }, OpenScenes());
    }

    [Fact]
    public void Multi_scene_loads_enabled_entries_in_order_and_skips_open_or_loading_ones()
    {
        fixture.Engine.Scenes.LoadScene("First");
        // Called by hand because LoadScene is used here instead of Launch. It makes the managers
        // scene already requested when the puller runs, so the puller's first entry has to be
        // skipped.
        LoadGlobalManagers.Init();
        var puller = new SceneObject("puller").AddComponent<MultiScene>();
        puller.additiveScenes =
        [
            new AdditiveScene(SceneNames.GlobalManagers),
            new AdditiveScene("First"),
            new AdditiveScene("Disabled", enabled: false),
            new AdditiveScene(SceneNames.Tutorial),
        ];

        fixture.Frames(2);

        // The managers appear once although both Init and the puller ask for them.
        Assert.Equal(new[] { SceneNames.GlobalManagers, SceneNames.Tutorial }, built);
        Assert.Equal(new[] { "First", SceneNames.GlobalManagers, SceneNames.Tutorial }, OpenScenes());
        Assert.True(MultiScene.IsSceneAlreadyOpen(SceneNames.Tutorial));
        // Scene names are matched exactly, including case.
        Assert.False(MultiScene.IsSceneAlreadyOpen("tutorial"));
    }
}
