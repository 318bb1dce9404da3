namespace Platform.Desktop;

/// <summary>GLSL 330 sources of the depth pass into the sun's shadow map (the lit shader reads the map).</summary>
internal static class GlShadowShaders
{
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform float batched;
        uniform mat4 partModel[48];
        void main()
        {
            vec4 position = vec4(vertexPosition, 1.0);
            if (batched > 0.5) position = partModel[int(vertexTexCoord2.x + 0.5)] * position;
            gl_Position = mvp * position;
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
