namespace Corvane.Audio.Synthesis;

/// <summary>
/// One voice of a sound: an oscillator or noise from <see cref="Start"/> for <see cref="Length"/> seconds,
/// its pitch sliding from <see cref="Frequency"/> to <see cref="EndFrequency"/>, shaped by an envelope
/// (a linear attack, then an exponential fall with the <see cref="Decay"/> time constant, and a fade over
/// the <see cref="Release"/> at the end) and by an optional filter whose cutoff slides the same way.
/// </summary>
public sealed record SoundLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Hertz at the start; for noise, unused.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Hertz at the end of the slide; zero keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds the pitch and cutoff slides take; zero slides over the whole layer.</summary>
    public float SlideTime { get; init; }

    public float Start { get; init; }

    public float Length { get; init; } = 0.2f;

    public float Attack { get; init; } = 0.003f;

    /// <summary>Seconds for the level to fall to 1/e after the attack; zero holds it until the end fade.</summary>
    public float Decay { get; init; } = 0.1f;

    public float Gain { get; init; } = 1f;

    /// <summary>Seconds of a straight fade at the end; zero gives a few milliseconds, just enough not to click.</summary>
    public float Release { get; init; }

    public FilterKind Filter { get; init; }

    public float Cutoff { get; init; } = 2000f;

    /// <summary>Cutoff at the end of the slide; zero keeps <see cref="Cutoff"/>.</summary>
    public float EndCutoff { get; init; }

    /// <summary>The filter's Q; 0.707 is flat, higher rings at the cutoff.</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Two filter stages instead of one: twice the slope, for noise that must stay soft.</summary>
    public bool Steep { get; init; }

    /// <summary>Depth of a slow wobble in pitch, as a fraction of the frequency.</summary>
    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 5f;

    /// <summary>How far one seed moves this layer's pitch from another's, as a fraction (0.02 = ±2 %).</summary>
    public float PitchVariation { get; init; } = 0.02f;
}
