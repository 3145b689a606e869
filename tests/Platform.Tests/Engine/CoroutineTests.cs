/*
 * Exercises coroutines on a Host component: when a routine resumes, what it can wait for, what
 * ends it and what it allocates. The constructor prepares the host; routines write to the shared
 * events list, and the tests step frames and compare that list. StartCoroutine returns a handle
 * that can be waited for or stopped, while RunCoroutine is used without one and reuses its
 * runners. The expected timings rest on frames of 1/60 s.
 */
using System.Collections;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Engine;

public sealed class CoroutineTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly Host host;
    private readonly List<string> events = new();

    public CoroutineTests()
    {
        host = new SceneObject("host").AddComponent<Host>();
        fixture.Frames(1);
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Yield_null_resumes_on_the_next_frame_after_update()
    {
        host.StartCoroutine(Steps());
        // StartCoroutine runs the routine up to its first yield before it returns, so the first
        // entry is there without a frame.
        Assert.Equal(new[] { "0" }, events);
        fixture.Frames(1);
        Assert.Equal(new[] { "0", "1" }, events);
        fixture.Frames(1);
        Assert.Equal(new[] { "0", "1", "2" }, events);

        IEnumerator Steps()
        {
            events.Add("0");
            yield return null;
            events.Add("1");
            yield return null;
            events.Add("2");
        }
    }

    [Fact]
    public void Game_time_waits_stand_still_while_paused_and_real_time_waits_do_not()
    {
        host.StartCoroutine(Wait(new WaitForSeconds(0.5f), "game"));
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), "real"));
        fixture.Engine.Clock.Paused = true;

        // 60 frames are one second, enough for the real-time wait of 0.5 s; the game-time wait
        // makes no progress while the clock is paused.
        fixture.Frames(60);
        Assert.Equal(new[] { "real" }, events);

        fixture.Engine.Clock.Paused = false;
        // 29 frames make 0.483 s, just short of the wait; the two after them bring it to 0.517 s.
        fixture.Frames(29);
        Assert.Equal(new[] { "real" }, events);
        fixture.Frames(2);
        Assert.Equal(new[] { "real", "game" }, events);
    }

    [Fact]
    public void Time_scale_speeds_game_time_waits()
    {
        fixture.Engine.Clock.TimeScale = 2f;
        host.StartCoroutine(Wait(new WaitForSeconds(1f), "done"));
        // At double speed 31 frames give 1.03 s of game time, enough for the wait of 1 s.
        fixture.Frames(31);
        Assert.Equal(new[] { "done" }, events);
    }

    [Fact]
    public void A_routine_can_wait_for_a_condition_for_another_routine_and_for_a_nested_one()
    {
        bool gate = false;
        var inner = host.StartCoroutine(Wait(new WaitUntil(() => gate), "inner"));
        host.StartCoroutine(Outer());

        fixture.Frames(3);
        Assert.Empty(events);
        gate = true;
        // A routine waiting for another goes on in the same pass in which that one ends.
        fixture.Frames(1);
        Assert.Equal(new[] { "inner", "nested", "outer" }, events);

        IEnumerator Outer()
        {
            // The inner routine ends first, then this one goes straight on. Nested ends without
            // waiting, so it costs no extra frame and all three entries fall in one pass.
            yield return inner;
            yield return Nested();
            events.Add("outer");
        }

        IEnumerator Nested()
        {
            events.Add("nested");
            yield break;
        }
    }

    [Fact]
    public void Resuming_plain_and_nested_routines_allocates_nothing()
    {
        int resumed = 0;
        host.StartCoroutine(Forever());
        host.StartCoroutine(Outer());
        // These frames let one-time costs pass before the measurement starts.
        fixture.Frames(10);

        long allocated = AllocationMeter.BytesAllocatedBy(() => fixture.Frames(100));
        Assert.Equal(0, allocated);
        // The two Forever loops add 200 in 100 frames, on top of about 20 from the frames before,
        // so exceeding 400 takes at least two runs of the measured action.
        Assert.True(resumed > 400);

        IEnumerator Forever()
        {
            while (true)
            {
                resumed++;
                yield return null;
            }
        }

        IEnumerator Outer()
        {
            yield return Forever();
        }
    }

    [Fact]
    public void A_routine_waiting_for_a_scene_load_resumes_the_frame_after_it_completes()
    {
        fixture.Engine.Scenes.Register("Extra", _ => new SceneObject("extra thing"));
        host.StartCoroutine(LoadAndWait());
        Assert.Empty(events);
        fixture.Frames(1);
        Assert.Empty(events);
        fixture.Frames(1);
        Assert.Equal(new[] { "loaded Extra" }, events);

        IEnumerator LoadAndWait()
        {
            var load = fixture.Engine.Scenes.LoadSceneAsync("Extra", LoadSceneMode.Additive);
            yield return load;
            events.Add("loaded " + load.Scene!.Name);
        }
    }

    [Fact]
    public void Routines_end_with_their_owner_and_when_its_object_goes_inactive()
    {
        var other = new SceneObject("other").AddComponent<Host>();
        host.StartCoroutine(Forever("host"));
        other.StartCoroutine(Forever("other"));
        fixture.Frames(1);
        events.Clear();

        Component.Destroy(host.SceneObject);
        other.SceneObject.SetActive(false);
        // The list was emptied before the destruction and the switch-off, so a single late resume
        // by either routine would show.
        fixture.Frames(3);

        Assert.Empty(events);
        Assert.Equal(0, fixture.Engine.Coroutines.Count);
    }

    [Fact]
    public void Stop_coroutine_ends_only_that_routine()
    {
        var stopped = host.StartCoroutine(Forever("stopped"));
        host.StartCoroutine(Forever("kept"));
        // Both routines wrote once when they were started; clearing that leaves the two frames of
        // the kept one to count.
        events.Clear();
        host.StopCoroutine(stopped);
        fixture.Frames(2);
        Assert.Equal(new[] { "kept", "kept" }, events);
    }

    [Fact]
    public void An_unobserved_routine_runs_on_a_reused_runner_exactly_as_a_started_one_and_starting_it_allocates_nothing()
    {
        var started = new Countdown(events, "started", steps: 3);
        host.StartCoroutine(started);
        fixture.Frames(5);
        var fresh = new List<string>(events);
        events.Clear();
        // Has the same label as the started routine so that the recorded lists can be compared
        // directly.
        var run = new Countdown(events, "started", steps: 3);
        host.RunCoroutine(run);
        fixture.Frames(5);
        // Once more, on the runner the first one left behind.
        var again = new List<string>(events);
        events.Clear();
        run.Rewind();
        host.RunCoroutine(run);
        fixture.Frames(5);

        Assert.Equal(fresh, again);
        Assert.Equal(fresh, events);
        Assert.Equal(0, fixture.Engine.Coroutines.Count);
        // With a null list the entry text is never formatted, so the routine itself adds nothing
        // to the measured allocation.
        var quiet = new Countdown(null, "", steps: 3);
        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            quiet.Rewind();
            host.RunCoroutine(quiet);
            fixture.Frames(5);
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_unobserved_routine_ends_with_its_owner_and_with_stop_all_and_is_not_started_on_an_inactive_one()
    {
        host.RunCoroutine(Forever("stopped"));
        host.StopAllCoroutines();
        fixture.Frames(2);
        // The one entry comes from the first step, which ran inside RunCoroutine before the
        // routines were stopped.
        Assert.Equal(new[] { "stopped" }, events);

        var other = new SceneObject("other").AddComponent<Host>();
        other.SceneObject.SetActive(false);
        other.RunCoroutine(Forever("inactive"));
        var dying = new SceneObject("dying").AddComponent<Host>();
        dying.RunCoroutine(Forever("dying"));
        Component.Destroy(dying.SceneObject);
        fixture.Frames(3);

        Assert.Equal(new[] { "stopped", "dying" }, events);
        Assert.True(fixture.Logs.Contains("Coroutine couldn't be started because the object other is inactive.", LogLevel.Warning));
        Assert.Equal(0, fixture.Engine.Coroutines.Count);
    }

    private IEnumerator Wait(object instruction, string label)
    {
        yield return instruction;
        events.Add(label);
    }

    private IEnumerator Forever(string label)
    {
        while (true)
        {
            events.Add(label);
            yield return null;
        }
    }

    private sealed class Host : Component
    {
    }

    /// <summary>A routine that can be run again: yields null, then a wait it keeps, until its steps are done.</summary>
    private sealed class Countdown(List<string>? events, string label, int steps) : IEnumerator
    {
        /// <summary>
        /// Kept in a field so that yielding it again needs no new object. At 1/60 s a frame, 0.02 s
        /// takes two frames.
        /// </summary>
        private readonly WaitForSeconds wait = new(0.02f);
        private int step;

        public object? Current { get; private set; }

        public void Rewind() => step = 0;

        public bool MoveNext()
        {
            events?.Add($"{label} {step}");
            // The step is recorded before this check, so 3 steps leave four entries, 0 to 3. Steps
            // 0 and 2 yield null, step 1 yields the wait, and 5 frames are enough for the whole
            // run.
            if (step == steps) return false;
            Current = step % 2 == 0 ? null : wait;
            step++;
            return true;
        }

        public void Reset() => Rewind();
    }
}
