/*
 * Checks calls scheduled by method name on a component: delays, repeats, cancelling, failures and
 * memory use. Caller counts how often its methods ran, and the tests step the harness to let game
 * time pass before reading the count. Two tests measure allocation through a meter that runs its
 * action twice, so the first run warms things up. The test of a throwing method builds a second
 * engine with other options, because it needs the exception logged instead of rethrown.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Engine;

public sealed class TimedCallTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly Caller caller;

    public TimedCallTests()
    {
        caller = new SceneObject("caller").AddComponent<Caller>();
        fixture.Frames(1);
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_call_by_name_runs_once_its_game_time_delay_has_passed()
    {
        caller.Invoke("Ring", 0.5f);
        Assert.True(caller.IsInvoking("Ring"));
        // 29 frames are about 0.483 seconds, just short of the delay. Two more reach about 0.517,
        // so rounding around frame 30 cannot decide the result.
        fixture.Frames(29);
        Assert.Equal(0, caller.Rings);
        fixture.Frames(2);
        Assert.Equal(1, caller.Rings);
        Assert.False(caller.IsInvoking("Ring"));
    }

    [Fact]
    public void Repeating_calls_repeat_until_cancelled()
    {
        caller.InvokeRepeating("Ring", 0f, 0.25f);
        // Due now and then every quarter second: 0, 0.25, 0.5 and 0.75 fall inside 59 frames.
        fixture.Frames(59);
        Assert.Equal(4, caller.Rings);
        caller.CancelInvoke("Ring");
        fixture.Frames(60);
        Assert.Equal(4, caller.Rings);
    }

    [Fact]
    public void A_destroyed_target_is_never_called_and_an_unknown_name_is_a_warning()
    {
        caller.Invoke("Ring", 0.1f);
        caller.Invoke("NoSuchMethod", 0.1f);
        Component.Destroy(caller);
        // Half a second passes, well beyond both delays, so a surviving call would have shown up
        // in the count.
        fixture.Frames(30);

        Assert.Equal(0, caller.Rings);
        Assert.True(fixture.Logs.Contains("NoSuchMethod", LogLevel.Warning));
    }

    [Fact]
    public void Scheduling_asking_cancelling_and_running_calls_allocates_nothing_once_warm()
    {
        // Combined with &= inside the action, so a wrong answer in either run is kept until the
        // assertion.
        bool pendingSeen = true;
        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            caller.Invoke("Ring", 0f);
            caller.Invoke("Ring", 0.02f);
            // Cancelled before it is due, so it covers asking and cancelling without adding to the
            // count.
            caller.Invoke("RingAndTell", 5f);
            pendingSeen &= caller.IsInvoking("RingAndTell");
            caller.CancelInvoke("RingAndTell");
            pendingSeen &= !caller.IsInvoking("RingAndTell");
            // Three frames are 0.05 seconds, enough for the call delayed by 0.02 to run inside the
            // measured action.
            fixture.Frames(3);
        });

        Assert.Equal(0, allocated);
        Assert.True(pendingSeen);
        // Two calls in each of the meter's two runs make four.
        Assert.Equal(4, caller.Rings);
    }

    [Fact]
    public void Cancelling_by_name_keeps_the_other_calls_in_their_order_and_cancelling_all_clears_the_target()
    {
        var other = new SceneObject("other").AddComponent<Caller>();
        caller.InvokeRepeating("Ring", 0f, 0.1f);
        caller.Invoke("RingAndTell", 5f);
        // Scheduled between the caller's own calls and after the one that is cancelled, so
        // removing that entry must not disturb this one.
        other.Invoke("Ring", 0f);
        caller.Invoke("Ring", 0.05f);

        caller.CancelInvoke("RingAndTell");
        Assert.False(caller.IsInvoking("RingAndTell"));
        Assert.True(caller.IsInvoking("Ring"));
        fixture.Frames(1);
        Assert.Equal(1, other.Rings);

        caller.CancelInvoke();
        Assert.False(caller.IsInvoking("Ring"));
        // Taken after cancelling, since the repeating call may already have run; only later rings
        // would be an error.
        int rings = caller.Rings;
        fixture.Frames(30);
        Assert.Equal(rings, caller.Rings);
    }

    [Fact]
    public void Calls_reach_methods_of_a_base_type_or_with_a_result_and_a_throwing_one_is_logged_and_reported()
    {
        using var game = new EngineHarness(new HarnessOptions { RethrowExceptions = false, CaptureLog = true });
        // Two engines exist here, so the object names the one it belongs to.
        var derived = new SceneObject(game.Engine, "derived").AddComponent<DerivedCaller>();
        game.Frames(1);
        derived.Invoke("Ring", 0f);
        derived.Invoke("RingAndTell", 0f);
        derived.Invoke("Fail", 0f);
        // Due after the failing call, which shows that an exception does not stop later calls to
        // the same target.
        derived.Invoke("Ring", 0.05f);
        game.Frames(5);

        // Ring, RingAndTell and the delayed Ring each count once. Both methods are declared on the
        // base type, so the lookup must go beyond the derived one.
        Assert.Equal(3, derived.Rings);
        Assert.True(game.Logs.Contains("Fail", LogLevel.Error));
    }

    [Fact]
    public void A_method_found_ahead_from_another_thread_is_called_by_its_first_timed_call_without_allocating()
    {
        var warmUp = new Thread(() =>
        {
            TimedCallScheduler.Prepare(typeof(FirstCaller), "Ring");
            // Both types are prepared, since the measured run uses the second and its lookup would
            // otherwise fall inside the measurement.
            TimedCallScheduler.Prepare(typeof(SecondCaller), "Ring");
        });
        warmUp.Start();
        warmUp.Join();
        Caller[] callers = [new SceneObject("first").AddComponent<FirstCaller>(), new SceneObject("second").AddComponent<SecondCaller>()];
        int next = 0;

        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            // The meter's first run uses the first caller and the measured run the second, so what
            // is measured is the first timed call ever made on that type.
            callers[next++].Invoke("Ring", 0f);
            fixture.Frames(1);
        });

        Assert.Equal(0, allocated);
        Assert.All(callers, called => Assert.Equal(1, called.Rings));
    }

    private class Caller : Component
    {
        public int Rings { get; private set; }

        private protected void Ring() => Rings++;

        private protected int RingAndTell() => ++Rings;
    }

    /// <summary>
    /// This type and the next add nothing; they exist to be distinct types whose method has not
    /// been called by name before.
    /// </summary>
    private sealed class FirstCaller : Caller
    {
    }

    private sealed class SecondCaller : Caller
    {
    }

    private sealed class DerivedCaller : Caller
    {
        private void Fail() => throw new InvalidOperationException("a timed call failed");
    }
}
