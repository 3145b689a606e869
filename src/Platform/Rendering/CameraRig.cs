using System.Numerics;
using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>
/// Drives the real camera on its object from the virtual cameras: each LateUpdate it takes the pose of
/// the winning one, and when the winner changes it blends there from wherever it was, easing in and
/// out, over <see cref="BlendTime"/> seconds of game time. The first winner is taken at once. A blend
/// starts from the old winner's pose as it goes on moving, so a camera that follows a walker keeps its
/// pace through the change instead of halting at the old spot; a blend cut short starts from where it was.
/// </summary>
public sealed class CameraRig : Component
{
    private Vector3 blendFromPosition;
    private Quaternion blendFromRotation = Quaternion.Identity;
    private float blendFromFieldOfView;
    private float blendElapsed;
    private float blendDuration;
    private VirtualCamera? blendFromCamera;

    public float BlendTime { get; set; } = 0.5f;

    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending => blendElapsed < blendDuration;

    /// <summary>Eased progress of the current blend, 0 to 1; 1 when not blending.</summary>
    public float BlendProgress => IsBlending ? EaseInOut(blendElapsed / blendDuration) : 1f;

    /// <summary>Raised with the new winner (null when none is left) when the winner changes.</summary>
    public event Action<VirtualCamera?>? ActiveCameraChanged;

    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The enabled virtual camera of this engine with the highest priority; the latest enabled on a tie.</summary>
    public VirtualCamera? FindWinner()
    {
        VirtualCamera? best = null;
        var cameras = VirtualCamera.ActiveIn(Engine);
        for (int i = 0; i < cameras.Count; i++)
        {
            var candidate = cameras[i];
            if (candidate.Engine != Engine || !candidate.IsActiveAndEnabled) continue;
            if (best is null || candidate.Priority > best.Priority ||
                (candidate.Priority == best.Priority && candidate.ActivationOrder > best.ActivationOrder))
                best = candidate;
        }
        return best;
    }

    protected internal override void LateUpdate()
    {
        var winner = FindWinner();
        var camera = GetComponent<Camera>();
        if (winner != ActiveCamera)
        {
            bool firstPose = ActiveCamera is null;
            var previous = ActiveCamera;
            ActiveCamera = winner;
            if (winner is not null && !firstPose && BlendTime > 0f)
            {
                blendFromCamera = IsBlending ? null : previous;
                blendFromPosition = Transform.Position;
                blendFromRotation = Transform.Rotation;
                blendFromFieldOfView = camera?.FieldOfView ?? 0f;
                blendElapsed = 0f;
                blendDuration = BlendTime;
            }
            else
            {
                blendElapsed = blendDuration = 0f;
            }
            ActiveCameraChanged?.Invoke(winner);
        }
        if (winner is null) return;

        var (position, rotation) = winner.GetPose();
        float fieldOfView = winner.FieldOfView > 0f ? winner.FieldOfView : camera?.FieldOfView ?? 0f;
        if (IsBlending)
        {
            if (blendFromCamera is { IsDestroyed: false } from)
            {
                (blendFromPosition, blendFromRotation) = from.GetPose();
                if (from.FieldOfView > 0f) blendFromFieldOfView = from.FieldOfView;
            }
            blendElapsed += Clock.DeltaTime;
            float t = BlendProgress;
            position = Vector3.Lerp(blendFromPosition, position, t);
            rotation = Quaternion.Slerp(blendFromRotation, rotation, t);
            fieldOfView = blendFromFieldOfView + (fieldOfView - blendFromFieldOfView) * t;
        }
        Transform.SetPositionAndRotation(position, rotation);
        if (camera is not null && fieldOfView > 0f) camera.FieldOfView = fieldOfView;
    }
}
