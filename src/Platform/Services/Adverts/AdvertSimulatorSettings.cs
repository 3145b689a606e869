using System.Globalization;
using Corvane.Engine;
using Corvane.Persistence;

namespace Corvane.Services.Adverts;

/// <summary>How the desktop's advert simulator behaves.</summary>
public sealed class AdvertSimulatorSettings
{
    public const string NoFillKey = "ads.simulator.no_fill";
    public const string CountdownSecondsKey = "ads.simulator.countdown_seconds";
    public const float DefaultCountdownSeconds = 5f;

    /// <summary>Seconds from a load request to the advert being ready (or found missing).</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>When set, every load fails as a network with no advert to fill the slot would.</summary>
    public bool NoFill { get; set; }

    /// <summary>Seconds the viewer must watch before the reward is earned.</summary>
    public float CountdownSeconds { get; set; } = DefaultCountdownSeconds;

    /// <summary>A key that is not set keeps its default; a value out of range is logged and keeps it too.</summary>
    public static AdvertSimulatorSettings FromEngineSettings()
    {
        var settings = new AdvertSimulatorSettings();
        int noFill = EngineSettings.GetInt(NoFillKey, 0);
        if (noFill is 0 or 1) settings.NoFill = noFill == 1;
        else Log.Error($"Setting \"{NoFillKey}\" holds {noFill}, but it takes 0 (adverts fill) or 1 (no fill); using 0");
        float countdown = EngineSettings.GetFloat(CountdownSecondsKey, DefaultCountdownSeconds);
        if (float.IsFinite(countdown) && countdown >= 0f) settings.CountdownSeconds = countdown;
        else Log.Error($"Setting \"{CountdownSecondsKey}\" holds {countdown.ToString(CultureInfo.InvariantCulture)}, which is not a number of seconds of at least 0; using {DefaultCountdownSeconds.ToString(CultureInfo.InvariantCulture)}");
        return settings;
    }
}
