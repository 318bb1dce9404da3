namespace Platform.Desktop;

/// <summary>GLSL 330 sources of the depth pass into the sun's shadow map (the lit shader reads the map).</summary>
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
}
