using Corvane.Engine;

namespace Delvora.Rocks;

/// <summary>One running pull; records are pooled and never freed, so starting a pull allocates nothing once warm.</summary>
public sealed class PulledObject
{
    /// <summary>The current engine's free records.</summary>
    public static Stack<PulledObject> Buffer => EngineServices.Current<Pool>().Free;

    /// <summary>The pull ends at this share of the pull time, close to but not at the target.</summary>
    public const float EndTime = 0.7f;

    public SceneObject? target;
    public SceneObject? pulled;
    public float pullTime;
    public float normalizedTime;
    public Action? doneCallback;

    /// <summary>A callback that takes its state, so a caller can use one shared delegate for every pull.</summary>
    public Action<object>? doneWithState;
    public object? doneState;

    public int Id { get; private set; }

    public static PulledObject Get(SceneObject pulled, SceneObject target, float pullTime, Action? done)
    {
        var free = Buffer;
        var record = free.Count > 0 ? free.Pop() : new PulledObject();
        record.target = target;
        record.pulled = pulled;
        record.pullTime = pullTime;
        record.doneCallback = done;
        record.doneWithState = null;
        record.doneState = null;
        record.normalizedTime = 0f;
        record.Id = NextId();
        return record;
    }

    /// <summary>Makes free records until that many wait.</summary>
    public static void Reserve(int count)
    {
        var free = Buffer;
        while (free.Count < count) free.Push(new PulledObject());
    }

    public static int NextId() => ++EngineServices.Current<Pool>().LastId;

    /// <summary>Moves the object a growing share of the remaining way; false once the pull has ended.</summary>
    public bool UpdateObject(float deltaTime)
    {
        if (pulled is null || pulled.IsDestroyed || target is null || target.IsDestroyed) return false;
        var current = pulled.Transform.Position;
        var destination = target.Transform.Position;
        // A pull without a duration arrives at once rather than dividing by zero.
        if (!(pullTime > 0f))
        {
            pulled.Transform.Position = destination;
            return false;
        }
        normalizedTime += deltaTime / pullTime;
        float t2 = normalizedTime * normalizedTime;
        float f = Math.Min(t2 * t2, 1f);
        pulled.Transform.Position = current + (destination - current) * f;
        return normalizedTime < EndTime;
    }

    /// <summary>Calls back unless the pulled object is gone: there is nothing left to hand over then.</summary>
    public void SendDone()
    {
        if (pulled is null || pulled.IsDestroyed) return;
        doneCallback?.Invoke();
        if (doneWithState is not null && doneState is not null) doneWithState(doneState);
    }

    public void Release()
    {
        Id = 0;
        target = null;
        pulled = null;
        pullTime = 0f;
        normalizedTime = 0f;
        doneCallback = null;
        doneWithState = null;
        doneState = null;
        Buffer.Push(this);
    }

    private sealed class Pool
    {
        public readonly Stack<PulledObject> Free = new();
        public int LastId;
    }
}
