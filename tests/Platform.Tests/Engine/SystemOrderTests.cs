/*
 * Checks the order in which the engine runs its frame systems and fixed-step systems. Probes
 * append their name to a shared list when run, and the list is compared after a tick. Both tests
 * run once for each kind of system, with Register choosing the matching engine call.
 */
using Corvane.Engine;
using Corvane.Harness;

namespace Corvane.Tests.Engine;

public sealed class SystemOrderTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly List<string> ran = new();

    public void Dispose() => fixture.Dispose();

    private sealed class Probe(string name, List<string> ran) : IFrameSystem, IFixedStepSystem
    {
        public void FrameUpdate() => ran.Add(name);

        public void FixedStep(float deltaTime) => ran.Add(name);
    }

    /// <summary>
    /// False tests frame systems, true fixed-step systems.
    /// </summary>
    public static TheoryData<bool> Kinds => new() { false, true };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Systems_run_by_order_whatever_order_they_registered_in_and_a_tie_keeps_registration_order(bool fixedStep)
    {
        (string Name, int Order)[] registrations = [("late", 300), ("first", 100), ("tie-a", 200), ("tie-b", 200), ("early", 150)];
        foreach (var (name, order) in registrations) Register(new Probe(name, ran), order, fixedStep);

        // One tick of a fiftieth of a second runs each probe once in both modes, so the expected
        // list has no repeats.
        fixture.Engine.Tick(1f / 50f);

        Assert.Equal(["first", "early", "tie-a", "tie-b", "late"], ran);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_system_that_registers_after_the_game_has_run_with_a_lower_order_runs_first_and_a_removed_one_stops(bool fixedStep)
    {
        var tweens = new Probe("tweens", ran);
        Register(tweens, SystemOrder.Tweens, fixedStep);
        fixture.Engine.Tick(1f / 50f);
        // Registered after a tick has already run, so this fails if the order is settled only at
        // the first tick.
        Register(new Probe("canvas", ran), SystemOrder.Canvas, fixedStep);
        ran.Clear();

        fixture.Engine.Tick(1f / 50f);
        Assert.Equal(["canvas", "tweens"], ran);

        if (fixedStep) fixture.Engine.RemoveFixedStepSystem(tweens);
        else fixture.Engine.RemoveFrameSystem(tweens);
        // Clearing between ticks leaves only the names from the next one.
        ran.Clear();
        fixture.Engine.Tick(1f / 50f);
        Assert.Equal(["canvas"], ran);
    }

    private void Register(Probe probe, int order, bool fixedStep)
    {
        if (fixedStep) fixture.Engine.AddFixedStepSystem(probe, order);
        else fixture.Engine.AddFrameSystem(probe, order);
    }
}
