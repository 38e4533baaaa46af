using Hedgerow.Game;

namespace Hedgerow.Tests.Enemies;

[Collection(GameCollection.Name)]
public class FigureDetailTests
{
    // Either side of each change of look, and well inside each band.
    private static readonly float[] Distances = [0f, 3f, 24.9f, 25f, 25.1f, 40f, 49.9f, 50f, 50.1f, 120f, 600f];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_every_distance_each_bone_draws_exactly_one_look_and_casts_exactly_one_shadow(bool launcher)
    {
        using HeadlessHost host = Host();
        SceneObject root = Soldier(host, launcher ? SoldierFigure.Arm.Launcher : SoldierFigure.Arm.Rifle);
        var looks = new List<MeshRenderer>();
        root.GetComponentsInChildren(looks);
        looks.RemoveAll(r => r.DetailAnchor is null);
        Assert.NotEmpty(looks);
        Assert.All(looks, r => Assert.Same(root.Transform, r.DetailAnchor));

        int casting = 0;
        foreach (IGrouping<Transform, MeshRenderer> bone in looks.GroupBy(r => r.Transform))
        {
            casting += bone.Any(r => r.CastShadows) ? 1 : 0;
            foreach (float d in Distances)
            {
                Vector3 eye = root.Transform.Position + new Vector3(0, 1.6f, -d);
                float reach = Vector3.Distance(eye, root.Transform.Position);
                // A bone whose shapes are all too thin for a plainer look draws nothing there; never two looks.
                MeshRenderer[] drawn = [.. bone.Where(r => !r.ShadowOnly && r.DrawnFor(eye))];
                Assert.True(drawn.Length == 1 || (drawn.Length == 0 && reach >= 25f), $"{bone.Key.Object.Name} at {reach} m: {drawn.Length} looks");
                Assert.All(drawn, r => Assert.True(reach >= r.DrawnFrom && reach < r.DrawnTo));
                Assert.True(bone.Count(r => r.CastShadows && r.DrawnFor(eye)) <= 1, $"{bone.Key.Object.Name} at {reach} m casts twice");
            }
        }

        // Every bone but those of thin parts only (the bolt's handle) keeps a shadow.
        Assert.True(casting >= looks.Select(r => r.Transform).Distinct().Count() - 1, $"{casting} bones cast");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Up_close_the_merged_looks_hold_every_shape_and_farther_looks_have_fewer_triangles(bool launcher)
    {
        using HeadlessHost host = Host();
        SceneObject root = Soldier(host, launcher ? SoldierFigure.Arm.Launcher : SoldierFigure.Arm.Rifle);
        var all = new List<MeshRenderer>();
        root.GetComponentsInChildren(all, includeInactive: true);

        // The shapes stand switched off under their bones; the flash keeps its own (hidden) renderers, and
        // the bolt's knob, switched off on soldiers before the merge, stays out of it.
        List<MeshRenderer> shapes = all.FindAll(r => r.DetailAnchor is null && r.Object.ActiveInHierarchy && r.Object.Name != "Bolt knob");
        Assert.NotEmpty(shapes);
        Assert.DoesNotContain(shapes, r => r.Enabled);
        int shapeTriangles = shapes.Sum(r => r.Mesh!.TriangleCount);

        List<MeshRenderer> looks = all.FindAll(r => r.DetailAnchor is not null && !r.ShadowOnly);
        int[] byLevel = [.. looks.GroupBy(r => r.DrawnFrom).OrderBy(g => g.Key).Select(g => g.Sum(r => r.Mesh!.TriangleCount))];
        Assert.Equal(3, byLevel.Length);
        Assert.Equal(shapeTriangles, byLevel[0]);
        Assert.True(byLevel[1] < byLevel[0] && byLevel[2] < byLevel[1] * 0.8f, string.Join(", ", byLevel));

        // The merged look stands where the shapes stood, in the bone's frame.
        foreach (MeshRenderer near in looks.Where(r => r.DrawnFrom == 0))
        {
            MeshBounds merged = near.Mesh!.Bounds;
            MeshBounds[] parts = [.. shapes.Where(r => r.Transform.Parent == near.Transform).Select(r => r.Mesh!.Bounds.Transformed(Local(r.Transform)))];
            Vector3 min = parts.Aggregate(parts[0].Min, (m, b) => Vector3.Min(m, b.Min));
            Vector3 max = parts.Aggregate(parts[0].Max, (m, b) => Vector3.Max(m, b.Max));

            // A turned shape's box is loose round it, the merged mesh's tight: inside the shapes' boxes, and nearly as big.
            var slack = new Vector3(1e-3f);
            Assert.True(Vector3.Min(merged.Min, min - slack) == min - slack && Vector3.Max(merged.Max, max + slack) == max + slack, $"{near.Object.Name}: {merged} in {min} {max}");
            Vector3 share = merged.Size / Vector3.Max(max - min, new Vector3(1e-4f));
            Assert.True(MathF.Min(share.X, MathF.Min(share.Y, share.Z)) > 0.85f, $"{near.Object.Name}: {share}");
        }
    }

    private static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 5 }, frameSeconds: 0.02f);
        host.Engine.MakeCurrent();
        return host;
    }

    private static SceneObject Soldier(HeadlessHost host, SoldierFigure.Arm arm)
    {
        var root = new SceneObject(host.Engine, "Soldier");
        root.Transform.Position = new Vector3(3f, 0f, 7f);
        root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        SoldierFigure.Build(root, arm, 0.5f);
        return root;
    }
}
