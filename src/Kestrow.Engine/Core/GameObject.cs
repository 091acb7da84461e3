namespace Kestrow.Engine;

/// <summary>
/// A named object of a scene: a place in the hierarchy (sibling order is draw order), an active flag, a rect
/// transform and components.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    internal readonly List<Component> _components = new();
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;

    /// <summary>Creates an object in the scene being built, or else in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null, EngineHost.Current?.DefaultSceneForNewObjects)
    {
    }

    /// <summary>Creates an object under a parent (in the parent's scene).</summary>
    public GameObject(string name, GameObject? parent) : this(name, parent, parent != null ? parent.scene : EngineHost.Current?.DefaultSceneForNewObjects)
    {
    }

    internal GameObject(string name, GameObject? parent, Scene? scene)
    {
        this.name = name;
        transform = new RectTransform(this);
        this.scene = scene;
        if (parent != null)
        {
            this.parent = parent;
            parent._children.Add(this);
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else
        {
            scene?._roots.Add(this);
            _activeInHierarchy = scene != null && scene.isLoaded;
        }
    }

    public string name { get; set; }
    public RectTransform transform { get; }
    public GameObject? parent { get; private set; }

    /// <summary>The scene holding the object; null for a prefab template, which never runs.</summary>
    public Scene? scene { get; internal set; }

    public string tag { get; set; } = "Untagged";
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>True once <see cref="Destroy(GameObject)"/> was called; a destroyed object counts as absent.</summary>
    public bool IsDestroyed { get; internal set; }

    public int childCount => _children.Count;
    public GameObject GetChild(int index) => _children[index];
    public IReadOnlyList<GameObject> children => _children;
    public IReadOnlyList<Component> components => _components;

    /// <summary>The names from the root down, joined with "/".</summary>
    public string path => parent == null ? name : parent.path + "/" + name;

    public override string ToString() => path;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.gameObject != null)
            throw new InvalidOperationException("A component belongs to one object only.");
        component.gameObject = this;
        _components.Add(component);
        EngineHost.Current?.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of a type (class or interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list;
    }

    /// <summary>The first component of a type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in _children)
        {
            if (child.IsDestroyed)
                continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeInHierarchy))
            return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        foreach (var child in _children)
            child.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of a type on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    // ---- hierarchy ----

    /// <summary>A descendant by name or by path of names ("Lift/MoneyCollector"); inactive ones count, destroyed ones do not.</summary>
    public GameObject? FindChild(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        GameObject? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            GameObject? next = null;
            foreach (var child in current._children)
            {
                if (!child.IsDestroyed && part.SequenceEqual(child.name))
                {
                    next = child;
                    break;
                }
            }
            current = next;
            if (slash < 0)
                return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>A descendant at any depth with the given name, breadth first.</summary>
    public GameObject? FindDeep(string childName)
    {
        var queue = new Queue<GameObject>(_children);
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (o.IsDestroyed)
                continue;
            if (o.name == childName)
                return o;
            foreach (var c in o._children)
                queue.Enqueue(c);
        }
        return null;
    }

    public void SetParent(GameObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent)
            return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this)
                throw new InvalidOperationException("An object cannot become its own descendant.");
        var worldPos = transform.position;
        DetachFromParent();
        if (newParent != null)
        {
            parent = newParent;
            newParent._children.Add(this);
            if (newParent.scene != scene)
                SetSceneRecursive(newParent.scene);
        }
        else
        {
            scene?._roots.Add(this);
        }
        if (worldPositionStays)
            transform.position = worldPos;
        EngineHost.RefreshActive(this);
    }

    internal void DetachFromParent()
    {
        if (parent != null)
            parent._children.Remove(this);
        else
            scene?._roots.Remove(this);
        parent = null;
    }

    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in _children)
            c.SetSceneRecursive(s);
    }

    public int GetSiblingIndex()
    {
        var list = parent?._children ?? scene?._roots;
        return list?.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?._children ?? scene?._roots;
        if (list == null)
            return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    // ---- activity ----

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        EngineHost.RefreshActive(this);
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>Creates an object that belongs to no scene: a prefab template or a clone being assembled.</summary>
    internal static GameObject CreateDetached(string name, GameObject? parent) => new(name, parent, parent?.scene);

    internal void AttachComponentRaw(Component c)
    {
        c.gameObject = this;
        _components.Add(c);
    }

    internal bool ParentChainActive => parent == null ? scene != null && scene.isLoaded : parent._activeInHierarchy;

    internal bool ComputeActiveInHierarchy() => _activeSelf && !IsDestroyed && ParentChainActive;

    // ---- creation and destruction ----

    /// <summary>Finds an active object by name in the loaded scenes and the kept-alive scene.</summary>
    public static GameObject? Find(string nameOrPath) => EngineHost.Current?.Scenes.FindObject(nameOrPath, includeInactive: false);

    /// <summary>Finds an object by name, inactive ones included.</summary>
    public static GameObject? FindIncludingInactive(string nameOrPath) => EngineHost.Current?.Scenes.FindObject(nameOrPath, includeInactive: true);

    /// <summary>Every live component of a type in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.Current?.Scenes.FindComponents<T>(includeInactive) ?? new List<T>();

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Clones a subtree with its components and their design-time values; runtime listeners are not copied.</summary>
    public static GameObject Instantiate(GameObject original, GameObject? parent = null) => Cloner.Clone(original, parent);

    public static T Instantiate<T>(T original, GameObject? parent = null) where T : Component
    {
        var clone = Cloner.Clone(original.gameObject, parent);
        // The copy leaves out destroyed components, so count only the live ones before the original.
        int index = 0;
        foreach (var c in original.gameObject._components)
        {
            if (c == original)
                break;
            if (!c.IsDestroyed)
                index++;
        }
        return (T)clone._components[index];
    }

    /// <summary>Marks an object for destruction at the end of the frame; from now on it counts as absent.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        var host = EngineHost.Current;
        if (host == null)
        {
            obj.MarkDestroyed();
            obj.DetachFromParent();
            return;
        }
        host.ScheduleDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
            return;
        if (EngineHost.Current is { } host)
            host.ScheduleDestroy(component);
        else
            component.IsDestroyed = true;
    }

    /// <summary>Moves a root object into the kept-alive scene, which survives single loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var host = EngineHost.Current;
        if (host == null)
            return;
        var root = obj;
        while (root.parent != null)
            root = root.parent;
        host.Scenes.MoveToKeptAlive(root);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components)
            c.IsDestroyed = true;
        foreach (var child in _children)
            child.MarkDestroyed();
    }

    /// <summary>True for null and for destroyed objects.</summary>
    public static bool IsAbsent(GameObject? obj) => obj == null || obj.IsDestroyed;
}
