using System.Numerics;
using Corvane.Engine;

namespace Delvora.Players;

/// <summary>
/// Keeps its object at <see cref="Offset"/> from the target; the rotation stays its own. Without a
/// configured offset it keeps the one it finds on its first frame. Follows in LateUpdate, after the
/// drawn miner has been placed for the frame.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? Target;

    /// <summary>
    /// Set by the scene builder: a miner whose saved spot is loaded in its Awake is already far from
    /// where the camera was built, so an offset found on the first frame would frame the start spot.
    /// </summary>
    public Vector3? Offset;

    protected override void Start() => CaptureOffset();

    protected override void LateUpdate()
    {
        if (Target is null || Target.SceneObject.IsDestroyed) return;
        if (Offset is null) CaptureOffset();
        Transform.Position = Target.Position + Offset.GetValueOrDefault();
    }

    private void CaptureOffset()
    {
        if (Target is null || Offset is not null) return;
        Offset = Transform.Position - Target.Position;
    }
}
