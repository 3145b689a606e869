using System.Numerics;
using Corvane.Engine;
using Corvane.Tweening;

namespace Delvora.Rocks;

/// <summary>
/// Rocks of destroyed regions, and rocks copied ahead, kept switched off by the template they were copied from
/// (one set per engine, kept across scene loads), to be made whole for the next regions instead of copying the
/// template again. A rock with a nugget still in the air is destroyed instead: the nugget is on its way to the
/// player. The set needs no cap: a rock is copied only when none of its model waits, so there are never more
/// than the regions kept at once have needed.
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

    /// <summary>Rocks of that template waiting.</summary>
    public int CountOf(ObjectTemplate model) => spare.TryGetValue(model, out var rocks) ? rocks.Count : 0;

    /// <summary>Copies the model once more to wait in the set, switched off; its components wake when it is taken.</summary>
    public RockInstance? Prepare(GameEngine engine, ObjectTemplate model)
    {
        var copy = model.Instantiate(Vector3.Zero, Quaternion.Identity, Holder(engine).Transform);
        if (copy.GetComponent<RockInstance>() is not { } rock)
        {
            Log.Error($"Rock model '{model.Name}' has no RockInstance; none is prepared.");
            Component.Destroy(copy);
            return null;
        }
        Keep(PooledRock.Remember(rock, model));
        return rock;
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
        rock.Transform.SetParent(Holder(rock.Engine).Transform, worldPositionStays: false);
        Keep(pooled);
    }

    private void Keep(PooledRock pooled)
    {
        if (!spare.TryGetValue(pooled.model!, out var rocks)) spare.Add(pooled.model!, rocks = new Stack<PooledRock>());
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

    private SceneObject Holder(GameEngine engine)
    {
        if (holder is { IsDestroyed: false }) return holder;
        // A holder that is gone took its rocks with it.
        spare.Clear();
        holder = new SceneObject(engine, HolderName);
        holder.SetActive(false);
        holder.DontDestroyOnLoad();
        return holder;
    }
}
