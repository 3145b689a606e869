using System.Reflection;
using Corvane.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Corvane.Physics;

/// <summary>
/// Gives each Jitter2 island's set of bodies room for a rock and its nuggets before play. An island's set
/// grows when islands merge (nuggets landing against their rock), and Jitter2 offers no way to size it:
/// which island object survives a merge or a split is its own choice, so no warm-up through the public
/// API reaches every island. The set is Jitter2's internal field, looked up once by name and type; if a
/// Jitter2 update moves it, one log line says so and islands simply grow in play as before.
/// </summary>
internal static class IslandStorage
{
    /// <summary>Twice a rock with eight nuggets against it, the most play was seen to reach.</summary>
    public const int Bodies = 17;

    private const string FieldName = "InternalBodies";

    private static readonly FieldInfo? BodiesField = Find();
    private static bool warned;

    /// <summary>Whether this Jitter2 keeps an island's bodies where this class looks.</summary>
    public static bool LayoutKnown => BodiesField is not null;

    /// <summary>Sizes the sets of every island in the world; false when Jitter2's layout is not the one known here.</summary>
    public static bool Prepare(World world)
    {
        if (BodiesField is null)
        {
            if (!warned) Log.Warning($"PhysicsWorld: Jitter2's islands have no '{FieldName}' set of bodies any more; island sets will grow in play.");
            warned = true;
            return false;
        }
        foreach (var island in world.Islands)
            ((HashSet<RigidBody>)BodiesField.GetValue(island)!).EnsureCapacity(Bodies);
        return true;
    }

    private static FieldInfo? Find()
    {
        var field = typeof(Island).GetField(FieldName, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return field?.FieldType == typeof(HashSet<RigidBody>) ? field : null;
    }
}
