namespace Corvane.Services.Haptics;

/// <summary>What can pulse under the player's hands.</summary>
public interface IHapticsDevice
{
    /// <summary>Whether the player is holding it now; a pulse on a device lying on the desk is only noise.</summary>
    bool IsInUse { get; }

    /// <summary>Runs the low- and high-frequency motors (0 to 1) for a number of seconds.</summary>
    void Pulse(float lowFrequency, float highFrequency, float seconds);
}
