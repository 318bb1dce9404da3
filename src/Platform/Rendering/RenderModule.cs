using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// The render slot of the loop: computes visibility for every camera, then hands the frame to the backend if there is
/// one. Creating it resets the rendering statics of the new host.
/// </summary>
internal sealed class RenderModule : HostModule
{
    readonly RenderFrame frame = new();
    readonly List<CameraView> viewPool = new();
    readonly List<Camera> cameras = new();
    readonly List<Renderer> candidates = new();
    readonly List<Bounds> candidateBounds = new();
    bool anyVisible = true;

    public RenderModule()
    {
        RenderRegistry.Reset();
        Visibility.Reset();
        RenderSettings.Reset();
        Quality.Reset();
    }

    /// <summary>The desktop's drawing; null headless.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>The last computed frame (for the backend and tests).</summary>
    public RenderFrame LastFrame => frame;

    public override void Render()
    {
        SimulateParticles(Time.DeltaTime);
        ComputeFrame();
        if (Backend == null) return;
        try { Backend.Render(frame); }
        catch (Exception e) { Log.ErrorOnce("render-backend:" + e.GetType().Name, $"Renderer failed: {e.GetType().Name}: {e.Message}"); }
    }

    static void SimulateParticles(float dt)
    {
        foreach (var r in RenderRegistry.Simulated)
        {
            if (r is ParticleSystem ps) { if (!ps.Idle && ps.IsRunning) ps.Simulate(dt); }
            else if (r is Trail trail && trail.IsRunning) trail.Simulate(dt);
        }
    }

    internal void ComputeFrame()
    {
        frame.FrameCount = Time.FrameCount;
        frame.views.Clear();
        frame.lights.Clear();
        foreach (var l in RenderRegistry.Lights) if (l.IsRunning) frame.lights.Add(l);
        LightSelection.Limit(frame.lights, Camera.Main?.Transform.Position ?? Vector3.Zero, Quality.LightLimit);
        CollectTerrains();

        // The cameras that draw this frame: running, with at least a pixel on screen.
        cameras.Clear();
        int seen = 0;
        foreach (var c in RenderRegistry.Cameras)
        {
            if (!c.IsRunning) continue;
            var rect = c.PixelRect;
            if (!(rect.Width >= 1 && rect.Height >= 1)) continue;
            cameras.Add(c);
            seen |= c.CullingMask;
        }

        // Renderers that could be seen at all, with their world bounds, once per frame; none without a camera
        // (headless), and none on a layer no camera draws.
        candidates.Clear();
        candidateBounds.Clear();
        // With nothing to see and nothing seen last frame, every renderer already reads as not visible.
        if (seen != 0 || anyVisible)
        {
            foreach (var r in RenderRegistry.Renderers)
            {
                r.visible = false;
                if (seen == 0 || !r.IsRunning || !LayerMask.Contains(seen, r.SceneObject.Layer) || !r.TryGetWorldBounds(out var world)) continue;
                candidates.Add(r);
                candidateBounds.Add(world);
            }
        }
        anyVisible = false;

        // Stable by depth: equal depths keep creation order.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }

        foreach (var camera in cameras)
        {
            var view = NextView();
            view.Camera = camera;
            view.View = camera.ViewMatrix;
            view.Projection = camera.ProjectionMatrix;
            view.PixelRect = camera.PixelRect;
            view.Position = camera.Transform.Position;
            var frustum = new Frustum(view.View * view.Projection);
            int mask = camera.CullingMask;
            for (int i = 0; i < candidates.Count; i++)
            {
                var r = candidates[i];
                if (!LayerMask.Contains(mask, r.SceneObject.Layer) || !frustum.Intersects(candidateBounds[i])) continue;
                r.visible = true;
                anyVisible = true;
                view.renderers.Add(r);
            }
        }
        candidates.Clear();
        candidateBounds.Clear();
    }

    /// <summary>Terrains have no registry of their own, so the loaded scenes are walked (without allocating).</summary>
    void CollectTerrains()
    {
        frame.terrains.Clear();
        foreach (var t in RenderRegistry.Terrains)
            if (t.IsRunning && t.Data != null && !t.Data.IsDestroyed) frame.terrains.Add(t);
    }

    CameraView NextView()
    {
        int index = frame.views.Count;
        if (index == viewPool.Count) viewPool.Add(new CameraView());
        var v = viewPool[index];
        v.renderers.Clear();
        frame.views.Add(v);
        return v;
    }

    public override void Dispose()
    {
        Backend = null;
        frame.views.Clear();
        frame.lights.Clear();
        frame.terrains.Clear();
        foreach (var v in viewPool) v.renderers.Clear();
        RenderRegistry.Reset();
    }
}
