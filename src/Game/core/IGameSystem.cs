namespace Delvora.Core;

/// <summary>Marks a component as a game-wide system held by <see cref="GameSystems"/>.</summary>
public interface IGameSystem
{
}
