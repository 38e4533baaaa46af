/*
 * Projects known points, triangles and boxes and compares where they land with plain geometry. The
 * camera tests pose a camera through MakeCamera in a headless host, while the winding, frustum and
 * depth slice tests multiply ViewMath matrices themselves. Vectors are rows, so the view stands
 * before the projection in each product. The tests share one convention: +z ahead, +x right and +y
 * up for an unturned eye, with screen y growing upwards.
 */
namespace Hedgerow.Tests.Rendering;

/// <summary>
/// The renderer's view and projection matrices, checked without a window: handedness (right stays
/// right), screen conversions both ways, and that front faces come out counter-clockwise, as
/// OpenGL culls the others.
/// </summary>
public class ProjectionTests
{
    /// <summary>
    /// Floats, so that W / H is the true ratio of about 1.78 and not an integer division.
    /// </summary>
    private const float W = 1280;
    private const float H = 720;

    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler)
    {
        // The host is made current before the object is created, as the constructor is not told
        // which engine it belongs to. The caller keeps and disposes the host.
        host.Engine.MakeCurrent();
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// The unturned pose comes first, then turns about one, two and three axes, so a sign error
    /// that cancels out in one pose shows in another.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3, 2, -7), new Vector3(0, 90, 0) },
        { new Vector3(-5, 10, 4), new Vector3(35, -120, 0) },
        { new Vector3(1, 1, 1), new Vector3(-20, 200, 10) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Points_to_the_right_and_above_the_camera_land_right_and_high_on_screen(Vector3 position, Vector3 euler)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, position, euler);
        Transform t = cam.Transform;
        Vector3 ahead = t.Position + (t.Forward * 6);

        Vector3 right = cam.WorldToScreenPoint(ahead + (t.Right * 2), W, H);
        Vector3 left = cam.WorldToScreenPoint(ahead - (t.Right * 2), W, H);
        Vector3 up = cam.WorldToScreenPoint(ahead + (t.Up * 2), W, H);
        Vector3 centre = cam.WorldToScreenPoint(ahead, W, H);

        Assert.True(right.X > W / 2 && left.X < W / 2, $"right {right}, left {left}");
        Assert.True(up.Y > H / 2, $"up {up}");
        Assert.Equal(W / 2, centre.X, 0.01f);
        Assert.Equal(H / 2, centre.Y, 0.01f);
        // Z is the distance along the view direction in world units, not a depth from 0 to 1.
        Assert.Equal(6, centre.Z, 1e-3f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, new Vector3(0, 1, 0), new Vector3(0, 30, 0));
        Vector3 behind = cam.Transform.Position - (cam.Transform.Forward * 4);
        Assert.Equal(-4, cam.WorldToScreenPoint(behind, W, H).Z, 1e-3f);
    }

    [Fact]
    public void The_edge_of_the_field_of_view_is_the_edge_of_the_screen()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 90;
        // Half of 90 degrees up at distance 5 is 5 up: the top edge.
        Assert.Equal(H, cam.WorldToScreenPoint(new Vector3(0, 5, 5), W, H).Y, 0.01f);
        // The field of view is vertical and the width follows from the aspect: at distance 5 the
        // right edge lies at 5 * 1280 / 720, about 8.89.
        Assert.Equal(W, cam.WorldToScreenPoint(new Vector3(5 * W / H, 0, 5), W, H).X, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_point_to_ray_passes_back_through_the_projected_point(Vector3 position, Vector3 euler)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(host, position, euler);
        Vector3[] offsets = [new(1, 2, 8), new(-3, -1, 4), new(0.2f, 0.1f, 30), new(5, -4, 6)];
        foreach (Vector3 o in offsets)
        {
            // The offsets are in the camera's own space, all with positive z, so each point lies
            // ahead in every pose.
            Vector3 world = cam.Transform.TransformPoint(o);
            Vector3 screen = cam.WorldToScreenPoint(world, W, H);
            CameraRay ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), W, H);

            Vector3 toPoint = world - ray.Origin;
            float along = Vector3.Dot(toPoint, ray.Direction);
            // Taking away the part of toPoint that runs along the ray leaves the perpendicular
            // miss. This holds only for a unit direction, which is asserted below.
            float miss = (toPoint - (ray.Direction * along)).Length();
            // The tolerance grows with distance: about 3 cm for the point 30 m ahead.
            Assert.True(miss < 1e-3f * toPoint.Length(), $"ray misses {o} by {miss}");
            Assert.Equal(1, ray.Direction.Length(), 1e-4f);
        }
    }

    public static TheoryData<string> MeshNames => new() { "Box", "Sphere", "Cylinder", "Capsule", "Cone", "Plane", "Heights" };

    /// <summary>
    /// A name added to MeshNames needs its own arm here, because the last arm takes every other
    /// name, "Heights" included.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "Box" => Mesh.Box(new Vector3(1, 2, 3)),
        "Sphere" => Mesh.Sphere(1),
        "Cylinder" => Mesh.Cylinder(0.5f, 2),
        "Capsule" => Mesh.Capsule(0.5f, 2),
        "Cone" => Mesh.Cone(1, 2),
        "Plane" => Mesh.Plane(2, 2),
        _ => Mesh.FromHeights(new float[,] { { 0, 0.1f, 0 }, { 0.2f, 0.3f, 0.1f }, { 0, 0.1f, 0 } }, 1)[0],
    };

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Faces_towards_the_camera_wind_counter_clockwise_on_screen(string meshName)
    {
        Mesh mesh = Build(meshName);
        Vector3 centre = mesh.Bounds.Center;
        // Views from around and above (the plane and terrain are one-sided, so only from above).
        Vector3[] eyes = meshName is "Plane" or "Heights"
            ? [new(0.3f, 5, 0.2f), new(4, 3, -2), new(-3, 2, 3)]
            : [new(0, 0.5f, -6), new(6, 1, 0.5f), new(-4, 3, 4), new(1, -5, 2), new(0.5f, 6, -1)];
        int checkedFaces = 0;
        foreach (Vector3 eye in eyes)
        {
            Quaternion rot = Transform.LookRotation(centre - eye, Vector3.UnitY);
            Matrix4x4 vp = ViewMath.View(eye, rot) * ViewMath.Projection(60, W / H, 0.05f, 100);
            for (int i = 0; i < mesh.IndexCount; i += 3)
            {
                int a = mesh.GetIndex(i), b = mesh.GetIndex(i + 1), c = mesh.GetIndex(i + 2);
                Vector3 pa = mesh.Positions[a], pb = mesh.Positions[b], pc = mesh.Positions[c];
                // The outward side comes from the stored vertex normals, not from the corner
                // order; a normal worked out from the winding would only compare the winding with
                // itself.
                Vector3 normal = Vector3.Normalize(mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]);
                Vector3 mid = (pa + pb + pc) / 3;
                float facing = Vector3.Dot(normal, Vector3.Normalize(eye - mid));
                if (MathF.Abs(facing) < 0.2f)
                {
                    continue; // nearly edge-on: smooth normals and flat triangles may disagree
                }

                Vector2 sa = Ndc(pa, vp), sb = Ndc(pb, vp), sc = Ndc(pc, vp);
                // Twice the signed area, positive for counter-clockwise with y up: (0,0), (1,0),
                // (0,1) gives +1.
                float area = ((sb.X - sa.X) * (sc.Y - sa.Y)) - ((sc.X - sa.X) * (sb.Y - sa.Y));
                // Faces turned away are checked too: they must come out clockwise, or culling
                // would leave them visible.
                Assert.True(facing > 0 ? area > 0 : area < 0, $"{meshName} triangle {i / 3} from {eye}: facing {facing}, area {area}");
                checkedFaces++;
            }
        }

        // Keeps the test from passing when a mesh has no triangles or each one was skipped as
        // edge-on.
        Assert.True(checkedFaces > 0);
    }

    [Fact]
    public void Frustum_keeps_boxes_in_view_and_drops_those_behind_or_beside()
    {
        Matrix4x4 vp = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Projection(60, W / H, 0.1f, 100);
        var frustum = Frustum.FromViewProjection(vp);
        var unit = new MeshBounds(new Vector3(-0.5f), new Vector3(0.5f));

        Assert.True(frustum.Intersects(Shift(unit, new Vector3(0, 0, 10))));
        // The box spans z from -0.2 to 0.8, round the near plane at 0.1.
        Assert.True(frustum.Intersects(Shift(unit, new Vector3(0, 0, 0.3f))), "straddles the near plane");
        // At z = 10 the half width is 10 * tan 30° * 16 / 9, about 10.26, so a box from 9.7 to
        // 10.7 crosses the edge.
        Assert.True(frustum.Intersects(Shift(unit, new Vector3(10.2f, 0, 10))), "pokes into the right edge");
        Assert.False(frustum.Intersects(Shift(unit, new Vector3(0, 0, -5))), "behind");
        Assert.False(frustum.Intersects(Shift(unit, new Vector3(30, 0, 10))), "far to the right");
        Assert.False(frustum.Intersects(Shift(unit, new Vector3(0, 0, 150))), "beyond the far plane");
    }

    /// <summary>A held weapon's view (near 0.01 m, far 20 m) in the slice nearest the eye, the world's (0.05 to 1000 m) in the rest.</summary>
    [Theory]
    [InlineData(0.01f, 20f, 0f, 1f / 64)]
    [InlineData(0.05f, 1000f, 1f / 64, 1f)]
    [InlineData(0.1f, 100f, 0.25f, 0.5f)]
    public void A_depth_slice_keeps_the_picture_and_squeezes_its_depth_into_the_slice(float near, float far, float from, float to)
    {
        Matrix4x4 view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        Matrix4x4 whole = view * ViewMath.Projection(60, W / H, near, far);
        Matrix4x4 sliced = view * ViewMath.WithDepthSlice(ViewMath.Projection(60, W / H, near, far), from, to);
        // Below any depth in the slice, so the first comparison passes.
        float last = -1;
        foreach (float share in (float[])[0f, 0.001f, 0.1f, 0.5f, 1f])
        {
            // Scaling one direction keeps x / z and y / z fixed, so the point stays at one place
            // on screen while its z runs from near to far.
            var p = new Vector3(0.3f, -0.2f, 1) * (near + ((far - near) * share));
            Vector4 a = Vector4.Transform(new Vector4(p, 1), whole);
            Vector4 b = Vector4.Transform(new Vector4(p, 1), sliced);
            // Clip depth runs from -1 to 1 after the divide; this maps it to the 0 to 1 of the
            // depth buffer.
            float depth = ((b.Z / b.W) + 1) / 2;
            Assert.Equal(a.X / a.W, b.X / b.W, 5);
            Assert.Equal(a.Y / a.W, b.Y / b.W, 5);
            Assert.InRange(depth, from - 1e-5f, to + 1e-5f);
            // The ordinary depth is scaled into the slice: halfway, in the slice 0.25 to 0.5,
            // gives 0.375.
            Assert.Equal(from + ((to - from) * ((a.Z / a.W) + 1) / 2), depth, 4);
            Assert.True(depth > last, $"depth {depth} at {share} of the way does not grow");
            last = depth;
        }
    }

    private static MeshBounds Shift(MeshBounds b, Vector3 by) => new(b.Min + by, b.Max + by);

    /// <summary>
    /// Divides by W, so the point must lie ahead of the eye; behind it the signs would flip and the
    /// winding with them.
    /// </summary>
    private static Vector2 Ndc(Vector3 p, in Matrix4x4 vp)
    {
        Vector4 clip = Vector4.Transform(new Vector4(p, 1), vp);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
