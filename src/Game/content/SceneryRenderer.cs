using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Content;

/// <summary>Places one piece of static scenery: an object with a mesh, a material and a pose about the up axis.</summary>
public static class SceneryRenderer
{
    public static SceneObject Add(string name, Mesh mesh, Material material, Vector3 position, float yawDegrees = 0f, Vector3? scale = null, SceneObject? parent = null)
    {
        var sceneObject = new SceneObject(name, parent);
        sceneObject.Transform.LocalPosition = position;
        sceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        sceneObject.Transform.LocalScale = scale ?? Vector3.One;
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return sceneObject;
    }
}
