using System.Diagnostics;
using System.Numerics;
using Corvane.Backends.Raylib;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Rendering;
using Delvora.App;
using Delvora.Content;
using Delvora.Scenes;
using Raylib_cs;
using GameColor = Corvane.Rendering.Color;
using GameMesh = Corvane.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Delvora.Bench;

/// <summary>
/// The flythrough walk in a real window, uncapped, one fixed 1/60 s step a frame: down six zones and back,
/// with the game's save file. After every game frame a bare raylib frame draws the same meshes the game
/// drew, with the same shader and camera and nothing else, so the two can be compared in one run. Figures
/// count from a second after the game scene has loaded. Targets: game median within 1.1× the bare frame's,
/// worst game frame within twice its median.
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- render-walk
/// </summary>
public static class RenderWalk
{
    public const string Command = "render-walk";
    private const float Step = 1f / 60f;

    /// <summary>Without the canvas UI the game frame is the 3D pass and the engine, the bare frame's like for like.</summary>
    public static int Run(bool withUi = true)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("delvora-render-walk-").FullName;
        using var window = RaylibWindowBackend.Open("Delvora render walk", WindowRunner.Width, WindowRunner.Height, out var problem);
        if (window is null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        Raylib.SetTargetFPS(0);
        using var store = new SqliteSaveStore(dataDirectory);
        using var services = new DesktopServices(dataDirectory, store);
        using var renderer = new RaylibRenderBackend { DrawsCanvas = withUi };
        using var bare = new BareFrame();
        // As the game's start does: its code compiles in the background while the start-up screens show.
        _ = CodeWarmUp.Start([typeof(SceneNames).Assembly, typeof(Delvora.App.Program).Assembly, .. CodeWarmUp.EngineAssemblies]);
        var engine = Delvora.App.Program.StartGame(window, new NullInputBackend(), renderer, flythrough: true, services, acceptPrivacyPolicy: true);
        bool counting = false;
        long countFrom = long.MaxValue;
        engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == SceneNames.GameScene) countFrom = engine.Clock.FrameCount + 60;
        };

        var game = new List<double>(8000);
        var baseline = new List<double>(8000);
        long draws = 0;
        int mostDraws = 0;
        ShaftFlythrough? walk = null;
        bool turned = false;
        try
        {
            for (int frame = 0; frame < 20_000; frame++)
            {
                long start = Stopwatch.GetTimestamp();
                window.BeginFrame();
                engine.Tick(Step);
                window.EndFrame();
                double gameMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

                walk ??= SceneObject.Find(GameSceneBuilder.GenerationReferenceName)?.GetComponent<ShaftFlythrough>();
                counting = engine.Clock.FrameCount >= countFrom;
                bare.Capture(engine);
                start = Stopwatch.GetTimestamp();
                bare.Draw();
                double bareMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (counting)
                {
                    game.Add(gameMilliseconds);
                    baseline.Add(bareMilliseconds);
                    draws += renderer.DrawnMeshes;
                    mostDraws = Math.Max(mostDraws, renderer.DrawnMeshes);
                }
                if (walk is null) continue;
                if (!walk.GoingDown) turned = true;
                else if (turned) break;
            }
        }
        finally
        {
            engine.Shutdown();
        }
        Directory.Delete(dataDirectory, recursive: true);
        if (game.Count == 0)
        {
            Console.Error.WriteLine("The walk never reached the game scene.");
            return 1;
        }

        var g = Figures.Of(game);
        var b = Figures.Of(baseline);
        Console.WriteLine($"Render walk{(withUi ? "" : " without the canvas UI")}, 6 zones down and back, {game.Count} frames at 1280×720, uncapped:");
        Console.WriteLine($"  game frame  median {g.Median:F2} ms, 99th percentile {g.P99:F2} ms, worst {g.Worst:F2} ms ({g.Worst / g.Median:F2}× the median); {draws / (double)game.Count:F0} draws a frame, at most {mostDraws}");
        Console.WriteLine($"  bare frame  median {b.Median:F2} ms, 99th percentile {b.P99:F2} ms, worst {b.Worst:F2} ms, the same meshes");
        Console.WriteLine($"  game / bare {g.Median / b.Median:F2}× at the median (target 1.1×), worst {g.Worst / g.Median:F2}× the game median (target 2×)");
        FrameSeries.Report("  game frames", game);
        return g.Median <= 1.1 * b.Median && g.Worst <= 2 * g.Median ? 0 : 1;
    }

    private readonly record struct Figures(double Median, double P99, double Worst)
    {
        public static Figures Of(List<double> frames)
        {
            var sorted = frames.Order().ToArray();
            return new Figures(sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.99)], sorted[^1]);
        }
    }

    /// <summary>Raylib alone drawing a list of uploaded meshes with the game's lighting shader.</summary>
    private sealed unsafe class BareFrame : IDisposable
    {
        private readonly RenderWorld world = new();
        private readonly Dictionary<int, RaylibMesh> uploaded = new();
        private readonly List<(RaylibMesh Mesh, Raylib_cs.Color Color, Matrix4x4 Matrix)> draws = new();
        private readonly Shader shader;
        private readonly int[] locations;
        private Raylib_cs.Material material;
        private Camera3D camera;
        private Vector3 eye;

        public BareFrame()
        {
            shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.Fragment);
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            locations = new[] { "viewPos", "ambientColor", "sunDirection", "sunColor", "pointLightCount", "fogColor", "fogDensity", "emission" }
                .Select(name => Raylib.GetShaderLocation(shader, name)).ToArray();
        }

        /// <summary>Untimed: what the game just drew, as raylib meshes, colours and matrices.</summary>
        public void Capture(GameEngine engine)
        {
            world.Collect(engine);
            world.CullToView(Raylib.GetRenderWidth() / (float)Math.Max(Raylib.GetRenderHeight(), 1));
            draws.Clear();
            if (world.Camera is not { } view) return;
            eye = view.Transform.Position;
            camera = new Camera3D(eye, eye + view.Transform.Forward, view.Transform.Up, view.FieldOfView, CameraProjection.Perspective);
            foreach (var renderer in world.VisibleRenderers)
            {
                var mesh = GetUploaded(renderer.Mesh!);
                if (mesh.VertexCount == 0) continue;
                var color = renderer.Material?.Color ?? GameColor.White;
                draws.Add((mesh, new Raylib_cs.Color((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), (byte)(color.A * 255)), Matrix4x4.Transpose(renderer.Transform.LocalToWorld)));
            }
        }

        public void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.SetShaderValue(shader, locations[0], eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locations[1], new Vector3(0.16f, 0.14f, 0.17f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locations[2], -Vector3.UnitY, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locations[3], new Vector3(0.04f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locations[4], 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(shader, locations[5], Vector3.Zero, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locations[6], 0.03f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, locations[7], 0f, ShaderUniformDataType.Float);
            Raylib.BeginMode3D(camera);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.Scalef(-1f, 1f, 1f);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.SetCullFace(0);
            foreach (var (mesh, color, matrix) in draws)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                Raylib.DrawMesh(mesh, material, matrix);
            }
            Raylib.EndMode3D();
            Rlgl.SetCullFace(1);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var mesh in uploaded.Values)
                if (mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
            Raylib.UnloadMaterial(material);
        }

        private RaylibMesh GetUploaded(GameMesh mesh)
        {
            if (uploaded.TryGetValue(mesh.Id, out var gpuMesh)) return gpuMesh;
            gpuMesh = default;
            if (mesh.TriangleCount > 0 && mesh.VertexCount <= ushort.MaxValue + 1)
            {
                gpuMesh = new RaylibMesh(mesh.VertexCount, mesh.TriangleCount);
                gpuMesh.AllocVertices();
                gpuMesh.AllocNormals();
                gpuMesh.AllocColors();
                gpuMesh.AllocIndices();
                mesh.Positions.CopyTo(gpuMesh.VerticesAs<Vector3>());
                mesh.Normals.CopyTo(gpuMesh.NormalsAs<Vector3>());
                var colors = gpuMesh.ColorsAs<Raylib_cs.Color>();
                for (int i = 0; i < mesh.Colors.Length; i++)
                {
                    var c = mesh.Colors[i];
                    colors[i] = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
                }
                var indices = gpuMesh.IndicesAs<ushort>();
                for (int i = 0; i < mesh.Indices.Length; i++) indices[i] = (ushort)mesh.Indices[i];
                Raylib.UploadMesh(ref gpuMesh, false);
            }
            uploaded.Add(mesh.Id, gpuMesh);
            return gpuMesh;
        }
    }
}
