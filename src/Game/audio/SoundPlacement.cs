using System.Numerics;

namespace Delvora.Audio;

/// <summary>
/// Where a world sound sits in the mix: panned by how far it is to the side of the miner on screen and
/// quieter with distance. The camera always looks down the shaft (+z) from behind the miner, so the screen's
/// right is the world's −x.
/// </summary>
public static class SoundPlacement
{
    /// <summary>Metres to the side at which a sound is panned fully.</summary>
    public const float PanWidth = 8f;

    /// <summary>Pan stops short of one side alone: a sound off to the side is still heard a little in both ears.</summary>
    public const float MaxPan = 0.8f;

    /// <summary>Within this distance a sound plays at its full volume.</summary>
    public const float NearDistance = 3f;

    /// <summary>Metres past the near distance that halve the volume.</summary>
    public const float Rolloff = 6f;

    public static readonly Vector3 ScreenRight = -Vector3.UnitX;

    public static (float Volume, float Pan) Of(Vector3 source, Vector3 listener)
    {
        var offset = source - listener;
        float side = Vector3.Dot(offset, ScreenRight);
        float pan = Math.Clamp(side / PanWidth, -1f, 1f) * MaxPan;
        float distance = offset.Length();
        float volume = 1f / (1f + Math.Max(0f, distance - NearDistance) / Rolloff);
        return float.IsFinite(volume) && float.IsFinite(pan) ? (volume, pan) : (1f, 0f);
    }
}
