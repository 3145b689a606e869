/*
 * Checks that launching runs the start hooks found in an assembly once, between building the first
 * scene and its first frame. The hook looks for an object of that scene and records whether it was
 * there.
 */
using Corvane.Engine;
using Corvane.Harness;

namespace Corvane.Tests.Engine;

public sealed class StartHookTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Hooks_run_once_after_the_first_scene_exists_and_before_its_first_frame()
    {
        SampleHooks.Seen.Clear();
        Recorder.Journal.Clear();
        fixture.Engine.Scenes.Register("First", _ => new SceneObject("first").AddComponent<Recorder>());

        // The assembly passed is this one, so the hook in SampleHooks is discovered.
        fixture.Engine.Launch("First", typeof(StartHookTests).Assembly);
        Assert.Equal(new[] { "hook saw first" }, SampleHooks.Seen);
        Assert.DoesNotContain("first.Start", Recorder.Journal);

        fixture.Frames(1);
        Assert.Contains("first.Start", Recorder.Journal);
        Assert.Single(SampleHooks.Seen);
    }

    public static class SampleHooks
    {
        /// <summary>
        /// The list lives in the current engine's services, so it belongs to one engine rather than
        /// to the process.
        /// </summary>
        public static List<string> Seen => EngineServices.Current<SeenLines>().All;

        [ApplicationStartHook]
        private static void Init() => Seen.Add(SceneObject.Find("first") is null ? "hook saw nothing" : "hook saw first");

        private sealed class SeenLines
        {
            public readonly List<string> All = new();
        }
    }
}
