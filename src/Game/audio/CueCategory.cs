namespace Delvora.Audio;

/// <summary>Which volume a cue answers to.</summary>
public enum CueCategory
{
    Interface,
    Effect,
    Ambience,
    Music,
}
