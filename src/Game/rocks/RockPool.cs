using System.Numerics;
using Corvane.Engine;
using Corvane.Tweening;

namespace Delvora.Rocks;

/// <summary>
/// Rocks of destroyed regions, kept switched off by the template they were copied from, to be made whole for
/// the next regions instead of copying the template again (one per engine). A rock with a nugget still in the
/// air is destroyed instead: the nugget is on its way to the player.
/// </summary>
public sealed class RockPool
{
    public const string HolderName = "Spare Rocks";

    private readonly Dictionary<ObjectTemplate, Stack<PooledRock>> spare = new();
    private SceneObject? holder;

    /// <summary>Rocks waiting, of every template.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var rocks in spare.Values) count += rocks.Count;
            return count;
        }
    }

    /// <summary>Keeps the rock for later, or destroys it when it cannot be made whole.</summary>
    public void Return(RockInstance rock)
    {
        if (rock.IsDestroyed) return;
        var pooled = rock.GetComponent<PooledRock>();
        if (pooled?.model is null || rock.rockOres is { CanBeMadeWhole: false })
        {
            Component.Destroy(rock.SceneObject);
            return;
        }
        rock.SceneObject.SetActive(false);
        rock.Transform.SetParent(Holder(rock.SceneObject).Transform, worldPositionStays: false);
        if (!spare.TryGetValue(pooled.model, out var rocks)) spare.Add(pooled.model, rocks = new Stack<PooledRock>());
        rocks.Push(pooled);
    }

    /// <summary>A kept rock of that template, whole and switched on at the pose under the parent; false when none is kept.</summary>
    public bool TryTake(ObjectTemplate model, Vector3 position, Quaternion rotation, Transform? parent, out RockInstance rock)
    {
        rock = null!;
        if (holder is null || holder.IsDestroyed || !spare.TryGetValue(model, out var rocks)) return false;
        while (rocks.TryPop(out var pooled))
        {
            if (pooled.IsDestroyed || pooled.rock is not { IsDestroyed: false } found) continue;
            found.Transform.SetParent(parent, worldPositionStays: false);
            found.Transform.SetPositionAndRotation(position, rotation);
            MakeWhole(pooled, found);
            found.SceneObject.SetActive(true);
            rock = found;
            return true;
        }
        return false;
    }

    /// <summary>As a fresh copy stands: model shown at its built pose, colliding, every nugget on it.</summary>
    private static void MakeWhole(PooledRock pooled, RockInstance rock)
    {
        rock.StopAllCoroutines();
        rock.CancelInvoke();
        rock.Transform.KillTweens();
        if (rock.modelRoot is { } model)
        {
            model.Transform.KillTweens();
            model.Transform.LocalPosition = pooled.modelPosition;
            model.Transform.LocalRotation = pooled.modelRotation;
            model.Transform.LocalScale = pooled.modelScale;
            model.SetActive(true);
        }
        if (rock.collider is not null) rock.collider.Enabled = true;
        rock.rockOres?.MakeWhole();
    }

    private SceneObject Holder(SceneObject near)
    {
        if (holder is { IsDestroyed: false }) return holder;
        // The last holder went with its scene, and its rocks with it.
        spare.Clear();
        holder = new SceneObject(near.Engine, HolderName);
        if (holder.Scene != near.Scene) near.Engine.Scenes.MoveObjectToScene(holder, near.Scene);
        holder.SetActive(false);
        return holder;
    }
}
