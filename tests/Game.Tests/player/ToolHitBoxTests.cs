/*
 * Checks which colliders a pickaxe's hit box counts between EnableHitBoxes and DisableHitBoxes.
 * Opening takes what already overlaps, and physics steps add what enters while it is open. One
 * open and close pair is one swing: within it a target is hit once and the total is limited, and
 * the next opening starts afresh. The targets from MinerTestKit record their hits, which the tests
 * read after stepping the engine.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Delvora.Players;

namespace Delvora.Tests.Players;

public sealed class ToolHitBoxTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The active tool is read straight after Instantiate, so the manager must have equipped it by
    /// then, without a frame.
    /// </summary>
    private Tool Pickaxe(int maxHitsPerSwing = 20) =>
        MinerTestKit.MinerTemplate(maxHitsPerSwing).Instantiate().GetComponent<ToolManager>()!.ActiveTool!;

    [Fact]
    public void A_hit_box_open_for_less_than_a_physics_step_still_hits_what_it_overlaps()
    {
        var tool = Pickaxe();
        var target = MinerTestKit.Target(new Vector3(0.2f, 0.5f, 1.2f));
        fixture.Frames(3);
        var toggles = new List<bool>();
        // The handler stores the new state itself: true for an opening, false for a closing.
        tool.toolHitBox!.HitBoxesToggled += toggles.Add;

        // Both within one frame far shorter than the 20 ms step: no physics step runs in between.
        tool.EnableHitBoxes();
        fixture.Engine.Tick(0.001f);
        tool.DisableHitBoxes();

        Assert.Single(target.Hits);
        Assert.Equal([true, false], toggles);
        Assert.False(tool.toolHitBox.IsOpen);
    }

    [Fact]
    public void A_rock_takes_one_hit_per_swing_however_often_it_enters_and_again_in_the_next_swing()
    {
        var tool = Pickaxe();
        var target = MinerTestKit.Target(new Vector3(0f, 0.5f, 1f));
        fixture.Frames(2);

        tool.EnableHitBoxes();
        fixture.Frames(3);
        // The rock leaves to Z 5 and comes back while the box stays open, so this is a second
        // entry in the same swing.
        target.Transform.Position = new Vector3(0f, 0.5f, 5f);
        fixture.Frames(3);
        target.Transform.Position = new Vector3(0f, 0.5f, 1f);
        fixture.Frames(3);
        tool.DisableHitBoxes();
        Assert.Single(target.Hits);

        fixture.Frames(3);
        // The rock still overlaps from before, and the new opening alone makes it count again.
        tool.EnableHitBoxes();
        fixture.Frames(3);
        Assert.Equal(2, target.Hits.Count);
    }

    [Fact]
    public void A_collider_entering_later_in_the_swing_is_hit_by_the_physics_step()
    {
        var tool = Pickaxe();
        var target = MinerTestKit.Target(new Vector3(0f, 0.5f, 6f));
        fixture.Frames(2);
        tool.EnableHitBoxes();
        fixture.Frames(2);
        // At Z 6 the opening finds nothing, so the hit further down can only come from the frames
        // after the move.
        Assert.Empty(target.Hits);

        target.Transform.Position = new Vector3(0f, 0.5f, 1.3f);
        fixture.Frames(2);
        Assert.Single(target.Hits);
    }

    [Fact]
    public void Things_that_cannot_break_count_towards_the_limit_of_one_swing_and_the_miner_is_never_hit()
    {
        var tool = Pickaxe(maxHitsPerSwing: 3);
        // The miner's own body overlaps its hit box and must not take a slot.
        var body = tool.Transform.Root.SceneObject.AddComponent<SphereCollider>();
        // The sphere sits on the miner's root and reaches 1.5 units, far enough to overlap the
        // space in front where the wall stands.
        body.Radius = 1.5f;
        MinerTestKit.Wall(new Vector3(0f, 0.5f, 1f));
        // The targets stand at X -0.3, -0.1, 0.1 and 0.3, out of reach at Z 6. ToList matters: a
        // lazy query would create new targets each time it is walked through.
        var targets = Enumerable.Range(0, 4).Select(i => MinerTestKit.Target(new Vector3(-0.3f + 0.2f * i, 0.5f, 6f), "Target " + i, 0.05f)).ToList();
        fixture.Frames(2);

        // The wall is inside when the box opens, so it takes the first slot; the targets come in after it.
        tool.EnableHitBoxes();
        // Brings the four from Z 6 to Z 1, into the open box.
        foreach (var target in targets) target.Transform.Position -= new Vector3(0f, 0f, 5f);
        fixture.Frames(5);

        // Wall plus two targets make three. Which two of the four are hit is left open, so only
        // the sum is checked.
        Assert.Equal(3, tool.toolHitBox!.HitCount);
        Assert.Equal(2, targets.Sum(t => t.Hits.Count));
    }

    [Fact]
    public void A_swing_state_left_early_closes_the_hit_box()
    {
        var root = MinerTestKit.MinerTemplate().Instantiate();
        var tool = root.GetComponent<ToolManager>()!.ActiveTool!;
        var events = root.AddComponent<ToolManagerAnimatorEvents>();
        var animator = root.AddComponent<Corvane.Animation.Animator>();
        animator.Controller = new Corvane.Animation.AnimatorController();
        tool.EnableHitBoxes();

        // The state behaviour is called directly, without a real transition. It must find the tool
        // from the animator's object, as it is given nothing else.
        new DisableHitBoxesOnStateExit().OnStateExit(animator, default);
        Assert.False(tool.toolHitBox!.IsOpen);
        // The animator event reaches the same tool, and the box opens again after the early close.
        events.EnableHitBoxes();
        Assert.True(tool.toolHitBox.IsOpen);
    }
}
