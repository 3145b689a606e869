namespace Delvora.Core;

/// <summary>The volumes the player sets: everything, then each kind of sound under it.</summary>
public enum SoundVolume
{
    Master,
    Effects,
    Ambience,
    Music,
}
