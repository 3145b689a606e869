using Corvane.Engine;

namespace Delvora.Effects;

/// <summary>A kind of crop: how long it takes to grow and the models it can wear.</summary>
public sealed class GrowableType
{
    public float growTime = 120f;
    public ObjectTemplate[] models = [];

    /// <summary>A copy of one of the models, chosen uniformly; null without models.</summary>
    public SceneObject? GetRandomModelInstance(Transform? parent = null)
    {
        if (models.Length == 0) return null;
        return models[SharedRandom.Range(0, models.Length)].Instantiate(parent);
    }
}
