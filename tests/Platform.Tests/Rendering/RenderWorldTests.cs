/*
 * Fills a RenderWorld from a scene and checks what it picks to draw. Collect gathers renderers,
 * lights, texts, billboards, particle systems and the camera; CullToView then fills the visible
 * lists from them, and SortVisibleFrontToBack orders the visible renderers. The calls must come in
 * that order, since each works on the result of the one before. No engine frame is run, so Collect
 * has to see scene changes as they stand at the call.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Corvane.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly GameEngine engine = new(new EngineOptions { RethrowExceptions = true });
    private readonly RenderWorld world = new();
    /// <summary>
    /// One unit box shared by the renderers; its corners reach √3/2 ≈ 0.87 from the centre, which
    /// the culling distances rely on.
    /// </summary>
    private readonly Mesh mesh = MeshFactory.Box(Vector3.One);

    public void Dispose() => engine.Shutdown();

    [Fact]
    public void Draws_only_renderers_that_are_enabled_on_active_objects_with_a_mesh()
    {
        var shown = AddRenderer("shown");
        var child = AddRenderer("child of shown", shown.SceneObject);
        AddRenderer("disabled").Enabled = false;
        AddRenderer("no mesh").Mesh = null;
        var hiddenParent = new SceneObject(engine, "hidden parent");
        AddRenderer("under hidden parent", hiddenParent);
        // Only the parent is switched off; the renderer below it stays enabled and must be left
        // out because of its parent.
        hiddenParent.SetActive(false);
        var persistent = AddRenderer("persistent");
        persistent.SceneObject.DontDestroyOnLoad();
        var destroyed = AddRenderer("destroyed");
        // Collect follows with no frame between, so a destroyed object must drop out at once.
        engine.Destroy(destroyed.SceneObject);

        world.Collect(engine);

        // The order counts too: objects come out in the order they were made.
        Assert.Equal([shown, child, persistent], world.Renderers);
    }

    [Fact]
    public void The_highest_priority_active_camera_draws_and_the_first_wins_a_tie()
    {
        var first = AddCamera("first", 1);
        // Ties with first at 1 but was added later, so it loses once high is switched off.
        // CameraRig settles a tie the other way, for the camera enabled last.
        AddCamera("tied", 1);
        var high = AddCamera("high", 5);
        AddCamera("low", 0);

        world.Collect(engine);
        Assert.Same(high, world.Camera);

        high.SceneObject.SetActive(false);
        // The camera is chosen during Collect, so the change shows only after collecting again.
        world.Collect(engine);
        Assert.Same(first, world.Camera);
    }

    [Fact]
    public void Lights_split_into_the_brightest_directional_and_the_point_lights_and_the_environment_is_found()
    {
        // Added before the brighter sun, so taking the first directional light found would fail.
        AddLight("dim sun", LightKind.Directional, 0.5f, Vector3.Zero);
        var sun = AddLight("sun", LightKind.Directional, 1f, Vector3.Zero);
        var lamp = AddLight("lamp", LightKind.Point, 1f, Vector3.One);
        var environment = new SceneObject(engine, "environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.1f, 0.2f, 0.3f);

        world.Collect(engine);

        Assert.Same(sun, world.DirectionalLight);
        Assert.Equal([lamp], world.PointLights);
        Assert.Equal(environment.AmbientColor, world.AmbientColor);
    }

    [Fact]
    public void Without_an_environment_the_default_ambient_applies()
    {
        world.Collect(engine);

        Assert.Null(world.Environment);
        Assert.Equal(RenderEnvironment.DefaultAmbientColor, world.AmbientColor);
    }

    [Fact]
    public void Texts_with_lines_billboards_and_systems_with_live_particles_are_collected_unless_faded_out()
    {
        var text = new SceneObject(engine, "sign").AddComponent<WorldText>();
        text.Text = "Mine";
        new SceneObject(engine, "blank sign").AddComponent<WorldText>();
        var faded = new SceneObject(engine, "faded hint").AddComponent<WorldText>();
        faded.Text = "Strike it";
        faded.Color = Color.White with { A = 0f };
        // Without this the text would still be collected for its shadow, as shadowOnly below is.
        faded.ShadowColor = null;
        var shadowOnly = new SceneObject(engine, "shadow only").AddComponent<WorldText>();
        shadowOnly.Text = "Mine";
        shadowOnly.Color = Color.White with { A = 0f };
        var billboard = new SceneObject(engine, "glow").AddComponent<Billboard>();
        new SceneObject(engine, "hidden glow").AddComponent<Billboard>().Enabled = false;
        new SceneObject(engine, "glow faded out").AddComponent<Billboard>().Color = Color.White with { A = 0f };
        var burning = new SceneObject(engine, "sparks").AddComponent<ParticleSystem>();
        // Emits directly, so there are live particles without running a frame; the idle system has
        // none and is left out.
        burning.Emit(3);
        new SceneObject(engine, "idle").AddComponent<ParticleSystem>();

        world.Collect(engine);

        Assert.Equal([text, shadowOnly], world.Texts);
        Assert.Equal([billboard], world.Billboards);
        Assert.Equal([burning], world.ParticleSystems);
    }

    [Theory]
    [InlineData("+3", new[] { "+3" })]
    [InlineData("Zone 3\nDepth 40", new[] { "Zone 3", "Depth 40" })]
    [InlineData("Sell<br>all", new[] { "Sell", "all" })]
    [InlineData("a<BR/>b\r\nc", new[] { "a", "b", "c" })]
    [InlineData("", new string[0])]
    public void World_text_breaks_lines_at_newlines_and_br_markup(string text, string[] expected)
    {
        var label = new SceneObject(engine, "label").AddComponent<WorldText>();
        label.Text = text.Replace("\\n", "\n").Replace("\\r", "\r");

        Assert.Equal(expected, label.Lines);
    }

    [Theory]
    [InlineData(new[] { 9f, 1f, 5f, 3f, 7f, 2f }, 4, new[] { 1f, 2f, 3f, 5f })]
    [InlineData(new[] { 4f, 2f }, 4, new[] { 2f, 4f })]
    [InlineData(new float[0], 4, new float[0])]
    [InlineData(new[] { 3f, 1f, 2f }, 1, new[] { 1f })]
    public void Nearest_point_lights_are_chosen_closest_first(float[] distances, int slots, float[] expected)
    {
        // Each lamp sits on the Z axis at its distance from the origin, so its Z can be read back
        // as the distance.
        foreach (float distance in distances) AddLight($"lamp at {distance}", LightKind.Point, 1f, new Vector3(0f, 0f, distance));
        world.Collect(engine);
        var nearest = new Light[slots];

        int count = world.SelectNearestPointLights(Vector3.Zero, nearest);

        // Slots past count stay null when there are fewer lamps than slots, so only the first
        // count are read. Six lamps and 4 slots give 1, 2, 3 and 5; two lamps and 4 slots give a
        // count of 2.
        Assert.Equal(expected, nearest.Take(count).Select(l => l.Transform.Position.Z));
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]      // ahead
    [InlineData(0f, 0f, -5f, 1f, false)]     // behind the camera
    [InlineData(0f, 0f, 100.9f, 1f, false)]  // beyond the far clip (the unit box reaches 0.87 from its centre)
    [InlineData(0f, 0f, 100.8f, 1f, true)]   // reaching back inside it
    [InlineData(30f, 0f, 20f, 1f, false)]    // far off to the side
    [InlineData(-30f, 0f, 20f, 1f, false)]
    [InlineData(0f, 16f, 20f, 1f, false)]    // above the view: 60° high at 16:9 is wider than high
    [InlineData(16f, 0f, 20f, 1f, true)]     // the same offset sideways is still in view
    [InlineData(0f, 16f, 20f, 10f, true)]    // outside by its centre, inside by its size
    public void Culling_keeps_only_renderers_whose_bounds_reach_into_the_view(float x, float y, float z, float scale, bool seen)
    {
        // At depth 20 the view reaches 20 × tan 30° ≈ 11.5 up and, at 16:9, 20.5 sideways, so an
        // offset of 16 is out above but in sideways. The box at height 16 lies about 3.9 beyond
        // the top plane: too far for a radius of 0.87, but within the 8.7 it has at scale 10.
        var camera = AddCamera("camera", 0);
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        var renderer = AddRenderer("box");
        renderer.Transform.Position = new Vector3(x, y, z);
        renderer.Transform.LocalScale = new Vector3(scale);

        world.Collect(engine);
        world.CullToView(16f / 9f);

        // Culling leaves the collected list whole and narrows only VisibleRenderers.
        Assert.Equal([renderer], world.Renderers);
        Assert.Equal(seen, world.VisibleRenderers.Contains(renderer));
        // Billboards and text are tested the same way, by a sphere.
        Assert.Equal(seen, world.IsInView(new Vector3(x, y, z), MathF.Sqrt(3f) / 2f * scale));
    }

    [Theory]
    [InlineData(0f, 20f, true)]     // ahead
    [InlineData(0f, -5f, false)]    // behind the camera
    [InlineData(30f, 20f, false)]   // off to the side
    [InlineData(22f, 20f, true)]    // out of view by its centre, but its particles' size reaches in
    public void Culling_leaves_out_particle_systems_whose_particles_are_all_out_of_view(float x, float z, bool seen)
    {
        var camera = AddCamera("camera", 0);
        camera.FieldOfView = 60f;
        camera.FarClip = 100f;
        var sparks = new SceneObject(engine, "sparks").AddComponent<ParticleSystem>();
        // Without speed the particles stay at the emitter, so x and z are their own positions.
        sparks.StartSpeed = 0f;
        // At x = 22 and z = 20 the centres lie about 1.03 beyond the side plane, and only the
        // particle size of 1.5 brings them into view.
        sparks.StartSize = 1.5f;
        sparks.Transform.Position = new Vector3(x, 0f, z);
        sparks.Emit(3);

        world.Collect(engine);
        world.CullToView(16f / 9f);

        Assert.Equal([sparks], world.ParticleSystems);
        Assert.Equal(seen, world.VisibleParticleSystems.Contains(sparks));
    }

    [Fact]
    public void Culling_follows_the_camera_turned_and_moved()
    {
        var camera = AddCamera("camera", 0);
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        // A positive turn about X tips the view down, so from (0, 10, -10) it looks straight at
        // the origin.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        var below = AddRenderer("below and ahead");
        below.Transform.Position = new Vector3(0f, 0f, 0f);
        var level = AddRenderer("level with the camera, ahead");
        // From the camera this is 10 up and 20 ahead, about 72° above the tilted view axis.
        level.Transform.Position = new Vector3(0f, 20f, 10f);

        world.Collect(engine);
        world.CullToView(16f / 9f);

        Assert.Equal([below], world.VisibleRenderers);
    }

    [Fact]
    public void Visible_renderers_sort_nearest_first_and_the_culled_stay_out()
    {
        var camera = AddCamera("camera", 0);
        camera.FarClip = 100f;
        // The boxes are added out of distance order, so the expected order can come only from
        // sorting. Their distances are 40, about 4.1 and about 15.1.
        var far = AddRenderer("far");
        far.Transform.Position = new Vector3(0f, 0f, 40f);
        var behind = AddRenderer("behind");
        behind.Transform.Position = new Vector3(0f, 0f, -5f);
        var near = AddRenderer("near");
        near.Transform.Position = new Vector3(1f, 0f, 4f);
        var middle = AddRenderer("middle");
        middle.Transform.Position = new Vector3(-2f, 0f, 15f);

        world.Collect(engine);
        world.CullToView(16f / 9f);
        // Sorts what CullToView left, so it has to run after it; behind is already gone by then.
        world.SortVisibleFrontToBack(camera.Transform.Position);

        Assert.Equal([near, middle, far], world.VisibleRenderers);
    }

    /// <summary>
    /// With no parent the object is a root. The mesh is set here because a renderer without one
    /// isn't collected.
    /// </summary>
    private MeshRenderer AddRenderer(string name, SceneObject? parent = null)
    {
        var renderer = new SceneObject(engine, name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        return renderer;
    }

    private Camera AddCamera(string name, int priority)
    {
        var camera = new SceneObject(engine, name).AddComponent<Camera>();
        camera.Priority = priority;
        return camera;
    }

    private Light AddLight(string name, LightKind kind, float intensity, Vector3 position)
    {
        var sceneObject = new SceneObject(engine, name);
        sceneObject.Transform.Position = position;
        var light = sceneObject.AddComponent<Light>();
        light.Kind = kind;
        light.Intensity = intensity;
        return light;
    }
}
