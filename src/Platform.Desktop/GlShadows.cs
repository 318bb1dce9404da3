using Platform.Rendering;
using static Raylib_cs.Raylib;
using PMaterial = Platform.Rendering.Material;
using Rlgl = Raylib_cs.Rlgl;

namespace Platform.Desktop;

/// <summary>
/// The sun's shadows at the quality levels that have a shadow map: the opaque meshes the main view sees are drawn
/// into a depth map from the sun, over a square of <see cref="Reach"/> metres around the point ahead of the camera;
/// then those meshes and the terrains are drawn once more with a pass that darkens, by alpha, what the map says lies
/// in shadow. Cars, trailers and riders so stand on the ground instead of floating over it.
/// </summary>
internal sealed unsafe class GlShadows : IDisposable
{
    const float Reach = 70, Strength = 0.42f;

    readonly GlMeshCache meshes;
    readonly GlTerrainMeshes terrains;
    readonly Raylib_cs.Shader depthShader, overlayShader;
    Raylib_cs.Material depthMaterial, overlayMaterial;
    readonly int locLightVP, locLightDir, locStrength, locTexel;
    uint framebuffer, depthTexture;
    int size;
    bool failed, disposed, mapReady, materialsLoaded;
    Matrix4x4 lightViewProjection;
    Vector3 lightDirection;

    public GlShadows(GlMeshCache meshes, GlTerrainMeshes terrains)
    {
        this.meshes = meshes;
        this.terrains = terrains;
        depthShader = LoadShaderFromMemory(GlShadowShaders.DepthVertex, GlShadowShaders.DepthFragment);
        overlayShader = LoadShaderFromMemory(GlShadowShaders.OverlayVertex, GlShadowShaders.OverlayFragment);
        failed = !IsShaderValid(depthShader) || !IsShaderValid(overlayShader);
        if (failed) { Log.Warning("Shadow shaders failed to compile; drawing without shadows"); return; }
        depthMaterial = LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        overlayMaterial = LoadMaterialDefault();
        overlayMaterial.Shader = overlayShader;
        materialsLoaded = true;
        locLightVP = GetShaderLocation(overlayShader, "lightViewProjection");
        locLightDir = GetShaderLocation(overlayShader, "lightDir");
        locStrength = GetShaderLocation(overlayShader, "strength");
        locTexel = GetShaderLocation(overlayShader, "texel");
    }

    /// <summary>Renders the depth map for this frame's main view; false when shadows are off or unavailable.</summary>
    public bool RenderMap(CameraView view, RenderFrame frame)
    {
        mapReady = false;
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
        foreach (var r in view.Renderers)
            if (r is MeshRenderer mr && IsOpaque(mr) && mr.DrawnMesh is { } mesh) DrawMesh(mr, mesh, frame.FrameCount, depthMaterial);
        Rlgl.DrawRenderBatchActive();
        NativeGlState.PolygonOffset(false);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        mapReady = true;
        return true;
    }

    /// <summary>Inside the view's 3-D pass, after its opaque meshes and terrains: darkens what lies in shadow.</summary>
    public void DrawOverlay(CameraView view, RenderFrame frame)
    {
        if (!mapReady) return;
        Rlgl.DrawRenderBatchActive();
        overlayMaterial.Maps[(int)Raylib_cs.MaterialMapIndex.Diffuse].Texture = new Raylib_cs.Texture2D
        {
            Id = depthTexture, Width = size, Height = size, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedGrayscale,
        };
        SetShaderValueMatrix(overlayShader, locLightVP, Matrix4x4.Transpose(lightViewProjection));
        SetShaderValue(overlayShader, locLightDir, lightDirection, Raylib_cs.ShaderUniformDataType.Vec3);
        SetShaderValue(overlayShader, locStrength, Strength, Raylib_cs.ShaderUniformDataType.Float);
        SetShaderValue(overlayShader, locTexel, 1f / size, Raylib_cs.ShaderUniformDataType.Float);
        Rlgl.DisableDepthMask();
        NativeGlState.PolygonOffset(true, -1f, -2f); // drawn over the surfaces it darkens, never behind them
        foreach (var r in view.Renderers)
            if (r is MeshRenderer mr && IsOpaque(mr) && mr.DrawnMesh is { } mesh) DrawMesh(mr, mesh, frame.FrameCount, overlayMaterial);
        int mask = view.Camera.CullingMask;
        foreach (var terrain in frame.Terrains)
        {
            var data = terrain.Data;
            if (data == null || !LayerMask.Contains(mask, terrain.SceneObject.Layer)) continue;
            var model = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(terrain.Origin));
            Draw(meshes.Get(terrains.Get(data, frame.FrameCount), frame.FrameCount), model, overlayMaterial);
        }
        Rlgl.DrawRenderBatchActive();
        NativeGlState.PolygonOffset(false);
        Rlgl.EnableDepthMask();
        // The depth texture stays ours: the slot goes back to raylib's default before anything could free it.
        overlayMaterial.Maps[(int)Raylib_cs.MaterialMapIndex.Diffuse].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
    }

    void DrawMesh(MeshRenderer r, Platform.Rendering.Mesh mesh, int frameCount, Raylib_cs.Material with) =>
        Draw(meshes.Get(mesh, frameCount), Matrix4x4.Transpose(r.Transform.LocalToWorld), with, r.RawMaterials);

    static void Draw(GlMeshCache.Entry entry, Matrix4x4 model, Raylib_cs.Material with, PMaterial[]? slots = null)
    {
        for (int s = 0; s < entry.SubMeshes.Length; s++)
        {
            if (slots != null && slots.Length > 0 && s >= slots.Length) continue;
            foreach (var chunk in entry.SubMeshes[s])
            {
                Raylib_cs.Raylib.DrawMesh(chunk, with, model);
                GlDrawCalls.Count++;
            }
        }
    }

    static bool IsOpaque(MeshRenderer r)
    {
        var slots = r.RawMaterials;
        var block = r.RawBlock;
        if (block != null && block.TryGetColor(ShaderProperties.Color, out var c)) return c.a >= 1;
        if (slots.Length == 0) return true;
        var m = slots[0];
        return !m.Exists() || m.GetColor(ShaderProperties.Color).a >= 1;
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
            UnloadMaterial(depthMaterial); // with their shaders
            UnloadMaterial(overlayMaterial);
        }
        else
        {
            if (IsShaderValid(depthShader)) UnloadShader(depthShader);
            if (IsShaderValid(overlayShader)) UnloadShader(overlayShader);
        }
    }

}
