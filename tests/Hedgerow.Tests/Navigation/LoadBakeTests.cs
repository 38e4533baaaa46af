/*
 * Builds scenes through the engine's scene registry, loads them with LoadNow and judges the
 * navigation bake by its effects. One test tells from the path's length whether a wall on the NPC
 * layer went into the mesh. The other reads CurrentMesh straight after the load and MeshVersion
 * after a query, to tell a bake made by the load from one made by the query. The order of load,
 * check, step and query matters, since a query can itself bake.
 */
namespace Hedgerow.Tests.NavigationLayer;

/// <summary>A scene that sets its navigation area is baked while it loads, and again at first use only if its obstacles moved since.</summary>
public class LoadBakeTests
{
    [Theory]
    [InlineData(Layers.All, true)]
    [InlineData(~(1 << Layers.NPC), false)]
    public void Static_colliders_shape_the_mesh_only_on_the_scene_s_obstacle_layers_and_a_load_takes_every_layer_again(
        int obstacleLayers, bool goesRound)
    {
        using HeadlessHost host = NavScene.Host();
        host.Engine.Scene.Register("Field", () =>
        {
            NavScene.Floor(host);
            // Set inside the scene's builder because a load puts the mask back to every layer, as
            // the second load below shows.
            Navigation.Settings.ObstacleLayers = obstacleLayers;

            // A static wall across the straight line, on the people's layer.
            NavScene.Box(host, "crowd", new Vector3(0, 1, 0), new Vector3(1, 2, 30), layer: Layers.NPC);
        });
        host.Engine.Scene.Register("Bare", () => NavScene.Floor(host));

        host.Engine.Scene.LoadNow("Field");
        var path = new NavPath();
        Assert.True(Navigation.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), path));
        // The straight line is 20 m. The wall reaches z = ±15, so a way round it is over 36 m and
        // 20.5 separates the two cases clearly.
        Assert.Equal(goesRound, NavScene.Length(path) > 20.5f);

        host.Engine.Scene.LoadNow("Bare");
        Assert.Equal(Layers.All, Navigation.Settings.ObstacleLayers);
    }

    [Theory]
    [InlineData(false, false, false, 1)]
    [InlineData(true, false, true, 1)]
    [InlineData(true, true, true, 2)]
    public void A_scene_with_an_area_is_baked_during_its_load_and_rebaked_only_for_a_changed_obstacle(
        bool setsArea, bool wallAtStart, bool bakedByLoad, int bakesAfterQuery)
    {
        using HeadlessHost host = NavScene.Host();
        host.Engine.Scene.Register("Field", () =>
        {
            NavScene.Floor(host);
            if (setsArea)
            {
                Navigation.Settings.Area = Bounds.FromMinMax(new Vector3(-20, -5, -20), new Vector3(20, 5, 20));
            }

            if (wallAtStart)
            {
                new SceneObject(host.Engine, "builder").AddComponent<WallAtStart>().host = host;
            }
        });

        host.Engine.Scene.LoadNow("Field");
        NavigationSystem nav = host.Engine.Navigation;
        // Checked before the step and the query, because without an area the query makes the first
        // mesh and would hide the difference.
        Assert.Equal(bakedByLoad, nav.CurrentMesh is not null);

        host.Step();
        var path = new NavPath();
        Assert.True(Navigation.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), path));
        // The first case counts the query's bake, the second the load's. The third counts both,
        // since the wall appears after the load's bake and makes that mesh out of date.
        Assert.Equal(bakesAfterQuery, nav.MeshVersion);

        // The wall made at the start stands on the straight line: the path must go round it.
        float straight = 20f;
        Assert.Equal(wallAtStart, NavScene.Length(path) > straight + 0.5f);
    }

    private sealed class WallAtStart : Behaviour
    {
        /// <summary>
        /// Filled in just after AddComponent returns, so OnStarted must run later than that to find
        /// it set.
        /// </summary>
        public HeadlessHost? host;

        protected override void OnStarted() => NavScene.Block(host!, "wall", 0, 0, new Vector3(1, 2, 12));
    }
}
