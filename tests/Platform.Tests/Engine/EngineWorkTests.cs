/*
 * Checks Engine.Work in two modes: jobs run on the frame, at a fixed point of the tick, or on
 * worker threads. The Starter component records in Seen the order in which update, job, await and
 * coroutine get their turn. The other tests cover queue order, cancellation, faults, and what
 * disposal does to jobs that are waiting or running.
 */
using Corvane.Engine;
using Corvane.Harness;

namespace Corvane.Tests.Engine;

public sealed class EngineWorkTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    private sealed class Starter : Component
    {
        public List<string> Seen = new();
        public Task<int>? Job;

        protected internal override void Update()
        {
            // Keeps later updates from starting another job or adding to Seen.
            if (Job is not null) return;
            Seen.Add("update");
            Job = Engine.Work.Run(() =>
            {
                // Seen is a plain list without a lock; adding from the job works because the job
                // runs on the frame, not beside it.
                Seen.Add("job");
                return 42;
            });
            StartCoroutine(WaitForJob());
            _ = AwaitJob();
        }

        private System.Collections.IEnumerator WaitForJob()
        {
            while (!Job!.IsCompleted) yield return null;
            Seen.Add("coroutine saw " + Job.Result);
        }

        private async Task AwaitJob() => Seen.Add("await saw " + await Job!);
    }

    [Fact]
    public void On_the_frame_a_job_runs_at_the_fixed_point_after_update_and_an_await_on_it_resumes_in_that_frame()
    {
        var starter = new SceneObject("starter").AddComponent<Starter>();

        fixture.Frames(1);

        Assert.True(starter.Job!.IsCompletedSuccessfully);
        // The coroutine looked once when it was started, before the job had run, so it has nothing
        // to report yet.
        Assert.Equal(["update", "job", "await saw 42"], starter.Seen);
        Assert.Equal(0, fixture.Engine.Work.Pending);
        // A routine started this frame resumes from the next one on.
        fixture.Frames(1);
        Assert.Equal("coroutine saw 42", starter.Seen[^1]);
    }

    [Fact]
    public void Jobs_run_in_the_order_they_started_and_a_job_started_by_a_job_runs_in_the_same_frame()
    {
        var order = new List<int>();
        var work = fixture.Engine.Work;
        work.Run(() => order.Add(1));
        work.Run(() =>
        {
            order.Add(2);
            // Queued while the second job runs and therefore behind the third, so it comes fourth
            // but still in this frame.
            work.Run(() => order.Add(4));
        });
        work.Run(() => order.Add(3));
        Assert.Empty(order);

        fixture.Frames(1);

        Assert.Equal([1, 2, 3, 4], order);
    }

    [Fact]
    public void A_cancelled_job_never_runs_a_throwing_one_faults_and_disposing_cancels_what_waits()
    {
        using var cancel = new CancellationTokenSource();
        bool ran = false;
        var cancelled = fixture.Engine.Work.Run(() => ran = true, cancel.Token);
        var faulted = fixture.Engine.Work.Run<int>(() => throw new InvalidOperationException("no layout"));
        // No frame has run yet, so the job is still waiting when it is cancelled.
        cancel.Cancel();

        fixture.Frames(1);

        Assert.False(ran);
        Assert.True(cancelled.IsCanceled);
        Assert.Equal("no layout", faulted.Exception!.InnerException!.Message);

        var left = fixture.Engine.Work.Run(() => ran = true);
        fixture.Engine.Dispose();
        Assert.True(left.IsCanceled);
        Assert.False(ran);
    }

    [Fact]
    public void On_workers_a_job_runs_beside_the_main_thread_and_the_engine_waits_for_it_when_disposed()
    {
        var harness = new EngineHarness(new HarnessOptions { WorkOnFrame = false });
        var engine = harness.Engine;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var job = engine.Work.Run(() =>
        {
            started.Set();
            release.Wait();
            return 42;
        });

        // Only a job on another thread can start while this one waits for it.
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(1, engine.Work.Pending);
        // The job has to be released before the disposal, which waits for it; the other way round
        // the test would hang.
        release.Set();
        harness.Dispose();

        Assert.True(job.IsCompletedSuccessfully);
        Assert.Equal(0, engine.Work.Pending);
    }
}
