using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Corvane.Physics;

/// <summary>
/// Decides which body pairs Jitter2 may push apart: never a trigger, never two colliders of one object,
/// and only layers that the collision matrix lets meet.
/// </summary>
internal sealed class LayerCollisionFilter : IBroadPhaseFilter
{
    private readonly int[] masks = new int[32];

    public LayerCollisionFilter() => Array.Fill(masks, -1);

    public bool Collides(int layerA, int layerB) => (masks[layerA] & (1 << layerB)) != 0;

    public void Set(int layerA, int layerB, bool collide)
    {
        if (collide)
        {
            masks[layerA] |= 1 << layerB;
            masks[layerB] |= 1 << layerA;
        }
        else
        {
            masks[layerA] &= ~(1 << layerB);
            masks[layerB] &= ~(1 << layerA);
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        // Every live body carries its collider; an untagged one is parked and meets nothing.
        if (shapeA.RigidBody.Tag is not Collider a || shapeB.RigidBody.Tag is not Collider b) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (a.SceneObject == b.SceneObject) return false;
        return Collides(a.Layer, b.Layer);
    }
}
