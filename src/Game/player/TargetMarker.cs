using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;

namespace Delvora.Players;

/// <summary>
/// A glowing ring on the floor round the breakable the let-go miner will swing at, so the player sees the
/// miner is at work and on what. It pulses a little and hides while the miner is walked or has no target.
/// </summary>
public sealed class TargetMarker : Component
{
    public Miner? miner;

    /// <summary>The ring's object; its mesh has radius 1 and is scaled to the target.</summary>
    public SceneObject? ring;

    public float pulseSpeed = 4f;
    public float pulseAmount = 0.06f;

    private Transform? shownTarget;
    private float radius = 1f;

    public Transform? ShownTarget => ring is { ActiveSelf: true } ? shownTarget : null;

    protected override void LateUpdate()
    {
        if (ring is null) return;
        var target = miner is { IsDestroyed: false } ? miner.MarkedTarget : null;
        bool shown = target is { SceneObject.ActiveInHierarchy: true };
        if (ring.ActiveSelf != shown) ring.SetActive(shown);
        if (!shown)
        {
            shownTarget = null;
            return;
        }
        if (target != shownTarget)
        {
            shownTarget = target;
            radius = RadiusOf(target!);
        }
        float pulse = 1f + pulseAmount * MathF.Sin((float)Clock.UnscaledTime * pulseSpeed);
        var ringTransform = ring.Transform;
        ringTransform.Position = target!.Position + new Vector3(0f, 0.04f, 0f);
        ringTransform.LocalScale = new Vector3(radius * pulse, 1f, radius * pulse);
    }

    /// <summary>Just outside the target's own sphere, so the ring shows round the rock and not under it.</summary>
    private static float RadiusOf(Transform target)
    {
        var sphere = target.SceneObject.GetComponent<SphereCollider>();
        if (sphere is null) return 1f;
        var scale = target.LossyScale;
        return sphere.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) + 0.15f;
    }
}
