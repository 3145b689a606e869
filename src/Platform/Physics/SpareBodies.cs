using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Corvane.Physics;

/// <summary>
/// Bindings of destroyed colliders with their Jitter2 bodies, parked and bare, kept per collider kind for
/// the next collider of that kind: regions, rocks and nuggets are made and destroyed all through play, and
/// a Jitter2 body comes with its own sets and lists, and its shape, every time it is made. Past
/// <see cref="MaxPerKind"/> a destroyed collider's body leaves Jitter2 instead, so a region torn down
/// once leaves no crowd of idle bodies behind for good.
/// </summary>
internal sealed class SpareBodies
{
    /// <summary>About two regions' worth of one kind.</summary>
    public const int MaxPerKind = 512;

    // Reserved spares stand this far apart, well clear of the default sizes, so the broad phase pairs none.
    private const float ReservedSpacing = 4f;
    private const float ReservedDepth = -10000f;
    private const int ReservedRow = 64;

    private readonly Dictionary<Type, Stack<ColliderBinding>> byKind = new();
    private int reserved;

    public int Count { get; private set; }

    public bool HasRoomFor(Type kind) => !byKind.TryGetValue(kind, out var spares) || spares.Count < MaxPerKind;

    public void Keep(Type kind, ColliderBinding binding)
    {
        // Sized for the most it keeps: it fills up when a region is torn down, inside a frame.
        if (!byKind.TryGetValue(kind, out var spares)) byKind.Add(kind, spares = new Stack<ColliderBinding>(MaxPerKind));
        spares.Push(binding);
        Count++;
    }

    public ColliderBinding? Take(Collider collider)
    {
        if (!byKind.TryGetValue(collider.GetType(), out var spares) || !spares.TryPop(out var binding)) return null;
        Count--;
        return binding;
    }

    /// <summary>Makes spares of the prototype's kind, static and untagged, in a grid far below the world.</summary>
    public void Reserve(PhysicsWorld owner, World world, Collider prototype, int count)
    {
        var kind = prototype.GetType();
        for (int i = 0; i < count && HasRoomFor(kind); i++, reserved++)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = new JVector(ReservedSpacing * (reserved % ReservedRow), ReservedDepth, ReservedSpacing * (reserved / ReservedRow));
            body.AddShape(prototype.CreateShape(Vector3.One), MassInertiaUpdateMode.Preserve);
            var binding = new ColliderBinding(owner, prototype, 0, body);
            binding.Retire();
            Keep(kind, binding);
        }
    }

    public void Clear()
    {
        byKind.Clear();
        Count = 0;
    }
}
