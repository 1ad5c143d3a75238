namespace ConePark.Engine;

/// <summary>
/// A node of the scene tree: a name, a tag, ordered children, components and a shown flag.
/// Child order is part of a scene's contract (scripts address children by index).
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = [];
    readonly List<Component> _components = [];
    bool _activeSelf = true;
    bool _activeInHierarchy;

    /// <summary>Creates an object in a scene, under a parent (or at the root).</summary>
    public SceneObject(Scene scene, string name, SceneObject? parent = null, bool active = true)
    {
        Scene = scene;
        this.name = name;
        transform = new Transform(this);
        _activeSelf = active;
        if (parent is null)
        {
            scene.AddRoot(this);
            _activeInHierarchy = _activeSelf;
        }
        else
        {
            Parent = parent;
            parent._children.Add(this);
            _activeInHierarchy = _activeSelf && parent._activeInHierarchy;
        }
        scene.Register(this);
    }

    /// <summary>The scene that owns this object.</summary>
    public Scene Scene { get; }

    /// <summary>The object's name; look-ups by name use it.</summary>
    public string name { get; set; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>Its transform.</summary>
    public Transform transform { get; }

    /// <summary>The parent object, or null at the root.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>Ordered children.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own shown flag, whatever its parents.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Shown and every parent shown.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Bumped when this object or any parent moves; colliders use it to resync.</summary>
    internal int PoseVersion { get; private set; }

    /// <summary>Child by index.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>
    /// Shows or hides the object. On an actual change of the shown-in-hierarchy state the enable
    /// (or disable) steps of the affected subtree run at once, before this call returns.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        var now = value && (Parent?._activeInHierarchy ?? true);
        if (now != _activeInHierarchy) PropagateActive(now);
    }

    void PropagateActive(bool now)
    {
        _activeInHierarchy = now;
        if (!now) Scene.Host?.Routines.StopAllFor(this);
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (now) c.OnBecameActive();
            else c.OnBecameInactive();
            // A step that shows or hides this object again has already propagated the newer state.
            if (_activeInHierarchy != now) return;
        }
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._activeSelf && child._activeInHierarchy != now) child.PropagateActive(now);
            if (_activeInHierarchy != now) return;
        }
    }

    /// <summary>Adds a component; it wakes and enables at once when the object is shown and the scene is live.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds an already built component.</summary>
    public Component AddComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        Scene.ComponentAdded();
        if (_activeInHierarchy) c.OnBecameActive();
        return c;
    }

    /// <summary>First component of the given type on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>Every component of the given type on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Every component of the type in this subtree, in tree order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o._activeInHierarchy) return;
            foreach (var c in o._components) if (c is T t) into.Add(t);
            foreach (var child in o._children) Collect(child, into, inactive);
        }
    }

    /// <summary>First component of the type on this object or a parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names, shown or not.</summary>
    public SceneObject? FindChild(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in o._children)
                if (c.name == part) { next = c; break; }
            if (next is null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>Finds the first descendant (depth first) with the name, shown or not.</summary>
    public SceneObject? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.name == childName) return c;
            if (c.FindDeep(childName) is { } d) return d;
        }
        return null;
    }

    /// <summary>True when the tag matches.</summary>
    public bool CompareTag(string t) => tag == t;

    internal void SetParent(SceneObject? parent, bool worldPositionStays)
    {
        if (parent == Parent) return;
        var pos = transform.position;
        var rot = transform.rotation;
        if (Parent is null) Scene.RemoveRoot(this);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Scene.AddRoot(this);
        else parent._children.Add(this);
        if (worldPositionStays)
        {
            transform.position = pos;
            transform.rotation = rot;
        }
        var now = _activeSelf && (parent?._activeInHierarchy ?? true);
        if (now != _activeInHierarchy) PropagateActive(now);
        OnTransformChanged();
    }

    internal void OnTransformChanged()
    {
        PoseVersion++;
        for (var i = 0; i < _children.Count; i++) _children[i].OnTransformChanged();
    }

    /// <summary>Destroys the object and its subtree: disable and destroy steps, delayed calls and routines cancelled.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (_activeInHierarchy) PropagateActive(false);
        DestroyTree();
        if (Parent is null) Scene.RemoveRoot(this);
        else Parent._children.Remove(this);
    }

    internal void DestroyTree()
    {
        IsDestroyed = true;
        foreach (var child in _children) child.DestroyTree();
        foreach (var c in _components) c.DestroyNow();
        Scene.Unregister(this);
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}
