using Corvane.Host;

namespace Corvane.Tests;

/// <summary>The product the engine's tests run as: the game's own names and save id, so paths and files read as the game's.</summary>
public static class TestProduct
{
    public static readonly ProductIdentity Identity = new("Delvora", "Delvora", "DELVORA_DATA_DIR", 0x444C5652);
}
