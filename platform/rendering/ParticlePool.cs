namespace Hedgerow.Platform;

/// <summary>
/// Particle arrays kept by capacity, so that effects spawned and destroyed all battle long reuse
/// the same few arrays; and the engine-wide count of live particles that caps them all.
/// </summary>
internal sealed class ParticlePool
{
    private readonly Dictionary<int, Stack<Particle[]>> free = [];

    /// <summary>Visual randomness of its own, so that effects never shift the game's random stream.</summary>
    public RandomSource Random { get; } = new(0x5EED_F1A5);

    /// <summary>Live particles of every emitter of the engine.</summary>
    public int LiveParticles { get; set; }

    /// <summary>Arrays handed out and not yet returned.</summary>
    public int Rented { get; private set; }

    public Particle[] Rent(int capacity)
    {
        Rented++;
        if (free.TryGetValue(capacity, out Stack<Particle[]>? stack) && stack.Count > 0)
        {
            return stack.Pop();
        }

        return new Particle[capacity];
    }

    public void Return(Particle[] array)
    {
        Rented--;
        if (!free.TryGetValue(array.Length, out Stack<Particle[]>? stack))
        {
            // Room for every capped effect of a battle at once, so that returns never grow it.
            stack = new Stack<Particle[]>(64);
            free.Add(array.Length, stack);
        }

        stack.Push(array);
    }
}
