using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Items;

namespace Delvora.Rocks;

/// <summary>
/// A nugget sitting on an ore rock. Detached, it flies off for a second, is then pulled into the player and
/// handed to the player's item collector. Collected, it goes back to its rock, switched off, so a rock made
/// whole again for another region has its nuggets without building them anew.
/// </summary>
public sealed class OreFragment : Component
{
    public const float FlightTime = 1f;
    public const float PullTime = 0.5f;


    public Rigidbody? rigidbody;
    public Collider? collider;
    public MeshRenderer? meshRenderer;

    private ItemInstance? oreItem;
    private uint oreCount;
    private static readonly Action<object> PulledIn = fragment => ((OreFragment)fragment).OnPulledIn();

    // Where it sits on its rock, as built.
    private Transform? home;
    private Vector3 homePosition;
    private Quaternion homeRotation = Quaternion.Identity;
    private Vector3 homeScale = Vector3.One;

    public bool IsAttached => rigidbody is null || rigidbody.IsKinematic;

    public Vector3 Position => Transform.Position;

    public Vector3 LocalPosition => Transform.LocalPosition;

    public ItemInstance? OreItem => oreItem;

    public uint OreCount => oreCount;

    /// <summary>
    /// On its rock: never detached, or collected and put back (switched off) until the rock is made whole. One not
    /// awake yet (a rock copied ahead, still switched off) is where it was built.
    /// </summary>
    public bool IsOnRock => !IsDestroyed && (IsAwake ? home is not null && Transform.Parent == home : Transform.Parent is not null);

    /// <summary>The player the current engine's pickups fly to, once found.</summary>
    public static SceneObject? PlayerTransform => EngineServices.CurrentOrNull<HeldPlayer>()?.Player;

    /// <summary>Makes the engine's holder of that player at start-up rather than at the first pick-up in play.</summary>
    [ApplicationStartHook]
    public static void Init() => _ = EngineServices.Current<HeldPlayer>();

    public static void ValidatePlayerTransform()
    {
        var held = EngineServices.Current<HeldPlayer>();
        if (held.Player is null || held.Player.IsDestroyed) held.Player = SceneObject.FindWithTag("Player");
    }

    public void DetachOreNuget(ItemInstance oreItem, uint oreCount, Vector3 launchDirection, float launchForce)
    {
        this.oreItem = oreItem;
        this.oreCount = oreCount;
        // Off the rock, so it tumbles freely and outlives the rock's model being switched off.
        Transform.SetParent(null);
        if (rigidbody is not null)
        {
            rigidbody.IsKinematic = false;
            rigidbody.AddForce(launchDirection * launchForce, ForceMode.VelocityChange);
        }
        if (collider is not null) collider.Enabled = true;
        Invoke(nameof(SuckToPlayer), FlightTime);
    }

    public void SuckToPlayer()
    {
        if (rigidbody is not null)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.IsKinematic = true;
        }
        if (collider is not null) collider.Enabled = false;
        ValidatePlayerTransform();
        if (PlayerTransform is not { } playerTransform)
        {
            // Nothing is lost: the nugget waits where it lies until there is a player to fly to.
            Invoke(nameof(SuckToPlayer), FlightTime);
            return;
        }
        ObjectAttractionSystem.Pull(SceneObject, playerTransform, PullTime, PulledIn, this);
    }

    public void SetMaterial(Material? material)
    {
        if (meshRenderer is not null && material is not null) meshRenderer.Material = material;
    }

    /// <summary>Back on its rock as built: attached, shown or not as the rock's baked nuggets need, holding no ore.</summary>
    public void ResetOnRock(bool shown)
    {
        // Only a fragment on its rock is reset: it has no flight or pull under way.
        if (home is null || home.SceneObject.IsDestroyed) return;
        if (Transform.Parent != home) Transform.SetParent(home, worldPositionStays: false);
        Transform.LocalPosition = homePosition;
        Transform.LocalRotation = homeRotation;
        Transform.LocalScale = homeScale;
        if (rigidbody is not null)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.IsKinematic = true;
        }
        if (collider is not null) collider.Enabled = false;
        if (meshRenderer is not null) meshRenderer.Enabled = shown;
        oreItem = null;
        oreCount = 0;
        SceneObject.SetActive(true);
    }

    protected override void Awake()
    {
        home = Transform.Parent;
        homePosition = Transform.LocalPosition;
        homeRotation = Transform.LocalRotation;
        homeScale = Transform.LocalScale;
    }

    private void OnPulledIn()
    {
        if (oreItem is not null && oreCount > 0) FindCollector(PlayerTransform)?.CollectItems(oreItem, oreCount);
        oreItem = null;
        oreCount = 0;
        if (home is null || home.SceneObject.IsDestroyed)
        {
            Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(false);
        Transform.SetParent(home, worldPositionStays: false);
    }

    internal static IItemCollector? FindCollector(SceneObject? player)
    {
        if (player is null || player.IsDestroyed) return null;
        var collector = player.GetComponent<IItemCollector>() ?? player.GetComponentInChildren<IItemCollector>();
        if (collector is null) Log.Warning($"'{player.Name}' has no item collector; the yield is dropped.");
        return collector;
    }

    private sealed class HeldPlayer
    {
        public SceneObject? Player;
    }
}
