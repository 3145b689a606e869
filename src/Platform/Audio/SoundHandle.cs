namespace Corvane.Audio;

/// <summary>A sound loaded into an audio backend; the default is no sound.</summary>
public readonly record struct SoundHandle(int Id)
{
    public bool IsValid => Id > 0;
}
