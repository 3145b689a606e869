namespace Corvane.Engine;

/// <summary>An open scene: a name and its root objects. Invalid once unloaded.</summary>
public sealed class Scene
{
    // Room for the objects a game scene holds at its root, copies dropped in play among them, so one more does not grow it.
    private readonly List<SceneObject> roots = new(256);

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Unique per load, so a scene loaded twice gives two different handles.</summary>
    public int Handle { get; }

    public bool IsValid { get; internal set; } = true;

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public override string ToString() => Name;

    internal void AddRoot(SceneObject sceneObject)
    {
        if (!roots.Contains(sceneObject)) roots.Add(sceneObject);
    }

    internal void AddNewRoot(SceneObject sceneObject) => roots.Add(sceneObject);

    internal void RemoveRoot(SceneObject sceneObject) => roots.Remove(sceneObject);

    internal int IndexOfRoot(SceneObject sceneObject) => roots.IndexOf(sceneObject);
}
