namespace Delvora.Core;

/// <summary>What the game manager asks of the town to tell whether the player is in town.</summary>
public interface IPlayerTownPresence
{
    bool PlayerIsInTown { get; }
}
