namespace Delvora.Advertising;

/// <summary>
/// Whether the player has played the game's loop far enough to be asked for a rating: the statistics,
/// which count sales and bought upgrades, answer it for the scene that holds them. Until then, no.
/// </summary>
public sealed class RatePromptReadiness
{
    public Func<bool> HasPlayedTheLoop { get; set; } = static () => false;
}
