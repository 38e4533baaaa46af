namespace Hedgerow.Platform;

/// <summary>
/// GLSL of the forward-lit program: one sun, ambient light, up to eight point lights, per-object
/// colour and exp² fog. Every mesh is drawn instanced; each instance's colour rides in the unused
/// bottom row of its model matrix (alpha in the corner) and is reset before the matrix is used.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 basis = mat3(m);
            vec3 scale2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            fragNormal = basis * (vertexNormal / max(scale2, vec3(1e-8)));
            fragPos = world.xyz;
            fragColor = tint * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The fragment program without point lights, for views that have none (it costs nothing for them).</summary>
    public const string Fragment = FragmentHead + FragmentBody;

    /// <summary>The fragment program with up to eight point lights.</summary>
    public const string FragmentWithLights = FragmentHead + "#define POINT_LIGHTS 1\n" + FragmentBody;

    private const string FragmentHead = "#version 330\n";

    private const string FragmentBody = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform vec3 lightPos[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -sunDir), 0.0);
            vec3 light = ambient + sunColor * ndl;
        #ifdef POINT_LIGHTS
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPos[i] - fragPos;
                float d = length(toLight);
                float fade = clamp(1.0 - d / lightRange[i], 0.0, 1.0);
                // A little wrap keeps faces turned just away from a flash from going flat.
                float facing = clamp((dot(n, toLight / max(d, 1e-4)) + 0.2) / 1.2, 0.0, 1.0);
                light += lightColor[i] * facing * fade * fade;
            }
        #endif

            vec3 c = fragColor.rgb * light;
            float d = length(viewPos - fragPos) * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, fog), fragColor.a);
        }
        """;
}
