/*
 * Compiles the GLSL that LitShaderSource assembles for one choice of point lights and shadows,
 * finds where its uniforms sit, and sends values there. The constructor does the lookups once;
 * SetSun, SetLights and SetShadow then use the stored locations, in any order, before drawing. A
 * uniform keeps its value in the GL program until it is set again, and each LitProgram holds its
 * own set. All of this needs a current GL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>One compiled lit shader and the locations of its uniforms.</summary>
internal sealed unsafe class LitProgram
{
    /// <summary>
    /// A location is -1 when the variant does not use that uniform, such as locLightVP without
    /// shadows. raylib skips a set at -1, so callers can use the same setters on every variant.
    /// </summary>
    private readonly int locSunDir;
    private readonly int locSunColor;
    private readonly int locAmbient;
    private readonly int locViewPos;
    private readonly int locFogColor;
    private readonly int locFogDensity;
    private readonly int locLightCount;
    private readonly int locLightPos;
    private readonly int locLightColor;
    private readonly int locLightRange;
    private readonly int locLightVP;
    private readonly int locShadowTexel;
    private readonly int locShadowBias;
    private readonly int locShadowSlopeBias;
    private readonly int locShadowNormalOffset;

    public LitProgram(bool pointLights, LitShadows shadows, GameLog? log)
    {
        Shader shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(shadows != LitShadows.None), LitShaderSource.Fragment(pointLights, shadows));
        // raylib hands back its default shader when compiling fails, so that id is checked as well
        // as 0. The failure is only logged and construction goes on.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log?.Error("The lit shader did not compile; drawing with raylib's default shader.");
        }


        // DrawMeshInstanced takes the attribute for its per-instance matrices from the MatrixModel
        // slot, so the attribute's location is put there in place of a uniform's.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        locSunDir = Raylib.GetShaderLocation(shader, "sunDir");
        locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        locLightCount = Raylib.GetShaderLocation(shader, "lightCount");
        locLightPos = Raylib.GetShaderLocation(shader, "lightPos");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locLightRange = Raylib.GetShaderLocation(shader, "lightRange");
        locLightVP = Raylib.GetShaderLocation(shader, "lightVP");
        locShadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        locShadowBias = Raylib.GetShaderLocation(shader, "shadowBias");
        locShadowSlopeBias = Raylib.GetShaderLocation(shader, "shadowSlopeBias");
        locShadowNormalOffset = Raylib.GetShaderLocation(shader, "shadowNormalOffset");
        // Variants without shadows declare no sampler, so there is nothing to point at the map.
        if (shadows != LitShadows.None)
        {
            // The map stays bound to its own slot; the sampler is told which once.
            int slot = ShadowMap.TextureSlot;
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "shadowMap"), &slot, ShaderUniformDataType.Int);
        }

        Shader = shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// sunDir is the way the light travels, from the sun towards the scene, as the shader negates
    /// it before comparing it with normals. It must have unit length, because the shader does not
    /// normalise it.
    /// </summary>
    public void SetSun(Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, float fogDensity)
    {
        Shader shader = Shader;
        Raylib.SetShaderValue(shader, locSunDir, &sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locSunColor, &sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locViewPos, &viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogDensity, &fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The shader's arrays hold eight lights, so count must be 0 to 8, and each array needs at
    /// least count entries: the pointers below carry no length.
    /// </summary>
    public void SetLights(int count, Vector3[] positions, Vector3[] colors, float[] ranges)
    {
        Shader shader = Shader;
        Raylib.SetShaderValue(shader, locLightCount, &count, ShaderUniformDataType.Int);
        // The old light values stay in the program, but a shader loop that runs to lightCount no
        // longer reads them.
        if (count == 0)
        {
            return;
        }

        fixed (Vector3* p = positions)
        fixed (Vector3* c = colors)
        fixed (float* r = ranges)
        {
            Raylib.SetShaderValueV(shader, locLightPos, p, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, locLightColor, c, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, locLightRange, r, ShaderUniformDataType.Float, count);
        }
    }

    /// <summary>The sun's view-projection (raylib layout) and the map's texel and bias figures.</summary>
    public void SetShadow(in Matrix4x4 lightViewProjection, float texel, float bias, float slopeBias, float normalOffset)
    {
        // texel is one texel's width in the map's 0 to 1 coordinates, 1/1024 for a map 1024 wide.
        // The two biases are in the map's 0 to 1 depth, while normalOffset is a distance in world
        // units.
        Shader shader = Shader;
        Raylib.SetShaderValueMatrix(shader, locLightVP, lightViewProjection);
        Raylib.SetShaderValue(shader, locShadowTexel, &texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locShadowBias, &bias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locShadowSlopeBias, &slopeBias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locShadowNormalOffset, &normalOffset, ShaderUniformDataType.Float);
    }
}
