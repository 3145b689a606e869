using System.Numerics;
using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>
/// What a perspective camera can see, as a test for bounding spheres: between the near and far clip
/// and inside the four sides. The view is mirror-symmetric across its axis, so the world's handedness
/// does not matter here.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly Vector3 up;
    private readonly Vector3 right;
    private readonly float near;
    private readonly float far;
    private readonly float cosHalfY, sinHalfY, cosHalfX, sinHalfX;

    public ViewFrustum(Vector3 eye, Quaternion rotation, float verticalFieldOfViewDegrees, float aspect, float near, float far)
    {
        this.eye = eye;
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        right = Vector3.Transform(Vector3.UnitX, rotation);
        this.near = near;
        this.far = far;
        float halfY = verticalFieldOfViewDegrees * MathF.PI / 360f;
        float halfX = MathF.Atan(MathF.Tan(halfY) * MathF.Max(aspect, 1e-3f));
        (sinHalfY, cosHalfY) = MathF.SinCos(halfY);
        (sinHalfX, cosHalfX) = MathF.SinCos(halfX);
    }

    public static ViewFrustum Of(Camera camera, float aspect)
    {
        var view = camera.Transform;
        return new ViewFrustum(view.Position, view.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
    }

    public bool Intersects(Vector3 center, float radius)
    {
        var offset = center - eye;
        float z = Vector3.Dot(offset, forward);
        if (z < near - radius || z > far + radius) return false;
        // Signed distances outside the side planes, which pass through the eye.
        float y = MathF.Abs(Vector3.Dot(offset, up));
        if (y * cosHalfY - z * sinHalfY > radius) return false;
        float x = MathF.Abs(Vector3.Dot(offset, right));
        return x * cosHalfX - z * sinHalfX <= radius;
    }

    /// <summary>The bounding sphere of a mesh placed by a world matrix (scale included).</summary>
    public static (Vector3 Center, float Radius) BoundingSphere(Mesh mesh, in Matrix4x4 localToWorld)
    {
        var localCenter = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        float localRadius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f;
        float scaleSquared = MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
            MathF.Max(
                new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared()));
        return (Vector3.Transform(localCenter, localToWorld), localRadius * MathF.Sqrt(scaleSquared));
    }
}
