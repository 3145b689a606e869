using System.Numerics;

namespace Delvora.Rocks;

/// <summary>The one way damage reaches a breakable object.</summary>
public interface IDamageHandler
{
    void TakeDamage(in BigInteger amount);
}
