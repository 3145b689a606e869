using System.Numerics;
using Corvane.Engine;

namespace Delvora.Content;

/// <summary>Keeps the camera at a fixed offset above and behind its target, looking at it.</summary>
public sealed class FollowCamera : Component
{
    public Transform? target;
    public Vector3 offset = new(0f, 13.8f, -11.6f);

    /// <summary>The camera looks at this point above the target's feet.</summary>
    public float lookHeight = 1f;

    public void SnapToTarget()
    {
        if (target is null) return;
        var focus = target.Position + new Vector3(0f, lookHeight, 0f);
        Transform.Position = focus + offset;
        Transform.LookAt(focus);
    }

    protected override void Start() => SnapToTarget();

    // After every Update, so the camera sees where the target ended up this frame.
    protected override void LateUpdate() => SnapToTarget();
}
