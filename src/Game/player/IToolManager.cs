using System.Numerics;

namespace Delvora.Players;

/// <summary>What a pickaxe asks of its owner.</summary>
public interface IToolManager
{
    BigInteger ToolPower { get; }

    float RangeMultiplier { get; }
}
