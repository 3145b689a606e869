namespace Corvane.Audio;

/// <summary>
/// Sound output. Sounds are mono samples at <see cref="SampleRate"/>, loaded once and played many times;
/// loops play on and on at the volume and pan last set. Every call comes from the main thread, and
/// playing never blocks or allocates.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Samples a second of every sound and loop it is given.</summary>
    public const int SampleRate = 48000;

    /// <summary>A loop's low-pass cutoff that changes nothing heard.</summary>
    public const float OpenLowPass = 20000f;

    /// <summary>Whether sounds are heard; without a device every call still works and plays nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>Takes a copy of the samples; up to <paramref name="voices"/> plays of it can sound at once.</summary>
    SoundHandle Load(string name, ReadOnlySpan<float> samples, int voices);

    /// <summary>Volume 0–1, pitch as a rate (1 as made, 2 an octave up), pan −1 left to 1 right.</summary>
    void Play(SoundHandle sound, float volume, float pitch, float pan);

    /// <summary>Starts a loop at volume 0; the samples' end runs on into their start.</summary>
    LoopHandle OpenLoop(string name, ReadOnlySpan<float> samples);

    /// <summary>
    /// Volume 0–1, pan −1–1, and a low-pass cutoff in hertz that darkens the loop (<see cref="OpenLowPass"/>
    /// leaves it as made); the loop glides to a new setting rather than jumping.
    /// </summary>
    void SetLoop(LoopHandle loop, float volume, float pan, float lowPass);

    /// <summary>Scales everything heard, 0–1.</summary>
    void SetMasterVolume(float volume);
}
