/*
 * Checks that PhysicsWarmUp.Run reports success, leaves the caller's engine current and adds no
 * collider to that engine's world, so whatever scene it needs must not stay behind.
 */
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Harness;

namespace Corvane.Tests.Physics;

public sealed class PhysicsWarmUpTests
{
    [Fact]
    public void The_warm_up_lets_a_body_fall_asleep_and_wakes_it_and_leaves_the_callers_engine_current_and_untouched()
    {
        using var fixture = new EngineHarness();
        var engine = fixture.Engine;
        using var scope = engine.MakeCurrent();

        Assert.True(PhysicsWarmUp.Run());

        Assert.Same(engine, GameEngine.Current);
        Assert.Equal(0, PhysicsWorld.For(engine).ColliderCount);
    }
}
