/*
 * Holds the object tree of one game and takes its components from registration to teardown.
 * Register files a component in the lists that the finders and update passes walk, and QueueStart
 * holds it until RunStarts sets the Started flag that RunUpdates and RunLateUpdates both demand.
 * Destruction has two steps: Destroy only queues, and ProcessDestroys later tears down what is
 * queued and drops dead components from the lists. The update passes walk those lists by index, so
 * ProcessDestroys must not run inside one of them.
 */
using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// The objects of one game instance. Root objects are laid out in the canvas rectangle
/// (<see cref="RootFrame"/>): layout units with the origin at the window's centre and y up.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];
    private readonly List<Component> all = [];
    private readonly List<Component> updatables = [];
    private readonly List<Component> lateUpdatables = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startBatch = [];
    /// <summary>
    /// Holds both GameObject and Component entries in one list, so teardown follows the order of
    /// the Destroy calls across both kinds.
    /// </summary>
    private readonly List<object> pendingDestroy = [];
    private readonly List<GameObject> activeChanged = [];
    /// <summary>
    /// Set by FinishComponent and cleared by ProcessDestroys, so many destroyed components cost one
    /// sweep of the lists.
    /// </summary>
    private bool compactNeeded;

    internal Scene(Game game)
    {
        Game = game;
    }

    /// <summary>The owning game instance.</summary>
    public Game Game { get; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    internal List<GameObject> RootList => roots;

    /// <summary>The frame that root objects are laid out in: the canvas rectangle centred on the origin.</summary>
    public LayoutFrame RootFrame { get; internal set; } = new(Matrix3x2.Identity, new RectF(-540, -960, 1080, 1920), 0);

    /// <summary>Creates a root object, a UI one by default.</summary>
    public GameObject CreateObject(string name, bool ui = true)
    {
        var go = new GameObject(this, name, ui);
        roots.Add(go);
        // The list is scratch space here: what it collects is thrown away and no component is
        // refreshed.
        go.RecomputeActive(activeChanged);
        activeChanged.Clear();
        return go;
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal void Register(Component c)
    {
        all.Add(c);
        // Both wishes are read once, at registration; a component whose answer changes later stays
        // in the lists chosen here.
        if (c.WantsUpdate) updatables.Add(c);
        if (c.WantsLateUpdate) lateUpdatables.Add(c);
    }

    internal void QueueStart(Component c) => pendingStart.Add(c);

    internal void NotifyActiveChange(GameObject go, bool wasActive)
    {
        // A list per call, not the shared activeChanged, keeps the walk below intact if a
        // RefreshEnabled creates objects or leads back here.
        var changed = new List<GameObject>();
        go.RecomputeActive(changed);
        if (changed.Count == 0) return;
        foreach (var o in changed)
            foreach (var c in o.Components)
                c.RefreshEnabled();
    }

    /// <summary>Finds the first live component of type T; inactive ones only when asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Destroyed components stay in this list until the next compaction, hence the IsDestroyed
        // test; the first match is the earliest registered.
        foreach (var c in all)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    /// <summary>Every live component of type T; inactive ones only when asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in all)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        return list;
    }

    /// <summary>Finds an object by a path of names from a root ("Canvas/Title/Play"), or by name anywhere.</summary>
    public GameObject? Find(string pathOrName)
    {
        // At most two parts: "Canvas/Title/Play" gives "Canvas" and "Title/Play", and the second
        // is resolved below the root named by the first.
        var parts = pathOrName.Split('/', 2);
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            if (r.Name == parts[0])
            {
                if (parts.Length == 1) return r;
                var found = r.Find(parts[1]);
                // A miss moves on to the next root, since several roots may share a name.
                if (found is not null) return found;
            }
        }
        if (parts.Length == 1)
        {
            foreach (var r in roots)
            {
                var d = r.FindDeep(pathOrName);
                if (d is not null) return d;
            }
        }
        else
        {
            // a relative path below any object: the first object whose trailing names match
            foreach (var r in roots)
            {
                var d = FindPathBelow(r, pathOrName);
                if (d is not null) return d;
            }
        }
        return null;
    }

    private static GameObject? FindPathBelow(GameObject node, string path)
    {
        // Tries the path relative to this node before going deeper, so under a root "Canvas",
        // "Title/Play" is found at Canvas/Title/Play.
        var hit = node.Find(path);
        if (hit is not null) return hit;
        foreach (var c in node.Children)
        {
            var d = FindPathBelow(c, path);
            if (d is not null) return d;
        }
        return null;
    }

    internal void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        pendingDestroy.Add(go);
        // Flags the whole subtree at once, so a later Destroy on a descendant returns early; its
        // components are flagged only at teardown.
        MarkDestroyed(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.ChildList) MarkDestroyed(c);
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        // The component is not flagged yet, so it goes on updating until ProcessDestroys; a second
        // call queues it twice and DestroyComponentNow ignores the repeat.
        pendingDestroy.Add(c);
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Moving the queue to a second list lets a Start queue further components without changing
        // the list being walked; those wait for the next call.
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startBatch)
        {
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                continue; // re-queued by the next enable
            }
            // Set before Start runs, so a component that fails in Start or was queued twice is not
            // started again.
            c.Started = true;
            c.Guard(c.Start, nameof(Component.Start));
        }
        startBatch.Clear();
    }

    internal void RunUpdates()
    {
        // components added during this loop have not started yet and are skipped until the next frame
        int n = updatables.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updatables[i];
            if (c.IsActiveAndEnabled && c.Started) c.RunUpdate();
        }
    }

    internal void RunLateUpdates()
    {
        int n = lateUpdatables.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdatables[i];
            if (c.IsActiveAndEnabled && c.Started) c.RunLateUpdate();
        }
    }

    internal void ProcessDestroys()
    {
        // Teardown can run OnDestroy code that destroys more; the loop repeats until nothing is
        // queued, each round working on its own copy.
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var item in batch)
            {
                if (item is GameObject go) DestroyNow(go);
                else if (item is Component c) DestroyComponentNow(c);
            }
        }
        if (compactNeeded)
        {
            all.RemoveAll(static c => c.IsDestroyed);
            updatables.RemoveAll(static c => c.IsDestroyed);
            lateUpdatables.RemoveAll(static c => c.IsDestroyed);
            compactNeeded = false;
        }
    }

    private void DestroyNow(GameObject go)
    {
        go.IsDestroyed = true;
        var changed = new List<GameObject>();
        // Components of objects whose active state changed are refreshed before any teardown,
        // while the tree is still whole.
        go.RecomputeActive(changed);
        foreach (var o in changed)
            foreach (var c in o.Components) c.RefreshEnabled();
        DestroyTree(go);
        go.DetachFromParent();
    }

    private void DestroyTree(GameObject go)
    {
        // Children go before the object's own components, so a parent's OnDestroy runs after those
        // of its descendants.
        foreach (var child in go.ChildList.ToArray()) DestroyTree(child);
        foreach (var c in go.Components.ToArray()) FinishComponent(c);
    }

    private void DestroyComponentNow(Component c)
    {
        // Already finished when its object was torn down earlier, or when it was queued twice.
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        c.RefreshEnabled();
        FinishComponent(c);
        c.GameObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        // Read before the flag below changes, as it decides whether a refresh is due.
        bool wasEnabled = c.IsActiveAndEnabled;
        c.IsDestroyed = true;
        if (wasEnabled) c.RefreshEnabled();
        Game.Sequences.StopAll(c);
        // A component that never awoke gets no OnDestroy.
        if (c.Awoken) c.Guard(c.OnDestroy, nameof(Component.OnDestroy));
        compactNeeded = true;
    }

    internal void DestroyAllNow()
    {
        foreach (var r in roots.ToArray())
        {
            // A root already flagged was queued by its own Destroy call, so it is not added again.
            if (!r.IsDestroyed) pendingDestroy.Add(r);
            MarkDestroyed(r);
        }
        ProcessDestroys();
        roots.Clear();
        pendingStart.Clear();
    }
}
