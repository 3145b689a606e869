using System.Numerics;
using Corvane.Engine;

namespace Delvora.World;

/// <summary>
/// Streams the shaft around the first generation reference: each frame it loads the region ahead of
/// or behind it, follows it from region to region and parks regions left far behind or ahead; the decisions are
/// <see cref="RegionStreamingRules"/>'s.
/// </summary>
public sealed class WorldGenerator : Component
{
    public WorldRegionProvider? regionProvider;

    /// <summary>How near the reference must come to a region's far edge before the next one is created.</summary>
    public float regionLoadDistance = 20f;

    /// <summary>Parked regions kept for a quick return; farther ones are destroyed and rebuilt from the save store.</summary>
    public int maxParkedRegions = 8;

    /// <summary>Destroyed regions kept to make the next new regions from, instead of copying the template again.</summary>
    public int maxSpareRegions = 2;

    /// <summary>How many objects of a destroyed region go each quiet frame; a region has a couple of hundred.</summary>
    public int demolishedObjectsPerFrame = 16;

    private WorldStreamer worldStreamer = null!;
    private readonly RegionStreamingRules rules = new();
    private bool streamedThisFrame;

    // The references, the live generator and the listeners belong to the current engine.
    public static event NewZoneEnteredAction? NewZoneEntered
    {
        add => EngineServices.Current<SharedState>().NewZoneEntered += value;
        remove
        {
            if (EngineServices.CurrentOrNull<SharedState>() is { } state) state.NewZoneEntered -= value;
        }
    }

    public static event GameLoadedAction? WorldGenerationReady
    {
        add => EngineServices.Current<SharedState>().WorldGenerationReady += value;
        remove
        {
            if (EngineServices.CurrentOrNull<SharedState>() is { } state) state.WorldGenerationReady -= value;
        }
    }

    public static WorldGenerator? Instance => EngineServices.CurrentOrNull<SharedState>()?.Instance;

    /// <summary>The tracked objects in registration order; only the first one drives streaming.</summary>
    public static List<GenerationReference> GenerationReferences => EngineServices.Current<SharedState>().References;

    public static Vector3 TownCenterPosition => new(0f, 0f, -30f);

    public WorldStreamer WorldStreamer => worldStreamer;

    public IReadOnlyDictionary<int, WorldRegion> LoadedRegions => worldStreamer.RegionMap;

    public static void AddWorldLoader(SceneObject t)
    {
        int current = FindContainingRegion(t.Transform.Position) is { } region ? region.RegionIndex : -1;
        GenerationReferences.Add(new GenerationReference(current, t));
    }

    public static void RemoveWorldLoader(SceneObject t)
    {
        for (int i = 0; i < GenerationReferences.Count; i++)
        {
            if (GenerationReferences[i].Reference != t) continue;
            GenerationReferences.RemoveAt(i);
            return;
        }
    }

    public static WorldRegion? FindContainingRegion(Transform t) => FindContainingRegion(t.Position);

    public static WorldRegion? FindContainingRegion(Vector3 position) =>
        Instance is { } instance && instance.worldStreamer.TryGetRegionAt(position, out var region) ? region : null;

    public static int ConvertToRegionOffset(float distance, WorldRegion region) => RegionStreamingRules.RegionOffset(distance, region.RegionLength);

    protected override void Awake()
    {
        regionProvider ??= GetComponent<WorldRegionProvider>();
        worldStreamer = new WorldStreamer(regionProvider);
        Engine.Services.Get<SharedState>().Instance = this;
    }

    protected override void Start()
    {
        worldStreamer.LoadRegion(0);
        Engine.Services.Get<SharedState>().WorldGenerationReady?.Invoke(0);
    }

    protected override void LateUpdate()
    {
        if (GenerationReferences.Count == 0) return;
        var reference = GenerationReferences[0];
        rules.LoadDistance = regionLoadDistance;
        rules.MaxParkedRegions = maxParkedRegions;
        worldStreamer.MaxSpareRegions = maxSpareRegions;
        streamedThisFrame = false;
        CheckIfShouldLoadAdjacentRegion(reference);
        if (CheckIfPlayerHasExitedCurrentRegion(reference, out int newRegion)) UpdateCurrentRegion(ref reference, newRegion);
        CheckIfShouldUnloadRegion(reference);
    }

    protected override void OnDestroy()
    {
        if (Engine.Services.Find<SharedState>() is { } state && state.Instance == this) state.Instance = null;
    }

    private void CheckIfShouldLoadAdjacentRegion(GenerationReference reference)
    {
        int current = reference.CurrentRegion;
        int candidate = rules.RegionToLoad(current, reference.Position.Z, worldStreamer.GetExtent(current));
        if (candidate < 0 || worldStreamer.IsRegionLoaded(candidate)) return;
        worldStreamer.LoadRegion(candidate);
        streamedThisFrame = true;
    }

    private bool CheckIfPlayerHasExitedCurrentRegion(GenerationReference reference, out int newRegion)
    {
        int current = reference.CurrentRegion;
        if (!rules.TryLeaveRegion(current, reference.Position.Z, worldStreamer.GetExtent(current), out newRegion)) return false;
        if (current > 0 && newRegion < current) Log.Info($"EXIT: {current} | {newRegion}");
        return true;
    }

    private void UpdateCurrentRegion(ref GenerationReference reference, int newRegion)
    {
        Log.Info($"NEW ZONE ENTERED: {reference.CurrentRegion} -> {newRegion}");
        reference.CurrentRegion = newRegion;
        // Written back before listeners run, so they see the new region and may change the list.
        GenerationReferences[0] = reference;
        // The town (−1) is no zone: listeners show and count zones of the shaft only.
        if (newRegion >= 0) Engine.Services.Get<SharedState>().NewZoneEntered?.Invoke(newRegion);
    }

    /// <summary>Parks one region left far behind or ahead, on either side, then destroys one parked region too many.</summary>
    private void CheckIfShouldUnloadRegion(GenerationReference reference)
    {
        int current = reference.CurrentRegion;
        int park = rules.RegionToPark(current, reference.Position.Z, worldStreamer.LiveExtents);
        if (park != RegionStreamingRules.None)
        {
            worldStreamer.UnloadRegion(park);
            streamedThisFrame = true;
        }
        // A frame that loaded or parked a region has had its share; destroying waits for a quiet one.
        if (streamedThisFrame) return;
        int destroy = rules.ParkedRegionToDestroy(current, worldStreamer.ParkedIndexes);
        if (destroy != RegionStreamingRules.None) worldStreamer.DestroyParkedRegion(destroy);
        worldStreamer.ContinueDemolition(demolishedObjectsPerFrame);
    }

    private sealed class SharedState
    {
        public readonly List<GenerationReference> References = new();
        public WorldGenerator? Instance;
        public NewZoneEnteredAction? NewZoneEntered;
        public GameLoadedAction? WorldGenerationReady;
    }
}
