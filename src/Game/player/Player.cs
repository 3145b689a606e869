using System.Numerics;
using Corvane.Engine;

namespace Delvora.Players;

/// <summary>The root component of the miner, found through the tag "Player".</summary>
public class Player : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The tool manager somewhere on the miner, or null while it has none.</summary>
    public IToolManager? ToolManager => SceneObject.GetComponentInChildren<IToolManager>(includeInactive: true);

    public Vector3 Position => Transform.Position;
}
