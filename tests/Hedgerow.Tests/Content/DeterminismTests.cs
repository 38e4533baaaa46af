/*
 * Plays the range scene twice with the same seed and scripted input, and compares hashes of every
 * object's final position and rotation.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Content;

[Collection(GameCollection.Name)]
public class DeterminismTests
{
    /// <summary>Runs the range with a scripted player and returns a hash of every transform.</summary>
    private static ulong Run(ulong seed)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = seed });
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        host.HoldKey(Key.W);
        host.HoldKey(Key.D);
        for (int i = 0; i < 900; i++)
        {
            host.Input.AddMouseDelta(new Vector2(3, i % 50 < 25 ? 1 : -1));
            // Jumps on frames 0, 120 and so on up to 840, eight times in all; TapKey stands in for
            // Step on those frames.
            if (i % 120 == 0)
            {
                host.TapKey(Key.Space);
            }
            else
            {
                host.Step();
            }
        }

        ulong hash = 14695981039346656037UL;
        foreach (SceneObject o in host.Engine.Scene.Objects)
        {
            Vector3 p = o.Transform.Position;
            Quaternion q = o.Transform.Rotation;
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
            {
                // Folding in the raw bits leaves no tolerance: a last-bit difference in one float,
                // or a changed object order, gives another hash.
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }

        return hash;
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_run()
    {
        Assert.Equal(Run(9), Run(9));
    }
}
