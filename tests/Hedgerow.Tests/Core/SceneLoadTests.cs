/*
 * Registers small scenes as build delegates, loads one through the host and then requests another
 * through Scenes.Load. That request takes effect during the next Step, so each test steps once
 * before it checks the active name, the survivors and the new objects.
 */
namespace Hedgerow.Tests.Core;

public class SceneLoadTests
{
    [Fact]
    public void A_load_keeps_the_survivors_and_replaces_the_rest_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        host.Engine.Scene.Register("Scenes/A", () =>
        {
            var keeper = new SceneObject("keeper");
            new SceneObject("keeper child", keeper.Transform);
            new SceneObject("a only");
        });
        host.Engine.Scene.Register("Scenes/B", () => _ = new SceneObject("b only"));
        host.LoadScene("Scenes/A");
        SceneObject keeper = host.Engine.Scene.Find("keeper")!;
        // The child is passed, not the root, yet keeper itself must survive as well: keeping a
        // child keeps the tree above it.
        Scenes.KeepAcrossLoads(keeper.Transform.GetChild(0).Object);
        SceneObject aOnly = host.Engine.Scene.Find("a only")!;

        Scenes.Load("Scenes/B");
        // The request alone destroys nothing; the old scene stays usable until the step.
        Assert.True(aOnly.IsAlive());
        host.Step();

        Assert.Equal("Scenes/B", Scenes.ActiveName);
        Assert.False(aOnly.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.NotNull(host.Engine.Scene.Find("keeper child"));
        Assert.NotNull(host.Engine.Scene.Find("b only"));
    }

    [Fact]
    public void An_unknown_scene_logs_an_error_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        host.Engine.Scene.Register("Scenes/A", () => _ = new SceneObject("a"));
        host.LoadScene("Scenes/A");

        Scenes.Load("Scenes/Nowhere");
        // Gives a deferred load the chance to happen, so the checks below would catch a scene torn
        // down for a name that does not exist.
        host.Step();

        Assert.Equal("Scenes/A", Scenes.ActiveName);
        Assert.NotNull(host.Engine.Scene.Find("a"));
        Assert.Contains(host.Engine.MemoryLog.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Scenes/Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Reloading_the_active_scene_builds_fresh_objects()
    {
        using var host = new HeadlessHost();
        host.Engine.Scene.Register("Scenes/A", () => _ = new SceneObject("a"));
        host.LoadScene("Scenes/A");
        // Held across the reload because both objects are called "a"; only the reference tells the
        // old from the new.
        SceneObject first = host.Engine.Scene.Find("a")!;

        Scenes.Load(Scenes.ActiveName);
        host.Step();

        Assert.False(first.IsAlive());
        Assert.NotSame(first, host.Engine.Scene.Find("a"));
    }
}
