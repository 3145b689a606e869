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

    private readonly Dictionary<Type, Stack<ColliderBinding>> byKind = new();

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

    public void Clear()
    {
        byKind.Clear();
        Count = 0;
    }
}
