/*
 * Checks that the drawn miner and the camera following it advance evenly at 60 and 144 frames per
 * second, although physics runs in steps of its own. The test holds W for one second to reach full
 * speed, then compares the movement of model and camera frame by frame for another second.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Physics;
using Delvora.Content;
using Delvora.Players;

namespace Delvora.Tests.Players;

public sealed class SmoothFollowTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void At_a_steady_walk_the_drawn_miner_and_the_camera_move_evenly_every_frame(int framesPerSecond)
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // Z runs from -100 to 100, so a start at -80 leaves 180 units of floor ahead for the two
        // seconds of walking.
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 200f);
        var player = MinerContent.Create(new Vector3(0f, 0f, -80f));
        new SceneObject("Joystick").AddComponent<JoystickMovement>();
        var model = player.Transform.Find(MinerContent.ModelName)!;
        var camera = new SceneObject("camera");
        camera.Transform.Position = model.Position + new Vector3(0f, 14f, -11.6f);
        // The camera follows the drawn model and not the player's root, so the two are compared
        // directly below.
        camera.AddComponent<FollowCamera>().Target = model;

        float step = 1f / framesPerSecond;
        fixture.Input.SetKey(Key.W, true);
        // Up to full speed first.
        for (int i = 0; i < framesPerSecond; i++) fixture.Engine.Tick(step);
        var moves = new List<float>();
        float lastModel = model.Position.Z;
        float lastCamera = camera.Transform.Position.Z;
        for (int i = 0; i < framesPerSecond; i++)
        {
            fixture.Engine.Tick(step);
            moves.Add(model.Position.Z - lastModel);
            Assert.Equal(model.Position.Z - lastModel, camera.Transform.Position.Z - lastCamera, 4);
            lastModel = model.Position.Z;
            lastCamera = camera.Transform.Position.Z;
        }

        // Drawn from the physics steps alone, some frames would not move and others jump a whole step.
        float expected = player.Movement!.MaxStableMoveSpeed * step;
        // At a speed of 8 and 60 frames per second a move would be 0.133, with 0.107 to 0.16
        // allowed. A frame that stands still fails, and so does one that makes up for it with a
        // double move.
        Assert.All(moves, move => Assert.InRange(move, expected * 0.8f, expected * 1.2f));
    }
}
