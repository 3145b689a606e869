namespace Corvane.Audio.Synthesis;

/// <summary>
/// Everything a sound is made from: its layers, a short reverb, and the peak it is scaled to. The same
/// recipe and seed always give the same samples; other seeds give small variations of it.
/// </summary>
public sealed record SoundRecipe
{
    /// <summary>Seconds; the sound has exactly this many seconds of samples.</summary>
    public float Length { get; init; } = 0.5f;

    public IReadOnlyList<SoundLayer> Layers { get; init; } = [];

    /// <summary>Share of reverb in the result, 0 dry to 1 all reverb.</summary>
    public float ReverbMix { get; init; }

    /// <summary>How large the room sounds, 0–1: the reverb's delays and how long it rings.</summary>
    public float ReverbSize { get; init; } = 0.3f;

    /// <summary>The sound's loudest sample after scaling, below full scale.</summary>
    public float Peak { get; init; } = 0.5f;

    /// <summary>A loop: what rings past the end is folded back onto the start, so the seam is not heard.</summary>
    public bool Loops { get; init; }

    /// <summary>How far one seed moves each layer's level from another's, as a fraction.</summary>
    public float GainVariation { get; init; } = 0.08f;
}
