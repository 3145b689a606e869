using System.Numerics;
using Corvane.Engine;
using Corvane.Tweening;
using Delvora.Rocks;

namespace Delvora.Effects;

/// <summary>
/// One plant of a field. It grows to full size over its type's grow time; a hit harvests it, shrinking
/// it away, and it grows again from nothing.
/// </summary>
public sealed class Crop : Component, IDamageHandler
{
    public const float HarvestTime = 0.3f;

    public GrowableType? growableType;
    public SceneObject? modelRoot;
    public bool isAlive = true;
    public float growthState;

    public bool IsAlive => isAlive;

    public float GrowthState => growthState;

    public void OnUpdate(float deltaTime)
    {
        // A harvested crop comes back as a seedling and can be harvested again.
        if (!isAlive)
        {
            isAlive = true;
            growthState = 0f;
        }
        float growTime = growableType?.growTime ?? 0f;
        float grown = growthState + deltaTime / growTime;
        growthState = float.IsNaN(grown) ? 1f : Math.Clamp(grown, 0f, 1f);
        if (modelRoot is null) return;
        modelRoot.Transform.KillTweens();
        modelRoot.Transform.LocalScale = new Vector3(growthState);
    }

    public void TakeDamage(in BigInteger amount)
    {
        if (!isAlive) return;
        isAlive = false;
        growthState = 0f;
        modelRoot?.Transform.TweenScale(0f, HarvestTime);
    }
}
