/*
 * Checks what rays, sphere casts and sphere overlaps report: which object and collider, at what
 * distance, and under which layer mask and trigger setting. The tests place colliders and query at
 * once, without stepping the host, so they also require new, disabled and re-enabled colliders to
 * be seen correctly between steps. The Physics calls take no engine; PhysicsFixture.Host makes its
 * own engine current before a scene is built.
 */
namespace Hedgerow.Tests.PhysicsLayer;

public class QueryTests
{
    [Fact]
    public void A_ray_reports_the_rigid_body_object_of_a_collider_on_a_child()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        var root = new SceneObject(host.Engine, "crate");
        root.Transform.Position = new Vector3(0, 0, 10);
        root.AddComponent<RigidBody>(b => b.IsKinematic = true);
        // The lid has a collider but no body of its own, so the hit must be traced up to the
        // parent's rigid body while the collider remains the lid's.
        var part = new SceneObject(host.Engine, "lid", root.Transform);
        part.Transform.LocalPosition = new Vector3(0, 1, 0);
        Collider lid = part.AddComponent<BoxCollider>();

        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out RaycastHit hit, 50f));
        Assert.Same(root, hit.Object);
        Assert.Same(lid, hit.Collider);
        Assert.Same(root.GetComponent<RigidBody>(), hit.Body);
        // The lid is centred at z = 10 and its near face is half a metre closer.
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, 9.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// The boxes stand in a row, so each mask should give the nearest one it admits. With 12 m the
    /// ray ends before the wall's face at 14.5, and no box is on the Player layer.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Debris", "NPC", "Ground" }, 150f, "debris")]
    [InlineData(new[] { "NPC", "Ground" }, 150f, "soldier")]
    [InlineData(new[] { "Ground" }, 150f, "wall")]
    [InlineData(new[] { "Ground" }, 12f, null)]
    [InlineData(new[] { "Player" }, 150f, null)]
    public void Layer_masks_choose_what_a_ray_hits(string[] layers, float maxDistance, string? expected)
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Box(host, "debris", new Vector3(5, 0, 0), Vector3.One, layer: Layers.Debris);
        PhysicsFixture.Box(host, "soldier", new Vector3(10, 0, 0), Vector3.One, layer: Layers.NPC);
        PhysicsFixture.Box(host, "wall", new Vector3(15, 0, 0), Vector3.One, layer: Layers.Ground);
        // Nearer than the debris and on the same layer, so the first case passes only if the ray
        // skips triggers by default.
        PhysicsFixture.Box(host, "zone", new Vector3(2, 0, 0), Vector3.One, layer: Layers.Debris, trigger: true);

        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit result, maxDistance, Layers.Mask(layers));

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, result.Object.Name);
        }
    }

    [Fact]
    public void Triggers_are_seen_only_when_asked()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Box(host, "zone", new Vector3(2, 0, 0), Vector3.One, trigger: true);
        var found = new List<Collider>();

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit hit, 10f, Layers.All, includeTriggers: true));
        Assert.Equal("zone", hit.Object.Name);
        // The sphere is centred in the zone, so only the trigger setting can make this count zero.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(2, 0, 0), 1f, found));
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(2, 0, 0), 1f, found, Layers.All, includeTriggers: true));
    }

    [Theory]
    [InlineData(0.3f, false)] // next to the corner of the box's bounding box, clear of the box itself
    [InlineData(0.75f, true)] // against a face
    public void Sphere_overlaps_are_exact_on_a_rotated_box(float radius, bool touches)
    {
        using HeadlessHost host = PhysicsFixture.Host();
        // A 2 m cube turned 45° about y: its bounding box reaches x = ±1.414, its faces are 1 m from the centre.
        SceneObject box = PhysicsFixture.Box(host, "rotated", Vector3.Zero, new Vector3(2, 2, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        // The faces look along the diagonals. The first point is 1.02 m from the centre, 0.02 m
        // off a face and well within 0.75. The second is 1.84 m out, 0.84 m off the face and
        // beyond the reach of 0.3.
        Vector3 centre = touches ? new Vector3(1.2f, 0, 1.2f) * 0.6f : new Vector3(1.3f, 0, 1.3f);
        // Makes sure that the bounding boxes overlap in both cases, so the second can only be
        // rejected by a test against the box's true shape.
        Assert.True(box.GetComponent<Collider>()!.Bounds.Intersects(new Bounds(centre, new Vector3(2 * radius))));

        var found = new List<Collider>();
        int count = Physics.OverlapSphere(centre, radius, found);

        Assert.Equal(touches ? 1 : 0, count);
    }

    [Fact]
    public void An_overlap_on_a_terrain_reports_the_mesh_once()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        var ground = new SceneObject(host.Engine, "terrain") { Layer = Layers.Ground };
        // A new array holds zeros, which gives a flat 20 m square at y = 0 made of many small
        // triangles.
        ground.AddComponent<MeshCollider>(m => m.SetHeights(new float[21 * 21], 21, 21, 1f, new Vector3(-10, 0, -10)));
        var found = new List<Collider>();

        // The sphere cuts through many triangles, but the count is of colliders and not of
        // triangles.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0.3f, 0.5f, 0.3f), 3f, found));
        // The lowest point of this sphere is 1.2 - 1 = 0.2 m above the ground, although it is well
        // inside the grid's outline.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0.3f, 1.2f, 0.3f), 1f, found));
        Assert.True(Physics.SphereCast(new Vector3(0.3f, 3f, 0.3f), 0.5f, -Vector3.UnitY, out RaycastHit hit, 5f));
        // The distance is the travel of the centre until the surface touches: 3 - 0.5 = 2.5.
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.False(Physics.Raycast(new Vector3(0, -1, 0), Vector3.UnitY, out _, 5f)); // one-sided
    }

    [Fact]
    public void A_disabled_controller_is_no_collider_at_all()
    {
        using HeadlessHost host = PhysicsFixture.Host();
        CharacterController player = PhysicsFixture.Controller(host, new Vector3(0, 0, 5));
        // At y = 1 the ray meets the middle of the capsule, which reaches from 0.02 to 1.82.
        var ray = new Vector3(0, 1, 0);

        Assert.True(Physics.Raycast(ray, Vector3.UnitZ, out RaycastHit hit, 20f));
        // The controller is itself the collider that queries return, with no separate shape on its
        // object.
        Assert.Same(player, hit.Collider);
        Assert.Same(player.Object, hit.Object);

        player.Enabled = false;
        // No step runs after the switch, so the change has to reach queries at once, and the same
        // holds for enabling it again.
        Assert.False(Physics.Raycast(ray, Vector3.UnitZ, out _, 20f));

        player.Enabled = true;
        Assert.True(Physics.Raycast(ray, Vector3.UnitZ, out _, 20f));
    }
}
