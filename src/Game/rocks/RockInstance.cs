using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Corvane.Tweening;
using Delvora.Core;
using Delvora.Effects;

namespace Delvora.Rocks;

/// <summary>
/// A breakable rock. Each hit shakes it, puffs dust and sheds ore in proportion to the durability lost; the
/// breaking hit may leave a drop, shrinks the model away and stops it colliding. The object itself stays.
/// </summary>
public sealed class RockInstance : Component, IDamageHandler
{
    public const float ShakeTime = 0.24f;
    public const float ShrinkTime = 0.2f;
    public const float DustHeight = 1.3f;
    public static readonly Vector3 ShakeStrength = new(0.05f, 0.2f, 0.05f);
    public static readonly Vector3 LootOffset = new(1f, 1f, 1f);

    public int additiveDurabilityMultiplier;

    /// <summary>The dust puff's effect template; copies come from the particle pool.</summary>
    public ObjectTemplate? struckParticlesProto;

    public SceneObject? modelRoot;
    public MeshRenderer? rockMeshRenderer;
    public Rigidbody? rigidbody;
    public Collider? collider;
    public RockOres? rockOres;

    private RockType? type;
    private int rockLevel;
    private BigInteger durability;
    private BigInteger maxDurability;
    private bool isHard;
    private TweenHandle shake;

    /// <summary>Raised on every hit that lands on a rock with durability left, before the damage is applied.</summary>
    public static event Action<RockInstance>? Hit
    {
        add => EngineServices.Current<Listeners>().Hit += value;
        remove
        {
            if (EngineServices.CurrentOrNull<Listeners>() is { } listeners) listeners.Hit -= value;
        }
    }

    /// <summary>Raised once, when a hit brings the rock to zero or below, with the rock's level.</summary>
    public static event Action<RockInstance, int>? RockMined
    {
        add => EngineServices.Current<Listeners>().RockMined += value;
        remove
        {
            if (EngineServices.CurrentOrNull<Listeners>() is { } listeners) listeners.RockMined -= value;
        }
    }

    public int Level => rockLevel;

    public RockType? Type => type;

    public bool HasDurabilityLeft => durability > 0;

    public bool IsHard => isHard;

    public BigInteger Durability => durability;

    public BigInteger MaxDurability => maxDurability;

    public void SetType(RockType rockType, int level, bool isHard, Material? rockMaterial, Material? oreMaterial)
    {
        type = rockType;
        rockLevel = level;
        this.isHard = isHard;
        if (rockMeshRenderer is not null && rockMaterial is not null) rockMeshRenderer.Material = rockMaterial;
        int multiplier = additiveDurabilityMultiplier + rockType.baseDurability;
        if (isHard) multiplier *= 2;
        durability = maxDurability = rockType.Durability(level, multiplier);
        rockOres?.SetMaterial(oreMaterial);
    }

    public void TakeDamage(in BigInteger amount)
    {
        if (durability <= 0) return;
        var listeners = Engine.Services.Find<Listeners>();
        listeners?.Hit?.Invoke(this);
        durability -= amount;
        if (durability <= 0)
        {
            BeginBreak();
            listeners?.RockMined?.Invoke(this, rockLevel);
        }
        if (modelRoot is not null)
        {
            // A shake starts from where the model stands; finishing the last one first puts it back at rest.
            shake.Kill(complete: true);
            shake = modelRoot.Transform.TweenShakePosition(ShakeTime, ShakeStrength, 10, 90f, snapping: false, fadeOut: true).SetRecyclable().Handle;
        }
        SpawnParticles();
        rockOres?.ShedOre(durability.GetPercentage(maxDurability), OreLevel);
    }

    /// <summary>Breaks the rock at once without raising any event; a rock already broken is left alone.</summary>
    public void MineNow()
    {
        if (durability <= 0) return;
        durability = 0;
        BeginBreak();
        rockOres?.ShedOre(0d, OreLevel);
    }

    /// <summary>The break routine: drop, shrink and stop colliding now, switch the model off a frame later.</summary>
    public IEnumerator DestroyRock()
    {
        StartBreak();
        yield return null;
        FinishBreak();
    }

    // The break as the routine does it, waiting its frame without the routine's allocations.
    private void BeginBreak()
    {
        StartBreak();
        Engine.CallNextFrame(FinishBreakOf, this);
    }

    private void StartBreak()
    {
        GenerateLoot();
        modelRoot?.Transform.TweenScale(0f, ShrinkTime).SetRecyclable();
        if (collider is not null) collider.Enabled = false;
    }

    private static readonly Action<object> FinishBreakOf = rock =>
    {
        var instance = (RockInstance)rock;
        // As a routine would: it ends with its object, destroyed or switched off, and it was stopped when a pool made the rock whole.
        if (!instance.IsDestroyed && instance.SceneObject.ActiveInHierarchy && !instance.HasDurabilityLeft) instance.FinishBreak();
    };

    private void FinishBreak()
    {
        modelRoot?.SetActive(false);
        if (collider is not null) collider.Enabled = false;
    }

    public void SpawnParticles()
    {
        if (struckParticlesProto is null) return;
        var particles = ReusableParticleSystem.GetInstance(struckParticlesProto);
        var offset = SharedRandom.InsideUnitCircle / 6f;
        particles.Transform.Position = Transform.Position + new Vector3(offset.X, DustHeight, offset.Y);
        particles.Play();
    }

    public void GenerateLoot()
    {
        if (type is null || !type.TryGetRandomDrop(out var proto) || proto is null) return;
        Gem.Drop(proto, Transform.Position + LootOffset);
    }

    private uint OreLevel => (uint)Math.Max(0, rockLevel - 1);

    private sealed class Listeners
    {
        public Action<RockInstance>? Hit;
        public Action<RockInstance, int>? RockMined;
    }
}
