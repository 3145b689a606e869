using Corvane.Engine;

namespace Delvora.Players;

/// <summary>What turns the idle miner towards a target: the movement brain.</summary>
public interface ILookTargetReceiver
{
    Transform? LookTarget { get; set; }
}
