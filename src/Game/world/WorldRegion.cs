using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.World;

/// <summary>
/// The root of one region of the shaft: its index, its extent and the decorators that furnish it once
/// it has been created. Other components find it among their ancestors to learn their region.
/// </summary>
public sealed class WorldRegion : Component
{
    /// <summary>The region's extent relative to its position.</summary>
    public Bounds regionBounds;

    /// <summary>Run one after another, in this order, when the region is decorated.</summary>
    public RegionDecorator?[] decorators = [];

    /// <summary>Raised once when decoration starts, before the first decorator.</summary>
    public event Action? StartGeneration;

    /// <summary>
    /// Raised when a destroyed region's objects are taken up for another index, still switched off and before
    /// its generation starts: what decorating left in its parts goes back to how a fresh copy has it.
    /// </summary>
    public event Action? Reused;

    // The template's own objects and the furnishing that serves any index; whatever else decorating put
    // under the root belonged to one index only.
    private readonly List<SceneObject> keptWhenReused = new();

    public int RegionIndex { get; set; }

    public bool IsReady { get; private set; }

    /// <summary>The template this region was copied from; null for a region made some other way.</summary>
    public ObjectTemplate? Template { get; private set; }

    /// <summary>A ready copy of a template, so its objects can serve another index (<see cref="Reuse"/>).</summary>
    public bool CanBeReused => Template is not null && IsReady && !IsDestroyed;

    public Vector3 Position => Transform.Position;

    public Bounds RegionBounds => new(Position + regionBounds.Center, regionBounds.Size);

    public float RegionEndZ => Position.Z + regionBounds.Center.Z + regionBounds.Size.Z * 0.5f;

    public float RegionLength => regionBounds.Size.Z;

    /// <summary>Copies a region template at a position and starts decorating the copy; null when the template has no region root.</summary>
    public static WorldRegion? CreateOrLoad(ObjectTemplate template, int index, Vector3 position, Quaternion rotation)
    {
        Log.Info($"GENERATE REGION WITH INDEX: {index}");
        var copy = template.Instantiate(position, rotation);
        var region = copy.GetComponent<WorldRegion>();
        if (region is null)
        {
            Log.Error($"Region template {template.Name} has no WorldRegion on its root; region {index} is not created.");
            Destroy(copy);
            return null;
        }
        region.Template = template;
        var shell = copy.Transform.Children;
        for (int i = 0; i < shell.Count; i++) region.keptWhenReused.Add(shell[i].SceneObject);
        region.Generate(index);
        return region;
    }

    /// <summary>
    /// A copy of the template under a switched-off parent, not decorated: its components wake when it is taken up
    /// (<see cref="Reuse"/>). Null when the template has no region root.
    /// </summary>
    public static WorldRegion? Prepare(ObjectTemplate template, Transform switchedOffParent)
    {
        var copy = template.Instantiate(Vector3.Zero, Quaternion.Identity, switchedOffParent);
        var region = copy.GetComponent<WorldRegion>();
        if (region is null)
        {
            Log.Error($"Region template {template.Name} has no WorldRegion on its root; no region is prepared.");
            Destroy(copy);
            return null;
        }
        region.Template = template;
        var shell = copy.Transform.Children;
        for (int i = 0; i < shell.Count; i++) region.keptWhenReused.Add(shell[i].SceneObject);
        return region;
    }

    /// <summary>
    /// Takes up the objects of a destroyed or prepared region for another index, as <see cref="CreateOrLoad"/> would make a
    /// fresh copy: what served only its old index goes, its parts are put back as built, and it is placed,
    /// switched on and decorated for the new index.
    /// </summary>
    public static WorldRegion Reuse(WorldRegion spare, int index, Vector3 position, Quaternion rotation)
    {
        Log.Info($"GENERATE REGION WITH INDEX: {index}");
        var children = spare.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (!child.IsDestroyed && !spare.keptWhenReused.Contains(child)) Destroy(child);
        }
        spare.Reused?.Invoke();
        // A prepared region waits under a switched-off holder.
        if (spare.Transform.Parent is not null) spare.Transform.SetParent(null, worldPositionStays: false);
        spare.Transform.SetPositionAndRotation(position, rotation);
        spare.SceneObject.SetActive(true);
        spare.Generate(index);
        return spare;
    }

    /// <summary>The object, a child of the root, serves whatever index the region is reused for; decorating must not make it again.</summary>
    public void KeepWhenReused(SceneObject part)
    {
        if (!keptWhenReused.Contains(part)) keptWhenReused.Add(part);
    }

    public void Generate(int index)
    {
        RegionIndex = index;
        IsReady = false;
        RunCoroutine(Internal_Decorate());
    }

    /// <summary>Fits the bounds around every visible renderer below the region, in world space.</summary>
    public void UpdateBounds()
    {
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.Mesh is null) continue;
            bounds = bounds.Encapsulate(WorldBoundsOf(renderer));
        }
        regionBounds = bounds;
    }

    private IEnumerator Internal_Decorate()
    {
        StartGeneration?.Invoke();
        foreach (var decorator in decorators)
        {
            if (decorator is null) continue;
            yield return StartCoroutine(decorator.Decorate(this));
        }
        yield return null;
        IsReady = true;
    }

    private static Bounds WorldBoundsOf(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var matrix = renderer.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var world = Vector3.Transform(local, matrix);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return Bounds.FromMinMax(min, max);
    }
}
