using System.Numerics;

namespace Corvane.Animation;

/// <summary>
/// Keys of one transform property of one object below the animator, found by its path of child names
/// ("Body/Arm"; empty for the animator's own object).
/// </summary>
public sealed class TransformCurve
{
    private readonly CurveKey[] keys;

    public TransformCurve(string path, AnimatedProperty property, params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (!(keys[i].Time > keys[i - 1].Time)) throw new ArgumentException("Curve keys must be in strictly rising time order.", nameof(keys));
        Path = path;
        Property = property;
        this.keys = keys;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>Eases in and out of every key instead of moving at a steady rate between them.</summary>
    public bool Smooth { get; init; }

    public ReadOnlySpan<CurveKey> Keys => keys;

    public float EndTime => keys[^1].Time;

    /// <summary>The value at a time; before the first key and after the last the end keys hold.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int next = 1;
        while (keys[next].Time < time) next++;
        var a = keys[next - 1];
        var b = keys[next];
        float t = (time - a.Time) / (b.Time - a.Time);
        if (Smooth) t = t * t * (3f - 2f * t);
        return Vector3.Lerp(a.Value, b.Value, t);
    }
}
