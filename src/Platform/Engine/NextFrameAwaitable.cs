/*
 * Connects await to the engine's frame loop. GetAwaiter wraps the engine, and the awaiter hands
 * the rest of the awaiting method to ScheduleNextFrame.
 */
using System.Runtime.CompilerServices;

namespace Corvane.Engine;

/// <summary><c>await engine.NextFrame()</c> resumes on the main thread in the next frame.</summary>
public readonly struct NextFrameAwaitable
{
    private readonly GameEngine engine;

    internal NextFrameAwaitable(GameEngine engine) => this.engine = engine;

    public Awaiter GetAwaiter() => new(engine);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly GameEngine engine;

        internal Awaiter(GameEngine engine) => this.engine = engine;

        /// <summary>
        /// With false, await suspends each time and registers a continuation; true would carry on
        /// within the same frame.
        /// </summary>
        public bool IsCompleted => false;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => engine.ScheduleNextFrame(continuation);

        public void UnsafeOnCompleted(Action continuation) => engine.ScheduleNextFrame(continuation);
    }
}
