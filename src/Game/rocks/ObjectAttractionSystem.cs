using Corvane.Engine;
using Delvora.Core;

namespace Delvora.Rocks;

/// <summary>
/// Pulls any number of objects towards their targets each frame on an accelerating curve and calls back
/// as each pull ends. One system serves the whole game; pulls may be started from anywhere.
/// </summary>
public sealed class ObjectAttractionSystem : Component, IGameSystem
{
    /// <summary>The current engine's running pulls; removal moves the last entry into the gap, so order is not kept.</summary>
    public const int PullsHeldAhead = 64;

    public static List<PulledObject> PulledObjects => EngineServices.Current<Pulls>().Running;

    [ApplicationStartHook]
    public static void Init()
    {
        if (GameSystems.SystemsDictionary.ContainsKey(typeof(ObjectAttractionSystem))) return;
        GameSystems.Create<ObjectAttractionSystem>();
        // As many records as the running list holds before it grows: a burst of pick-ups makes none in play.
        PulledObject.Reserve(PullsHeldAhead);
        _ = PulledObjects;
    }

    public static PullHandle Pull(SceneObject pulled, SceneObject target, float pullTime)
    {
        var record = Start(pulled, target, pullTime, null);
        return new PullHandle(record);
    }

    public static void Pull(SceneObject pulled, SceneObject target, float pullTime, Action? done) => Start(pulled, target, pullTime, done);

    /// <summary>Calls done with state when the pull ends; a shared static delegate makes starting a pull allocate nothing.</summary>
    public static void Pull(SceneObject pulled, SceneObject target, float pullTime, Action<object> done, object state)
    {
        ArgumentNullException.ThrowIfNull(done);
        ArgumentNullException.ThrowIfNull(state);
        var record = Start(pulled, target, pullTime, null);
        record.doneWithState = done;
        record.doneState = state;
    }

    private static PulledObject Start(SceneObject pulled, SceneObject target, float pullTime, Action? done)
    {
        ArgumentNullException.ThrowIfNull(pulled);
        ArgumentNullException.ThrowIfNull(target);
        // A pull started before the start hook ran (a test scene, a tool) still needs someone to step it.
        Init();
        var record = PulledObject.Get(pulled, target, pullTime, done);
        PulledObjects.Add(record);
        return record;
    }

    protected override void Update()
    {
        float deltaTime = Clock.DeltaTime;
        var running = Engine.Services.Get<Pulls>().Running;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            // A callback may end other pulls; skip indexes that no longer exist.
            if (i >= running.Count) continue;
            var record = running[i];
            if (record.UpdateObject(deltaTime)) continue;
            running.FastRemoveAt(i);
            record.SendDone();
            record.Release();
        }
    }

    private sealed class Pulls
    {
        public readonly List<PulledObject> Running = new(PullsHeldAhead);
    }
}
