using Hedgerow.Game;

namespace Hedgerow.Tests.Content;

/// <summary>
/// A load puts the shadow casters and the navigation obstacles back to every layer, so each scene
/// sets the game's own: one that forgot would shadow its ground, or bake its people into the mesh.
/// </summary>
[Collection(GameCollection.Name)]
public class SceneLayersTests
{
    [Theory]
    [InlineData("Hedgerows", true)]
    [InlineData("Crossroads", true)]
    [InlineData("Riverbank", true)]
    [InlineData("Scenes/Range", true)]
    [InlineData("Scenes/Tutorial", true)]
    [InlineData("Scenes/Menu", false)]
    public void Each_scene_sets_the_layers_that_cast_shadows_and_shape_the_navigation(string scene, bool walkedOn)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Engine.Log.DebugEnabled = false;
        GameContent.Start(host.Engine, scene, 1);
        Assert.Equal(scene, host.Engine.Scene.ActiveName);
        Assert.Equal(WorldKit.ShadowCasters, RenderSettings.Of(host.Engine).ShadowCasterLayers);
        Assert.Equal(walkedOn ? WorldKit.NavigationObstacles : Layers.All, Navigation.Settings.ObstacleLayers);
    }
}
