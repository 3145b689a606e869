using Corvane.Engine;

namespace Delvora.Players;

/// <summary>The owner side of power-ups: told when one starts and when it ends.</summary>
public interface IPowerUpHandler
{
    /// <summary>The object the power-ups act on; when it is destroyed its power-ups are dropped.</summary>
    SceneObject Owner { get; }

    void PowerUpStarted(PowerUpHandle handle);

    void PowerUpEnded(PowerUpHandle handle);
}
