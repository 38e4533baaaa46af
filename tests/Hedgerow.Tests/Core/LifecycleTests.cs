namespace Hedgerow.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_created_enabled_started_then_frames_and_start_runs_once()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        obj.AddComponent<Probe>(p => p.Journal = journal);

        host.Step(3);

        Assert.Equal(["probe.created", "probe.enabled", "probe.started", "probe.frame", "probe.frame", "probe.frame"], journal);
    }

    [Fact]
    public void A_fresh_scene_enables_every_object_before_any_component_starts()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Engine.Scene.Register("Scenes/Two", () =>
        {
            new SceneObject("a").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "a"; });
            new SceneObject("b").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "b"; });
        });

        host.LoadScene("Scenes/Two");
        host.Step();

        Assert.Equal(["a.created", "b.created", "a.enabled", "b.enabled", "a.started", "b.started", "a.frame", "b.frame"], journal);
    }

    [Fact]
    public void Fields_set_by_a_template_are_in_place_when_created_runs()
    {
        using var host = new HeadlessHost();
        string? seen = null;
        var template = new Template("crate", () =>
        {
            var root = new SceneObject("crate");
            new SceneObject("lid", root.Transform).AddComponent<Probe>(p => { p.Label = "lid"; p.Journal = []; });
            return root;
        });

        SceneObject spawned = template.Spawn(new Vector3(1, 2, 3), Quaternion.Identity);
        seen = spawned.GetComponentInChildren<Probe>()!.Label;

        Assert.Equal("lid", seen);
        Assert.Equal(ComponentState.Enabled, spawned.GetComponentInChildren<Probe>()!.State);
        Assert.Equal(new Vector3(1, 2, 3), spawned.Transform.Position);
    }

    [Fact]
    public void Inactive_objects_get_no_callbacks_until_activated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Probe>(p => p.Journal = journal);

        host.Step(2);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        parent.SetActive(false);
        host.Step();

        Assert.Equal(["probe.created", "probe.enabled", "probe.started", "probe.frame", "probe.disabled"], journal);
    }

    [Fact]
    public void A_destroyed_object_vanishes_at_once_and_is_torn_down_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var victim = new SceneObject("victim");
        var probe = victim.AddComponent<Probe>(p => p.Journal = journal);
        var child = new SceneObject("child", victim.Transform);
        host.Step();

        SceneObject.Destroy(victim);

        Assert.False(victim.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Null(victim.GetComponent<Probe>());
        Assert.Null(host.Engine.Scene.Find("victim"));
        Assert.Null(host.Engine.Scene.FindComponent<Probe>());
        Assert.DoesNotContain("probe.destroyed", journal);

        host.Step();

        Assert.Equal(1, probe.Frames);
        Assert.Equal(["probe.created", "probe.enabled", "probe.started", "probe.frame", "probe.disabled", "probe.destroyed"], journal);
        Assert.DoesNotContain(host.Engine.Scene.Objects, o => o.Name is "victim" or "child");
    }

    [Fact]
    public void Destroying_in_the_same_frame_as_creation_skips_start()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("brief");
        obj.AddComponent<Probe>(p => p.Journal = journal);
        SceneObject.Destroy(obj);
        host.Step(2);

        Assert.Equal(["probe.created", "probe.enabled", "probe.disabled", "probe.destroyed"], journal);
    }

    [Fact]
    public void Illegal_moves_throw()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("gone");
        var probe = obj.AddComponent<Probe>();
        SceneObject.Destroy(obj);

        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Probe>());
        Assert.Throws<InvalidOperationException>(() => probe.Enabled = false);
        Assert.Throws<InvalidOperationException>(() => obj.SetActive(false));
        Assert.Throws<InvalidOperationException>(() => new SceneObject("orphan", obj.Transform));
    }

    [Fact]
    public void Liveness_is_false_for_null_and_destroyed()
    {
        using var host = new HeadlessHost();
        SceneObject? none = null;
        Probe? noProbe = null;
        var obj = new SceneObject("x");

        Assert.False(none.IsAlive());
        Assert.False(noProbe.IsAlive());
        Assert.True(obj.IsAlive());
        SceneObject.Destroy(obj);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_frames_and_enabling_again_does_not_restart_it()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = new SceneObject("x").AddComponent<Probe>(p => p.Journal = journal);
        host.Step();
        probe.Enabled = false;
        host.Step(3);
        probe.Enabled = true;
        host.Step();

        Assert.Equal(2, probe.Frames);
        Assert.Equal(1, journal.Count(l => l == "probe.started"));
    }
}
