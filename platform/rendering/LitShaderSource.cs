/*
 * Assembles the GLSL text of each lit variant from a generated head of defines and two fixed
 * bodies that switch on them. The vertex stage hands world position, normal, tint and, with
 * shadows, map coordinates to the fragment stage, which sums the light and then applies fog. The
 * two stages must be asked for with matching shadow settings, or shadowCoord is read without being
 * written. Sharp and Soft share one vertex program but declare different sampler types for
 * shadowMap.
 */
namespace Hedgerow.Platform;

/// <summary>
/// GLSL of the forward-lit program: one sun, ambient light, up to eight point lights, per-object
/// colour and exp² fog, and optionally the sun's shadow map. Every mesh is drawn instanced; each
/// instance's colour rides in the unused bottom row of its model matrix (alpha in the corner) and
/// is reset before the matrix is used.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>The vertex program, with or without the position in the sun's shadow map.</summary>
    public static string Vertex(bool shadows) => Head(false, shadows ? LitShadows.Sharp : LitShadows.None) + VertexBody;

    /// <summary>The fragment program; the variants without point lights or shadows skip their work entirely.</summary>
    public static string Fragment(bool pointLights, LitShadows shadows) => Head(pointLights, shadows) + FragmentBody;

    /// <summary>
    /// GLSL wants #version ahead of all other code, so the defines follow it and the body comes
    /// last. Soft defines SHADOWS as well, because the SOFT_SHADOWS branches sit inside the SHADOWS
    /// ones; (false, None) gives the version line alone. Each piece ends its own line, as a
    /// directive runs to the line's end.
    /// </summary>
    private static string Head(bool pointLights, LitShadows shadows) =>
        "#version 330\n" + (pointLights ? "#define POINT_LIGHTS 1\n" : "")
        + (shadows != LitShadows.None ? "#define SHADOWS 1\n" : "") + (shadows == LitShadows.Soft ? "#define SOFT_SHADOWS 1\n" : "");

    /// <summary>
    /// Location 10 must equal GpuMesh.InstanceAttribute; the mat4 takes 10 to 13. GLSL indexes
    /// m[column][row], so m[i][3] is the bottom row, and the tint must be read before that row is
    /// reset. Dividing the normal by the squared column lengths makes the basis apply inverse
    /// scale: with scale (2, 1, 1), normal (1, 1, 0) becomes (0.25, 1, 0), then (0.5, 1, 0). The
    /// 1e-8 floor avoids dividing by zero on a flattened axis. The shadow offset factor runs from
    /// 0.3 facing the sun to 1.3 edge-on. There is no divide by w, so lightVP must be orthographic.
    /// </summary>
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform vec3 sunDir;
        uniform float shadowNormalOffset;
        out vec3 shadowCoord;
        #endif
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
        #ifdef SHADOWS
            // Looked up from a little off the surface, more where the sun grazes it, so that a face
            // never shadows itself (acne) and nothing floats off its shadow (the offset is a texel or two).
            vec3 n = normalize(fragNormal);
            float grazing = 1.0 - clamp(dot(n, -sunDir), 0.0, 1.0);
            shadowCoord = (lightVP * vec4(world.xyz + n * (shadowNormalOffset * (0.3 + grazing)), 1.0)).xyz * 0.5 + 0.5;
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Points outside the shadow map count as lit. The slope term is 0 at ndl 1, about 1.73 at 0.5
    /// and capped at 4. shadowTexel is one texel's width in 0 to 1 map coordinates: at 1/1024, p.x
    /// 0.5 gives t 511.5, so texels 510 to 513 weigh 0.5, 1, 1, 0.5. Those weights sum to 3 on each
    /// axis, hence the division by 9. lightCount must not exceed the arrays' 8 entries. A point
    /// light at half its range keeps 0.25 of its strength. Fog is mixed in after lighting, so
    /// fogColor is never shaded.
    /// </summary>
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
        #ifdef SHADOWS
        in vec3 shadowCoord;
        #ifdef SOFT_SHADOWS
        uniform sampler2D shadowMap;
        #else
        // Compared and filtered by the sampler: one lookup for the four tests.
        uniform sampler2DShadow shadowMap;
        #endif
        uniform float shadowTexel;
        uniform float shadowBias;
        uniform float shadowSlopeBias;

        // Share of the sun that reaches this point, faded out towards the map's rim. The depth tests
        // of the texels round the point are weighed by where it falls among them, so edges ramp
        // smoothly instead of in steps: over one texel (2x2 tests, which the sampler's linear
        // comparison does in one lookup), or over three when soft (4x4).
        float SunShadow(float ndl)
        {
            vec3 p = shadowCoord;
            vec2 rim = abs(p.xy - 0.5) * 2.0;
            float edge = max(rim.x, rim.y);
            if (edge >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }

            // Slope-scaled: the steeper the sun strikes across the face, the more room it gets.
            float slope = min(sqrt(1.0 - ndl * ndl) / max(ndl, 0.05), 4.0);
            float z = p.z - shadowBias - shadowSlopeBias * slope;
        #ifdef SOFT_SHADOWS
            // Whole texels are fetched (no filtering or level of detail to work out: cheap in software GL).
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 cell = floor(t);
            vec2 f = t - cell;
            ivec2 last = textureSize(shadowMap, 0) - 1;
            vec4 wx = vec4(1.0 - f.x, 1.0, 1.0, f.x);
            vec4 wy = vec4(1.0 - f.y, 1.0, 1.0, f.y);
            ivec2 first = ivec2(cell) - 1;
            float lit = 0.0;
            for (int y = 0; y < 4; y++)
            {
                vec4 row;
                for (int x = 0; x < 4; x++)
                {
                    row[x] = z > texelFetch(shadowMap, clamp(first + ivec2(x, y), ivec2(0), last), 0).r ? 0.0 : 1.0;
                }

                lit += wy[y] * dot(wx, row);
            }

            lit /= 9.0;
        #else
            float lit = texture(shadowMap, vec3(p.xy, z));
        #endif

            return mix(lit, 1.0, smoothstep(0.85, 1.0, edge));
        }
        #endif
        void main()
        {
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -sunDir), 0.0);
        #ifdef SHADOWS
            if (ndl > 0.0)
            {
                ndl *= SunShadow(ndl);
            }
        #endif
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
