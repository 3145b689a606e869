using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Physics;

/// <summary>
/// Finds the (trigger, collider) overlaps of one physics step. Most bodies stand still most of the time,
/// so each trigger keeps the colliders its volume met at its last test, whatever their layers, and a
/// pair is tested again only when one side moved, was reshaped, came into play or is awake. Layers, the
/// collision matrix and enabled flags are checked afresh every step, so changing them needs no notice.
/// </summary>
internal sealed class TriggerDetection
{
    // Past this many changed bodies in one step (a region coming in), asking the tree is cheaper than
    // testing each trigger against each of them.
    private const int MaxChangesToScan = 48;

    private readonly World world;
    private readonly LayerCollisionFilter filter;
    private readonly TriggerTracker triggers;
    // A region coming in changes all its bodies in one step.
    private readonly List<ColliderBinding> changed = new(512);
    // The town's trigger meets about 70 bodies.
    private IDynamicTreeProxy[] candidates = new IDynamicTreeProxy[ProxySink.RegionSize];

    // Room for a crowded trigger's overlaps: the town's camera zone holds about 75.
    private const int OverlapListCapacity = 128;
    private const int MaxIdleOverlapLists = 64;

    // Overlap lists of destroyed triggers, and reserved ones, for the next trigger to come into play.
    private readonly Stack<List<ColliderBinding>> idleOverlapLists = new(MaxIdleOverlapLists);

    // Counts detections; a binding marked with the coming one has changed since the last.
    private int detection = 1;

    public TriggerDetection(World world, LayerCollisionFilter filter, TriggerTracker triggers)
    {
        this.world = world;
        this.filter = filter;
        this.triggers = triggers;
    }

    /// <summary>The body moved, was reshaped or came into play since the last detection: its pairs are tested again.</summary>
    public void MarkChanged(ColliderBinding binding)
    {
        if (binding.ChangedAt == detection) return;
        binding.ChangedAt = detection;
        changed.Add(binding);
    }

    /// <summary>True when some body moved, was reshaped or came into play since the last detection.</summary>
    public bool HasChanges => changed.Count > 0;

    /// <summary>Tests every live trigger and records its overlaps with the tracker, in the colliders' order.</summary>
    public void Detect(List<ColliderBinding> colliders)
    {
        bool scanChanges = changed.Count <= MaxChangesToScan;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.Collider.IsTrigger || !trigger.IsLive) continue;
            var overlaps = trigger.Overlaps ??= idleOverlapLists.TryPop(out var idle) ? idle : new List<ColliderBinding>(OverlapListCapacity);
            // A trigger not tested in the last detection (new, just made a trigger, back from being off) starts afresh.
            bool still = trigger.TestedAt == detection - 1 && trigger.ChangedAt != detection;
            if (still && scanChanges) TestChanges(trigger, overlaps);
            else TestAll(trigger, overlaps);
            trigger.TestedAt = detection;
            Report(trigger, overlaps);
        }
        changed.Clear();
        detection++;
    }

    /// <summary>Makes overlap lists up front, so the triggers of regions built in play take one instead of making their own.</summary>
    public void ReserveOverlapLists(int count)
    {
        while (idleOverlapLists.Count < Math.Min(count, MaxIdleOverlapLists)) idleOverlapLists.Push(new List<ColliderBinding>(OverlapListCapacity));
    }

    /// <summary>Takes back the overlap list of a binding whose collider is destroyed.</summary>
    public void Recycle(ColliderBinding binding)
    {
        if (binding.Overlaps is not { } list) return;
        binding.Overlaps = null;
        list.Clear();
        if (idleOverlapLists.Count < MaxIdleOverlapLists) idleOverlapLists.Push(list);
    }

    /// <summary>Forgets the changes; for a world being torn down.</summary>
    public void Clear() => changed.Clear();

    private void TestAll(ColliderBinding trigger, List<ColliderBinding> overlaps)
    {
        overlaps.Clear();
        var shape = (RigidBodyShape)trigger.Body.Shapes[0];
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, shape.WorldBoundingBox);
        candidates = sink.Items;
        for (int j = 0; j < sink.Count; j++)
        {
            if (candidates[j] is RigidBodyShape { RigidBody.Tag: Collider { Binding: { } other } } otherShape
                && CanPair(trigger, other) && Overlap(trigger, shape, other, otherShape))
                overlaps.Add(other);
        }
        Array.Clear(candidates, 0, sink.Count);
    }

    /// <summary>Keeps the pairs whose other side stood still and tests the trigger against every body that changed.</summary>
    private void TestChanges(ColliderBinding trigger, List<ColliderBinding> overlaps)
    {
        int kept = 0;
        for (int j = 0; j < overlaps.Count; j++)
        {
            var other = overlaps[j];
            // One that left play is marked when it comes back, so it is found again then.
            if (other.InPlay && other.ChangedAt != detection) overlaps[kept++] = other;
        }
        overlaps.RemoveRange(kept, overlaps.Count - kept);
        var shape = (RigidBodyShape)trigger.Body.Shapes[0];
        for (int j = 0; j < changed.Count; j++)
        {
            var other = changed[j];
            if (!other.InPlay || !CanPair(trigger, other)) continue;
            var otherShape = (RigidBodyShape)other.Body.Shapes[0];
            if (!JBoundingBox.Disjoint(shape.WorldBoundingBox, otherShape.WorldBoundingBox) && Overlap(trigger, shape, other, otherShape))
                overlaps.Add(other);
        }
    }

    private void Report(ColliderBinding trigger, List<ColliderBinding> overlaps)
    {
        var collider = trigger.Collider;
        for (int j = 0; j < overlaps.Count; j++)
        {
            var other = overlaps[j].Collider;
            if (other.IsLive && filter.Collides(collider.Layer, other.Layer)) triggers.Add(collider, other);
        }
    }

    private static bool CanPair(ColliderBinding trigger, ColliderBinding other) =>
        other != trigger && other.Collider.SceneObject != trigger.Collider.SceneObject && other.Body.Shapes.Count > 0;

    private static bool Overlap(ColliderBinding trigger, RigidBodyShape shape, ColliderBinding other, RigidBodyShape otherShape)
    {
        var body = trigger.Body;
        var otherBody = other.Body;
        return NarrowPhase.Overlap(in shape, in otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position);
    }
}
