using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Effects;
using Delvora.World;

namespace Delvora.Scenes;

/// <summary>
/// The quality-detection scene: a typical view down the shaft, with its rocks, lamps, torches and fog, seen
/// from the game's camera, and the detection that measures it and then goes on to the game.
/// </summary>
public static class PerfTestSceneBuilder
{
    public const int RegionCount = 3;
    public const string DetectionName = "Quality Detection";
    public static readonly Vector3 ViewTarget = new(0f, 0f, 12f);

    public static void Build(Scene scene)
    {
        var environment = new SceneObject("Environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.22f, 0.20f, 0.24f);
        environment.FogColor = new Color(0.03f, 0.025f, 0.03f);
        environment.FogDensity = 0.015f;

        float pitch = GameSceneBuilder.CameraPitchDegrees * MathF.PI / 180f;
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = ViewTarget + new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * GameSceneBuilder.CameraDistance;
        cameraObject.Transform.LookAt(ViewTarget);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.3f;
        camera.FarClip = 150f;
        camera.ClearColor = environment.FogColor;

        var template = new ShaftRegionTemplate().Template;
        for (int i = 0; i < RegionCount; i++)
            WorldRegion.CreateOrLoad(template, i, new Vector3(0f, 0f, i * ShaftRegionTemplate.Length), Quaternion.Identity);

        new SceneObject(DetectionName).AddComponent<AutoFindQualityLevel>();
    }
}
