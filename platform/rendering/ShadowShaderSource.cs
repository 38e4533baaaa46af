namespace Hedgerow.Platform;

/// <summary>
/// GLSL of the shadow pass: positions only, into a depth map seen from the sun. The instance
/// matrix carries the colour in its bottom row (as for the lit program), which is reset here.
/// Surfaces that lie flat at ground level (fields, tracks, markings, merged into the same meshes as
/// the hedges) are dropped: their shadows could not be seen, and drawing them would fill the whole
/// map, which software GL pays for by the texel.
/// </summary>
internal static class ShadowShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            if (world.y < 0.3 && (mat3(m) * vertexNormal).y > 0.99 * length(mat3(m) * vertexNormal))
            {
                // Outside the clip box: the triangle is thrown away before it is rasterised.
                gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
            }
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
