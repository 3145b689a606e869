/*
 * Runs the warm-up while a harness engine is current, then checks that this engine is still
 * current and that no collider or settings key was left behind in it.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Corvane.Physics;
using Delvora.Startup;

namespace Delvora.Tests.Startup;

public sealed class LateGenericsWarmUpTests
{
    [Fact]
    public void The_warm_up_works_in_scratch_engines_and_leaves_the_callers_engine_current_and_untouched()
    {
        using var fixture = new EngineHarness();
        var engine = fixture.Engine;
        using var scope = engine.MakeCurrent();

        LateGenericsWarmUp.Run();

        Assert.Same(engine, GameEngine.Current);
        Assert.Equal(0, PhysicsWorld.For(engine).ColliderCount);
        Assert.False(EngineSettings.HasKey("WarmUp"));
    }
}
