using Platform.Rendering;
using static Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// Point and spot lights for the lit shader: per camera view, the nearest running ones are chosen (position,
/// colour × intensity, reach, direction and cone), lit with a smooth fall-off to zero at the reach. Each draw gets
/// only the chosen lights whose reach touches its box: the shader runs its light loop for every pixel drawn, so a
/// lamp's light costs nothing on what it cannot reach.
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
    readonly Vector3[] position = new Vector3[MaxLights], colour = new Vector3[MaxLights], spot = new Vector3[MaxLights], cone = new Vector3[MaxLights];
    int uploaded = -1; // bit mask of the chosen lights in the shader's arrays now

    readonly int slots;
    readonly bool zeroUnused;

    /// <summary>
    /// <paramref name="slots"/>: lamps the shader reads at most; <paramref name="zeroUnused"/>: the shader reads every
    /// slot (no count), so unused ones are given no light.
    /// </summary>
    public GlLights(Raylib_cs.Shader shader, int slots = MaxLights, bool zeroUnused = false)
    {
        this.shader = shader;
        this.slots = Math.Clamp(slots, 0, MaxLights);
        this.zeroUnused = zeroUnused;
        locCount = GetShaderLocation(shader, "lightCount");
        for (int i = 0; i < MaxLights; i++)
        {
            locPos[i] = GetShaderLocation(shader, $"lightPos[{i}]");
            locCol[i] = GetShaderLocation(shader, $"lightCol[{i}]");
            locSpot[i] = GetShaderLocation(shader, $"lightSpot[{i}]");
            locCone[i] = GetShaderLocation(shader, $"lightCone[{i}]");
        }
    }

    /// <summary>Chooses the lights of one camera view; every one of them is in force until <see cref="Use"/> narrows them.</summary>
    public void Apply(RenderFrame frame, Vector3 viewPosition)
    {
        LightSelection.Nearest(frame.Lights, viewPosition, MaxLights, ViewReach, chosen);
        for (int i = 0; i < chosen.Count; i++)
        {
            var l = chosen[i];
            colour[i] = new Vector3(l.Color.r, l.Color.g, l.Color.b) * l.Intensity;
            float half = Math.Clamp(l.SpotAngle, 1, 179) * 0.5f * MathF.PI / 180;
            cone[i] = l.Type == LightType.Spot
                ? new Vector3(l.Range, MathF.Cos(half), MathF.Cos(half * 0.75f))
                : new Vector3(l.Range, -2, -2);
            position[i] = l.Transform.Position;
            spot[i] = Platform.Mathematics.Vec.Normalized(l.Direction);
        }
        uploaded = -1;
        UseAll();
    }

    /// <summary>Every chosen light for the next draws.</summary>
    public void UseAll() => Upload(All);

    /// <summary>For the next draws, the chosen lights of the mask (bit i: the i-th chosen light).</summary>
    public void Use(int mask) => Upload(mask);

    /// <summary>Every chosen light, as a mask.</summary>
    public int All => slots == 0 ? 0 : (1 << chosen.Count) - 1;

    /// <summary>The chosen lights whose reach touches the world box, as a mask; 0 when the shader has no lamp slots.</summary>
    public int MaskFor(Platform.Mathematics.Bounds box)
    {
        if (slots == 0) return 0;
        int mask = 0;
        var min = box.Center - box.Extents;
        var max = box.Center + box.Extents;
        for (int i = 0; i < chosen.Count; i++)
        {
            float reach = cone[i].X;
            var nearest = Vector3.Clamp(position[i], min, max);
            if (!(reach > 0) || Vector3.DistanceSquared(nearest, position[i]) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    void Upload(int mask)
    {
        if (mask == uploaded) return;
        uploaded = mask;
        int slot = 0;
        for (int i = 0; i < chosen.Count && slot < slots; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            SetShaderValue(shader, locPos[slot], position[i], Raylib_cs.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locCol[slot], colour[i], Raylib_cs.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locSpot[slot], spot[i], Raylib_cs.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locCone[slot], cone[i], Raylib_cs.ShaderUniformDataType.Vec3);
            slot++;
        }
        if (zeroUnused)
            for (int i = slot; i < slots; i++) SetShaderValue(shader, locCol[i], Vector3.Zero, Raylib_cs.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locCount, slot, Raylib_cs.ShaderUniformDataType.Int);
    }
}
