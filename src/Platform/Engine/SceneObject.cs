/*
 * Ties a named node to its components and, through its Transform, to a parent, children and a
 * scene. Attach links a new component to this object and reports it to the engine's lifecycle, and
 * the lookups pass over destroyed components. Effective activation is cached and pushed down the
 * tree whenever an object's own flag or parent changes. Transform.SetParent updates its links
 * first and then calls OnParentChanged, which settles the scene and its root list before
 * activation.
 */
namespace Corvane.Engine;

/// <summary>A node of the scene: name, tag, layer, activation, a transform and components.</summary>
public sealed class SceneObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> components = new();
    private int layer;
    private bool activeSelf = true;

    /// <summary>Creates the object in the scene being built, else the active scene, of the running engine.</summary>
    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
        : this(EngineServices.RunningEngine("A scene object"), name, parent)
    {
    }

    public SceneObject(GameEngine engine, string name, SceneObject? parent = null)
    {
        Engine = engine;
        Name = name;
        // Must exist before placement, since joining a parent below goes through it.
        Transform = new Transform(this);
        // A new object has no pose to keep and no components to tell, so it joins its place directly.
        if (parent is null)
        {
            Scene = engine.Scenes.SceneForNewObjects();
            Scene.AddNewRoot(this);
            ActiveInHierarchy = true;
        }
        else
        {
            Scene = parent.Scene;
            Transform.AttachToNewParent(parent.Transform);
            // The parent's value can be copied as it is because a new object's own flag starts
            // true: under an inactive parent it starts inactive.
            ActiveInHierarchy = parent.ActiveInHierarchy;
        }
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>Layer 0–31, used by physics masks and cameras.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// True while this object's own flag and those of its ancestors are set; a cached value that
    /// RefreshActiveInHierarchy keeps current.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// A live view of the list, not a copy, and unlike the lookups it does not filter out destroyed
    /// components.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        // Constructors are not checked here: a type without a public parameterless one makes
        // CreateInstance throw MissingMethodException.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException($"{type} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Returns the first match in the order of adding; T may also be an interface, as it is only
    /// required to be a reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark hides that component is null when this returns false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing, which CollectInChildren relies on to gather a whole tree in one
    /// list; callers reusing a list clear it themselves.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) results.Add(match);
    }

    /// <summary>
    /// Starts at this object and climbs to the root, whether or not the objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first, this object before its children: with children A and B, a match below
    /// A wins over one on B itself.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only list would box its enumerator at every level.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    public void SetActive(bool active)
    {
        // Under an inactive parent the flag still changes, but shows in ActiveInHierarchy only
        // once the parent becomes active.
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Keeps the whole tree of this object alive across single-mode scene loads.</summary>
    public void DontDestroyOnLoad() => Engine.Scenes.MakePersistent(Transform.Root.SceneObject);

    /// <summary>Moves this root object and its tree into the scene new objects go to, to be unloaded with it.</summary>
    public void MoveToActiveScene() => Engine.Scenes.MoveToActiveScene(Transform.Root.SceneObject);

    public static SceneObject? FindWithTag(string tag) => GameEngine.Current?.Scenes.FindWithTag(tag);

    public static SceneObject? Find(string name) => GameEngine.Current?.Scenes.FindByName(name);

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void OnParentChanged(Transform? oldParent)
    {
        var newParent = Transform.Parent;
        // Has to run before the scene is reassigned below, or the object would be removed from the
        // new scene's roots and stay listed in the old one's.
        if (oldParent is null && newParent is not null) Scene.RemoveRoot(this);
        if (newParent is not null) SetSceneRecursive(newParent.SceneObject.Scene);
        else if (oldParent is not null) Scene.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Keeps descendants in the same scene as their ancestor; root lists are left to the caller.
    /// </summary>
    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    private Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        // Owner and callback table are set before the lifecycle hears of the component, so it
        // receives one that is already linked and listed.
        component.SceneObject = this;
        component.Callbacks = ComponentCallbackTable.For(component.GetType());
        components.Add(component);
        Engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    private void RefreshActiveInHierarchy()
    {
        bool shouldBeActive = activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);
        // Descendants depend on this value, so if it has not changed, theirs have not either and
        // the walk stops here.
        if (shouldBeActive == ActiveInHierarchy) return;
        // Stored before anyone is told, so callbacks read the new state and children compute
        // theirs from it.
        ActiveInHierarchy = shouldBeActive;
        // Components are told before children, and a component added by a callback is told once.
        for (int i = 0; i < components.Count; i++) Engine.Lifecycle.OnComponentActivationChanged(components[i]);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(results, includeInactive);
    }
}
