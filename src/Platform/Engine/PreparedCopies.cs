using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Copies of templates made ahead (behind a loading screen), kept switched off under a holder that survives scene
/// loads. A copy taken joins the scene new objects go to, at the pose given, and wakes there as a fresh copy would:
/// only the building was done ahead.
/// </summary>
public sealed class PreparedCopies(string holderName)
{
    private readonly Dictionary<ObjectTemplate, Stack<SceneObject>> waiting = new();
    private SceneObject? holder;

    /// <summary>Copies of that template waiting.</summary>
    public int CountOf(ObjectTemplate template) => holder is { IsDestroyed: false } && waiting.TryGetValue(template, out var copies) ? copies.Count : 0;

    /// <summary>Builds one more copy to wait, switched off; its components wake when it is taken.</summary>
    public SceneObject Prepare(GameEngine engine, ObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = template.Instantiate(Holder(engine).Transform);
        if (!waiting.TryGetValue(template, out var copies)) waiting.Add(template, copies = new Stack<SceneObject>());
        copies.Push(copy);
        return copy;
    }

    /// <summary>A waiting copy of the template, woken at the pose at the active scene's root; false when none waits.</summary>
    public bool TryTake(ObjectTemplate template, Vector3 position, Quaternion rotation, out SceneObject copy)
    {
        copy = null!;
        if (holder is not { IsDestroyed: false } || !waiting.TryGetValue(template, out var copies)) return false;
        while (copies.TryPop(out var found))
        {
            if (found.IsDestroyed) continue;
            // Off while it moves, so it wakes once, in the scene it is used in and where it is used.
            bool active = found.ActiveSelf;
            found.SetActive(false);
            found.Transform.SetParent(null, worldPositionStays: false);
            found.MoveToActiveScene();
            found.Transform.SetPositionAndRotation(position, rotation);
            found.SetActive(active);
            copy = found;
            return true;
        }
        return false;
    }

    private SceneObject Holder(GameEngine engine)
    {
        if (holder is { IsDestroyed: false }) return holder;
        // A holder that is gone took its copies with it.
        waiting.Clear();
        holder = new SceneObject(engine, holderName);
        holder.SetActive(false);
        holder.DontDestroyOnLoad();
        return holder;
    }
}
