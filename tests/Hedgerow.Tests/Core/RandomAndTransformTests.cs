/*
 * Covers the maths that gameplay rests on: seeded random numbers, the Euler angle convention and
 * parent-child poses. The random tests use fixed seeds, so their statistical bounds give the same
 * result on each run. The rotation and transform tests compare within small tolerances, because
 * the values pass through single-precision trigonometry.
 */
namespace Hedgerow.Tests.Core;

public class RandomAndTransformTests
{
    [Fact]
    public void Float_ranges_include_both_ends_and_integer_ranges_exclude_the_top()
    {
        var rng = new RandomSource(7);
        var ints = new HashSet<int>();
        float min = float.MaxValue, max = float.MinValue;
        // With 20000 draws over a width of 4, about 50 are expected within 0.01 of each end, so
        // the bounds below are reached with a wide margin.
        for (int i = 0; i < 20000; i++)
        {
            ints.Add(rng.Range(1, 4));
            float f = rng.Range(-2f, 2f);
            min = MathF.Min(min, f);
            max = MathF.Max(max, f);
        }

        Assert.Equal([1, 2, 3], ints.Order());
        Assert.InRange(min, -2f, -1.99f);
        Assert.InRange(max, 1.99f, 2f);
        // An empty span returns its bound instead of throwing, even for integers, where the top is
        // otherwise excluded.
        Assert.Equal(5, rng.Range(5, 5));
        Assert.Equal(3f, rng.Range(3f, 3f));
    }

    [Fact]
    public void Points_in_the_unit_ball_are_uniform_over_its_volume()
    {
        var rng = new RandomSource(3);
        int inner = 0;
        const int N = 40000;
        for (int i = 0; i < N; i++)
        {
            Vector3 p = rng.InsideUnitSphere();
            Assert.True(p.LengthSquared() <= 1f);
            // Volume grows with the cube of the radius: 0.5³ is 0.125, or about 5000 of the 40000
            // points, and 4600 to 5400 pass. Picking the radius evenly from 0 to 1 would put about
            // half the points here.
            if (p.Length() < 0.5f)
            {
                inner++;
            }
        }

        // A ball of half the radius holds an eighth of the volume.
        Assert.InRange(inner / (double)N, 0.115, 0.135);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        // ToArray draws the eight values once. Left lazy, the second comparison would enumerate
        // again and take the next eight from a.
        var sa = Enumerable.Range(0, 8).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 8).Select(_ => b.NextUInt()).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 8).Select(_ => c.NextUInt()).ToArray());
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // positive yaw turns +z toward +x
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch looks down
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_the_game_expects(float pitch, float yaw, float roll, float x, float y, float z)
    {
        Quaternion q = EulerAngles.ToQuaternion(new Vector3(pitch, yaw, roll));
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), forward) < 1e-5f, $"forward was {forward}");
    }

    [Fact]
    public void Euler_order_is_roll_then_pitch_then_yaw_and_round_trips()
    {
        var angles = new Vector3(20, 30, 40);
        // A quaternion product applies its right-hand factor first, so this reads from the bottom
        // up: roll about z, pitch about x, then yaw about y.
        Quaternion composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Deg(30))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(20))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Deg(40));
        Quaternion built = EulerAngles.ToQuaternion(angles);

        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(composed, built)) > 0.99999f);
        Vector3 back = EulerAngles.FromQuaternion(built);
        Assert.True(Vector3.Distance(angles, back) < 1e-3f, $"got {back}");
    }

    [Fact]
    public void Axes_and_parenting_keep_or_drop_the_world_pose()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(10, 0, 5);

        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        AssertNear(new Vector3(10, 0, 5), child.Transform.Position);
        // The parent's 90 degree yaw points its right along world -z, so a world offset of (0, 0,
        // 5) is -5 along its local x.
        AssertNear(new Vector3(-5, 0, 0), child.Transform.LocalPosition);
        AssertNear(Vector3.UnitX, parent.Transform.Forward);
        AssertNear(-Vector3.UnitZ, parent.Transform.Right);
        AssertNear(Vector3.UnitY, parent.Transform.Up);

        parent.Transform.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 0, 5), child.Transform.Position);

        // Without keeping the world pose, the local values stay and are now read against the
        // world, so the child jumps from (0, 0, 5) to (-5, 0, 0).
        child.Transform.SetParent(null, keepWorldPose: false);
        AssertNear(new Vector3(-5, 0, 0), child.Transform.Position);

        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }

    private static float Deg(float d) => d * MathF.PI / 180f;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
