/*
 * Exercises the scene manager: loading, replacing, adding and unloading scenes, and which scene an
 * object belongs to. The constructor registers three small scenes under names, with a builder for
 * each that creates its objects when the scene loads. Asynchronous requests only take effect once
 * a frame has run, so the tests request, step the harness, then inspect. Recorder components write
 * their lifecycle calls to a journal, which shows whether objects woke, started or were destroyed.
 */
using Corvane.Engine;
using Corvane.Harness;

namespace Corvane.Tests.Engine;

public sealed class SceneTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public SceneTests()
    {
        // The harness field is initialised before this body runs, so an engine already exists for
        // the journal and the registrations to use.
        Recorder.Journal.Clear();
        Scenes.Register("Town", _ => new SceneObject("town square").AddComponent<Recorder>());
        Scenes.Register("Mine", _ => new SceneObject("shaft").AddComponent<Recorder>());
        Scenes.Register("Overlay", _ => new SceneObject("overlay"));
    }

    public void Dispose() => fixture.Dispose();

    private SceneManager Scenes => fixture.Engine.Scenes;

    /// <summary>
    /// Keeps the manager's index order, so comparisons check the order in which scenes opened as
    /// well as their names.
    /// </summary>
    private string[] OpenScenes() => Enumerable.Range(0, Scenes.SceneCount).Select(i => Scenes.GetSceneAt(i).Name).ToArray();

    [Fact]
    public void An_asynchronous_load_completes_at_the_end_of_the_frame_and_its_objects_start_on_the_next()
    {
        Scenes.LoadScene("Town");
        var load = Scenes.LoadSceneAsync("Mine");
        bool completedInFrame = false;
        // Reads the ticking flag inside the callback, proving that completion is raised while the
        // frame is still running rather than after it.
        load.Completed += _ => completedInFrame = fixture.Engine.IsTicking;
        Assert.False(load.IsDone);

        fixture.Frames(1);
        Assert.True(load.IsDone);
        Assert.True(load.Succeeded);
        Assert.True(completedInFrame);
        Assert.Contains("shaft.Awake", Recorder.Journal);
        // The new scene is built at the end of the frame, too late for Start; Awake has already
        // run.
        Assert.DoesNotContain("shaft.Start", Recorder.Journal);

        fixture.Frames(1);
        Assert.Contains("shaft.Start", Recorder.Journal);
    }

    [Fact]
    public void A_single_load_replaces_every_open_scene_but_keeps_persistent_objects()
    {
        var town = Scenes.LoadScene("Town")!;
        Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        var keeper = new SceneObject("keeper");
        // The child is attached before the root is made persistent, so the test can show that the
        // whole hierarchy moves, not the root alone.
        new SceneObject("keeper child", keeper);
        keeper.DontDestroyOnLoad();

        Scenes.LoadSceneAsync("Mine");
        fixture.Frames(1);

        // Both Town and the additively opened Overlay are gone, while the persistent scene is not
        // counted among the open ones.
        Assert.Equal(new[] { "Mine" }, OpenScenes());
        // A handle kept from before the load stays usable for asking, and reports that its scene
        // is no longer valid.
        Assert.False(town.IsValid);
        Assert.Contains("town square.OnDestroy", Recorder.Journal);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(Scenes.PersistentScene, keeper.Transform.GetChild(0).SceneObject.Scene);
        Assert.Same(keeper, SceneObject.Find("keeper"));
        Assert.Equal("Mine", Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_root_moved_to_another_scene_goes_with_that_scene_when_it_unloads()
    {
        Scenes.LoadScene("Town");
        var mine = Scenes.LoadScene("Mine", LoadSceneMode.Additive)!;
        var region = new SceneObject("region");
        var child = new SceneObject("region child", region);
        Assert.Equal("Town", region.Scene.Name);

        Scenes.MoveObjectToScene(region, mine);
        // Only the root was passed to the move, yet the child reports the new scene too.
        Assert.Same(mine, child.Scene);
        Assert.Contains(region, mine.RootObjects);
        // Only roots can be moved; a child would otherwise end up in a different scene from its
        // parent.
        Assert.Throws<ArgumentException>(() => Scenes.MoveObjectToScene(child, mine));

        Scenes.UnloadSceneAsync("Mine");
        fixture.Frames(1);
        Assert.True(region.IsDestroyed);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Additive_loads_open_next_to_the_others_and_unload_closes_one()
    {
        Scenes.LoadScene("Town");
        Scenes.LoadSceneAsync("Overlay", LoadSceneMode.Additive);
        Scenes.LoadSceneAsync("Mine", LoadSceneMode.Additive);
        fixture.Frames(1);
        Assert.Equal(new[] { "Town", "Overlay", "Mine" }, OpenScenes());
        // An additive load leaves the active scene as it was, even with two of them finishing in
        // the same frame.
        Assert.Equal("Town", Scenes.ActiveScene!.Name);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Scenes.GetSceneAt(i).IsValid));

        var unload = Scenes.UnloadSceneAsync("Overlay");
        fixture.Frames(1);
        Assert.True(unload.Succeeded);
        Assert.Equal(new[] { "Town", "Mine" }, OpenScenes());
        Assert.Null(SceneObject.Find("overlay"));
    }

    [Fact]
    public void New_objects_go_to_the_scene_being_built_else_the_active_scene()
    {
        Scenes.LoadScene("Town");
        Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        Assert.Equal("Overlay", SceneObject.Find("overlay")!.Scene.Name);
        // Overlay was opened last, but Town is still active, so an object made outside any builder
        // lands in Town.
        Assert.Equal("Town", new SceneObject("loose").Scene.Name);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_reports_failure_without_touching_open_scenes()
    {
        Scenes.LoadScene("Town");
        var load = Scenes.LoadSceneAsync("Nowhere");
        fixture.Frames(1);

        Assert.True(load.IsDone);
        Assert.False(load.Succeeded);
        // A failed single load must not unload first: Town is still open after the name could not
        // be found.
        Assert.Equal(new[] { "Town" }, OpenScenes());
        Assert.True(fixture.Logs.Contains("Nowhere", LogLevel.Error));
    }

    [Fact]
    public void Scene_time_restarts_with_each_single_load()
    {
        Scenes.LoadScene("Town");
        fixture.Frames(30);
        Scenes.LoadSceneAsync("Mine");
        fixture.Frames(1);
        // The load completes at the end of this frame and resets scene time, so the 31 frames
        // already played leave no trace in it.
        Assert.True(fixture.Engine.Clock.SceneTime < 0.001);
        fixture.Frames(60);
        Assert.Equal(1.0, fixture.Engine.Clock.SceneTime, 3);
        // Total time is not reset: 30 + 1 + 60 frames give 91/60 seconds, while scene time holds
        // only the last 60.
        Assert.Equal(91 / 60.0, fixture.Engine.Clock.Time, 3);
    }

    [Fact]
    public void Find_with_tag_sees_only_active_living_objects()
    {
        var player = new SceneObject("miner") { Tag = "Player" };
        Assert.Same(player, SceneObject.FindWithTag("Player"));
        player.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("Player"));
        player.SetActive(true);
        Component.Destroy(player);
        // No frame runs after Destroy, so the lookup must ignore an object as soon as its
        // destruction is requested.
        Assert.Null(SceneObject.FindWithTag("Player"));
    }
}
