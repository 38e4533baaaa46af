/*
 * Pins down the order and timing of component callbacks across creation, templates, scene builds,
 * activation and destruction. Most tests attach Probe components that write to one journal list,
 * step a headless host and compare the whole list, so an extra, missing or reordered callback
 * fails. Outside a build, created and enabled run during AddComponent, while started waits for a
 * frame. Destruction marks an object dead at once but leaves its teardown to the end of the frame.
 */
namespace Hedgerow.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_warm_up_builds_each_template_once_and_leaves_nothing_running_in_the_world()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Taken before the warm-up, so the later comparison shows only what the warm-up left
        // behind.
        int bodies = host.Engine.Physics.BodyCount;
        var crate = new Template("crate", () =>
        {
            var root = new SceneObject("crate");
            root.AddComponent<BoxCollider>();
            root.AddComponent<RigidBody>();
            root.AddComponent<AudioSource>(a =>
            {
                a.Clip = AudioClip.Silent("thud");
                // Makes a stray enable detectable: if the source were enabled during the warm-up,
                // it would show up among the playing voices.
                a.PlayOnEnabled = true;
            });
            root.AddComponent<Probe>(p => p.Journal = journal);
            return root;
        });

        Template.WarmUp(crate, crate);
        host.Step(2);

        // Built twice under an inactive object, so no callback ran: no body, no sound; and gone after the frame.
        Assert.Empty(journal);
        Assert.Equal(bodies, host.Engine.Physics.BodyCount);
        Assert.Equal(0, host.Engine.Audio.PlayingVoices);
        Assert.DoesNotContain(host.Engine.Scene.Objects, o => o.Name is "crate" or "Warm-up");
    }

    [Fact]
    public void Callbacks_run_created_enabled_started_then_frames_and_start_runs_once()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        // The lambda runs before OnCreated. Were the journal assigned afterwards, the created and
        // enabled entries would land in the probe's own default list and be missing here.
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

        // Each phase finishes for both objects before the next begins, so a component may look up
        // its neighbours in OnStarted and find them enabled. Created one by one outside a build, a
        // would be enabled before b existed.
        Assert.Equal(["a.created", "b.created", "a.enabled", "b.enabled", "a.started", "b.started", "a.frame", "b.frame"], journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fields_set_during_a_template_or_scene_build_are_in_place_when_created_runs(bool byScene)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Shared by both cases, so the template and the scene are held to the same rule with the
        // same object tree.
        SceneObject Build()
        {
            var root = new SceneObject("crate");
            var lid = new SceneObject("lid", root.Transform);
            lid.Transform.LocalPosition = new Vector3(0, 1, 0);
            // Set after AddComponent: the build holds OnCreated back until it ends.
            Probe probe = lid.AddComponent<Probe>();
            probe.Journal = journal;
            probe.Label = "lid";
            return root;
        }

        Vector3 expectedLid;
        if (byScene)
        {
            host.Engine.Scene.Register("Scenes/Crate", () => Build());
            host.LoadScene("Scenes/Crate");
            expectedLid = new Vector3(0, 1, 0);
        }
        else
        {
            SceneObject spawned = new Template("crate", Build).Spawn(new Vector3(1, 2, 3), Quaternion.Identity);
            Assert.Equal(new Vector3(1, 2, 3), spawned.Transform.Position);
            // The spawn position (1, 2, 3) plus the lid's local offset (0, 1, 0). Finding it in
            // CreatedAt proves that the root was placed before OnCreated ran.
            expectedLid = new Vector3(1, 3, 3);
        }

        // Written to the journal set in the build, under the label set in the build, at the spawn position.
        Assert.Equal(["lid.created", "lid.enabled"], journal);
        Probe lidProbe = host.Engine.Scene.FindComponent<Probe>()!;
        Assert.Equal(expectedLid, lidProbe.CreatedAt);
        // Enabled and not yet started: no frame has run, so OnStarted is still pending.
        Assert.Equal(ComponentState.Enabled, lidProbe.State);
    }

    [Fact]
    public void Spawns_and_destroys_made_inside_callbacks_come_alive_and_go_whole()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spark = new Template("spark", () =>
        {
            var root = new SceneObject("spark");
            root.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "spark"; });
            new SceneObject("ember", root.Transform).AddComponent<Probe>(p => { p.Journal = journal; p.Label = "ember"; });
            return root;
        });
        SceneObject? sparkObject = null;
        var shell = new Template("shell", () =>
        {
            var root = new SceneObject("shell");
            root.AddComponent<Probe>(p =>
            {
                p.Journal = journal;
                p.Label = "shell";
                // A build inside the end of another build, and a destruction inside a teardown.
                p.OnCreate = _ => sparkObject = spark.Spawn(Vector3.Zero);
                // Probe calls this hook after writing its own destroyed entry, so the spark's
                // teardown entries follow the shell's. The variable is filled by the OnCreate hook
                // above, when the shell is spawned.
                p.OnDestroy = _ => SceneObject.Destroy(sparkObject);
            });
            return root;
        });

        SceneObject shellObject = shell.Spawn(Vector3.Zero);
        host.Step();
        // The spark is spawned from within the shell's OnCreated, so its whole tree is created and
        // enabled before control returns and the shell is enabled. Only six entries are compared
        // because the started and frame entries come after them.
        Assert.Equal(["shell.created", "spark.created", "ember.created", "spark.enabled", "ember.enabled", "shell.enabled"], journal.Take(6));
        Assert.Equal(3, journal.Count(l => l.EndsWith(".frame", StringComparison.Ordinal)));

        journal.Clear();
        // Destroyed between frames, the shell gets no frame callback in the next step, but its
        // teardown still waits for the end of that step. The spark is not yet marked, so it and
        // its ember run one more frame.
        SceneObject.Destroy(shellObject);
        host.Step();

        // The spark lives out the frame; the shell's teardown destroys it, and it goes in the same teardown.
        Assert.Equal(["spark.frame", "ember.frame", "shell.disabled", "shell.destroyed", "spark.disabled", "spark.destroyed", "ember.disabled", "ember.destroyed"], journal);
        Assert.Empty(host.Engine.Scene.Objects);
    }

    [Fact]
    public void Inactive_objects_get_no_callbacks_until_activated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        // Must come before the child gets its probe; under an active parent, AddComponent would
        // run created and enabled straight away.
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Probe>(p => p.Journal = journal);

        host.Step(2);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        // Deactivating adds only the disabled entry. The step after it adds no frame, and nothing
        // is destroyed.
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

        // No step runs between this call and the checks below, so they show what Destroy does by
        // itself: the object, its child and its component are dead and hidden from lookups,
        // although OnDestroyed has not run.
        SceneObject.Destroy(victim);

        Assert.False(victim.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Null(victim.GetComponent<Probe>());
        Assert.Null(host.Engine.Scene.Find("victim"));
        Assert.Null(host.Engine.Scene.FindComponent<Probe>());
        Assert.DoesNotContain("probe.destroyed", journal);

        host.Step();

        // Still the one frame from before the destruction: the step that tears the object down
        // does not run its frame callback.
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
        // AddComponent has already run created and enabled, so both are matched by disabled and
        // destroyed, while the start that was waiting for the first frame is dropped.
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
        // No step follows, so the object is marked but not yet torn down. Adding to it, switching
        // it or its component, and parenting to it must be refused already in that interval.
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

        // Called through a null reference, so IsAlive must take the object as an argument, as an
        // extension method does; an instance method would throw here.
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

        // One frame before disabling, none in the three disabled steps and one after enabling
        // again.
        Assert.Equal(2, probe.Frames);
        Assert.Equal(1, journal.Count(l => l == "probe.started"));
    }
}
