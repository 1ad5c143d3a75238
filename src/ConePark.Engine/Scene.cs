namespace ConePark.Engine;

/// <summary>
/// One loaded scene: its root objects, every object by registration order, and the lists of
/// components that take frame steps. Adds and removes during a frame phase are applied so the
/// phase in progress never sees a half-changed list.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = [];
    readonly List<SceneObject> _all = [];
    readonly List<Component> _pendingStart = [];
    List<Action>? _whenLoaded;
    internal readonly TickList Updaters = new(), LateUpdaters = new(), FixedUpdaters = new(), GuiUsers = new();

    /// <summary>Creates an empty scene with a build index and a name.</summary>
    public Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    /// <summary>Build index (0 start, 1 gameplay).</summary>
    public int buildIndex { get; }

    /// <summary>Scene name.</summary>
    public string name { get; }

    /// <summary>The host that runs the scene once loaded.</summary>
    public GameHost? Host { get; internal set; }

    /// <summary>True once the scene has been activated: components then wake and enable as objects show.</summary>
    public bool IsLive { get; private set; }

    /// <summary>
    /// Whole frames the scene has run: 0 from its load until the end of the first frame that ran
    /// its scene-start and frame steps, which is when a player first sees it.
    /// </summary>
    public int FramesCompleted { get; internal set; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every object of the scene (shown or not) in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects => _all;

    /// <summary>Creates an object at the root or under a parent.</summary>
    public SceneObject Create(string objectName, SceneObject? parent = null, bool active = true) =>
        new(this, objectName, parent, active);

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal void Register(SceneObject o)
    {
        _all.Add(o);
        Version++;
    }

    internal void Unregister(SceneObject o)
    {
        _all.Remove(o);
        Version++;
    }

    internal void ComponentAdded() => Version++;

    /// <summary>Counts changes to the objects and components the scene holds, so a cached lookup knows when to look again.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// Runs an action once the scene has become the host's active scene, just before its objects
    /// wake: for what a build must not do while another scene still runs (a scene may be built ahead).
    /// </summary>
    public void WhenLoaded(Action action) => (_whenLoaded ??= []).Add(action);

    internal void RunWhenLoaded()
    {
        if (_whenLoaded is not { } actions) return;
        _whenLoaded = null;
        foreach (var action in actions) action();
    }

    /// <summary>Wakes and enables every shown object in tree order; called once by the host after building.</summary>
    internal void Activate()
    {
        IsLive = true;
        foreach (var root in _roots.ToArray()) ActivateTree(root);

        static void ActivateTree(SceneObject o)
        {
            if (!o.activeInHierarchy) return;
            foreach (var c in o.Components.ToArray()) c.OnBecameActive();
            foreach (var child in o.Children.ToArray()) ActivateTree(child);
        }
    }

    /// <summary>Destroys every object: disable and destroy steps in tree order.</summary>
    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) root.Destroy();
        IsLive = false;
    }

    internal void QueueStart(Component c) => _pendingStart.Add(c);

    internal void RunPendingStarts()
    {
        // Starts may enable more components; those start in this same phase.
        for (var i = 0; i < _pendingStart.Count; i++) _pendingStart[i].RunStart();
        _pendingStart.Clear();
    }

    internal void Track(Component c)
    {
        var h = c.Overrides;
        if (h.Update) Updaters.Add(c);
        if (h.LateUpdate) LateUpdaters.Add(c);
        if (h.FixedUpdate) FixedUpdaters.Add(c);
        if (h.OnGui) GuiUsers.Add(c);
    }

    internal void Untrack(Component c)
    {
        var h = c.Overrides;
        if (h.Update) Updaters.Remove(c);
        if (h.LateUpdate) LateUpdaters.Remove(c);
        if (h.FixedUpdate) FixedUpdaters.Remove(c);
        if (h.OnGui) GuiUsers.Remove(c);
    }

    /// <summary>First shown object with the name, or null.</summary>
    public SceneObject? Find(string objectName)
    {
        foreach (var o in _all)
            if (o.activeInHierarchy && o.name == objectName) return o;
        return null;
    }

    /// <summary>First object with the name, shown or not.</summary>
    public SceneObject? FindIncludingHidden(string objectName)
    {
        foreach (var o in _all)
            if (o.name == objectName) return o;
        return null;
    }

    /// <summary>First shown object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string t)
    {
        foreach (var o in _all)
            if (o.activeInHierarchy && o.tag == t) return o;
        return null;
    }

    /// <summary>Every shown object with the tag.</summary>
    public List<SceneObject> FindObjectsWithTag(string t)
    {
        var list = new List<SceneObject>();
        foreach (var o in _all)
            if (o.activeInHierarchy && o.tag == t) list.Add(o);
        return list;
    }

    /// <summary>First enabled component of the type on a shown object.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in _all)
        {
            if (!o.activeInHierarchy) continue;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T t && components[i].enabled) return t;
        }
        return null;
    }

    /// <summary>Every component of the type on shown objects.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        // Asked every frame (and every physics step): indexed, so no enumerator is boxed per object.
        var list = new List<T>();
        foreach (var o in _all)
        {
            if (!o.activeInHierarchy) continue;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T t) list.Add(t);
        }
        return list;
    }
}
