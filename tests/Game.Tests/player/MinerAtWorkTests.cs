/*
 * Launches the whole game against a fake input device and an in-memory save store, then drives it
 * frame by frame to check mining, walking, teleports and the camera. The constructor brings the
 * game up and waits for the first mine region, so each test starts with the miner at the same spot
 * in a ready region. Tests place rocks and the miner with the helpers at the bottom, hold keys or
 * touch the screen through the shared input, and advance time only through the frame helper. The
 * sight-line test gathers what is drawn and intersects each box with the line from camera to
 * miner.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Physics;
using Corvane.Rendering;
using Corvane.Persistence;
using Delvora.Content;
using Delvora.Core;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.Tests.Core;
using Delvora.Towns;
using Delvora.Tutorial;
using Delvora.UI;
using Delvora.World;
using Delvora.Startup;
using Corvane.Harness;

namespace Delvora.Tests.Players;

/// <summary>
/// The launched game in the mine: the let-go miner shows what it mines, turns to the next rock by itself,
/// says when nothing is in reach, and a held key always walks it on.
/// </summary>
public sealed class MinerAtWorkTests : IDisposable
{
    // In zone 1, clear of the entrance and of the shaft's walls.
    private static readonly Vector3 Spot = new(0f, 0.01f, 16f);

    /// <summary>
    /// The same device is handed to the engine, so a key set here is what the game reads on its
    /// next frame and stays held until it is set to false.
    /// </summary>
    private readonly FakeInputDevice input = new();
    private readonly GameEngine engine;
    private readonly RockContent rocks = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case launches its own game here and
    /// shuts it down in Dispose.
    /// </summary>
    public MinerAtWorkTests()
    {
        var store = new InMemorySaveStore();
        // Must be saved before the start below, so the game finds the tutorial already completed.
        store.Save(TutorialLoader.CompletedSaveKey, true);
        engine = GameStartup.Start(new EngineOptions { Input = input, SaveStore = store, WorkOnFrame = true }, acceptPrivacyPolicy: true);
        RecordingSdks.Install();
        Frames(LaunchedGame.StartUpFrames + 20);
        Miner.TeleportTo(Spot);
        // Waits at most 600 frames for region 0. The sleep gives real time to work that does not
        // advance with frames alone. TryGetValue lets the loop keep waiting while the region is
        // not listed yet.
        for (int i = 0; i < 600 && !(WorldGenerator.Instance!.LoadedRegions.TryGetValue(0, out var first) && first.IsReady); i++)
        {
            Frames(1);
            Thread.Sleep(1);
        }
        Assert.True(WorldGenerator.Instance!.LoadedRegions[0].IsReady);
    }

    public void Dispose() => engine.Shutdown();

    /// <summary>
    /// Looked up on each access rather than cached, as are the three properties below, so a test
    /// reads the current object.
    /// </summary>
    private Player Miner => GameManager.Instance!.Player!;

    private Miner MinerBrain => Miner.GetComponent<Miner>()!;

    private TargetMarker Marker => SceneObject.Find("Target Marker")!.GetComponent<TargetMarker>()!;

    private MiningCue Cue => SceneObject.Find(HudBuilder.CanvasName)!.GetComponent<MiningCue>()!;

    [Fact]
    public void The_rock_being_mined_is_marked_the_next_one_is_turned_to_after_a_break_and_with_none_left_the_cue_shows()
    {
        // Rocks the mine generated itself would be targets too; with them gone only the two rocks
        // placed below are in reach.
        ClearRocksAround(Spot, 6f);
        var ahead = Rock(Spot + new Vector3(0f, 0f, 1.3f));
        // 1.35 to the right and 0.2 back is about 98 degrees from the way the miner faces, so it
        // can only be hit after a real turn.
        var beside = Rock(Spot + new Vector3(1.35f, 0f, -0.2f));
        int hitsOnBeside = 0;
        // The event is raised for rocks in general, so the handler counts only hits on the rock
        // beside the miner.
        RockInstance.Hit += rock => { if (rock == beside) hitsOnBeside++; };
        Stand(Spot, facing: Vector3.UnitZ);
        Frames(30);

        Assert.Same(ahead.Transform, Marker.ShownTarget);
        Assert.False(Cue.IsShown);

        ahead.MineNow();
        // No nudge: the miner turns to the rock beside it and swings at it.
        for (int i = 0; i < 60 * 5 && hitsOnBeside == 0; i++) Frames(1);
        Assert.True(hitsOnBeside > 0, "the miner never swung at the rock beside it");
        Assert.Same(beside.Transform, Marker.ShownTarget);
        // A dot product above 0.7 means the miner faces within about 45 degrees of +X, the side
        // the second rock is on.
        Assert.True(Vector3.Dot(Miner.Transform.Forward, Vector3.UnitX) > 0.7f, $"the miner faces {Miner.Transform.Forward}");
        Assert.False(Cue.IsShown);

        beside.MineNow();
        Frames(60 * 3);
        Assert.Null(Marker.ShownTarget);
        Assert.True(Cue.IsShown);

        // Walking hides the cue; the marker waits for the next let-go.
        input.SetKey(Key.D, true);
        Frames(5);
        Assert.False(Cue.IsShown);
        input.SetKey(Key.D, false);
    }

    [Fact]
    public void A_rock_behind_the_walking_miner_is_not_marked_and_a_let_go_far_from_rocks_shows_the_cue_only_in_the_mine()
    {
        ClearRocksAround(Spot, 6f);
        // Stand ends with a let-go, and that let-go with no rock around is what should bring up
        // the cue.
        Stand(Spot, facing: Vector3.UnitZ);
        Frames(60);
        Assert.True(Cue.IsShown);
        Assert.Null(Marker.ShownTarget);

        // The same let-go in town, where there is nothing to mine either: only the place differs,
        // so the cue must depend on being in the mine.
        Stand(WorldGenerator.TownCenterPosition, facing: Vector3.UnitZ);
        Frames(60);
        Assert.False(Cue.IsShown);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.D)]
    public void A_held_key_walks_the_miner_out_of_a_pocket_between_two_rocks_and_the_wall(Key key)
    {
        // Against the left wall, a rock ahead touching it and a second one ahead and to the right closing the pocket.
        var inPocket = new Vector3(-3.35f, 0.01f, 16f);
        ClearRocksAround(inPocket, 6f);
        Rock(inPocket + new Vector3(0.15f, 0f, 1.3f));
        Rock(inPocket + new Vector3(1.75f, 0f, 0.55f));
        Stand(inPocket, facing: Vector3.UnitZ);
        // Read after Stand has run its frames, so the distance walked is measured from where the
        // miner really came to rest.
        var start = Miner.Position;

        input.SetKey(key, true);
        for (int i = 0; i < 60 * 6 && !Out(Miner.Position); i++) Frames(1);
        input.SetKey(key, false);

        Assert.True(Out(Miner.Position), $"holding {key} the miner went from {start} to {Miner.Position} and no further");
        // Each bound lies beyond the rock that blocks that way: W must gain more than 2.5 in Z
        // past a rock 1.3 ahead, D more than 3.5 in X past one 1.75 to the right. Sliding along
        // the pocket's edge is not enough.
        bool Out(Vector3 at) => key == Key.W ? at.Z > start.Z + 2.5f : at.X > start.X + 3.5f;
    }

    [Theory]
    [InlineData("console")]
    [InlineData("in the left wall")]
    [InlineData("deep in the left wall before its region is there")]
    [InlineData("on a rock")]
    public void A_teleport_into_zone_7_lands_inside_the_walls_and_in_no_rock(string how)
    {
        // Only this case jumps straight to a point whose region has not streamed in; the others
        // first reach zone 7 through the console's own teleport.
        if (how.EndsWith("before its region is there", StringComparison.Ordinal)) PlayerTravel.TeleportTo(Miner, new Vector3(-4.75f, 0.01f, 190f));
        else Delvora.DevConsole.GameConsoleTab.TeleportToZone(7);
        Frames(240);
        // These two cases need the zone's walls and rocks to exist, so they make a second teleport
        // after the 240 frames above. The console case stays where it landed.
        if (how == "in the left wall") PlayerTravel.TeleportTo(Miner, new Vector3(-4.2f, 0.01f, 190f));
        else if (how == "on a rock") PlayerTravel.TeleportTo(Miner, NearestRock(new Vector3(0f, 0f, 190f)).Transform.Position + new Vector3(0.1f, 0.01f, 0f));
        Frames(120);

        var feet = Miner.Position;
        Assert.InRange(feet.Z, 180f, 210f);
        // The bounds are drawn in by the capsule radius, so the miner's whole body and not just
        // its centre must be between the walls.
        Assert.InRange(feet.X, -ShaftRegionTemplate.HalfWidth + MinerContent.CapsuleRadius, ShaftRegionTemplate.HalfWidth - MinerContent.CapsuleRadius);
        var inside = new Collider[4];
        var blockers = LayerMask.GetMask(RockContent.RockLayer, RockContent.SceneryLayer);
        // Probes the body with spheres at heights 0.4, 0.8 and so on below the capsule's height.
        // The radius is 0.02 short, so a miner that merely touches a rock or wall does not count
        // as inside it.
        for (float up = 0.4f; up < MinerContent.CapsuleHeight; up += 0.4f)
            Assert.Equal(0, PhysicsQuery.OverlapSphere(feet + new Vector3(0f, up, 0f), MinerContent.CapsuleRadius - 0.02f, inside, blockers));
        Assert.True(Miner.Position.Y > -0.1f, $"the miner fell to {Miner.Position}");
    }

    [Fact]
    public void Down_the_shaft_and_back_the_miner_stays_in_view_below_the_hud_and_nothing_drawn_stands_before_it()
    {
        var camera = SceneObject.Find("Main Camera")!.GetComponent<Camera>()!;
        var screen = new Vector2(engine.Window.Width, engine.Window.Height);
        // Past the entrance and down to zone 3, but not into the waiting cart, whose screen opens round the miner.
        var stops = Enumerable.Range(0, 45).Select(i => 2f + i * 1.5f).Where(z => MathF.Abs(z - MineCart.WaitingZ) > 2.5f).ToList();
        var inTheWay = new List<string>();
        // Going back over the same stops in reverse also covers regions as they are when the miner
        // returns to them.
        foreach (float z in stops.Concat(Enumerable.Reverse(stops)))
        {
            // The remainder sweeps the miner across the shaft as it goes down: Z 2 gives X -1.4, Z
            // 3.5 gives 0.1, Z 6.5 gives 3.1 and Z 8 is back at -2.4.
            PlayerTravel.TeleportTo(Miner, new Vector3(z % 7f - 3.4f, 0.01f, z));
            Frames(20);
            var feet = Miner.Position;
            var shown = camera.WorldToScreen(feet + new Vector3(0f, 1f, 0f), screen);
            // A positive Z means in front of the camera. The point one unit above the feet must
            // lie in the middle 80% of the width and between 25% and 90% of the height.
            Assert.True(shown.Z > 0f && shown.X > 0.1f * screen.X && shown.X < 0.9f * screen.X && shown.Y > 0.25f * screen.Y && shown.Y < 0.9f * screen.Y,
                $"at {feet} the miner shows at {shown}");
            foreach (float height in new[] { 0.8f, 1.5f })
            {
                var eye = camera.Transform.Position;
                var miner = feet + new Vector3(0f, height, 0f);
                foreach (var renderer in DrawnPieces())
                {
                    // Collected rather than asserted at once, so a failure names each obstacle on
                    // the whole trip.
                    if (Crosses(renderer, eye, miner)) inTheWay.Add($"at {feet}: {renderer.SceneObject.Name} of {renderer.Transform.Root.SceneObject.Name}");
                }
            }
        }
        Assert.Empty(inTheWay);
    }

    [Fact]
    public void Walking_in_from_town_and_back_the_camera_keeps_its_angle_and_glides_between_the_town_and_mine_views()
    {
        var camera = SceneObject.Find("Main Camera")!.Transform;
        var steady = camera.Rotation;
        PlayerTravel.TeleportTo(Miner, new Vector3(0f, 0.01f, -9f));
        Frames(120);
        // W walks from town into the mine and S walks back out, so the blend is checked both ways.
        foreach (var key in new[] { Key.W, Key.S })
        {
            input.SetKey(key, true);
            // The camera follows the drawn miner, which is placed between physics steps.
            var drawn = Miner.Transform.Find(MinerContent.ModelName)!;
            var lastCamera = camera.Position;
            var lastMiner = drawn.Position;
            // Starts at zero, so the first frame's glide is held to the same 0.03 limit and the
            // blend cannot begin with a jerk.
            var lastGlide = Vector3.Zero;
            for (int i = 0; i < 130; i++)
            {
                Frames(1);
                // What the camera moves beyond following the miner: the blend's glide, which must start, run and end smoothly.
                var glide = camera.Position - lastCamera - (drawn.Position - lastMiner);
                Assert.True(glide.Length() < 0.25f, $"frame {i} of {key}: the camera glided {glide.Length()} in one frame");
                Assert.True(Vector3.Distance(glide, lastGlide) < 0.03f, $"frame {i} of {key}: the glide went from {lastGlide} to {glide}");
                // A dot of 0.9999 between unit quaternions allows a turn of about 1.6 degrees.
                Assert.True(Quaternion.Dot(steady, camera.Rotation) > 0.9999f, $"the camera turned to {camera.Forward}");
                lastCamera = camera.Position;
                lastMiner = drawn.Position;
                lastGlide = glide;
            }
            input.SetKey(key, false);
            // Lets miner and camera come to rest, so the next key starts again from a glide of
            // zero.
            Frames(90);
        }
        Assert.True(Delvora.Towns.Town.PlayerIsInTown);
    }

    /// <summary>
    /// What is drawn, short of the miner, its ring, the ore flying to it and the scenery merged per region
    /// (whose box holds the whole shaft and whose walls stand beside the sight line, never across it).
    /// </summary>
    private IEnumerable<MeshRenderer> DrawnPieces()
    {
        for (int i = 0; i < engine.Scenes.SceneCount; i++)
            foreach (var root in engine.Scenes.GetSceneAt(i).RootObjects)
            {
                if (root.CompareTag(Player.PlayerTag) || root.Name == "Target Marker" || root.GetComponent<PickUp>() is not null) continue;
                foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
                {
                    if (!renderer.Enabled || renderer.Mesh is null) continue;
                    var size = renderer.Mesh.BoundsMax - renderer.Mesh.BoundsMin;
                    // Absolute values keep a mirrored object, with a negative scale, from passing
                    // as small. A mesh 2 wide at scale 6 counts as 12 and is left out by the limit
                    // of 10.
                    var scale = Vector3.Abs(renderer.Transform.LossyScale);
                    if (MathF.Max(size.X * scale.X, MathF.Max(size.Y * scale.Y, size.Z * scale.Z)) > 10f) continue;
                    yield return renderer;
                }
            }
    }

    /// <summary>Whether the sight line meets the renderer's box in the world, short of the miner's own reach.</summary>
    private static bool Crosses(MeshRenderer renderer, Vector3 eye, Vector3 miner)
    {
        // Starts inside out, so the first corner replaces both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var local = renderer.Mesh!;
        for (int corner = 0; corner < 8; corner++)
        {
            // The three bits of the corner number pick min or max for X, Y and Z: corner 5, binary
            // 101, takes max X, min Y and max Z.
            var p = new Vector3((corner & 1) == 0 ? local.BoundsMin.X : local.BoundsMax.X, (corner & 2) == 0 ? local.BoundsMin.Y : local.BoundsMax.Y, (corner & 4) == 0 ? local.BoundsMin.Z : local.BoundsMax.Z);
            // Corners are transformed before the bounds are taken, so the world box encloses a
            // rotated piece. It can be larger than the piece, so a near miss may count as a
            // crossing.
            var world = renderer.Transform.TransformPoint(p);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        var direction = miner - eye;
        // Half a unit is cut off at the miner's end, so what lies right at the miner does not
        // count as in front of it.
        float length = direction.Length() - 0.5f;
        direction = Vector3.Normalize(direction);
        // The stretch of the line still inside the box on the axes seen so far, as distances from
        // the eye. Starting at 0 leaves out boxes behind the camera.
        float near = 0f, far = length;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float o = axis == 0 ? eye.X : axis == 1 ? eye.Y : eye.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // The line runs parallel to this pair of faces, and dividing by d would be useless: it
            // misses if the eye is outside them, otherwise this axis sets no limit.
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            // Distances at which the line meets the two faces. With o 0, d 0.5, lo 2 and hi 3 they
            // are 4 and 6; a negative d swaps them, hence the Min and Max below. Once entry lies
            // past exit, the line misses the box.
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far) return false;
        }
        return true;
    }

    /// <summary>
    /// Searches all loaded scenes for the closest rock that still has durability; on a tie the
    /// first one found stays. Fails the test if there is none, so callers get a real rock.
    /// </summary>
    private RockInstance NearestRock(Vector3 near)
    {
        RockInstance? best = null;
        for (int i = 0; i < engine.Scenes.SceneCount; i++)
            foreach (var root in engine.Scenes.GetSceneAt(i).RootObjects)
                foreach (var rock in root.GetComponentsInChildren<RockInstance>())
                    if (rock.HasDurabilityLeft && (best is null || Vector3.Distance(rock.Transform.Position, near) < Vector3.Distance(best.Transform.Position, near)))
                        best = rock;
        Assert.NotNull(best);
        return best!;
    }

    private void Stand(Vector3 position, Vector3 facing)
    {
        Miner.TeleportTo(position);
        Miner.GetComponent<KinematicCharacterMotor>()!.SetRotation(Transform.LookRotation(facing, Vector3.UnitY));
        Frames(2);
        // A touch and a let-go where it stands, as a player stops there.
        input.SetPointer(new Vector2(640f, 600f), true);
        Frames(1);
        input.SetPointer(new Vector2(640f, 600f), false);
        Frames(1);
    }

    private RockInstance Rock(Vector3 position)
    {
        // CreateRock needs a variable to pass by reference; a fresh zero each time gives each rock
        // the same starting value.
        int model = 0;
        return rocks.BasicRock.CreateRock(position, Quaternion.Identity, null, 1, 0, false, ref model)!;
    }

    private void ClearRocksAround(Vector3 center, float radius)
    {
        // Switches the rocks off instead of destroying them. Distance is taken to the rock's own
        // position, so a rock centred just outside the radius stays.
        for (int i = 0; i < engine.Scenes.SceneCount; i++)
            foreach (var root in engine.Scenes.GetSceneAt(i).RootObjects)
                foreach (var rock in root.GetComponentsInChildren<RockInstance>())
                    if (Vector3.Distance(rock.Transform.Position, center) < radius) rock.SceneObject.SetActive(false);
    }

    private void Frames(int count)
    {
        // Each tick advances the game by the same fixed step, so waits are counted in frames and
        // do not depend on how fast the machine runs.
        for (int i = 0; i < count; i++) engine.Tick(GameStartup.FrameStep);
    }
}
