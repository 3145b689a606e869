using System.Collections;
using System.Drawing;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Corvane.Engine;
using Corvane.Mathematics;
using Corvane.Persistence;
using Corvane.Physics;
using Delvora.World;

namespace Delvora.Rocks;

/// <summary>
/// Fills a region with rocks. The first time a region is decorated its layout is sampled on a worker task,
/// thinned where scenery blocks it, split into ore, hard and ordinary rocks and stored; afterwards the stored
/// layout is used and only the rocks not yet broken come back. Rocks are created one per frame. The whole
/// decoration is one routine, so a region costs the coroutine no nesting.
/// </summary>
public sealed class RockDecorator : RegionDecorator
{
    public const string SaveKeyFormat = "{0}_rocks";
    public const int SamplerAttempts = 8;
    public const int BlockingTestsPerFrame = 10;

    /// <summary>Result slot of the blocking test, shared by every decorator: one hit is all it needs to know.</summary>
    private readonly Collider[] postProcessBuffer = new Collider[1];

    public RockType? basicRock;
    public RockType? oreRock;

    /// <summary>The rock field: width along world x, height along world z; x and y shift it.</summary>
    public RectangleF areaToFill;

    public float rockRadius = 0.5f;
    public Vector2 orePercentage = new(0.4f, 0.7f);
    public int maxAtShaftIndex = 100;
    public Vector2 oreNoiseScale = new(5f, 2f);
    public LayerMask postProcessMask;

    private readonly List<RockInstance?> rocks = new();
    private readonly CancellationTokenSource cts = new();
    private Xorshift32 prng = new(1);
    private PersistentData[] persistentData = [];
    // Kept for every layout this decorator makes: the ore order's scratch and the model pickers.
    private (float Weight, int Index)[] oreOrder = [];
    private Func<int>? basicModelIds;
    private Func<int>? oreModelIds;
    private string saveKey = "";
    private bool ready;
    private WorldRegion? parentRegion;
    private Task? samplingTask;

    // The store holds exactly the current layout.
    private bool layoutStored;

    public bool Ready => ready;

    /// <summary>The layout is being sampled on a worker and the frames wait for it.</summary>
    public bool IsSampling => samplingTask is { IsCompleted: false };

    public string SaveKey => saveKey;

    public IReadOnlyList<PersistentData> Layout => persistentData;

    /// <summary>One slot per layout record, empty for a rock that was already broken.</summary>
    public IReadOnlyList<RockInstance?> Rocks => rocks;

    public override IEnumerator Decorate(WorldRegion region)
    {
        parentRegion = region;
        int index = region.RegionIndex;
        saveKey = Engine.Services.Get<RegionTexts>().Of(SaveKeyFormat, index);
        prng = new Xorshift32((uint)index + 1u);
        if (!IsActiveAndEnabled) yield break;

        var stored = SaveStore.Exists(saveKey) ? SaveStore.Load<PersistentData[]?>(saveKey, null) : null;
        if (stored is not null)
        {
            Log.Info($"LOAD ROCK STATES {saveKey}");
            persistentData = stored;
            layoutStored = true;
            yield return null;
        }
        else
        {
            var points = new List<Vector2>();
            var task = StartSampling(points);
            while (!task.IsCompleted) yield return null;
            TakeSampledPoints(task, points);

            // Drops positions that scenery blocks, ten tests a frame, keeping the rest in order.
            for (int i = points.Count - 1; i >= 0; i--)
            {
                if (!CheckPostProcessFilters(GridToWorldPosition(points[i]))) points.RemoveAt(i);
                if (i % BlockingTestsPerFrame == 0) yield return null;
            }

            LayOut(points);
            yield return null;
            ready = true;
            // Stored now, in a quiet frame, rather than in the busy one that parks the region.
            SaveState();
            yield return null;
        }

        rocks.Clear();
        rocks.EnsureCapacity(persistentData.Length);
        for (int k = 0; k < persistentData.Length; k++)
        {
            rocks.Add(persistentData[k].IsAlive ? PlaceRock(persistentData[k], parentRegion) : null);
            yield return null;
        }
        ready = true;
    }

    public void SaveState()
    {
        if (!ready || string.IsNullOrEmpty(saveKey)) return;
        for (int k = 0; k < rocks.Count && k < persistentData.Length; k++)
        {
            var rock = rocks[k];
            if (rock is null || rock.IsDestroyed || !persistentData[k].IsAlive) continue;
            if (rock.HasDurabilityLeft) continue;
            persistentData[k].IsAlive = false;
            layoutStored = false;
        }
        // Parking a region stores its layout in that frame; the same text again would only cost the frame.
        if (layoutStored) return;
        SaveStore.Save(saveKey, persistentData);
        layoutStored = true;
    }

    // The task owns the list and the generator until it completes; the main thread only polls it.
    private Task StartSampling(List<Vector2> points)
    {
        var fieldSize = new Vector2(areaToFill.Width, areaToFill.Height);
        float radius = rockRadius;
        var task = Engine.Work.Run(() => PoissonDiscSampler.GeneratePoints(radius, fieldSize, points, ref prng, SamplerAttempts), cts.Token);
        samplingTask = task;
        return task;
    }

    private void TakeSampledPoints(Task task, List<Vector2> points)
    {
        samplingTask = null;
        if (!task.IsCompletedSuccessfully)
        {
            if (task.Exception is { } exception) Log.Exception(exception.GetBaseException());
            Log.Error($"Rock layout of {saveKey} could not be sampled; the region stays empty.");
            points.Clear();
        }
        Log.Info(CultureInfo.InvariantCulture, $"POINTS BEFORE FILTERING: {points.Count}");
    }

    private void LayOut(List<Vector2> points)
    {
        int index = parentRegion?.RegionIndex ?? 0;
        if (oreOrder.Length < points.Count) oreOrder = new (float, int)[points.Count];
        basicModelIds ??= BasicModelId;
        oreModelIds ??= OreModelId;
        int oreCount = Rules.Layout(index, points, Transform.Position, basicModelIds, oreModelIds, oreOrder, out persistentData);
        Log.Info(CultureInfo.InvariantCulture, $"POINTS AFTER FILTERING: {points.Count} | ores {oreCount}");
        points.Clear();
    }

    public bool CheckPostProcessFilters(Vector3 worldPosition)
    {
        var (centre, radius) = Rules.BlockingProbe(worldPosition);
        // Triggers too: a spot kept clear for something that leaves later must not become a wall.
        int hits = PhysicsQuery.OverlapSphere(centre, radius, postProcessBuffer, postProcessMask, includeTriggers: true);
        // The slot is shared for the whole run; it should not keep a scene's collider alive.
        postProcessBuffer[0] = null!;
        return hits == 0;
    }

    /// <summary>The layout rules for the configuration as it stands.</summary>
    public RockFieldRules Rules => new(areaToFill, rockRadius, orePercentage, maxAtShaftIndex, oreNoiseScale);

    public (float Weight, int Index)[] CreateOreMap(int regionIndex, List<Vector2> points) => Rules.OreOrder(regionIndex, points);

    public PersistentData[] ConvertPointsToPersistentData(int regionIndex, List<Vector2> points) =>
        Rules.Records(regionIndex, points, Transform.Position, BasicModelId);

    public static float GetHardnessThreshold(int regionIndex) => RockFieldRules.HardnessThreshold(regionIndex);

    public float GetShaftOrePercentage(int regionIndex) => Rules.OreShare(regionIndex);

    public int GetOreCount(int regionIndex, int pointCount) => Rules.OreCount(regionIndex, pointCount);

    public float GetOreGenWeight(Vector2 point, int regionIndex) => Rules.OreWeight(point, regionIndex);

    public bool IsHarder(Vector2 point, int regionIndex, float threshold) => threshold <= GetOreGenWeight(point, regionIndex);

    public bool IsOre(Vector2 point, int regionIndex, float threshold) => threshold <= GetOreGenWeight(point, regionIndex);

    public Vector3 GridToWorldPosition(Vector2 gridPosition) => Rules.GridToWorld(Transform.Position, gridPosition);

    private int BasicModelId() => basicRock?.GetModelId() ?? 0;

    private int OreModelId() => oreRock?.GetModelId() ?? 0;

    public RockInstance? PlaceRock(PersistentData record, WorldRegion? region)
    {
        int index = region?.RegionIndex ?? 0;
        var type = record.IsOre ? oreRock : basicRock;
        if (type is null)
        {
            Log.Error($"RockDecorator '{Name}' has no {(record.IsOre ? "oreRock" : "basicRock")}; a rock was left out.");
            return null;
        }
        var position = GridToWorldPosition(record.GridPosition);
        int degrees = SharedRandom.Range(-180, 180);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
        // The record keeps its model index even when the type has to replace it.
        int modelIndex = record.ModelId;
        return type.CreateRock(position, rotation, Transform, index + 1, index, record.IsHard, ref modelIndex);
    }

    /// <summary>
    /// Its region is taken up for another index: the layout is stored as it was left, the rocks go to the
    /// engine's <see cref="RockPool"/> for the next layouts, and nothing of the old layout is kept.
    /// </summary>
    private void OnRegionReused()
    {
        SaveState();
        var pool = Engine.Services.Get<RockPool>();
        foreach (var rock in rocks)
            if (rock is not null) pool.Return(rock);
        rocks.Clear();
        persistentData = [];
        saveKey = "";
        ready = false;
        layoutStored = false;
    }

    protected override void Awake()
    {
        if (GetComponentInParent<WorldRegion>() is { } region) region.Reused += OnRegionReused;
    }

    protected override void OnSave() => SaveState();

    protected override void OnDisable() => SaveState();

    protected override void OnDestroy()
    {
        cts.Cancel();
        cts.Dispose();
    }

    /// <summary>One rock position of a region's layout, as stored.</summary>
    [JsonConverter(typeof(RockLayoutJsonConverter))]
    public struct PersistentData
    {
        public Vector2 GridPosition;
        public bool IsAlive;
        public bool IsOre;
        public int ModelId;
        public bool IsHard;
    }
}
