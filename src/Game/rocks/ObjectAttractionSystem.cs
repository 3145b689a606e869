using Corvane.Engine;
using Delvora.Core;

namespace Delvora.Rocks;

/// <summary>
/// Pulls any number of objects towards their targets each frame on an accelerating curve and calls back
/// as each pull ends. One system serves the whole game; pulls may be started from anywhere.
/// </summary>
public sealed class ObjectAttractionSystem : Component, IGameSystem
{
    /// <summary>The running pulls; removal moves the last entry into the gap, so order is not kept.</summary>
    public static readonly List<PulledObject> PulledObjects = new(64);

    [ApplicationStartHook]
    public static void Init()
    {
        if (!GameSystems.SystemsDictionary.ContainsKey(typeof(ObjectAttractionSystem))) GameSystems.Create<ObjectAttractionSystem>();
    }

    public static PullHandle Pull(SceneObject pulled, SceneObject target, float pullTime)
    {
        var record = Start(pulled, target, pullTime, null);
        return new PullHandle(record);
    }

    public static void Pull(SceneObject pulled, SceneObject target, float pullTime, Action? done) => Start(pulled, target, pullTime, done);

    /// <summary>Drops every running pull; for tests.</summary>
    public static void Reset() => PulledObjects.Clear();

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
        for (int i = PulledObjects.Count - 1; i >= 0; i--)
        {
            // A callback may end other pulls; skip indexes that no longer exist.
            if (i >= PulledObjects.Count) continue;
            var record = PulledObjects[i];
            if (record.UpdateObject(deltaTime)) continue;
            PulledObjects.FastRemoveAt(i);
            record.SendDone();
            record.Release();
        }
    }
}
