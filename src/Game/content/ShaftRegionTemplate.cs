using System.Numerics;
using Corvane.Engine;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.World;

namespace Delvora.Content;

/// <summary>
/// One section of the shaft, 30 units along +z: floor, faceted walls under the mountain's rock, timber
/// supports with beams across the top, hanging lamps, a zone sign and the field the rocks are laid out
/// in. Its meshes are built once and shared by every copy; walls, floor and timber take their colours
/// from the zone's atlases, so consecutive zones look different.
/// </summary>
public sealed class ShaftRegionTemplate
{
    public const float Length = 30f;
    public const float HalfWidth = 4f;
    public const float WallHeight = 5f;
    public const string RockFieldName = "Rock Field";
    public const string SceneryCollidersName = "Timber Colliders";
    public const float FirstFrameZ = 3f;
    public const float FrameSpacing = 6f;
    public const float PostInset = 0.3f;
    public const float LastFrameZ = FirstFrameZ + 4 * FrameSpacing;
    public const float BeamY = 4.2f;
    public const float BeamHeight = 0.45f;
    public const string BeamName = "Beam";

    /// <summary>The rock field: x and y shift it, width runs along x and height along z, centred on its object.</summary>
    public static readonly Vector4 RockFieldArea = new(0f, 0f, 6.5f, 27f);

    public static readonly Vector3 PostSize = new(0.45f, 4f, 0.45f);
    /// <summary>
    /// The zone sign hangs on the region's last timber frame, on the side the miner comes from, facing them as
    /// they walk towards the zone it names; behind the beam the camera would lose it.
    /// </summary>
    public static readonly Vector3 SignBoardSize = new(1.9f, 1.1f, 0.12f);
    public static readonly Vector3 SignBoardCenter = new(-HalfWidth + PostInset + PostSize.X / 2f + SignBoardSize.X / 2f, 2.5f, LastFrameZ - PostSize.Z / 2f - SignBoardSize.Z / 2f);

    /// <summary>The shaft's side walls as the scenery layer sees them: their inner faces, full height, the region's length.</summary>
    public static readonly Vector3 WallColliderSize = new(1f, WallHeight + 1f, Length);

    public static readonly RegionMaterialTargetType WallsType = new("Walls");
    public static readonly RegionMaterialTargetType FloorType = new("Floor");
    public static readonly RegionMaterialTargetType PropsType = new("Props");

    private static readonly Color lampGlow = new(1f, 0.80f, 0.45f);
    private static readonly Color iron = new(0.25f, 0.24f, 0.24f);

    private readonly Mesh walls;
    private readonly Mesh floor;
    private readonly Mesh props;
    private readonly Mesh beam;
    private readonly Mesh lamps;
    private readonly Mesh bulbs;
    private readonly Material lampMaterial = new("Lamp Iron", Color.White);
    private readonly Material bulbMaterial = new("Lamp Bulb", Color.White) { Emission = 1f };
    private readonly Vector3[] lampPositions = [new(-1.6f, 3.3f, 3f), new(1.6f, 3.3f, 15f), new(-1.6f, 3.3f, 27f)];
    private readonly Vector3[] bulbPositions;
    private FootlockerContent? footlockers;
    private readonly ShaftProps shaftProps = new();

    public ShaftRegionTemplate()
    {
        WallAtlas = Atlas("Shaft Wall", ShaftPalettes.Walls());
        FloorAtlas = Atlas("Shaft Floor", ShaftPalettes.Floor());
        PropAtlas = Atlas("Shaft Timber", ShaftPalettes.Props());
        walls = BuildWalls();
        floor = BuildFloor();
        props = BuildProps();
        beam = BuildBeam();
        bulbPositions = lampPositions.Select(p => p - new Vector3(0f, 0.2f, 0f)).ToArray();
        lamps = BuildLamps();
        bulbs = BuildBulbs();
        Template = new ObjectTemplate("Shaft Region", Build);
    }

    public ObjectTemplate Template { get; }

    /// <summary>The engine's shaft: the game scene streams it, and its regions and rocks are copied ahead while the game loads.</summary>
    public static ShaftRegionTemplate For(GameEngine engine) => engine.Services.Get(static _ => new ShaftRegionTemplate());

    /// <summary>
    /// A region copied ahead, switched off and furnished with what serves any index (colliders, lamps, sign,
    /// footlockers), for the streaming to take up in place of a new copy.
    /// </summary>
    public WorldRegion? PrepareRegion(PreparedRegions prepared, GameEngine engine)
    {
        var region = prepared.Prepare(engine, Template);
        if (region is null) return null;
        region.GetComponent<ShaftFurnishing>()?.Furnish(region);
        Footlockers.AddTo(region.SceneObject);
        region.GetComponent<TimberCutaway>()?.GatherGlows();
        if (region.GetComponent<SceneryBatch>() is { } scenery)
        {
            scenery.AddMergedRenderer();
            // The first regions' looks too, off the frame: the first region's merge then finds its own.
            if (prepared.Count == 1) scenery.PrepareDressings(0);
        }
        return region;
    }

    public MaterialAtlas WallAtlas { get; }

    public MaterialAtlas FloorAtlas { get; }

    public MaterialAtlas PropAtlas { get; }

    /// <summary>The rocks every region is filled with.</summary>
    public RockContent Rocks { get; } = new();

    /// <summary>The loot chests every region has, at fixed places.</summary>
    public FootlockerContent Footlockers => footlockers ??= new FootlockerContent(Rocks);

    public int TriangleCount => walls.TriangleCount + floor.TriangleCount + props.TriangleCount + beam.TriangleCount * FrameCount + lamps.TriangleCount + bulbs.TriangleCount;

    private static MaterialAtlas Atlas(string name, Palette palette)
    {
        var atlas = new MaterialAtlas(new Material(name, Color.White))
        {
            protoPalette = palette,
            SliceCount = palette.Count,
            MaterialCount = palette.Count,
        };
        atlas.BuildMaterials();
        return atlas;
    }

    /// <summary>The bare shell; the lamps and the sign follow over the next frames (<see cref="ShaftFurnishing"/>).</summary>
    private void Build(SceneObject root)
    {
        var engine = root.Engine;
        var region = root.AddComponent<WorldRegion>();
        region.regionBounds = new Bounds(new Vector3(0f, 3f, Length / 2f), new Vector3(HalfWidth * 2f + 2f, 8f, Length));

        var wallBinder = new MaterialTypeToAtlasBinder(WallsType, WallAtlas);
        var floorBinder = new MaterialTypeToAtlasBinder(FloorType, FloorAtlas);
        var propBinder = new MaterialTypeToAtlasBinder(PropsType, PropAtlas);
        var wallSurface = AddSurface(root, "Walls", walls, WallsType);
        var floorSurface = AddSurface(root, "Floor", floor, FloorType);
        var timberSurface = AddSurface(root, "Timber", props, PropsType);
        wallBinder.AddIfUnique(wallSurface);
        floorBinder.AddIfUnique(floorSurface);
        propBinder.AddIfUnique(timberSurface);
        // The beams are hidden near the camera one by one, so they keep their own draws.
        var beams = new List<SceneObject>();
        for (float z = FirstFrameZ; z < Length; z += FrameSpacing)
        {
            var target = AddSurface(root, BeamName, beam, PropsType);
            target.Transform.LocalPosition = new Vector3(0f, BeamY, z);
            propBinder.AddIfUnique(target);
            beams.Add(target.SceneObject);
        }
        root.AddComponent<TimberCutaway>().beams = beams.ToArray();
        var materials = root.AddComponent<RegionMaterials>();
        materials.parentRegion = region;
        materials.regionMaterials = [wallBinder, floorBinder, propBinder];
        // After the materials, so the merge sees the zone's colours.
        var scenery = root.AddComponent<SceneryBatch>();
        scenery.parentRegion = region;
        scenery.surfaces = [wallSurface.meshRenderer!, floorSurface.meshRenderer!, timberSurface.meshRenderer!];
        scenery.surfaceAtlases = [WallAtlas, FloorAtlas, PropAtlas];

        var furnishing = root.AddComponent<ShaftFurnishing>();
        furnishing.lampMesh = lamps;
        furnishing.lampMaterial = lampMaterial;
        furnishing.bulbMesh = bulbs;
        furnishing.bulbMaterial = bulbMaterial;
        furnishing.lampPositions = bulbPositions;
        furnishing.lampColor = lampGlow;
        // Just in front of the board, on the side the miner comes from.
        furnishing.signPosition = SignBoardCenter - new Vector3(0f, 0f, SignBoardSize.Z / 2f + 0.03f);
        furnishing.sceneryLayer = RockContent.SceneryLayer;
        furnishing.sceneryBoxes = SceneryBoxes();
        furnishing.placeFurniture = region =>
        {
            Footlockers.AddTo(region);
            MineCartContent.KeepWaitingSpotClear(region, Length);
        };

        var rockField = new SceneObject(engine, RockFieldName, root);
        rockField.Transform.LocalPosition = new Vector3(0f, 0f, Length / 2f);
        var rockDecorator = Rocks.AddDecorator(rockField, new System.Drawing.RectangleF(RockFieldArea.X, RockFieldArea.Y, RockFieldArea.Z, RockFieldArea.W));
        // Furnishing first: the rock decorator's blocking test needs the scenery colliders in place.
        var pickaxes = root.AddComponent<PickaxePickUpDecorator>();
        region.decorators = [furnishing, pickaxes, rockDecorator];

        // Something for loose nuggets to bounce on.
        var ground = new SceneObject(engine, "Floor Collider", root);
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, Length / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(HalfWidth * 2f, 1f, Length);

        shaftProps.AddTo(root);
    }

    public static int FrameCount => (int)MathF.Ceiling((Length - FirstFrameZ) / FrameSpacing);

    /// <summary>The timber frames' posts, at both walls, in region space.</summary>
    public static IEnumerable<Vector3> PostCenters()
    {
        for (float z = FirstFrameZ; z < Length; z += FrameSpacing)
        {
            yield return new Vector3(-HalfWidth + PostInset, PostSize.Y / 2f, z);
            yield return new Vector3(HalfWidth - PostInset, PostSize.Y / 2f, z);
        }
    }

    /// <summary>
    /// Where the walls, the posts and the sign stand, as boxes for the scenery layer: loose pieces bounce off
    /// them, and the rock decorator's blocking test keeps rocks from growing into them. The beams overhead are
    /// out of a rock's reach.
    /// </summary>
    public static SceneryBox[] SceneryBoxes() =>
    [
        new SceneryBox(new Vector3(-HalfWidth - WallColliderSize.X / 2f, WallColliderSize.Y / 2f, Length / 2f), WallColliderSize),
        new SceneryBox(new Vector3(HalfWidth + WallColliderSize.X / 2f, WallColliderSize.Y / 2f, Length / 2f), WallColliderSize),
        .. PostCenters().Select(center => new SceneryBox(center, PostSize)),
        new SceneryBox(SignBoardCenter, SignBoardSize),
    ];

    private static RegionMaterialTarget AddSurface(SceneObject root, string name, Mesh mesh, RegionMaterialTargetType type)
    {
        var surface = new SceneObject(root.Engine, name, root);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var target = surface.AddComponent<RegionMaterialTarget>();
        target.materialType = type;
        target.meshRenderer = renderer;
        return target;
    }

    /// <summary>Grey shades only: the zone's wall material gives the colour.</summary>
    private static Mesh BuildWalls()
    {
        var builder = new MeshBuilder();
        var random = new Xorshift32(7);
        const float segment = 2.5f;
        for (float z = 0f; z < Length - 0.01f; z += segment)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float thickness = 0.9f + random.NextFloat() * 0.7f;
                float height = WallHeight - 0.6f + random.NextFloat() * 1.2f;
                float shade = 0.78f + random.NextFloat() * 0.22f;
                float x = side * (HalfWidth + thickness / 2f);
                builder.AddBox(new Vector3(x, height / 2f, z + segment / 2f), new Vector3(thickness, height, segment), new Color(shade, shade, shade));
                // A bulge of rock low on the wall breaks the straight line.
                if (random.NextFloat() < 0.5f)
                {
                    float bulge = 0.3f + random.NextFloat() * 0.4f;
                    builder.AddBox(new Vector3(side * (HalfWidth - bulge / 2f + 0.05f), 0.5f, z + segment / 2f), new Vector3(bulge, 1f, segment * 0.7f), new Color(shade * 0.9f, shade * 0.9f, shade * 0.9f));
                }
            }
        }
        // The mountain's dark rock over and beside the shaft, seen from the camera above.
        builder.AddBox(new Vector3(-(HalfWidth + 9f), WallHeight + 0.4f, Length / 2f), new Vector3(14f, 0.8f, Length), new Color(0.35f, 0.35f, 0.35f));
        builder.AddBox(new Vector3(HalfWidth + 9f, WallHeight + 0.4f, Length / 2f), new Vector3(14f, 0.8f, Length), new Color(0.35f, 0.35f, 0.35f));
        return builder.ToMesh("Shaft Walls");
    }

    private static Mesh BuildFloor()
    {
        var builder = new MeshBuilder();
        var random = new Xorshift32(11);
        const float tile = 2f;
        for (float z = 0f; z < Length - 0.01f; z += tile)
        {
            for (float x = -HalfWidth; x < HalfWidth - 0.01f; x += tile)
            {
                float shade = 0.80f + random.NextFloat() * 0.2f;
                builder.AddPlane(new Vector3(x + tile / 2f, random.NextFloat() * 0.03f, z + tile / 2f), tile, tile, new Color(shade, shade, shade));
            }
        }
        // Rubble along the foot of the walls.
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float size = 0.3f + random.NextFloat() * 0.4f;
            var position = new Vector3(side * (HalfWidth - 0.4f - random.NextFloat() * 0.5f), size * 0.3f, random.NextFloat() * Length);
            builder.AddIcosphere(position, size, 0, new Color(0.7f, 0.7f, 0.7f));
        }
        return builder.ToMesh("Shaft Floor");
    }

    /// <summary>Timber frames every six units and the zone sign's board.</summary>
    /// <summary>One beam across the top of a timber frame, centred on its object; each is its own so it can be cut away.</summary>
    private static Mesh BuildBeam() => new MeshBuilder()
        .AddBox(Vector3.Zero, new Vector3(HalfWidth * 2f + 0.6f, BeamHeight, 0.5f), new Color(0.8f, 0.8f, 0.8f))
        .ToMesh("Shaft Beam");

    private Mesh BuildProps()
    {
        var builder = new MeshBuilder();
        var wood = Color.White;
        var darkWood = new Color(0.8f, 0.8f, 0.8f);
        foreach (var post in PostCenters()) builder.AddBox(post, PostSize, wood);
        // The sign's board, nailed to the last frame's post.
        builder.AddBox(SignBoardCenter, SignBoardSize, new Color(0.9f, 0.9f, 0.9f));
        return builder.ToMesh("Shaft Timber");
    }

    /// <summary>The iron of the hanging lamps: a rod from the beam and a small shade over each bulb.</summary>
    private Mesh BuildLamps()
    {
        var builder = new MeshBuilder();
        foreach (var position in lampPositions)
        {
            builder.AddBox(position + new Vector3(0f, 0.45f, 0f), new Vector3(0.06f, 0.9f, 0.06f), iron);
            builder.AddBox(position + new Vector3(0f, 0.05f, 0f), new Vector3(0.34f, 0.08f, 0.34f), iron);
        }
        return builder.ToMesh("Shaft Lamps");
    }

    /// <summary>The bulbs, drawn shining: a warm core in a paler shell, so they read as lit from any side.</summary>
    private Mesh BuildBulbs()
    {
        var builder = new MeshBuilder();
        foreach (var position in bulbPositions) builder.AddIcosphere(position, 0.24f, 1, lampGlow);
        return builder.ToMesh("Shaft Bulbs");
    }
}
