/*
 * Checks that the engine's render list and Camera.Main follow every change of state at once, with
 * no step run between a change and its assert. Components are switched by their own flag, by their
 * object, by a parent, by a tag or by destroying the object, and each lookup must reflect the
 * state at that moment.
 */
namespace Hedgerow.Tests.Rendering;

public class RenderListTests
{
    [Fact]
    public void Renderers_are_listed_only_while_enabled_on_an_active_object()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        RenderList list = host.Engine.RenderList;
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        MeshRenderer ra = a.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.UnitBox);
        MeshRenderer rb = b.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.UnitBox);
        MeshRenderer rc = c.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.UnitBox);
        Assert.Equal([ra, rb, rc], list.Renderers);

        // Two ways out of the list: the component's own flag, and its object being switched off.
        ra.Enabled = false;
        b.SetActive(false);
        Assert.Equal([rc], list.Renderers);

        ra.Enabled = true;
        SceneObject.Destroy(c);
        b.SetActive(true);
        // Only membership is checked from here, so the order after re-enabling is left open.
        Assert.Equal(2, list.Renderers.Count);
        Assert.Contains(ra, list.Renderers);
        Assert.Contains(rb, list.Renderers);

        // A second engine starts with an empty list, which shows that the list is not shared
        // between engines.
        using var other = new HeadlessHost();
        Assert.Empty(other.Engine.RenderList.Renderers);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_camera_tagged_MainCamera()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        // Created first but untagged, so being the oldest camera is not enough to be chosen.
        new SceneObject("Other").AddComponent<Camera>();
        Camera first = new SceneObject("Eye") { Tag = "MainCamera" }.AddComponent<Camera>();
        Camera second = new SceneObject("Eye2") { Tag = "MainCamera" }.AddComponent<Camera>();

        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // The component's own flag stays on; the inactive object alone rules it out.
        second.Object.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Main_camera_is_found_again_after_a_re_tag_a_destroy_or_a_parent_switched_off_or_on()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        Camera plain = new SceneObject("Plain").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        // The tag changes after the camera was enabled, so an answer remembered from then, null
        // included, would be stale.
        plain.Object.Tag = Camera.MainTag;
        Assert.Same(plain, Camera.Main);
        plain.Object.Tag = "Untagged";
        Assert.Null(Camera.Main);

        plain.Object.Tag = Camera.MainTag;
        var rig = new SceneObject("Rig");
        Camera later = new SceneObject("Later", rig.Transform) { Tag = Camera.MainTag }.AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);
        SceneObject.Destroy(plain.Object);
        Assert.Same(later, Camera.Main);
        // Only the parent is switched, so the camera must drop out through its ancestor's state.
        rig.SetActive(false);
        Assert.Null(Camera.Main);
        rig.SetActive(true);
        Assert.Same(later, Camera.Main);
    }
}
