using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Engine;
using Corvane.Host;
using Corvane.Rendering;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;
using Mesh = Corvane.Rendering.Mesh;
using Color = Corvane.Rendering.Color;
using RaylibMesh = Raylib_cs.Mesh;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws the open scenes with raylib: every mesh is uploaded once, then drawn each frame with the
/// lighting shader from the highest-priority camera; then billboards, particles and world-space text
/// go over the opaque scene, depth-tested but not writing depth. Needs an open window; call only on
/// its thread.
/// </summary>
/// <remarks>
/// The engine's world is left-handed like the editors the game's content comes from (looking down +z,
/// +x is to the right), while raylib is right-handed. So the projection mirrors x and, as mirroring
/// turns the screen winding round, front faces are culled instead of back faces.
/// </remarks>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int FontPixelSize = 64;

    // rlgl's cull modes, which Raylib-cs leaves without names.
    private const int CullFrontFaces = 0;
    private const int CullBackFaces = 1;

    private readonly RenderWorld world = new();

    /// <summary>Where the copies of an outlined text go round it, as a share of the font size.</summary>
    private static readonly Vector2[] outlineOffsets =
        [new(-0.05f, -0.05f), new(0f, -0.06f), new(0.05f, -0.05f), new(-0.06f, 0f), new(0.06f, 0f), new(-0.05f, 0.05f), new(0f, 0.06f), new(0.05f, 0.05f)];
    private readonly Dictionary<int, RaylibMesh> uploaded = new();
    private readonly Light[] nearestPointLights = new Light[LightingShader.MaxPointLights];
    private readonly Vector3[] pointLightPositions = new Vector3[LightingShader.MaxPointLights];
    private readonly Vector3[] pointLightColors = new Vector3[LightingShader.MaxPointLights];
    private readonly float[] pointLightRanges = new float[LightingShader.MaxPointLights];
    private readonly Shader shader;
    private readonly ShaderUniformCache uniforms;
    private readonly bool lit;
    private readonly int viewPositionLocation;
    private readonly int ambientColorLocation;
    private readonly int sunDirectionLocation;
    private readonly int sunColorLocation;
    private readonly int pointLightCountLocation;
    private readonly int pointLightPositionsLocation;
    private readonly int pointLightColorsLocation;
    private readonly int pointLightRangesLocation;
    private readonly int fogColorLocation;
    private readonly int fogDensityLocation;
    private readonly int emissionLocation;
    private readonly Texture2D circleTexture;
    private readonly Texture2D squareTexture;
    private readonly Font regularFont;
    private readonly Font boldFont;
    private readonly ConditionalWeakTable<WorldText, TextLayout> textLayouts = new();
    private byte[] measureBytes = new byte[256];
    private readonly RaylibCanvasRenderer canvasRenderer = new();
    private readonly Dictionary<int, int> globalLocations = new();
    private readonly RaylibGuiRenderer guiRenderer = new();
    private RaylibMaterial material;
    private RenderTexture2D sceneTarget;
    private bool disposed;

    public RaylibRenderBackend()
    {
        material = Raylib.LoadMaterialDefault();
        circleTexture = MakeTexture(Raylib.GenImageGradientRadial(64, 64, 0.35f, RaylibConversions.ToRaylib(Color.White), RaylibConversions.ToRaylib(Color.White with { A = 0f })));
        squareTexture = MakeTexture(Raylib.GenImageColor(4, 4, RaylibConversions.ToRaylib(Color.White)));
        regularFont = LoadFont(RaylibFonts.UiFonts.Regular);
        boldFont = LoadFont(RaylibFonts.UiFonts.Bold);
        shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.Fragment);
        uniforms = new ShaderUniformCache(shader);
        lit = Raylib.IsShaderValid(shader);
        if (!lit)
        {
            Log.Warning("The lighting shader failed to build; drawing unlit.");
            return;
        }
        material.Shader = shader;
        viewPositionLocation = Raylib.GetShaderLocation(shader, "viewPos");
        ambientColorLocation = Raylib.GetShaderLocation(shader, "ambientColor");
        sunDirectionLocation = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLocation = Raylib.GetShaderLocation(shader, "sunColor");
        pointLightCountLocation = Raylib.GetShaderLocation(shader, "pointLightCount");
        pointLightPositionsLocation = Raylib.GetShaderLocation(shader, "pointLightPositions");
        pointLightColorsLocation = Raylib.GetShaderLocation(shader, "pointLightColors");
        pointLightRangesLocation = Raylib.GetShaderLocation(shader, "pointLightRanges");
        fogColorLocation = Raylib.GetShaderLocation(shader, "fogColor");
        fogDensityLocation = Raylib.GetShaderLocation(shader, "fogDensity");
        emissionLocation = Raylib.GetShaderLocation(shader, "emission");
    }

    /// <summary>Draws screen-space content over the 3D scene, inside the same frame.</summary>
    public Action? DrawOverlay { get; set; }

    public bool IsLit => lit;

    /// <summary>Off leaves the canvas UI out, so a benchmark can time the 3D pass on its own.</summary>
    public bool DrawsCanvas { get; set; } = true;

    /// <summary>Renderers in the open scenes in the last frame, seen or not.</summary>
    public int CollectedRenderers => world.Renderers.Count;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    public int UploadedMeshes => uploaded.Count;

    /// <summary>Meshes first uploaded in the last frame, and the milliseconds that took.</summary>
    public int LastUploads { get; private set; }

    public double LastUploadMilliseconds { get; private set; }

    /// <summary>Mean milliseconds a frame spent on the canvas UI pass.</summary>
    public double MeanUIMilliseconds => canvasRenderer.MeanMilliseconds;

    /// <summary>Milliseconds the last frame spent on the canvas UI pass; zero when it drew none.</summary>
    public double LastUIMilliseconds => DrawsCanvas ? canvasRenderer.LastMilliseconds : 0d;

    public void Render(GameEngine engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        world.Collect(engine);
        DrawnMeshes = 0;
        LastUploads = 0;
        LastUploadMilliseconds = 0d;
        var camera = world.Camera;
        if (camera is null)
        {
            Raylib.ClearBackground(RaylibConversions.ToRaylib(Color.Black));
            canvasRenderer.Draw(engine);
            guiRenderer.Draw(engine);
            DrawOverlay?.Invoke();
            return;
        }
        var quality = QualitySettings.CurrentOf(engine);
        bool scaled = BeginScaledScene(quality.RenderScale);
        Raylib.ClearBackground(RaylibConversions.ToRaylib(camera.ClearColor));
        var view = camera.Transform;
        var position = view.Position;
        var raylibCamera = new Camera3D(position, position + view.Forward, view.Up, camera.FieldOfView, CameraProjection.Perspective);
        if (lit)
        {
            SetLighting(position, camera.LightFocus, quality);
            SetShaderGlobals(engine);
        }
        Rlgl.SetClipPlanes(camera.NearClip, MathF.Max(camera.NearClip + 0.01f, MathF.Min(camera.FarClip, quality.FogDistance)));
        Raylib.BeginMode3D(raylibCamera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFrontFaces);
        world.CullToView(Raylib.GetRenderWidth() / (float)Math.Max(Raylib.GetRenderHeight(), 1));
        // Nearest first: the depth test then spares the shading of what lies behind (software GL shades every fragment it keeps).
        world.SortVisibleFrontToBack(position);
        var renderers = world.VisibleRenderers;
        for (int i = 0; i < renderers.Count; i++) Draw(renderers[i]);
        DrawTransparent(raylibCamera, view.Rotation);
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBackFaces);
        if (scaled) EndScaledScene();
        if (DrawsCanvas) canvasRenderer.Draw(engine);
        guiRenderer.Draw(engine);
        DrawOverlay?.Invoke();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var mesh in uploaded.Values)
            if (mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
        uploaded.Clear();
        canvasRenderer.Dispose();
        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
        guiRenderer.Dispose();
        Raylib.UnloadTexture(circleTexture);
        Raylib.UnloadTexture(squareTexture);
        RaylibFonts.Unload(regularFont);
        RaylibFonts.Unload(boldFont);
        // Unloading the material unloads its shader too, unless it is raylib's default one.
        Raylib.UnloadMaterial(material);
        if (!lit && shader.Id != 0) Raylib.UnloadShader(shader);
    }

    private void Draw(MeshRenderer renderer)
    {
        var gpuMesh = GetUploaded(renderer.Mesh!);
        if (gpuMesh.VertexCount == 0) return;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConversions.ToRaylib(renderer.Material?.Color ?? Color.White);
        float wanted = renderer.Material?.Emission ?? 0f;
        if (lit) uniforms.Set(emissionLocation, wanted, ShaderUniformDataType.Float);
        Raylib.DrawMesh(gpuMesh, material, RaylibConversions.ToRaylib(renderer.Transform.LocalToWorld));
        DrawnMeshes++;
    }

    /// <summary>Shapes and text that let the scene show through; they test depth but leave it alone.</summary>
    private void DrawTransparent(Camera3D camera, Quaternion cameraRotation)
    {
        if (world.Billboards.Count == 0 && world.VisibleParticleSystems.Count == 0 && world.Texts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var billboards = world.Billboards;
        for (int i = 0; i < billboards.Count; i++)
        {
            var billboard = billboards[i];
            var scale = billboard.Transform.LossyScale;
            float size = billboard.Size * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            if (!world.IsInView(billboard.Transform.Position, size)) continue;
            Raylib.DrawBillboard(camera, TextureFor(billboard.Shape), billboard.Transform.Position, size, RaylibConversions.ToRaylib(billboard.Color));
        }
        var systems = world.VisibleParticleSystems;
        for (int i = 0; i < systems.Count; i++) DrawParticles(camera, systems[i]);
        var texts = world.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            // A generous reach: a few lines of a few words each, centred on the object.
            float reach = text.Size * MathF.Abs(text.Transform.LossyScale.Y) * (4f + 2f * text.Lines.Count);
            if (world.IsInView(text.Transform.Position, reach)) DrawText(text, cameraRotation);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(Camera3D camera, ParticleSystem system)
    {
        var texture = TextureFor(system.Shape);
        var particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            Raylib.DrawBillboard(camera, texture, particle.Position, system.GetSize(particle), RaylibConversions.ToRaylib(system.GetColor(particle)));
        }
    }

    /// <summary>
    /// Lays the font's glyphs out in pixels, then maps that plane into the world: y flipped, scaled to
    /// the text's size and turned to face the camera or to the text's own orientation.
    /// </summary>
    private void DrawText(WorldText text, Quaternion cameraRotation)
    {
        var font = text.Bold ? boldFont : regularFont;
        float fontSize = font.BaseSize;
        float spacing = fontSize * 0.02f;
        var layout = GetLayout(text, font, fontSize, spacing);
        var scale = text.Transform.LossyScale;
        float unitsPerPixel = text.Size * MathF.Abs(scale.Y) / fontSize;
        var rotation = text.FaceCamera ? cameraRotation : text.Transform.Rotation;
        var placement = Matrix4x4.CreateScale(unitsPerPixel, -unitsPerPixel, unitsPerPixel)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(text.Transform.Position);
        float opacity = Math.Clamp(text.Opacity, 0f, 1f);
        // Glyphs already batched keep their depth test; the batch is drawn before the test changes.
        if (text.DrawOnTop)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(RaylibConversions.ToRaylib(placement));
        float top = -layout.LineCount * fontSize / 2f;
        for (int line = 0; line < layout.LineCount; line++)
        {
            var origin = new Vector2(-layout.Widths[line] / 2f, top + line * fontSize);
            var codepoints = layout.Line(line);
            if (codepoints.IsEmpty) continue;
            fixed (int* first = codepoints)
            {
                if (text.OutlineColor is { } outline)
                {
                    var rim = RaylibConversions.ToRaylib(outline with { A = outline.A * opacity });
                    for (int k = 0; k < outlineOffsets.Length; k++)
                        Raylib.DrawTextCodepoints(font, first, codepoints.Length, origin + outlineOffsets[k] * fontSize, fontSize, spacing, rim);
                }
                if (text.ShadowColor is { } shadow)
                {
                    var offset = new Vector2(fontSize * 0.05f, fontSize * 0.05f);
                    Raylib.DrawTextCodepoints(font, first, codepoints.Length, origin + offset, fontSize, spacing, RaylibConversions.ToRaylib(shadow with { A = shadow.A * opacity }));
                }
                Raylib.DrawTextCodepoints(font, first, codepoints.Length, origin, fontSize, spacing, RaylibConversions.ToRaylib(text.Color with { A = text.Color.A * opacity }));
            }
        }
        Rlgl.PopMatrix();
        if (text.DrawOnTop)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
    }

    /// <summary>
    /// Codepoints and widths per line, worked out again only when the text or font changes, into the text's own
    /// buffers: a sign given a new number of the same length, as a reused region's is, allocates nothing.
    /// </summary>
    private TextLayout GetLayout(WorldText text, Font font, float fontSize, float spacing)
    {
        var layout = textLayouts.GetValue(text, static _ => new TextLayout());
        if (layout.LinesVersion == text.LinesVersion && layout.FontTextureId == font.Texture.Id) return layout;
        var lines = text.Lines;
        int characters = 0;
        for (int i = 0; i < lines.Count; i++) characters += lines[i].Length;
        if (layout.Codepoints.Length < characters) layout.Codepoints = new int[characters];
        if (layout.LineStarts.Length < lines.Count + 1) layout.LineStarts = new int[lines.Count + 1];
        if (layout.Widths.Length < lines.Count) layout.Widths = new float[lines.Count];
        int at = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            layout.LineStarts[i] = at;
            foreach (var rune in lines[i].EnumerateRunes()) layout.Codepoints[at++] = rune.Value;
            layout.Widths[i] = lines[i].Length == 0 ? 0f : MeasureLine(font, lines[i], fontSize, spacing);
        }
        layout.LineStarts[lines.Count] = at;
        layout.LineCount = lines.Count;
        layout.LinesVersion = text.LinesVersion;
        layout.FontTextureId = font.Texture.Id;
        return layout;
    }

    private float MeasureLine(Font font, string line, float fontSize, float spacing) => RaylibText.Measure(font, line, fontSize, spacing, ref measureBytes);

    private Texture2D TextureFor(BillboardShape shape) => shape == BillboardShape.Quad ? squareTexture : circleTexture;

    private static Texture2D MakeTexture(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static Font LoadFont(string? path)
    {
        // Latin-1 covers the accents and signs of the game's texts; the dashes and the ellipsis are its punctuation.
        int[] codepoints = [.. Enumerable.Range(32, 224), 0x2013, 0x2014, 0x2026];
        // The locator has already said once that there is no font.
        if (!RaylibFonts.TryLoad(path, FontPixelSize, codepoints, out var font) && path is not null)
            Log.Warning($"Font {path} could not be loaded; world text uses raylib's built-in font.");
        return font;
    }

    /// <summary>Below full scale the 3D scene goes into a smaller target, which <see cref="EndScaledScene"/> stretches over the window.</summary>
    private bool BeginScaledScene(float renderScale)
    {
        if (renderScale >= 0.999f || !(renderScale > 0f)) return false;
        int width = Math.Max(1, (int)(Raylib.GetScreenWidth() * renderScale));
        int height = Math.Max(1, (int)(Raylib.GetScreenHeight() * renderScale));
        if (sceneTarget.Id == 0 || sceneTarget.Texture.Width != width || sceneTarget.Texture.Height != height)
        {
            if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
            sceneTarget = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(sceneTarget);
        return true;
    }

    private void EndScaledScene()
    {
        Raylib.EndTextureMode();
        var texture = sceneTarget.Texture;
        // Render textures come out upside down unless the source height is negative.
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        var destination = new Rectangle(0f, 0f, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, RaylibConversions.ToRaylib(Color.White));
    }

    /// <summary>Passes the engine's global shader vectors to the lighting shader where it declares them.</summary>
    private void SetShaderGlobals(GameEngine engine)
    {
        if (engine.Services.Find<ShaderGlobals>() is not { } globals) return;
        foreach (var (id, value) in globals)
        {
            if (!globalLocations.TryGetValue(id, out int location))
            {
                location = Raylib.GetShaderLocation(shader, globals.NameOf(id));
                globalLocations.Add(id, location);
            }
            uniforms.Set(location, value, ShaderUniformDataType.Vec4);
        }
    }

    private void SetLighting(Vector3 viewer, Vector3 lightFocus, QualityLevel quality)
    {
        uniforms.Set(viewPositionLocation, viewer, ShaderUniformDataType.Vec3);
        uniforms.Set(ambientColorLocation, RaylibConversions.ToRaylibVector(world.AmbientColor), ShaderUniformDataType.Vec3);

        var sun = world.DirectionalLight;
        var sunDirection = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward);
        var sunColor = sun is null ? Vector3.Zero : RaylibConversions.ToRaylibVector(sun.Color * sun.Intensity);
        uniforms.Set(sunDirectionLocation, sunDirection, ShaderUniformDataType.Vec3);
        uniforms.Set(sunColorLocation, sunColor, ShaderUniformDataType.Vec3);

        int count = Math.Min(world.SelectNearestPointLights(lightFocus, nearestPointLights), Math.Max(quality.PointLights, 0));
        for (int i = 0; i < LightingShader.MaxPointLights; i++)
        {
            var light = i < count ? nearestPointLights[i] : null;
            pointLightPositions[i] = light?.Transform.Position ?? Vector3.Zero;
            pointLightColors[i] = light is null ? Vector3.Zero : RaylibConversions.ToRaylibVector(light.Color * light.Intensity);
            pointLightRanges[i] = light is null ? 1f : MathF.Max(light.Range, 0.001f);
        }
        Array.Clear(nearestPointLights);
        uniforms.Set(pointLightCountLocation, count, ShaderUniformDataType.Int);
        uniforms.SetArray(pointLightPositionsLocation, pointLightPositions, ShaderUniformDataType.Vec3);
        uniforms.SetArray(pointLightColorsLocation, pointLightColors, ShaderUniformDataType.Vec3);
        uniforms.SetArray(pointLightRangesLocation, pointLightRanges, ShaderUniformDataType.Float);

        var environment = world.Environment;
        var fogColor = RaylibConversions.ToRaylibVector(environment?.FogColor ?? Color.Black);
        uniforms.Set(fogColorLocation, fogColor, ShaderUniformDataType.Vec3);
        // Thick enough that the scene has faded out where the level's draw distance ends it.
        float fogDensity = MathF.Max(environment?.FogDensity ?? 0f, 2.5f / MathF.Max(quality.FogDistance, 1f));
        uniforms.Set(fogDensityLocation, fogDensity, ShaderUniformDataType.Float);
    }

    private RaylibMesh GetUploaded(Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh.Id, out var gpuMesh)) return gpuMesh;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        gpuMesh = RaylibMeshUpload.Upload(mesh);
        uploaded.Add(mesh.Id, gpuMesh);
        LastUploads++;
        LastUploadMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return gpuMesh;
    }

    private sealed class TextLayout
    {
        public int LinesVersion = int.MinValue;
        public uint FontTextureId;
        public int LineCount;
        public int[] Codepoints = [];
        public int[] LineStarts = [];
        public float[] Widths = [];

        public ReadOnlySpan<int> Line(int line) => Codepoints.AsSpan(LineStarts[line], LineStarts[line + 1] - LineStarts[line]);
    }
}
