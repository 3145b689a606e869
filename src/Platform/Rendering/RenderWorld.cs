using System.Numerics;
using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>
/// What a renderer draws this frame, gathered from the open scenes and the persistent one: the
/// drawing camera, the lights, the environment, every mesh renderer of an active object, and the
/// world-space texts, billboards and particle systems with something to show (not faded out to nothing).
/// Reuses its lists, so collecting each frame allocates nothing once they have grown.
/// </summary>
public sealed class RenderWorld
{
    // Sized for the streamed regions kept at once with their rocks and effects, so a new region coming into
    // view does not grow them in play.
    private readonly List<MeshRenderer> renderers = new(1024);
    private readonly List<MeshRenderer> visibleRenderers = new(512);
    private float[] visibleDistances = new float[512];
    private ViewFrustum? view;
    private readonly List<Light> pointLights = new(64);
    private readonly List<WorldText> texts = new(64);
    private readonly List<Billboard> billboards = new(256);
    private readonly List<ParticleSystem> particleSystems = new(128);
    private readonly List<ParticleSystem> visibleParticleSystems = new(128);

    public Camera? Camera { get; private set; }

    public Light? DirectionalLight { get; private set; }

    public RenderEnvironment? Environment { get; private set; }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Whether a sphere reaches into the view of the last <see cref="CullToView"/>; everything does before one.</summary>
    public bool IsInView(Vector3 center, float radius) => view is not { } frustum || frustum.Intersects(center, radius);

    /// <summary>The renderers the camera can see, after <see cref="CullToView"/>.</summary>
    public IReadOnlyList<MeshRenderer> VisibleRenderers => visibleRenderers;

    public IReadOnlyList<Light> PointLights => pointLights;

    public IReadOnlyList<WorldText> Texts => texts;

    public IReadOnlyList<Billboard> Billboards => billboards;

    /// <summary>Systems with live particles.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>The systems with live particles that reach into the view, after <see cref="CullToView"/>.</summary>
    public IReadOnlyList<ParticleSystem> VisibleParticleSystems => visibleParticleSystems;

    public Color AmbientColor => Environment?.AmbientColor ?? RenderEnvironment.DefaultAmbientColor;

    public void Collect(GameEngine engine)
    {
        renderers.Clear();
        visibleRenderers.Clear();
        visibleParticleSystems.Clear();
        view = null;
        pointLights.Clear();
        texts.Clear();
        billboards.Clear();
        particleSystems.Clear();
        Camera = null;
        DirectionalLight = null;
        Environment = null;
        var scenes = engine.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++) CollectRoots(scenes.GetSceneAt(i));
        CollectRoots(scenes.PersistentScene);
    }

    /// <summary>
    /// Keeps of the collected renderers and particle systems those whose bounds reach into the camera's view;
    /// a shaft streams far more than the camera sees at once, and each draw costs the frame.
    /// </summary>
    public void CullToView(float aspect)
    {
        visibleRenderers.Clear();
        visibleParticleSystems.Clear();
        if (Camera is null) return;
        var frustum = ViewFrustum.Of(Camera, aspect);
        view = frustum;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var (center, radius) = ViewFrustum.BoundingSphere(renderer.Mesh!, renderer.Transform.LocalToWorld);
            if (frustum.Intersects(center, radius)) visibleRenderers.Add(renderer);
        }
        for (int i = 0; i < particleSystems.Count; i++)
        {
            var system = particleSystems[i];
            var (center, radius) = system.GetBounds();
            if (frustum.Intersects(center, radius)) visibleParticleSystems.Add(system);
        }
    }

    /// <summary>Orders the visible renderers by distance from the viewer, nearest first; allocation-free.</summary>
    public void SortVisibleFrontToBack(Vector3 viewer)
    {
        int count = visibleRenderers.Count;
        if (visibleDistances.Length < count) visibleDistances = new float[Math.Max(count, visibleDistances.Length * 2)];
        for (int i = 0; i < count; i++)
            visibleDistances[i] = Vector3.DistanceSquared(viewer, visibleRenderers[i].Transform.Position);
        visibleDistances.AsSpan(0, count).Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(visibleRenderers));
    }

    /// <summary>Fills <paramref name="nearest"/> with the point lights closest to a viewer; returns how many.</summary>
    public int SelectNearestPointLights(Vector3 viewer, Light[] nearest)
    {
        int count = 0;
        Span<float> distances = stackalloc float[nearest.Length];
        for (int i = 0; i < pointLights.Count; i++)
        {
            var light = pointLights[i];
            float distance = Vector3.DistanceSquared(viewer, light.Transform.Position);
            // Insertion into a short sorted array: cheaper than sorting the whole list.
            int slot = count < nearest.Length ? count++ : nearest.Length;
            while (slot > 0 && distances[slot - 1] > distance)
            {
                if (slot < nearest.Length)
                {
                    nearest[slot] = nearest[slot - 1];
                    distances[slot] = distances[slot - 1];
                }
                slot--;
            }
            if (slot < nearest.Length)
            {
                nearest[slot] = light;
                distances[slot] = distance;
            }
        }
        return count;
    }

    private void CollectRoots(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyed) return;
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed) continue;
            switch (component)
            {
                case MeshRenderer renderer when renderer.Mesh is not null:
                    renderers.Add(renderer);
                    break;
                case Camera camera when Camera is null || camera.Priority > Camera.Priority:
                    Camera = camera;
                    break;
                case Light { Kind: LightKind.Point } light:
                    pointLights.Add(light);
                    break;
                case Light light when DirectionalLight is null || light.Intensity > DirectionalLight.Intensity:
                    DirectionalLight = light;
                    break;
                // A label faded out to nothing still costs its glyphs' quads; it is left out until it shows.
                case WorldText text when text.Lines.Count > 0 && text.Size > 0f && text.Opacity > 0f && (text.Color.A > 0f || text.ShadowColor is { A: > 0f }):
                    texts.Add(text);
                    break;
                case Billboard billboard when billboard.Size > 0f && billboard.Color.A > 0f:
                    billboards.Add(billboard);
                    break;
                case ParticleSystem system when system.AliveCount > 0:
                    particleSystems.Add(system);
                    break;
                case RenderEnvironment environment when Environment is null:
                    Environment = environment;
                    break;
            }
        }
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject);
    }
}
