using System.Drawing;
using System.Numerics;
using Corvane.Mathematics;

namespace Delvora.Rocks;

/// <summary>
/// How a region's rock field is laid out from its sampled points: where a point stands in the world,
/// what scenery test blocks it, which rocks are hard and how many, and which, carry ore. No engine:
/// the decorator feeds it its configuration and the region index.
/// </summary>
public readonly struct RockFieldRules
{
    /// <summary>The blocking probe's radius as a share of the rock radius; a rock may touch scenery, not sink into it.</summary>
    public const float BlockingRadiusShare = 0.45f;

    public RockFieldRules(RectangleF areaToFill, float rockRadius, Vector2 orePercentage, int maxAtShaftIndex, Vector2 oreNoiseScale)
    {
        AreaToFill = areaToFill;
        RockRadius = rockRadius;
        OrePercentage = orePercentage;
        MaxAtShaftIndex = maxAtShaftIndex;
        OreNoiseScale = oreNoiseScale;
    }

    public RectangleF AreaToFill { get; }

    public float RockRadius { get; }

    /// <summary>The ore share at the shaft's top (X) and from <see cref="MaxAtShaftIndex"/> down (Y).</summary>
    public Vector2 OrePercentage { get; }

    public int MaxAtShaftIndex { get; }

    public Vector2 OreNoiseScale { get; }

    /// <summary>Hard rocks are those whose noise weight reaches this; it cycles over three regions.</summary>
    public static float HardnessThreshold(int regionIndex) => 0.7f - 0.15f * (regionIndex % 3);

    /// <summary>Grows from the top share to the deep one over the first <see cref="MaxAtShaftIndex"/> regions; a zero scale is deep at once.</summary>
    public float OreShare(int regionIndex)
    {
        float t = regionIndex / (float)MaxAtShaftIndex;
        t = float.IsNaN(t) ? 1f : Math.Clamp(t, 0f, 1f);
        return OrePercentage.X + (OrePercentage.Y - OrePercentage.X) * t;
    }

    /// <summary>At least one ore rock in a field with any rock, never more than there are rocks.</summary>
    public int OreCount(int regionIndex, int pointCount) =>
        pointCount == 0 ? 0 : Math.Min(pointCount, Math.Max(1, (int)(OreShare(regionIndex) * pointCount)));

    /// <summary>Low where the noise is strong: the strongest noise sorts first and becomes ore.</summary>
    public float OreWeight(Vector2 point, int regionIndex) =>
        1f - MathF.Abs(PerlinNoise.Sample(point.X * OreNoiseScale.X, point.Y * OreNoiseScale.Y * regionIndex));

    /// <summary>Hardness reads the noise at (world y, world x) of the rock, as the stored layouts always have.</summary>
    public bool IsHard(Vector3 worldPosition, int regionIndex, float threshold) =>
        threshold <= OreWeight(new Vector2(worldPosition.Y, worldPosition.X), regionIndex);

    /// <summary>The field is centred on its origin, shifted by the area's x and y.</summary>
    public Vector3 GridToWorld(Vector3 fieldOrigin, Vector2 gridPosition) =>
        fieldOrigin + new Vector3(
            gridPosition.X - AreaToFill.Width * 0.5f + AreaToFill.X,
            0f,
            gridPosition.Y - AreaToFill.Height * 0.5f + AreaToFill.Y);

    /// <summary>The sphere that must stay clear of scenery for a rock to stand at this world position.</summary>
    public (Vector3 Centre, float Radius) BlockingProbe(Vector3 worldPosition) =>
        (worldPosition + new Vector3(0f, RockRadius, 0f), BlockingRadiusShare * RockRadius);

    /// <summary>Point indexes by ascending weight; ties keep point order, as a comparison that never says "equal" can break the sort.</summary>
    public (float Weight, int Index)[] OreOrder(int regionIndex, IReadOnlyList<Vector2> points)
    {
        var map = new (float Weight, int Index)[points.Count];
        OreOrder(regionIndex, points, map);
        return map;
    }

    /// <summary>The same order written into the first points.Count slots of order, for a caller that keeps one buffer for every layout.</summary>
    public void OreOrder(int regionIndex, IReadOnlyList<Vector2> points, Span<(float Weight, int Index)> order)
    {
        var map = order[..points.Count];
        for (int i = 0; i < map.Length; i++) map[i] = (OreWeight(points[i], regionIndex), i);
        map.Sort(static (a, b) => a.Weight != b.Weight ? a.Weight.CompareTo(b.Weight) : a.Index.CompareTo(b.Index));
    }

    /// <summary>One live, ordinary record per point, hard where the noise says so; models are drawn in point order.</summary>
    public RockDecorator.PersistentData[] Records(int regionIndex, IReadOnlyList<Vector2> points, Vector3 fieldOrigin, Func<int> basicModelId)
    {
        var records = new RockDecorator.PersistentData[points.Count];
        float threshold = HardnessThreshold(regionIndex);
        for (int i = 0; i < records.Length; i++)
        {
            records[i] = new RockDecorator.PersistentData
            {
                GridPosition = points[i],
                IsAlive = true,
                IsOre = false,
                ModelId = basicModelId(),
                IsHard = IsHard(GridToWorld(fieldOrigin, points[i]), regionIndex, threshold),
            };
        }
        return records;
    }

    /// <summary>The whole layout: records for the points, the ore share of them ore (strongest noise first); the ore count.</summary>
    public int Layout(int regionIndex, IReadOnlyList<Vector2> points, Vector3 fieldOrigin, Func<int> basicModelId, Func<int> oreModelId, out RockDecorator.PersistentData[] records) =>
        Layout(regionIndex, points, fieldOrigin, basicModelId, oreModelId, new (float, int)[points.Count], out records);

    /// <summary>The whole layout with the ore order worked out in a buffer the caller keeps, at least points.Count long.</summary>
    public int Layout(int regionIndex, IReadOnlyList<Vector2> points, Vector3 fieldOrigin, Func<int> basicModelId, Func<int> oreModelId, Span<(float Weight, int Index)> orderBuffer, out RockDecorator.PersistentData[] records)
    {
        OreOrder(regionIndex, points, orderBuffer);
        var order = orderBuffer;
        records = Records(regionIndex, points, fieldOrigin, basicModelId);
        int oreCount = OreCount(regionIndex, points.Count);
        for (int i = 0; i < oreCount; i++)
        {
            ref var record = ref records[order[i].Index];
            record.IsOre = true;
            record.ModelId = oreModelId();
        }
        return oreCount;
    }
}
