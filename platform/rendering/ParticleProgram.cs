using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>
/// The program the particles are drawn with: each quad's texture coordinates run 0 to 1 across it,
/// and its alpha falls smoothly from the middle to nothing at the rim, (1 - r²)², worked out per
/// pixel instead of read from a texture (a software rasteriser pays less for the arithmetic than
/// for a filtered lookup, and blasts and smoke fill whole screens with these).
/// </summary>
internal sealed class ParticleProgram : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragTexCoord * 2.0 - 1.0;
            float k = max(1.0 - dot(d, d), 0.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * k * k);
        }
        """;

    private Shader shader;

    public ParticleProgram() => shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);

    /// <summary>Draws what rlgl batches from now with this program (the batch so far is drawn first).</summary>
    public void Begin() => Raylib.BeginShaderMode(shader);

    /// <summary>Draws what is batched and goes back to rlgl's own program.</summary>
    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
            shader = default;
        }
    }
}
