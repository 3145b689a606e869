/*
 * Tests the system that draws objects towards a target, calls back on arrival and reuses its pull
 * records. All tests start with Init, because the running pulls and the buffer of free records are
 * static and get counted. They then start pulls, advance frames and look at the handles, the list
 * of running pulls and the positions.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Rocks;

namespace Delvora.Tests.Rocks;

public sealed class ObjectAttractionTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Two_pulls_ending_in_one_frame_both_call_back_and_the_survivor_keeps_running()
    {
        ObjectAttractionSystem.Init();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        var slow = new SceneObject("Slow");
        // Storing the frame with the name lets the test prove that both pulls ended in the same
        // frame, the case where two entries leave the list during one update.
        var ended = new List<(string Name, long Frame)>();
        ObjectAttractionSystem.Pull(first, target, 0.5f, () => ended.Add(("First", fixture.Engine.Clock.FrameCount)));
        ObjectAttractionSystem.Pull(second, target, 0.5f, () => ended.Add(("Second", fixture.Engine.Clock.FrameCount)));
        // Four times as long as the others, so it is still under way when they end.
        var slowHandle = ObjectAttractionSystem.Pull(slow, target, 2f);

        fixture.Frames(30);

        Assert.Equal(2, ended.Count);
        Assert.Equal(ended[0].Frame, ended[1].Frame);
        Assert.Contains(ended, e => e.Name == "First");
        Assert.Contains(ended, e => e.Name == "Second");
        Assert.True(slowHandle.IsRunning);
        // Only the slow pull may be left: removing two entries at once must neither keep a
        // finished one nor lose the running one.
        Assert.Single(ObjectAttractionSystem.PulledObjects);
        float before = slow.Transform.Position.Z;
        // A running handle alone doesn't prove movement, so one more frame must bring the object
        // closer.
        fixture.Frames(1);
        Assert.True(slow.Transform.Position.Z > before);
        // Close to the target, never at it, when the callback runs.
        Assert.InRange(first.Transform.Position.Z, 5f, 9.99f);
    }

    [Fact]
    public void A_pull_of_half_a_second_ends_after_about_0_35_seconds_and_its_record_is_reused()
    {
        ObjectAttractionSystem.Init();
        var target = new SceneObject("Target");
        var pulled = new SceneObject("Pulled");
        pulled.Transform.Position = new Vector3(4f, 0f, 0f);
        long endFrame = -1;
        var handle = ObjectAttractionSystem.Pull(pulled, target, 0.5f);
        // The callback is set on the record itself after the pull has started; index 0 is right
        // because this is the only pull running.
        ObjectAttractionSystem.PulledObjects[0].doneCallback = () => endFrame = fixture.Engine.Clock.FrameCount;
        long startFrame = fixture.Engine.Clock.FrameCount;

        fixture.Frames(40);

        // Frames times the fixed step gives seconds: a pull ends close to the target, well before
        // its nominal 0.5 s.
        Assert.InRange((endFrame - startFrame) * EngineHarness.FixedStep, 0.34f, 0.37f);
        Assert.False(handle.IsRunning);
        Assert.Equal(1, handle.id);
        // The records made ahead, the one just freed on top.
        Assert.Equal(ObjectAttractionSystem.PullsHeldAhead, PulledObject.Buffer.Count);

        var again = ObjectAttractionSystem.Pull(pulled, target, 0.5f);
        // The record freed last is taken first, so the second pull gets the same one. Its id goes
        // from 1 to 2, which tells the two uses apart.
        Assert.Same(handle.pulledObject, again.pulledObject);
        Assert.Equal(2, again.id);
        // One record has left the buffer for the running pull.
        Assert.Equal(ObjectAttractionSystem.PullsHeldAhead - 1, PulledObject.Buffer.Count);
    }

    [Fact]
    public void A_destroyed_object_ends_its_pull_without_a_callback_and_a_zero_pull_time_arrives_at_once()
    {
        ObjectAttractionSystem.Init();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(1f, 2f, 3f);
        var doomed = new SceneObject("Doomed");
        var instant = new SceneObject("Instant");
        bool doomedCalled = false, instantCalled = false;
        ObjectAttractionSystem.Pull(doomed, target, 0.5f, () => doomedCalled = true);
        ObjectAttractionSystem.Pull(instant, target, 0f, () => instantCalled = true);
        // Destroyed before any frame has run, so the system meets the missing object in its first
        // update.
        Component.Destroy(doomed);

        fixture.Frames(2);

        Assert.False(doomedCalled);
        Assert.True(instantCalled);
        // Exact equality holds here because a pull time of zero puts the object on the target,
        // while a timed pull stops just short of it.
        Assert.Equal(target.Transform.Position, instant.Transform.Position);
        // Both endings, with and without a callback, must take the pull off the list.
        Assert.Empty(ObjectAttractionSystem.PulledObjects);
    }
}
