/*
 * Checks Camera.WorldToScreen against points worked out by hand from a 60° field of view. The
 * camera stands away from the origin, so a projection that ignored its position would miss. X and
 * Y come back in pixels with Y growing downwards, and Z is the depth along the view.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Corvane.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    private readonly GameEngine engine = new(new EngineOptions { RethrowExceptions = true });
    private readonly Camera camera;

    public CameraProjectionTests()
    {
        camera = new SceneObject(engine, "Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.SetPositionAndRotation(new Vector3(2f, 3f, -5f), Quaternion.Identity);
    }

    public void Dispose() => engine.Shutdown();

    [Theory]
    // Straight ahead: the middle of the screen, as far as it is ahead.
    [InlineData(0f, 0f, 640f, 360f)]
    // At the top edge of the view: half the field of view up.
    [InlineData(0f, 1f, 640f, 0f)]
    [InlineData(0f, -1f, 640f, 720f)]
    // Right is right on the screen, scaled by the aspect.
    [InlineData(1f, 0f, 1280f, 360f)]
    [InlineData(-0.5f, 0.5f, 320f, 180f)]
    public void A_point_in_view_lands_where_the_view_frustum_puts_it(float right, float up, float x, float y)
    {
        float depth = 10f;
        // Half of 60° is π/6, so at depth 10 the view reaches 5.77 up and 10.26 sideways. The row
        // (-0.5, 0.5) therefore lands at 640 - 320 = 320 and 360 - 180 = 180.
        float halfHeight = MathF.Tan(MathF.PI / 6f) * depth;
        float halfWidth = halfHeight * Screen.X / Screen.Y;
        var point = camera.Transform.Position + new Vector3(right * halfWidth, up * halfHeight, depth);

        var shown = camera.WorldToScreen(point, Screen);

        Assert.Equal(x, shown.X, 2);
        Assert.Equal(y, shown.Y, 2);
        Assert.Equal(depth, shown.Z, 3);
    }

    [Fact]
    public void A_point_behind_the_camera_says_so_with_its_depth()
    {
        // Looking along +X makes a world X offset a depth.
        camera.Transform.Rotation = Transform.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Assert.True(camera.WorldToScreen(camera.Transform.Position - new Vector3(3f, 0f, 0f), Screen).Z <= 0f);
        Assert.Equal(640f, camera.WorldToScreen(camera.Transform.Position + new Vector3(3f, 0f, 0f), Screen).X, 2);
    }
}
