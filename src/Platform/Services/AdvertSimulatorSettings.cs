namespace Corvane.Services;

/// <summary>How the desktop's advert simulator behaves.</summary>
public sealed class AdvertSimulatorSettings
{
    /// <summary>Seconds from a load request to the advert being ready (or found missing).</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>When set, every load fails as a network with no advert to fill the slot would.</summary>
    public bool NoFill { get; set; }

    /// <summary>Seconds the viewer must watch before the reward is earned.</summary>
    public float CountdownSeconds { get; set; } = 5f;
}
