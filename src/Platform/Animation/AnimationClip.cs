namespace Corvane.Animation;

/// <summary>A named piece of motion: transform curves over a length in seconds, and events at clip times.</summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> curves = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be a positive number of seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    /// <summary>A looping clip starts again at its end; any other holds its last frame.</summary>
    public bool Loop { get; }

    public IReadOnlyList<TransformCurve> Curves => curves;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(TransformCurve curve)
    {
        curves.Add(curve);
        return this;
    }

    public AnimationClip AddEvent(float time, Action<Animator> callback)
    {
        if (!(time >= 0f) || time > Length) throw new ArgumentOutOfRangeException(nameof(time), time, $"An event must lie within the clip's {Length} s.");
        int index = events.Count;
        while (index > 0 && events[index - 1].Time > time) index--;
        events.Insert(index, new AnimationEvent(time, callback));
        return this;
    }

    public override string ToString() => Name;
}
