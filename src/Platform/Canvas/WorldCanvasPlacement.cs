/*
 * Projects a world-space canvas through a camera into a window rectangle and a
 * pixels-per-canvas-unit scale. TryPlace takes the camera from FindWorldCamera, which walks the
 * scenes' object trees only when the camera it remembers is no longer usable. The search helpers
 * keep their best candidate in worldCamera, so that field must be null before a walk starts.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Corvane.Canvas;

/// <summary>Where a world-space canvas lands in the window: projected through the camera that draws the world.</summary>
internal sealed class WorldCanvasPlacement
{
    private readonly GameEngine engine;
    private Camera? worldCamera;

    public WorldCanvasPlacement(GameEngine engine) => this.engine = engine;

    /// <summary>Projects a world-space canvas's position to the window; false when behind the camera.</summary>
    public bool TryPlace(Canvas canvas, RectTransform? root, int width, int height, out UIRect rect, out float scale)
    {
        rect = default;
        scale = 0f;
        var camera = FindWorldCamera();
        if (camera is null) return false;
        var view = camera.Transform;
        var offset = canvas.Transform.Position - view.Position;
        float depth = Vector3.Dot(offset, view.Forward);
        if (depth <= camera.NearClip) return false;
        // Pixels per world unit at depth 1. FieldOfView is the full vertical angle in degrees, so
        // PI / 360 both halves it and converts it to radians: 60 degrees and a height of 1080 give
        // 540 / tan 30°, about 935.
        float focal = height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var point = new Vector2(
            width / 2f + Vector3.Dot(offset, view.Right) / depth * focal,
            height / 2f - Vector3.Dot(offset, view.Up) / depth * focal);
        scale = canvas.WorldUnitsPerCanvasUnit * focal / depth * MathF.Abs(canvas.Transform.LossyScale.Y);
        var size = (root?.SizeDelta ?? Vector2.Zero) * scale;
        var pivot = root?.Pivot ?? new Vector2(0.5f, 0.5f);
        rect = new UIRect(point.X - pivot.X * size.X, point.Y - pivot.Y * size.Y, size.X, size.Y);
        // Also false when the rectangle lies wholly outside the window, though rect and scale are
        // already filled in.
        return rect.Right > 0f && rect.X < width && rect.Bottom > 0f && rect.Y < height;
    }

    /// <summary>The camera that draws the world; looked up again when the one known has gone with its scene.</summary>
    private Camera? FindWorldCamera()
    {
        // While this camera stays usable, one with a higher priority that appears later is not
        // noticed.
        if (worldCamera is { IsDestroyed: false, IsActiveAndEnabled: true }) return worldCamera;
        worldCamera = null;
        var scenes = engine.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++) FindCameraIn(scenes.GetSceneAt(i));
        FindCameraIn(scenes.PersistentScene);
        return worldCamera;
    }

    private void FindCameraIn(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) FindCameraUnder(roots[i].Transform);
    }

    private void FindCameraUnder(Transform transform)
    {
        if (!transform.SceneObject.ActiveInHierarchy) return;
        // Strictly greater, so on equal priority the first camera found wins.
        if (transform.SceneObject.GetComponent<Camera>() is { IsActiveAndEnabled: true } camera
            && (worldCamera is null || camera.Priority > worldCamera.Priority))
            worldCamera = camera;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) FindCameraUnder(children[i]);
    }
}
