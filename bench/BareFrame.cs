/*
 * Measures a floor for the cost of a frame by replaying the game's last picture without the
 * engine. Capture reads the scene and canvas into plain fields and lists, and Draw sends only
 * those to raylib, timing each stage. Call Capture first; Draw may then repeat the same snapshot
 * any number of times. Meshes, fonts, sprite textures and encoded texts are made on first use and
 * cached, the GPU ones until Dispose. Constructor, Capture, Draw and Dispose need raylib's window
 * open, since they use its graphics context.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Corvane.Backends.Raylib;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Host;
using Corvane.Rendering;
using Raylib_cs;
using GameColor = Corvane.Rendering.Color;
using GameMesh = Corvane.Rendering.Mesh;
using RaylibColor = Raylib_cs.Color;
using RaylibMesh = Raylib_cs.Mesh;

namespace Delvora.Bench;

/// <summary>
/// Raylib alone redrawing what the game just drew: the visible meshes with the game's lighting shader,
/// sun, point lights and fog, then the UI pass's rectangles, images and texts, all through raw raylib
/// calls. What the game costs beyond this is its engine and its own submission.
/// </summary>
internal sealed unsafe class BareFrame : IDisposable
{
    /// <summary>
    /// Must stay ascending: GetFont takes the first bucket that is at least the wanted size.
    /// </summary>
    private static readonly int[] FontBuckets = [16, 24, 32, 48, 64, 96, 144, 216];
    /// <summary>
    /// Codes 32 to 255, then the em dash and the ellipsis; a font file is loaded with just these
    /// glyphs.
    /// </summary>
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 224), 0x2014, 0x2026];

    private readonly RenderWorld world = new();
    private readonly Dictionary<int, RaylibMesh> uploaded = new();
    private readonly Dictionary<int, Texture2D> sprites = new();
    private readonly Dictionary<int, Font> fonts = new();
    private readonly Dictionary<string, byte[]> utf8 = new();
    /// <summary>
    /// Values copied at capture, so moving or recolouring an object afterwards does not change what
    /// Draw submits.
    /// </summary>
    private readonly List<(RaylibMesh Mesh, RaylibColor Color, float Emission, Matrix4x4 Matrix)> draws = new();
    private readonly List<UIDrawCommand> ui = new();
    private readonly Dictionary<int, int> drawsPerMesh = new();
    /// <summary>
    /// Scratch space for CaptureLights, emptied after use so that it keeps no light alive between
    /// captures.
    /// </summary>
    private readonly Light[] nearest = new Light[LightingShader.MaxPointLights];
    private readonly Vector3[] lightPositions = new Vector3[LightingShader.MaxPointLights];
    private readonly Vector3[] lightColors = new Vector3[LightingShader.MaxPointLights];
    private readonly float[] lightRanges = new float[LightingShader.MaxPointLights];
    private readonly Shader shader;
    private readonly Dictionary<string, int> locations;
    private Raylib_cs.Material material;
    private Camera3D camera;
    private Vector3 eye;
    private Vector3 ambient, sunDirection, sunColor, fogColor;
    private float fogDensity, nearClip, farClip;
    private int lightCount;

    public BareFrame()
    {
        shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.Fragment);
        material = Raylib.LoadMaterialDefault();
        // The material now owns the shader: unloading the material in Dispose frees both.
        material.Shader = shader;
        locations = new[] { "viewPos", "ambientColor", "sunDirection", "sunColor", "pointLightCount", "pointLightPositions", "pointLightColors", "pointLightRanges", "fogColor", "fogDensity", "emission" }
            .ToDictionary(name => name, name => Raylib.GetShaderLocation(shader, name));
    }

    /// <summary>Milliseconds of the last <see cref="Draw"/>: 3D submission, UI submission, then the swap.</summary>
    public (double Scene, double UI, double Swap) LastSplit { get; private set; }

    /// <summary>
    /// Draws in the last capture whose mesh another visible renderer also draws, and how many meshes those are:
    /// what instancing could fold into one call each.
    /// </summary>
    public (int Draws, int Meshes) LastRepeated { get; private set; }

    /// <summary>Mesh draw calls the last capture holds.</summary>
    public int DrawCount => draws.Count;

    /// <summary>Milliseconds the last frame spent in its mesh draw calls alone.</summary>
    public double LastDrawCallMilliseconds { get; private set; }

    /// <summary>Untimed: what the game just drew, as raylib meshes, colours, matrices, lights and UI commands.</summary>
    public void Capture(GameEngine engine, bool withUi)
    {
        world.Collect(engine);
        // The height is held to at least 1 so that a window of zero height does not divide by
        // zero.
        world.CullToView(Raylib.GetRenderWidth() / (float)Math.Max(Raylib.GetRenderHeight(), 1));
        draws.Clear();
        ui.Clear();
        if (withUi && engine.Services.Find<CanvasSystem>() is { } canvases)
            for (int i = 0; i < canvases.DrawList.Count; i++) ui.Add(canvases.DrawList[i]);
        // Without a camera there are no mesh draws, but the UI commands copied above still stand;
        // camera, lights and LastRepeated keep their earlier values.
        if (world.Camera is not { } view) return;
        eye = view.Transform.Position;
        // Raylib wants a point to look at, not a direction, hence eye plus forward.
        camera = new Camera3D(eye, eye + view.Transform.Forward, view.Transform.Up, view.FieldOfView, CameraProjection.Perspective);
        var quality = QualitySettings.CurrentOf(engine);
        nearClip = view.NearClip;
        // Nothing is drawn past the fog distance, and the far plane stays at least 0.01 beyond the
        // near one so the projection remains valid. A far clip of 1000 with fog at 80 gives 80.
        farClip = MathF.Max(view.NearClip + 0.01f, MathF.Min(view.FarClip, quality.FogDistance));
        CaptureLights(quality);
        drawsPerMesh.Clear();
        foreach (var renderer in world.VisibleRenderers) drawsPerMesh[renderer.Mesh!.Id] = drawsPerMesh.GetValueOrDefault(renderer.Mesh!.Id) + 1;
        int repeated = 0, repeatedMeshes = 0;
        foreach (var (_, count) in drawsPerMesh)
        {
            // A mesh drawn once has nothing to fold. Counts of 1, 3 and 2 give 5 draws over 2
            // meshes.
            if (count < 2) continue;
            repeated += count;
            repeatedMeshes++;
        }
        LastRepeated = (repeated, repeatedMeshes);
        foreach (var renderer in world.VisibleRenderers)
        {
            // Uploading here keeps the cost of a new mesh out of Draw's timings.
            var mesh = GetUploaded(renderer.Mesh!);
            if (mesh.VertexCount == 0) continue;
            // Transposed into the matrix layout raylib reads. A renderer without a material is
            // drawn white with no emission.
            draws.Add((mesh, ToRaylib(renderer.Material?.Color ?? GameColor.White), renderer.Material?.Emission ?? 0f, Matrix4x4.Transpose(renderer.Transform.LocalToWorld)));
        }
    }

    public void Draw()
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.Black);
        SetLights();
        // Has to come before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(nearClip, farClip);
        Raylib.BeginMode3D(camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Mirrors the picture left to right. That reverses the triangles' winding, so front faces
        // are culled below instead of back faces. EndMode3D restores the projection, which ends
        // the mirroring.
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);
        // Matches the 0 that SetLights has just uploaded; if the two differed, the first meshes
        // would be drawn with the wrong emission.
        float emission = 0f;
        long drawCalls = Stopwatch.GetTimestamp();
        foreach (var (mesh, color, wanted, matrix) in draws)
        {
            // Uploads the uniform only when it changes: emissions 0, 0, 0.5, 0.5, 0 cost two
            // uploads.
            if (wanted != emission)
            {
                emission = wanted;
                Raylib.SetShaderValue(shader, locations["emission"], emission, ShaderUniformDataType.Float);
            }
            // One material serves all the draws; DrawMesh reads the colour at once, so overwriting
            // it for the next mesh is fine.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(mesh, material, matrix);
        }
        LastDrawCallMilliseconds = Stopwatch.GetElapsedTime(drawCalls).TotalMilliseconds;
        Raylib.EndMode3D();
        // Back to culling back faces, or the UI's quads would be discarded.
        Rlgl.SetCullFace(1);
        long uiStart = Stopwatch.GetTimestamp();
        foreach (var command in ui)
        {
            if (command.Kind == UIDrawKind.Image) DrawImage(command);
            else DrawText(command);
        }
        // Raylib batches 2D shapes; flushing here counts their submission as UI time and not as
        // part of the swap.
        Rlgl.DrawRenderBatchActive();
        long swap = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastSplit = (Stopwatch.GetElapsedTime(start, uiStart).TotalMilliseconds, Stopwatch.GetElapsedTime(uiStart, swap).TotalMilliseconds, Stopwatch.GetElapsedTime(swap).TotalMilliseconds);
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded.Values)
            if (mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
        foreach (var texture in sprites.Values) Raylib.UnloadTexture(texture);
        foreach (var font in fonts.Values) Raylib.UnloadFont(font);
        Raylib.UnloadMaterial(material);
    }

    private void CaptureLights(QualityLevel quality)
    {
        ambient = ToVector(world.AmbientColor);
        var sun = world.DirectionalLight;
        // With no sun, a unit vector pointing down stands in and the colour is black, so it adds
        // no light.
        sunDirection = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward);
        sunColor = sun is null ? Vector3.Zero : ToVector(sun.Color * sun.Intensity);
        lightCount = Math.Min(world.SelectNearestPointLights(eye, nearest), Math.Max(quality.PointLights, 0));
        // Fills the unused slots as well, because SetLights uploads the whole arrays: with 3
        // lights, slots from 3 on get black, the origin and range 1.
        for (int i = 0; i < LightingShader.MaxPointLights; i++)
        {
            var light = i < lightCount ? nearest[i] : null;
            lightPositions[i] = light?.Transform.Position ?? Vector3.Zero;
            lightColors[i] = light is null ? Vector3.Zero : ToVector(light.Color * light.Intensity);
            lightRanges[i] = light is null ? 1f : MathF.Max(light.Range, 0.001f);
        }
        Array.Clear(nearest);
        fogColor = ToVector(world.Environment?.FogColor ?? GameColor.Black);
        // Density times fog distance comes to at least 2.5, so fog is thick where the far plane
        // cuts: a distance of 100 gives at least 0.025.
        fogDensity = MathF.Max(world.Environment?.FogDensity ?? 0f, 2.5f / MathF.Max(quality.FogDistance, 1f));
    }

    private void SetLights()
    {
        Raylib.SetShaderValue(shader, locations["viewPos"], eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locations["ambientColor"], ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locations["sunDirection"], sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locations["sunColor"], sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locations["pointLightCount"], lightCount, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader, locations["pointLightPositions"], lightPositions.AsSpan(), ShaderUniformDataType.Vec3, LightingShader.MaxPointLights);
        Raylib.SetShaderValueV(shader, locations["pointLightColors"], lightColors.AsSpan(), ShaderUniformDataType.Vec3, LightingShader.MaxPointLights);
        Raylib.SetShaderValueV(shader, locations["pointLightRanges"], lightRanges.AsSpan(), ShaderUniformDataType.Float, LightingShader.MaxPointLights);
        Raylib.SetShaderValue(shader, locations["fogColor"], fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locations["fogDensity"], fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locations["emission"], 0f, ShaderUniformDataType.Float);
    }

    private void DrawImage(in UIDrawCommand command)
    {
        var rect = command.Rect;
        var color = ToRaylib(command.Color);
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        // Fills show as the filled share of the rect; a radial fill as a sector of the same size.
        float fill = command.FillMethod == ImageFillMethod.None ? 1f : command.FillAmount;
        if (command.FillMethod == ImageFillMethod.Horizontal) dest.Width *= fill;
        else if (command.FillMethod == ImageFillMethod.Vertical) dest.Height *= fill;
        // Also keeps a rect of zero width or height from reaching the divisions below.
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        if (command.FillMethod == ImageFillMethod.Radial)
        {
            // Starts at angle 0 and spans the filled share, so 0.25 covers 90 degrees. A sprite,
            // if set, is not used here.
            Raylib.DrawCircleSector(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), MathF.Min(rect.Width, rect.Height) / 2f, 0f, 360f * fill, 48, color);
            return;
        }
        if (command.Sprite is { } sprite)
        {
            // The source is cropped by the same share as the target, so a partial fill cuts the
            // image instead of squashing it: half of a 64-pixel sprite reads 32.
            Raylib.DrawTexturePro(GetSprite(sprite), new Rectangle(0f, 0f, sprite.Width * dest.Width / rect.Width, sprite.Height * dest.Height / rect.Height), dest, Vector2.Zero, 0f, color);
            return;
        }
        // Capped at half the shorter side, which keeps raylib's roundness within 1. A 100 by 40
        // rect with radius 10 gives 20 / 40 = 0.5.
        float radius = MathF.Min(command.CornerRadius, MathF.Min(dest.Width, dest.Height) / 2f);
        if (radius >= 1f) Raylib.DrawRectangleRounded(dest, 2f * radius / MathF.Min(dest.Width, dest.Height), 8, color);
        else Raylib.DrawRectangleRec(dest, color);
    }

    private void DrawText(in UIDrawCommand command)
    {
        var font = GetFont(command.Bold, command.FontSize);
        float size = command.FontSize;
        var position = new Vector2(MathF.Round(command.Rect.X), MathF.Round(command.Rect.Y));
        fixed (byte* text = GetUtf8(command.Text!))
        {
            if (command.ShadowColor is { } shadow)
            {
                // Six percent of the size but at least one pixel: 1.92 at size 32, 1 at size 10.
                // The shadow goes first so the text covers it.
                float offset = MathF.Max(1f, size * 0.06f);
                Raylib.DrawTextEx(font, (sbyte*)text, position + new Vector2(offset), size, size * 0.02f, ToRaylib(shadow));
            }
            Raylib.DrawTextEx(font, (sbyte*)text, position, size, size * 0.02f, ToRaylib(command.Color));
        }
    }

    private byte[] GetUtf8(string text)
    {
        if (utf8.TryGetValue(text, out var bytes)) return bytes;
        // Raylib reads up to a zero byte, so the terminator is required; it also means the array
        // is never empty. Caching spares an allocation per text per frame.
        bytes = Encoding.UTF8.GetBytes(text + "\0");
        utf8.Add(text, bytes);
        return bytes;
    }

    private Font GetFont(bool bold, float size)
    {
        // Size 20 uses the 24 bucket; anything above 216 uses 216 and is scaled up.
        int pixels = FontBuckets.FirstOrDefault(bucket => bucket >= size, FontBuckets[^1]);
        // Doubling leaves the lowest bit for the weight: 24 is 48 regular and 49 bold.
        int key = pixels * 2 + (bold ? 1 : 0);
        if (fonts.TryGetValue(key, out var font)) return font;
        var files = UiFontLocator.OnThisMachine;
        string? path = bold ? files.Bold : files.Regular;
        font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, pixels, Codepoints, Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts.Add(key, font);
        return font;
    }

    private Texture2D GetSprite(Sprite sprite)
    {
        if (sprites.TryGetValue(sprite.Id, out var texture)) return texture;
        // A plain white texture of the sprite's size takes the place of its pixels, so only the
        // tint shows. It is made during Draw, so a sprite's first appearance adds to that frame's
        // UI time, as a new font does.
        var image = Raylib.GenImageColor(sprite.Width, sprite.Height, RaylibColor.White);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        sprites.Add(sprite.Id, texture);
        return texture;
    }

    private RaylibMesh GetUploaded(GameMesh mesh)
    {
        if (uploaded.TryGetValue(mesh.Id, out var gpuMesh)) return gpuMesh;
        gpuMesh = RaylibMeshUpload.Upload(mesh);
        uploaded.Add(mesh.Id, gpuMesh);
        return gpuMesh;
    }

    /// <summary>
    /// Clamped first because a value above 1 would not fit a byte; the cast then truncates, so 0.5
    /// becomes 127.
    /// </summary>
    private static RaylibColor ToRaylib(GameColor c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)(Math.Clamp(c.A, 0f, 1f) * 255));

    /// <summary>
    /// Not clamped, so a light with intensity above 1 keeps its strength; alpha is dropped.
    /// </summary>
    private static Vector3 ToVector(GameColor c) => new(c.R, c.G, c.B);
}
