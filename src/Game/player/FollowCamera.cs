using System.Numerics;
using Corvane.Engine;

namespace Delvora.Players;

/// <summary>
/// Keeps its object at the offset from the target that it had on its first frame; the rotation stays
/// its own. Follows in LateUpdate, after the drawn miner has been placed for the frame.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? Target;

    private Vector3 offset;
    private bool hasOffset;

    public Vector3 Offset => offset;

    protected override void Start() => CaptureOffset();

    protected override void LateUpdate()
    {
        if (Target is null || Target.SceneObject.IsDestroyed) return;
        if (!hasOffset) CaptureOffset();
        Transform.Position = Target.Position + offset;
    }

    private void CaptureOffset()
    {
        if (Target is null) return;
        offset = Transform.Position - Target.Position;
        hasOffset = true;
    }
}
