/*
 * Entry points for copying, destroying and finding scene objects. Copies are delegated to Cloner,
 * and destruction goes to Lifecycle once the checks here have passed. The queries take scenes from
 * QueryScenes and walk each root depth first, parents before children, so scene, root and sibling
 * order decides which match comes first. A destroyed object hides its whole subtree from them, and
 * so does an inactive one unless includeInactive is set.
 */
namespace Platform;

/// <summary>Instantiation, destruction and scene queries.</summary>
public static class Objects
{
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Cloner.Clone(original, parent, null, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, position, rotation);

    /// <summary>
    /// A template is only a wrapper: its Root is what gets cloned, through the same call as for a
    /// scene object.
    /// </summary>
    public static SceneObject Instantiate(TemplateObject original, Transform? parent = null) =>
        Cloner.Clone(original.Root, parent, null, null);

    public static SceneObject Instantiate(TemplateObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original.Root, parent, position, rotation);

    /// <summary>Clones the component's object subtree and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : SceneComponent =>
        (T)Cloner.CloneComponent(component, parent, null, null);

    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null) where T : SceneComponent =>
        (T)Cloner.CloneComponent(component, parent, position, rotation);

    /// <summary>Reads as gone at once; teardown (OnDeactivate, OnRemove, removal) follows at the end of the frame.</summary>
    public static void Destroy(PlatformObject? x)
    {
        // The two type tests let scene objects and components through even when they already read
        // as destroyed. A component whose owner is gone reads that way while its own flag may
        // still be clear, and it must still reach MarkDestroyed. Anything else already destroyed
        // stops here, including a transform, which then logs no error.
        if (x == null || x.IsDestroyed && x is not SceneObject && x is not SceneComponent) return;
        if (x is Transform t) { Log.Error("[{0}] a transform cannot be destroyed; destroy its object", t.Name); return; }
        Lifecycle.MarkDestroyed(x);
    }

    public static void Destroy(TemplateObject template) => Log.Error("[{0}] templates cannot be destroyed", template.Name);

    /// <summary>Moves the object's root into the holder that survives single-mode scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject o)
    {
        // Scenes list only roots, so a child passed in takes its whole tree along instead of being
        // split from it.
        var root = o.Transform.Root.SceneObject;
        // Template trees stay out of scenes, and a root already kept would only lose its place in
        // the holder's order.
        if (root.IsTemplate || root.SceneInternal == Scenes.KeptHolder) return;
        // Detaching must come first: it removes the root from the list of the scene its field
        // still names, and AttachAsRoot overwrites that field.
        root.DetachFromParentOrScene();
        root.AttachAsRoot(Scenes.KeptHolder);
    }

    // ---- queries: loaded scenes in load order, then the kept holder ----

    internal static IEnumerable<Scene> QueryScenes()
    {
        // Runs lazily, so a search that returns early does not go on to the later scenes.
        foreach (var s in Scenes.Loaded) yield return s;
        yield return Scenes.KeptHolder;
    }

    public static T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        // Only components are tested against T, by type check, so T may be an interface, while
        // asking for SceneObject finds nothing.
        var list = new List<T>();
        foreach (var s in QueryScenes())
            foreach (var root in s.roots.ToArray())
                SceneObject.CollectInSubtree(root, includeInactive, list);
        return list.ToArray();
    }

    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in QueryScenes())
            foreach (var root in s.roots)
            {
                // A root has no parent, so its own flag decides whether the tree is searched at
                // all; GetInSelfOrChildren then skips inactive branches below it.
                var found = includeInactive ? root.GetInSelfOrChildren<T>(true) : root.ActiveSelf ? root.GetInSelfOrChildren<T>() : null;
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>The first active object with the tag.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var s in QueryScenes())
            foreach (var root in s.roots)
            {
                var found = FindTagged(root, tag);
                if (found != null) return found;
            }
        return null;
    }

    static SceneObject? FindTagged(SceneObject o, string tag)
    {
        // Stopping here hides descendants whose own flag is on. As the walk starts at a root,
        // testing each own flag on the way down amounts to testing activity in the hierarchy.
        if (o.IsDestroyed || !o.ActiveSelf) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.Transform.children)
        {
            var f = FindTagged(c.SceneObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    public static SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var s in QueryScenes())
            foreach (var root in s.roots)
                CollectTagged(root, tag, list);
        return list.ToArray();
    }

    static void CollectTagged(SceneObject o, string tag, List<SceneObject> list)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        if (o.Tag == tag) list.Add(o);
        // Goes on below a match, so a tagged object inside another tagged one is collected too.
        foreach (var c in o.Transform.children) CollectTagged(c.SceneObject, tag, list);
    }

    /// <summary>The first object of that exact name among active objects.</summary>
    public static SceneObject? FindByName(string name)
    {
        foreach (var s in QueryScenes())
            foreach (var root in s.roots)
            {
                SceneObject? found = null;
                Search(root);
                if (found != null) return found;

                void Search(SceneObject o)
                {
                    // The local function shares found with the loop; once it is set, the calls for
                    // remaining siblings return at once.
                    if (found != null || o.IsDestroyed || !o.ActiveSelf) return;
                    if (o.Name == name) { found = o; return; }
                    foreach (var c in o.Transform.children) Search(c.SceneObject);
                }
            }
        return null;
    }
}
