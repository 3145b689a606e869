/*
 * Runs a CameraRig frame by frame and checks which VirtualCamera it takes and how it moves there.
 * The constructor puts the rig on the same object as a real Camera, and the tests add virtual
 * cameras to the same engine and read the rig after fixture.Frames. Changes to priority, activity
 * or targets are read back only after a frame has run. A full blend takes about 30 of these
 * frames, and the frame counts below depend on that.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Corvane.Tests.Engine;

namespace Corvane.Tests.Rendering;

public sealed class CameraRigTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly CameraRig rig;

    public CameraRigTests()
    {
        var cameraObject = new SceneObject(fixture.Engine, "Main Camera");
        cameraObject.AddComponent<Camera>();
        rig = cameraObject.AddComponent<CameraRig>();
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_first_winner_is_taken_at_once_and_a_higher_priority_one_is_blended_to_with_easing()
    {
        // With no earlier camera to blend from, the rig jumps straight to this one.
        AddFixed("miner", 10, new Vector3(0f, 10f, -10f));
        fixture.Frames(1);
        Assert.Equal(new Vector3(0f, 10f, -10f), rig.Transform.Position);
        Assert.False(rig.IsBlending);

        var town = AddFixed("town", 20, new Vector3(0f, 20f, -40f));
        // Half of the blend: the height is midway between 10 and 20, and the easing also passes
        // through 0.5 there.
        fixture.Frames(15);

        Assert.Same(town, rig.ActiveCamera);
        Assert.True(rig.IsBlending);
        Assert.Equal(0.5f, rig.BlendProgress, 2);
        Assert.Equal(15f, rig.Transform.Position.Y, 1);

        // 15 + 16 = 31 frames, one more than the blend needs, so rounding in the summed time can't
        // leave it unfinished.
        fixture.Frames(16);
        Assert.False(rig.IsBlending);
        Assert.Equal(town.Transform.Position, rig.Transform.Position);
    }

    [Fact]
    public void Lowering_or_disabling_the_winner_blends_back_and_a_tie_goes_to_the_one_enabled_last()
    {
        var miner = AddFixed("miner", 10, Vector3.Zero);
        var town = AddFixed("town", 20, Vector3.UnitY * 10f);
        fixture.Frames(1);
        Assert.Same(town, rig.ActiveCamera);

        town.Priority = 5;
        fixture.Frames(1);
        Assert.Same(miner, rig.ActiveCamera);
        Assert.True(rig.IsBlending);

        // Ties with miner at 10 and wins because it was enabled later.
        var late = AddFixed("late", 10, Vector3.UnitX);
        fixture.Frames(1);
        Assert.Same(late, rig.ActiveCamera);

        late.SceneObject.SetActive(false);
        // More than a whole blend, so the rig has come to rest on miner at the origin.
        fixture.Frames(40);
        Assert.Same(miner, rig.ActiveCamera);
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
    }

    [Fact]
    public void A_following_camera_keeps_its_offset_from_the_target_and_looks_at_it()
    {
        var miner = new SceneObject(fixture.Engine, "Miner");
        var follow = new SceneObject(fixture.Engine, "Follow").AddComponent<VirtualCamera>();
        follow.Follow = miner.Transform;
        follow.FollowOffset = new Vector3(0f, 8f, -6f);
        follow.LookAt = miner.Transform;
        fixture.Frames(1);

        miner.Transform.Position = new Vector3(3f, 0f, 20f);
        fixture.Frames(1);

        // The target at (3, 0, 20) plus the offset (0, 8, -6).
        Assert.Equal(new Vector3(3f, 8f, 14f), rig.Transform.Position);
        var toMiner = Vector3.Normalize(miner.Transform.Position - rig.Transform.Position);
        Assert.True(Vector3.Dot(rig.Transform.Forward, toMiner) > 0.9999f);
    }

    [Fact]
    public void Paused_game_time_holds_a_blend_where_it_is()
    {
        AddFixed("a", 1, Vector3.Zero);
        fixture.Frames(1);
        AddFixed("b", 2, Vector3.UnitX * 10f);
        fixture.Frames(10);
        // Read in mid-blend, at about a third; at 0 or 1 the comparison below would hold even if
        // the pause did nothing.
        float progress = rig.BlendProgress;

        fixture.Engine.Clock.Paused = true;
        fixture.Frames(30);

        Assert.Equal(progress, rig.BlendProgress);
    }

    [Fact]
    public void A_blend_between_two_cameras_following_a_walker_keeps_the_walkers_pace_from_its_first_frame()
    {
        var walker = new SceneObject(fixture.Engine, "walker");
        var near = Following("near", 10, walker, new Vector3(0f, 10f, -10f));
        fixture.Frames(2);
        // Priority 5 loses to near's 10, so far is in place behind the walker before the blend to
        // it starts.
        var far = Following("far", 5, walker, new Vector3(0f, 20f, -20f));
        fixture.Frames(1);
        var last = rig.Transform.Position;

        far.Priority = 20;
        var steps = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            // The walker moves before the frame runs, so the rig has to follow this same step.
            walker.Transform.Position += new Vector3(0f, 0f, 0.2f);
            fixture.Frames(1);
            steps.Add(rig.Transform.Position.Z - last.Z);
            last = rig.Transform.Position;
        }

        // Never halting at the old spot: each frame it moves on with the walker, plus the blend's glide back.
        Assert.All(steps, step => Assert.InRange(step, 0.2f - 0.5f, 0.2f + 1e-3f));
        // Easing takes little off the walker's 0.2 at first. A linear blend over the 10 units
        // between the offsets would take off about 0.33 and move the rig backwards.
        Assert.True(steps[0] > 0.15f, $"the first frame of the blend moved {steps[0]}");
        Assert.Same(far, rig.ActiveCamera);
    }

    private VirtualCamera Following(string name, int priority, SceneObject target, Vector3 offset)
    {
        var camera = new SceneObject(fixture.Engine, name).AddComponent<VirtualCamera>();
        camera.Follow = target.Transform;
        camera.FollowOffset = offset;
        camera.Priority = priority;
        return camera;
    }

    /// <summary>
    /// The position is set before the component is added, and no frame runs until the caller asks,
    /// so the rig first sees the camera already in place with its priority.
    /// </summary>
    private VirtualCamera AddFixed(string name, int priority, Vector3 position)
    {
        var sceneObject = new SceneObject(fixture.Engine, name);
        sceneObject.Transform.Position = position;
        var camera = sceneObject.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        return camera;
    }
}
