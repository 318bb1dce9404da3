using Platform.Rendering;
using static Raylib_cs.Raylib;
using PColor = Platform.Mathematics.Color;
using RlTexture = Raylib_cs.Texture2D;
using Rlgl = Raylib_cs.Rlgl;

namespace Platform.Desktop;

/// <summary>
/// Draws particle systems as camera-facing quads through raylib's batch, after the opaque geometry: depth tested but
/// not written, double-sided, alpha or additive blended. Without a texture on the material a soft round dot is used.
/// </summary>
internal sealed class GlParticleDrawer : IDisposable
{
    const int QuadsPerBatch = 1024;

    readonly RlTexture dot;
    bool disposed;

    /// <summary>Needs an open window (GL context).</summary>
    public GlParticleDrawer()
    {
        var image = GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        dot = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(dot, Raylib_cs.TextureFilter.Bilinear);
    }

    /// <summary>Draws the systems seen by the view; <paramref name="textures"/> uploads material textures.</summary>
    public void Draw(CameraView view, List<ParticleSystem> systems, GlTextureCache textures)
    {
        if (disposed || systems.Count == 0) return;
        // Columns 1 and 2 of the row-vector view matrix are the camera's right and up in world space.
        var v = view.View;
        var right = new Vector3(v.M11, v.M21, v.M31);
        var up = new Vector3(v.M12, v.M22, v.M32);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var ps in systems)
        {
            var particles = ps.Particles;
            if (particles.Length == 0) continue;
            var mat = ps.Material;
            var tint = mat.Exists() ? mat!.GetColor(ShaderProperties.Color) : PColor.White;
            if (ps.RawBlock != null && ps.RawBlock.TryGetColor(ShaderProperties.Color, out var bc)) tint = bc;
            uint texture = mat.Exists() && mat!.GetTexture(ShaderProperties.MainTex) is Platform.Rendering.Texture2D t2
                ? textures.Get(t2).Id
                : dot.Id;
            bool local = ps.SimulationSpace != ParticleSpace.World;
            var toWorld = ps.Transform.LocalToWorld;

            BeginBlendMode(ps.Blend == ParticleBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            for (int start = 0; start < particles.Length; start += QuadsPerBatch)
            {
                int end = Math.Min(particles.Length, start + QuadsPerBatch);
                Rlgl.CheckRenderBatchLimit((end - start) * 4);
                Rlgl.SetTexture(texture);
                Rlgl.Begin(Raylib_cs.DrawMode.Quads);
                for (int i = start; i < end; i++)
                {
                    ref readonly var p = ref particles[i];
                    var c = ps.ColorOf(p);
                    var rgba = GlMeshCache.ToRl(new PColor(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a));
                    float s = ps.SizeOf(p) * 0.5f;
                    var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                    var r = right * s;
                    var u = up * s;
                    Rlgl.Color4ub(rgba.R, rgba.G, rgba.B, rgba.A);
                    // Our textures are stored bottom row first, so v = 0 is the bottom edge.
                    Corner(0, 0, centre - r - u);
                    Corner(1, 0, centre + r - u);
                    Corner(1, 1, centre + r + u);
                    Corner(0, 1, centre - r + u);
                }
                Rlgl.End();
                GlDrawCalls.Count++;
            }
            Rlgl.SetTexture(0);
            EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(float u, float v, Vector3 p)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        UnloadTexture(dot);
    }
}
