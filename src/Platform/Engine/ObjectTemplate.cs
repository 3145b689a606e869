using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// A named builder of an object tree, the code form of a prefab. Its identity is stable for the run,
/// so pools can key on it. Every component of a copy is awake when Instantiate returns.
/// </summary>
public sealed class ObjectTemplate
{
    private static int nextId;

    private readonly Action<SceneObject> build;

    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; }

    public int Id { get; }

    public SceneObject Instantiate(Transform? parent = null) => Instantiate(Vector3.Zero, Quaternion.Identity, parent);

    /// <summary>Makes a copy at a world position and rotation, under parent when one is given.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var engine = parent?.SceneObject.Engine ?? EngineServices.RunningEngine("A template");
        engine.Lifecycle.BeginBuild();
        try
        {
            var root = new SceneObject(engine, Name, parent?.SceneObject);
            root.Transform.SetPositionAndRotation(position, rotation);
            build(root);
            return root;
        }
        finally
        {
            engine.Lifecycle.EndBuild();
        }
    }

    public override string ToString() => Name;
}
