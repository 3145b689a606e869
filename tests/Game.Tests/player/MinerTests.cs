/*
 * Checks the mining component on its own, with plain targets in front of it instead of a launched
 * game. Each test calls the finger-up and finger-down methods directly and then steps the clock,
 * while the helper that steps it records each new swing tick. A stub stands in for the movement
 * side and shows which target the miner asks to look at.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Players;

namespace Delvora.Tests.Players;

public sealed class MinerTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly Miner miner;
    /// <summary>
    /// Receives the look target from the miner in place of the real movement.
    /// </summary>
    private readonly Movement movement = new();
    private readonly List<float> ticks = new();
    private int startedChopping;

    public MinerTests()
    {
        miner = MinerTestKit.MinerTemplate().Instantiate().GetComponent<Miner>()!;
        miner.playerMovement = movement;
        Miner.StartChopping += () => startedChopping++;
    }

    public void Dispose() => fixture.Dispose();

    private sealed class Movement : ILookTargetReceiver
    {
        public Transform? LookTarget { get; set; }
    }

    private float Now => (float)fixture.Engine.Clock.UnscaledTime;

    /// <summary>Steps frame by frame, noting the real time of every swing tick.</summary>
    private void Seconds(float seconds)
    {
        // The small allowance keeps float rounding in the clock from adding one frame too many.
        float end = Now + seconds - 1e-4f;
        while (Now < end)
        {
            // A swing tick shows only as a changed LastChop, so the value is compared around each
            // single frame.
            float before = miner.LastChop;
            fixture.Frames(1);
            if (miner.LastChop != before) ticks.Add(miner.LastChop);
        }
    }

    [Fact]
    public void A_release_next_to_a_rock_starts_mining_at_once_and_the_swings_follow_at_the_swing_rate()
    {
        var rock = MinerTestKit.Target(new Vector3(0f, 0f, 0.8f));
        Seconds(5f);

        miner.OnFingerUp();
        Assert.Equal(1, startedChopping);
        // At 0.75 swings a second ticks are 1.333 seconds apart, so 4.1 seconds hold the ones near
        // 0, 1.33, 2.67 and 4.
        Seconds(4.1f);

        Assert.Equal(4, ticks.Count);
        Assert.InRange(ticks[0], 5f, 5f + EngineHarness.FixedStep + 1e-4f);
        for (int i = 1; i < ticks.Count; i++) Assert.InRange(ticks[i] - ticks[i - 1], 1f / 0.75f, 1f / 0.75f + EngineHarness.FixedStep + 1e-4f);
        Assert.Same(rock.Transform, movement.LookTarget);
        // Still one after four ticks: the event marks the start of mining, not each swing.
        Assert.Equal(1, startedChopping);
    }

    [Fact]
    public void A_release_soon_after_a_swing_tick_moves_the_last_tick_back_by_half_a_swing()
    {
        MinerTestKit.Target(new Vector3(0f, 0f, 0.8f));
        Seconds(5f);
        miner.OnFingerUp();
        Seconds(0.1f);
        float tick = Assert.Single(ticks);

        miner.OnFingerDown();
        // Runs on to 0.2 seconds after the tick, well inside the 1.333 second swing.
        Seconds(tick + 0.2f - Now);
        miner.OnFingerUp();
        // Half a swing is 0.5 / 0.75 = 0.667 seconds. With the last tick moved back by that much,
        // the next one falls due at 1.333 - 0.667 = 0.667 seconds after the real tick.
        Assert.Equal(tick - 0.5f / 0.75f, miner.LastChop, 4);
        Seconds(1f);

        Assert.Equal(2, ticks.Count);
        Assert.InRange(ticks[1] - tick, 0.667f, 0.667f + EngineHarness.FixedStep + 1e-3f);
        Assert.Equal(2, startedChopping);
    }

    [Fact]
    public void A_release_away_from_rocks_is_undone_the_next_frame_and_walking_up_to_one_does_not_start_mining()
    {
        var rock = MinerTestKit.Target(new Vector3(0f, 0f, 8f));
        fixture.Frames(5);
        miner.OnFingerUp();
        // The release sets the flag at once, before any search for a rock; the next frame finds
        // nothing and clears it without the start event ever firing.
        Assert.True(miner.Chopping);
        Assert.Equal(0, startedChopping);
        fixture.Frames(1);
        Assert.False(miner.Chopping);

        // Brings the rock into reach without another release, which alone must not start mining.
        rock.Transform.Position = new Vector3(0f, 0f, 0.8f);
        Seconds(3f);
        Assert.Empty(ticks);
        Assert.False(miner.Chopping);
        Assert.Null(movement.LookTarget);
    }

    [Fact]
    public void Only_the_first_twenty_breakables_in_reach_are_seen_and_the_aim_is_cleared_when_they_are_gone()
    {
        // 25 small targets from X -0.24 to 0.24, all within the unit-wide hit box, so only the
        // limit of 20 hits per swing can keep some out.
        var rocks = Enumerable.Range(0, 25).Select(i => MinerTestKit.Target(new Vector3(-0.24f + 0.02f * i, 0f, 0.6f), "Rock " + i, 0.05f)).ToList();
        Seconds(2f);
        miner.OnFingerUp();
        fixture.Frames(1);

        Assert.Equal(20, miner.NumberOfHarvestables);
        Assert.NotNull(miner.ClosestTree);
        Assert.Same(miner.ClosestTree, movement.LookTarget);

        foreach (var rock in rocks) rock.SceneObject.SetActive(false);
        fixture.Frames(1);
        Assert.Null(miner.ClosestTree);
        Assert.Null(movement.LookTarget);
        Assert.False(miner.Chopping);
    }

    [Fact]
    public void The_target_most_nearly_straight_ahead_wins_and_bodiless_colliders_are_skipped()
    {
        // This one is nearer, about 0.72 away, but some 34 degrees off; the other is 0.9 away and
        // only about 3 degrees off. Angle must therefore beat distance.
        var aside = MinerTestKit.Target(new Vector3(0.4f, 0f, 0.6f), "Aside");
        var ahead = MinerTestKit.Target(new Vector3(-0.05f, 0f, 0.9f), "Ahead");
        MinerTestKit.Wall(new Vector3(0f, 0f, 0.6f));
        fixture.Frames(2);

        Assert.True(miner.HarvestableInRange());
        // The wall is counted as the third hit, yet it has no rigid body and is not chosen
        // although it stands dead ahead.
        Assert.Equal(3, miner.NumberOfHarvestables);
        Assert.Same(ahead.Transform, miner.FindClosestHarvestableInRange());
        Assert.NotSame(aside.Transform, miner.FindClosestHarvestableInRange());
    }

    [Fact]
    public void Without_a_pickaxe_nothing_is_ever_in_reach()
    {
        var bare = MinerTestKit.MinerTemplate(withTools: false).Instantiate().GetComponent<Miner>()!;
        // Placed where the miner with pickaxes does find a target, so the missing tools are the
        // only reason for finding none.
        MinerTestKit.Target(new Vector3(0f, 0f, 0.8f));
        fixture.Frames(2);
        bare.OnFingerUp();
        Assert.False(bare.HarvestableInRange());
        fixture.Frames(1);
        Assert.False(bare.Chopping);
    }
}
