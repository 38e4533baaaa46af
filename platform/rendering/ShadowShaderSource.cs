namespace Hedgerow.Platform;

/// <summary>
/// GLSL of the shadow pass: positions only, into a depth map seen from the sun. The instance
/// matrix carries the colour in its bottom row (as for the lit program), which is reset here.
/// </summary>
internal static class ShadowShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    public const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
