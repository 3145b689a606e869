using System.Globalization;
using Corvane.Engine;
using Corvane.Persistence;

namespace Delvora.Core;

/// <summary>
/// The player's sound settings, read once from the engine settings and kept there on every change:
/// four volumes from 0 to 1 and whether the game falls silent while its window is not focused.
/// </summary>
public sealed class SoundVolumes
{
    public const float DefaultVolume = 0.8f;

    /// <summary>How far the settings panel's − and + move a volume.</summary>
    public const float Step = 0.1f;

    public const string MuteUnfocusedKey = "audio.mute_unfocused";

    private static readonly string[] keys = ["audio.master", "audio.effects", "audio.ambience", "audio.music"];

    private readonly float[] volumes = new float[keys.Length];

    private SoundVolumes()
    {
        for (int i = 0; i < keys.Length; i++) volumes[i] = Stored(keys[i]);
        MuteUnfocused = EngineSettings.GetFlag(MuteUnfocusedKey, defaultValue: true);
    }

    /// <summary>The engine's settings, read from its store on first use.</summary>
    public static SoundVolumes For(GameEngine engine)
    {
        using var _ = engine.MakeCurrent();
        return engine.Services.Get(static _ => new SoundVolumes());
    }

    public static string KeyOf(SoundVolume volume) => keys[(int)volume];

    public bool MuteUnfocused { get; private set; }

    public float this[SoundVolume volume] => volumes[(int)volume];

    /// <summary>Sets and keeps a volume, brought into 0–1 and to whole hundredths.</summary>
    public void Set(SoundVolume volume, float value)
    {
        value = float.IsFinite(value) ? MathF.Round(Math.Clamp(value, 0f, 1f) * 100f) / 100f : DefaultVolume;
        volumes[(int)volume] = value;
        EngineSettings.SetFloat(KeyOf(volume), value);
    }

    /// <summary>One step of the settings panel up or down.</summary>
    public void Change(SoundVolume volume, int steps) => Set(volume, this[volume] + steps * Step);

    public void SetMuteUnfocused(bool mute)
    {
        MuteUnfocused = mute;
        EngineSettings.SetInt(MuteUnfocusedKey, mute ? 1 : 0);
    }

    // Out of range or not a number is no volume: said once, and the default used.
    private static float Stored(string key)
    {
        float value = EngineSettings.GetFloat(key, DefaultVolume);
        if (float.IsFinite(value) && value is >= 0f and <= 1f) return value;
        EngineSettings.ReportUnusable(key, "a number from 0 to 1", DefaultVolume.ToString(CultureInfo.InvariantCulture));
        return DefaultVolume;
    }
}
