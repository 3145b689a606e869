/*
 * Turns the open scenes into one raylib frame per Render call. The constructor builds a material,
 * and with a working shader looks up its uniform locations once; Render then gathers the scene
 * into a reused RenderWorld, sends the lighting, sets up a mirrored 3D pass, draws the collected
 * renderers and finally calls the overlay. Meshes reach the GPU lazily, the first time they are
 * drawn, and stay cached by mesh id until Dispose frees them. The raylib window must be open
 * before construction and still open at Dispose, as both make GPU calls.
 */
using System.Numerics;
using Corvane.Engine;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;

namespace Corvane.Rendering;

/// <summary>
/// Draws the open scenes with raylib: every mesh is uploaded once, then drawn each frame with the
/// lighting shader from the highest-priority camera. Needs an open window; call only on its thread.
/// </summary>
/// <remarks>
/// The engine's world is left-handed like the editors the game's content comes from (looking down +z,
/// +x is to the right), while raylib is right-handed. So the projection mirrors x and, as mirroring
/// turns the screen winding round, front faces are culled instead of back faces.
/// </remarks>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // rlgl's cull modes, which Raylib-cs leaves without names.
    private const int CullFrontFaces = 0;
    private const int CullBackFaces = 1;

    private readonly RenderWorld world = new();
    /// <summary>
    /// Keyed by mesh id. A mesh that cannot be drawn is kept here too, as an empty entry with a
    /// vertex count of 0.
    /// </summary>
    private readonly Dictionary<int, RaylibMesh> uploaded = new();
    /// <summary>
    /// Scratch space refilled by SetLighting each frame, so lighting allocates no arrays. Index i
    /// means the same light in all four arrays.
    /// </summary>
    private readonly Light[] nearestPointLights = new Light[LightingShader.MaxPointLights];
    private readonly Vector3[] pointLightPositions = new Vector3[LightingShader.MaxPointLights];
    private readonly Vector3[] pointLightColors = new Vector3[LightingShader.MaxPointLights];
    private readonly float[] pointLightRanges = new float[LightingShader.MaxPointLights];
    private readonly Shader shader;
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
    private RaylibMaterial material;
    private bool disposed;

    public RaylibRenderBackend()
    {
        material = Raylib.LoadMaterialDefault();
        shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.Fragment);
        lit = Raylib.IsShaderValid(shader);
        if (!lit)
        {
            // Leaving here keeps raylib's default shader on the material and the locations at 0,
            // which can be a real uniform location; Render therefore sends lighting only when lit
            // is true.
            Log.Warning("The lighting shader failed to build; drawing unlit.");
            return;
        }
        material.Shader = shader;
        // The names must match the uniforms declared in LightingShader. An unknown name gives -1,
        // and OpenGL silently ignores values set at that location.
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
    }

    /// <summary>Draws screen-space content over the 3D scene, inside the same frame.</summary>
    public Action? DrawOverlay { get; set; }

    public bool IsLit => lit;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>
    /// Includes the empty entries of meshes that were refused, so it can exceed the number of
    /// meshes holding GPU buffers.
    /// </summary>
    public int UploadedMeshes => uploaded.Count;

    public void Render(GameEngine engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        world.Collect(engine);
        DrawnMeshes = 0;
        var camera = world.Camera;
        // With no camera the frame is still cleared and the overlay still drawn, so a menu shows
        // without a 3D scene; DrawnMeshes stays 0.
        if (camera is null)
        {
            Raylib.ClearBackground(RaylibConversions.ToRaylib(Color.Black));
            DrawOverlay?.Invoke();
            return;
        }
        Raylib.ClearBackground(RaylibConversions.ToRaylib(camera.ClearColor));
        var view = camera.Transform;
        var position = view.Position;
        var raylibCamera = new Camera3D(position, position + view.Forward, view.Up, camera.FieldOfView, CameraProjection.Perspective);
        if (lit) SetLighting(position);
        // Must come before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(raylibCamera);
        // Applied after BeginMode3D has loaded the projection, so the mirror acts on view-space x:
        // a point at x = 2 is projected as if at -2. The mode then returns to ModelView so that
        // later matrix calls do not alter the projection.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFrontFaces);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++) Draw(renderers[i]);
        Raylib.EndMode3D();
        // EndMode3D restores the projection, and the mirror goes with it, but not the cull mode.
        // Without this reset the overlay's shapes would be culled as front faces.
        Rlgl.SetCullFace(CullBackFaces);
        DrawOverlay?.Invoke();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Empty entries never got buffers, so there is nothing to unload for them.
        foreach (var mesh in uploaded.Values)
            if (mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
        uploaded.Clear();
        // Unloading the material unloads its shader too, unless it is raylib's default one.
        Raylib.UnloadMaterial(material);
        // In the unlit case the shader was never given to the material, so unloading the material
        // did not cover it.
        if (!lit && shader.Id != 0) Raylib.UnloadShader(shader);
    }

    private void Draw(MeshRenderer renderer)
    {
        // Mesh is not null here because RenderWorld collects only renderers that have one.
        var gpuMesh = GetUploaded(renderer.Mesh!);
        if (gpuMesh.VertexCount == 0) return;
        // One material serves the whole frame, so its colour is rewritten before each draw; a
        // renderer without a material draws white.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConversions.ToRaylib(renderer.Material?.Color ?? Color.White);
        Raylib.DrawMesh(gpuMesh, material, RaylibConversions.ToRaylib(renderer.Transform.LocalToWorld));
        DrawnMeshes++;
    }

    private void SetLighting(Vector3 viewer)
    {
        Raylib.SetShaderValue(shader, viewPositionLocation, viewer, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientColorLocation, RaylibConversions.ToRaylibVector(world.AmbientColor), ShaderUniformDataType.Vec3);

        var sun = world.DirectionalLight;
        // Without a directional light the direction still has unit length, pointing down, and the
        // black colour cancels its contribution.
        var sunDirection = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward);
        var sunColor = sun is null ? Vector3.Zero : RaylibConversions.ToRaylibVector(sun.Color * sun.Intensity);
        Raylib.SetShaderValue(shader, sunDirectionLocation, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColorLocation, sunColor, ShaderUniformDataType.Vec3);

        // The array's length caps the count. With two point lights, entries 0 and 1 hold them,
        // nearest first, and the remaining slots are overwritten with black at range 1, so nothing
        // lingers from the previous frame.
        int count = world.SelectNearestPointLights(viewer, nearestPointLights);
        for (int i = 0; i < LightingShader.MaxPointLights; i++)
        {
            var light = i < count ? nearestPointLights[i] : null;
            pointLightPositions[i] = light?.Transform.Position ?? Vector3.Zero;
            pointLightColors[i] = light is null ? Vector3.Zero : RaylibConversions.ToRaylibVector(light.Color * light.Intensity);
            pointLightRanges[i] = light is null ? 1f : MathF.Max(light.Range, 0.001f);
        }
        // Drops the references so the backend does not keep lights of a closed scene in memory
        // between frames.
        Array.Clear(nearestPointLights);
        Raylib.SetShaderValue(shader, pointLightCountLocation, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader, pointLightPositionsLocation, pointLightPositions.AsSpan(), ShaderUniformDataType.Vec3, LightingShader.MaxPointLights);
        Raylib.SetShaderValueV(shader, pointLightColorsLocation, pointLightColors.AsSpan(), ShaderUniformDataType.Vec3, LightingShader.MaxPointLights);
        Raylib.SetShaderValueV(shader, pointLightRangesLocation, pointLightRanges.AsSpan(), ShaderUniformDataType.Float, LightingShader.MaxPointLights);

        var environment = world.Environment;
        var fogColor = RaylibConversions.ToRaylibVector(environment?.FogColor ?? Color.Black);
        Raylib.SetShaderValue(shader, fogColorLocation, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogDensityLocation, MathF.Max(environment?.FogDensity ?? 0f, 0f), ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Caches the empty result as well, so a refused mesh is logged once and not every frame.
    /// </summary>
    private RaylibMesh GetUploaded(Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh.Id, out var gpuMesh)) return gpuMesh;
        gpuMesh = Upload(mesh);
        uploaded.Add(mesh.Id, gpuMesh);
        return gpuMesh;
    }

    /// <summary>Copies the mesh into raylib's buffers once; an empty result marks a mesh that cannot be drawn.</summary>
    private static RaylibMesh Upload(Mesh mesh)
    {
        // raylib indexes with 16 bits.
        if (mesh.TriangleCount == 0 || mesh.VertexCount > ushort.MaxValue + 1)
        {
            Log.Error($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices and {mesh.TriangleCount} triangles; it is not drawn.");
            return default;
        }
        var gpuMesh = new RaylibMesh(mesh.VertexCount, mesh.TriangleCount);
        gpuMesh.AllocVertices();
        gpuMesh.AllocNormals();
        gpuMesh.AllocColors();
        gpuMesh.AllocIndices();
        mesh.Positions.CopyTo(gpuMesh.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(gpuMesh.NormalsAs<Vector3>());
        var colors = gpuMesh.ColorsAs<RaylibColor>();
        var sourceColors = mesh.Colors;
        for (int i = 0; i < sourceColors.Length; i++) colors[i] = RaylibConversions.ToRaylib(sourceColors[i]);
        var indices = gpuMesh.IndicesAs<ushort>();
        var sourceIndices = mesh.Indices;
        // The cast loses nothing for an index below the vertex count, given the limit checked
        // above.
        for (int i = 0; i < sourceIndices.Length; i++) indices[i] = (ushort)sourceIndices[i];
        // Passed by ref because raylib writes the GPU buffer ids into the struct; only the copy
        // returned after this call can be drawn. False asks for static buffers.
        Raylib.UploadMesh(ref gpuMesh, false);
        return gpuMesh;
    }
}
