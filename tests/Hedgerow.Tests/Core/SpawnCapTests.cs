/*
 * Exercises the two ways a spawned object ends: pushed out by SpawnCap when a newer copy needs its
 * place, or expired by its own Lifetime. The first test mixes both and follows LiveCount through
 * each spawn. The second freezes and restores the time scale to show which clock a Lifetime counts
 * on.
 */
namespace Hedgerow.Tests.Core;

public class SpawnCapTests
{
    [Fact]
    public void Past_the_cap_the_oldest_copy_goes_and_copies_that_expire_leave_room()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        int built = 0;
        var template = new Template("Case", () =>
        {
            var o = new SceneObject($"Case{built++}");
            // The counter was already raised for the name, so it reads 5 while the fifth copy is
            // built; only that one is short-lived.
            o.AddComponent<Lifetime>(l => l.Seconds = built == 5 ? 0.1f : 100f);
            return o;
        });
        var cap = new SpawnCap(template, 3);
        var spawned = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            spawned.Add(cap.Spawn(Vector3.Zero, Quaternion.Identity));
        }

        Assert.True(spawned[0].IsDestroyed);
        Assert.False(spawned[1].IsDestroyed);
        Assert.Equal(3, cap.LiveCount);

        // The fifth lives 0.1 s and is destroyed by its Lifetime; then the next spawn needs no room.
        spawned.Add(cap.Spawn(Vector3.Zero, Quaternion.Identity));
        Assert.True(spawned[1].IsDestroyed);
        host.Step(10);
        Assert.True(spawned[4].IsDestroyed);
        // The fifth spawn pushed out the second copy and left the third, fourth and fifth; the
        // fifth has now expired, so two remain and the next spawn evicts nobody.
        Assert.Equal(2, cap.LiveCount);
        spawned.Add(cap.Spawn(Vector3.Zero, Quaternion.Identity));
        Assert.False(spawned[2].IsDestroyed);
        Assert.Equal(3, cap.LiveCount);

        cap.DestroyAll();
        Assert.Equal(0, cap.LiveCount);
        Assert.All(spawned, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void A_lifetime_runs_on_the_scaled_clock()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var o = new SceneObject("Flash");
        o.AddComponent<Lifetime>(l => l.Seconds = 0.5f);
        Clock.TimeScale = 0;
        try
        {
            host.Step(60);
            Assert.False(o.IsDestroyed);
        }
        finally
        {
            // Restored in a finally block so that a failed assertion does not leave time frozen.
            Clock.TimeScale = 1;
        }

        // At 60 frames a second, 25 frames are about 0.42 s and 35 are about 0.58 s, on either
        // side of the 0.5 s lifetime. The 60 frozen frames must not count, or the object would be
        // gone already.
        host.Step(25);
        Assert.False(o.IsDestroyed);
        host.Step(10);
        Assert.True(o.IsDestroyed);
    }
}
