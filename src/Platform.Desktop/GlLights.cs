using Platform.Rendering;
using static Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// Point and spot lights for the lit shader: per camera view, the nearest running ones go into its light arrays
/// (position, colour × intensity, reach, direction and cone), lit with a smooth fall-off to zero at the reach.
/// </summary>
internal sealed class GlLights
{
    /// <summary>Most lights one view is shaded by; the shader's arrays have this size.</summary>
    public const int MaxLights = 8;

    /// <summary>Lights further than this beyond their reach from the camera are not considered (m).</summary>
    const float ViewReach = 150;

    // GLSL pieces spliced into the lit fragment shader.
    public const string Uniforms = """
        uniform int lightCount;
        uniform vec3 lightPos[8];
        uniform vec3 lightCol[8];
        uniform vec3 lightSpot[8];
        uniform vec3 lightCone[8];
        """;

    /// <summary>lightCone = (reach, cos of the outer half-angle, cos of the inner one); a point light has outer −2.</summary>
    public const string Function = """
        vec3 localLights(vec3 p, vec3 n)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i] - p;
                float dist = length(d);
                vec3 l = d / max(dist, 1e-4);
                float fall = clamp(1.0 - dist / lightCone[i].x, 0.0, 1.0);
                float spot = lightCone[i].y < -1.5 ? 1.0 : smoothstep(lightCone[i].y, lightCone[i].z, dot(-l, lightSpot[i]));
                sum += lightCol[i] * (max(dot(n, l), 0.0) * fall * fall * spot);
            }
            return sum;
        }
        """;

    readonly Raylib_cs.Shader shader;
    readonly int locCount;
    readonly int[] locPos = new int[MaxLights], locCol = new int[MaxLights], locSpot = new int[MaxLights], locCone = new int[MaxLights];
    readonly List<Light> chosen = new(MaxLights + 1);

    public GlLights(Raylib_cs.Shader shader)
    {
        this.shader = shader;
        locCount = GetShaderLocation(shader, "lightCount");
        for (int i = 0; i < MaxLights; i++)
        {
            locPos[i] = GetShaderLocation(shader, $"lightPos[{i}]");
            locCol[i] = GetShaderLocation(shader, $"lightCol[{i}]");
            locSpot[i] = GetShaderLocation(shader, $"lightSpot[{i}]");
            locCone[i] = GetShaderLocation(shader, $"lightCone[{i}]");
        }
    }

    /// <summary>Sets the lights of one camera view.</summary>
    public void Apply(RenderFrame frame, Vector3 viewPosition)
    {
        LightSelection.Nearest(frame.Lights, viewPosition, MaxLights, ViewReach, chosen);
        for (int i = 0; i < chosen.Count; i++)
        {
            var l = chosen[i];
            var colour = new Vector3(l.Color.r, l.Color.g, l.Color.b) * l.Intensity;
            float half = Math.Clamp(l.SpotAngle, 1, 179) * 0.5f * MathF.PI / 180;
            var cone = l.Type == LightType.Spot
                ? new Vector3(l.Range, MathF.Cos(half), MathF.Cos(half * 0.75f))
                : new Vector3(l.Range, -2, -2);
            SetShaderValue(shader, locPos[i], l.Transform.Position, Raylib_cs.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locCol[i], colour, Raylib_cs.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locSpot[i], Platform.Mathematics.Vec.Normalized(l.Direction), Raylib_cs.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locCone[i], cone, Raylib_cs.ShaderUniformDataType.Vec3);
        }
        SetShaderValue(shader, locCount, chosen.Count, Raylib_cs.ShaderUniformDataType.Int);
    }
}
