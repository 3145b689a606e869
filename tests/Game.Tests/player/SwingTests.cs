/*
 * Assembles a miner by hand from the rig helpers and checks that its animation states and hit box
 * follow the finger and the forward speed. Lifting the finger starts the swings, whose clips open
 * the hit box of the active tool; pressing it again leads back to idle. The tests step the engine
 * and then read the animator's current state, the hit box and the hits on the rock.
 */
using System.Numerics;
using Corvane.Animation;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Players;

namespace Delvora.Tests.Players;

/// <summary>The miner's own swing clips driving its pickaxe into a rock in front of it.</summary>
public sealed class SwingTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly Miner miner;
    private readonly Animator animator;
    private readonly ToolManager manager;

    public SwingTests()
    {
        var root = new SceneObject("Player") { Tag = Player.PlayerTag };
        var model = new SceneObject("Model", root);
        // The body's name is the path from the model, by which the walking test finds it again.
        var body = new SceneObject(MinerAnimation.BodyPath, model);
        var material = new Material("Miner", Color.White);
        var hand = MinerRig.AddRightArm(body, material);
        manager = root.AddComponent<ToolManager>();
        // The parts are built in the order they need each other: the pickaxes hang on the hand,
        // the animator takes the manager, and the miner is given both last.
        manager.Tools = MinerRig.AddPickaxes(hand, material);
        animator = MinerRig.AddAnimator(model, manager);
        miner = root.AddComponent<Miner>();
        miner.toolManager = manager;
        miner.anim = animator;
    }

    public void Dispose() => fixture.Dispose();

    private float Now => (float)fixture.Engine.Clock.Time;

    [Fact]
    public void Each_swing_opens_the_hit_box_at_its_impact_frame_and_lands_one_hit_on_the_rock_in_front()
    {
        // A rock as the shaft has them: a 0.86 sphere whose middle stands half a unit up, just ahead.
        var rock = MinerTestKit.Target(new Vector3(0f, 0.5f, 1.25f), "Rock", 0.86f);
        var openings = new List<float>();
        // Closings are ignored, so the list holds one time per opening.
        manager.ActiveTool!.toolHitBox!.HitBoxesToggled += open => { if (open) openings.Add(Now); };
        fixture.Frames(120);
        Assert.True(animator.GetCurrentStateInfo().IsName(MinerAnimation.IdleState));

        miner.OnFingerUp();
        float released = Now;
        while (Now < released + 4.1f) fixture.Frames(1);

        // At 0.75 chops per second, for instance, an interval is 1.33 seconds. With the first
        // opening at 0.5 to 0.9 of it, the third comes by about 3.9 seconds and the fourth not
        // before about 4.7, so 4.1 seconds hold three.
        Assert.Equal(3, openings.Count);
        Assert.Equal(3, rock.Hits.Count);
        float interval = 1f / miner.ChopsPerSecond;
        // The first opening must come well into the swing and not at the moment the finger lifts.
        Assert.InRange(openings[0] - released, 0.5f * interval, 0.9f * interval);
        for (int i = 1; i < openings.Count; i++) Assert.InRange(openings[i] - openings[i - 1], 0.85f * interval, 1.15f * interval);
        Assert.StartsWith(MinerAnimation.SwingState, StateName(animator.GetCurrentStateInfo()));
    }

    [Fact]
    public void Pressing_the_joystick_mid_swing_goes_back_to_idle_and_leaves_the_hit_box_closed()
    {
        MinerTestKit.Target(new Vector3(0f, 0.5f, 1.25f), "Rock", 0.86f);
        fixture.Frames(120);
        miner.OnFingerUp();
        fixture.Frames(40);
        // Confirms that 40 frames end inside a swing; otherwise the way back to idle would prove
        // nothing.
        Assert.StartsWith(MinerAnimation.SwingState, StateName(animator.GetCurrentStateInfo()));

        miner.OnFingerDown();
        fixture.Frames(30);
        Assert.True(animator.GetCurrentStateInfo().IsName(MinerAnimation.IdleState));
        Assert.False(manager.ActiveTool!.toolHitBox!.IsOpen);
    }

    [Fact]
    public void Walking_plays_the_walk_and_its_bob_follows_the_forward_speed()
    {
        var body = animator.Transform.Find(MinerAnimation.BodyPath)!;
        // The speed is set directly on the animator, so no movement component is needed here.
        animator.SetFloat(AnimHash.ForwardSpeed, 8f);
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            fixture.Frames(1);
            // The body rises and falls, so a single sample could catch any phase. The highest
            // point of 60 frames gives the size of the bob.
            highest = MathF.Max(highest, body.LocalPosition.Y);
        }
        Assert.True(animator.GetCurrentStateInfo().IsName(MinerAnimation.WalkState));
        Assert.InRange(highest, 0.06f, 0.081f);

        animator.SetFloat(AnimHash.ForwardSpeed, 0f);
        fixture.Frames(30);
        Assert.True(animator.GetCurrentStateInfo().IsName(MinerAnimation.IdleState));
    }

    /// <summary>
    /// The state info is matched by its name hash, which is looked up among the controller's
    /// states. First throws if none of them has that hash.
    /// </summary>
    private string StateName(AnimatorStateInfo info) =>
        animator.Controller!.States.First(s => s.NameHash == info.NameHash).Name;
}
