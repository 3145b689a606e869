/*
 * Moves the miner along one shaft region in quarter-unit steps and checks that neither timber
 * beams nor lamp glows hide them from the mine camera. The camera position is worked out from the
 * scene builder's pitch and distance, so no real camera is needed. CrossesBeam and Covers test the
 * sight line geometrically against whatever the region still shows after a frame.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Delvora.Content;
using Delvora.Scenes;
using Delvora.Tests.Towns;
using Delvora.World;

namespace Delvora.Tests.Content;

public sealed class TimberCutawayTests
{
    private static readonly ShaftRegionTemplate Template = new();

    [Fact]
    public void Walking_down_the_shaft_neither_a_beam_nor_a_lamps_glow_hides_the_miner_from_the_mine_camera_and_only_the_beam_in_the_way_goes()
    {
        using var fixture = new EngineHarness(new InMemorySaveStore());
        var region = WorldRegion.CreateOrLoad(Template.Template, 1, new Vector3(0f, 0f, ShaftRegionTemplate.Length), Quaternion.Identity)!;
        // The miner is there before the lamps are: a returning player stands in a region still being furnished.
        var player = TownKit.NewPlayer(region.Transform.Position + new Vector3(0f, 0f, 17.5f));
        for (int i = 0; i < 5000 && !region.IsReady; i++) fixture.Frames(1);
        fixture.Frames(1);
        var glows = region.SceneObject.GetComponentsInChildren<Corvane.Rendering.Billboard>().Where(b => b.SceneObject.Name == "Lamp Light").ToArray();
        Assert.NotEmpty(glows);
        // The miner has been standing here since before the lamps existed, so a glow that is
        // already off shows that late lamps are handled too.
        Assert.Contains(glows, g => !g.Enabled);
        var beams = region.SceneObject.GetComponent<TimberCutaway>()!.beams;
        Assert.Equal(ShaftRegionTemplate.FrameCount, beams.Length);
        float pitch = GameSceneBuilder.CameraPitchDegrees * MathF.PI / 180f;
        // Lies above and behind the miner: a pitch of 30 degrees gives half the distance upwards
        // and about 0.87 of it back along z.
        var cameraOffset = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * GameSceneBuilder.CameraDistance;

        for (float z = 0f; z < ShaftRegionTemplate.Length; z += 0.25f)
        {
            var miner = region.Transform.Position + new Vector3(0f, 0f, z);
            player.Transform.Position = miner;
            // The cutaway needs a frame to react to the new position before beams and glows are
            // read.
            fixture.Frames(1);
            var camera = miner + cameraOffset;
            foreach (var beam in beams.Where(b => b.ActiveSelf))
            {
                // Feet to helmet.
                for (float height = 0.2f; height <= 1.8f; height += 0.4f)
                    Assert.False(CrossesBeam(camera, miner + new Vector3(0f, height, 0f), beam.Transform.Position), $"the beam at z = {beam.Transform.Position.Z} hides the miner at z = {miner.Z}");
            }
            var chest = miner + new Vector3(0f, 1f, 0f);
            foreach (var glow in glows.Where(g => g.Enabled))
                Assert.False(Covers(camera, chest, glow), $"the lamp glow at z = {glow.Transform.Position.Z} covers the miner at z = {miner.Z}");
            // Without this limit, hiding the whole set of beams would satisfy the checks above.
            Assert.True(beams.Count(b => !b.ActiveSelf) <= 1, $"more than one beam is gone with the miner at z = {miner.Z}");
        }
    }

    /// <summary>Whether the glow's disc, in front of the miner, lies over most of the sight line's point.</summary>
    private static bool Covers(Vector3 camera, Vector3 target, Corvane.Rendering.Billboard glow)
    {
        var centre = glow.Transform.Position;
        var line = Vector3.Normalize(target - camera);
        // Projects the glow's centre onto the sight line, giving its distance from the camera
        // along that line.
        float along = Vector3.Dot(centre - camera, line);
        // A glow behind the camera or beyond the miner cannot cover them.
        if (along <= 0f || along >= Vector3.Distance(camera, target)) return false;
        float off = Vector3.Distance(centre, camera + line * along);
        // Size is taken as the disc's diameter, and only the inner 80 percent of its radius
        // counts: a glow of size 2 covers within 0.8 of the line.
        return off < glow.Size / 2f * 0.8f;
    }

    /// <summary>Whether the sight line passes the beam's box where it crosses the beam's depth.</summary>
    private static bool CrossesBeam(Vector3 from, Vector3 to, Vector3 beam)
    {
        const float halfDepth = 0.25f;
        // Samples the beam's near face, middle and far face, because a sloping line can miss the
        // middle and still clip an edge.
        for (float dz = -halfDepth; dz <= halfDepth; dz += halfDepth)
        {
            // Fraction of the way from camera to miner at this depth: from z 0 to 10, a plane at 4
            // gives 0.4. Outside 0 to 1 the plane is not between them.
            float t = (beam.Z + dz - from.Z) / (to.Z - from.Z);
            if (t <= 0f || t >= 1f) continue;
            float y = from.Y + (to.Y - from.Y) * t;
            // Only height is compared, as camera and miner share the same x here.
            if (MathF.Abs(y - beam.Y) <= ShaftRegionTemplate.BeamHeight / 2f) return true;
        }
        return false;
    }
}
