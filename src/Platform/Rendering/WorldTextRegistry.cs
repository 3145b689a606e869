namespace Corvane.Rendering;

/// <summary>One engine's enabled world texts.</summary>
internal sealed class WorldTextRegistry
{
    public readonly List<WorldText> Active = new();
}
