using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>
/// A perspective view from its object along the object's forward (+z). Of the active cameras the one
/// with the highest priority draws; on a tie, the first found in scene order.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    public int Priority { get; set; }
}
