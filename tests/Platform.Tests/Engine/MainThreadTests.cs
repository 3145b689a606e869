/*
 * Checks that awaited work and next-frame callbacks resume on the thread that drives the engine,
 * inside a frame, and in the right one. Nothing advances until a test calls fixture.Frames, so the
 * test thread acts as the main thread. AsyncHost runs a test's async body from Start, during the
 * first frame after it is added, and the tests compare the thread or frame number before and after
 * the awaits.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Tests.Memory;

namespace Corvane.Tests.Engine;

public sealed class MainThreadTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Await_of_off_thread_work_resumes_on_the_main_thread_inside_a_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        // Holds the pool thread back until the first frame is over, so the await cannot find its
        // task already finished and carry on without suspending.
        var worker = new TaskCompletionSource();
        var log = new List<(int Thread, bool InFrame, string Step)>();
        var host = new SceneObject("host").AddComponent<AsyncHost>();
        host.Body = async () =>
        {
            log.Add((Environment.CurrentManagedThreadId, fixture.Engine.IsTicking, "before"));
            await Task.Run(() => worker.Task.Wait());
            log.Add((Environment.CurrentManagedThreadId, fixture.Engine.IsTicking, "after"));
        };

        fixture.Frames(1);
        worker.SetResult();
        // The continuation is posted now, but it must wait for the frame.
        Assert.True(SpinWait.SpinUntil(() => fixture.Engine.MainThread.PendingCount > 0, TimeSpan.FromSeconds(30)), "the continuation was never posted");
        Assert.Single(log);

        fixture.Frames(1);
        Assert.Equal(2, log.Count);
        Assert.All(log, entry => Assert.Equal(mainThread, entry.Thread));
        Assert.All(log, entry => Assert.True(entry.InFrame));
    }

    [Fact]
    public void Next_frame_awaits_resume_one_frame_later_each()
    {
        var frames = new List<long>();
        var host = new SceneObject("host").AddComponent<AsyncHost>();
        host.Body = async () =>
        {
            frames.Add(fixture.Engine.Clock.FrameCount);
            await fixture.Engine.NextFrame();
            frames.Add(fixture.Engine.Clock.FrameCount);
            await fixture.Engine.NextFrame();
            frames.Add(fixture.Engine.Clock.FrameCount);
        };

        // Start runs in frame 1 and the two awaits resume in frames 2 and 3; the fourth frame
        // would reveal an extra resumption.
        fixture.Frames(4);

        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void A_call_for_the_next_frame_gets_its_state_one_frame_later_and_allocates_nothing_once_warm()
    {
        // Room for eight entries is reserved up front, so adding to the lists does not allocate
        // during the measurement.
        var scheduledIn = new List<long>(8);
        var calledIn = new List<long>(8);
        // The delegate is made once and receives the engine as its state, a reference that needs
        // no boxing, so scheduling costs no new object here.
        Action<object> record = state => calledIn.Add(((GameEngine)state).Clock.FrameCount);
        fixture.Frames(1);

        long allocated = AllocationMeter.BytesAllocatedBy(() =>
        {
            fixture.Engine.CallNextFrame(record, fixture.Engine);
            scheduledIn.Add(fixture.Engine.Clock.FrameCount);
            // A call scheduled at frame count n is due in n + 1; running n + 2 as well would
            // expose a late or repeated call.
            fixture.Frames(2);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(scheduledIn.Select(frame => frame + 1), calledIn);
    }

    private sealed class AsyncHost : Component
    {
        public Func<Task>? Body { get; set; }

        /// <summary>
        /// Being async void, it returns to the engine at the first unfinished await, so the frame
        /// goes on without waiting for the body. Body must be set before the frame that runs Start;
        /// when null, nothing happens.
        /// </summary>
        protected internal override async void Start()
        {
            if (Body is not null) await Body();
        }
    }
}
