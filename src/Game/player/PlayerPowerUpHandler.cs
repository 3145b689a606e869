using Corvane.Engine;

namespace Delvora.Players;

/// <summary>The player's running power-ups, in the order they started, announced as they start and end.</summary>
public sealed class PlayerPowerUpHandler : Component, IPowerUpHandler
{
    private readonly List<PowerUpHandle> powerUps = new();

    public event PowerUpStateChangedAction? PowerUpStateChanged;

    public SceneObject Owner => SceneObject;

    public IReadOnlyList<PowerUpHandle> GetPowerUps() => powerUps;

    public void PowerUpStarted(PowerUpHandle handle)
    {
        powerUps.Add(handle);
        PowerUpStateChanged?.Invoke(handle, true);
    }

    public void PowerUpEnded(PowerUpHandle handle)
    {
        powerUps.Remove(handle);
        PowerUpStateChanged?.Invoke(handle, false);
    }
}
