/*
 * Implements the node of a scene tree: its components, its own active flag and the scene it
 * belongs to, while Transform holds the parent and child links. A root is also listed in its
 * scene's roots and a child is not, so a move must leave the old list, update the scene over the
 * subtree and enter the new list. Activity is cached against a static epoch, which code that
 * changes a flag, parent or scene must raise. Adding components and reacting to activation changes
 * are left to Lifecycle.
 */
using Platform.Gui;

namespace Platform;

/// <summary>A named object of a scene: transform, tag, layer and components.</summary>
public sealed class SceneObject : PlatformObject
{
    internal readonly List<SceneComponent> components = new();
    internal Scene scene;
    bool activeSelf = true;
    int layer;

    // Bumped by every change that can turn an object active or inactive in its hierarchy (its own flag, a parent, a
    // scene): the answer of the chain walk is kept until then. Such changes are rare next to the reads.
    internal static long ActivationEpoch;
    /// <summary>
    /// No epoch matches -1, as the count starts at 0 and goes up, so the first read walks the
    /// chain. An answer stored at epoch 7 is reused until a change anywhere makes it 8.
    /// </summary>
    long activeAt = -1;
    bool activeInHierarchy;

    public SceneObject(string name = "New Object", bool rect = false) : base(name)
    {
        Transform = rect ? new GuiRect(this) : new Transform(this);
        // A new object is at once a root of the current scene; giving it a parent later takes it
        // out of this list.
        scene = Lifecycle.CurrentScene;
        scene.roots.Add(this);
    }

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31) { Log.Error("[{0}] layer {1} is out of range 0..31", Name, value); return; }
            layer = value;
        }
    }

    /// <summary>The scene holding the object; null for an object of a template.</summary>
    public Scene? Scene => scene.IsTemplate ? null : scene;
    /// <summary>
    /// Gives the template scene too, where Scene returns null, so code that moves objects has a
    /// target in both cases.
    /// </summary>
    internal Scene SceneInternal => scene;
    internal bool IsTemplate => scene.IsTemplate;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (activeAt == ActivationEpoch) return activeInHierarchy;
            // Template objects count as inactive whatever their flags. Otherwise one flag that is
            // off anywhere up the chain decides: a child that is on under a parent that is off
            // reads false.
            bool active = !scene.IsTemplate;
            for (var t = Transform; active && t != null; t = t.Parent) active = t.SceneObject.activeSelf;
            activeInHierarchy = active;
            activeAt = ActivationEpoch;
            return active;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<SceneComponent> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // Read before the flag changes, because Lifecycle is handed the old answer and it cannot
        // be worked out afterwards.
        bool was = ActiveInHierarchy;
        activeSelf = value;
        ActivationEpoch++;
        if (!scene.IsTemplate) Lifecycle.HierarchyActivationChanged(this, was);
    }

    /// <summary>
    /// Drops cached answers like SetActive but tells Lifecycle nothing, so the caller must see to
    /// any activation that follows.
    /// </summary>
    internal void SetActiveSilently(bool value)
    {
        activeSelf = value;
        ActivationEpoch++;
    }

    public T Add<T>() where T : SceneComponent, new() => (T)Lifecycle.AddComponent(this, typeof(T));

    public SceneComponent Add(Type type) => Lifecycle.AddComponent(this, type);

    public void Destroy() => Objects.Destroy(this);

    // Lookups (destroyed components are never returned; Enabled never filters).

    public T? Get<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T[] GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetInSelfOrParents<T>() where T : class
    {
        // Starts at this object and ignores active flags, so a component on an inactive parent is
        // found.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.Get<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T? GetInSelfOrChildren<T>(bool includeInactive = false) where T : class
    {
        // The start needs the full chain test, but below it own flags are enough, since the
        // ancestors have passed. Templates are let through because ActiveInHierarchy is false for
        // them even when their flags are on.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        return FindInSubtree<T>(this, includeInactive);
    }

    static T? FindInSubtree<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (o.IsDestroyed) return null;
        if (!includeInactive && !o.activeSelf) return null;
        // Depth first, not nearest first: if the first child's own child has a T and the second
        // child has one too, the deeper one is returned.
        var own = o.Get<T>();
        if (own != null) return own;
        foreach (var child in o.Transform.children)
        {
            var found = FindInSubtree<T>(child.SceneObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetAllInSelfOrChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy || IsTemplate) CollectInSubtree(this, includeInactive, list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to the caller's list, so FindAll can gather many roots into one. It does not look at
    /// ancestors; the caller must have checked those.
    /// </summary>
    internal static void CollectInSubtree<T>(SceneObject o, bool includeInactive, List<T> list) where T : class
    {
        if (o.IsDestroyed) return;
        if (!includeInactive && !o.activeSelf) return;
        foreach (var c in o.components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in o.Transform.children) CollectInSubtree(child.SceneObject, includeInactive, list);
    }

    /// <summary>This object and every descendant, pre-order.</summary>
    internal void Walk(Action<SceneObject> visit)
    {
        visit(this);
        var kids = Transform.children;
        // Count is read again on each pass, so a visit may append children without the exception a
        // foreach would throw. Removing one shifts the indices and would skip a sibling.
        for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.Walk(visit);
    }

    // Hierarchy bookkeeping used by Transform.SetParent and teardown.

    internal void DetachFromParentOrScene()
    {
        // Kept in a local because ClearParentLink wipes the link. Afterwards the object is in
        // neither a child list nor a roots list until the caller attaches it.
        var p = Transform.Parent;
        if (p != null) { p.DetachChild(Transform); Transform.ClearParentLink(); }
        else scene.roots.Remove(this);
    }

    internal void AttachAsRoot(Scene target)
    {
        // Expects an object already detached, since nothing here removes it from an earlier list.
        SetSceneRecursive(target);
        target.roots.Add(this);
    }

    internal void SetSceneRecursive(Scene target)
    {
        scene = target;
        ActivationEpoch++;
        // Each object stores its own scene, so descendants left out would keep the old one and
        // answer IsTemplate and ActiveInHierarchy from it.
        foreach (var c in Transform.children) c.SceneObject.SetSceneRecursive(target);
    }

    internal int RootSiblingIndex() => scene.roots.IndexOf(this);

    internal void MoveRootToEnd()
    {
        // Valid for roots only: a child is not in this list, so the Add would make it a root as
        // well. Transform.SetAsLastSibling checks for a parent first.
        scene.roots.Remove(this);
        scene.roots.Add(this);
    }
}
