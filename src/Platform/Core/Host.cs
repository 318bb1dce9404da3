using Platform.Mathematics;

namespace Platform;

/// <summary>
/// Owns the frame loop. The desktop calls <see cref="StepFrame"/> once per window frame; tests call it with a manual clock.
/// One host at a time; <see cref="Dispose"/> destroys every object and resets the platform's statics.
/// </summary>
public sealed partial class Host : IDisposable
{
    static Host? current;
    readonly List<HostModule> modules = new();
    double accumulator;
    bool disposed;
    bool focus = true, reportedFocus = true;

    Host(HostOptions options)
    {
        Options = options;
    }

    public static Host? Current => current;
    public HostOptions Options { get; }

    public static Host Create(HostOptions? options = null)
    {
        options ??= new HostOptions();
        if (current != null && !current.disposed) current.Dispose();
        var host = new Host(options);
        current = host;
        ResetStatics(options);
        host.modules.AddRange(CreateModules());
        return host;
    }


    internal T? Module<T>() where T : HostModule => modules.OfType<T>().FirstOrDefault();

    internal void AddModule(HostModule m) => modules.Add(m);

    /// <summary>The part of a physics step still in the accumulator after the frame's steps, 0..1 (render interpolation).</summary>
    internal float PhysicsLeftoverFraction => (float)(accumulator / Time.FixedDeltaTime);

    static void ResetStatics(HostOptions options)
    {
        var dataPath = options.PersistentDataPath
            ?? (options.Headless ? Path.Combine(Path.GetTempPath(), "velkor-" + Guid.NewGuid().ToString("N")) : App.DefaultDataPath());
        Log.Reset(options.LogSink);
        DebugDraw.Reset();
        Time.Reset();
        Lifecycle.Reset();
        Routines.Reset();
        Scenes.ResetLoaded();
        Assets.Reset();
        Layers.Reset();
        NamedResources.Reset();
        Persistence.AssetRegistry.Reset();
        App.Reset(dataPath);
        Persistence.Prefs.Reset(options.InMemoryPrefs);
        Rendering.Screen.Reset(options.ScreenWidth, options.ScreenHeight);
        Rand.Seed(options.RandomSeed);
    }

    /// <summary>Focus of the window; a change reaches running components as OnAppFocus in the next frame.</summary>
    public void SetFocus(bool focused) => focus = focused;

    /// <summary>The focus as last set, already in force for this frame's input sampling.</summary>
    internal bool Focused => focus;

    /// <summary>Builds a registered scene at once, outside any frame (single mode).</summary>
    public Scene? LoadScene(string name, LoadMode mode = LoadMode.Single)
    {
        int index = Scenes.BuildIndexOf(name);
        if (index < 0) { Log.Error("Scene '{0}' is not in the build list", name); return null; }
        return Scenes.BuildNow(index, mode);
    }

    public void StepFrames(int count, float dt)
    {
        for (int i = 0; i < count; i++) StepFrame(dt);
    }

    /// <summary>Runs frames of dt until at least the given unscaled seconds have passed.</summary>
    public void RunFor(float seconds, float dt)
    {
        int n = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        StepFrames(Math.Max(n, 1), dt);
    }

    /// <summary>One frame of the loop, with dt seconds of unscaled time.</summary>
    public void StepFrame(float dt)
    {
        if (disposed) throw new ObjectDisposedException(nameof(Host));
        if (!(dt >= 0) || float.IsInfinity(dt)) dt = 0;

        // 1. clocks, input, focus
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.unscaledTime += dt;
        Time.realTime += dt;
        float scaled = MathF.Min(dt * Time.TimeScale, Time.MaxDeltaTime);
        Time.frameDeltaTime = scaled;
        Time.gameTime += scaled;
        Routines.BeforeFramePass = true;
        foreach (var m in modules) m.SampleInput();
        if (focus != reportedFocus)
        {
            reportedFocus = focus;
            App.IsFocused = focus;
            Lifecycle.FocusPass(focus);
        }

        // 2. begin
        Lifecycle.FlushBegin();

        // 3. physics steps
        accumulator += scaled;
        double step = Time.FixedDeltaTime;
        while (accumulator >= step && Time.TimeScale > 0)
        {
            accumulator -= step;
            PhysicsStep();
            step = Time.FixedDeltaTime;
        }
        foreach (var m in modules) m.AfterPhysics();

        // 4. GUI pointer events
        foreach (var m in modules) m.GuiEvents();

        // 5. begin, frame
        Lifecycle.FlushBegin();
        Routines.BeforeFramePass = false;
        Lifecycle.FramePass();

        // 6. frame routines
        Routines.RunFrameSlot();

        // 7. asynchronous completions
        Scenes.RunAsyncCompletions();
        foreach (var m in modules) m.AsyncCompletions();

        // 8. animators, agents
        foreach (var m in modules) m.Animate();

        // 9. late frame
        Lifecycle.LateFramePass();

        // 10. particles, trails, render
        foreach (var m in modules) m.Render();

        // 11. end-of-frame routines
        Routines.RunEndOfFrameSlot();

        // 12. teardown
        Lifecycle.Teardown();

        // 13. synchronous loads
        Scenes.RunSyncLoads();

        // 14. audio
        foreach (var m in modules) m.AudioMix();
    }

    void PhysicsStep()
    {
        Lifecycle.FlushBegin();
        Time.fixedTime += Time.FixedDeltaTime;
        Time.physicsMode = true;
        Routines.PhysicsStepCount++;
        try
        {
            foreach (var m in modules) m.BeforePhysicsStep();
            Lifecycle.PhysicsStepPass();
            foreach (var m in modules) m.PhysicsSync();
            foreach (var m in modules) m.PhysicsSimulate();
            foreach (var m in modules) m.PhysicsCallbacks();
            Routines.RunPhysicsSlot();
        }
        finally
        {
            Time.physicsMode = false;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var roots = Objects.QueryScenes().SelectMany(s => s.roots).ToArray();
        Lifecycle.DestroyNow(roots);
        foreach (var m in modules) m.Dispose();
        modules.Clear();
        Lifecycle.Reset();
        Routines.Reset();
        Scenes.ResetLoaded();
        NamedResources.Reset();
        Log.Reset(null);
        if (current == this) current = null;
    }
}
