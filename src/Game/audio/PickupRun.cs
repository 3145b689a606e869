using System.Collections.Immutable;

namespace Delvora.Audio;

/// <summary>Pick-ups in quick succession climb a scale; a pause starts the run again from the bottom.</summary>
public sealed class PickupRun
{
    /// <summary>Seconds between pick-ups that keep a run going: about two swings.</summary>
    public const float Gap = 1.5f;

    /// <summary>The steps a run climbs, in semitones: a major pentatonic scale, so any two sound well together.</summary>
    public static readonly ImmutableArray<int> Semitones = [0, 2, 4, 7, 9, 12, 14, 16];

    private double last = double.NegativeInfinity;
    private int step;

    /// <summary>The pitch (a rate, 1 as made) of a pick-up at this time.</summary>
    public float Next(double now)
    {
        step = now - last <= Gap ? Math.Min(step + 1, Semitones.Length - 1) : 0;
        last = now;
        return MathF.Pow(2f, Semitones[step] / 12f);
    }
}
