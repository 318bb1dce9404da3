namespace Platform.Desktop;

/// <summary>
/// GLSL 330 sources of the lit mesh shader (Lambert, one directional light, ambient, emission, distance fog, and the
/// sun's shadow map on texture unit 1 when shadowStrength is above 0). Lamps light it per pixel, or per vertex in
/// the cheaper form (<see cref="Vertex"/>, <see cref="Fragment"/>).
/// </summary>
internal static class GlShaders
{
    // Attribute and matrix names are the ones raylib binds by itself when the shader is loaded.
    // A joined body (batched = 1) carries in vertexTexCoord2 its renderer's index into partModel/partNormal (world
    // matrices, drawn with an identity model matrix) and its sub-mesh's index into partColour/partExtra (colour;
    // emission and unlit flag).
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float batched;
        uniform mat4 partModel[48];
        uniform mat4 partNormal[48];
        uniform vec4 partColour[64];
        uniform vec4 partExtra[64];
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragExtra;
        void main()
        {
            vec4 position = vec4(vertexPosition, 1.0);
            vec3 normal = vertexNormal;
            fragColor = vertexColor;
            fragExtra = vec4(0.0);
            if (batched > 0.5)
            {
                int member = int(vertexTexCoord2.x + 0.5);
                int part = int(vertexTexCoord2.y + 0.5);
                position = partModel[member] * position;
                normal = mat3(partNormal[member]) * normal;
                fragColor *= partColour[part];
                fragExtra = partExtra[part];
            }
            fragPosition = vec3(matModel * position);
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(normal, 0.0));
            gl_Position = mvp * position;
        }
        """;

    /// <summary>
    /// The vertex stage; with lamps per vertex it sums the light of the first <paramref name="lamps"/> lamp slots into
    /// fragLamps, written out slot by slot (a loop over uniform arrays is several times slower in software GL).
    /// </summary>
    public static string Vertex(LampShading shading, int lamps = 0)
    {
        if (shading != LampShading.PerVertex) return LitVertex;
        string head = LitVertex[..LitVertex.IndexOf("void main()")];
        string main = LitVertex[LitVertex.IndexOf("void main()")..];
        int end = main.LastIndexOf('}');
        var sum = new System.Text.StringBuilder();
        sum.Append("vec3 lampLight(vec3 p, vec3 n, vec3 pos, vec3 col, vec3 dir, vec3 cone)\n{\n")
           .Append("    vec3 d = pos - p;\n    float dist = length(d);\n    vec3 l = d / max(dist, 1e-4);\n")
           .Append("    float fall = clamp(1.0 - dist / max(cone.x, 1e-4), 0.0, 1.0);\n")
           .Append("    float spot = cone.y < -1.5 ? 1.0 : smoothstep(cone.y, cone.z, dot(-l, dir));\n")
           .Append("    return col * (max(dot(n, l), 0.0) * fall * fall * spot);\n}\n");
        var call = new System.Text.StringBuilder("    vec3 lamps = vec3(0.0);\n");
        for (int i = 0; i < Math.Clamp(lamps, 0, GlLights.MaxLights); i++)
            call.Append($"    lamps += lampLight(fragPosition, lampN, lightPos[{i}], lightCol[{i}], lightSpot[{i}], lightCone[{i}]);\n");
        return head + "out vec3 fragLamps;\n" + GlLights.Uniforms + "\n" + sum + main[..end]
            + "    float lampLen = length(fragNormal);\n"
            + "    vec3 lampN = lampLen > 1e-5 ? fragNormal / lampLen : vec3(0.0, 1.0, 0.0);\n"
            + call + "    fragLamps = lamps;\n}\n";
    }

    /// <summary>
    /// The fragment stage: lamps per pixel, taken from fragLamps, or left out; without <paramref name="shadows"/> the
    /// shadow look-up is left out too. What a form does not need is not in it at all: software GL runs a branch or a
    /// loop it could skip anyway.
    /// </summary>
    public static string Fragment(LampShading shading, bool shadows)
    {
        string main = shading switch
        {
            LampShading.PerPixel => GlLights.Uniforms + "\n" + GlLights.Function + "\n" + LitFragmentMain,
            LampShading.PerVertex => "in vec3 fragLamps;\n" + LitFragmentMain.Replace("localLights(fragPosition, n)", "fragLamps"),
            _ => LitFragmentMain.Replace(" + localLights(fragPosition, n)", ""),
        };
        if (!shadows) main = main.Replace(" * (1.0 - shadow(n))", "");
        return LitFragmentHead + main;
    }

    const string LitFragmentHead = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragExtra;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform sampler2D texture1;
        uniform mat4 lightViewProjection;
        uniform float shadowStrength;
        uniform float shadowTexel;
        out vec4 finalColor;

        """;

    // World-space lighting; lightDir is the direction the light travels. unlit = 1 skips the light terms.
    const string LitFragmentMain = """
        // How much the shadow darkens this fragment: 3x3 samples of the map, none on surfaces turned from the sun
        // (the light term darkens those already), fading out toward the edge of the map so its end is not a line.
        float shadow(vec3 n)
        {
            if (shadowStrength <= 0.0) return 0.0;
            vec4 l = lightViewProjection * vec4(fragPosition, 1.0);
            vec3 p = l.xyz / l.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float ndl = dot(n, -lightDir);
            if (ndl <= 0.0) return 0.0;
            float bias = shadowTexel * (1.5 + 3.0 * sqrt(1.0 - ndl * ndl) / max(ndl, 0.2));
            float shade = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    shade += p.z - bias > texture(texture1, p.xy + vec2(x, y) * shadowTexel).r ? 1.0 : 0.0;
            shade /= 9.0;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) * clamp(ndl * 6.0, 0.0, 1.0);
            return shadowStrength * shade * fade;
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float len = length(fragNormal);
            vec3 n = len > 1e-5 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 lit = mix(base.rgb * (ambient + lightColor * ndl + localLights(fragPosition, n)), base.rgb, max(unlit, fragExtra.a)) + emission + fragExtra.rgb;
            float fd = fogDensity * length(fragPosition - viewPos);
            float keep = clamp(exp(-fd * fd), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, keep) * (1.0 - shadow(n)), base.a);
        }
        """;
}
