using Corvane.Engine;

namespace Delvora.Effects;

/// <summary>Bakes the meshes below its object on its first frame; the merged objects can follow its enabled state.</summary>
public sealed class CombineChildMeshes : Component
{
    public SceneObject? combinedParent;
    public bool controlBakedObjects;
    public SceneObject[]? bakedObjects;

    private bool baked;

    protected override void Start()
    {
        bakedObjects = MeshBaker.Bake(SceneObject, combinedParent, controlBakedObjects);
        baked = true;
    }

    protected override void OnEnable() => SetBakedObjectsActive(true);

    protected override void OnDisable() => SetBakedObjectsActive(false);

    private void SetBakedObjectsActive(bool active)
    {
        if (!controlBakedObjects || !baked || bakedObjects is null) return;
        foreach (var bakedObject in bakedObjects)
            if (!bakedObject.IsDestroyed) bakedObject.SetActive(active);
    }
}
