/*
 * Reads the managed bytes allocated on the calling thread round 200 simulated rounds, then counts
 * rented arrays while short-lived emitters come and go. Both phases share one headless host and
 * its particle pool, and the warm-up has to come before the first reading.
 */
using Hedgerow.Game;
using Hedgerow.Tests.Core;

namespace Hedgerow.Tests.Rendering;

[Collection(MeasurementCollection.Name)]
public class ParticleAllocationTests
{
    [Fact]
    public void Effects_spawned_and_destroyed_reuse_their_particle_arrays_and_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        ParticlePool pool = host.Engine.RenderList.Particles;
        ParticleEmitter trail = Emitter(ParticlePresets.RocketTrail);
        ParticleEmitter puff = Emitter(ParticlePresets.ImpactDust);
        host.Step(5);
        // One toggle before measuring, so first-time work on this path is not counted.
        puff.Enabled = false;
        puff.Enabled = true;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // An impact effect recycled every frame, and a trail that keeps emitting.
            puff.Enabled = false;
            puff.Enabled = true;
            trail.Simulate(1f / 60f);
            puff.Simulate(1f / 60f);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(2, pool.Rented);

        for (int i = 0; i < 20; i++)
        {
            Emitter(ParticlePresets.ImpactDust);
            host.Step();
            // Index ^1 relies on the newest emitter being listed last.
            SceneObject.Destroy(host.Engine.RenderList.Emitters[^1].Object);
            host.Step();
        }

        // Still only the arrays of trail and puff; twenty unreturned ones would make 22.
        Assert.Equal(2, pool.Rented);
        Assert.True(trail.LiveCount > 40);
    }

    private static ParticleEmitter Emitter(Action<ParticleEmitter> setup) => new SceneObject("Emitter").AddComponent(setup);
}
