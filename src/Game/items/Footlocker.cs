using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Physics;
using Corvane.Rendering;
using Corvane.Services.Haptics;
using Corvane.Tweening;
using Delvora.Rocks;
using Delvora.World;

namespace Delvora.Items;

/// <summary>
/// A loot chest in a region of the mine. Any hit opens it for good: the padlock flies off, the lid opens and
/// the loot display for the region's depth shows. The opened state is stored per region the moment it opens.
/// </summary>
public sealed class Footlocker : Component, IDamageHandler
{
    public const string KeyFormat = "{0}_{1}";
    public const float LockLaunchSpeed = 8f;
    public const float LockFlightDelay = 0.1f;
    public const float LidDelay = 0.25f;

    public Rigidbody? lockerLock;

    /// <summary>The lid's hinge: opening turns it from closed to <see cref="lidOpenRotation"/> over <see cref="lidOpenTime"/>.</summary>
    public Transform? lid;
    public Quaternion lidOpenRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.9f);
    public float lidOpenTime = 0.4f;

    public ParticleSystem? hitTheLockJack;
    public ParticleSystem? lootLoot;

    /// <summary>Child i is the display for region index i; deeper regions show the last.</summary>
    public SceneObject? lootHolder;

    public Collider? hitBox;

    /// <summary>The scene's reaction to the looting, live or restored.</summary>
    public Action? looted;

    /// <summary>Identity within the region template; the region index is added to make the save key.</summary>
    public string id = "";

    private WorldRegion? parentRegion;
    private bool isDead;
    private bool opening;
    private bool resolved;
    private Coroutine? openingRoutine;

    // How a fresh copy stands, for a chest made ready for another region.
    private Quaternion closedLid = Quaternion.Identity;
    private Vector3 lockPosition;
    private Quaternion lockRotation = Quaternion.Identity;
    private bool lockUsesGravity;

    /// <summary>Raised once per footlocker, when a hit opens it; never for one restored as already open.</summary>
    public static event Action<WorldRegion?>? Looted
    {
        add => EngineServices.Current<FootlockerEvents>().Looted += value;
        remove { if (EngineServices.CurrentOrNull<FootlockerEvents>() is { } events) events.Looted -= value; }
    }

    public bool IsDead => isDead;

    /// <summary>"{id}_{region index}"; set on the first frame.</summary>
    public string SaveKey { get; private set; } = "";

    public WorldRegion? ParentRegion => parentRegion;

    public void TakeDamage(in BigInteger amount)
    {
        if (isDead) return;
        if (!resolved) Resolve();
        Haptics.Play(HapticPattern.Success);
        isDead = true;
        if (hitBox is not null) hitBox.Enabled = false;
        // Stored now: a region parked before the opening has played out must still come back open.
        SaveStore.Save(SaveKey, true);
        opening = true;
        openingRoutine = StartCoroutine(Open());
        looted?.Invoke();
        Engine.Services.Get<FootlockerEvents>().RaiseLooted(parentRegion);
    }

    /// <summary>The opened state at once, without the opening: no padlock, no loot, lid open.</summary>
    public void SetLooted()
    {
        isDead = true;
        lockerLock?.SceneObject.SetActive(false);
        lootHolder?.SetActive(false);
        lootLoot?.SceneObject.SetActive(false);
        if (hitBox is not null) hitBox.Enabled = false;
        PlayLidTween();
        looted?.Invoke();
    }

    /// <summary>
    /// Closed and locked as a fresh copy is, for the region it now stands in (its region has been taken up for
    /// another index); opened at once when that region's record says it was looted.
    /// </summary>
    public void ResetForReuse()
    {
        // One that never woke (copied ahead, switched off) is as built.
        if (!IsAwake) return;
        StopAllCoroutines();
        openingRoutine = null;
        opening = false;
        isDead = false;
        resolved = false;
        if (lid is not null)
        {
            lid.KillTweens();
            lid.LocalRotation = closedLid;
        }
        if (lockerLock is not null)
        {
            lockerLock.IsKinematic = true;
            lockerLock.Velocity = Vector3.Zero;
            lockerLock.UseGravity = lockUsesGravity;
            lockerLock.Transform.LocalPosition = lockPosition;
            lockerLock.Transform.LocalRotation = lockRotation;
            lockerLock.SceneObject.SetActive(true);
        }
        if (lootHolder is not null)
        {
            lootHolder.SetActive(true);
            var displays = lootHolder.Transform.Children;
            for (int i = 0; i < displays.Count; i++) displays[i].SceneObject.SetActive(false);
        }
        lootLoot?.SceneObject.SetActive(true);
        if (hitBox is not null) hitBox.Enabled = true;
        // One not started yet reads its record when it starts.
        if (!IsStarted) return;
        Resolve();
        if (SaveStore.Load(SaveKey, false)) SetLooted();
    }

    protected override void Awake()
    {
        if (lid is not null) closedLid = lid.LocalRotation;
        if (lockerLock is not null)
        {
            lockPosition = lockerLock.Transform.LocalPosition;
            lockRotation = lockerLock.Transform.LocalRotation;
            lockUsesGravity = lockerLock.UseGravity;
        }
    }

    protected override void Start()
    {
        if (!resolved) Resolve();
        if (SaveStore.Load(SaveKey, false)) SetLooted();
    }

    protected override void OnEnable()
    {
        // Parked part-way through opening: the routine went with the deactivation, so finish it at once.
        if (opening) FinishOpening();
    }

    private void Resolve()
    {
        resolved = true;
        parentRegion = GetComponentInParent<WorldRegion>();
        int regionIndex = parentRegion?.RegionIndex ?? -1;
        if (parentRegion is null) Log.Warning($"Footlocker '{Name}' is missing parentRegion reference! Its state is kept as region -1.");
        SaveKey = Engine.Services.Get<RegionTexts>().Of(KeyFormat, id, regionIndex);
    }

    private IEnumerator Open()
    {
        hitTheLockJack?.Play();
        if (lockerLock is not null)
        {
            lockerLock.IsKinematic = false;
            lockerLock.UseGravity = true;
            lockerLock.AddForce((Transform.Forward + Vector3.UnitY) * LockLaunchSpeed, ForceMode.VelocityChange);
        }
        yield return new WaitForSeconds(LockFlightDelay);
        PlayLidTween();
        yield return new WaitForSeconds(LidDelay);
        ShowLoot();
        opening = false;
    }

    private void FinishOpening()
    {
        opening = false;
        StopCoroutine(openingRoutine);
        lid?.KillTweens();
        if (lid is not null) lid.LocalRotation = lidOpenRotation;
        ShowLoot();
    }

    private void ShowLoot()
    {
        if (parentRegion is null || lootHolder is null) return;
        int count = lootHolder.Transform.ChildCount;
        if (count == 0) return;
        int index = Math.Clamp(parentRegion.RegionIndex, 0, count - 1);
        lootHolder.Transform.GetChild(index).SceneObject.SetActive(true);
        lootLoot?.Play();
    }

    private void PlayLidTween() => lid?.TweenLocalRotate(lidOpenRotation, lidOpenTime).SetEase(Ease.OutBack);
}
