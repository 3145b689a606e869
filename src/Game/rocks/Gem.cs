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

    private Action? collect;

    /// <summary>The player the current engine's pickups fly to, once found.</summary>
    /// <summary>A gem came loose from a rock and starts its hop.</summary>
    public static event Action<Gem>? Appeared
    {
        add => EngineServices.Current<GemEvents>().Appeared += value;
        remove { if (EngineServices.CurrentOrNull<GemEvents>() is { } events) events.Appeared -= value; }
    }

    public static SceneObject? PlayerTransform => EngineServices.CurrentOrNull<HeldPlayer>()?.Player;

    public static void ValidatePlayerTransform()
    {
        var held = EngineServices.Current<HeldPlayer>();
        if (held.Player is null || held.Player.IsDestroyed) held.Player = SceneObject.FindWithTag("Player");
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
        ObjectAttractionSystem.Pull(SceneObject, playerTransform, PullTime, collect ??= OnPulledIn);
    }

    protected override void Start()
    {
        // Outside every live region there is no depth to read; such a gem counts as the first region's.
        var region = WorldGenerator.FindContainingRegion(Transform);
        level = region is null ? 0u : (uint)Math.Max(0, region.RegionIndex);
        spawnEffect?.Transform.SetParent(null);
        // Every gem leaves one behind, so a long game would otherwise pile them up.
        if (spawnEffect?.GetComponent<Corvane.Rendering.ParticleSystem>() is { } sparkle)
        {
            if (sparkle.IsAlive || sparkle.PlayOnAwake) sparkle.Stopped += DestroyEffect;
            else Destroy(spawnEffect);
        }
        Transform.TweenJump(Transform.Position, JumpHeight, 1, JumpTime).SetEase(Ease.InOutExpo);
        Engine.Services.Find<GemEvents>()?.Appeared?.Invoke(this);
        ValidatePlayerTransform();
        Invoke(nameof(MoveToPlayer), MoveDelay);
    }

    private static void DestroyEffect(Corvane.Rendering.ParticleSystem effect) => Destroy(effect.SceneObject);

    private void OnPulledIn()
    {
        if (gemItem is not null) OreFragment.FindCollector(PlayerTransform)?.CollectItems(gemItem.GetLeveledInstance(level, shared: true), 1);
        else Log.Error($"Gem '{Name}' has no gem item; nothing was collected.");
        Destroy(SceneObject);
    }

    private sealed class HeldPlayer
    {
        public SceneObject? Player;
    }

    private sealed class GemEvents
    {
        public Action<Gem>? Appeared;
    }
}
