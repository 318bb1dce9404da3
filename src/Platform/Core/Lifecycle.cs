/*
 * Takes components from AddComponent to removal. Create enters a component in the lists its type
 * needs and in pendingBegin; FlushBegin later runs OnBegin, and only after that do the passes
 * reach it. While a hold is on, new components wait, and their objects stand in heldRoots until
 * the outermost Release. MarkDestroyed flags and queues, and Teardown then runs the last callbacks
 * and cleans the lists. Host.StepFrame calls the flushes, passes and teardown in a fixed order
 * that these steps rely on.
 */
using System.Reflection;

namespace Platform;

/// <summary>
/// One bit for each callback that has its own dispatch list; Create reads the bits to decide which
/// lists a component joins.
/// </summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    LateFrame = 4,
    AppFocus = 8,
    EditorShapes = 16,
}

internal enum Callback
{
    OnCreate, OnActivate, OnDeactivate, OnBegin, OnPhysicsStep, OnFrame, OnLateFrame, OnRemove, OnAppFocus, DrawEditorShapes,
}

/// <summary>
/// Creation, activation, begin and teardown of components, and the per-frame dispatch lists.
/// One instance of state per host; <see cref="Reset"/> clears it.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// Overrides per component type, found once by reflection. They depend on the type alone, so
    /// Reset leaves them in place for the next host.
    /// </summary>
    static readonly Dictionary<Type, CallbackMask> masks = new();
    static readonly List<SceneComponent> physicsStep = new(), frame = new(), lateFrame = new(), appFocus = new(), editorShapes = new();
    /// <summary>
    /// Created components whose OnBegin has not run yet, in creation order; disabled ones can stay
    /// here for many frames.
    /// </summary>
    static readonly List<SceneComponent> pendingBegin = new();
    /// <summary>
    /// Objects and components marked destroyed and awaiting Teardown; for an object only the top of
    /// the destroyed subtree is queued.
    /// </summary>
    static readonly List<PlatformObject> destroyQueue = new();
    /// <summary>
    /// Objects touched during a hold. The same object may be listed twice, which does no harm
    /// because CreateSubtree skips components already created.
    /// </summary>
    static readonly List<SceneObject> heldRoots = new();
    /// <summary>
    /// Shared by the passes and grown on demand, so that a pass normally allocates nothing.
    /// </summary>
    static SceneComponent[] snapshot = new SceneComponent[64];
    static SceneComponent[] beginBuffer = new SceneComponent[64];
    /// <summary>
    /// Runs on across hosts, as Reset does not set it back, so a later creation gets a higher
    /// index.
    /// </summary>
    static long nextCreation;
    static int holdDepth;
    /// <summary>
    /// Set when a component is torn down; tells Teardown that the dispatch lists hold dead entries.
    /// </summary>
    static bool listsDirty;

    internal static Scene? buildScene;

    /// <summary>The scene whose builder is running; templates built meanwhile belong to it.</summary>
    internal static Scene? templateOwner;
    internal static Scene activeScene = new("", -1);
    internal static readonly Scene templateScene = Scene.CreateTemplateScene();

    /// <summary>Where new objects go: the scene being built, else the active scene.</summary>
    internal static Scene CurrentScene => buildScene ?? activeScene;

    internal static bool CallbacksHeld => holdDepth > 0;

    /// <summary>
    /// Drops the state without running any callback, which is why Host.Dispose calls DestroyNow
    /// first.
    /// </summary>
    internal static void Reset()
    {
        physicsStep.Clear(); frame.Clear(); lateFrame.Clear(); appFocus.Clear(); editorShapes.Clear();
        pendingBegin.Clear(); destroyQueue.Clear(); heldRoots.Clear();
        holdDepth = 0;
        buildScene = null;
        templateOwner = null;
        templateScene.roots.Clear();
        listsDirty = false;
    }

    // ---- holding callbacks (scene builds, clones, template builds) ----

    internal static void Hold() => holdDepth++;

    /// <summary>Ends a hold; the outermost release creates its roots in order, then whatever inner holds collected.</summary>
    internal static void Release(IReadOnlyList<SceneObject> roots)
    {
        // With two nested holds, the inner release brings the depth from 2 to 1 and only stores
        // its roots; the outer one brings it to 0 and creates everything.
        if (--holdDepth > 0)
        {
            heldRoots.AddRange(roots);
            return;
        }
        // Copied and cleared before any batch runs, because OnCreate may start a new hold that
        // fills heldRoots again.
        var extra = heldRoots.ToArray();
        heldRoots.Clear();
        foreach (var root in roots) RunBatch(root);
        foreach (var o in extra) RunBatch(o);
    }

    // ---- components ----

    internal static SceneComponent AddComponent(SceneObject o, Type type)
    {
        if (o.IsDestroyed) throw new InvalidOperationException($"cannot add {type.Name} to destroyed object {o.Name}");
        // Missing required components are added first and so come earlier in attach order, which
        // is also the order of creation. A live component of a derived type meets the requirement.
        foreach (RequiresAttribute req in type.GetCustomAttributes<RequiresAttribute>(true))
            foreach (var t in req.Types)
                if (!o.components.Exists(c => t.IsInstanceOfType(c) && !c.IsDestroyed)) AddComponent(o, t);

        var comp = (SceneComponent)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"cannot create {type.Name}"));
        // The owner and the mask must be set before Create, which sorts the component into lists
        // by its mask and runs its OnCreate.
        comp.Attach(o);
        comp.callbacks = MaskOf(type);
        o.components.Add(comp);
        // Components of a template are attached but not created, so they get no callbacks here.
        if (o.IsTemplate) return comp;
        if (CallbacksHeld) { heldRoots.Add(o); return comp; }
        // On an inactive object the component stays uncreated until Activate finds it.
        if (o.ActiveInHierarchy) Create(comp);
        return comp;
    }

    static CallbackMask MaskOf(Type type)
    {
        if (masks.TryGetValue(type, out var m)) return m;
        m = CallbackMask.None;
        if (Overrides(type, nameof(SceneComponent.OnPhysicsStep))) m |= CallbackMask.PhysicsStep;
        if (Overrides(type, nameof(SceneComponent.OnFrame))) m |= CallbackMask.Frame;
        if (Overrides(type, nameof(SceneComponent.OnLateFrame))) m |= CallbackMask.LateFrame;
        if (Overrides(type, nameof(SceneComponent.OnAppFocus))) m |= CallbackMask.AppFocus;
        if (Overrides(type, nameof(SceneComponent.DrawEditorShapes))) m |= CallbackMask.EditorShapes;
        masks[type] = m;
        return m;
    }

    /// <summary>
    /// Reflection returns the most derived version of the method, so an override inherited from a
    /// class between SceneComponent and the type counts too.
    /// </summary>
    internal static bool Overrides(Type type, string method)
    {
        var mi = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance);
        return mi != null && mi.DeclaringType != typeof(SceneComponent);
    }

    /// <summary>Creates every uncreated component of the subtree, pre-order and in attach order, while it stays active.</summary>
    internal static void RunBatch(SceneObject root)
    {
        if (root.IsDestroyed || !root.ActiveInHierarchy) return;
        CreateSubtree(root);
    }

    static void CreateSubtree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Checked again before each component, because the OnCreate just run may have
            // deactivated the object. Those left over are created on its next activation.
            if (!o.ActiveInHierarchy) return;
            var c = comps[i];
            if (!c.created && !c.IsDestroyed) Create(c);
        }
        var kids = o.Transform.children;
        // The count is read anew on each turn, so children appended by a callback are visited as
        // well.
        for (int i = 0; i < kids.Count; i++) CreateSubtree(kids[i].SceneObject);
    }

    static void Create(SceneComponent c)
    {
        // Set before any callback, so that code run from OnCreate which reaches this component
        // again does not create it twice.
        c.created = true;
        c.creationIndex = nextCreation++;
        var m = c.callbacks;
        if ((m & CallbackMask.PhysicsStep) != 0) physicsStep.Add(c);
        if ((m & CallbackMask.Frame) != 0) frame.Add(c);
        if ((m & CallbackMask.LateFrame) != 0) lateFrame.Add(c);
        if ((m & CallbackMask.AppFocus) != 0) appFocus.Add(c);
        if ((m & CallbackMask.EditorShapes) != 0) editorShapes.Add(c);
        // The component is already in its dispatch lists here, but TakeSnapshot passes it over
        // until began is set, so OnFrame cannot come before OnBegin.
        pendingBegin.Add(c);
        c.PlatformCreated();
        Invoke(c, Callback.OnCreate);
        // OnCreate may have switched the component off and on, in which case
        // ComponentEnabledChanged has already activated it; the test on running prevents a second
        // OnActivate.
        if (c.IsRunning && !c.running) SetRunning(c, true);
    }

    static void SetRunning(SceneComponent c, bool value)
    {
        // Stored before the callback, so that a change of enabled made inside OnActivate or
        // OnDeactivate is compared with the new state.
        c.running = value;
        c.PlatformRunningChanged(value);
        Invoke(c, value ? Callback.OnActivate : Callback.OnDeactivate);
    }

    internal static void ComponentEnabledChanged(SceneComponent c)
    {
        // A component not yet created needs nothing here, since Create looks at IsRunning itself.
        if (!c.created || c.IsDestroyed) return;
        bool now = c.IsRunning;
        if (now != c.running) SetRunning(c, now);
    }

    /// <summary>After an own or ancestor activity change: create, activate or deactivate what changed, pre-order.</summary>
    internal static void HierarchyActivationChanged(SceneObject o, bool wasActiveInHierarchy)
    {
        // The caller passes the state from before its change. Switching an object under an
        // inactive parent leaves both values false, and nothing runs.
        bool now = o.ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now) Activate(o);
        else Deactivate(o);
    }

    static void Activate(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // During a hold creation is put off: the object is noted, and the outermost Release
            // creates its components.
            if (!c.created) { if (!CallbacksHeld) Create(c); else heldRoots.Add(o); }
            else if (c.IsRunning && !c.running) SetRunning(c, true);
        }
        var kids = o.Transform.children;
        // A child that is switched off itself stays inactive whatever its parent does, so its
        // whole subtree is skipped.
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].SceneObject.ActiveSelf) Activate(kids[i].SceneObject);
    }

    static void Deactivate(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // Routines stop even for components that were disabled and so get no OnDeactivate.
            Routines.StopAll(c);
            if (c.created && c.running && !c.IsRunning) SetRunning(c, false);
        }
        var kids = o.Transform.children;
        for (int i = 0; i < kids.Count; i++) Deactivate(kids[i].SceneObject);
    }

    // ---- begin ----

    /// <summary>Runs OnBegin for every pending running component, parents first, until nothing is pending.</summary>
    internal static void FlushBegin()
    {
        // Components that are not running stay pending (a disabled one begins when it first runs); the scan
        // allocates nothing, so a scene holding such components costs no garbage per flush.
        bool any = true;
        // Each round takes what was pending at its start, and OnBegin may add more, so rounds go
        // on until one begins nothing. With A running and B disabled, the first round begins A,
        // the second finds only B, and the loop ends with B still pending.
        while (any && pendingBegin.Count > 0)
        {
            any = false;
            int n = pendingBegin.Count;
            if (beginBuffer.Length < n) beginBuffer = new SceneComponent[Math.Max(n, beginBuffer.Length * 2)];
            // Works on a copy, because OnBegin can create or destroy components and so change
            // pendingBegin during the scan.
            pendingBegin.CopyTo(beginBuffer);
            for (int i = 0; i < n; i++)
            {
                var c = beginBuffer[i];
                // Emptied at once so that the buffer does not keep the component alive.
                beginBuffer[i] = null!;
                if (c.IsDestroyed) { pendingBegin.Remove(c); continue; }
                if (c.began || !c.IsRunning) continue;
                // Removed and flagged before the call, so an OnBegin that throws is logged and not
                // tried again.
                pendingBegin.Remove(c);
                c.began = true;
                any = true;
                Invoke(c, Callback.OnBegin);
            }
        }
    }

    // ---- dispatch passes ----

    internal static void PhysicsStepPass() => Pass(physicsStep, Callback.OnPhysicsStep);
    internal static void FramePass() => Pass(frame, Callback.OnFrame);
    internal static void LateFramePass() => Pass(lateFrame, Callback.OnLateFrame);
    internal static void EditorShapesPass() => Pass(editorShapes, Callback.DrawEditorShapes);

    /// <summary>
    /// Does the same as Pass, but through InvokeFocus, because OnAppFocus takes an argument.
    /// </summary>
    internal static void FocusPass(bool focused)
    {
        int n = TakeSnapshot(appFocus);
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            snapshot[i] = null!;
            if (c.IsRunning) InvokeFocus(c, focused);
        }
    }

    static void Pass(List<SceneComponent> list, Callback kind)
    {
        int n = TakeSnapshot(list);
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            snapshot[i] = null!;
            // Tested again at its turn, since an earlier callback of this pass may have disabled
            // or destroyed the component.
            if (c.IsRunning) Invoke(c, kind);
        }
    }

    // Passes never nest (callbacks cannot start a pass), so one shared buffer serves them all.
    static int TakeSnapshot(List<SceneComponent> list)
    {
        // At least doubles when it grows: 65 listed components turn a buffer of 64 into one of
        // 128.
        if (snapshot.Length < list.Count) snapshot = new SceneComponent[Math.Max(list.Count, snapshot.Length * 2)];
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Components that have not begun are left out, and those created during the pass wait
            // for a later one.
            if (c.began && c.IsRunning) snapshot[n++] = c;
        }
        return n;
    }

    // ---- invoking with the failure rule ----

    internal static void Invoke(SceneComponent c, Callback kind)
    {
        try
        {
            // OnAppFocus has no case here, as it goes through InvokeFocus.
            switch (kind)
            {
                case Callback.OnCreate: c.OnCreate(); break;
                case Callback.OnActivate: c.OnActivate(); break;
                case Callback.OnDeactivate: c.OnDeactivate(); break;
                case Callback.OnBegin: c.OnBegin(); break;
                case Callback.OnPhysicsStep: c.OnPhysicsStep(); break;
                case Callback.OnFrame: c.OnFrame(); break;
                case Callback.OnLateFrame: c.OnLateFrame(); break;
                case Callback.OnRemove: c.OnRemove(); break;
                case Callback.DrawEditorShapes: c.DrawEditorShapes(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c.Name, kind.ToString(), e);
        }
    }

    static void InvokeFocus(SceneComponent c, bool focused)
    {
        try { c.OnAppFocus(focused); }
        catch (Exception e) { ReportException(c.Name, nameof(SceneComponent.OnAppFocus), e); }
    }

    /// <summary>Runs a callback of a component with the failure rule: a throw is logged and the loop goes on.</summary>
    internal static void Invoke<TArg>(SceneComponent c, string callbackName, Action<SceneComponent, TArg> call, TArg arg)
    {
        try { call(c, arg); }
        catch (Exception e) { ReportException(c.Name, callbackName, e); }
    }

    internal static void ReportException(string objectName, string callback, Exception e) =>
        Log.Error($"[{objectName}] {callback}: {e.GetType().Name}: {e.Message}", e);

    // ---- destruction ----

    internal static void MarkDestroyed(PlatformObject x)
    {
        switch (x)
        {
            case SceneObject o:
                if (o.destroyed) return;
                // The whole subtree is flagged at once, so its objects count as destroyed from now
                // on, while only the top one is queued; TeardownObject walks the rest later.
                o.Walk(static obj =>
                {
                    obj.destroyed = true;
                    foreach (var c in obj.components) Routines.StopAll(c);
                });
                destroyQueue.Add(o);
                break;
            case SceneComponent c:
                if (c.destroyed) return;
                c.destroyed = true;
                Routines.StopAll(c);
                destroyQueue.Add(c);
                break;
            // Other platform objects have no callbacks or place in the hierarchy to undo here, so
            // the flag is enough.
            default:
                x.destroyed = true;
                break;
        }
    }

    /// <summary>End-of-frame teardown: OnDeactivate and OnRemove for destroyed components, then removal.</summary>
    internal static void Teardown()
    {
        // OnDeactivate and OnRemove may destroy more, which lands in the emptied queue and is
        // handled as a further batch in the same call.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var x in batch)
            {
                // A component destroyed on its own must leave its object's list, as the object
                // lives on; components of a destroyed object go with it.
                if (x is SceneObject o) TeardownObject(o);
                else if (x is SceneComponent c) { TeardownComponent(c); c.SceneObject.components.Remove(c); }
            }
        }
        if (listsDirty) CompactLists();
    }

    static void TeardownObject(SceneObject o)
    {
        // The components are copied because OnRemove may change the list. Detaching comes last, so
        // the callbacks still find the object in its place in the hierarchy.
        o.Walk(static obj => { foreach (var c in obj.components.ToArray()) TeardownComponent(c); });
        o.DetachFromParentOrScene();
    }

    static void TeardownComponent(SceneComponent c)
    {
        // A component destroyed by itself and then again with its object is reached twice in one
        // teardown; this keeps OnRemove to one call.
        if (c.tornDown) return;
        c.tornDown = true;
        // Marking an object flags the objects of its subtree but not their components, so those
        // get their own flag here.
        c.destroyed = true;
        // A component that was never created saw no OnCreate, so it gets no OnRemove either, only
        // the platform's own teardown.
        if (c.created)
        {
            if (c.running) { c.running = false; c.PlatformRunningChanged(false); Invoke(c, Callback.OnDeactivate); }
            Invoke(c, Callback.OnRemove);
        }
        c.PlatformTeardown();
        pendingBegin.Remove(c);
        listsDirty = true;
    }

    /// <summary>
    /// One sweep after all batches replaces a search of five lists per component. RemoveAll keeps
    /// the order of the rest, so callbacks still run in creation order.
    /// </summary>
    static void CompactLists()
    {
        listsDirty = false;
        physicsStep.RemoveAll(static c => c.tornDown);
        frame.RemoveAll(static c => c.tornDown);
        lateFrame.RemoveAll(static c => c.tornDown);
        appFocus.RemoveAll(static c => c.tornDown);
        editorShapes.RemoveAll(static c => c.tornDown);
    }

    /// <summary>
    /// Destroys and tears down these roots and everything under them at once (host disposal, unloads). Whatever
    /// else was destroyed earlier in the frame keeps its teardown at the end of the frame.
    /// </summary>
    internal static void DestroyNow(IEnumerable<SceneObject> roots)
    {
        // Copied first, because teardown detaches the roots, which may change the sequence they
        // were read from.
        var now = roots.ToArray();
        var earlier = destroyQueue.ToArray();
        destroyQueue.Clear();
        // Earlier entries under these roots go back in the queue ahead of the roots. A root
        // already destroyed counts as under itself, so its old entry is kept, although
        // MarkDestroyed would pass it over.
        foreach (var x in earlier)
            if (Under(x, now)) destroyQueue.Add(x);
        foreach (var r in now) MarkDestroyed(r);
        Teardown();
        foreach (var x in earlier)
            if (!Under(x, now)) destroyQueue.Add(x);

        static bool Under(PlatformObject x, SceneObject[] roots)
        {
            // Climbs from the entry's own object through its parents; an entry that is neither
            // object nor component has no transform and counts as outside.
            var o = x switch { SceneObject so => so, SceneComponent c => c.SceneObject, _ => null };
            for (var t = o?.Transform; t != null; t = t.Parent)
                if (Array.IndexOf(roots, t.SceneObject) >= 0) return true;
            return false;
        }
    }
}
