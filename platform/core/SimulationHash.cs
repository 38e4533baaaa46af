using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// A stable 64-bit hash of a run's state, the same for the same seed, scene and input on every
/// machine and in every process: every live object's local pose and activity bit for bit, in
/// creation order, what its <see cref="ISimulationState"/> components add, the frame and physics
/// step counts, and where the random source stands. Two runs that hash alike went alike.
/// </summary>
public struct SimulationHash
{
    // The starting value and the odd multiplier of SplitMix64, which spreads every bit of a word over the hash.
    private const ulong Start = 0x9E37_79B9_7F4A_7C15UL;

    private ulong value;

    public SimulationHash()
    {
        value = Start;
    }

    /// <summary>The hash so far.</summary>
    public readonly ulong Value => value;

    /// <summary>The hash of an engine's state between frames.</summary>
    public static SimulationHash Of(Engine engine) => Of(engine, []);

    /// <summary>As <see cref="Of(Engine)"/>, gathering the components' states in <paramref name="states"/> (so that it allocates nothing).</summary>
    internal static SimulationHash Of(Engine engine, List<ISimulationState> states)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var hash = new SimulationHash();
        hash.Add(engine.Clock.FrameCount);
        hash.Add(engine.Clock.PhysicsStepCount);
        engine.Random.AddTo(ref hash);
        int live = 0;
        IReadOnlyList<SceneObject> objects = engine.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed)
            {
                continue;
            }

            live++;
            Transform t = o.Transform;
            hash.Add(o.ActiveSelf && !o.OutsideSimulation);
            hash.Add(t.LocalPosition);
            hash.Add(t.LocalRotation);
            hash.Add(t.LocalScale);
            states.Clear();
            o.GetComponents(states);
            foreach (ISimulationState state in states)
            {
                state.AddTo(ref hash);
            }
        }

        hash.Add(live);
        return hash;
    }

    public void Add(ulong word)
    {
        // SplitMix64's finaliser on the word and the hash so far: order matters, and one changed bit changes all.
        ulong z = value ^ word;
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        value = (z ^ (z >> 31)) + Start;
    }

    public void Add(long word) => Add((ulong)word);

    public void Add(int word) => Add((ulong)(uint)word);

    public void Add(bool flag) => Add(flag ? 1UL : 0UL);

    /// <summary>Adds a float bit for bit (so 0 and -0 differ, as they may in what follows from them).</summary>
    public void Add(float number) => Add((ulong)BitConverter.SingleToUInt32Bits(number));

    public void Add(Vector3 v)
    {
        Add(((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32) | BitConverter.SingleToUInt32Bits(v.Y));
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(((ulong)BitConverter.SingleToUInt32Bits(q.X) << 32) | BitConverter.SingleToUInt32Bits(q.Y));
        Add(((ulong)BitConverter.SingleToUInt32Bits(q.Z) << 32) | BitConverter.SingleToUInt32Bits(q.W));
    }

    /// <summary>Sixteen lower-case hex digits.</summary>
    public override readonly string ToString() => value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
