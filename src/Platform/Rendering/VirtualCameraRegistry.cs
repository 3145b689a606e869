namespace Corvane.Rendering;

/// <summary>One engine's enabled virtual cameras, in the order they were enabled.</summary>
internal sealed class VirtualCameraRegistry
{
    public readonly List<VirtualCamera> Active = new();
    public long LastActivation;
}
