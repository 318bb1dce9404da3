using Platform.Rendering;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Platform.Desktop;

/// <summary>
/// The sun's shadows at the quality levels that have a shadow map: the opaque meshes the main view sees are drawn
/// into a depth map from the sun, over a square of <see cref="Reach"/> metres around the point ahead of the camera;
/// the lit pass then darkens what the map says lies
/// in shadow (the lit shader reads the map: <see cref="DepthTexture"/>, <see cref="LightViewProjection"/>). Cars,
/// trailers and riders so stand on the ground instead of floating over it.
/// </summary>
internal sealed unsafe class GlShadows : IDisposable
{
    const float Reach = 70;
    /// <summary>Smaller parts (lamps, gauges, needles, badges) cast no shadow: theirs would be a few pixels on the body they sit on.</summary>
    const float MinCasterRadius = 0.3f;
    public const float Strength = 0.42f;
    const float FlatSlab = 0.6f, WideSlab = 20f;

    readonly GlMeshCache meshes;
    readonly Raylib_cs.Shader depthShader;
    Raylib_cs.Material depthMaterial;
    uint framebuffer, depthTexture;
    int size;
    bool failed, disposed, materialsLoaded;
    Matrix4x4 lightViewProjection;
    Vector3 lightDirection;
    readonly int locBatched = -1, locPartModel = -1;
    readonly Func<MeshRenderer, bool> casts;
    Matrix4x4 castingView;
    Frustum mapFrustum;

    public GlShadows(GlMeshCache meshes)
    {
        this.meshes = meshes;
        casts = r => InMap(r, castingView);
        depthShader = LoadShaderFromMemory(GlShadowShaders.DepthVertex, GlShadowShaders.DepthFragment);
        failed = !IsShaderValid(depthShader);
        if (failed) { Log.Warning("Shadow shaders failed to compile; drawing without shadows"); return; }
        depthMaterial = LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        materialsLoaded = true;
        locBatched = GetShaderLocation(depthShader, "batched");
        locPartModel = GetShaderLocation(depthShader, "partModel");
    }

    /// <summary>The depth pass can draw joined bodies (or there is no depth pass to draw them in).</summary>
    public bool CanJoin => failed || (locBatched >= 0 && locPartModel >= 0);

    /// <summary>The depth map of this frame (valid after <see cref="RenderMap"/> returned true).</summary>
    public uint DepthTexture => depthTexture;

    /// <summary>World to the map's clip space (row-vector form).</summary>
    public Matrix4x4 LightViewProjection => lightViewProjection;

    /// <summary>One texel of the map in its 0..1 coordinates.</summary>
    public float Texel => size > 0 ? 1f / size : 0;

    /// <summary>Renders the depth map for this frame's main view; false when shadows are off or unavailable.</summary>
    public bool RenderMap(CameraView view, RenderFrame frame, GlBatches batches)
    {
        int wanted = Quality.ShadowMapSize;
        var sun = frame.MainLight;
        if (failed || disposed || wanted <= 0 || sun == null || sun.Intensity <= 0) return false;
        if (!EnsureTarget(Math.Clamp(wanted, 256, 4096))) return false;

        lightDirection = Platform.Mathematics.Vec.Normalized(sun.Direction);
        if (lightDirection == Vector3.Zero) return false;
        var camera = view.Camera.Transform;
        var flatForward = new Vector3(camera.Forward.X, 0, camera.Forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        var centre = camera.Position + flatForward * (Reach * 0.35f);
        // Whole texels: the map slides in steps of one texel, so shadow edges do not crawl as the camera moves.
        float texelWorld = 2 * Reach / size;
        var rotation = Platform.Mathematics.Rot.LookRotation(lightDirection, MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        var local = Vector3.Transform(centre, toLight);
        local = new Vector3(MathF.Round(local.X / texelWorld) * texelWorld, MathF.Round(local.Y / texelWorld) * texelWorld, local.Z);
        centre = Vector3.Transform(local, rotation);
        const float back = 150;
        var eye = centre - lightDirection * back;
        var lightView = Matrix4x4.CreateTranslation(-eye) * toLight;
        var projection = Camera.OrthographicLH(Reach, Reach, 1, 2 * back);
        lightViewProjection = lightView * projection;
        mapFrustum = new Frustum(lightViewProjection);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling(); // thin parts (wheels, panels) cast from both faces
        NativeGlState.PolygonOffset(true, 2f, 4f);
        foreach (var mr in batches.Loose)
            if (IsOpaque(mr) && InMap(mr, lightView) && mr.DrawnMesh is { } mesh) Draw(mr, mesh, frame.FrameCount);
        castingView = lightView;
        float pixelsPerMetre = GlRenderer.ScreenScale(view);
        SetShaderValue(depthShader, locBatched, 1f, Raylib_cs.ShaderUniformDataType.Float);
        foreach (var batch in batches.Visible)
        {
            // A texel of the map is several centimetres: the first coarser level casts the same shadow.
            var chunks = batches.Level(batch, Math.Max(1, GlBatches.LodFor(batch, view.Position, pixelsPerMetre, view.Camera.Orthographic)));
            if (chunks.Count == 0) continue;
            GlBatches.Fill(batch, casts, shaded: false);
            Rlgl.EnableShader(depthShader.Id);
            fixed (Matrix4x4* models = batch.Models) Rlgl.SetUniformMatrices(locPartModel, models, batch.Members.Count);
            foreach (var chunk in chunks) GlDrawCalls.Mesh(chunk, depthMaterial, Matrix4x4.Identity);
        }
        SetShaderValue(depthShader, locBatched, 0f, Raylib_cs.ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
        NativeGlState.PolygonOffset(false);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    /// <summary>Draws a renderer's chunks into the map; the pieces of a wide mesh outside the map's box are skipped.</summary>
    void Draw(MeshRenderer r, Platform.Rendering.Mesh mesh, int frameCount)
    {
        var entry = meshes.Get(mesh, frameCount);
        var world = r.Transform.LocalToWorld;
        var slots = r.RawMaterials;
        var model = Matrix4x4.Transpose(world);
        for (int s = 0; s < entry.SubMeshes.Length; s++)
        {
            if (slots.Length > 0 && s >= slots.Length) continue;
            var chunks = entry.SubMeshes[s];
            var boxes = entry.ChunkBounds?[s];
            for (int i = 0; i < chunks.Count; i++)
            {
                var chunk = chunks[i];
                if (boxes != null && !mapFrustum.Intersects(Renderer.TransformBounds(boxes[i], world))) continue;
                GlDrawCalls.Mesh(chunk, depthMaterial, model);
            }
        }
    }

    /// <summary>
    /// A caster worth drawing: not a small part, and its world box reaches into the map's square (seen from the sun);
    /// others cast nothing on it.
    /// </summary>
    static bool InMap(MeshRenderer r, Matrix4x4 lightView)
    {
        var bounds = r.Bounds;
        float radius = bounds.Extents.Length();
        if (radius < MinCasterRadius) return false;
        // A wide flat slab (the ground, a track, a yard) could only shade what lies under it.
        if (bounds.Extents.Y < FlatSlab && MathF.Max(bounds.Extents.X, bounds.Extents.Z) > WideSlab) return false;
        var c = Vector3.Transform(bounds.Center, lightView);
        return MathF.Abs(c.X) <= Reach + radius && MathF.Abs(c.Y) <= Reach + radius;
    }

    static bool IsOpaque(MeshRenderer r)
    {
        var slots = r.RawMaterials;
        return GlRenderer.BaseColour(slots.Length > 0 ? slots[0] : null, r.RawBlock).a >= 1;
    }

    bool EnsureTarget(int wanted)
    {
        if (framebuffer != 0 && size == wanted) return true;
        ReleaseTarget();
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(wanted, wanted, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, Raylib_cs.FramebufferAttachType.Depth, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || depthTexture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Warning("The shadow map could not be made; drawing without shadows");
            ReleaseTarget();
            failed = true;
            return false;
        }
        size = wanted;
        return true;
    }

    void ReleaseTarget()
    {
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        depthTexture = framebuffer = 0;
        size = 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        ReleaseTarget();
        if (materialsLoaded)
        {
            UnloadMaterial(depthMaterial); // with its shader
        }
        else if (IsShaderValid(depthShader)) UnloadShader(depthShader);
    }

}
