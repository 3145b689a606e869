using Delvora.Content;

namespace Delvora.Audio;

/// <summary>
/// How loud the places' loops are, and how dark the mine's, for where the miner stands: town and mine
/// crossfade at the entrance (z = 0) at equal power, and the mine's drone grows darker and louder zone by zone.
/// </summary>
public static class Soundscape
{
    /// <summary>Metres either side of the entrance over which town and mine hand over.</summary>
    public const float EntranceWidth = 6f;

    /// <summary>The zone at which the mine sounds as deep as it gets.</summary>
    public const int DeepestZone = 20;

    /// <summary>Music sits under the effects: this is as loud as it plays at full music volume.</summary>
    public const float MusicLevel = 0.6f;

    public const float TownAmbienceLevel = 0.7f;

    public const float ShallowMineLevel = 0.5f;

    public const float DeepMineLevel = 0.9f;

    public const float ShallowMineLowPass = 3200f;

    public const float DeepMineLowPass = 450f;

    /// <summary>0 in town, 1 in the mine, eased between across the entrance.</summary>
    public static float MineShare(float z)
    {
        float t = Math.Clamp((z + EntranceWidth) / (2f * EntranceWidth), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The zone the mine's depth counts from: 1 at the entrance, 0 in town.</summary>
    public static int ZoneAt(float z) => z < 0f ? 0 : (int)MathF.Floor(z / ShaftRegionTemplate.Length) + 1;

    public static SoundscapeLevels At(float z)
    {
        float share = MineShare(z);
        float town = MathF.Cos(share * MathF.PI / 2f);
        float mine = MathF.Sin(share * MathF.PI / 2f);
        float depth = Math.Clamp((ZoneAt(z) - 1f) / (DeepestZone - 1f), 0f, 1f);
        return new SoundscapeLevels(
            TownAmbience: town * TownAmbienceLevel,
            MineAmbience: mine * (ShallowMineLevel + (DeepMineLevel - ShallowMineLevel) * depth),
            MineLowPass: ShallowMineLowPass * MathF.Pow(DeepMineLowPass / ShallowMineLowPass, depth),
            TownMusic: town * MusicLevel,
            MineMusic: mine * MusicLevel);
    }
}
