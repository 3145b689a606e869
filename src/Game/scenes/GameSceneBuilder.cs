using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Advertising;
using Delvora.Content;
using Delvora.Core;
using Delvora.Players;
using Delvora.UI;
using Delvora.World;

namespace Delvora.Scenes;

/// <summary>
/// The game scene: the town's ground and houses (z &lt; 0), the mine entrance at z = 0 with a lantern on
/// each side, the world generator that streams the shaft's regions beyond it, the sun, the air that
/// darkens into the mine, the miner in town, and the camera rig following the miner: close behind it
/// in the mine, wider while it is in town.
/// </summary>
public static class GameSceneBuilder
{
    public const float CameraPitchDegrees = 50f;
    public const float CameraDistance = 18f;
    public const float CameraFieldOfView = 50f;
    public const string GenerationReferenceName = "Generation Reference";
    public const string MineCameraName = "Mine Camera";
    public const string TownCameraName = "Town Camera";
    public const string TownCameraZoneName = "Town Camera Zone";
    public const string EntranceName = "Mine Entrance";
    public const string MountainLintelName = "Mountain Lintel";
    public const float TownCameraDistance = 24f;
    public const int MineCameraPriority = 10;
    public const int TownCameraPriority = 5;
    public const int TownCameraBoost = 10;

    /// <summary>How far the mountain's drawn face stands in front of where its rock begins.</summary>
    public const float MountainFaceProud = 0.06f;

    /// <summary>Where a new miner starts: in town, a few steps from the entrance.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -8f);

    /// <summary>Far enough in that the second region streams in at once.</summary>
    public static readonly Vector3 GenerationReferenceStart = new(0f, 0f, 12f);

    private static readonly Color ground = new(0.74f, 0.58f, 0.38f);
    private static readonly Color timber = new(0.48f, 0.31f, 0.17f);
    private static readonly Color plaster = new(0.92f, 0.84f, 0.68f);
    private static readonly Color roofTiles = new(0.68f, 0.29f, 0.20f);
    private static readonly Color rock = new(0.52f, 0.47f, 0.44f);
    private static readonly Color hillside = new(0.46f, 0.40f, 0.33f);
    private static readonly Color lanternGlow = new(1f, 0.82f, 0.45f);

    public static void Build(Scene scene)
    {
        AddSession();
        var environment = AddEnvironment();
        var sun = AddSun();
        AddGenerationReference();
        var player = MinerContent.Create(PlayerStart);
        HelmetLampContent.AddTo(player);
        TargetMarkerContent.Create(player.GetComponent<Miner>()!);
        var model = player.Transform.Find(MinerContent.ModelName) ?? player.Transform;
        var camera = AddCamera(model);
        AddWorldGenerator();
        AddZoneBar();
        var hud = HudBuilder.Build();
        var labels = hud.SceneObject.AddComponent<WorldLabelGuard>();
        labels.hudCanvas = hud.SceneObject.GetComponent<Corvane.Canvas.Canvas>();
        labels.camera = camera;
        labels.miner = model;
        HomeBaseBuilder.Build(hud.Engine, hud.SceneObject.GetComponent<CoinFlight>());
        hud.SceneObject.AddComponent<TownScreensBinder>();
        Delvora.UI.SettingsPanelBuilder.Build();
        new SceneObject("Lifetime Statistics").AddComponent<Delvora.UI.LifetimeStatistics>();
        var engine = hud.Engine;
        engine.Services.Get<RatePromptReadiness>().HasPlayedTheLoop = () => LifetimeStatistics.HoldsSaleAndUpgrade(engine);
        JoystickContent.Create(player.Engine, player.Transform);
        var atmosphere = environment.SceneObject.AddComponent<MineAtmosphere>();
        atmosphere.target = model;
        atmosphere.sun = sun;
        atmosphere.environment = environment;

        // Vertex colours carry the look of merged scenery; one white material serves them all.
        var vertexColored = new Material("Vertex Coloured", Color.White);
        // Ends at the entrance: past it the shaft's floor lies at the same height and the two would fight.
        var groundObject = SceneryRenderer.Add("Ground", MeshFactory.Plane(40f, 50f), new Material("Ground", ground), new Vector3(0f, 0f, -25f));
        SceneryBlocker.Add(groundObject, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 50f));
        AddTownEdges(groundObject);
        SceneryRenderer.Add("Mountain", BuildMountain(), vertexColored, Vector3.Zero);
        SceneryRenderer.Add(MountainLintelName, BuildLintel(), vertexColored, Vector3.Zero);
        SceneryRenderer.Add(EntranceName, BuildEntrance(), vertexColored, Vector3.Zero);
        AddEntranceColliders();
        var cutaway = environment.SceneObject.AddComponent<EntranceCutaway>();
        cutaway.target = model;
        cutaway.occluderNames = [EntranceName, MountainLintelName, "Entrance Sign"];
        cutaway.depth = EntranceClearOfView();

        var house = BuildHouse();
        SceneryBlocker.Add(SceneryRenderer.Add("House", house, vertexColored, new Vector3(-8f, 0f, -12f), 20f), new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4.4f));
        SceneryBlocker.Add(SceneryRenderer.Add("House", house, vertexColored, new Vector3(8f, 0f, -10f), -15f), new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4.4f));

        var boulder = MeshFactory.Sphere(0.8f, 1, rock);
        SceneryBlocker.Add(SceneryRenderer.Add("Boulder", boulder, vertexColored, new Vector3(-6f, 0.35f, -3f), 0f, new Vector3(1.2f, 0.8f, 1f)), Vector3.Zero, new Vector3(1.5f, 1.3f, 1.5f));
        SceneryBlocker.Add(SceneryRenderer.Add("Boulder", boulder, vertexColored, new Vector3(5.5f, 0.3f, -4.5f), 40f, new Vector3(0.9f, 0.7f, 1.1f)), Vector3.Zero, new Vector3(1.5f, 1.3f, 1.5f));

        var lantern = MeshFactory.Sphere(0.22f, 1, lanternGlow);
        AddLantern(lantern, vertexColored, new Vector3(-2.4f, 2.6f, -0.75f));
        AddLantern(lantern, vertexColored, new Vector3(2.4f, 2.6f, -0.75f));
        TownProps.Build();
        TutorialHints.Build();
        GrindstoneContent.Build();
        TownContent.Build();
    }

    /// <summary>The session's singleton, and the managers' scene pulled in when a load left it behind.</summary>
    private static void AddSession()
    {
        var session = new SceneObject("Game Manager");
        session.AddComponent<GameManager>();
        session.AddComponent<Delvora.Advertising.RateGameManager>();
        session.AddComponent<Delvora.Analytics.Statistics.DelvoraStatistics>();
        session.AddComponent<MultiScene>().additiveScenes = [new AdditiveScene(SceneNames.GlobalManagers)];
    }

    private static RenderEnvironment AddEnvironment()
    {
        var environment = new SceneObject("Environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.40f, 0.38f, 0.44f);
        // Dark fog so the shaft fades into the mountain a few regions ahead.
        environment.FogColor = new Color(0.03f, 0.025f, 0.03f);
        environment.FogDensity = 0.015f;
        return environment;
    }

    /// <summary>The walker of the flythrough; in a normal run the shaft streams around the miner instead.</summary>
    private static SceneObject AddGenerationReference()
    {
        var reference = new SceneObject(GenerationReferenceName);
        reference.Transform.Position = GenerationReferenceStart;
        return reference;
    }

    /// <summary>
    /// Makes the generation reference what the shaft streams around and the camera follows, while the miner
    /// stays in town: for the flythrough. Call before the first frame.
    /// </summary>
    public static SceneObject? StreamAroundGenerationReference()
    {
        var reference = SceneObject.Find(GenerationReferenceName);
        if (reference is null) return null;
        if (GameManager.FindPlayer() is { } player)
        {
            if (player.GetComponent<WorldLoader>() is { } loader) loader.Enabled = false;
            if (player.GetComponent<PlayerTracker>() is { } tracker) tracker.Enabled = false;
        }
        reference.AddComponent<WorldLoader>();
        reference.AddComponent<PlayerTracker>();
        if (SceneObject.Find(MineCameraName)?.GetComponent<FollowCamera>() is { } follow)
        {
            follow.Transform.Position = reference.Transform.Position + MineCameraOffset;
            follow.Target = reference.Transform;
        }
        if (SceneObject.Find(TownCameraZoneName) is { } zone) zone.SetActive(false);
        if (SceneObject.Find("Environment") is { } environment)
        {
            if (environment.GetComponent<MineAtmosphere>() is { } atmosphere) atmosphere.target = reference.Transform;
            if (environment.GetComponent<EntranceCutaway>() is { } cutaway) cutaway.target = reference.Transform;
        }
        return reference;
    }

    private static Vector3 MineCameraOffset => CameraOffset(CameraDistance);

    /// <summary>
    /// How far in the miner walks before the mine camera, still on the town side of the mountain's face,
    /// looks past it: until then the arch and the rock over it lie across the bottom of the view, over the
    /// shaft's first steps. The face either side stays, as it hides only the shaft's walls.
    /// </summary>
    private static float EntranceClearOfView()
    {
        float top = MountainBoxes.Max(b => b.Center.Y + b.Size.Y / 2f);
        float back = MountainBoxes.Max(b => b.Center.Z + b.Size.Z / 2f);
        float lowestRay = (CameraPitchDegrees + CameraFieldOfView / 2f) * MathF.PI / 180f;
        var offset = MineCameraOffset;
        // A little more, for the camera's shake and the blend from the town camera.
        return back - offset.Z - (offset.Y - top) / MathF.Tan(lowestRay) + 0.5f;
    }

    private static Vector3 CameraOffset(float distance)
    {
        float pitch = CameraPitchDegrees * MathF.PI / 180f;
        return new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance;
    }

    private static void AddWorldGenerator()
    {
        var world = new SceneObject("World Generator");
        var provider = world.AddComponent<WorldRegionProvider>();
        provider.defaultRegionProto = ShaftRegionTemplate.For(world.Engine).Template;
        world.AddComponent<WorldGenerator>().regionProvider = provider;
    }

    private static void AddZoneBar() => new SceneObject("Zone Bar").AddComponent<WorldPositionTracker>();

    private static Light AddSun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.35f, -1f, 0.45f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.93f, 0.80f);
        light.Intensity = 0.85f;
        return light;
    }

    /// <summary>
    /// The close mine camera, the wider town camera whose priority rises while the miner is in town, and
    /// the real camera taking the winner's pose. The virtual cameras come first so they have followed
    /// the miner before the rig reads them each frame.
    /// </summary>
    private static Camera AddCamera(Transform target)
    {
        AddVirtualCamera(MineCameraName, target, CameraOffset(CameraDistance), MineCameraPriority);
        var townCamera = AddVirtualCamera(TownCameraName, target, CameraOffset(TownCameraDistance), TownCameraPriority);
        var zone = new SceneObject(TownCameraZoneName);
        zone.Transform.Position = new Vector3(0f, 2f, -25f);
        var volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(60f, 8f, 50f);
        volume.IsTrigger = true;
        var trigger = zone.AddComponent<CameraTrigger>();
        trigger.virtualCamera = townCamera;
        trigger.additivePriority = TownCameraBoost;

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.SetPositionAndRotation(target.Position + CameraOffset(CameraDistance), CameraRotation);
        cameraObject.AddComponent<Delvora.Effects.ShaderUpdateCameraPosition>();
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClip = 0.3f;
        camera.FarClip = 150f;
        // Lamps are chosen around the miner it frames: from the camera's height, lamps behind it it never sees
        // would take the few lit slots from the helmet lamp and the hanging lamp beside the miner.
        camera.LightFocusDistance = CameraDistance;
        camera.ClearColor = new Color(0.03f, 0.025f, 0.03f);
        cameraObject.AddComponent<CameraRig>().BlendTime = 1f;
        return camera;
    }

    private static Quaternion CameraRotation => Transform.LookRotation(-CameraOffset(1f), Vector3.UnitY);

    private static VirtualCamera AddVirtualCamera(string name, Transform target, Vector3 offset, int priority)
    {
        var cameraObject = new SceneObject(name);
        cameraObject.Transform.SetPositionAndRotation(target.Position + offset, CameraRotation);
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.Target = target;
        follow.Offset = offset;
        var virtualCamera = cameraObject.AddComponent<VirtualCamera>();
        virtualCamera.Priority = priority;
        return virtualCamera;
    }

    /// <summary>Fences round the town's ground, so the miner cannot walk off its edge.</summary>
    private static void AddTownEdges(SceneObject ground)
    {
        SceneryBlocker.Add(ground, new Vector3(-20.5f, 1.5f, 0f), new Vector3(1f, 3f, 50f));
        SceneryBlocker.Add(ground, new Vector3(20.5f, 1.5f, 0f), new Vector3(1f, 3f, 50f));
        SceneryBlocker.Add(ground, new Vector3(0f, 1.5f, -25.5f), new Vector3(42f, 3f, 1f));
    }

    private static readonly (Vector3 Center, Vector3 Size)[] MountainBoxes =
    [
        (new Vector3(-13.1f, 3f, 0.4f), new Vector3(18f, 6f, 0.8f)),
        (new Vector3(13.1f, 3f, 0.4f), new Vector3(18f, 6f, 0.8f)),
        (new Vector3(0f, 5.4f, 0.4f), new Vector3(8.2f, 1.2f, 0.8f)),
    ];

    private static readonly (Vector3 Center, Vector3 Size)[] EntranceBoxes =
    [
        (new Vector3(-3.2f, 1.75f, 0f), new Vector3(0.9f, 3.5f, 0.9f)),
        (new Vector3(3.2f, 1.75f, 0f), new Vector3(0.9f, 3.5f, 0.9f)),
        (new Vector3(0f, 3.9f, 0f), new Vector3(7.6f, 0.8f, 1.2f)),
    ];

    private static void AddLantern(Mesh mesh, Material material, Vector3 position)
    {
        var lantern = SceneryRenderer.Add("Lantern", mesh, material, position);
        var light = lantern.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = lanternGlow;
        light.Intensity = 1.6f;
        light.Range = 7f;
        lantern.AddComponent<Delvora.Effects.LightFlicker>();
    }

    /// <summary>The entrance's posts and beam and the mountain's face, solid on the scenery layer like the shaft's walls.</summary>
    private static void AddEntranceColliders()
    {
        var solid = new SceneObject("Entrance Colliders") { Layer = RockContent.SceneryLayer };
        foreach (var (center, size) in EntranceBoxes.Concat(MountainBoxes))
        {
            var box = solid.AddComponent<Corvane.Physics.BoxCollider>();
            box.Center = center;
            box.Size = size;
        }
    }

    private static Mesh BuildHouse() => new MeshBuilder()
        .AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4.4f), plaster)
        .AddBox(new Vector3(0f, 0.9f, -2.21f), new Vector3(1f, 1.8f, 0.05f), timber)
        .AddRoof(new Vector3(0f, 3f, 0f), 4.8f, 1.8f, 5f, roofTiles)
        .ToMesh("House");

    private static Mesh BuildEntrance()
    {
        var builder = new MeshBuilder();
        foreach (var (center, size) in EntranceBoxes) builder.AddBox(center, size, timber);
        return builder.ToMesh("Mine Entrance");
    }

    /// <summary>The mountain's face either side of the entrance; the shaft's regions run on into it.</summary>
    private static Mesh BuildMountain()
    {
        var builder = new MeshBuilder();
        foreach (var (center, size) in MountainBoxes[..2]) AddMountainFace(builder, center, size);
        return builder.ToMesh("Mountain");
    }

    /// <summary>The rock over the entrance, apart from the mountain's sides so it can be cut away.</summary>
    private static Mesh BuildLintel()
    {
        var (center, size) = MountainBoxes[2];
        return AddMountainFace(new MeshBuilder(), center, size).ToMesh("Mountain Lintel");
    }

    /// <summary>
    /// The drawn face stands a little proud of its collider: the shaft's first walls start at z = 0 too, and
    /// two faces in one plane flicker in stripes as the camera moves.
    /// </summary>
    private static MeshBuilder AddMountainFace(MeshBuilder builder, Vector3 center, Vector3 size) =>
        builder.AddBox(center - new Vector3(0f, 0f, MountainFaceProud / 2f), size + new Vector3(0f, 0f, MountainFaceProud), hillside);
}
