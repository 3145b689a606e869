using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>
/// Turns its object to face the way the camera looks, after the ordinary updates, so flat props read
/// square-on. Named apart from the renderer's billboard shape, which draws a sprite.
/// </summary>
public sealed class CameraBillboard : Component
{
    public Transform? mainCameraTransform;

    protected override void LateUpdate()
    {
        if (mainCameraTransform is null || mainCameraTransform.SceneObject.IsDestroyed) mainCameraTransform = FindMainCamera(Engine);
        if (mainCameraTransform is null) return;
        var position = Transform.Position;
        var forward = mainCameraTransform.Forward;
        if (forward.LengthSquared() < 1e-8f) return;
        Transform.LookAt(position + forward);
    }

    /// <summary>The highest-priority active camera of the open scenes, as the renderer picks it.</summary>
    public static Transform? FindMainCamera(GameEngine engine)
    {
        Camera? best = null;
        var scenes = engine.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++)
        {
            foreach (var root in scenes.GetSceneAt(i).RootObjects)
            {
                foreach (var camera in root.GetComponentsInChildren<Camera>())
                    if (camera.Enabled && (best is null || camera.Priority > best.Priority)) best = camera;
            }
        }
        return best?.Transform;
    }
}
