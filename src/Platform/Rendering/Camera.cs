using System.Numerics;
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

    /// <summary>
    /// How far ahead along its view the camera's point lights are chosen around. A camera that frames a
    /// target from afar sets the target's distance, so the lamps beside what it looks at light the frame,
    /// not lamps behind the camera that it never sees. 0 chooses them around the camera itself.
    /// </summary>
    public float LightFocusDistance { get; set; }

    /// <summary>The point the frame's point lights are chosen nearest to.</summary>
    public Vector3 LightFocus => Transform.Position + Transform.Forward * LightFocusDistance;

    /// <summary>
    /// Where a world point shows on a screen of the given size: x right and y down in pixels from the top
    /// left, z its distance ahead of the camera (0 or less: behind it, and x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 point, Vector2 screen)
    {
        var view = Transform;
        var offset = point - view.Position;
        float depth = Vector3.Dot(offset, view.Forward);
        if (depth <= 1e-5f) return new Vector3(0f, 0f, depth);
        float halfHeight = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screen.X / MathF.Max(screen.Y, 1f);
        float x = Vector3.Dot(offset, view.Right) / depth / (halfHeight * aspect);
        float y = Vector3.Dot(offset, view.Up) / depth / halfHeight;
        return new Vector3((x + 1f) * 0.5f * screen.X, (1f - y) * 0.5f * screen.Y, depth);
    }
}
