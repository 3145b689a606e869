namespace Delvora.Audio;

/// <summary>The places' loops at one spot: each loop's level before the player's volumes, and how dark the mine's is.</summary>
public readonly record struct SoundscapeLevels(float TownAmbience, float MineAmbience, float MineLowPass, float TownMusic, float MineMusic);
