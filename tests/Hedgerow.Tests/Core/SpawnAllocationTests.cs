/*
 * Measures whether the engine allocates anything of its own when 64 small objects are spawned and
 * destroyed in every frame. A warm-up fills the pools, PlainCopy gives the bytes one copy of the
 * objects costs, and the bytes this thread allocates over 1000 frames must equal that cost times
 * the spawns. The Tally shared by the cases proves that the work was really done.
 */
using Hedgerow.Measurement;

namespace Hedgerow.Tests.Core;

[Collection(MeasurementCollection.Name)]
public class SpawnAllocationTests
{
    private const int SpawnsPerFrame = 64;

    /// <summary>Counts of the lives of every spawned case.</summary>
    private sealed class Tally
    {
        public int Created;
        public int Started;
        public int Destroyed;
    }

    /// <summary>A spent case's logic: it reports its life and drifts each frame.</summary>
    private sealed class Casing : Behaviour
    {
        /// <summary>
        /// OnCreated already uses it, so the template's builder sets it straight after adding the
        /// component. Each copy must carry the same reference, or its life would go uncounted.
        /// </summary>
        public Tally Tally = null!;

        protected override void OnCreated() => Tally.Created++;

        protected override void OnStarted() => Tally.Started++;

        protected override void OnFrame() => Transform.LocalPosition += new Vector3(0, Clock.DeltaTime, 0);

        protected override void OnDestroyed() => Tally.Destroyed++;
    }

    [Fact]
    public void Spawning_and_destroying_64_a_frame_allocates_nothing_beyond_the_objects_themselves()
    {
        using var host = new HeadlessHost();
        var tally = new Tally();
        var template = new Template("Case", () =>
        {
            var root = new SceneObject("Case");
            root.AddComponent<Casing>().Tally = tally;
            new SceneObject("Shell", root.Transform).AddComponent<MeshRenderer>(static r => r.Mesh = Mesh.UnitCylinder);
            new SceneObject("Flash", root.Transform).AddComponent<MeshRenderer>(static r => r.Mesh = Mesh.UnitSphere);
            return root;
        });
        var live = new SceneObject[SpawnsPerFrame];
        void Frames(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int i = 0; i < SpawnsPerFrame; i++)
                {
                    // Each slot gives up the case of the frame before, so 64 stay alive. In the
                    // very first frame the slots are still null.
                    SceneObject.Destroy(live[i]);
                    live[i] = template.Spawn(new Vector3(i, 0, f % 10), Quaternion.Identity);
                }

                host.Step();
            }
        }

        Frames(100); // the engine's lists and pools reach their working sizes
        // Taken before the count starts, so that what the measuring itself allocates stays out of
        // the result.
        long plainPerSpawn = PlainCopy.BytesPerCopy(live);
        (int created, int started, int destroyed) = (tally.Created, tally.Started, tally.Destroyed);
        const int Measured = 1000;
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(Measured);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The frames really spawned, started, drew and tore down every case.
        const int Spawns = Measured * SpawnsPerFrame;
        // Expects 1000 * 64 = 64000 of each. Destroyed matches created because every spawn in the
        // measured frames replaces a case that was alive.
        Assert.Equal((Spawns, Spawns, Spawns), (tally.Created - created, tally.Started - started, tally.Destroyed - destroyed));
        // Each live case draws two meshes, its shell and its flash, so 128 renderers must be
        // listed. More would mean that destroyed cases linger.
        Assert.Equal(2 * SpawnsPerFrame, host.Engine.RenderList.Renderers.Count);
        Assert.True(plainPerSpawn > 500, $"a copy of a case is only {plainPerSpawn} bytes");

        long engineBytes = allocated - (plainPerSpawn * Spawns);
        // The match is exact both ways: a negative rest fails as well, since it would mean that
        // the cost of a plain copy was set too high.
        Assert.True(engineBytes == 0, $"the engine's own bytes: {engineBytes} in all, {engineBytes / (double)Spawns:0.00} a spawn ({plainPerSpawn} for the objects)");
    }
}
