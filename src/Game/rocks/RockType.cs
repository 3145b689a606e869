using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Core;
using Delvora.World;

namespace Delvora.Rocks;

/// <summary>A kind of rock: its base durability, per-region materials, model variants and random drops.</summary>
public sealed class RockType
{
    /// <summary>Roll slots per drop candidate; weights are read against this, not against their sum.</summary>
    public const int RollRangePerCandidate = 10000;

    public readonly string name;
    public int baseDurability = 5;
    public MaterialAtlasBase? rockRegionMaterials;
    public MaterialAtlasBase? hardRockRegionMaterials;
    public MaterialAtlasBase? oreRegionMaterials;
    public MaterialAtlasBase? hardOreRegionMaterials;
    public ObjectTemplate[] models = [];
    public float chanceForRandomDrop = 0.1f;
    public RandomDrop[] randomDrops = [];

    // A region's rocks share a level and a couple of multipliers; deep levels need BigInteger's arrays, so the last few are kept.
    private readonly (int Level, int Multiplier, BigInteger Durability)[] durabilities = new (int, int, BigInteger)[4];
    private int nextDurability;

    public RockType(string name) => this.name = name;

    public int BaseDurability => baseDurability;

    /// <summary>A uniform model index; 0 when the type has no models.</summary>
    public int GetModelId() => models.Length == 0 ? 0 : SharedRandom.Range(0, models.Length);

    /// <summary>
    /// Makes a rock of this type, from a rock of a destroyed region when the engine's <see cref="RockPool"/> keeps
    /// one of that model, else as a copy of the model; an unknown model index is replaced and handed back
    /// through <paramref name="modelIndex"/>.
    /// </summary>
    public RockInstance? CreateRock(Vector3 position, Quaternion rotation, Transform? parent, int level, int materialIndex, bool isHard, ref int modelIndex)
    {
        if (models.Length == 0)
        {
            Log.Error($"Rock type '{name}' has no models; no rock was made.");
            return null;
        }
        if (modelIndex < 0 || modelIndex >= models.Length) modelIndex = GetModelId();
        var model = models[modelIndex];
        var engine = parent?.SceneObject.Engine ?? EngineServices.RunningEngine("A rock");
        if (!engine.Services.Get<RockPool>().TryTake(model, position, rotation, parent, out var rock))
        {
            var copy = model.Instantiate(position, rotation, parent);
            var made = copy.GetComponent<RockInstance>();
            if (made is null)
            {
                Log.Error($"Rock model '{model.Name}' has no RockInstance.");
                return null;
            }
            PooledRock.Remember(made, model);
            rock = made;
        }
        var rockMaterial = SelectMaterial(isHard, materialIndex, rockRegionMaterials, hardRockRegionMaterials);
        var oreMaterial = SelectMaterial(isHard, materialIndex, oreRegionMaterials, hardOreRegionMaterials);
        rock.SetType(this, level, isHard, rockMaterial, oreMaterial);
        return rock;
    }

    /// <summary>The durability of a rock of this level and multiplier (<see cref="BalanceValues.GetRockDurability"/>), worked out once for a region's rocks.</summary>
    public BigInteger Durability(int level, int multiplier)
    {
        // Content can be shared by engines on other threads.
        lock (durabilities)
        {
            foreach (var kept in durabilities)
                if (kept.Level == level && kept.Multiplier == multiplier) return kept.Durability;
            var durability = BalanceValues.GetRockDurability(level, multiplier);
            durabilities[nextDurability] = (level, multiplier, durability);
            nextDurability = (nextDurability + 1) % durabilities.Length;
            return durability;
        }
    }

    public static Material? SelectMaterial(bool isHard, int materialIndex, MaterialAtlasBase? atlasSoft, MaterialAtlasBase? atlasHard) =>
        (isHard ? atlasHard : atlasSoft)?.GetMaterial(materialIndex);

    public bool TryGetRandomDrop(out ObjectTemplate? dropProto)
    {
        dropProto = null;
        if (randomDrops.Length == 0) return false;
        if (SharedRandom.Value > chanceForRandomDrop) return false;
        int roll = SharedRandom.Range(0, randomDrops.Length * RollRangePerCandidate);
        foreach (var drop in randomDrops)
        {
            if (!drop.Roll(ref roll)) continue;
            dropProto = drop.Item;
            return dropProto is not null;
        }
        return false;
    }

    public override string ToString() => name;
}
