using System.Numerics;
using Corvane.Engine;

namespace Corvane.Tweening;

/// <summary>
/// Steps every playing tween of one engine once per frame, after Update, on game time (or real time
/// for unscaled tweens). Made on first use and registered with its engine as a frame system.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> tweens = new(256);
    private readonly Dictionary<Type, Stack<Tween>> recycled = new();
    private bool updating;

    private TweenRunner(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    /// <summary>Top-level tweens not yet killed, playing or waiting.</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (tweens[i].IsActive && tweens[i].Parent is null) count++;
            return count;
        }
    }

    public static TweenRunner For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Get(static e =>
        {
            var runner = new TweenRunner(e);
            e.AddFrameSystem(runner, SystemOrder.Tweens);
            return runner;
        });
    }

    /// <summary>The runner of the running engine.</summary>
    public static TweenRunner Current => For(EngineServices.RunningEngine("A tween"));

    public void FrameUpdate()
    {
        float scaled = Engine.Clock.DeltaTime;
        float unscaled = Engine.Clock.UnscaledDeltaTime;
        // Tweens made by a completion callback wait for the next frame.
        int count = tweens.Count;
        updating = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var tween = tweens[i];
                if (!tween.IsActive || tween.Parent is not null) continue;
                try
                {
                    tween.Advance(tween.IsUnscaled ? unscaled : scaled);
                }
                catch (Exception exception)
                {
                    tween.KillQuietly();
                    Engine.ReportException(exception, null, "tween");
                }
            }
        }
        finally
        {
            updating = false;
            Compact();
        }
    }

    /// <summary>Kills the tweens of the target (a scene object's tweens include its transform's); returns how many.</summary>
    public int KillTweens(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var transform = (target as SceneObject)?.Transform;
        int killed = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsActive || tween.Parent is not null) continue;
            if (!ReferenceEquals(tween.Target, target) && (transform is null || !ReferenceEquals(tween.Target, transform))) continue;
            tween.Kill(complete);
            killed++;
        }
        if (!updating) Compact();
        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsPlaying && tween.Parent is null && ReferenceEquals(tween.Target, target)) return true;
        }
        return false;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].Parent is null) tweens[i].Kill(complete);
        if (!updating) Compact();
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tweens.Add(tween);
        return tween;
    }

    // Not generic, so the start-up warm-up compiles it and the first hit in play does not.
    /// <summary>A killed recyclable tween of the kind, for the caller to set up again; null when there is none.</summary>
    internal Tween? Rent(Type kind) =>
        recycled.TryGetValue(kind, out var free) && free.Count > 0 ? free.Pop() : null;

    /// <summary>Recycled tweens of the kind waiting to be handed out again.</summary>
    public int SpareCount(Type kind) => recycled.TryGetValue(kind, out var free) ? free.Count : 0;

    /// <summary>
    /// Makes recyclable transform tweens ahead, until that many shakes, moves (position, rotation or scale) and jumps
    /// wait, so that as many started together in play are handed out rather than made.
    /// </summary>
    public void ReserveTransformTweens(int shakes, int moves, int jumps)
    {
        // Made, not started: starting a shake through its extension would draw a seed from the shared random source.
        var scratch = new SceneObject(Engine, "Tween Spares");
        var target = scratch.Transform;
        while (SpareCount(typeof(ShakeTween)) < shakes) Recycle(Spare(new ShakeTween(target, TransformChannel.LocalPosition, 1f, Vector3.One, 10, 90f, true, 1u)));
        while (SpareCount(typeof(TransformTween)) < moves) Recycle(Spare(new TransformTween(target, TransformChannel.LocalScale, Vector3.Zero, 1f)));
        while (SpareCount(typeof(JumpTween)) < jumps) Recycle(Spare(new JumpTween(target, false, Vector3.Zero, 1f, 1, 1f)));
        Component.Destroy(scratch);
    }

    private static Tween Spare(Tween tween)
    {
        tween.KillQuietly();
        return tween;
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.Parent is not null) continue;
            if (!tween.IsActive)
            {
                if (tween.Recyclable) Recycle(tween);
                continue;
            }
            tweens[kept++] = tween;
        }
        if (kept < tweens.Count) tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private void Recycle(Tween tween)
    {
        var type = tween.GetType();
        if (!recycled.TryGetValue(type, out var free))
        {
            free = new Stack<Tween>();
            recycled.Add(type, free);
        }
        free.Push(tween);
    }
}
