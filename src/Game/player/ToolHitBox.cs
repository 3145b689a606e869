using Corvane.Engine;
using Corvane.Physics;
using Delvora.Rocks;

namespace Delvora.Players;

/// <summary>
/// The pickaxe's trigger volume. While open, each collider that enters it takes one hit per swing, up to
/// the tool's limit; what is already inside when it opens counts as entering then, so a hit box open for
/// less than a physics step still hits. The miner's own colliders are never hit.
/// </summary>
public sealed class ToolHitBox : Component, ITriggerEnterHandler
{
    public const string UnsupportedColliderMessage = "Not supported collider";

    public Collider? hitBox;
    public Tool? boundTool;

    private readonly HashSet<Collider> hits = new(32);
    private readonly Collider[] overlaps = new Collider[32];

    /// <summary>True when the hit box opens, false when it closes.</summary>
    public event Action<bool>? HitBoxesToggled;

    public bool IsOpen => hitBox is { Enabled: true };

    public int HitCount => hits.Count;

    public void EnableHitBoxes()
    {
        if (hitBox is null) return;
        hitBox.Enabled = true;
        hits.Clear();
        HitBoxesToggled?.Invoke(true);
        int count = PhysicsQuery.OverlapCollider(hitBox, overlaps, LayerMask.Everything);
        for (int i = 0; i < count; i++)
        {
            var other = overlaps[i];
            overlaps[i] = null!;
            if (IsOpen) Hit(other);
        }
    }

    public void DisableHitBoxes()
    {
        if (hitBox is null) return;
        hitBox.Enabled = false;
        HitBoxesToggled?.Invoke(false);
    }

    protected override void Awake()
    {
        hitBox ??= GetComponent<Collider>();
        if (hitBox is not (BoxCollider or SphereCollider or CapsuleCollider)) throw new InvalidOperationException(UnsupportedColliderMessage);
        hitBox.IsTrigger = true;
        hitBox.Enabled = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsOpen) Hit(other);
    }

    private void Hit(Collider other)
    {
        if (boundTool is null || other.Transform.Root == Transform.Root) return;
        if (hits.Count >= boundTool.MaxHitsPerSwing || !hits.Add(other)) return;
        if (other.GetComponentInParent<IDamageHandler>() is { } handler) boundTool.ProcessHit(handler);
    }
}
