namespace Corvane.Audio;

/// <summary>No device: hands out handles so callers run their usual paths, and plays nothing.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int sounds;
    private int loops;

    public bool IsAvailable => false;

    public SoundHandle Load(string name, ReadOnlySpan<float> samples, int voices) => new(++sounds);

    public void Play(SoundHandle sound, float volume, float pitch, float pan)
    {
    }

    public LoopHandle OpenLoop(string name, ReadOnlySpan<float> samples) => new(++loops);

    public void SetLoop(LoopHandle loop, float volume, float pan, float lowPass)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }
}
