using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Corvane.Physics;

/// <summary>
/// Bindings of destroyed colliders with their Jitter2 bodies, parked and bare, kept per collider kind for
/// the next collider of that kind: regions, rocks and nuggets are made and destroyed all through play, and
/// a Jitter2 body comes with its own sets and lists, and its shape, every time it is made. A spare waits
/// shrunk to a unit size in a grid far below the world, each in a place of its own: left where its collider
/// was, it would pair in the broad phase with whatever is built there next, and every step walks those
/// pairs. Past <see cref="MaxPerKind"/>, or the count reserved for the kind where that is more, a destroyed
/// collider's body leaves Jitter2 instead, so a region torn down once leaves no crowd of idle bodies behind
/// for good.
/// </summary>
internal sealed class SpareBodies
{
    /// <summary>About two regions' worth of one kind.</summary>
    public const int MaxPerKind = 512;

    // Waiting places stand this far apart, well clear of a unit shape, so the broad phase pairs none.
    private const float Spacing = 4f;
    private const float Depth = -10000f;
    private const int Row = 64;

    private readonly Dictionary<Type, Stack<ColliderBinding>> byKind = new();
    // A kind reserved for what the game holds at once keeps that many: dropping one past the default
    // would only make a body again when the game next reaches its peak.
    private readonly Dictionary<Type, int> limits = new();
    private int places;

    public int Count { get; private set; }

    public bool HasRoomFor(Type kind) => !byKind.TryGetValue(kind, out var spares) || spares.Count < LimitFor(kind);

    public int LimitFor(Type kind) => limits.TryGetValue(kind, out int limit) ? limit : MaxPerKind;

    public void Keep(Type kind, ColliderBinding binding)
    {
        // Sized for the most it keeps: it fills up when a region is torn down, inside a frame.
        if (!byKind.TryGetValue(kind, out var spares)) byKind.Add(kind, spares = new Stack<ColliderBinding>(LimitFor(kind)));
        if (binding.SparePlace < 0) binding.SparePlace = places++;
        var body = binding.Body;
        for (int i = 0; i < body.Shapes.Count; i++) ShrinkToUnit(body.Shapes[i]);
        body.Position = new JVector(Spacing * (binding.SparePlace % Row), Depth, Spacing * (binding.SparePlace / Row));
        spares.Push(binding);
        Count++;
    }

    public ColliderBinding? Take(Collider collider)
    {
        if (!byKind.TryGetValue(collider.GetType(), out var spares) || !spares.TryPop(out var binding)) return null;
        Count--;
        return binding;
    }

    /// <summary>Makes spares of the prototype's kind, static and untagged, waiting in their places.</summary>
    public void Reserve(PhysicsWorld owner, World world, Collider prototype, int count, int contactsEach)
    {
        var kind = prototype.GetType();
        if (count > LimitFor(kind)) limits[kind] = count;
        // A kind kept before this reserve raised its limit has a stack sized for the old one.
        if (byKind.TryGetValue(kind, out var kept)) kept.EnsureCapacity(LimitFor(kind));
        var made = new List<RigidBody>(count);
        for (int i = 0; i < count && HasRoomFor(kind); i++)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.AddShape(prototype.CreateShape(Vector3.One), MassInertiaUpdateMode.Preserve);
            made.Add(body);
            var binding = new ColliderBinding(owner, prototype, 0, body);
            binding.Retire();
            Keep(kind, binding);
        }
        ContactStorageWarmUp.Run(world, made, contactsEach);
        IslandStorage.Prepare(world);
    }

    // The collider that takes the spare sizes the shape again.
    private static void ShrinkToUnit(RigidBodyShape shape)
    {
        switch (shape)
        {
            case SphereShape sphere: sphere.Radius = 0.5f; break;
            case BoxShape box: box.Size = JVector.One; break;
            case CapsuleShape capsule:
                capsule.Radius = 0.5f;
                capsule.Length = 1f;
                break;
        }
    }

    public void Clear()
    {
        byKind.Clear();
        limits.Clear();
        Count = 0;
    }
}
