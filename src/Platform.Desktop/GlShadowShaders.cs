namespace Platform.Desktop;

/// <summary>GLSL 330 sources of the sun's shadow: the depth pass into the map and the darkening pass over lit surfaces.</summary>
internal static class GlShadowShaders
{
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string OverlayVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        out vec4 fragLight;
        out vec3 fragNormal;
        void main()
        {
            fragLight = lightViewProjection * matModel * vec4(vertexPosition, 1.0);
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // texture0 is the shadow map. Surfaces turned away from the sun are left alone: the lit shader already darkens
    // them. The shadow fades out toward the edge of the map so its end is not seen as a line.
    public const string OverlayFragment = """
        #version 330
        in vec4 fragLight;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec3 lightDir;
        uniform float strength;
        uniform float texel;
        out vec4 finalColor;
        void main()
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) discard;
            float len = length(fragNormal);
            vec3 n = len > 1e-5 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
            float ndl = dot(n, -lightDir);
            if (ndl <= 0.0) discard;
            float bias = texel * (1.5 + 3.0 * sqrt(1.0 - ndl * ndl) / max(ndl, 0.2));
            float shade = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    shade += p.z - bias > texture(texture0, p.xy + vec2(x, y) * texel).r ? 1.0 : 0.0;
            shade /= 9.0;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) * clamp(ndl * 6.0, 0.0, 1.0);
            float a = strength * shade * fade;
            if (a <= 0.003) discard;
            finalColor = vec4(0.0, 0.0, 0.0, a);
        }
        """;
}
