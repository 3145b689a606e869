using Corvane.Animation;
using Corvane.Engine;

namespace Delvora.World;

/// <summary>
/// Regions copied ahead from their templates, switched off and kept across scene loads (one set per engine),
/// so the first regions the streaming makes need no copying: each is taken up as a destroyed region's objects are.
/// </summary>
public sealed class PreparedRegions
{
    public const string HolderName = "Prepared Regions";

    private readonly List<WorldRegion> regions = new();
    private SceneObject? holder;

    public int Count => regions.Count;

    public IReadOnlyList<WorldRegion> Regions => regions;

    /// <summary>A switched-off copy of the template, ready to be taken up; its own furnishing is the caller's.</summary>
    public WorldRegion? Prepare(GameEngine engine, ObjectTemplate template)
    {
        if (holder is null || holder.IsDestroyed)
        {
            regions.Clear();
            holder = new SceneObject(engine, HolderName);
            holder.SetActive(false);
            holder.DontDestroyOnLoad();
        }
        var region = WorldRegion.Prepare(template, holder.Transform);
        if (region is null) return null;
        regions.Add(region);
        // Its first frame comes in play; what it animates is bound now.
        foreach (var animator in region.SceneObject.GetComponentsInChildren<Animator>(includeInactive: true)) animator.PrepareChannels();
        return region;
    }

    /// <summary>A prepared copy of the template, taken out of the set; null when none is left.</summary>
    public WorldRegion? Take(ObjectTemplate template)
    {
        for (int i = regions.Count - 1; i >= 0; i--)
        {
            var region = regions[i];
            if (region.IsDestroyed)
            {
                regions.RemoveAt(i);
                continue;
            }
            if (region.Template != template) continue;
            regions.RemoveAt(i);
            return region;
        }
        return null;
    }
}
