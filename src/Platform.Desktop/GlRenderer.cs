using Platform.Rendering;
using static Raylib_cs.Raylib;
using PColor = Platform.Mathematics.Color;
using PMaterial = Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;
using Rlgl = Raylib_cs.Rlgl;

namespace Platform.Desktop;

/// <summary>
/// Draws a <see cref="RenderFrame"/> with OpenGL: per camera (in depth order) its viewport is cleared, then the visible
/// mesh renderers and the terrains in its culling mask are drawn lit, opaque first, see-through ones (alpha below 1)
/// after them back to front without depth writes, then the visible particle systems as camera-facing quads. The world
/// is left-handed: matrices go to GL as left-handed view and projection, and because triangles are clockwise from the
/// front the pass culls GL's front faces.
/// </summary>
public sealed unsafe partial class GlRenderer : IRenderBackend, IDisposable
{
    // The lit shader's forms: with lamps per pixel and without lamps (levels with a shadow map), with lamps per vertex
    // and without lamps (the level without one); the level's two forms, and the one in force for the next draws.
    readonly GlLitProgram pixelLamps, shadowedPlain, vertexLamps, plain;
    readonly GlLitProgram[] forms = new GlLitProgram[2];
    GlLitProgram program, lampForm, plainForm;
    RlMaterial material;
    readonly RlTexture whiteTexture;
    readonly GlMeshCache meshes = new();
    readonly GlTextureCache textures = new();
    readonly GuiDrawer gui = new();
    readonly GlTerrainMeshes terrainMeshes = new();
    readonly GlParticleDrawer particles = new();
    readonly GlShadows shadows;
    readonly GlQualityState quality = new();
    GlLights lights;
    readonly List<ParticleSystem> visibleParticles = new();
    readonly GlTrailDrawer trails = new();
    readonly List<Trail> visibleTrails = new();
    readonly List<(float distance, MeshRenderer? renderer, int subMesh, PMaterial? material, GlBatches.Batch? batch)> glass = new();
    readonly GlBatches batches = new();
    readonly GlMultisampleTarget multisample = new();
    readonly Func<MeshRenderer, bool> largeEnough;
    Vector3 cullEye;
    /// <summary>The view's frustum while it is drawn: the pieces of wide meshes outside it are skipped.</summary>
    Frustum? chunkFrustum;
    float cullPixelsPerMetre;
    bool disposed;

    /// <summary>Needs an open window (GL context).</summary>
    public GlRenderer()
    {
        pixelLamps = new GlLitProgram(LampShading.PerPixel, shadows: true);
        shadowedPlain = new GlLitProgram(LampShading.None, shadows: true);
        // The level without a shadow map is the cheapest; its light limit sets the per-vertex form's lamp slots.
        int cheapLamps = Quality.Levels.Where(l => l.ShadowMapSize <= 0).Select(l => l.LightLimit).DefaultIfEmpty(2).Max();
        vertexLamps = new GlLitProgram(LampShading.PerVertex, shadows: false, cheapLamps);
        plain = new GlLitProgram(LampShading.None, shadows: false);
        if (!pixelLamps.Valid) Log.Error("Lit shader failed to compile; drawing with the default shader");
        material = LoadMaterialDefault();
        program = lampForm = plainForm = pixelLamps;
        lights = pixelLamps.Lights;
        Use(pixelLamps);
        whiteTexture = new RlTexture
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
        };
        shadows = new GlShadows(meshes);
        // Without the arrays (a shader that failed, or a driver that dropped them) every part is drawn alone.
        batches.Enabled = pixelLamps.CanJoin && shadowedPlain.CanJoin && vertexLamps.CanJoin && plain.CanJoin && shadows.CanJoin;
        largeEnough = r => cullPixelsPerMetre <= 0 || !TooSmall(r.Bounds, cullEye, cullPixelsPerMetre);
    }

    /// <summary>Puts a form of the lit shader in force for the next draws.</summary>
    void Use(GlLitProgram wanted)
    {
        program = wanted;
        if (wanted.Valid) material.Shader = wanted.Shader;
    }

    /// <summary>The level's two forms; a form that failed to compile gives way to the per-pixel one.</summary>
    void ChooseForms()
    {
        bool shadowed = Quality.ShadowMapSize > 0;
        lampForm = shadowed || !vertexLamps.Valid ? pixelLamps : vertexLamps;
        plainForm = shadowed ? shadowedPlain : plain;
        if (!plainForm.Valid) plainForm = lampForm;
        forms[0] = lampForm;
        forms[1] = plainForm;
        lights = lampForm.Lights;
    }

    void SetViewPosition(Vector3 position)
    {
        foreach (var form in forms)
        {
            Use(form);
            SetShaderValue(program.Shader, program.ViewPos, position, Raylib_cs.ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>The form and lamps for a draw in the world box: the lamp form with the lamps that reach the box, else the plain one.</summary>
    void Lamps(Platform.Mathematics.Bounds box) => UseLamps(lights.MaskFor(box));

    void UseLamps(int mask)
    {
        var form = mask == 0 ? plainForm : lampForm;
        if (program != form) Use(form);
        if (form == lampForm) lights.Use(mask); // also when the plain form fell back to the lamp form: no lamps
    }

    /// <summary>Meshes drawn in the last frame (for diagnostics).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>GL draw calls of the last frame: meshes, shadow passes, particles, trails and GUI batches.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Vertices of the mesh chunks drawn in the last frame, all passes.</summary>
    public int LastVertices { get; private set; }

    /// <summary>Wall time spent submitting the last frame's drawing, in milliseconds (the swap is not in it).</summary>
    public double LastRenderMilliseconds { get; private set; }

    public void Render(RenderFrame frame)
    {
        if (disposed) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        LastDrawCount = 0;
        GlDrawCalls.Count = 0;
        GlDrawCalls.Vertices = 0;
        int screenW = GetRenderWidth(), screenH = GetRenderHeight();
        ChooseForms();
        foreach (var form in forms)
        {
            Use(form);
            SetFrameUniforms(frame);
        }
        quality.Apply();
        multisample.Begin(Quality.Msaa, screenW, screenH);
        bool shadowed = false;
        foreach (var view in frame.Views)
        {
            if (view.Camera.TargetTexture != null)
            {
                DrawOffscreen(view, frame, screenW, screenH);
                multisample.Rebind();
                continue;
            }
            var (x, y, w, h) = view.PixelRect;
            int px = (int)MathF.Round(x), py = (int)MathF.Round(y);
            int pw = (int)MathF.Round(w), ph = (int)MathF.Round(h);
            if (pw <= 0 || ph <= 0) continue;
            batches.Collect(view, frame.FrameCount);
            // The first screen view (the main camera) gets the sun's shadow map.
            bool withShadows = !shadowed && (shadowed = shadows.RenderMap(view, frame, batches));
            multisample.Rebind();
            Clear(view, px, py, pw, ph, screenH);
            Rlgl.Viewport(px, py, pw, ph);
            Begin3D(view);
            SetViewPosition(view.Position);
            lights.Apply(frame, view.Position);
            UseShadows(withShadows);
            DrawView(view, frame);
            UseShadows(false);
            End3D();
            Rlgl.Viewport(0, 0, screenW, screenH);
        }
        gui.Draw();
        multisample.End();
        LastDrawCalls = GlDrawCalls.Count;
        LastVertices = GlDrawCalls.Vertices;
        LastRenderMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (frame.FrameCount % 60 == 0)
        {
            terrainMeshes.Sweep(frame.FrameCount);
            meshes.Sweep(frame.FrameCount);
            batches.Sweep(frame.FrameCount);
            textures.Sweep();
            GlRenderTargets.Sweep();
        }
    }

    void SetFrameUniforms(RenderFrame frame)
    {
        var sun = frame.MainLight;
        Vector3 dir = new(0, -1, 0), colour = Vector3.Zero;
        if (sun != null)
        {
            dir = Platform.Mathematics.Vec.Normalized(sun.Direction);
            colour = Rgb(sun.Color) * MathF.Max(0, sun.Intensity);
        }
        SetShaderValue(program.Shader, program.LightDir, dir, Raylib_cs.ShaderUniformDataType.Vec3);
        SetShaderValue(program.Shader, program.LightColor, colour, Raylib_cs.ShaderUniformDataType.Vec3);
        SetShaderValue(program.Shader, program.Ambient, Rgb(RenderSettings.AmbientColor), Raylib_cs.ShaderUniformDataType.Vec3);
        SetShaderValue(program.Shader, program.FogColor, Rgb(RenderSettings.FogColor), Raylib_cs.ShaderUniformDataType.Vec3);
        SetShaderValue(program.Shader, program.FogDensity, MathF.Max(0, RenderSettings.FogDensity), Raylib_cs.ShaderUniformDataType.Float);
    }

    static Vector3 Rgb(PColor c) => new(c.r, c.g, c.b);

    /// <summary>Clears the camera's viewport (scissored) as its clear mode says.</summary>
    void Clear(CameraView view, int px, int py, int pw, int ph, int screenH)
    {
        var camera = view.Camera;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(px, py, pw, ph);
        switch (camera.ClearMode)
        {
            case CameraClearMode.SolidColor:
                ClearBackground(GlMeshCache.ToRl(camera.ClearColor));
                break;
            case CameraClearMode.DepthOnly:
                NativeGl.ClearDepth();
                break;
            default:
                ClearBackground(GlMeshCache.ToRl(RenderSettings.SkyHorizonColor));
                DrawSky(camera, px, py, pw, ph, screenH);
                Rlgl.DrawRenderBatchActive();
                break;
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>Vertical gradient from the sky's top colour at the viewport top down to the horizon line, horizon colour below.</summary>
    static void DrawSky(Camera camera, int px, int py, int pw, int ph, int screenH)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        float horizonY; // pixels from the bottom of the target
        if (flat.LengthSquared() < 1e-6f) horizonY = forward.Y < 0 ? py + ph : py;
        else
        {
            var p = camera.Transform.Position + Vector3.Normalize(flat) * MathF.Max(camera.Far * 0.5f, camera.Near * 2);
            horizonY = camera.Orthographic ? py + ph * 0.5f : camera.WorldToScreenPoint(p).Y;
        }
        horizonY = Math.Clamp(horizonY, py, py + ph);
        int top = screenH - (py + ph);               // raylib's 2D origin is top-left
        int horizonTop = screenH - (int)MathF.Round(horizonY);
        var sky = GlMeshCache.ToRl(RenderSettings.SkyTopColor);
        var horizon = GlMeshCache.ToRl(RenderSettings.SkyHorizonColor);
        if (horizonTop > top) DrawRectangleGradientV(px, top, pw, horizonTop - top, sky, horizon);
    }

    void Begin3D(CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        // Raylib wants column-vector matrices: the transposes of our row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull GL front faces: our fronts are clockwise on screen
    }

    static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1); // back to raylib's rule, or every 2D shape vanishes
        EndMode3D();
    }

    /// <summary>Lets the lit shader read this frame's shadow map (texture unit 1), or switches the shadow off.</summary>
    void UseShadows(bool on)
    {
        foreach (var form in forms)
        {
            Use(form);
            UseShadowsOnForm(on);
        }
    }

    void UseShadowsOnForm(bool on)
    {
        var map = material.Maps[(int)Raylib_cs.MaterialMapIndex.Metalness];
        map.Texture = on
            ? new RlTexture { Id = shadows.DepthTexture, Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedGrayscale }
            : whiteTexture;
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Metalness] = map;
        SetShaderValue(program.Shader, program.ShadowStrength, on ? GlShadows.Strength : 0f, Raylib_cs.ShaderUniformDataType.Float);
        if (!on) return;
        SetShaderValueMatrix(program.Shader, program.LightViewProjection, Matrix4x4.Transpose(shadows.LightViewProjection));
        SetShaderValue(program.Shader, program.ShadowTexel, shadows.Texel, Raylib_cs.ShaderUniformDataType.Float);
    }

    void DrawView(CameraView view, RenderFrame frame)
    {
        int frameCount = frame.FrameCount;
        chunkFrustum = new Frustum(view.View * view.Projection);
        glass.Clear();
        visibleParticles.Clear();
        // Pixels per metre at one metre's distance: what is smaller on screen than a couple of pixels is not drawn.
        float pixelsPerMetre = PixelsPerMetre(view);
        foreach (var r in view.Renderers)
        {
            if (r is ParticleSystem ps) visibleParticles.Add(ps);
            else if (r is Trail trail) visibleTrails.Add(trail);
        }
        foreach (var mr in batches.Loose)
        {
            var mesh = mr.DrawnMesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var bounds = mr.Bounds;
            if (pixelsPerMetre > 0 && TooSmall(bounds, view.Position, pixelsPerMetre)) continue;
            var slots = mr.RawMaterials;
            var block = mr.RawBlock;
            float distance = -1;
            Lamps(bounds);
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (slots.Length > 0 && s >= slots.Length) continue; // sub-meshes without a slot are not drawn
                var mat = s < slots.Length ? slots[s] : null;       // no slots at all: the default white look
                var colour = BaseColour(mat, block);
                if (colour.a < 1f)
                {
                    if (distance < 0) distance = Vector3.DistanceSquared(view.Position, bounds.Center);
                    glass.Add((distance, mr, s, mat, null));
                    continue;
                }
                DrawSubMesh(mr, mesh, s, mat, colour, block, frameCount);
            }
        }
        DrawBatches(view, pixelsPerMetre);
        DrawTerrains(view, frame);
        DrawGlass(frameCount);
        trails.Draw(view, visibleTrails, textures, whiteTexture.Id);
        visibleTrails.Clear();
        particles.Draw(view, visibleParticles, textures);
        visibleParticles.Clear();
        GlWorldTexts.Draw(view, gui.Fonts);
        chunkFrustum = null;
    }

    /// <summary>Screen pixels per metre at one metre in a perspective view; 0 in an orthographic one.</summary>
    internal static float PixelsPerMetre(CameraView view) => view.Camera.Orthographic ? 0 : ScreenScale(view);

    /// <summary>Screen pixels per metre: at one metre in a perspective view, anywhere in an orthographic one.</summary>
    internal static float ScreenScale(CameraView view) => view.PixelRect.Height * view.Projection.M22 * 0.5f;

    /// <summary>Under <see cref="MinPixelRadius"/> on screen: a lamp or a needle far away, a fraction of a pixel's worth.</summary>
    static bool TooSmall(Platform.Mathematics.Bounds bounds, Vector3 eye, float pixelsPerMetre)
    {
        float radius = bounds.Extents.Length();
        float distance = Vector3.Distance(bounds.Center, eye);
        return distance > radius && radius * pixelsPerMetre < MinPixelRadius * (distance - radius);
    }

    const float MinPixelRadius = 1.5f;

    /// <summary>Terrains are opaque, lit and white-tinted: their colour is in the vertices.</summary>
    void DrawTerrains(CameraView view, RenderFrame frame)
    {
        int mask = view.Camera.CullingMask;
        foreach (var terrain in frame.Terrains)
        {
            var data = terrain.Data;
            if (data == null || !LayerMask.Contains(mask, terrain.SceneObject.Layer)) continue;
            var mesh = terrainMeshes.Get(data, frame.FrameCount);
            var model = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(terrain.Origin));
            UseLamps(lights.All);
            DrawSubMesh(model, mesh, 0, null, PColor.White, null, frame.FrameCount);
        }
    }

    void DrawGlass(int frameCount)
    {
        if (glass.Count == 0) return;
        glass.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // See-through surfaces take no shadow; nothing lit is drawn after them in this view.
        foreach (var form in forms)
        {
            Use(form);
            SetShaderValue(program.Shader, program.ShadowStrength, 0f, Raylib_cs.ShaderUniformDataType.Float);
        }
        foreach (var (_, r, s, mat, batch) in glass)
        {
            if (batch != null)
            {
                Lamps(BoxOf(batch));
                DrawBatch(batch, batch.SeeThroughChunks);
                continue;
            }
            Lamps(r!.Bounds);
            var mesh = r!.DrawnMesh;
            if (mesh != null) DrawSubMesh(r, mesh, s, mat, BaseColour(mat, r.RawBlock), r.RawBlock, frameCount);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        glass.Clear();
    }

    internal static PColor BaseColour(PMaterial? mat, PropertyBlock? block)
    {
        if (block != null && block.TryGetColor(ShaderProperties.Color, out var c)) return c;
        return mat.Exists() ? mat!.GetColor(ShaderProperties.Color) : PColor.White;
    }

    internal static PColor Emission(PMaterial? mat, PropertyBlock? block)
    {
        if (block != null && block.TryGetColor(ShaderProperties.EmissionColor, out var e)) return e;
        return mat.Exists() ? mat!.GetColor(ShaderProperties.EmissionColor) : default;
    }

    internal static bool IsUnlit(PMaterial? mat) =>
        mat.Exists() && mat!.Shader is "Unlit" or "ParticleAlpha" or "ParticleAdditive" or "Trail" or "Gui";

    /// <summary>
    /// The joined bodies of this view: opaque parts now, see-through ones queued with the other glass by the body's
    /// distance. Parts too small on screen get a zero matrix like parts out of view.
    /// </summary>
    void DrawBatches(CameraView view, float pixelsPerMetre)
    {
        cullEye = view.Position;
        cullPixelsPerMetre = pixelsPerMetre;
        float screenScale = ScreenScale(view);
        foreach (var batch in batches.Visible)
        {
            GlBatches.Fill(batch, largeEnough, shaded: true);
            var chunks = batches.Level(batch, GlBatches.LodFor(batch, view.Position, screenScale, view.Camera.Orthographic));
            if (chunks.Count > 0)
            {
                Lamps(BoxOf(batch));
                DrawBatch(batch, chunks);
            }
            if (batch.SeeThroughChunks.Count > 0)
                glass.Add((Vector3.DistanceSquared(view.Position, batch.Root.Position), null, 0, null, batch));
        }
    }

    static Platform.Mathematics.Bounds BoxOf(GlBatches.Batch batch) =>
        new(batch.Root.Position, new Vector3(batch.Radius * 2));

    void DrawBatch(GlBatches.Batch batch, List<Raylib_cs.Mesh> chunks)
    {
        Rlgl.EnableShader(program.Shader.Id);
        fixed (Matrix4x4* models = batch.Models) Rlgl.SetUniformMatrices(program.PartModel, models, batch.Members.Count);
        fixed (Matrix4x4* normals = batch.Normals) Rlgl.SetUniformMatrices(program.PartNormal, normals, batch.Members.Count);
        fixed (Vector4* colours = batch.Colours) Rlgl.SetUniform(program.PartColour, colours, (int)Raylib_cs.ShaderUniformDataType.Vec4, batch.Parts.Count);
        fixed (Vector4* extras = batch.Extras) Rlgl.SetUniform(program.PartExtra, extras, (int)Raylib_cs.ShaderUniformDataType.Vec4, batch.Parts.Count);
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Diffuse].Color = new RlColor(255, 255, 255, 255);
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Diffuse].Texture = whiteTexture;
        SetShaderValue(program.Shader, program.Emission, Vector3.Zero, Raylib_cs.ShaderUniformDataType.Vec3);
        SetShaderValue(program.Shader, program.Unlit, 0f, Raylib_cs.ShaderUniformDataType.Float);
        SetShaderValue(program.Shader, program.Batched, 1f, Raylib_cs.ShaderUniformDataType.Float);
        foreach (var chunk in chunks) GlDrawCalls.Mesh(chunk, material, Matrix4x4.Identity);
        LastDrawCount += batch.Members.Count;
        SetShaderValue(program.Shader, program.Batched, 0f, Raylib_cs.ShaderUniformDataType.Float);
    }

    void DrawSubMesh(MeshRenderer r, Platform.Rendering.Mesh mesh, int subMesh, PMaterial? mat, PColor colour,
        PropertyBlock? block, int frameCount) =>
        DrawSubMesh(Matrix4x4.Transpose(r.Transform.LocalToWorld), mesh, subMesh, mat, colour, block, frameCount);

    /// <summary>Draws one sub-mesh; <paramref name="model"/> is already in raylib's (column-vector) layout.</summary>
    void DrawSubMesh(Matrix4x4 model, Platform.Rendering.Mesh mesh, int subMesh, PMaterial? mat, PColor colour,
        PropertyBlock? block, int frameCount)
    {
        var entry = meshes.Get(mesh, frameCount);
        if (subMesh >= entry.SubMeshes.Length || entry.SubMeshes[subMesh].Count == 0) return;
        PColor emission = Emission(mat, block);
        bool unlit = IsUnlit(mat);
        var tex = mat.Exists() && mat!.GetTexture(ShaderProperties.MainTex) is Platform.Rendering.Texture2D t2 ? textures.Get(t2) : whiteTexture;

        material.Maps[(int)Raylib_cs.MaterialMapIndex.Diffuse].Color = GlMeshCache.ToRl(colour);
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Diffuse].Texture = tex;
        var drawnWith = program;
        SetShaderValue(program.Shader, program.Emission, Rgb(emission), Raylib_cs.ShaderUniformDataType.Vec3);
        SetShaderValue(program.Shader, program.Unlit, unlit ? 1f : 0f, Raylib_cs.ShaderUniformDataType.Float);
        var chunks = entry.SubMeshes[subMesh];
        var boxes = entry.ChunkBounds?[subMesh];
        var world = boxes != null ? Matrix4x4.Transpose(model) : default;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (boxes != null)
            {
                var box = Renderer.TransformBounds(boxes[i], world);
                if (chunkFrustum is { } frustum && !frustum.Intersects(box)) continue;
                Lamps(box);
                // A piece may be drawn with the other form: it takes this draw's values too.
                if (program != drawnWith)
                {
                    drawnWith = program;
                    SetShaderValue(program.Shader, program.Emission, Rgb(emission), Raylib_cs.ShaderUniformDataType.Vec3);
                    SetShaderValue(program.Shader, program.Unlit, unlit ? 1f : 0f, Raylib_cs.ShaderUniformDataType.Float);
                }
            }
            GlDrawCalls.Mesh(chunk, material, model);
            LastDrawCount++;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        textures.Dispose();
        gui.Dispose();
        GlRenderTargets.Dispose();
        particles.Dispose();
        shadows.Dispose();
        batches.Dispose();
        multisample.Dispose();
        // Cached textures are already gone; leave raylib's default one in the slot so it is not freed twice.
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Diffuse].Texture = whiteTexture;
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Metalness].Texture = whiteTexture; // the shadow map is not ours to free here
        // The material unloads the form in force with itself; the other forms are unloaded here.
        foreach (var form in new[] { pixelLamps, shadowedPlain, vertexLamps, plain })
            if (form.Valid && form.Shader.Id != material.Shader.Id) UnloadShader(form.Shader);
        UnloadMaterial(material); // also unloads our shader when it replaced the default one
    }
}
