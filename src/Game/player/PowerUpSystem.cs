using Corvane.Engine;
using Delvora.Core;

namespace Delvora.Players;

/// <summary>
/// Every running power-up of the game: applying one again adds its duration to what is left, each frame
/// they run, and the first frame past its accumulated length ends it. Ends keep the order of the rest.
/// </summary>
public sealed class PowerUpSystem : Component, IGameSystem
{
    // Index-parallel: entry i of both lists is the same running power-up.
    private readonly List<PowerUpInstance> powerUps = new();
    private readonly List<PowerUpKey> powerUpLookUpTable = new();

    public static PowerUpSystem? Instance =>
        GameSystems.SystemsDictionary.TryGetValue(typeof(PowerUpSystem), out var system) ? (PowerUpSystem)system : null;

    public IReadOnlyList<PowerUpInstance> PowerUps => powerUps;

    [ApplicationStartHook]
    public static void Initialize()
    {
        if (Instance is null) GameSystems.Create<PowerUpSystem>();
        PowerUp.Load(new SwingSpeedPowerUp());
    }

    /// <summary>Applies the power-up known by that name (footlocker loot, the console); false for an unknown name.</summary>
    public bool TryApplyPowerUpFor(IPowerUpHandler handler, string powerUpName)
    {
        if (!PowerUp.TryGetPowerUpWithName(powerUpName, out var powerUp))
        {
            Log.Warning($"No power-up is called '{powerUpName}'.");
            return false;
        }
        ApplyPowerUpFor(handler, powerUp);
        return true;
    }

    public void ApplyPowerUpFor(IPowerUpHandler handler, PowerUp powerUp)
    {
        int index = IndexOf(handler, powerUp);
        if (index >= 0)
        {
            powerUps[index].EffectLength += powerUp.EffectDuration;
            return;
        }
        var instance = new PowerUpInstance(handler, powerUp, GameTime.Time, powerUp.EffectDuration);
        powerUps.Add(instance);
        powerUpLookUpTable.Add(new PowerUpKey(handler, powerUp));
        powerUp.StartEffectFor(handler);
        handler.PowerUpStarted(new PowerUpHandle(instance));
    }

    public void RemovePowerUpFrom(IPowerUpHandler handler, PowerUp powerUp)
    {
        int index = IndexOf(handler, powerUp);
        if (index >= 0) End(index);
    }

    protected override void Update()
    {
        float now = (float)Clock.Time;
        float deltaTime = Clock.DeltaTime;
        for (int i = powerUps.Count - 1; i >= 0; i--)
        {
            // A hook may end others; skip indexes that no longer exist.
            if (i >= powerUps.Count) continue;
            var instance = powerUps[i];
            if (instance.Handler.Owner.IsDestroyed)
            {
                RemoveAt(i);
                continue;
            }
            if (now > instance.EffectStartTime + instance.EffectLength) End(i);
            else instance.PowerUp.OnUpdate(instance.Handler, deltaTime);
        }
    }

    private void End(int index)
    {
        var instance = powerUps[index];
        instance.PowerUp.EndEffectFor(instance.Handler);
        instance.Handler.PowerUpEnded(new PowerUpHandle(instance));
        // The hooks may have changed the lists; remove this instance wherever it now stands.
        int now = powerUps.IndexOf(instance);
        if (now >= 0) RemoveAt(now);
    }

    private void RemoveAt(int index)
    {
        powerUps.RemoveAt(index);
        powerUpLookUpTable.RemoveAt(index);
    }

    private int IndexOf(IPowerUpHandler handler, PowerUp powerUp)
    {
        for (int i = 0; i < powerUpLookUpTable.Count; i++)
            if (powerUpLookUpTable[i].Matches(handler, powerUp)) return i;
        return -1;
    }
}
