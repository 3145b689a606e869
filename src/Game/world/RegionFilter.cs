using Corvane.Engine;

namespace Delvora.World;

/// <summary>Tells its listeners, when its region starts generating, whether the region's index is in range.</summary>
public sealed class RegionFilter : Component
{
    public WorldRegion? parentRegion;
    public int startRegionIndex;
    public int endRegionIndex;

    /// <summary>Wired in the template to whatever reacts, for example switching objects on or off.</summary>
    public Action<bool>? filterResult;

    private WorldRegion? subscribedRegion;

    public bool RegionIsInRange(int index) => startRegionIndex <= index && index <= endRegionIndex;

    protected override void Awake()
    {
        if (parentRegion is null && Transform.Parent is { } parent) parentRegion = parent.SceneObject.GetComponent<WorldRegion>();
        if (parentRegion is null)
        {
            Log.Error(Name + " is missing parentRegion reference!");
            return;
        }
        subscribedRegion = parentRegion;
        subscribedRegion.StartGeneration += OnStarRegionGeneration;
    }

    protected override void OnDestroy()
    {
        if (subscribedRegion is not null && !subscribedRegion.IsDestroyed) subscribedRegion.StartGeneration -= OnStarRegionGeneration;
        subscribedRegion = null;
    }

    private void OnStarRegionGeneration() => filterResult?.Invoke(RegionIsInRange(parentRegion!.RegionIndex));
}
