/*
 * Keeps the open scenes in the order they were opened, one persistent scene outside that list, and
 * the active scene. The async methods only queue an operation, which ProcessPending later passes
 * to Run; LoadScene calls Run directly. A load looks its builder up when it runs, so registering
 * after the request but before the end of the frame is enough. While a builder runs,
 * SceneForNewObjects answers with the scene being filled, and otherwise with the active one.
 */
namespace Corvane.Engine;

/// <summary>
/// Scenes by name. A registered builder fills a fresh scene; loads and unloads asked for during a frame
/// complete at its end, in the order asked.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";
    public const string DefaultSceneName = "Untitled";

    private readonly GameEngine engine;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> open = new();
    private readonly Scene persistent;
    private List<SceneLoadOperation> pending = new();
    private List<SceneLoadOperation> processing = new();
    /// <summary>
    /// The scene whose builder is running, else null. It goes before ActiveScene for new objects,
    /// which matters in an additive load, where another scene can stay active.
    /// </summary>
    private Scene? building;
    /// <summary>
    /// The persistent scene takes handle 1 in the constructor, so the first scene opened gets 2.
    /// </summary>
    private int nextHandle = 1;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        persistent = new Scene(PersistentSceneName, nextHandle++) { IsLoaded = true };
    }

    /// <summary>Raised after a scene has been built (its objects are awake).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Open scenes, not counting the holder of persistent objects.</summary>
    public int SceneCount => open.Count;

    public Scene GetSceneAt(int index) => open[index];

    /// <summary>
    /// With several open scenes of one name the earliest opened wins. The persistent scene is not
    /// in the list, so it is not found here.
    /// </summary>
    public Scene? GetSceneByName(string name) => open.Find(s => s.Name == name);

    public Scene PersistentScene => persistent;

    public bool HasPendingOperations => pending.Count > 0;

    /// <summary>True while a load of that scene has been asked for and not yet completed.</summary>
    public bool IsLoading(string name) => pending.Exists(o => !o.IsUnload && o.SceneName == name);

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Registering a name again replaces its builder; a null builder throws before the entry is
        // touched.
        builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneLoadOperation(name, mode, isUnload: false);
        pending.Add(operation);
        return operation;
    }

    public SceneLoadOperation UnloadSceneAsync(string name)
    {
        // The mode is only a filler here: RunUnload does not read it.
        var operation = new SceneLoadOperation(name, LoadSceneMode.Additive, isUnload: true);
        pending.Add(operation);
        return operation;
    }

    /// <summary>Loads at once, outside the frame's rhythm; for the first scene at launch and for tests.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneLoadOperation(name, mode, isUnload: false);
        Run(operation);
        // Null when the name is not registered, since RunLoad then finishes without setting a
        // scene.
        return operation.Scene;
    }

    public void SetActiveScene(Scene scene)
    {
        // The persistent scene is valid but not in the open list, so it is refused as the active
        // scene.
        if (!scene.IsValid || !open.Contains(scene)) throw new ArgumentException($"Scene {scene.Name} is not open.", nameof(scene));
        ActiveScene = scene;
    }

    /// <summary>Moves a root object, with everything below it, into another open scene.</summary>
    public void MoveObjectToScene(SceneObject root, Scene scene)
    {
        if (root.Transform.Parent is not null) throw new ArgumentException($"{root.Name} is not a root object; only roots move between scenes.", nameof(root));
        if (!scene.IsValid) throw new ArgumentException($"Scene {scene.Name} is not open.", nameof(scene));
        if (root.Scene == scene || root.IsDestroyed) return;
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(scene);
        scene.AddRoot(root);
    }

    internal Scene SceneForNewObjects()
    {
        if (building is not null) return building;
        if (ActiveScene is not null) return ActiveScene;
        // With nothing building and nothing active, a default scene is opened on demand. It skips
        // RunLoad, so SceneLoaded is not raised for it.
        var scene = new Scene(DefaultSceneName, nextHandle++) { IsLoaded = true };
        open.Add(scene);
        ActiveScene = scene;
        return scene;
    }

    internal void MoveRoot(SceneObject root, Scene scene)
    {
        if (root.Scene == scene) return;
        // The old scene is read from the root itself, so the removal has to come before
        // SetSceneRecursive.
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(scene);
        scene.AddRoot(root);
    }

    /// <summary>
    /// A single-mode load closes only the scenes in the open list, so roots moved here outlive it.
    /// </summary>
    internal void MakePersistent(SceneObject root) => MoveRoot(root, persistent);

    internal void MoveToActiveScene(SceneObject root) => MoveRoot(root, SceneForNewObjects());

    internal SceneObject? FindWithTag(string tag) => Search(tag, byTag: true);

    internal SceneObject? FindByName(string name) => Search(name, byTag: false);

    /// <summary>End of frame: run the operations asked for so far; ones asked for meanwhile wait a frame.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        (pending, processing) = (processing, pending);
        // After the swap, requests made by builders or handlers land in the other list, so this
        // loop's list does not change under it.
        foreach (var operation in processing) Run(operation);
        processing.Clear();
    }

    internal void UnloadEverything()
    {
        foreach (var scene in open.ToArray()) Close(scene);
        open.Clear();
        // Only the roots go: the persistent scene itself stays valid and keeps its handle.
        foreach (var root in persistent.RootObjects.ToArray()) engine.Lifecycle.DestroyNow(root);
        ActiveScene = null;
    }

    private void Run(SceneLoadOperation operation)
    {
        if (operation.IsUnload) RunUnload(operation);
        else RunLoad(operation);
    }

    private void RunLoad(SceneLoadOperation operation)
    {
        // Checked before anything is closed, so an unknown name leaves the open scenes as they
        // were.
        if (!builders.TryGetValue(operation.SceneName, out var builder))
        {
            Log.Error($"Scene '{operation.SceneName}' couldn't be loaded because it has not been registered.");
            operation.Finish(false);
            return;
        }
        if (operation.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in open.ToArray()) Close(scene);
            open.Clear();
            ActiveScene = null;
        }
        var loaded = new Scene(operation.SceneName, nextHandle++);
        open.Add(loaded);
        // An additive load becomes active only when nothing else is: loading A, then B additively,
        // leaves A active. This is set before Build, so the builder already sees the new active
        // scene.
        if (operation.Mode == LoadSceneMode.Single || ActiveScene is null)
        {
            ActiveScene = loaded;
            engine.Clock.MarkSceneStart();
        }
        Build(loaded, builder);
        loaded.IsLoaded = true;
        operation.Scene = loaded;
        // The operation's scene is set by now but IsDone is still false; SceneLoaded handlers run
        // before the operation's own Completed handlers.
        SceneLoaded?.Invoke(loaded, operation.Mode);
        operation.Finish(true);
    }

    private void RunUnload(SceneLoadOperation operation)
    {
        // One unload closes one scene, so a name loaded twice additively needs two.
        var scene = GetSceneByName(operation.SceneName);
        if (scene is null)
        {
            Log.Warning($"Scene '{operation.SceneName}' couldn't be unloaded because it is not open.");
            operation.Finish(false);
            return;
        }
        Close(scene);
        open.Remove(scene);
        // The earliest opened of the remaining scenes takes over: with A, B and C open and A
        // active, unloading A activates B.
        if (ActiveScene == scene) ActiveScene = open.Count > 0 ? open[0] : null;
        operation.Scene = scene;
        operation.Finish(true);
    }

    private void Build(Scene scene, Action<Scene> builder)
    {
        // A builder may itself call LoadScene, so the outer scene is kept and put back afterwards.
        var outer = building;
        building = scene;
        engine.Lifecycle.BeginBuild();
        try
        {
            builder(scene);
        }
        catch (Exception exception)
        {
            // Unless RethrowExceptions is set, the load carries on after this with whatever the
            // builder had made, and the operation finishes as succeeded.
            Log.Exception(exception, $"Building scene '{scene.Name}' failed");
            if (engine.RethrowExceptions) throw;
        }
        finally
        {
            building = outer;
            engine.Lifecycle.EndBuild();
        }
    }

    private void Close(Scene scene)
    {
        // Walks a copy, so destroying a root may change the scene's own list.
        foreach (var root in scene.RootObjects.ToArray()) engine.Lifecycle.DestroyNow(root);
        scene.IsValid = false;
        scene.IsLoaded = false;
        // Handlers get a scene already marked invalid but still in the open list, because callers
        // remove it only after Close returns.
        SceneUnloaded?.Invoke(scene);
    }

    // Lookups run every few frames in play: they walk the lists by index and take the name or tag as it is,
    // so a search allocates nothing.
    private SceneObject? Search(string text, bool byTag)
    {
        // Open scenes are searched in opening order and the persistent one last, so a match in an
        // open scene wins.
        for (int i = 0; i < open.Count; i++)
        {
            var roots = open[i].RootObjects;
            for (int j = 0; j < roots.Count; j++)
                if (SearchTree(roots[j], text, byTag) is { } found) return found;
        }
        var persistentRoots = persistent.RootObjects;
        for (int j = 0; j < persistentRoots.Count; j++)
            if (SearchTree(persistentRoots[j], text, byTag) is { } found) return found;
        return null;
    }

    private static SceneObject? SearchTree(SceneObject sceneObject, string text, bool byTag)
    {
        // Like a lookup by tag in any editor engine: only active, living objects are found.
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyed) return null;
        // A parent is tested before its children, and each child's whole subtree before the next
        // sibling.
        if (byTag ? sceneObject.CompareTag(text) : sceneObject.Name == text) return sceneObject;
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (SearchTree(children[i].SceneObject, text, byTag) is { } found) return found;
        return null;
    }
}
