namespace Hedgerow.Tests.Rendering;

public class LightAndBlendOrderTests
{
    [Fact]
    public void The_view_takes_the_nearest_lit_point_lights_up_to_the_shader_limit()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        PointLight Light(string name, float z, float range = 1, float intensity = 1)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(0, 0, z);
            return o.AddComponent<PointLight>(l =>
            {
                l.Range = range;
                l.Intensity = intensity;
            });
        }

        for (int i = 12; i >= 1; i--)
        {
            Light($"L{i}", i * 10);
        }

        Light("Dark", 0.5f, intensity: 0);
        Light("Off", 1f).Enabled = false;
        // Far away but reaching almost to the eye: it lights the view more than a small lamp nearer.
        Light("Blast", 200, range: 198);

        var chosen = new PointLight[PointLights.MaxPerView];
        var distances = new float[PointLights.MaxPerView];
        int n = PointLights.SelectNearest(host.Engine.RenderList.Lights, Vector3.Zero, chosen, distances);

        Assert.Equal(8, n);
        Assert.Equal(["Blast", "L1", "L2", "L3", "L4", "L5", "L6", "L7"], chosen.Select(l => l.Object.Name));

        // Looking along +x (30° either side): the lamps along z lie beside the view, out of it by more than
        // their reach; the blast's reach spans the view, and a lamp just outside reaches into it.
        Light("Ahead", 0).Transform.Position = new Vector3(60, 0, 0);
        Light("Just outside, reaching in", 0, range: 3).Transform.Position = new Vector3(20, 0, -13);
        Matrix4x4 view = ViewMath.View(new Vector3(0, 0, 0), Transform.LookRotation(Vector3.UnitX, Vector3.UnitY));
        var frustum = Frustum.FromViewProjection(view * ViewMath.Projection(60, 1, 0.1f, 500));
        n = PointLights.SelectNearest(host.Engine.RenderList.Lights, Vector3.Zero, chosen, distances, frustum);
        Assert.Equal(["Ahead", "Blast", "Just outside, reaching in"], chosen.Take(n).Select(l => l.Object.Name).Order());
    }

    [Fact]
    public void See_through_things_are_drawn_farthest_first()
    {
        var queue = new DepthSortedQueue<string>();
        queue.Add("near", 2);
        queue.Add("far", 30);
        // Forty depths from 10 to 13.9, all between near and far, make the sort handle more than a
        // handful.
        for (int i = 0; i < 40; i++)
        {
            queue.Add("middle", 10 + (i * 0.1f));
        }

        queue.Add("farthest", 100);
        queue.Sort();

        Assert.Equal(43, queue.Count);
        Assert.Equal("farthest", queue[0]);
        Assert.Equal("far", queue[1]);
        Assert.Equal("near", queue[42]);
        queue.Clear();
        Assert.Equal(0, queue.Count);
    }
}
