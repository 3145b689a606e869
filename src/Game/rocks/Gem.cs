using System.Numerics;
using Corvane.Engine;
using Corvane.Tweening;
using Delvora.Items;
using Delvora.World;

namespace Delvora.Rocks;

/// <summary>A dropped gem: it hops once where it lands, then flies into the player as a gem of its region's level.</summary>
public sealed class Gem : Component
{
    public const float JumpHeight = 3.2f;
    public const float JumpTime = 1f;
    public const float MoveDelay = 1.2f;
    public const float PullTime = 0.5f;


    public ItemTemplate? gemItem;

    /// <summary>The effect that plays where the gem appears; left behind at the scene root until its particles are done.</summary>
    public SceneObject? spawnEffect;

    public uint level;

    // Made with the copy, so a copy built ahead makes no handler when it first drops.
    private readonly Action collect;
    private readonly Action<Corvane.Rendering.ParticleSystem> sparkleStopped;
    private bool watchingSparkle;
    private TweenHandle jump;

    /// <summary>The idle gems of this gem's template; null for a gem made outside the pool, which is destroyed once collected.</summary>
    private Stack<Gem>? returnPool;

    // How the copy was built, put back when a pooled gem comes out again.
    private Vector3 builtScale;
    private int builtLayer;
    private Vector3 sparklePosition;
    private Quaternion sparkleRotation;
    private Vector3 sparkleScale;
    private bool built;
    private bool beginPending;

    /// <summary>A gem came loose from a rock and starts its hop.</summary>
    public static event Action<Gem>? Appeared
    {
        add => EngineServices.Current<GemEvents>().Appeared += value;
        remove { if (EngineServices.CurrentOrNull<GemEvents>() is { } events) events.Appeared -= value; }
    }

    public Gem()
    {
        collect = OnPulledIn;
        sparkleStopped = OnSparkleStopped;
    }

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

    /// <summary>
    /// A copy of the template at the position at the scene root. A template whose copies are gems hands out a
    /// collected one again, as it was built, then one made ahead with <see cref="Prepare"/>; any other template
    /// makes a new copy.
    /// </summary>
    public static SceneObject Drop(ObjectTemplate template, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pools = EngineServices.Current<GemPools>();
        if (pools.Idle.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var gem = stack.Pop();
                // A gem goes with the scene it was made in.
                if (gem.IsDestroyed) continue;
                gem.Reuse(position);
                return gem.SceneObject;
            }
        }
        // Made ahead but never woken, it starts as a new copy does.
        if (!pools.Prepared.TryTake(template, position, Quaternion.Identity, out var copy)) copy = template.Instantiate(position, Quaternion.Identity, null);
        if (copy.GetComponent<Gem>() is { } fresh)
        {
            if (stack is null) pools.Idle.Add(template, stack = new Stack<Gem>());
            fresh.returnPool = stack;
        }
        return copy;
    }

    /// <summary>Makes copies of the template ahead, switched off, until that many wait to be dropped.</summary>
    public static void Prepare(GameEngine engine, ObjectTemplate template, int count)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(template);
        var pools = engine.Services.Get<GemPools>();
        // Room for every copy coming back, so returning one never grows the stack in play.
        if (!pools.Idle.TryGetValue(template, out var stack)) pools.Idle.Add(template, new Stack<Gem>(count));
        else stack.EnsureCapacity(count);
        while (pools.Prepared.CountOf(template) < count) pools.Prepared.Prepare(engine, template);
    }

    public void MoveToPlayer()
    {
        ValidatePlayerTransform();
        if (PlayerTransform is not { } playerTransform)
        {
            // Kept until a player exists rather than lost.
            Invoke(nameof(MoveToPlayer), MoveDelay);
            return;
        }
        ObjectAttractionSystem.Pull(SceneObject, playerTransform, PullTime, collect);
    }

    protected override void Start()
    {
        builtScale = Transform.LocalScale;
        builtLayer = SceneObject.Layer;
        if (spawnEffect is not null && spawnEffect.Transform.Parent == Transform)
        {
            sparklePosition = spawnEffect.Transform.LocalPosition;
            sparkleRotation = spawnEffect.Transform.LocalRotation;
            sparkleScale = spawnEffect.Transform.LocalScale;
        }
        built = true;
        Begin();
    }

    // A reused gem starts where a new copy's Start would: in the frame after the drop, before the tweens move.
    protected override void Update()
    {
        if (!beginPending) return;
        beginPending = false;
        Begin();
    }

    private void Begin()
    {
        // Outside every live region there is no depth to read; such a gem counts as the first region's.
        var region = WorldGenerator.FindContainingRegion(Transform);
        level = region is null ? 0u : (uint)Math.Max(0, region.RegionIndex);
        spawnEffect?.Transform.SetParent(null);
        // Every gem leaves one behind, so a long game would otherwise pile them up.
        if (spawnEffect?.GetComponent<Corvane.Rendering.ParticleSystem>() is { } sparkle)
        {
            if (sparkle.IsAlive || sparkle.PlayOnAwake)
            {
                if (!watchingSparkle) sparkle.Stopped += sparkleStopped;
                watchingSparkle = true;
            }
            else PutAwaySparkle();
        }
        jump.Kill();
        jump = Transform.TweenJump(Transform.Position, JumpHeight, 1, JumpTime).SetEase(Ease.InOutExpo).SetRecyclable().Handle;
        Engine.Services.Find<GemEvents>()?.Appeared?.Invoke(this);
        ValidatePlayerTransform();
        Invoke(nameof(MoveToPlayer), MoveDelay);
    }

    private void Reuse(Vector3 position)
    {
        CancelInvoke();
        jump.Kill();
        Transform.SetParent(null);
        Transform.SetPositionAndRotation(position, Quaternion.Identity);
        Transform.LocalScale = builtScale;
        SceneObject.Layer = builtLayer;
        if (spawnEffect?.GetComponent<Corvane.Rendering.ParticleSystem>() is { } sparkle && sparkle.IsAlive) sparkle.Stop(clear: true);
        HomeSparkle();
        SceneObject.SetActive(true);
        // A new copy's sparkle starts itself; a reused one has had its start and is started here.
        if (spawnEffect?.GetComponent<Corvane.Rendering.ParticleSystem>() is { PlayOnAwake: true } replay) replay.Play();
        beginPending = true;
    }

    private void OnSparkleStopped(Corvane.Rendering.ParticleSystem effect) => PutAwaySparkle();

    private void PutAwaySparkle()
    {
        if (spawnEffect is null) return;
        if (returnPool is null || IsDestroyed)
        {
            Destroy(spawnEffect);
            return;
        }
        // Kept with its gem for the gem's next drop.
        HomeSparkle();
    }

    private void HomeSparkle()
    {
        if (spawnEffect is null || spawnEffect.IsDestroyed || !built || spawnEffect.Transform.Parent == Transform) return;
        spawnEffect.Transform.SetParent(Transform, worldPositionStays: false);
        spawnEffect.Transform.LocalPosition = sparklePosition;
        spawnEffect.Transform.LocalRotation = sparkleRotation;
        spawnEffect.Transform.LocalScale = sparkleScale;
    }

    private void OnPulledIn()
    {
        if (gemItem is not null) OreFragment.FindCollector(PlayerTransform)?.CollectItems(gemItem.GetLeveledInstance(level, shared: true), 1);
        else Log.Error($"Gem '{Name}' has no gem item; nothing was collected.");
        if (returnPool is null)
        {
            Destroy(SceneObject);
            return;
        }
        CancelInvoke();
        jump.Kill();
        beginPending = false;
        SceneObject.SetActive(false);
        returnPool.Push(this);
    }

    private sealed class HeldPlayer
    {
        public SceneObject? Player;
    }

    private sealed class GemEvents
    {
        public Action<Gem>? Appeared;
    }

    private sealed class GemPools
    {
        public readonly Dictionary<ObjectTemplate, Stack<Gem>> Idle = new();
        public readonly PreparedCopies Prepared = new("Prepared Gems");
    }
}
