namespace Wexmoor.Engine;

/// <summary>
/// A node of the scene: a name, a parent, ordered children (sibling order is draw order and list order),
/// an active flag and components. Create one through <see cref="Scene.CreateObject"/> or
/// <see cref="CreateChild(string)"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal GameObject(Scene scene, string name, bool ui)
    {
        Scene = scene;
        Name = name;
        Transform = ui ? new RectTransform(this) : new Transform(this);
    }

    /// <summary>The scene that owns the object.</summary>
    public Scene Scene { get; }

    /// <summary>The game instance that owns the scene.</summary>
    public Game Game => Scene.Game;

    /// <summary>The object's name; paths are names joined by "/".</summary>
    public string Name { get; set; }

    /// <summary>The transform (a <see cref="RectTransform"/> for UI objects).</summary>
    public Transform Transform { get; }

    /// <summary>The UI rectangle, or null for a plain object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The parent, or null for a root object.</summary>
    public GameObject? Parent { get; private set; }

    /// <summary>Children in sibling order.</summary>
    public IReadOnlyList<GameObject> Children => children;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once <see cref="Destroy"/> has run its course (or is pending).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Layer value free for game code (for example draw groups); not used by the engine.</summary>
    public int Tag { get; set; }

    /// <summary>Creates a child; it is a UI object when this one is.</summary>
    public GameObject CreateChild(string name) => CreateChild(name, Transform is RectTransform);

    /// <summary>Creates a child, a UI object or a plain one.</summary>
    public GameObject CreateChild(string name, bool ui)
    {
        var child = new GameObject(Scene, name, ui);
        child.SetParentInternal(this, -1);
        return child;
    }

    /// <summary>Moves the object under another parent (null: the scene root), at the end of its children.</summary>
    public void SetParent(GameObject? parent) => SetParent(parent, -1);

    /// <summary>Moves the object under another parent at a sibling index (-1: last).</summary>
    public void SetParent(GameObject? parent, int siblingIndex)
    {
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");
        bool was = ActiveInHierarchy;
        if (Parent is not null) Parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        SetParentInternal(parent, siblingIndex);
        Scene.NotifyActiveChange(this, was);
    }

    private void SetParentInternal(GameObject? parent, int index)
    {
        Parent = parent;
        var list = parent is null ? Scene.RootList : parent.children;
        if (index < 0 || index > list.Count) list.Add(this);
        else list.Insert(index, this);
        ActiveInHierarchy = !IsDestroyed && activeSelf && (parent is null || parent.ActiveInHierarchy);
    }

    /// <summary>This object's index among its siblings.</summary>
    public int SiblingIndex => (Parent is null ? Scene.RootList : Parent.children).IndexOf(this);

    /// <summary>Moves the object to the end of its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling()
    {
        var list = Parent is null ? Scene.RootList : Parent.children;
        list.Remove(this);
        list.Add(this);
    }

    /// <summary>Moves the object to the start of its siblings (drawn first, below).</summary>
    public void SetAsFirstSibling()
    {
        var list = Parent is null ? Scene.RootList : Parent.children;
        list.Remove(this);
        list.Insert(0, this);
    }

    /// <summary>Activates or deactivates the object; enable and disable hooks run at once in the subtree.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        Scene.NotifyActiveChange(this, was);
    }

    internal void RecomputeActive(List<GameObject> changed)
    {
        bool now = !IsDestroyed && activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            changed.Add(this);
        }
        foreach (var c in children) c.RecomputeActive(changed);
    }

    /// <summary>Adds a component; awake and enable run at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        Scene.Register(c);
        if (ActiveInHierarchy) c.RunAwakeAndEnable();
        return c;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by "/"; null when there is none.</summary>
    public GameObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            GameObject? next = null;
            foreach (var c in current.children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant (depth first) with the name, active or not; null when there is none.</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.IsDestroyed) continue;
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>The names from the root down to this object, joined by "/".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void DetachFromParent()
    {
        if (Parent is not null) Parent.children.Remove(this);
        else Scene.RemoveRoot(this);
    }

    internal List<GameObject> ChildList => children;

    internal List<Component> ComponentList => components;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
