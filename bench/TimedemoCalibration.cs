/*
 * Measures how many frames a second this machine draws of a fixed scene, for other figures to be
 * read against. Run opens the window, hands over to Draw and closes the window whatever happens.
 * Draw lays out one array of instance matrices and draws it twice a frame: from the sun into a
 * depth texture, then from the camera with a shader that reads that texture. The scene, the views
 * and the frame count don't depend on the machine's speed, so runs differ only in the time they
 * take.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Mesh = Raylib_cs.Mesh;

namespace Hedgerow.Bench;

/// <summary>
/// The timedemo's reference scene: a bare raylib window, none of the game's engine, drawing a fixed
/// field of lit, sun-shadowed boxes of about a battle's triangle count, with no frame cap and no
/// vsync. Software GL spreads its drawing over every core, so a battle's frame rate on another
/// machine reads against this figure taken there in the same run.
/// </summary>
internal static class TimedemoCalibration
{
    /// <summary>Boxes in the field: 12 triangles each, about what a battle's frame draws.</summary>
    public const int Boxes = 64 * 64;

    /// <summary>
    /// Drawn but not timed, so that first-use costs stay out of the figure.
    /// </summary>
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;
    /// <summary>
    /// LitFragment has this size written into it as 2048.0, so change both together.
    /// </summary>
    private const int ShadowMapSize = 2048;

    private const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour goes nowhere, as the shadow map has only a depth attachment; the pass is run for
    /// its depth.
    /// </summary>
    private const string ShadowFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The sun's projection is orthographic, so shadowCoord needs no divide by w. Halving and
    /// adding 0.5 is what GL does to depth when it writes the map, so the two depths can be
    /// compared. The normals stay right under uneven scaling only because the boxes are never
    /// rotated.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 normal;
        out vec3 shadowCoord;
        out float distance;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            normal = normalize(mat3(instanceTransform) * vertexNormal);
            shadowCoord = (lightVP * world).xyz * 0.5 + 0.5;
            gl_Position = mvp * world;
            distance = gl_Position.w;
        }
        """;

    /// <summary>
    /// Four taps half a texel off centre each add 0.25 when the sun reaches them. With two blocked,
    /// a face square to the sun gets 0.35 + 0.65 * 0.5 = 0.675 of its colour. The 0.002 keeps
    /// surfaces from shadowing themselves.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 normal;
        in vec3 shadowCoord;
        in float distance;
        uniform sampler2D shadowMap;
        uniform vec3 sunDir;
        out vec4 finalColor;
        void main()
        {
            float lit = max(dot(normalize(normal), -sunDir), 0.0);
            float texel = 1.0 / 2048.0;
            float shade = 0.0;
            for (int i = 0; i < 4; i++)
            {
                vec2 o = vec2(i % 2 == 0 ? -0.5 : 0.5, i < 2 ? -0.5 : 0.5) * texel;
                shade += shadowCoord.z - 0.002 > texture(shadowMap, shadowCoord.xy + o).r ? 0.0 : 0.25;
            }
            vec3 colour = vec3(0.45, 0.5, 0.35) * (0.35 + 0.65 * lit * shade);
            float fog = exp(-pow(distance * 0.006, 2.0));
            finalColor = vec4(mix(vec3(0.7, 0.75, 0.8), colour, fog), 1.0);
        }
        """;

    /// <summary>Frames a second over the measured frames' wall time; the last frame goes to <paramref name="shot"/> when given.</summary>
    public static double Run(string? shot = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Flags count only if set before InitWindow; zero asks for no vsync.
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "calibration");
        Raylib.SetTargetFPS(0);
        try
        {
            return Draw(shot);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static unsafe double Draw(string? shot)
    {
        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Raylib.UploadMesh(ref cube, false);
        var boxes = new Matrix4x4[Boxes + 1];
        // The fixed seed gives the same boxes each run, as long as height is drawn before width.
        var random = new Random(20270104);
        // Boxes must be a square number for the grid to come out even. With 64 a side, box 65 is
        // column 1, row 1, at x = z = (1 - 32) * 4 = -124.
        int side = (int)Math.Sqrt(Boxes);
        for (int i = 0; i < Boxes; i++)
        {
            float x = ((i % side) - (side / 2f)) * 4f;
            float z = ((i / side) - (side / 2f)) * 4f;
            float h = 0.5f + ((float)random.NextDouble() * 5.5f);
            float w = 1f + ((float)random.NextDouble() * 2f);
            // raylib reads the instance matrices column by column: the transposed System.Numerics layout.
            boxes[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(w, h, w) * Matrix4x4.CreateTranslation(x, h / 2f, z));
        }

        // The extra last instance is the ground, a slab whose top lies at y = 0, where the boxes
        // stand.
        boxes[Boxes] = Matrix4x4.Transpose(Matrix4x4.CreateScale(side * 4f, 0.1f, side * 4f) * Matrix4x4.CreateTranslation(0, -0.05f, 0));

        Shader caster = Raylib.LoadShaderFromMemory(ShadowVertex, ShadowFragment);
        // DrawMeshInstanced sends the matrices to the attribute held in this slot, so it must be
        // set before drawing.
        caster.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(caster, "instanceTransform");
        Shader lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(lit, "instanceTransform");
        int lightVpAt = Raylib.GetShaderLocation(lit, "lightVP");
        int sunAt = Raylib.GetShaderLocation(lit, "sunDir");
        int mapAt = Raylib.GetShaderLocation(lit, "shadowMap");

        RenderTexture2D map = default;
        map.Id = Rlgl.LoadFramebuffer();
        // No colour texture is made, but BeginTextureMode takes its viewport from these sizes.
        map.Texture.Width = ShadowMapSize;
        map.Texture.Height = ShadowMapSize;
        Rlgl.EnableFramebuffer(map.Id);
        map.Depth.Id = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        map.Depth.Width = ShadowMapSize;
        map.Depth.Height = ShadowMapSize;
        map.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(map.Id, map.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();

        Material casterMaterial = Raylib.LoadMaterialDefault();
        casterMaterial.Shader = caster;
        Material litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;

        Vector3 sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        Raylib.SetShaderValue(lit, sunAt, sun, ShaderUniformDataType.Vec3);
        var camera = new Camera3D(new Vector3(0, 1.7f, 0), new Vector3(0, 1.7f, -10), Vector3.UnitY, 70f, CameraProjection.Perspective);
        // The eye stands 100 units back towards the sun, so the ground round the origin falls
        // within the 1 to 250 depth range.
        Matrix4x4 sunView = Matrix4x4.CreateLookAt(-sun * 100f, Vector3.Zero, Vector3.UnitY);
        Matrix4x4 sunProjection = Matrix4x4.CreateOrthographic(160f, 160f, 1f, 250f);
        Matrix4x4 lightVp = Matrix4x4.Transpose(sunView * sunProjection);

        long start = 0;
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            if (frame == WarmupFrames)
            {
                start = Stopwatch.GetTimestamp();
            }

            // The view turns slowly round the field, as a player looks about.
            float yaw = frame * 0.01f;
            // The turn goes by frame, not by time, so fast and slow machines draw the same views:
            // 660 frames make 6.6 radians, just over a full circle.
            camera.Target = camera.Position + new Vector3(MathF.Sin(yaw), -0.05f, -MathF.Cos(yaw));

            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(map);
            Rlgl.ClearScreenBuffers();
            Rlgl.MatrixMode(MatrixMode.Projection);
            // Does by hand what BeginMode3D would, with the sun's matrices; the EndMode3D below
            // pops this push.
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(sunProjection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(sunView));
            Rlgl.EnableDepthTest();
            Raylib.DrawMeshInstanced(cube, casterMaterial, boxes, boxes.Length);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();

            // Close to the fog colour in LitFragment, so far boxes fade into the sky.
            Raylib.ClearBackground(new Color(178, 190, 204, 255));
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValueMatrix(lit, lightVpAt, lightVp);
            Rlgl.ActiveTextureSlot(14);
            Rlgl.EnableTexture(map.Depth.Id);
            // A sampler takes the slot number, not the texture's id. Slot 14 is clear of those
            // used for material maps.
            Raylib.SetShaderValue(lit, mapAt, 14, ShaderUniformDataType.Int);
            Raylib.DrawMeshInstanced(cube, litMaterial, boxes, boxes.Length);
            Rlgl.ActiveTextureSlot(0);
            Raylib.EndMode3D();
            if (shot is not null && frame == WarmupFrames + MeasuredFrames - 1)
            {
                // Read before EndDrawing swaps the buffers, while the frame is still there.
                Image image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
        }

        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Rlgl.UnloadTexture(map.Depth.Id);
        Rlgl.UnloadFramebuffer(map.Id);
        Raylib.UnloadShader(caster);
        Raylib.UnloadShader(lit);
        Raylib.UnloadMesh(cube);
        return MeasuredFrames / seconds;
    }
}
