using Corvane.Engine;

namespace Delvora.Players;

/// <summary>
/// One kind of timed effect: its name, icon, category and the length of one application. Kinds with an
/// effect override the hooks; the system calls them as the effect starts, ends and runs.
/// </summary>
public class PowerUp
{
    private readonly string name;
    private readonly string? icon;
    private readonly PowerUpType? type;
    private readonly float effectDuration;

    public PowerUp(string name, float effectDuration = 1f, PowerUpType? type = null, string? icon = null)
    {
        this.name = name;
        this.effectDuration = effectDuration;
        this.type = type;
        this.icon = icon;
    }

    public string Name => name;

    /// <summary>The name of the icon the power-up display shows.</summary>
    public string? Icon => icon;

    public PowerUpType? Type => type;

    /// <summary>Seconds of game time that one application adds.</summary>
    public float EffectDuration => effectDuration;

    /// <summary>Makes the power-up known by name to the running game; a later one of the same name replaces it.</summary>
    public static void Load(PowerUp powerUp)
    {
        EngineServices.Current<PowerUpLibrary>().PowerUps[powerUp.Name] = powerUp;
    }

    public static bool TryGetPowerUpWithName(string name, out PowerUp powerUp)
    {
        if (EngineServices.CurrentOrNull<PowerUpLibrary>() is { } library && library.PowerUps.TryGetValue(name, out var found))
        {
            powerUp = found;
            return true;
        }
        powerUp = null!;
        return false;
    }

    public void StartEffectFor(IPowerUpHandler handler) => OnAppliedTo(handler);

    public void EndEffectFor(IPowerUpHandler handler) => OnRemovedFrom(handler);

    protected internal virtual void OnAppliedTo(IPowerUpHandler handler) { }

    protected internal virtual void OnRemovedFrom(IPowerUpHandler handler) { }

    protected internal virtual void OnUpdate(IPowerUpHandler handler, float deltaTime) { }

    public override string ToString() => name;

    /// <summary>The power-ups known by name in one run.</summary>
    private sealed class PowerUpLibrary
    {
        public readonly Dictionary<string, PowerUp> PowerUps = new(StringComparer.Ordinal);
    }
}
