using System.Numerics;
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
        var model = models[SharedRandom.Range(0, models.Length)].Instantiate(parent);
        if (parent is not null) model.Transform.SetParent(parent, worldPositionStays: false);
        model.Transform.LocalPosition = Vector3.Zero;
        return model;
    }
}
