using System.Numerics;
using Corvane.Engine;

namespace Delvora.Rocks;

/// <summary>What a rock was copied from and how its model stood when built, so it can be made whole again for another region.</summary>
public sealed class PooledRock : Component
{
    public ObjectTemplate? model;
    public RockInstance? rock;
    public Vector3 modelPosition;
    public Quaternion modelRotation = Quaternion.Identity;
    public Vector3 modelScale = Vector3.One;

    /// <summary>Remembers the rock as it stands now, fresh from its template.</summary>
    public static PooledRock Remember(RockInstance rock, ObjectTemplate model)
    {
        var pooled = rock.SceneObject.AddComponent<PooledRock>();
        pooled.model = model;
        pooled.rock = rock;
        if (rock.modelRoot is { } root)
        {
            pooled.modelPosition = root.Transform.LocalPosition;
            pooled.modelRotation = root.Transform.LocalRotation;
            pooled.modelScale = root.Transform.LocalScale;
        }
        return pooled;
    }
}
