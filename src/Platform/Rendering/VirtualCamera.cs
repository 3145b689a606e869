using System.Numerics;
using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>
/// A camera pose the <see cref="CameraRig"/> can take: its own object's pose, or one that follows a
/// target at a world offset and/or looks at a target. Of the enabled ones the highest priority wins;
/// on a tie the one enabled last.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority { get; set; } = 10;

    /// <summary>When set, the pose sits at this target's position plus <see cref="FollowOffset"/>.</summary>
    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    /// <summary>When set, the pose turns to face this target's position plus <see cref="LookAtOffset"/>.</summary>
    public Transform? LookAt { get; set; }

    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees; 0 keeps the real camera's own.</summary>
    public float FieldOfView { get; set; }

    /// <summary>The enabled virtual cameras of the current engine, in the order they were enabled.</summary>
    public static IReadOnlyList<VirtualCamera> Active => EngineServices.CurrentOrNull<VirtualCameraRegistry>()?.Active ?? [];

    internal static IReadOnlyList<VirtualCamera> ActiveIn(GameEngine engine) => engine.Services.Find<VirtualCameraRegistry>()?.Active ?? [];

    internal long ActivationOrder { get; private set; }

    /// <summary>Where this camera wants the real camera to be this frame.</summary>
    public (Vector3 Position, Quaternion Rotation) GetPose()
    {
        var position = Follow is not null && !Follow.SceneObject.IsDestroyed ? Follow.Position + FollowOffset : Transform.Position;
        var rotation = Transform.Rotation;
        if (LookAt is not null && !LookAt.SceneObject.IsDestroyed)
        {
            var direction = LookAt.Position + LookAtOffset - position;
            if (direction.LengthSquared() > 1e-10f) rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
        return (position, rotation);
    }

    protected internal override void OnEnable()
    {
        var registry = Engine.Services.Get<VirtualCameraRegistry>();
        ActivationOrder = ++registry.LastActivation;
        registry.Active.Add(this);
    }

    protected internal override void OnDisable() => Engine.Services.Get<VirtualCameraRegistry>().Active.Remove(this);
}
