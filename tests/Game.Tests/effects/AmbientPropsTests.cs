/*
 * Tests the mine's ambient props in a harness engine: objects are placed, frames are run, and
 * lights, text, transforms and shader values are read back. Props with triggers are tested by
 * setting the player's position directly and running a few frames, so the overlap can be noticed.
 * Where a component needs references to other objects, they are mostly set inside an
 * ObjectTemplate callback, before Instantiate returns the finished object.
 */
using System.Numerics;
using Corvane.Animation;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Physics;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Effects;

namespace Delvora.Tests.Effects;

public sealed class AmbientPropsTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Cases start well outside, at z -20, or well inside, at z 10, and then move to z. At -4 the
    /// lamp keeps whichever state it had. An unlit lamp is on by -2.9 and a lit one is off by -5.1,
    /// so the two switching points lie on either side of -4.
    /// </summary>
    [Theory]
    [InlineData(false, -4f, false)]
    [InlineData(true, -4f, true)]
    [InlineData(false, -2.9f, true)]
    [InlineData(true, -5.1f, false)]
    [InlineData(true, 20f, true)]
    public void The_helmet_lamp_switches_at_the_entrance_and_keeps_its_state_in_the_band(bool startOn, float z, bool expectedOn)
    {
        var miner = new ObjectTemplate("Miner", root =>
        {
            var cone = new SceneObject(root.Engine, "Cone", root).AddComponent<Light>();
            cone.Intensity = 3f;
            var area = new SceneObject(root.Engine, "Area", root).AddComponent<Light>();
            area.Intensity = 1.5f;
            var helmet = root.AddComponent<MiningLight>();
            helmet.coneLight = cone;
            helmet.areaLight = area;
        }).Instantiate(new Vector3(0f, 0f, startOn ? 10f : -20f), Quaternion.Identity);
        var lamp = miner.GetComponent<MiningLight>()!;
        var cone = lamp.coneLight!;
        var area = lamp.areaLight!;
        // The lights are already off when Instantiate returns, even for a lamp that starts inside.
        Assert.False(cone.Enabled);
        // Lets the lamp take its state from the starting position. The move below depends on that
        // remembered state.
        fixture.Frames(2);
        Assert.Equal(startOn, lamp.IsOn);

        miner.Transform.Position = new Vector3(0f, 0f, z);
        fixture.Frames(1);

        Assert.Equal(expectedOn, lamp.IsOn);
        Assert.Equal(expectedOn, cone.Enabled && area.Enabled);
        // The intensity set in the template is still 3 afterwards, in the unlit cases too.
        Assert.Equal(3f, cone.Intensity);
    }

    /// <summary>
    /// The centre is 10 and the reach 4. At 12 or 8 the distance is half the reach but alpha is
    /// 0.75, not 0.5: the values fit 1 - (2/4)², a curve that falls slowly at first. Beyond the
    /// ends it stays at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(12f, 0.75f)]
    [InlineData(8f, 0.75f)]
    [InlineData(14f, 0f)]
    [InlineData(20f, 0f)]
    public void Proximity_alpha_is_full_at_the_centre_and_fades_to_the_ends(float playerZ, float alpha)
    {
        Assert.Equal(alpha, ProximityText.AlphaAt(playerZ, 10f, 4f), 4);
    }

    [Fact]
    public void A_proximity_text_shows_only_while_the_player_is_inside_its_trigger()
    {
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 1f, 10f);
        // A depth of 8 centred on z 10 makes the trigger run from 6 to 14, so its ends are where
        // the alpha reaches zero.
        var proximity = ShaftProps.AddProximityText(zone, "Hello", Vector3.Zero, new Vector3(4f, 4f, 8f));
        var player = Player(new Vector3(0f, 1f, -10f));
        fixture.Frames(3);
        Assert.Equal(0f, proximity.Alpha);
        // The shadow has a colour of its own and must fade with the text, or it would remain
        // visible alone.
        Assert.Equal(0f, proximity.text!.ShadowColor!.Value.A);

        // Two units past the centre, half of the reach of 4, hence 0.75.
        player.Transform.Position = new Vector3(0f, 1f, 12f);
        fixture.Frames(3);
        Assert.Equal(0.75f, proximity.Alpha, 3);

        player.Transform.Position = new Vector3(0f, 1f, 30f);
        fixture.Frames(3);
        Assert.Equal(0f, proximity.Alpha);
    }

    [Fact]
    public void A_torch_lights_for_good_when_something_walks_in_and_a_toggle_light_follows_the_player()
    {
        // The torch's trigger spans -1 to 1 around the origin, and the room's spans the same
        // around x 10, so the player is never in both.
        var shaftTorch = new ObjectTemplate("Torch", root =>
        {
            var trigger = root.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(2f, 2f, 2f);
            root.AddComponent<MineShaftTorch>().torchObject = new SceneObject(root.Engine, "Flame", root);
        }).Instantiate().GetComponent<MineShaftTorch>()!;

        var room = new ObjectTemplate("Room", root =>
        {
            var trigger = root.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(2f, 2f, 2f);
            root.AddComponent<ToggleLightsTrigger>().mainLight = root.AddComponent<Light>();
        }).Instantiate(new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var roomLight = room.GetComponent<Light>()!;
        Assert.False(roomLight.Enabled);

        var player = Player(new Vector3(0f, 0f, -10f));
        fixture.Frames(3);
        Assert.False(shaftTorch.IsLit);

        // The player visits the torch and then the room. By the time of the assertions the torch's
        // trigger has been left, and the torch must still be lit.
        player.Transform.Position = Vector3.Zero;
        fixture.Frames(3);
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        fixture.Frames(3);
        Assert.True(shaftTorch.IsLit);
        Assert.True(roomLight.Enabled);

        // Leaving both triggers shows the difference: the torch stays lit, while the room light
        // goes out.
        player.Transform.Position = new Vector3(0f, 0f, -10f);
        fixture.Frames(3);
        Assert.True(shaftTorch.IsLit);
        Assert.False(roomLight.Enabled);
    }

    [Fact]
    public void A_flickering_light_wavers_around_its_base_colour_and_intensity()
    {
        var light = new SceneObject("Lamp").AddComponent<Light>();
        light.Color = new Color(0.5f, 0.4f, 0.3f);
        light.Intensity = 2f;
        var flicker = light.SceneObject.AddComponent<LightFlicker>();
        // Every draw at its top: the steadiest a flicker can be pushed away from the base.
        flicker.random = () => 1f;
        fixture.Frames(600);

        // The upper limits are a tenth above the base: 2 gives 2.2, red 0.5 gives 0.55 and blue
        // 0.3 gives 0.33. The extra thousandth allows for float rounding.
        Assert.InRange(light.Intensity, 2f, 2f * 1.1f + 1e-3f);
        Assert.InRange(light.Color.R, 0.5f, 0.55f + 1e-3f);
        Assert.InRange(light.Color.B, 0.3f, 0.33f + 1e-3f);
        Assert.Equal(1f, light.Color.A);
    }

    [Fact]
    public void The_camera_position_goes_to_the_shaders_and_a_camera_billboard_faces_the_camera_s_way()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(1f, 12f, -8f);
        // Tilted by 0.87 radians, about 50 degrees, so a sign that never turned would give a dot
        // product near 0.64 and fail.
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.87f);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<ShaderUpdateCameraPosition>();
        var sign = new SceneObject("Sign").AddComponent<CameraBillboard>();
        fixture.Frames(2);

        Assert.Equal(new Vector4(1f, 12f, -8f, 0f), fixture.Engine.Services.Get<ShaderGlobals>().GetGlobalVector("_CameraPosition"));
        // A dot product above 0.999 allows less than 3 degrees between the two directions.
        Assert.True(Vector3.Dot(sign.Transform.Forward, cameraObject.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Animation_control_sets_how_fast_the_props_clip_plays()
    {
        // The clip moves the prop 10 units along z in one second. With steps of 1/60 s, 15 frames
        // are a quarter of a second, and at double speed that is half the clip, so z is near 5. At
        // normal speed it would be near 2.5 and miss the range.
        var clip = new AnimationClip("Slide", 1f, loop: true).Add(new TransformCurve("", AnimatedProperty.LocalPosition, new CurveKey(0f, Vector3.Zero), new CurveKey(1f, new Vector3(0f, 0f, 10f))));
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Slide", clip);
        var prop = new ObjectTemplate("Prop", root =>
        {
            root.AddComponent<Animator>().Controller = controller;
            root.AddComponent<AnimationControl>().playbackSpeed = 2f;
        }).Instantiate();
        fixture.Frames(16);

        Assert.Equal(2f, prop.GetComponent<Animator>()!.Speed);
        Assert.InRange(prop.Transform.LocalPosition.Z, 4.5f, 5.5f);
    }

    /// <summary>
    /// Builds a tagged player with a collider and a body for the triggers to notice. The body is
    /// kinematic, so the tests place it by setting its position.
    /// </summary>
    private static SceneObject Player(Vector3 position)
    {
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = position;
        player.AddComponent<SphereCollider>().Radius = 0.5f;
        player.AddComponent<Rigidbody>().IsKinematic = true;
        return player;
    }
}
