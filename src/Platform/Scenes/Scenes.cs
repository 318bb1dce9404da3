/*
 * Keeps the build list of named scene builders and the list of open scenes, and turns load and
 * unload requests into work for fixed slots of the frame loop. Synchronous loads wait in syncLoads
 * for RunSyncLoads; asynchronous loads, unloads and failures wait in pending for
 * RunAsyncCompletions in a later frame. Both kinds of load end in BuildNow, which runs the
 * registered builder. A scene's State, together with its place in the loaded list, decides which
 * requests are accepted, so the two must change together.
 */
namespace Platform;

public enum LoadMode { Single, Additive }

/// <summary>
/// None is the status of an operation that has not completed yet.
/// </summary>
public enum OperationStatus { None, Succeeded, Failed }

/// <summary>An asynchronous scene load or unload; completes at the loop's completion slot of a later frame.</summary>
public sealed class SceneOperation
{
    internal Action? run;
    /// <summary>
    /// First frame in which the operation may run: a request made in frame 10 gets 11, so the
    /// caller has time to add its handlers.
    /// </summary>
    internal int dueFrame;

    public bool IsDone { get; internal set; }
    public OperationStatus Status { get; internal set; }
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once on completion; a handler added after completion runs at once.</summary>
    public event Action<SceneOperation>? Completed
    {
        add { if (IsDone) value?.Invoke(this); else completed += value; }
        remove => completed -= value;
    }

    Action<SceneOperation>? completed;

    internal void Complete(OperationStatus status)
    {
        IsDone = true;
        Status = status;
        var handlers = completed;
        // Cleared before the handlers run, so a second Complete on the same operation raises
        // nothing. That happens when a single load finishes an unload early and the queued unload
        // still runs later.
        completed = null;
        if (handlers == null) return;
        // Handlers are called one by one so that an exception in one is reported and the rest
        // still run.
        foreach (Action<SceneOperation> h in handlers.GetInvocationList())
        {
            try { h(this); }
            catch (Exception e) { Lifecycle.ReportException(Scene?.Name ?? "Scenes", "Completed", e); }
        }
    }
}

/// <summary>Builds a scene's objects; callbacks are held until the builder returns.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Scene scene) { Scene = scene; }

    public Scene Scene { get; }

    public SceneObject Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    public SceneObject Instantiate(TemplateObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Objects.Instantiate(template, position, rotation, parent);

    public SceneObject Instantiate(TemplateObject template, Transform? parent = null) => Objects.Instantiate(template, parent);
}

/// <summary>The build list and the loaded scenes.</summary>
public static class Scenes
{
    sealed record Entry(string Name, Action<SceneBuilder> Build);

    /// <summary>
    /// A scene's build index is its position here. Register only appends, so an index stays valid
    /// until Reset.
    /// </summary>
    static readonly List<Entry> buildList = new();
    /// <summary>
    /// Holds the scene from the moment a load is requested, first in state Loading, until it is
    /// unloaded or its load is cancelled.
    /// </summary>
    static readonly List<Scene> loaded = new();
    static readonly List<SceneOperation> pending = new();
    static readonly List<(string name, int index, LoadMode mode)> syncLoads = new();
    /// <summary>
    /// Maps a scene to its running unload, so that repeated requests share one operation and a
    /// single load can finish it early.
    /// </summary>
    static readonly Dictionary<Scene, SceneOperation> unloading = new();

    /// <summary>
    /// Kept out of the loaded list, so a single load does not destroy its objects.
    /// </summary>
    internal static Scene KeptHolder { get; private set; } = new("<kept>", -1) { IsKeptHolder = true };

    /// <summary>
    /// Unloading scenes count too, because their objects live until the unload operation runs. The
    /// query is lazy: take a copy before changing the list while going through it.
    /// </summary>
    internal static IEnumerable<Scene> Loaded => loaded.Where(s => s.State is SceneState.Loaded or SceneState.Unloading);

    internal static void Reset()
    {
        buildList.Clear();
        ResetLoaded();
    }

    /// <summary>
    /// Forgets scenes and requests without destroying objects or completing operations, but keeps
    /// the build list. It then lists one unnamed scene with index -1 and makes it active.
    /// </summary>
    internal static void ResetLoaded()
    {
        loaded.Clear();
        pending.Clear();
        syncLoads.Clear();
        unloading.Clear();
        KeptHolder = new("<kept>", -1) { IsKeptHolder = true };
        var start = new Scene("", -1);
        loaded.Add(start);
        Lifecycle.activeScene = start;
    }

    // ---- build list ----

    public static void Register(string name, Action<SceneBuilder> build)
    {
        // The first registration of a name wins, which keeps the lookup by name unambiguous.
        if (buildList.Exists(e => e.Name == name)) { Log.Error("Scene '{0}' is already in the build list", name); return; }
        buildList.Add(new Entry(name, build));
    }

    public static int BuildCount => buildList.Count;

    public static string? NameOfBuildIndex(int index) => index >= 0 && index < buildList.Count ? buildList[index].Name : null;

    public static int BuildIndexOf(string name) => buildList.FindIndex(e => e.Name == name);

    // ---- loaded scenes ----

    public static Scene Active => Lifecycle.activeScene;

    public static void SetActive(Scene scene)
    {
        if (scene.State != SceneState.Loaded) { Log.Error("Scene '{0}' is not loaded", scene.Name); return; }
        Lifecycle.activeScene = scene;
    }

    /// <summary>Loading, loaded and unloading scenes; never the kept holder.</summary>
    public static int Count => loaded.Count;

    public static Scene GetAt(int index) => loaded[index];

    public static bool IsOpenOrLoading(string name) =>
        loaded.Exists(s => s.Name == name && s.State is SceneState.Loading or SceneState.Loaded);

    public static Scene? GetByName(string name) => loaded.Find(s => s.Name == name && s.State == SceneState.Loaded);

    // ---- synchronous loads: listed at once, built at the end of the frame ----

    public static void Load(string name, LoadMode mode = LoadMode.Single) => QueueSync(BuildIndexOf(name), name, mode);

    public static void Load(int index, LoadMode mode = LoadMode.Single) => QueueSync(index, NameOfBuildIndex(index) ?? index.ToString(), mode);

    /// <summary>
    /// An unknown name arrives here as index -1 and is only logged. A valid request lists a
    /// placeholder at once, so Count and IsOpenOrLoading see the scene before it is built.
    /// </summary>
    static void QueueSync(int index, string name, LoadMode mode)
    {
        if (index < 0 || index >= buildList.Count) { Log.Error("Scene '{0}' is not in the build list", name); return; }
        var placeholder = new Scene(buildList[index].Name, index) { State = SceneState.Loading };
        loaded.Add(placeholder);
        syncLoads.Add((buildList[index].Name, index, mode));
    }

    /// <summary>Loop slot 13: builds the synchronous loads requested this frame.</summary>
    internal static void RunSyncLoads()
    {
        // The count is read again on each pass, so a synchronous load requested by a builder is
        // built in this same slot.
        while (syncLoads.Count > 0)
        {
            var (name, index, mode) = syncLoads[0];
            syncLoads.RemoveAt(0);
            // An asynchronous load of the same build index also has a Loading scene in the list.
            // That one belongs to a pending operation and must stay, so only a scene without an
            // operation is taken. BuildNow then makes a new Scene object in place of the
            // placeholder.
            var placeholder = loaded.Find(s => s.State == SceneState.Loading && s.BuildIndex == index && !pending.Exists(p => p.Scene == s));
            if (placeholder != null) loaded.Remove(placeholder);
            BuildNow(index, mode);
        }
    }

    /// <summary>Builds a scene of the build list at once (host set-up and the synchronous load slot).</summary>
    internal static Scene? BuildNow(int index, LoadMode mode, Scene? into = null)
    {
        if (index < 0 || index >= buildList.Count) { Log.Error("Scene '{0}' is not in the build list", index); return null; }
        var entry = buildList[index];
        // Old scenes go before the new one is listed, otherwise the new scene would be unloaded
        // with them.
        if (mode == LoadMode.Single) UnloadAllNow();
        var scene = into ?? new Scene(entry.Name, index);
        scene.State = SceneState.Loaded;
        if (!loaded.Contains(scene)) loaded.Add(scene);
        // An additive load leaves the active scene alone unless that one is no longer Loaded. This
        // is set before the builder runs, so the builder already sees the new active scene.
        if (mode == LoadMode.Single || Lifecycle.activeScene.State != SceneState.Loaded) Lifecycle.activeScene = scene;
        var previous = Lifecycle.buildScene;
        Lifecycle.buildScene = scene;
        // Hold and Release must stay paired, hence the finally block. If the builder throws, the
        // error is reported, the callbacks of the roots made so far are released, and the scene
        // stays listed as Loaded.
        Lifecycle.Hold();
        try { entry.Build(new SceneBuilder(scene)); }
        catch (Exception e) { Lifecycle.ReportException(entry.Name, "SceneBuilder", e); }
        finally
        {
            Lifecycle.buildScene = previous;
            Lifecycle.Release(scene.roots.ToArray());
        }
        if (mode == LoadMode.Single) Time.sceneLoadStart = Time.gameTime;
        return scene;
    }

    static void UnloadAllNow()
    {
        // Goes through a copy because the loop removes from the list.
        foreach (var s in loaded.ToArray())
        {
            // Requested loads survive a single load. With A requested as Single and B as Additive
            // in one frame, building A removes the old scenes but leaves B's placeholder for its
            // own turn.
            if (s.State == SceneState.Loading) continue;
            Lifecycle.DestroyNow(s.roots);
            s.State = SceneState.Unloaded;
            loaded.Remove(s);
            // The scene is gone now, so its waiting unload succeeds here instead of in its own
            // frame.
            if (unloading.Remove(s, out var op)) op.Complete(OperationStatus.Succeeded);
        }
    }

    // ---- asynchronous loads and unloads ----

    public static SceneOperation LoadAsync(string name, LoadMode mode = LoadMode.Single) => QueueAsync(BuildIndexOf(name), name, mode);

    public static SceneOperation LoadAsync(int index, LoadMode mode = LoadMode.Single) => QueueAsync(index, NameOfBuildIndex(index) ?? index.ToString(), mode);

    static SceneOperation QueueAsync(int index, string name, LoadMode mode)
    {
        var op = new SceneOperation { dueFrame = Time.FrameCount + 1 };
        if (index < 0 || index >= buildList.Count)
        {
            Log.Error("Scene '{0}' is not in the build list", name);
            // A bad index also fails through the queue, so the caller can add a handler before the
            // outcome arrives.
            op.run = () => op.Complete(OperationStatus.Failed);
        }
        else
        {
            var scene = new Scene(buildList[index].Name, index) { State = SceneState.Loading };
            loaded.Add(scene);
            op.Scene = scene;
            op.run = () =>
            {
                // UnloadAsync cancels a load by changing the scene's state, and this check turns
                // that into a failure.
                if (scene.State != SceneState.Loading) { op.Complete(OperationStatus.Failed); return; }
                // BuildNow appends the scene again, so scenes end up listed in the order they were
                // built, not requested.
                loaded.Remove(scene);
                BuildNow(index, mode, scene);
                op.Complete(OperationStatus.Succeeded);
            };
        }
        pending.Add(op);
        return op;
    }

    public static SceneOperation UnloadAsync(string name)
    {
        var scene = loaded.Find(s => s.Name == name && s.State != SceneState.Unloaded);
        if (scene == null)
        {
            Log.Error("Scene '{0}' is not loaded", name);
            return FailedNextFrame();
        }
        return UnloadAsync(scene);
    }

    public static SceneOperation UnloadAsync(Scene scene)
    {
        if (unloading.TryGetValue(scene, out var existing)) return existing;
        if (scene.State == SceneState.Loading)
        {
            // Cancels the load: the pending operation fails when it runs.
            scene.State = SceneState.Unloaded;
            loaded.Remove(scene);
            // Queued behind the asynchronous load it cancels, so that load reports Failed before
            // the cancel reports Succeeded.
            var cancel = new SceneOperation { dueFrame = Time.FrameCount + 1, Scene = scene };
            cancel.run = () => cancel.Complete(OperationStatus.Succeeded);
            pending.Add(cancel);
            return cancel;
        }
        // The list check also turns away scenes that were never listed, such as the kept holder.
        if (scene.State != SceneState.Loaded || !loaded.Contains(scene))
        {
            Log.Error("Scene '{0}' is not loaded", scene.Name);
            return FailedNextFrame();
        }
        // Scenes already unloading do not count. With A and B loaded, unloading A is accepted, and
        // unloading B in the same frame is then refused because B is the only one still Loaded.
        if (loaded.Count(s => s.State is SceneState.Loaded) <= 1)
        {
            Log.Error("Scene '{0}' cannot be unloaded: it is the only loaded scene", scene.Name);
            return FailedNextFrame();
        }
        scene.State = SceneState.Unloading;
        var op = new SceneOperation { dueFrame = Time.FrameCount + 1, Scene = scene };
        unloading[scene] = op;
        // Objects live until this runs in a later frame. If the active scene goes, the first
        // Loaded scene takes over, then any listed one, then a new empty scene, so Active is not
        // left on the unloaded scene.
        op.run = () =>
        {
            unloading.Remove(scene);
            Lifecycle.DestroyNow(scene.roots);
            scene.State = SceneState.Unloaded;
            loaded.Remove(scene);
            if (Lifecycle.activeScene == scene)
                Lifecycle.activeScene = loaded.Find(s => s.State == SceneState.Loaded) ?? loaded.FirstOrDefault() ?? new Scene("", -1);
            op.Complete(OperationStatus.Succeeded);
        };
        pending.Add(op);
        return op;
    }

    /// <summary>An operation that fails at the completion slot of the next frame.</summary>
    internal static SceneOperation FailedLater() => FailedNextFrame();

    /// <summary>Runs an action at the completion slot of the next frame, in request order with the scene operations.</summary>
    internal static void AfterFrame(Action action)
    {
        // The operation only carries the action to its slot: it is not returned and its Complete
        // is not called here.
        var op = new SceneOperation { dueFrame = Time.FrameCount + 1 };
        op.run = action;
        pending.Add(op);
    }

    static SceneOperation FailedNextFrame()
    {
        var op = new SceneOperation { dueFrame = Time.FrameCount + 1 };
        op.run = () => op.Complete(OperationStatus.Failed);
        pending.Add(op);
        return op;
    }

    /// <summary>Loop slot 7: completes the operations requested in earlier frames, in request order.</summary>
    internal static void RunAsyncCompletions()
    {
        // The lambda in CompleteDue captures the frame parameter, which allocates a closure as
        // soon as that method is entered.
        if (pending.Count == 0) return;
        CompleteDue(Time.FrameCount);
    }

    // Apart from the early return above, so that the idle frame allocates nothing.
    static void CompleteDue(int frame)
    {
        // Works on a copy, so handlers may queue more operations. Those are due one frame later at
        // the earliest and wait for the next call.
        var due = pending.FindAll(p => p.dueFrame <= frame);
        foreach (var op in due)
        {
            pending.Remove(op);
            op.run?.Invoke();
        }
    }
}
