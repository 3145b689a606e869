namespace Corvane.Audio.Cues;

/// <summary>A cue registered with a <see cref="SoundBank"/>; the default names none.</summary>
public readonly record struct CueId(int Index)
{
    public bool IsValid => Index > 0;
}
